/*
 * Delivers interface events to components by walking scene objects and testing each component for
 * a handler type. SendFirst asks Nearest for one receiver at or above the start object, while both
 * SendAll overloads stay on the given object. Exceptions from handlers go to the host, so a
 * failing handler doesn't stop the dispatch.
 */
namespace Starkeel.Engine;

// Handing an event to the nearest handler above an element, or to every handler on it.
public sealed partial class UiSystem
{
    /// <summary>The nearest live component implementing <typeparamref name="T"/> at or above an object.</summary>
    internal static Component? Nearest<T>(SceneObject? start)
        where T : class
    {
        // Starts at the object itself, so its own handler beats a parent's; on one object, the
        // earliest match in component order wins. Disabled matches are passed over and the climb
        // continues.
        for (var o = start; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return components[i];
                }
            }
        }

        return null;
    }

    private void SendFirst<T>(SceneObject start, PointerEventData d, Action<T, PointerEventData> call)
        where T : class
    {
        var c = Nearest<T>(start);
        if (c is not null)
        {
            Call(c, d, (T)(object)c, call);
        }
    }

    private void SendAll<T>(SceneObject obj, PointerEventData d, Action<T, PointerEventData> call)
        where T : class
    {
        var components = obj.Components;
        // Count is read again on each pass because a handler may add or remove components while
        // the loop runs.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T h && components[i].IsActiveAndEnabled)
            {
                Call(components[i], d, h, call);
            }
        }
    }

    private void SendAll<T>(SceneObject obj, Action<T> call)
        where T : class
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T h && components[i].IsActiveAndEnabled)
            {
                try
                {
                    call(h);
                }
                catch (Exception e)
                {
                    host.ReportException(e, components[i]);
                }
            }
        }
    }

    /// <summary>
    /// The component and handler are the same instance; the component form is what the exception
    /// report needs.
    /// </summary>
    private void Call<T>(Component c, PointerEventData d, T handler, Action<T, PointerEventData> call)
    {
        try
        {
            call(handler, d);
        }
        catch (Exception e)
        {
            host.ReportException(e, c);
        }
    }
}
