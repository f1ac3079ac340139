using Starkeel.Engine;

namespace Starkeel;

/// <summary>A faction's reputation slider: shows the saved standing each time it is shown.</summary>
public sealed partial class Reputation : Component
{
    public string factionTag = "";
    public Slider? slider;

    protected override void OnEnable() => Refresh();

    /// <summary>Shows the saved standing with the faction.</summary>
    public void Refresh()
    {
        slider ??= Object.Get<Slider>();
        if (slider is not null && Saves.mainAutoSave is { } save && save.factionData.TryGetValue(factionTag, out var data))
        {
            slider.Value = data.playerReputation;
        }
    }
}

/// <summary>The reputation bar's hover fade: clear while the pointer is over it.</summary>
public sealed partial class ReputationBar : Component, IPointerEnterHandler, IPointerExitHandler
{
    public UiImage? image;
    public Color fullAlpha;
    public Color zeroAlpha;

    protected override void OnStart()
    {
        image ??= Object.Get<UiImage>();
        if (image is not null)
        {
            fullAlpha = image.Color;
            zeroAlpha = fullAlpha.WithAlpha(0f);
        }
    }

    public void OnPointerEnter(PointerEventData data)
    {
        if (image is not null)
        {
            image.Color = zeroAlpha;
        }
    }

    public void OnPointerExit(PointerEventData data)
    {
        if (image is not null)
        {
            image.Color = fullAlpha;
        }
    }
}

/// <summary>Colours a reputation slider's fill along a gradient and names the relation it stands for.</summary>
public sealed partial class SliderGradient : Component
{
    public const int HostileAtOrBelow = -25;
    public const int FriendlyFrom = 25;
    public const int AlliedFrom = 50;

    public ColorGradient? color;
    public UiImage? image;
    public UiText? text;
    public TextKey neautralLocalized;
    public TextKey hostileLocalized;
    public TextKey friendlyLocalized;
    public TextKey alliedLocalized;
    public bool isPirateSlider;

    protected override void OnCreate()
    {
        if (text is not null)
        {
            text.OutlineWidth = 0.32f;
            text.OutlineColor = Color.Black;
        }

        if (Object.Get<Slider>() is { } slider)
        {
            slider.ValueChanged.Add(ChangeColor);
            if (slider.Value == 0f)
            {
                ChangeColor(0f);
            }
        }
    }

    /// <summary>The slider's value changed: fill colour along the gradient, and the relation word.</summary>
    public void ChangeColor(float value)
    {
        if (image is not null && color is not null)
        {
            image.Color = color.Evaluate(Math.Clamp((value + 100f) / 200f, 0f, 1f));
        }

        if (text is not null)
        {
            Kit.SetText(text, RelationWord(value, isPirateSlider) switch
            {
                Relation.Hostile => hostileLocalized,
                Relation.Friendly => friendlyLocalized,
                Relation.Allied => alliedLocalized,
                _ => neautralLocalized,
            });
        }
    }

    public enum Relation
    {
        Hostile,
        Neutral,
        Friendly,
        Allied,
    }

    /// <summary>The word a reputation reads as; the pirates are never merely neutral.</summary>
    public static Relation RelationWord(float value, bool pirates)
    {
        if (value >= AlliedFrom)
        {
            return Relation.Allied;
        }

        if (value >= FriendlyFrom)
        {
            return Relation.Friendly;
        }

        if (pirates || value <= HostileAtOrBelow)
        {
            return Relation.Hostile;
        }

        return Relation.Neutral;
    }
}
