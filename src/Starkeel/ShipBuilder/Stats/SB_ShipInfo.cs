using System.Globalization;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// One editable row of the ship builder: a slider with a number field for one setting of the
/// working copy. Moving the slider changes the setting at once; letting go or finishing a typed
/// number commits it, which may rebuild the preview's cells.
/// </summary>
public sealed class SB_ShipInfo : Component
{
    /// <summary>The setting shown, as read from the working copy.</summary>
    public ShipBuilder.Info? info;
    public ShipBuilder? shipBuilder;
    public required UiText text;
    public required Slider slider;
    public required TextField inputField;
    public bool dontInvoke;
    public float onBeginValue;

    /// <summary>Which setting of the working copy this row edits.</summary>
    public Func<ShipBuilder.ShipData, ShipBuilder.Info?>? source;

    protected override void OnCreate()
    {
        slider.ValueChanged.Add(_ => OnSliderValueChange());
        slider.DragStarted.Add(OnSliderBeginDrag);
        slider.DragEnded.Add(OnSliderEndDrag);
        inputField.EditEnded.Add(_ => OnInputFieldValueChange());
    }

    public void OnSliderBeginDrag() => onBeginValue = slider.Value;

    public void OnSliderValueChange()
    {
        if (dontInvoke || info is null)
        {
            return;
        }

        info.value = slider.Value;
        inputField.SetTextWithoutNotify(Format(slider.Value));
        shipBuilder?.ChangeLive();
    }

    public void OnSliderEndDrag()
    {
        if (slider.Value != onBeginValue)
        {
            shipBuilder?.ChangesAfterFinalInput();
        }
    }

    /// <summary>
    /// A typed number: one that is not a finite number is refused, one outside the range is
    /// clamped, and a whole-number setting stores the number rounded as its slider shows it.
    /// </summary>
    public void OnInputFieldValueChange()
    {
        if (info is null)
        {
            return;
        }

        var typed = inputField.Text;
        if (!TryParse(typed, out var number))
        {
            Log.Error("Failed to parse: " + typed);
            inputField.SetTextWithoutNotify(Format(info.value));
            return;
        }

        number = Math.Clamp(number, info.minValue, info.maxValue);
        if (info.isWholeNumber)
        {
            number = MathF.Round(number);
        }

        dontInvoke = true;
        slider.SetValueWithoutNotify(number);
        dontInvoke = false;
        info.value = number;
        inputField.SetTextWithoutNotify(Format(number));
        shipBuilder?.ChangeLive();
        shipBuilder?.ChangesAfterFinalInput();
    }

    /// <summary>Shows the setting again without notifying: the slider within its range, the field as the slider holds it.</summary>
    public void UpdateShipInfo()
    {
        if (shipBuilder is not null && source is not null)
        {
            info = source(shipBuilder.shipDataModified);
        }

        if (info is null)
        {
            return;
        }

        // The range setters report a value they clamp; this is a display, not an edit.
        var quiet = dontInvoke;
        dontInvoke = true;
        var lo = MathF.Min(info.minValue, info.maxValue);
        var hi = MathF.Max(info.minValue, info.maxValue);
        slider.WholeNumbers = info.isWholeNumber;
        slider.Min = lo;
        slider.Max = hi;

        // Moved through both ends first, so the handle is redrawn for the new range even when
        // the number itself is the one the slider held.
        slider.SetValueWithoutNotify(hi);
        slider.SetValueWithoutNotify(lo);
        slider.SetValueWithoutNotify(info.value);
        dontInvoke = quiet;
        inputField.SetTextWithoutNotify(Format(slider.Value));
    }

    /// <summary>Reads a typed number in our format or the player's own; NaN and infinities are not numbers here.</summary>
    public static bool TryParse(string text, out float number)
    {
        var ok = float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out number)
            || float.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out number);
        return ok && float.IsFinite(number);
    }

    public static string Format(float value) => value.ToString("F2", CultureInfo.InvariantCulture);
}

/// <summary>A read-only whole-number row of the derived stats.</summary>
public sealed class SB_IntInfo : Component
{
    public ShipBuilder.IntInfo? intInfo;
    public required UiText nameTxt;
    public required UiText valueTxt;
    public ShipBuilder? shipBuilder;
    public Func<ShipBuilder.ShipData2, ShipBuilder.IntInfo>? source;

    public void UpdateInt()
    {
        if (shipBuilder?.shipDataModified.shipData2 is { } stats && source is not null)
        {
            intInfo = source(stats);
        }

        valueTxt.Text = (intInfo?.value ?? 0).ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>A read-only decimal row of the derived stats; per-second stats carry the suffix.</summary>
public sealed class SB_FloatInfo : Component
{
    public const string perSecondSuffix = "<size=80%>/s";
    public ShipBuilder.FloatInfo? floatInfo;
    public bool perSecond;
    public required UiText nameTxt;
    public required UiText valueTxt;
    public ShipBuilder? shipBuilder;
    public Func<ShipBuilder.ShipData2, ShipBuilder.FloatInfo>? source;

    public void UpdateFloat()
    {
        if (shipBuilder?.shipDataModified.shipData2 is { } stats && source is not null)
        {
            floatInfo = source(stats);
        }

        var value = (floatInfo?.value ?? 0f).ToString("F2", CultureInfo.InvariantCulture);
        valueTxt.Text = perSecond ? value + perSecondSuffix : value;
    }
}
