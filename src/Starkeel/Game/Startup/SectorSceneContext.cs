using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// What the sector scene's builders share while the scene is put together: the scene, its
/// registry, the parent of everything in space, the HUD canvas and the named parents of the
/// pages. Each family of builders adds its objects here and links them into <see cref="references"/>.
/// </summary>
public sealed class SectorSceneContext
{
    /// <summary>Names of the page parents every sector scene has, in drawing order (later on top).</summary>
    public static readonly string[] PageNames = [HudPage, MapPage, LoadoutsPage, MissionsPage, PausePage, SettingsPage, ModifiersPage, SavePage, LoadingPage, GameOverPage, MessagesPage];

    public const string HudPage = "Hud";
    public const string MapPage = "Map Page";
    public const string LoadoutsPage = "Loadouts Page";
    public const string MissionsPage = "Missions Page";
    public const string PausePage = "Pause Page";
    public const string SettingsPage = "Settings Page";
    public const string ModifiersPage = "Modifiers Page";
    public const string SavePage = "Save Page";
    public const string LoadingPage = "Loading Page";
    public const string GameOverPage = "Game Over Page";
    public const string MessagesPage = "Messages";

    private readonly Dictionary<string, SceneObject> pages = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, object> parts = new();
    private readonly List<Action> later = new();

    public SectorSceneContext(Scene scene, References references, SceneObject services, SceneObject world, Canvas hud)
    {
        this.scene = scene;
        this.references = references;
        this.services = services;
        this.world = world;
        this.hud = hud;
        foreach (var name in PageNames)
        {
            pages[name] = UiFactory.Fill(hud.Object, name).Object;
        }
    }

    public readonly Scene scene;

    /// <summary>The scene's registry; its start-up runs before every other component is created.</summary>
    public readonly References references;

    /// <summary>The object that carries the registry and the scene's managers.</summary>
    public readonly SceneObject services;

    /// <summary>Parent of everything that lives in space: units, waypoints, effects, scenery.</summary>
    public readonly SceneObject world;

    /// <summary>The screen canvas of the HUD and every in-game page.</summary>
    public readonly Canvas hud;

    /// <summary>A named page parent under the HUD canvas (see <see cref="PageNames"/>); others are made on first use.</summary>
    public SceneObject Page(string name)
    {
        if (!pages.TryGetValue(name, out var page))
        {
            page = UiFactory.Fill(hud.Object, name).Object;
            pages[name] = page;
        }

        return page;
    }

    /// <summary>Links to run once every builder has run: for wiring into what a later builder makes.</summary>
    public void Later(Action link) => later.Add(link);

    /// <summary>Runs the links left for the end, in the order they were given.</summary>
    public void RunLater()
    {
        foreach (var link in later)
        {
            link();
        }

        later.Clear();
    }

    /// <summary>Hands a builder's result to the builders that run after it (one per type).</summary>
    public void Put<T>(T part)
        where T : class => parts[typeof(T)] = part;

    /// <summary>A part put by an earlier builder, or null.</summary>
    public T? Get<T>()
        where T : class => parts.TryGetValue(typeof(T), out var part) ? (T)part : null;
}
