using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Which buttons of the sector's interface carry a keyboard shortcut, and their default keys.
/// A button is found by its object name under the HUD canvas; the stored key of a shortcut is
/// kept under the button's object path, so those names are part of the save of preferences.
/// </summary>
public static class ShortcutWiring
{
    /// <summary>Object names (the first that exists is taken), default key, works while the pause page is open, is the pause button.</summary>
    public static readonly (string[] Names, string Path, bool InPausePage, bool IsPause)[] defaults =
    [
        // Space pauses; with a page open it closes the page and the game goes on.
        (["Pause Button", "Pause"], "<Keyboard>/space", false, true),
        (["Slower Button", "Slower"], "<Keyboard>/minus", false, false),
        (["Faster Button", "Faster"], "<Keyboard>/equals", false, false),
        (["Map Button", "Map Tab"], "<Keyboard>/m", false, false),
        (["Loadouts Button", "Loadouts Tab"], "<Keyboard>/l", false, false),
        (["Formation Button", "Formation Tab"], "<Keyboard>/f", false, false),
        (["Station Button", "Station Tab"], "<Keyboard>/b", false, false),
        (["Missions Button", "Missions Tab"], "<Keyboard>/j", false, false),
        (["Attack All Button", "All Attack"], "<Keyboard>/t", false, false),
        (["Defence All Button", "All Defence"], "<Keyboard>/g", false, false),
        (["Boost All Button", "All Boost"], "<Keyboard>/v", false, false),
    ];

    public static void Build(SectorSceneContext ctx)
    {
        foreach (var (names, path, inPausePage, isPause) in defaults)
        {
            Button? button = null;
            for (var i = 0; i < names.Length && button is null; i++)
            {
                button = FindButton(ctx.hud.Object, names[i]);
            }

            if (button is not null && button.Object.Get<KeyShortcuts>() is null)
            {
                KeyShortcuts.Attach(button, path, inPausePage, isPause);

                // Hovering shows the key, and how to change it.
                if (button.Object.Get<Tooltip>() is null)
                {
                    button.Object.Add(new Tooltip());
                }
            }
        }

        AddTabSwitchers(ctx.hud.Object);
        ctx.services.Add(new ShortcutPathCheck { root = ctx.hud.Object });
    }

    /// <summary>Default key that moves to the next tab of the row on the open page.</summary>
    public const string nextTabPath = "<Keyboard>/tab";

    // Every row of tabs takes Tab for the next tab; only the open page's row is enabled, so
    // one key serves them all.
    private static void AddTabSwitchers(SceneObject root)
    {
        if (root.Get<TabRow>() is not null && root.Get<TabSwitcher>() is null)
        {
            var switcher = root.Add(new TabSwitcher { inputAction = new InputAction(root.Name + " Next Tab", InputActionType.Button, nextTabPath) });
            for (var i = 0; i < root.ChildCount; i++)
            {
                if (root.GetChild(i).Get<Button>() is { } tab)
                {
                    switcher.buttons.Add(tab);
                }
            }
        }

        for (var i = 0; i < root.ChildCount; i++)
        {
            AddTabSwitchers(root.GetChild(i));
        }
    }

    private static Button? FindButton(SceneObject root, string name)
    {
        if (root.Name == name && root.Get<Button>() is { } found)
        {
            return found;
        }

        for (var i = 0; i < root.ChildCount; i++)
        {
            if (FindButton(root.GetChild(i), name) is { } inChild)
            {
                return inChild;
            }
        }

        return null;
    }
}

/// <summary>
/// Checks once, when the scene starts, that no two shortcuts share an object path: two buttons
/// with one path would share, and overwrite, one stored key.
/// </summary>
public sealed class ShortcutPathCheck : Component
{
    public SceneObject? root;

    protected override void OnStart()
    {
        if (root is null)
        {
            return;
        }

        var seen = new Dictionary<string, KeyShortcuts>(StringComparer.Ordinal);
        Walk(root, seen);
    }

    private static void Walk(SceneObject obj, Dictionary<string, KeyShortcuts> seen)
    {
        if (obj.Get<KeyShortcuts>() is { } shortcut)
        {
            var key = shortcut.PreferenceKey;
            if (!seen.TryAdd(key, shortcut))
            {
                Log.Error("Two keyboard shortcuts share the stored key '" + key + "'; rebinding one would change the other.", obj);
            }
        }

        for (var i = 0; i < obj.ChildCount; i++)
        {
            Walk(obj.GetChild(i), seen);
        }
    }
}
