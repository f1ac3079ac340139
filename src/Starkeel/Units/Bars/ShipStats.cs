/*
 * Sets a unit's world-space bars up once, then keeps them in place, fades the faction panel and
 * feeds the energy bar. OnEnable starts StartUp, which finds the owning Root, fills in either the
 * ship number or the faction icons and name, and lastly starts GenerateEnergy unless energy is
 * infinite. OnFrame needs the sprite renderer that StartUp resolves before it can move anything.
 * ShipBorder drives the panel from outside: it calls PointerEnter on hover and writes targetAlpha
 * when the pointer leaves, and OnFrame carries the fade out.
 */
using System.Globalization;
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The small world canvas over every capital ship and station: hull, shield and energy bars, the
/// ship number or faction icon and name, the faction's stance while the pointer is over the
/// unit, and the once-per-second energy generation. It follows the sprite's bounds, upright.
/// </summary>
public sealed partial class ShipStats : Component
{
    public SliderShipStat? hullSlider;
    public SliderShipStat? shieldSlider;
    public SliderShipStat? energySlider;
    public SpriteRenderer? shipSpriteRenderer;
    public UiImage? shipFactionIcon;
    public UiImage? shipFactionIcon2;
    public UiText? factionNameAndStanceTxt;
    public UiText? playerShipNumberTxt;
    public SceneObject? notEneoghEnergyForJumpObj;
    public string factionName = "";
    public CanvasGroup? factionInfoCG;
    public float targetAlpha;

    /// <summary>The block of bars and marks, lifted above the hull each frame.</summary>
    public UiRect? barBlock;

    /// <summary>World units per canvas unit.</summary>
    public const float CanvasScale = 0.045f;

    /// <summary>Gap between the hull's top and the bars, in canvas units.</summary>
    public const float LiftAboveHull = 10f;

    private ShipOrStation? shipOrStation;
    /// <summary>
    /// World x distance from the sprite's centre to the eased left edge, so normally negative. It
    /// is kept relative to the centre so that travel of the hull adds no lag.
    /// </summary>
    private float leftOffset;
    private bool offsetKnown;
    private Root? root;
    private Canvas? canvas;

    protected override void OnEnable()
    {
        // StartUp fills root, so a later enable finds it set and does not start a second set-up
        // with a second energy routine.
        if (root is not null)
        {
            return;
        }

        StartRoutine(StartUp());
    }

    private IEnumerator<Wait?> StartUp()
    {
        canvas = Canvas.Of(Object);
        shipOrStation = Object.GetInParent<ShipOrStation>();
        root = Object.GetInParent<Root>();
        shipSpriteRenderer = root?.spriteRenderer ?? shipSpriteRenderer;
        if (shipSpriteRenderer is not null)
        {
            // Puts the canvas on the hull straight away; OnFrame takes over the placing
            // afterwards.
            Object.Position = new Vector3(shipSpriteRenderer.Object.Position2, 0f);
        }

        if (canvas is not null && Host.Graphics.MainCamera is { } main)
        {
            canvas.ScreenProjector = main;
        }

        var tag = root?.Object.Tag ?? "";
        if (tag == Constants.playerTag)
        {
            shipFactionIcon?.Object.SetActive(false);
            if (playerShipNumberTxt is not null && Object.GetInParent<Capitalship>() is { } ship)
            {
                playerShipNumberTxt.Object.SetActive(true);
                // Ship numbers count from zero, so shipNumber 0 is shown as 1.
                playerShipNumberTxt.Text = (ship.shipNumber + 1).ToString(CultureInfo.InvariantCulture);
            }
        }
        else
        {
            playerShipNumberTxt?.Object.SetActive(false);
            var registry = EnemyAllyList.instance;
            EnemyAllyList.Faction? record = null;
            if (registry is not null)
            {
                registry.factions.TryGetValue(tag, out record);
                if (registry.factionsLocalizedName.TryGetValue(tag, out var name))
                {
                    factionName = Kit.Resolve(Host, name);
                }
            }

            // Waits a single time for an icon that is not there yet. The icon is read again below,
            // and if it is still null both images are left as they are.
            if (record is not null && record.factionIcon is null)
            {
                yield return Constants.wfs01;
            }

            if (record?.factionIcon is { } icon)
            {
                if (shipFactionIcon is not null)
                {
                    shipFactionIcon.Sprite = icon;
                    shipFactionIcon.Object.SetActive(true);
                }

                if (shipFactionIcon2 is not null)
                {
                    shipFactionIcon2.Sprite = icon;
                    // Joins the faction's list of indicators, as SpacecraftBorder does with its
                    // icon. This image's colour also matters later, since PointerEnter reads the
                    // stance back from it.
                    record.shipIndicators.Add(shipFactionIcon2);
                    shipFactionIcon2.Color = registry!.GetIndicatorColor(tag);
                    if (shipFactionIcon is not null)
                    {
                        shipFactionIcon.Color = shipFactionIcon2.Color;
                    }
                }
            }
        }

        // With infinite energy there is nothing to generate, so the bar is hidden and no routine
        // runs.
        if (!Saves.modifiers.infiniteEnergy)
        {
            StartRoutine(GenerateEnergy());
        }
        else
        {
            energySlider?.Object.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        if (factionInfoCG is not null && factionInfoCG.Alpha != targetAlpha)
        {
            // Alpha moves by one per real second, so a full fade takes about a second. The last
            // step lands exactly on the target: at 0.95 toward 1 with a step of 0.1 it becomes 1,
            // which ends the inequality test above.
            var step = Clock.RealDeltaTime;
            var a = factionInfoCG.Alpha;
            factionInfoCG.Alpha = MathF.Abs(targetAlpha - a) <= step ? targetAlpha : a + MathF.Sign(targetAlpha - a) * step;
        }

        if (shipSpriteRenderer is null || !shipSpriteRenderer.Alive())
        {
            return;
        }

        // The bars ease toward the hull's left edge, which swings as the hull turns; they follow
        // the hull's own motion at once, or a moving ship would leave them far behind.
        var bounds = HullGrid.SpriteBounds(shipSpriteRenderer);
        var centre = bounds.Centre;
        // The share of the remaining gap closed this frame, capped at 1 so a frame longer than two
        // seconds cannot overshoot. With a 0.02 s frame k is 0.01, so an offset of -4 heading for
        // -2 becomes -3.98.
        var k = MathF.Min(1f, Clock.DeltaTime * 0.5f);
        // The first frame takes the true offset whole; otherwise the bars would slide out from the
        // hull's centre.
        if (!offsetKnown)
        {
            offsetKnown = true;
            leftOffset = bounds.Min.X - centre.X;
        }

        leftOffset += (bounds.Min.X - centre.X - leftOffset) * k;
        Object.Position = new Vector3(centre.X + leftOffset, centre.Y, 0f);
        Object.Rotation = 0f;
        if (barBlock is not null)
        {
            // Half the hull's world height is turned into canvas units before the gap is added: a
            // height of 9 gives 4.5 / 0.045 + 10 = 110.
            var lift = bounds.Size.Y * 0.5f / CanvasScale + LiftAboveHull;
            barBlock.AnchoredPosition = new Vector2(barBlock.AnchoredPosition.X, lift);
        }
    }

    /// <summary>Shows the faction panel (toward <paramref name="alpha"/>) with the stance its icon's colour stands for.</summary>
    public void PointerEnter(float alpha)
    {
        targetAlpha = alpha;
        var word = "";
        if (shipFactionIcon2 is not null)
        {
            // The stance is worked out from the icon's present colour on each call, so a
            // recoloured icon gives the new word. A colour matching none of the three leaves the
            // second line empty.
            var c = shipFactionIcon2.Color;
            if (Same(c, Constants.allColors[Constants.neutralColorKey]))
            {
                word = Kit.Resolve(Host, HullTexts.Neutral);
            }
            else if (Same(c, Constants.allColors[Constants.enemyColorKey]))
            {
                word = Kit.Resolve(Host, HullTexts.Enemy);
            }
            else if (Same(c, Constants.allColors[Constants.allyColorKey]))
            {
                word = Kit.Resolve(Host, HullTexts.Ally);
            }
        }

        if (factionNameAndStanceTxt is not null)
        {
            factionNameAndStanceTxt.Text = factionName + "\n" + word;
        }
    }

    /// <summary>Once a second, tops the energy bar up by the unit's generation (less 0.5 while its ship boosts).</summary>
    public IEnumerator<Wait?> GenerateEnergy()
    {
        yield return Constants.wfs1;
        var body = shipOrStation ?? Object.GetInParent<ShipOrStation>();
        if (body is null)
        {
            yield break;
        }

        // Read once before the loop, whereas the boost branch reads the body's field anew each
        // second.
        var baseRate = body.energyGenPerSecond;
        var ship = body.Object.Get<Capitalship>();
        var isPlayer = body.Object.Tag == Constants.playerTag;
        while (true)
        {
            var bar = energySlider ?? body.energySlider;
            // A full bar is skipped. Near the top ChangeValue cuts the gain: 99.8 of 100 with a
            // rate of 0.5 rises by only 0.2.
            if (bar is not null && bar.Value < bar.maxValue)
            {
                var rate = isPlayer && ship is { isBoostOn: true } ? body.energyGenPerSecond - 0.5f : baseRate;
                bar.ChangeValue(rate, false);
            }

            yield return Constants.wfs1;
        }
    }

    private static bool Same(Color a, Color32 b)
    {
        var c = b.ToColor();
        // Squared distance over the four channels, alpha included; the limit of 1e-10 means a
        // distance under 0.00001, which absorbs float rounding only.
        var d = (a.R - c.R) * (a.R - c.R) + (a.G - c.G) * (a.G - c.G) + (a.B - c.B) * (a.B - c.B) + (a.A - c.A) * (a.A - c.A);
        return d < 1e-10f;
    }
}
