using Starkeel.Engine;

namespace Starkeel;

/// <summary>An effect that sorts just under (or over) the unit it sits on, once the unit's band is known.</summary>
public sealed partial class SortLayerSelf : Component
{
    public int minus = 1;

    protected override void OnEnable() => StartRoutine(SortLayer());

    /// <summary>After 0.1 s: the band of the nearest unit's sprite, less <see cref="minus"/>, to the own sprite, else particles.</summary>
    public IEnumerator<Wait?> SortLayer()
    {
        yield return Constants.wfs01;
        var root = Object.GetInParent<Root>();
        if (root?.spriteRenderer is not { } unitSprite)
        {
            yield break;
        }

        var order = unitSprite.SortingOrder - minus;
        if (Object.Get<SpriteRenderer>() is { } sprite)
        {
            sprite.SortingOrder = order;
        }
        else if (Object.Get<ParticleSystem>() is { } particles)
        {
            particles.SortingOrder = order;
        }
    }
}
