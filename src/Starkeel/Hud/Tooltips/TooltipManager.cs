using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The single tooltip panel of a scene: shows the text of the element the pointer rests on after
/// a short delay, with the key that presses it, and follows the pointer; it also holds the stance
/// words that faction info shows under a faction's name.
/// </summary>
public sealed partial class TooltipManager : Component
{
    public static TooltipManager? instance;

    public TextKey neutralLocalized = TextKey.Of("control", "stance.neutral");
    public TextKey enemyLocalized = TextKey.Of("control", "stance.enemy");
    public TextKey allyLocalized = TextKey.Of("control", "stance.ally");

    /// <summary>Real seconds the pointer rests before the panel shows.</summary>
    public const float showDelay = 0.5f;

    /// <summary>The panel sits this far right of and above the pointer, in canvas units.</summary>
    public static readonly Vector2 pointerOffset = new(30f, 10f);

    public UiRect? panel;
    public UiText? bodyText;
    public UiText? keyText;

    /// <summary>How to change a shortcut's key; shown under the key.</summary>
    public UiText? rebindText;

    /// <summary>The close button, shown only with touch controls.</summary>
    public SceneObject? closeButtonObj;

    private Tooltip? source;
    private float restSeconds;
    private bool tapped;

    public static void ResetForNewRun() => instance = null;

    protected override void OnCreate()
    {
        instance = this;
        closeButtonObj?.SetActive(PlatformInfo.useTouchControls);

        // The close button sits in the top right corner; the lines keep out of its way.
        if (PlatformInfo.useTouchControls && panel?.Object.Get<RowLayout>() is { } column)
        {
            var p = column.Padding;
            column.Padding = new Padding(p.Left, p.Bottom, p.Right + CloseButtonRoom, p.Top);
        }
    }

    /// <summary>Room the text leaves at the right for the close button on a touch screen.</summary>
    public const float CloseButtonRoom = 40f;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Starts the rest delay for <paramref name="tooltip"/>; the panel shows once it has passed.</summary>
    public void Show(Tooltip tooltip)
    {
        source = tooltip;
        restSeconds = 0f;
        tapped = false;
        panel?.Object.SetActive(false);
    }

    /// <summary>Shows <paramref name="tooltip"/> at once where the finger is (a tap on a touch screen).</summary>
    public void ShowNow(Tooltip tooltip)
    {
        if (Host.Input.Touches.Count == 0 || panel is null)
        {
            return;
        }

        source = tooltip;
        tapped = true;
        Fill(tooltip);
        panel.Object.SetActive(true);
        UpdatePosition(Host.Input.Touches[0].Position);
    }

    public bool IsShowing(Tooltip tooltip) => source == tooltip && panel is { Object.ActiveSelf: true };

    public void Hide(Tooltip tooltip)
    {
        if (source == tooltip)
        {
            Hide2();
        }
    }

    /// <summary>Hides the panel, unless the game is closing or the scene is changing.</summary>
    public void Hide2()
    {
        if (PresentEverywhere.isAppQuitting || PresentEverywhere.instance is { isChangingScene: true })
        {
            return;
        }

        source = null;
        panel?.Object.SetActive(false);
    }

    /// <summary>The close button of a touch screen.</summary>
    public void CloseTooltip()
    {
        UiFeedback.Click();
        Hide2();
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
        if (PlatformInfo.useTouchControls)
        {
            TapToReveal();
        }
        else if (source is not null && Host.Input.WasPressed(PointerButton.Left))
        {
            // A click hides the tooltip; it shows again once the pointer comes back.
            Hide2();
        }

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

        // Escape closes the panel, as it closes the page under it.
        if (panel.Object.ActiveSelf && Host.Input.WasPressed(Key.Escape))
        {
            Hide2();
            return;
        }

        if (tapped)
        {
            return;
        }

        if (!panel.Object.ActiveSelf)
        {
            restSeconds += Host.Clock.RealDeltaTime;
            if (restSeconds < showDelay || (source.TextToShow().IsEmpty && source.shortcutText.Length == 0))
            {
                return;
            }

            Fill(source);
            panel.Object.SetActive(true);
        }

        UpdatePosition(Host.Input.PointerPosition);
    }

    // On a touch screen a tap on an element marked for it shows its tooltip, a second tap hides it.
    private void TapToReveal()
    {
        var touches = Host.Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase != TouchPhase.Began || Host.Ui.RaycastFirst(touches[i].Position) is not { } hit)
            {
                continue;
            }

            for (var obj = hit.Object; obj is not null; obj = obj.Parent)
            {
                if (obj.Get<Tooltip>() is { tapToReveal: true } tooltip)
                {
                    if (IsShowing(tooltip))
                    {
                        CloseTooltip();
                    }
                    else
                    {
                        ShowNow(tooltip);
                    }

                    return;
                }
            }
        }
    }

    private void Fill(Tooltip tooltip)
    {
        var text = tooltip.TextToShow();
        if (bodyText is not null)
        {
            Kit.SetText(bodyText, text);
            bodyText.Object.SetActive(!text.IsEmpty);
        }

        if (keyText is not null)
        {
            keyText.Text = tooltip.shortcutText;
            keyText.Object.SetActive(tooltip.shortcutText.Length > 0);
        }

        rebindText?.Object.SetActive(tooltip.shortcutText.Length > 0 && tooltip.Object.Get<KeyShortcuts>() is not null);
    }

    /// <summary>
    /// Puts the panel right of and above the pointer, pushed back inside the right and top edges;
    /// near the left or bottom edge it stays whole as well.
    /// </summary>
    public void UpdatePosition(Vector2 pointerPos)
    {
        if (panel is null || Canvas.Of(panel.Object) is not { } canvas)
        {
            return;
        }

        var scale = canvas.ScaleFactor <= 0f ? 1f : canvas.ScaleFactor;
        var p = pointerPos / scale;
        var screen = new Vector2(Host.Screen.Width, Host.Screen.Height) / scale;
        panel.Pivot = Vector2.Zero;
        panel.AnchorMin = panel.AnchorMax = Vector2.Zero;
        panel.AnchoredPosition = Place(p, panel.Size, screen);
    }

    /// <summary>The panel's lower left corner for a pointer at <paramref name="p"/>, all in canvas units.</summary>
    public static Vector2 Place(Vector2 p, Vector2 size, Vector2 canvas)
    {
        var x = p.X + pointerOffset.X;
        if (canvas.X < size.X + x)
        {
            x = canvas.X - size.X;
        }

        var y = p.Y + pointerOffset.Y;
        if (canvas.Y < size.Y + y)
        {
            y = canvas.Y - size.Y;
        }

        return new Vector2(MathF.Max(0f, x), MathF.Max(0f, y));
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
