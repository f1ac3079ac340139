using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The single tooltip panel of a scene: follows the element the pointer rests on, after a short
/// delay, and holds the stance words that faction info shows under a faction's name.
/// </summary>
public sealed partial class TooltipManager : Component
{
    public static TooltipManager? instance;

    public TextKey neutralLocalized = TextKey.Of("control", "stance.neutral");
    public TextKey enemyLocalized = TextKey.Of("control", "stance.enemy");
    public TextKey allyLocalized = TextKey.Of("control", "stance.ally");

    /// <summary>Real seconds the pointer rests before the panel shows.</summary>
    public const float showDelay = 0.45f;

    public UiRect? panel;
    public UiText? bodyText;
    public UiText? keyText;

    /// <summary>How to change a shortcut's key; shown under the key.</summary>
    public UiText? rebindText;

    private Tooltip? source;
    private float restSeconds;

    public static void ResetForNewRun() => instance = null;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void Show(Tooltip tooltip)
    {
        source = tooltip;
        restSeconds = 0f;
        panel?.Object.SetActive(false);
    }

    public void Hide(Tooltip tooltip)
    {
        if (source == tooltip)
        {
            source = null;
            panel?.Object.SetActive(false);
        }
    }

    /// <summary>Hides the panel whatever it shows, as a dialog opens over it.</summary>
    public void HideAll()
    {
        source = null;
        panel?.Object.SetActive(false);
    }

    /// <summary>Shows a changed key at once when its element's tooltip is up.</summary>
    public void Refresh(Tooltip tooltip)
    {
        if (source == tooltip && panel is { Object.ActiveSelf: true })
        {
            Fill(tooltip);
        }
    }

    /// <summary>The stance word for a relation colour: neutral, enemy or ally, in that order; empty when none matches.</summary>
    public string StanceWord(Color iconColor)
    {
        if (Matches(iconColor, "NeutralColor"))
        {
            return Kit.Resolve(Host, neutralLocalized);
        }

        if (Matches(iconColor, "EnemyColor"))
        {
            return Kit.Resolve(Host, enemyLocalized);
        }

        return Matches(iconColor, "AllyColor") ? Kit.Resolve(Host, allyLocalized) : "";
    }

    protected override void OnFrame()
    {
        if (source is null || panel is null)
        {
            return;
        }

        if (!source.Alive() || !source.Object.ActiveInHierarchy)
        {
            source = null;
            panel.Object.SetActive(false);
            return;
        }

        if (!panel.Object.ActiveSelf)
        {
            restSeconds += Host.Clock.RealDeltaTime;
            if (restSeconds < showDelay || (source.tooltipText.IsEmpty && source.shortcutText.Length == 0))
            {
                return;
            }

            Fill(source);
            panel.Object.SetActive(true);
        }

        Place();
    }

    private void Fill(Tooltip tooltip)
    {
        if (bodyText is not null)
        {
            Kit.SetText(bodyText, tooltip.tooltipText);
            bodyText.Object.SetActive(!tooltip.tooltipText.IsEmpty);
        }

        if (keyText is not null)
        {
            keyText.Text = tooltip.shortcutText;
            keyText.Object.SetActive(tooltip.shortcutText.Length > 0);
        }

        rebindText?.Object.SetActive(tooltip.shortcutText.Length > 0 && tooltip.Object.Get<KeyShortcuts>() is not null);
    }

    // Beside the pointer, turned to the side with room, so it is never cut off.
    private void Place()
    {
        if (panel is null || Canvas.Of(panel.Object) is not { } canvas)
        {
            return;
        }

        var scale = canvas.ScaleFactor <= 0f ? 1f : canvas.ScaleFactor;
        var pointer = Host.Input.PointerPosition / scale;
        var screen = new Vector2(Host.Screen.Width, Host.Screen.Height) / scale;
        var size = panel.Size;
        var right = pointer.X + 24f + size.X <= screen.X;
        var below = pointer.Y - 24f - size.Y >= 0f;
        panel.Pivot = new Vector2(right ? 0f : 1f, below ? 1f : 0f);
        panel.AnchorMin = panel.AnchorMax = Vector2.Zero;
        panel.AnchoredPosition = pointer + new Vector2(right ? 24f : -24f, below ? -24f : 24f);
    }

    private static bool Matches(Color c, string key)
    {
        if (!Constants.allColors.TryGetValue(key, out var stored))
        {
            return false;
        }

        var s = stored.ToColor();
        var d = (c.R - s.R) * (c.R - s.R) + (c.G - s.G) * (c.G - s.G) + (c.B - s.B) * (c.B - s.B) + (c.A - s.A) * (c.A - s.A);
        return d < 1e-10f;
    }
}
