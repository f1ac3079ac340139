using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// One value bar of a unit (hull, shield or energy): the value, its current maximum and its
/// drawing on the stats canvas and, for a player ship, on its command card. Everything that
/// changes a unit's hull, shield or energy moves one of these.
/// </summary>
public sealed partial class SliderShipStat : Component
{
    /// <summary>Left end of a bar's fill, in the bar's own units: empty; 0 is full.</summary>
    public const float BarLength = 104f;

    private float value;

    /// <summary>The current value; losses are never floored, so it may go below 0.</summary>
    public float Value
    {
        get => value;
        set => this.value = value;
    }

    /// <summary>The value that fills the whole bar; the scale of the drawing.</summary>
    public float maxPossibleValue = 100f;
    public float maxValue;
    public UiRect? fillRTShip;
    public UiRect? backgroundRTShip;
    public UiRect? fillRTUI;
    public UiRect? backgroundRTUI;

    /// <summary>
    /// Adds <paramref name="change"/> to the value, and to the maximum too when asked. A gain that
    /// leaves the maximum alone is cut at it; a loss is applied whole.
    /// </summary>
    public void ChangeValue(float change, bool changeMaxValue)
    {
        if (change == 0f)
        {
            return;
        }

        if (change > 0f && !changeMaxValue)
        {
            if (value == maxValue)
            {
                return;
            }

            if (value + change > maxValue)
            {
                change = maxValue - value;
            }
        }

        value += change;
        if (changeMaxValue)
        {
            maxValue += change;
            SetValueBackground();
        }

        UpdateSlider();
    }

    /// <summary>Sets the value, and the maximum too when asked; an infinite fill is not drawn.</summary>
    public void SetValueFill(float change, bool changeMaxValue)
    {
        value = change;
        if (changeMaxValue)
        {
            maxValue = change;
        }

        if (float.IsPositiveInfinity(change))
        {
            return;
        }

        SetValueBackground();
        UpdateSlider();
    }

    public void SetValueBackground() => SetBackground(maxValue);

    /// <summary>Draws the fill at the value; returns its new anchored position.</summary>
    public Vector2 UpdateSlider() => Draw(fillRTShip, fillRTUI, value);

    /// <summary>Draws the background up to <paramref name="newValue"/>; returns its new anchored position.</summary>
    public Vector2 SetBackground(float newValue) => Draw(backgroundRTShip, backgroundRTUI, newValue);

    /// <summary>Anchored x of a fill or background for a value: -104 empty, 0 full, clamped.</summary>
    public float PositionFor(float v)
    {
        var t = maxPossibleValue > 0f ? v / maxPossibleValue : 0f;
        if (float.IsNaN(t))
        {
            t = 0f;
        }

        return -BarLength + BarLength * Math.Clamp(t, 0f, 1f);
    }

    private Vector2 Draw(UiRect? onCanvas, UiRect? onCard, float v)
    {
        if (onCanvas is null)
        {
            return Vector2.Zero;
        }

        var position = new Vector2(PositionFor(v), onCanvas.AnchoredPosition.Y);
        onCanvas.AnchoredPosition = position;
        if (onCard is not null)
        {
            onCard.AnchoredPosition = position;
        }

        return position;
    }
}
