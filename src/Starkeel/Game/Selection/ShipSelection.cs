using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Turns pointer input in the sector into selections and move orders for the player's carriers:
/// a box with the main button (or a second finger while the first is held), an order with the
/// order button (or a double tap) that moves and turns the fleet's shared waypoint parent. Also
/// the fleet's centre and, once at start, the clamp bounds of the off-screen indicators.
/// </summary>
public sealed partial class ShipSelection : Component
{
    public static ShipSelection? instance;

    public readonly List<Capitalship> selectedPlayerShips = new();

    public SceneObject? waypointsParent;

    /// <summary>The box sprite: position is its lower-left corner, scale its size in world units.</summary>
    public SceneObject? selectionArea;

    public Vector2 startPosition;
    public Vector2 currentMousePos;
    public Vector2 lowerLeft;
    public Vector2 upperRight;

    /// <summary>A unit is being pressed; no box is drawn meanwhile.</summary>
    public static bool isClickedAShip;

    /// <summary>The direction in which the fleet arrives from a jump; only held here.</summary>
    public static Vector2 jumpDirectionEnterPlayer;

    public float leftEdgeMargin;
    public float rightEdgeMargin;
    public float topEdgeMargin;
    public float bottomEdgeMargin;

    public UiRect? indicatorsCanvasRT;

    public SpriteRenderer? waypointSR;

    public Camera? cam;

    public Vector2 firstTapLocation;

    public Vector2 endPos;

    /// <summary>The main button (or the first finger) is down.</summary>
    public static bool isLeftMouseOrModifierPressed;

    public bool isMouseOverSomethingWhenStarted;

    /// <summary>The hint asking the player to select ships first.</summary>
    public SceneObject? firstSelectShipsMsgObj;

    /// <summary>The touch screen's select control, held while a second finger drags the box; shown only with touch controls.</summary>
    public SceneObject? touchSelectControl;

    /// <summary>A box narrower than this, in world units, is a click and selects nothing.</summary>
    public const float minBoxWidth = 2f;

    /// <summary>The second tap of a double tap must land this close to the first, in world units.</summary>
    public const float doubleTapReach = 5f;

    public static readonly Vector2 markerStartSize = new(7f, 7f);
    public static readonly Vector2 markerEndSize = new(3f, 3f);
    public static readonly Color markerStartColor = new(1f, 1f, 1f, 0.1f);
    public static readonly Color markerEndColor = new(1f, 1f, 1f, 1f);
    public const float markerSeconds = 0.5f;

    public static void ResetForNewRun()
    {
        instance = null;
        isClickedAShip = false;
        jumpDirectionEnterPlayer = Vector2.Zero;
        isLeftMouseOrModifierPressed = false;
    }

    public void Initialize()
    {
        instance = this;
        cam = CommonInput.cam ?? cam;
    }

    public void CreateWaypoint()
    {
        if (Capitalship.isPreparingJump)
        {
            return;
        }

        if (selectedPlayerShips.Count > 0 && waypointsParent.Alive())
        {
            var p = CommonInput.GetMouseWorldPosition();
            waypointsParent.Position = new Vector3(p.X, p.Y, 0f);
            RotateWaypointTowardShips();
            StartRoutine(AnimateWaypoint());
        }
        else if (firstSelectShipsMsgObj is { ActiveSelf: false } hint)
        {
            hint.SetActive(true);
        }
    }

    /// <summary>Turns the waypoint parent so that it faces away from the selected ships, along their way.</summary>
    public void RotateWaypointTowardShips()
    {
        if (!waypointsParent.Alive())
        {
            return;
        }

        var centre = GetAllShipsCenter(true);
        var parent = waypointsParent.Position;
        var direction = parent - centre;
        if (float.IsFinite(direction.X) && float.IsFinite(direction.Y) && float.IsFinite(direction.Z) && direction.LengthSquared() >= 0.0001f)
        {
            waypointsParent.Rotation = MathF.Atan2(-direction.X, direction.Y) * (180f / MathF.PI);
            return;
        }

        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "RotateWaypointTowardShips: bad direction {0} ", direction)
            + string.Format(System.Globalization.CultureInfo.InvariantCulture, "(shipsCenter={0}, waypointsParent.pos={1}) — skipping rotation", centre, parent), Object);
    }

    /// <summary>The mean position of the fleet's carriers (only the selected ones when asked), z 0; the waypoint parent's position when none counts.</summary>
    public Vector3 GetAllShipsCenter(bool onlySelectedShips)
    {
        var sum = Vector2.Zero;
        var count = 0;
        var carriers = PlayerResources.instance?.allPlayerCarriers;
        if (carriers is not null)
        {
            for (var i = 0; i < carriers.Count; i++)
            {
                var ship = carriers[i];
                if (!ship.Alive() || (onlySelectedShips && !(ship.root?.isSelected ?? false)))
                {
                    continue;
                }

                var p = ship.Object.Position;
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                {
                    Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "GetAllShipsCenter: ship '{0}' (shipNumber {1}) ", ship.Object.Name, ship.shipNumber)
                        + string.Format(System.Globalization.CultureInfo.InvariantCulture, "has non-finite position {0} — excluding from center calc", p), Object);
                    continue;
                }

                sum += new Vector2(p.X, p.Y);
                count++;
            }
        }

        if (count == 0)
        {
            var parent = References.instance?.waypointsParent ?? waypointsParent;
            return parent.Alive() ? parent.Position : Vector3.Zero;
        }

        return new Vector3(sum / count, 0f);
    }

    /// <summary>Selects the fleet's carriers inside the box from <see cref="startPosition"/> to <see cref="endPos"/>; lower edges count, upper ones do not.</summary>
    public void SelectShips()
    {
        var min = Vector2.Min(startPosition, endPos);
        var max = Vector2.Max(startPosition, endPos);
        var carriers = PlayerResources.instance?.allPlayerCarriers;
        if (carriers is null)
        {
            return;
        }

        for (var i = 0; i < carriers.Count; i++)
        {
            var ship = carriers[i];
            if (!ship.Alive())
            {
                continue;
            }

            var unit = ship.shipOrStation;
            unit.Deselect();
            var p = ship.Object.Position;
            if (p.X >= min.X && p.X < max.X && p.Y >= min.Y && p.Y < max.Y)
            {
                unit.Select();
            }
        }
    }

    public void MouseOrModifierDown()
    {
        isLeftMouseOrModifierPressed = true;
        if (!PlatformInfo.useTouchControls)
        {
            var p = CommonInput.GetMouseWorldPosition();
            startPosition = new Vector2(p.X, p.Y);
            selectionArea?.SetActive(true);
        }

        isMouseOverSomethingWhenStarted = false;
    }

    public void MouseOrModifierUp(bool modifierOrMouseDown)
    {
        isLeftMouseOrModifierPressed = modifierOrMouseDown;
        if (!selectionArea.Alive())
        {
            Log.Error("ShipSelection: selectionArea is null in MouseOrModifierUp", Object);
            return;
        }

        selectionArea.SetActive(false);
        if (!isMouseOverSomethingWhenStarted && selectionArea.LocalScale.X > minBoxWidth)
        {
            var carriers = PlayerResources.instance?.allPlayerCarriers;
            if (carriers is not null)
            {
                for (var i = 0; i < carriers.Count; i++)
                {
                    if (carriers[i].Alive())
                    {
                        carriers[i]!.shipOrStation.Deselect();
                    }
                }
            }

            SelectShips();
        }

        ResetBox();
    }

    public void CanCreateWaypoint(InputAction.CallbackContext context)
    {
        if (!PresentEverywhere.IsPointerOverUI())
        {
            CreateWaypoint();
        }
    }

    public void LeftMouseDown(InputAction.CallbackContext context)
    {
        if (PresentEverywhere.IsPointerOverUI())
        {
            isMouseOverSomethingWhenStarted = true;
            if (selectionArea.Alive())
            {
                selectionArea.SetActive(false);
                ResetBox();
            }

            return;
        }

        MouseOrModifierDown();
    }

    public void LeftMouseUp(InputAction.CallbackContext context)
    {
        if (PresentEverywhere.isAppQuitting || (PresentEverywhere.instance?.isChangingScene ?? false))
        {
            return;
        }

        var p = CommonInput.GetMouseWorldPosition();
        endPos = new Vector2(p.X, p.Y);
        MouseOrModifierUp(false);
    }

    /// <summary>A finger went down; only the second active touch (index 1) starts a box, while the first is held.</summary>
    public void OnSecondFingerDown(int fingerIndex)
    {
        if (fingerIndex != 1 || !isLeftMouseOrModifierPressed)
        {
            return;
        }

        var touches = Host.Input.Touches;
        if (touches.Count < 2)
        {
            return;
        }

        selectionArea?.SetActive(true);
        var p = ProjectionDiagnostics.ScreenToWorldPoint(cam, new Vector3(touches[1].Position, 0f), Object, "ShipSelection.OnSecondFingerDown ScreenToWorldPoint");
        startPosition = new Vector2(p.X, p.Y);
    }

    public void OnSecondFingerUp(int fingerIndex)
    {
        if (fingerIndex != 1 || !isLeftMouseOrModifierPressed)
        {
            return;
        }

        var touches = Host.Input.Touches;
        if (touches.Count < 2)
        {
            return;
        }

        var p = ProjectionDiagnostics.ScreenToWorldPoint(cam, new Vector3(touches[1].Position, 0f), Object, "ShipSelection.OnSecondFingerUp ScreenToWorldPoint");
        endPos = new Vector2(p.X, p.Y);
        if (selectionArea is { ActiveSelf: true })
        {
            MouseOrModifierUp(true);
        }
    }

    public void FirstTapOfTwo(InputAction.CallbackContext context)
    {
        if (CommonInput.AnyFingerDown())
        {
            var p = CommonInput.GetMouseWorldPosition();
            firstTapLocation = new Vector2(p.X, p.Y);
        }
    }

    public void DoubleTap(InputAction.CallbackContext context)
    {
        if (PresentEverywhere.IsPointerOverUI())
        {
            return;
        }

        var p = CommonInput.GetMouseWorldPosition();
        if (Vector2.Distance(new Vector2(p.X, p.Y), firstTapLocation) < doubleTapReach)
        {
            CreateWaypoint();
        }
    }

    /// <summary>The order marker shrinks and brightens over half a second of real time; each order runs its own.</summary>
    public IEnumerator<Wait?> AnimateWaypoint()
    {
        var marker = waypointSR;
        var elapsed = 0f;
        while (elapsed < markerSeconds)
        {
            var t = Math.Clamp(elapsed / markerSeconds, 0f, 1f);
            if (marker.Alive())
            {
                marker.Size = markerStartSize + (markerEndSize - markerStartSize) * t;
                marker.Color = Color.Lerp(markerStartColor, markerEndColor, t);
            }

            yield return null;
            elapsed += Host.Clock.RealDeltaTime;
        }
    }

    private void ResetBox()
    {
        if (selectionArea.Alive())
        {
            selectionArea.LocalScale = Vector2.Zero;
            selectionArea.LocalPosition = Vector3.Zero;
        }
    }
}
