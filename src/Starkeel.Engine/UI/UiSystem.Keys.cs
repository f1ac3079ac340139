namespace Starkeel.Engine;

// Keyboard focus and keys: the selected element takes typed text and key events.
public sealed partial class UiSystem
{
    private SceneObject? selected;

    /// <summary>Live text fields in the order they were enabled, for Tab.</summary>
    internal List<TextField> TextFields { get; } = new();

    /// <summary>The element that has keyboard focus (a text field being edited, a control chosen by keys), or null.</summary>
    public SceneObject? Selected => selected.Alive() && selected.ActiveInHierarchy ? selected : null;

    /// <summary>Gives keyboard focus to an object (its select handlers run), taking it from the old one first.</summary>
    public void Select(SceneObject? obj)
    {
        if (obj == selected)
        {
            return;
        }

        var old = selected;
        selected = obj;
        if (old.Alive())
        {
            SendAll<IDeselectHandler>(old, static h => h.OnDeselect());
        }

        if (obj.Alive() && selected == obj)
        {
            SendAll<ISelectHandler>(obj, static h => h.OnSelect());
        }
    }

    // Apart from the event loop, so that the closure is made only when text is typed.
    private void Typed(string? text)
    {
        if (Selected is { } target && text is { Length: > 0 })
        {
            SendAll<IKeyboardHandler>(target, h => h.OnText(text));
        }
    }

    private void Key(in InputEvent e)
    {
        var target = Selected;
        if (e.Key == Engine.Key.Tab && target is not null && target.Get<TextField>() is { } field && !field.MultiLine)
        {
            var next = TextField.Next(field, host.Input.ShiftHeld);
            if (next is not null)
            {
                Select(next.Object);
                return;
            }
        }

        if (target is not null)
        {
            var components = target.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IKeyboardHandler k && components[i].IsActiveAndEnabled)
                {
                    try
                    {
                        k.OnKey(e);
                    }
                    catch (Exception ex)
                    {
                        host.ReportException(ex, components[i]);
                    }
                }
            }
        }
    }
}
