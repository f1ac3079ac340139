using Starkeel.Engine;

namespace Starkeel;

/// <summary>The offer to buy peace from the sector's hostile faction: a HUD button and its panel.</summary>
public sealed partial class Bribe : Component
{
    /// <summary>Prices run from here up to, but not including, <see cref="MaxPriceExclusive"/>.</summary>
    public const int MinPrice = 200;
    public const int MaxPriceExclusive = 300;

    /// <summary>Reputation gained with the faction that takes the bribe.</summary>
    public const int ReputationGain = 2;

    /// <summary>The red minus before the price (the text engine takes colours as hex).</summary>
    public const string PricePrefix = "<color=#FF6B6B>-</color>";

    /// <summary>The offer of the current scene; the friendly-fire account withdraws it through here.</summary>
    public static Bribe? instance;

    public int bribeCreditsAmount;
    public SceneObject? bribeButtonObj;
    public SceneObject? bribePanelObj;
    public SceneObject? bribeRedDotObj;
    public TextKey[] bribeMessages = [];
    public UiText? bribeMessageTxt;
    public UiText? bribeCreditTxt;
    public UiImage? factionIcon;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Shows the button with a fresh price and message; the red dot is left as it is.</summary>
    public void EnableBribeButton(Sprite? icon)
    {
        bribeButtonObj?.SetActive(true);
        if (factionIcon is not null && icon is not null)
        {
            factionIcon.Sprite = icon;
        }

        if (bribeMessages.Length > 0 && bribeMessageTxt is not null)
        {
            Kit.SetText(bribeMessageTxt, bribeMessages[Rng.Shared.Range(0, bribeMessages.Length)]);
        }

        bribeCreditsAmount = Rng.Shared.Range(MinPrice, MaxPriceExclusive);
        if (bribeCreditTxt is not null)
        {
            bribeCreditTxt.Text = PricePrefix + bribeCreditsAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The bribe button: opens the offer (clearing the red dot) or closes it.</summary>
    public void OpenCloseBribePanel()
    {
        AudioManager.PlayClick();
        if (bribePanelObj is null)
        {
            return;
        }

        if (!bribePanelObj.ActiveSelf)
        {
            bribeRedDotObj?.SetActive(false);
            bribePanelObj.SetActive(true);
            CloseFactionChoices();
        }
        else
        {
            bribePanelObj.SetActive(false);
        }
    }

    /// <summary>Pays the price, whatever the balance, and makes the sector's owner neutral for this visit.</summary>
    public void AcceptGivingBribe()
    {
        AudioManager.PlayClick();
        var tag = References.instance?.controllingFactionTag ?? "";
        EnemyAllyList.instance?.MakeNeutral(tag);
        PlayerResources.instance?.ChangeCredits(-bribeCreditsAmount, true);
        var save = Saves.mainAutoSave;
        if (save is not null && tag.Length > 0)
        {
            if (save.factionData.TryGetValue(tag, out var data))
            {
                data.playerReputation += ReputationGain;
            }

            save.neutralInThisSector.Add(tag);
        }

        DisableBribeOptions();
    }

    // The offer opens where a faction's attack choice stands; one thing at a time.
    private static void CloseFactionChoices()
    {
        if (!EnemyAllyList.instance.Alive())
        {
            return;
        }

        foreach (var button in EnemyAllyList.instance.factionButtons.Values)
        {
            button.attackButton?.SetActive(false);
            button.stopAttackButton?.SetActive(false);
        }
    }

    public void DisableBribeOptions()
    {
        bribePanelObj?.SetActive(false);
        bribeButtonObj?.SetActive(false);
    }
}
