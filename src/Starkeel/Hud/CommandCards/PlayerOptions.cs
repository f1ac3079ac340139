using System.Globalization;
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The command card of one player carrier in the HUD's card row: thumbnail, slot number, hull,
/// shield and energy bars, the number key that selects the ship, the attack, defence and boost
/// toggles and the repair control that buys back lost hull cells.
/// </summary>
public sealed partial class PlayerOptions : Component
{
    /// <summary>Preference of what a left click (and the number key) does: 1 selects alone, 2 or absent toggles.</summary>
    public const string leftClickKey = "LeftClickToAlwaysSelect";

    public const float glideSeconds = 1f;

    /// <summary>Credits per hull point repaired.</summary>
    public const float repairCostPerHullPoint = 2f;

    /// <summary>The fleet slot whose card belongs to a stranded hulk; it has no number key.</summary>
    public const int hulkSlot = 9;

    public Capitalship? capitalShip;
    public ShipOrStation? shipOrStation;
    public UiImage? selectionBorder;
    public UiRawImage? rawImage;
    public Texture? renderTexture;
    public float navButtonTopExpand;
    public float navButtonTopShrink = 42f;
    public SceneObject? attackButtons;
    public SceneObject? idleButtons;
    public AudioClip? tickAudio;
    public UiRect? hullFillUI;
    public UiRect? hullBackgroundUI;
    public UiRect? shieldFillUI;
    public UiRect? shieldBackgroundUI;
    public UiRect? energyFillUI;
    public UiRect? energyBackgroundUI;
    public Slider? repairAmountSlider;
    public SceneObject? repairConfirmPanel;
    public UiText? repairCostTxt;
    public UiText? shipNumberTxt;
    public InputAction inputAction = new("Select Ship");
    public SceneObject? repairRedDot;
    public RectMask? attackMask;
    public RectMask? defenceMask;
    public RectMask? thrusterMask;
    public Routine? glideRoutine;
    public readonly List<Damageable> hullSlotThatNeedsRepair = new();
    public int repairCost;
    public float totalHullToRepair;

    /// <summary>The card's repair control's mask, for closing the panel from elsewhere.</summary>
    public RectMask? repairMask;

    /// <summary>How many cells the repair panel offers, shown beside the slider.</summary>
    public UiText? repairCellsTxt;

    /// <summary>Cells shown as a preview of the repair while they had no hull left (hidden again on close).</summary>
    private readonly List<Damageable> previewed = new();

    private bool subscribed;
    private int boundSlot = -1;

    /// <summary>Sets the card up for fleet slot <paramref name="siblingIndex"/>: its place, number and number key.</summary>
    public void Cache(int siblingIndex)
    {
        if (Object.Parent is { } row)
        {
            Object.SetSiblingIndex(Math.Clamp(siblingIndex, 0, row.ChildCount - 1));
        }

        if (shipNumberTxt is not null)
        {
            shipNumberTxt.Text = (siblingIndex + 1).ToString(CultureInfo.InvariantCulture);
        }

        BindNumberKey(siblingIndex);
        if (Object.GetInChildren<RightClickOnShipUI>(includeInactive: true) is { } rightClick)
        {
            rightClick.shipNumber = siblingIndex;
            rightClick.playerOptions = this;
        }

        if (shipOrStation is null && capitalShip is not null)
        {
            FirstCache(capitalShip);
        }

        if (Saves.modifiers.infiniteEnergy && energyBackgroundUI?.Object.Parent is { } energyBar)
        {
            energyBar.SetActive(false);
        }
    }

    private void FirstCache(Capitalship ship)
    {
        if (renderTexture is not null)
        {
            // Each card draws its own ship, so each needs its own target.
            var copy = Texture.CreateRenderTarget("Card Thumbnail", renderTexture.Width, renderTexture.Height);
            if (rawImage is not null)
            {
                rawImage.Texture = copy;
                rawImage.Enabled = true;
            }

            ship.renderTexture = copy;
        }

        ship.selectionBorderUI = selectionBorder;
        shipOrStation = ship.shipOrStation;
        if (shipOrStation is not null)
        {
            shipOrStation.redDotRepairObj = repairRedDot;
        }

        SyncMasks();
    }

    /// <summary>
    /// The card's number key is its slot's: keys 1 to 8 for slots 0 to 7. A card cached again (a
    /// ship revived into another slot) trades its old key for the new one, so no key selects two ships.
    /// </summary>
    public void BindNumberKey(int siblingIndex)
    {
        if (boundSlot == siblingIndex)
        {
            return;
        }

        inputAction.Disable();
        var path = NumberKeyPath(siblingIndex);
        if (path is not null)
        {
            if (inputAction.Bindings.Count == 0)
            {
                inputAction.AddBinding(path);
            }
            else
            {
                inputAction.ApplyBindingOverride(0, path);
            }
        }

        boundSlot = siblingIndex;

        // A slot beyond the keys (the hulk's) leaves the action off, so its old key selects nothing.
        if (path is not null && IsActiveAndEnabled)
        {
            inputAction.Enable(Host.Input);
        }
    }

    /// <summary>The number key of a fleet slot, or null for a slot beyond the keys.</summary>
    public static string? NumberKeyPath(int siblingIndex) =>
        siblingIndex is >= 0 and < hulkSlot ? "<Keyboard>/" + (siblingIndex + 1).ToString(CultureInfo.InvariantCulture) : null;

    protected override void OnEnable()
    {
        if (!subscribed)
        {
            inputAction.Performed += SelectDeselect;
            subscribed = true;
        }

        if (NumberKeyPath(boundSlot) is not null && inputAction.Bindings.Count > 0)
        {
            inputAction.Enable(Host.Input);
        }
    }

    protected override void OnDisable()
    {
        if (subscribed)
        {
            inputAction.Performed -= SelectDeselect;
            subscribed = false;
        }

        inputAction.Disable();
    }

    public void AttackModeOn()
    {
        if (capitalShip?.root is { } root)
        {
            root.isAttackOn = true;
        }

        attackButtons?.SetActive(true);
        idleButtons?.SetActive(false);
        SyncMasks();
    }

    public void IdleModeOn()
    {
        if (capitalShip?.root is { } root)
        {
            root.isAttackOn = false;
        }

        attackButtons?.SetActive(false);
        idleButtons?.SetActive(true);
        SyncMasks();
        if (HullMissing() > 1f)
        {
            repairRedDot?.SetActive(true);
        }
    }

    public void AttackOnOff()
    {
        if (capitalShip?.root is not { } root)
        {
            return;
        }

        AudioManager.Current?.PlayerOptionAudio();
        AnimateButton(attackMask, shrink: root.isAttackOn);
        root.isAttackOn = !root.isAttackOn;
    }

    public void DefenceOnOff()
    {
        if (capitalShip?.root is not { } root)
        {
            return;
        }

        AudioManager.Current?.PlayerOptionAudio();
        AnimateButton(defenceMask, shrink: root.isDefenceOn);
        root.isDefenceOn = !root.isDefenceOn;
    }

    public void BoostOnOff()
    {
        if (capitalShip is not { } ship)
        {
            return;
        }

        AudioManager.Current?.PlayerOptionAudio();
        AnimateButton(thrusterMask, shrink: ship.isBoostOn);
        ship.isBoostOn = !ship.isBoostOn;
        if (ship.isBoostOn)
        {
            ship.engineAudioSource?.PlayOneShot(ship.boostAudioClip, 1f);
        }
    }

    /// <summary>Slides a toggle's highlight open (on) or shut (off) over 0.2 s of real time; later slides do not cancel it.</summary>
    public void AnimateButton(RectMask? mask, bool shrink)
    {
        if (mask is not null)
        {
            StartRoutine(PageManager.AnimateMaskTop(mask, shrink ? navButtonTopShrink : navButtonTopExpand));
        }
    }

    /// <summary>Shows each toggle's switch as it stands, at once (a mode change sets switches from outside).</summary>
    public void SyncMasks()
    {
        if (capitalShip is not { } ship)
        {
            return;
        }

        SetMask(attackMask, ship.root?.isAttackOn ?? false);
        SetMask(defenceMask, ship.root?.isDefenceOn ?? false);
        SetMask(thrusterMask, ship.isBoostOn);
    }

    private void SetMask(RectMask? mask, bool on)
    {
        if (mask is not null)
        {
            mask.Padding = new Vector4(0f, 0f, 0f, on ? navButtonTopExpand : navButtonTopShrink);
        }
    }

    /// <summary>Hull points the ship lacks (0 without a ship).</summary>
    public float HullMissing() => shipOrStation?.hullSlider is { } hull ? hull.maxValue - hull.Value : 0f;

    /// <summary>Selects the ship by its number key: alone in always-select mode, else toggles it.</summary>
    public void SelectDeselect(InputAction.CallbackContext context)
    {
        if (TimeManager.instance is { isInPausePage: true } || Host.Ui.Selected?.Get<TextField>() is not null)
        {
            return;
        }

        SelectDeselectShip();
    }

    public void SelectDeselectShip()
    {
        if (shipOrStation is not { } ship || capitalShip is null || !capitalShip.Object.ActiveInHierarchy)
        {
            return;
        }

        if (Host.Preferences.GetInt(leftClickKey) == 1)
        {
            if (ship.root.isSelected)
            {
                AudioManager.Current?.PlayerOptionAudio();
            }
            else
            {
                ship.Select();
            }

            if (PlayerResources.instance is { } resources)
            {
                foreach (var other in resources.allPlayerCarriers)
                {
                    if (other.Alive() && other != capitalShip && other.root.isSelected)
                    {
                        other.shipOrStation.Deselect();
                    }
                }
            }

            return;
        }

        if (ship.root.isSelected)
        {
            ship.Deselect();
        }
        else
        {
            ship.Select();
        }
    }

    /// <summary>Glides the camera to the ship in fleet slot <paramref name="shipNumber"/>.</summary>
    public void FocusShip(int shipNumber)
    {
        if (PlayerResources.instance is not { } resources || shipNumber < 0 || shipNumber >= resources.allPlayerCarriers.Count
            || resources.allPlayerCarriers[shipNumber] is not { } carrier || !carrier.Alive())
        {
            return;
        }

        DoubleClick(carrier.Object.Position);
    }

    /// <summary>Starts the camera glide to a point (the previous glide stops); real time, so it works while paused.</summary>
    public void DoubleClick(Vector3 position)
    {
        if (Host.Graphics.MainCamera is not { } cam)
        {
            return;
        }

        StopRoutine(glideRoutine);
        glideRoutine = StartRoutine(Glide(cam.Object, position));
    }

    /// <summary>The glide's end: the ship's x and y rounded to hundredths, half to even; the camera keeps its depth.</summary>
    public static Vector3 GlideTarget(Vector3 position, float cameraZ) =>
        new((float)Math.Round((double)position.X, 2, MidpointRounding.ToEven), (float)Math.Round((double)position.Y, 2, MidpointRounding.ToEven), cameraZ);

    private IEnumerator<Wait?> Glide(SceneObject cam, Vector3 position)
    {
        var from = cam.Position;
        var to = GlideTarget(position, from.Z);
        var clock = 0f;
        while (clock < glideSeconds)
        {
            clock += Clock.RealDeltaTime;
            if (!cam.Alive())
            {
                yield break;
            }

            cam.Position = Vector3.Lerp(from, to, Math.Clamp(clock / glideSeconds, 0f, 1f));
            yield return null;
        }

        if (cam.Alive())
        {
            cam.Position = to;
        }
    }
}
