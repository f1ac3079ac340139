using Starkeel.Engine;

namespace Starkeel;

/// <summary>Lists the spark and smoke systems of an effect so that its user can sort them together.</summary>
public sealed partial class SparkNSmoke : Component
{
    public List<ParticleSystem> particleSystemRenderers = new();

    /// <summary>Puts every listed system on <paramref name="order"/>.</summary>
    public void SetSortingOrder(int order)
    {
        for (var i = 0; i < particleSystemRenderers.Count; i++)
        {
            particleSystemRenderers[i].SortingOrder = order;
        }
    }
}
