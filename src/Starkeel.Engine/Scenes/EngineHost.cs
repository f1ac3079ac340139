namespace Starkeel.Engine;

/// <summary>How a host is set up: where its files live and how it draws random numbers.</summary>
public sealed record EngineHostOptions
{
    /// <summary>The data folder for saves, mods, preferences and the log.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Folder of the shipped content (sprites, sounds, shaders, fonts, texts).</summary>
    public required string ContentFolder { get; init; }

    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>Under test a callback's exception fails the frame instead of being only logged.</summary>
    public bool ThrowCallbackExceptions { get; init; }
}

/// <summary>
/// Owns one running game: the clock, the active scene and the services, and runs the frame:
/// input; physics steps (OnStep, motion, contacts, step waits); OnFrame; routines; OnLateFrame;
/// draw; end-of-frame waits; destruction; a requested scene load. It needs no window: the desktop
/// shell and the tools both drive it through <see cref="RunFrame"/>.
/// </summary>
public sealed partial class EngineHost
{
    private readonly Dictionary<string, SceneRecipe> recipes = new(StringComparer.Ordinal);
    private readonly HashSet<SceneObject> kept = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<SceneObject> destroying = new();
    private readonly List<Component> pendingStarts = new();
    private readonly List<Component> startsRunning = new();
    private readonly Stack<List<SceneObject>> activationLists = new();
    private readonly List<Exception> callbackExceptions = new();
    private string? requestedScene;

    public EngineHost(EngineHostOptions options)
    {
        Options = options;
        Clock = new Clock();
        Routines = new RoutineScheduler(this, Clock);
        Callbacks = new CallbackSet();
        Rng.Shared = new Rng(options.Seed);
        ActiveScene = new Scene("Empty", this);
        CreateServices();
    }

    public EngineHostOptions Options { get; }

    public Clock Clock { get; }

    public RoutineScheduler Routines { get; }

    public CallbackSet Callbacks { get; }

    /// <summary>The scene now running; replaced by each load.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Name of the scene that ran before the active one, empty at first.</summary>
    public string PreviousSceneName { get; private set; } = "";

    /// <summary>Set when something asked the application to end.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised after a new scene has been built and started.</summary>
    public event Action<Scene>? SceneLoaded;

    public void RegisterScene(SceneRecipe recipe) => recipes[recipe.Name] = recipe;

    public bool HasScene(string name) => recipes.ContainsKey(name);

    public IEnumerable<string> SceneNames => recipes.Keys;

    /// <summary>Asks for a scene to replace the active one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!recipes.ContainsKey(name))
        {
            throw new ArgumentException($"No scene is named '{name}'.", nameof(name));
        }

        requestedScene = name;
    }

    /// <summary>Loads a scene at once; used at start and by tools between frames.</summary>
    public void LoadSceneNow(string name)
    {
        requestedScene = name;
        ProcessSceneLoad();
    }

    /// <summary>Keeps a root object (and its subtree) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject root)
    {
        if (root.Parent is not null)
        {
            root.SetParent(null);
        }

        kept.Add(root);
    }

    public void ReleaseFromKeeping(SceneObject root) => kept.Remove(root);

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Called as each part of a frame ends; the benchmarks time the parts with it.</summary>
    internal Action<FramePhase>? PhaseDone;

    /// <summary>Runs one frame of <paramref name="realSeconds"/> of real time.</summary>
    public void RunFrame(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f)
        {
            realSeconds = 0f;
        }

        realSeconds = MathF.Min(realSeconds, Clock.MaxFrameSeconds);
        Clock.FrameCount++;
        Clock.RealDeltaTime = realSeconds;
        Clock.RealTime += realSeconds;

        BeginFrameServices();
        RunPendingStarts();
        PhaseDone?.Invoke(FramePhase.Input);

        // Physics steps: the accumulator holds scaled time, so at time scale 0 no step runs.
        var scaled = realSeconds * Clock.TimeScale;
        Clock.StepAccumulator += scaled;
        var step = Clock.StepSeconds;
        while (Clock.StepAccumulator >= step)
        {
            Clock.StepAccumulator -= step;
            Clock.InStep = true;
            Clock.DeltaTime = step;
            Callbacks.RunStep(this);
            StepServices(step);
            Clock.StepCount++;
            Clock.InStep = false;
            Routines.RunAfterStep();
            RunPendingStarts();
        }

        Clock.StepBlend = (float)(Clock.StepAccumulator / step);
        Clock.DeltaTime = scaled;
        Clock.Time += scaled;
        PhaseDone?.Invoke(FramePhase.Steps);

        FrameServices();
        PhaseDone?.Invoke(FramePhase.FrameServices);
        Callbacks.RunFrame(this);
        PhaseDone?.Invoke(FramePhase.FrameCallbacks);
        Routines.RunFrame();
        PhaseDone?.Invoke(FramePhase.Routines);
        Callbacks.RunLateFrame(this);
        LateFrameServices();
        PhaseDone?.Invoke(FramePhase.LateFrame);
        DrawServices();
        PhaseDone?.Invoke(FramePhase.Draw);
        Routines.RunEndOfFrame();
        ProcessDestroyQueue();
        PhaseDone?.Invoke(FramePhase.EndOfFrame);
        if (requestedScene is not null)
        {
            ProcessSceneLoad();
        }

        if (callbackExceptions.Count > 0 && Options.ThrowCallbackExceptions)
        {
            var errors = callbackExceptions.ToArray();
            callbackExceptions.Clear();
            throw new AggregateException("A callback failed during the frame.", errors);
        }
    }

    /// <summary>Ends the application: OnQuit everywhere, then the scene is disabled and torn down.</summary>
    public void Shutdown()
    {
        foreach (var root in AllRoots())
        {
            var list = new List<Component>();
            root.GetAllInChildren(list);
            foreach (var c in list)
            {
                if (c.IsLive)
                {
                    c.RunQuit();
                }
            }
        }

        kept.Clear();
        ActiveScene.Stop(kept);
        ActiveScene.Teardown(kept);
        Routines.Clear();
        Callbacks.Clear();
        ShutdownServices();
    }

    private IEnumerable<SceneObject> AllRoots() => ActiveScene.Roots.ToArray();

    internal void QueueDestroy(SceneObject obj) => destroyQueue.Add(obj);

    internal void QueueStart(Component c) => pendingStarts.Add(c);

    internal List<SceneObject> RentActivationList() =>
        activationLists.Count > 0 ? activationLists.Pop() : new List<SceneObject>();

    internal void ReturnActivationList(List<SceneObject> list)
    {
        list.Clear();
        activationLists.Push(list);
    }

    internal void Invoke(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            ReportException(e, c);
        }
    }

    internal void ReportException(Exception e, Component? source)
    {
        Log.Error($"{source?.GetType().Name ?? "callback"} on '{source?.Object?.Name}': {e}", source?.Object);
        callbackExceptions.Add(e);
        if (!Options.ThrowCallbackExceptions && callbackExceptions.Count > 64)
        {
            callbackExceptions.Clear();
        }
    }

    private void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            startsRunning.AddRange(pendingStarts);
            pendingStarts.Clear();
            for (var i = 0; i < startsRunning.Count; i++)
            {
                startsRunning[i].RunStart();
            }

            startsRunning.Clear();
        }
    }

    private void ProcessDestroyQueue()
    {
        while (destroyQueue.Count > 0)
        {
            destroying.AddRange(destroyQueue);
            destroyQueue.Clear();
            for (var i = 0; i < destroying.Count; i++)
            {
                kept.Remove(destroying[i]);
                destroying[i].CompleteDestroy();
            }

            destroying.Clear();
        }
    }

    private void ProcessSceneLoad()
    {
        var name = requestedScene!;
        requestedScene = null;
        var recipe = recipes[name];

        // The old scene is disabled while it is still the active one, then torn down.
        var old = ActiveScene;
        old.Stop(kept);
        ProcessDestroyQueue();
        old.Teardown(kept);
        pendingStarts.RemoveAll(static c => !c.Object.Alive());

        var scene = new Scene(name, this);
        PreviousSceneName = old.Name;
        ActiveScene = scene;
        foreach (var root in old.Roots.ToArray())
        {
            if (kept.Contains(root))
            {
                old.RemoveRoot(root);
                root.MoveToScene(scene);
                scene.AddRoot(root);
            }
        }

        SceneChangedServices(scene);
        recipe.Build(scene);
        scene.Start();
        // One line per scene change: it tells a reader of the log (and the window run) where the game stands.
        Log.Info($"Scene \"{name}\" started.");
        SceneLoaded?.Invoke(scene);
    }

    internal void NotifyComponentAdded(Component component) => ComponentAddedServices(component);

    internal void NotifyHierarchyChanged(SceneObject obj) => HierarchyChangedServices(obj);
}

/// <summary>The parts of a frame, in order, as <see cref="EngineHost.PhaseDone"/> reports them.</summary>
internal enum FramePhase
{
    Input,
    Steps,
    FrameServices,
    FrameCallbacks,
    Routines,
    LateFrame,
    Layout,
    Draw,
    EndOfFrame,
}
