using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

public sealed partial class PresentEverywhere
{
    /// <summary>Length of a highlight's reveal or retreat, in real seconds.</summary>
    public const float subNavAnimationSeconds = 0.2f;

    /// <summary>
    /// Moves a highlight mask's four insets linearly to <paramref name="to"/> over 0.2 s of real
    /// time, ending exactly on it. Does nothing while the application quits.
    /// </summary>
    public Routine? AnimateSubNavButton(RectMask clipMask, Vector4 to)
    {
        if (isAppQuitting)
        {
            return null;
        }

        return StartRoutine(AnimateMask(clipMask, to));
    }

    private IEnumerator<Wait?> AnimateMask(RectMask mask, Vector4 to)
    {
        var from = mask.Padding;
        var elapsed = 0f;
        while (elapsed < subNavAnimationSeconds)
        {
            if (!mask.Alive())
            {
                yield break;
            }

            elapsed += Clock.RealDeltaTime;
            mask.Padding = Vector4.Lerp(from, to, Math.Clamp(elapsed / subNavAnimationSeconds, 0f, 1f));
            yield return null;
        }

        if (mask.Alive())
        {
            mask.Padding = to;
        }
    }
}
