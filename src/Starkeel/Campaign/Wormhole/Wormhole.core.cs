using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// What the scene helper needs of the portal: switching its entry on and opening it.
public sealed partial class Wormhole
{
    /// <summary>The button that sends the fleet through.</summary>
    public SceneObject? enterButtonObj;

    /// <summary>The trigger that takes the ships in.</summary>
    public Collider? entryCollider;

    /// <summary>Ships that went through since the entry was last switched on.</summary>
    public readonly HashSet<SceneObject> alreadyEnteredShips = new();

    public const float openSeconds = 1.5f;

    /// <summary>Switches the entry on (forgetting who went through) or off.</summary>
    public void ToggleInteraction(bool value)
    {
        if (value)
        {
            alreadyEnteredShips.Clear();
        }

        enterButtonObj?.SetActive(value);
        if (entryCollider is not null)
        {
            entryCollider.Enabled = value;
        }
    }

    /// <summary>The portal grows from nothing to its full size.</summary>
    public IEnumerator<Wait?> OpenPortal()
    {
        var full = Object.LocalScale == Vector2.Zero ? Vector2.One : Object.LocalScale;
        var start = Clock.Time;
        while (Clock.Time - start < openSeconds)
        {
            var t = (float)((Clock.Time - start) / openSeconds);
            Object.LocalScale = full * (t * t * (3f - 2f * t));
            yield return null;
        }

        Object.LocalScale = full;
    }
}
