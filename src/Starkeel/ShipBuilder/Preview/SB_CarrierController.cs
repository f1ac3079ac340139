using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The ship builder's preview: the edited hull at its ship scale with its shield outline, and the
/// hull-cell grid over it coloured by slot kind. The cells and counts come from the same grid
/// rule a ship of this type gets in play (<see cref="HullSurvey"/>), and the derived stats from
/// the shared formulas, so what the builder shows is what a bought ship has.
/// </summary>
public sealed partial class SB_CarrierController : Component
{
    /// <summary>The ship type shown: the builder's working copy.</summary>
    public ShipBuilder.ShipData? shipData;
    public required Body rb;
    public float speed;
    public float rotationSpeed = 0.3f;
    public float acceleration;
    public bool isStopping;
    public required SpriteRenderer shipSpriteRenderer;
    public required SceneObject body;
    public SceneObject? waypointTransform;
    public Camera? cam;
    public required SceneObject rotationCenter;
    public required LineRenderer shieldOutline;
    public required SceneObject shipScaleTransform;
    public required SceneObject armorsParent;
    public ShipBuilder? shipBuilder;
    public required Template<SB_Damageable> cellTemplate;
    public required Template<SB_Waypoint> waypointTemplate;
    public readonly List<SB_Damageable> damageables = new();
    public float prevShipScale;
    public float prevPrimaryVsFighter;
    public float prevSupportVsEngine;
    public required LineRenderer supportVsEngineLR;
    public List<SceneObject> centerSlots = new();
    public int numberOfCenterSlots;
    public float supportVsEngineValue;
    public Vector2 firstTapLocation;

    /// <summary>Points of the shield outline: a capsule around the hull, in the preview's own frame.</summary>
    public const int shieldOutlinePoints = 48;

    /// <summary>Length of the two rays that show where support slots end and engine slots begin.</summary>
    public const float boundaryRayLength = 10f;

    private Routine? buildRoutine;
    private Sprite? builtSprite;
    private readonly Vector3[] rayPoints = new Vector3[3];

    /// <summary>Half the size of the shield outline around the hull, in world units; zero before a hull is shown.</summary>
    public Vector2 ShieldHalfSize => builtSprite is null ? Vector2.Zero : ((builtSprite.Size * shipScaleTransform.LocalScale.X) + new Vector2(2f)) * 0.5f;

    /// <summary>Whether a build is running; the rows still show the last numbers meanwhile.</summary>
    public bool IsBuilding => buildRoutine is { IsRunning: true };

    protected override void OnStart()
    {
        cam ??= SB_Camera.instance?.cam;
        if (waypointTransform is null)
        {
            var waypoint = waypointTemplate.Instantiate(Scene, null);
            waypoint.capitalShip = this;
            waypointTransform = waypoint.Object;
            waypointTransform.Position = Object.Position;
            waypointTransform.SetActive(true);
        }
    }

    /// <summary>
    /// Builds the preview of <paramref name="sprite"/>. A build still running is stopped first, so
    /// two requests never count into the same totals.
    /// </summary>
    public void StartBuild(Sprite? sprite)
    {
        StopRoutine(buildRoutine);
        buildRoutine = StartRoutine(GenerateShip(sprite));
    }

    /// <summary>Rebuilds the cells alone (the hull stays), stopping a build still running.</summary>
    public void StartCellBuild()
    {
        StopRoutine(buildRoutine);
        buildRoutine = StartRoutine(GenerateArmorCells());
    }

    public IEnumerator<Wait?> GenerateShip(Sprite? sprite)
    {
        if (sprite is null || shipData is null)
        {
            SB_Audio.PlayErrorAudio();
            yield break;
        }

        rotationCenter.LocalPosition = new Vector3(shipData.shipRotationCenterX?.value ?? 0f, shipData.shipRotationCenterY?.value ?? 0f, rotationCenter.LocalPosition.Z);
        shipSpriteRenderer.Sprite = sprite;
        builtSprite = sprite;
        yield return Wait.Step;
        var inner = GenerateArmorCells();
        while (inner.MoveNext())
        {
            yield return inner.Current;
        }

        // A new hull is brought into view with the places beside it; a tuned one is left to the player's zoom.
        ShipReferenceManager.instance?.FitView();
    }

    /// <summary>Lays and colours the cells over the hull and derives the ship type's numbers from them.</summary>
    public IEnumerator<Wait?> GenerateArmorCells()
    {
        if (shipData is null)
        {
            yield break;
        }

        var stats = shipData.shipData2 ??= new ShipBuilder.ShipData2();
        var scale = shipData.shipScale?.value ?? 1f;
        shipScaleTransform.LocalScale = new Vector2(scale);
        if (shipBuilder is not null)
        {
            shipBuilder.currentShipReferenceSR.Object.LocalScale = new Vector2(scale);
        }

        stats.primarySlotsCount.value = 0;
        stats.supportSlotsCount.value = 0;
        stats.engineSlotsCount.value = 0;
        stats.hangarCapacity.value = 0;
        prevShipScale = scale;
        prevPrimaryVsFighter = shipData.primaryVsHangarSlot?.value ?? -1f;
        prevSupportVsEngine = shipData.supportVsEngineSlot?.value ?? -1f;
        for (var i = 0; i < damageables.Count; i++)
        {
            damageables[i].Object.SetActive(false);
        }

        DrawShield();

        // The comparison places stand clear of the hull at its new size.
        ShipReferenceManager.instance?.Arrange();
        yield return Wait.Step;

        centerSlots = new List<SceneObject>();
        HullSurvey? survey = null;
        if (builtSprite is not null)
        {
            survey = HullSurvey.Lay(Scene, builtSprite, scale, prevPrimaryVsFighter, prevSupportVsEngine);
            for (var i = 0; i < survey.Count; i++)
            {
                var (x, y) = survey.Cells[i];
                if (i >= damageables.Count)
                {
                    damageables.Add(cellTemplate.Instantiate(Scene, armorsParent));
                }

                var cell = damageables[i];
                cell.capitalShip = this;
                cell.Object.LocalPosition = new Vector3(x, y, 0f);
                cell.Object.LocalRotation = 0f;
                FillSpriteWithBoxColliders.SetGlobalScale(cell.Object, HullGrid.CellScale);
                cell.hullPoints = HullGrid.CellHull(x, y);
                cell.SetKind(survey.Kinds[i]);
                cell.Object.SetActive(true);
                if (x == 0)
                {
                    centerSlots.Add(cell.Object);
                }
            }
        }

        shipData.slotCount = survey?.Count ?? 0;
        numberOfCenterSlots = centerSlots.Count;
        supportVsEngineValue = HullGrid.EngineAngle(-1f, prevSupportVsEngine);
        stats.primarySlotsCount.value = survey?.Primary ?? 0;
        stats.supportSlotsCount.value = survey?.Support ?? 0;
        stats.engineSlotsCount.value = survey?.Engine ?? 0;
        stats.hangarCapacity.value = survey?.Hangar ?? 0;
        yield return Wait.EndOfFrame;

        stats.hull.value = survey?.Hull ?? 0;
        Functions.CalculateShipData2(stats, shipData.slotCount, shipData);
        acceleration = stats.speed.value;
        stats.shipValue.value = Functions.CalculateShipPrice(shipData);
        shipBuilder?.UpdateFixedInfos();
        ChangeLive();
    }

    /// <summary>Follows a slider while it moves: the rotation centre and the split rays; no rebuild.</summary>
    public void ChangeLive()
    {
        if (shipData is null)
        {
            return;
        }

        rotationCenter.LocalPosition = new Vector3(shipData.shipRotationCenterX?.value ?? 0f, shipData.shipRotationCenterY?.value ?? 0f, 0f);
        supportVsEngineValue = HullGrid.EngineAngle(-1f, shipData.supportVsEngineSlot?.value ?? -1f);
    }

    /// <summary>A setting was committed: a moving preview takes the new speeds, and a changed split or scale rebuilds the cells.</summary>
    public void ChangesAfterFinalInput()
    {
        if (shipData is null)
        {
            return;
        }

        if (speed != 0f)
        {
            Accelerate();
        }

        rotationCenter.LocalPosition = new Vector3(shipData.shipRotationCenterX?.value ?? 0f, shipData.shipRotationCenterY?.value ?? 0f, 0f);
        if ((shipData.shipScale?.value ?? 1f) != prevShipScale
            || (shipData.primaryVsHangarSlot?.value ?? -1f) != prevPrimaryVsFighter
            || (shipData.supportVsEngineSlot?.value ?? -1f) != prevSupportVsEngine)
        {
            StartCellBuild();
        }
    }

    /// <summary>Where the split rays start: the middle of the centre column, or the ship's origin when it has none.</summary>
    public Vector2 ShipCentre()
    {
        if (numberOfCenterSlots == 0 || centerSlots.Count == 0)
        {
            return Object.Position2;
        }

        var sum = Vector2.Zero;
        for (var i = 0; i < centerSlots.Count; i++)
        {
            sum += centerSlots[i].Position2;
        }

        return sum / centerSlots.Count;
    }

    protected override void OnLateFrame()
    {
        if (damageables.Count == 0 || shipData is null)
        {
            supportVsEngineLR.Enabled = false;
            return;
        }

        supportVsEngineLR.Enabled = true;
        var c = ShipCentre();
        var up = Object.Up;
        rayPoints[0] = new Vector3(c + Turn(up, -supportVsEngineValue) * boundaryRayLength, 0f);
        rayPoints[1] = new Vector3(c, 0f);
        rayPoints[2] = new Vector3(c + Turn(up, supportVsEngineValue) * boundaryRayLength, 0f);
        supportVsEngineLR.SetPositions(rayPoints);
    }

    private static Vector2 Turn(Vector2 v, float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        var (s, co) = MathF.SinCos(r);
        return new Vector2(v.X * co - v.Y * s, v.X * s + v.Y * co);
    }

    /// <summary>A capsule one unit clear of the hull on every side, drawn as the shield's outline.</summary>
    private void DrawShield()
    {
        if (builtSprite is null)
        {
            return;
        }

        var scale = shipScaleTransform.LocalScale.X;
        var w = builtSprite.Size.X * scale + 2f;
        var h = builtSprite.Size.Y * scale + 2f;
        var radius = MathF.Min(w, h) * 0.5f;
        var along = MathF.Max(w, h) * 0.5f - radius;
        var horizontal = w > h;
        Span<Vector3> points = stackalloc Vector3[shieldOutlinePoints];
        for (var i = 0; i < shieldOutlinePoints; i++)
        {
            var a = i / (float)shieldOutlinePoints * MathF.Tau;
            var (s, co) = MathF.SinCos(a);
            var p = new Vector2(co * radius, s * radius);
            if (horizontal)
            {
                p.X += MathF.Sign(co) * along;
            }
            else
            {
                p.Y += MathF.Sign(s) * along;
            }

            points[i] = new Vector3(p, 0f);
        }

        shieldOutline.SetPositions(points);
    }
}
