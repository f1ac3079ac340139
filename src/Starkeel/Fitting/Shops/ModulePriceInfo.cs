using System.Globalization;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The module shop's price box on the trade page: the selected module's list price, the standing
/// term and what the player pays (an offer) or receives (a module of the hold), and the confirm.
/// </summary>
public sealed partial class ModulePriceInfo : Component
{
    public TextKey buyModuleLocalized = FitText.Key("shop.buyModule");
    public TextKey sellModuleLocalized = FitText.Key("shop.sellModule");
    public required UiText buyOrSellTxt;
    public required UiText actualPriceTxt;
    public required UiText discountOrSurchargeTxt;
    public required UiText finalPriceTxt;

    /// <summary>The offer area: a module under it is on offer.</summary>
    public required SceneObject buyModuleParent;
    public required SceneObject pricePanel;

    /// <summary>Amount of the pending purchase or sale, a whole number.</summary>
    public float finalPrice;

    /// <summary>Shown for an offer, hidden for a sale.</summary>
    public SceneObject[] hideWhenSelling = [];
    public bool isBuying;

    /// <summary>The module the box speaks of.</summary>
    public SceneObject? selectedModule;

    protected override void OnDisable() => pricePanel.SetActive(false);

    /// <summary>Fills the box for a module and its list price.</summary>
    public void SelectModule(SceneObject moduleTransform, float actualPrice)
    {
        pricePanel.SetActive(true);
        actualPriceTxt.Text = actualPrice.ToString(CultureInfo.InvariantCulture);
        var term = BuyingOrSelling(moduleTransform, actualPrice);
        if (isBuying)
        {
            SetActive(hideWhenSelling, true);
            Kit.SetText(buyOrSellTxt, buyModuleLocalized, upper: true);
            discountOrSurchargeTxt.Color = Theme.Text;
            ShopPrices.ShowTerm(discountOrSurchargeTxt, term);
            finalPriceTxt.Text = "-" + finalPrice.ToString(CultureInfo.InvariantCulture);
            finalPriceTxt.Color = Constants.defaultEnemyColor.ToColor();
        }
        else
        {
            SetActive(hideWhenSelling, false);
            Kit.SetText(buyOrSellTxt, sellModuleLocalized, upper: true);
            finalPriceTxt.Text = "+" + finalPrice.ToString(CultureInfo.InvariantCulture);
            finalPriceTxt.Color = Constants.defaultAllyColor.ToColor();
        }
    }

    /// <summary>Whether the module is an offer and what it costs or pays, without touching the texts; returns the standing term.</summary>
    public int BuyingOrSelling(SceneObject moduleTransform, float actualPrice)
    {
        selectedModule = moduleTransform;
        isBuying = moduleTransform.Parent == buyModuleParent;
        if (isBuying)
        {
            var term = ShopPrices.ModuleTerm(actualPrice, ShopPrices.ControllingReputation());
            finalPrice = MathF.Round(actualPrice - term, MidpointRounding.ToEven);
            return term;
        }

        finalPrice = ShopPrices.ModuleSellPrice(actualPrice);
        return 0;
    }

    private static void SetActive(SceneObject[] objects, bool active)
    {
        for (var i = 0; i < objects.Length; i++)
        {
            objects[i].SetActive(active);
        }
    }
}
