namespace Starkeel.Engine;

/// <summary>
/// A behaviour attached to a scene object. Override the callbacks it needs; the host calls only
/// those a type overrides. An inactive object's components get no callback.
/// </summary>
public abstract partial class Component
{
    private bool enabled = true;
    private bool created;
    private bool started;
    private bool destroyed;
    private bool isLive;

    /// <summary>The object this component is attached to; set before any callback.</summary>
    public SceneObject Object { get; private set; } = null!;

    public Scene Scene => Object.Scene;

    public EngineHost Host => Object.Scene.Host;

    public Clock Clock => Object.Scene.Host.Clock;

    public string Name => Object.Name;

    public string Tag => Object.Tag;

    internal bool IsRemoved { get; private set; }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => isLive;

    internal bool IsLive => isLive;

    internal bool Started => started;

    internal CallbackSet.Slots Slots;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (Object is null || !Object.ActiveInHierarchy || destroyed)
            {
                return;
            }

            if (value)
            {
                RunCreate();
                RunEnable();
            }
            else
            {
                RunDisable();
            }
        }
    }

    internal void Attach(SceneObject owner) => Object = owner;

    internal void MarkRemoved() => IsRemoved = true;

    /// <summary>Once, when the object first becomes active in the hierarchy.</summary>
    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>Once, before the first frame or step after the first enabling.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Each physics step, before motion and contacts; <see cref="Clock.DeltaTime"/> is the step.</summary>
    protected internal virtual void OnStep()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnLateFrame()
    {
    }

    protected internal virtual void OnContactBegin(Collider other)
    {
    }

    protected internal virtual void OnContactEnd(Collider other)
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>When the application quits, before the scene is disabled.</summary>
    protected internal virtual void OnQuit()
    {
    }

    internal void RunCreate()
    {
        if (created || destroyed)
        {
            return;
        }

        created = true;
        Host.Invoke(this, static c => c.OnCreate());
    }

    internal void RunEnable()
    {
        if (isLive || destroyed || !enabled)
        {
            return;
        }

        isLive = true;
        Host.Callbacks.Register(this);
        if (!started)
        {
            Host.QueueStart(this);
        }

        Host.Invoke(this, static c => c.OnEnable());
    }

    internal void RunStart()
    {
        if (started || !isLive)
        {
            return;
        }

        started = true;
        Host.Invoke(this, static c => c.OnStart());
    }

    internal void RunDisable()
    {
        if (!isLive)
        {
            return;
        }

        isLive = false;
        Host.Callbacks.Unregister(this);
        Host.Invoke(this, static c => c.OnDisable());
    }

    internal void RunDestroy()
    {
        if (destroyed)
        {
            return;
        }

        if (isLive)
        {
            RunDisable();
        }

        destroyed = true;
        StopAllRoutines();
        if (created)
        {
            Host.Invoke(this, static c => c.OnDestroy());
        }
    }

    internal void RunQuit() => Host.Invoke(this, static c => c.OnQuit());
}
