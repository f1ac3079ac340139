using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Gives every control whose meaning is not written on it a tooltip: an icon button, a toggle
/// without words, a bare control. The text is the guidance table's "tooltip." + the control's
/// object name, so a family that adds an icon button only adds its line to the table.
/// </summary>
public static class TooltipWiring
{
    public const string KeyPrefix = "tooltip.";

    /// <summary>Adds the tooltips under <paramref name="root"/>; returns the unlabelled controls that have no text in the table.</summary>
    public static List<SceneObject> Apply(SceneObject root)
    {
        var missing = new List<SceneObject>();
        Walk(root, root.Scene.Host.Ui.Strings, missing);
        foreach (var control in missing)
        {
            Log.Warning("The control '" + control.Name + "' shows no words and has no tooltip text (" + TutorialText.Table + "." + KeyPrefix + control.Name + ").");
        }

        return missing;
    }

    /// <summary>The text key of a control's tooltip.</summary>
    public static TextKey KeyFor(SceneObject control) => TutorialText.Key(KeyPrefix + control.Name);

    private static void Walk(SceneObject obj, Localization strings, List<SceneObject> missing)
    {
        if (NeedsTooltip(obj))
        {
            var key = KeyPrefix + obj.Name;
            if (obj.Get<Tooltip>() is { } existing)
            {
                // A shortcut's tooltip shows its key; it also says what the button does.
                if (strings.Has(TutorialText.Table, key))
                {
                    existing.tooltipText = TutorialText.Key(key);
                }
                else
                {
                    missing.Add(obj);
                }
            }
            else if (strings.Has(TutorialText.Table, key))
            {
                obj.Add(new Tooltip { tooltipText = TutorialText.Key(key) });
            }
            else
            {
                missing.Add(obj);
            }
        }

        for (var i = 0; i < obj.ChildCount; i++)
        {
            Walk(obj.GetChild(i), strings, missing);
        }
    }

    /// <summary>A control that a pointer can press and that carries no words of its own.</summary>
    public static bool NeedsTooltip(SceneObject obj)
    {
        if (obj.Get<Button>() is null && obj.Get<Toggle>() is null)
        {
            return false;
        }

        if (obj.Get<Tooltip>() is { } tooltip && !tooltip.tooltipText.IsEmpty)
        {
            return false;
        }

        return !HasWords(obj);
    }

    private static bool HasWords(SceneObject obj)
    {
        if (obj.Get<UiText>() is { } own && own.Text.Trim().Length > 1)
        {
            return true;
        }

        for (var i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);

            // A nested control says its own words.
            if (child.Get<Button>() is not null || child.Get<Toggle>() is not null)
            {
                continue;
            }

            if (HasWords(child))
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>
/// Wires the tooltips of controls made after the scene was built (the command card of a bought
/// ship): when the watched object gains children, its subtree is walked again.
/// </summary>
public sealed class TooltipWatcher : Component
{
    private int seenChildren = -1;

    protected override void OnLateFrame()
    {
        if (Object.ChildCount != seenChildren)
        {
            seenChildren = Object.ChildCount;
            TooltipWiring.Apply(Object);
        }
    }
}
