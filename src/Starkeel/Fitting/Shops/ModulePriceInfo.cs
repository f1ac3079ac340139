using Starkeel.Engine;

namespace Starkeel;

/// <summary>The module shop's price line: what a module on offer costs or a hold module fetches, and its confirmation.</summary>
public sealed partial class ModulePriceInfo : Component
{
    /// <summary>Prepares buying the module on offer, or selling the hold module, whose root is given, at <paramref name="value"/>.</summary>
    public void BuyingOrSelling(SceneObject moduleRoot, float value)
    {
    }

    /// <summary>Confirms the prepared trade.</summary>
    public void OnClickConfirm()
    {
    }
}
