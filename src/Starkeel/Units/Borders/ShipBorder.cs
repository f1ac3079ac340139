using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// On the world canvas of every capital ship and station: fits the selection frame around the
/// unit's sprite, takes the pointer over the unit (press, enter, leave), starts a selection or
/// the attack order on a hostile ship, and shows a non-player unit's faction info while hovered.
/// </summary>
public sealed partial class ShipBorder : Component, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler
{
    public UiRect? selectionBorderRT;

    public SpriteRenderer? spriteRenderer;

    public Root? root;

    /// <summary>Absent for a station.</summary>
    public Capitalship? capitalShip;

    /// <summary>Set only for units not tagged "Player".</summary>
    public ShipStats? shipStats;

    private bool IsPlayerUnit => root is not null && root.Object.Tag == "Player";

    protected override void OnStart()
    {
        root ??= Object.GetInParent<Root>();
        capitalShip ??= root?.Object.Get<Capitalship>();
        if (root is not null && !IsPlayerUnit && PlatformInfo.useTouchControls)
        {
            FactionInfo.shipBorders.Add(this);
        }

        // A world canvas takes the pointer through the camera that shows it.
        if (Canvas.Of(Object) is { ScreenProjector: null } canvas)
        {
            canvas.ScreenProjector = CommonInput.cam ?? Host.Graphics.MainCamera;
        }

        FitFrame();
        if (root is not null && !IsPlayerUnit)
        {
            shipStats = root.shipStats;
        }
    }

    protected override void OnDestroy() => FactionInfo.shipBorders.Remove(this);

    /// <summary>Fits the frame around the sprite's corners as the camera sees them, on the unit's own canvas.</summary>
    public void FitFrame()
    {
        if (selectionBorderRT is null || spriteRenderer?.Sprite is not { } sprite)
        {
            return;
        }

        var canvasRect = Canvas.Of(Object)?.Object.Get<UiRect>();
        var mainCamera = CommonInput.cam;
        var size = spriteRenderer.Size ?? sprite.Size;
        var lo = -sprite.Pivot * size;
        var hi = lo + size;
        Span<Vector2> corners = [lo, new Vector2(hi.X, lo.Y), hi, new Vector2(lo.X, hi.Y)];
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var corner in corners)
        {
            var world = spriteRenderer.Object.TransformPoint(corner);
            var screen = ProjectionDiagnostics.WorldToScreenPoint(mainCamera, new Vector3(world, 0f), Object, "ShipBorder.Start WorldToScreenPoint");
            ProjectionDiagnostics.ScreenPointToLocalPointInRectangle(canvasRect, new Vector2(screen.X, screen.Y), mainCamera, Object,
                "ShipBorder.Start ScreenPointToLocalPointInRectangle", out var local);
            min = Vector2.Min(min, local);
            max = Vector2.Max(max, local);
        }

        selectionBorderRT.Object.LocalPosition = new Vector3((min + max) / 2f, 0f);
        selectionBorderRT.SizeDelta = max - min + Vector2.One;
    }

    public void OnPointerDown(PointerEventData data)
    {
        var unit = root;
        var registry = EnemyAllyList.instance;
        if (unit is null || unit.isKilled || !registry.Alive() || !registry.factions.TryGetValue(unit.Object.Tag, out var faction))
        {
            return;
        }

        // The selection's own press handler runs first and, since a world canvas is not the
        // interface to it, marks the mouse as down: only a held touch modifier makes this press an order.
        if (data.Button == PointerButton.Left && !(PlatformInfo.useTouchControls && ShipSelection.isLeftMouseOrModifierPressed))
        {
            unit.isPointerDown = true;
            ShipSelection.isClickedAShip = true;
            return;
        }

        if (capitalShip is null || unit.isPlayerFleet || !faction.attackingTheseFactions.Contains("Player"))
        {
            return;
        }

        if (data.Button == PointerButton.Right || (PlatformInfo.useTouchControls && ShipSelection.isLeftMouseOrModifierPressed))
        {
            AudioManager.Current?.PlayerOptionAudio();
            var selected = ShipSelection.instance?.selectedPlayerShips;
            if (selected is null)
            {
                return;
            }

            for (var i = 0; i < selected.Count; i++)
            {
                if (selected[i].Alive())
                {
                    selected[i].SetNPCShipToFollow(unit);
                }
            }
        }
    }

    public void OnPointerEnter(PointerEventData data) => ShowFactionTouch();

    public void OnPointerExit(PointerEventData data)
    {
        if (shipStats is not null)
        {
            shipStats.targetAlpha = 0f;
        }

        if (capitalShip is not null && root is not null && data.Button == PointerButton.Left && root.isPointerDown)
        {
            root.isMouseExitedShip = true;
        }
    }

    /// <summary>Shows a non-player unit's faction info, as the pointer entering does; the touch button calls it for all.</summary>
    public void ShowFactionTouch()
    {
        if (!IsPlayerUnit)
        {
            shipStats?.PointerEnter(1);
        }
    }

    public void HideFactionInfo()
    {
        if (shipStats is not null)
        {
            shipStats.targetAlpha = 0f;
        }
    }
}
