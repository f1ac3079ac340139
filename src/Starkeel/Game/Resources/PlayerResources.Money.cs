using System.Globalization;
using Starkeel.Engine;

namespace Starkeel;

// Credits and stellarite: the changes, the counting animation and the HUD figures.
public sealed partial class PlayerResources : Component
{
    /// <summary>Adds a signed amount of credits; with <paramref name="lerpCredits"/> the counter counts to it over a second of real time.</summary>
    public void ChangeCredits(float change, bool lerpCredits)
    {
        if (!float.IsFinite(change))
        {
            Log.Error($"Credits: ignored a change of {change.ToString(CultureInfo.InvariantCulture)}.");
            return;
        }

        if (!lerpCredits)
        {
            Save.credits += change;
            ShowCredits(Save.credits);
            return;
        }

        AudioManager.Current?.CreditAudio();
        if (creditTextLerpCoroutine is not null)
        {
            StopRoutine(creditTextLerpCoroutine);
            creditTextLerpCoroutine = null;
        }

        if (IsActiveAndEnabled)
        {
            creditTextLerpCoroutine = StartRoutine(LerpMoneyText(change));
        }
        else
        {
            Save.credits += change;
            ShowCredits(Save.credits);
        }
    }

    /// <summary>Adds a signed number of stellarite; <paramref name="lerpCredits"/> only plays the credit sound.</summary>
    public void ChangeCrystals(int change, bool lerpCredits)
    {
        if (lerpCredits)
        {
            AudioManager.Current?.CreditAudio();
        }

        Save.stellarite += change;
        ShowStellarite();
    }

    /// <summary>The credit count: the save takes the new total at once, the counter follows over a second.</summary>
    public IEnumerator<Wait?> LerpMoneyText(float change)
    {
        isMoneyTextLerping = true;
        var start = Save.credits;
        Save.credits += change;
        var end = Save.credits;
        var elapsed = 0f;
        ShowCredits(start);
        while (true)
        {
            yield return null;
            elapsed += Clock.RealDeltaTime;
            if (elapsed >= CreditCountSeconds)
            {
                break;
            }

            ShowCredits(start + (end - start) * MathF.Min(elapsed / CreditCountSeconds, 1f));
        }

        AudioManager.Current?.StopCreditAudio();
        ShowCredits(Save.credits);
        isMoneyTextLerping = false;
        creditTextLerpCoroutine = null;
    }

    private void ShowCredits(float credits)
    {
        // Whole credits, as "F0" shows them; the text is made from the same number it is compared by.
        var shown = (long)Math.Round((double)credits, MidpointRounding.AwayFromZero);
        if (creditsTxt is null || shown == shownCredits)
        {
            return;
        }

        shownCredits = shown;
        creditsTxt.Text = shown.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowStellarite()
    {
        var shown = Save.stellarite;
        if (stellariteTxt is null || shown == shownStellarite)
        {
            return;
        }

        shownStellarite = shown;
        stellariteTxt.Text = shown.ToString(CultureInfo.InvariantCulture);
    }
}
