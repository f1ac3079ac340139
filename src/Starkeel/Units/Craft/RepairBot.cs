/*
 * Runs a repair bot as a chain of routines: SeekTarget either finds a damaged cell and starts
 * Repair, or idles and starts itself again, and Repair starts SeekTarget once its cell is whole or
 * lost. Each ends as it starts the next, so the two do not work side by side. They direct Steer
 * through currentStatus, targetTransform and chasingPos, while OnFrame stretches the beam to the
 * same target. BeamExpand and BeamShrink run beside the chain and share beamOn with it.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A repair bot: picks the nearest ship of its faction whose hull bar is not full, flies to the
/// first damaged cell and beams hull into it once a second until the cell is whole. With nothing
/// to mend it idles round its carrier; once its faction has nothing left it wears itself out.
/// </summary>
public sealed partial class RepairBot : Component, IHaveTier, ISpacecraft, IThrowable
{
    public enum Status
    {
        Moving = 0,
        Idle = 1,
        Repairing = 2,
    }

    /// <summary>Spin of the bot's body either way, degrees per second.</summary>
    public const float spin = 50f;

    /// <summary>Hull a bot takes from itself at each search once its faction has no unit left.</summary>
    public const float selfDamage = CraftKit.selfDamage;

    public const float beamRampSeconds = 0.5f;

    /// <summary>Width of the repair beam at full strength, world units.</summary>
    public const float beamWidth = 0.35f;

    private static readonly Wait IdleWait = Wait.Seconds(2f);

    public int Tier;
    public Root root = null!;
    public Body rb = null!;
    public float rangeSqr;
    public SceneObject? shipIndicatorObj;
    public float speed;
    public SpriteRenderer[] spriteRenderers = Array.Empty<SpriteRenderer>();
    public LineRenderer? lineRenderer;
    public SceneObject? motherShip;
    public FighterSpawner? fighterSpawner;
    public float rotationSpeed;
    public SceneObject? endParticleTransform;
    public UiRect? selectionBorderRT;
    public Collider? col;
    public Template<FakeThrowable> fakeSpacecraftPrefab = FakeThrowable.Template;
    public SceneObject? trailObj;
    /// <summary>
    /// Moving is the zero value, so a new bot starts in it and, with no target yet, only spins
    /// until its first search ends.
    /// </summary>
    public Status currentStatus;
    public float repairPerSecond;
    public Vector2 chasingPos;
    public SceneObject? targetTransform;

    // Candidates of a search, nearest first; kept so a search allocates nothing.
    private readonly List<ShipOrStation> candidates = new();
    private readonly List<float> candidateDistances = new();
    /// <summary>
    /// True from the start of BeamExpand to the start of BeamShrink; the line itself stays visible
    /// until the shrink ends.
    /// </summary>
    private bool beamOn;

    public bool IsSpacecraft => true;

    public SceneObject GetObj() => Object;

    public int GetTier() => Tier;

    public void SetTier(int tier) => Tier = tier;

    public void SetSpawner(FighterSpawner spawner) => fighterSpawner = spawner;

    public FighterSpawner? GetSpawner() => fighterSpawner;

    public void SetSpeed(float newSpeed) => speed = newSpeed;

    public void SetShipIndicator(SceneObject indicator) => shipIndicatorObj = indicator;

    public void Killed()
    {
        if (col is not null)
        {
            col.Enabled = false;
        }
    }

    public Collider? GetCollider() => col;

    private ModuleDataClass.ModuleData? Record => Object.Get<ModuleDataClass>()?.moduleData;

    /// <summary>
    /// The titan flag goes onto the root, where FindTargetCell reads it to consider the carrier
    /// alone.
    /// </summary>
    public void SetValues(Root motherShipRoot, FighterSpawner spawner, bool isPartOfTitanMission)
    {
        root.isPartOfTitanMission = isPartOfTitanMission;
        fighterSpawner = spawner;
        motherShip = motherShipRoot.Object;
        CraftKit.Bind(Object, root, motherShipRoot);
    }

    public void Initialize(int tier)
    {
        Tier = tier;
        root.Initialize();
        shipIndicatorObj?.SetActive(false);
        rotationSpeed = Rng.Shared.Value() > 0.5f ? spin : -spin;
        rb = Object.Get<Body>()!;
        // A tier outside the array takes the nearest sprite; the array must hold at least one, or
        // Math.Clamp gets an upper bound of -1 and throws.
        var body = spriteRenderers[Math.Clamp(tier, 0, spriteRenderers.Length - 1)];
        for (var i = 0; i < spriteRenderers.Length; i++)
        {
            spriteRenderers[i].Object.SetActive(false);
        }

        body.SortingOrder = root.orderInLayer;
        root.spriteRenderer = body;
        body.Object.SetActive(true);
        col = body.Object.Get<Collider>();
        if (lineRenderer is not null)
        {
            lineRenderer.SortingOrder = root.orderInLayer + 1;
        }

        var record = Record;
        var reach = CraftKit.At(record?.range, tier);
        rangeSqr = reach * reach;
        speed = CraftKit.At(record?.speed, tier);
        repairPerSecond = CraftKit.At(record?.hullRepair, tier);
        CraftKit.ScaleBorder(selectionBorderRT, body);
    }

    protected override void OnEnable()
    {
        CraftKit.Launch(Object, root, shipIndicatorObj, col);
        // Read again at each activation, since SetSpeed may have changed it during the last
        // flight.
        speed = CraftKit.At(Record?.speed, Tier, speed);

        StartRoutine(SeekTarget());
    }

    protected override void OnDisable()
    {
        if (beamOn)
        {
            SetBeam(false);
        }

        shipIndicatorObj?.SetActive(false);
    }

    /// <summary>Looks for the nearest damaged ship of the faction; idles and looks again when there is none.</summary>
    public IEnumerator<Wait?> SeekTarget()
    {
        yield return Constants.wfs01;
        if (KillItselfIfNothingLeftForRepair())
        {
            yield break;
        }

        var cell = FindTargetCell();
        if (cell is not null)
        {
            targetTransform = cell.Object;
            StartRoutine(Repair(cell));
            yield break;
        }

        // The carrier is the patrol centre while it is alive and active; otherwise the bot adopts
        // what CraftKit.MotherShip offers for its tag. If that is nothing, chasingPos keeps its
        // last value.
        if (motherShip.Alive() && motherShip.ActiveInHierarchy)
        {
            chasingPos = CraftKit.PatrolPoint(motherShip.Position2, Rng.Shared);
        }
        else if (KillItselfIfNothingLeftForRepair())
        {
            yield break;
        }
        else if (CraftKit.MotherShip(null, Object.Tag) is { } other)
        {
            motherShip = other;
            chasingPos = CraftKit.PatrolPoint(other.Position2, Rng.Shared);
        }

        currentStatus = Status.Idle;
        yield return IdleWait;
        StartRoutine(SeekTarget());
    }

    /// <summary>
    /// The first damaged cell of the nearest ship whose hull bar is not full. The walk stops at
    /// that ship even when none of its cells is damaged; ships passed on the way lose their
    /// repair mark.
    /// </summary>
    public Damageable? FindTargetCell()
    {
        candidates.Clear();
        candidateDistances.Clear();
        var from = Object.Position2;
        if (root.isPartOfTitanMission)
        {
            if (motherShip.Alive() && motherShip.Get<ShipOrStation>() is { } titan)
            {
                Insert(titan, from);
            }
        }
        else if (EnemyAllyList.instance is { } registry && registry.factions.TryGetValue(Object.Tag, out var faction))
        {
            for (var i = 0; i < faction.shipAndStations.Count; i++)
            {
                if (faction.shipAndStations[i].Alive())
                {
                    Insert(faction.shipAndStations[i], from);
                }
            }
        }

        Damageable? found = null;
        // A unit without a hull bar is passed over like a whole one. With ships at 10, 20 and 30
        // units, the first whole and the others damaged, the first loses its repair mark, the
        // second yields its first damaged cell in list order, and the third is not looked at.
        for (var i = 0; i < candidates.Count; i++)
        {
            var unit = candidates[i];
            if (unit.hullSlider is { } bar && bar.Value < bar.maxValue)
            {
                var cells = unit.allHullDamageables;
                for (var c = 0; c < cells.Count; c++)
                {
                    if (cells[c].Alive() && cells[c].GetHullLeft() < cells[c].maxHullPointsForThis)
                    {
                        found = cells[c];
                        break;
                    }
                }

                break;
            }

            unit.redDotRepairObj?.SetActive(false);
        }

        candidates.Clear();
        candidateDistances.Clear();
        return found;
    }

    // Insertion by distance, after equals, so equal distances keep list order.
    private void Insert(ShipOrStation unit, Vector2 from)
    {
        // Distances stay squared, as only their order matters. Into 4, 9, 9 a new 5 walks back
        // past both nines and lands at index 1, while a new 9 stays at the end, index 3.
        var d = Vector2.DistanceSquared(unit.Object.Position2, from);
        var at = candidates.Count;
        while (at > 0 && candidateDistances[at - 1] > d)
        {
            at--;
        }

        candidates.Insert(at, unit);
        candidateDistances.Insert(at, d);
    }

    /// <summary>Mends one cell a tick at a time while in range; ends when it is whole or its unit dies.</summary>
    public IEnumerator<Wait?> Repair(Damageable damageable)
    {
        while (true)
        {
            if (!damageable.Alive())
            {
                StopBeam();
                StartRoutine(SeekTarget());
                yield break;
            }

            // Strictly inside: with a reach of 30, rangeSqr is 900 and a bot exactly 30 away still
            // flies on. With a reach of 0 it never mends.
            if (Vector2.DistanceSquared(Object.Position2, damageable.Object.Position2) < rangeSqr)
            {
                // Without this check each tick would start the ramp anew and the beam would pulse.
                if (!beamOn)
                {
                    StartRoutine(BeamExpand(0f, 1f));
                }

                currentStatus = Status.Repairing;
                // The wait precedes the mending, so the first hull arrives a second after the bot
                // comes into range. Meanwhile the Repairing status makes Steer hold position.
                yield return Constants.wfs1;
                damageable.ChangeArmorNHull(repairPerSecond, "");
                // Reaching or passing the maximum both count as whole: if a tick adds 10 hull, a
                // cell at 85 of 100 needs two. Another damaged cell of the same ship has to come
                // from a new search, which may by then favour a nearer ship.
                if (damageable.GetHullLeft() >= damageable.maxHullPointsForThis || damageable.root is null || damageable.root.isKilled)
                {
                    StopBeam();
                    StartRoutine(SeekTarget());
                    yield break;
                }
            }
            else
            {
                StopBeam();
                currentStatus = Status.Moving;
                // Steer keeps flying during this second, so the bot can end up to a second's
                // flight inside its reach before it stops.
                yield return Constants.wfs1;
            }
        }
    }

    private void StopBeam()
    {
        // Repair calls this every second while out of range, so without the check a new shrink
        // would start each time.
        if (beamOn)
        {
            StartRoutine(BeamShrink(1f, 0f));
        }
    }

    /// <summary>With no faction or no unit of it left the bot damages itself and answers true.</summary>
    public bool KillItselfIfNothingLeftForRepair() => CraftKit.WearOutIfFleetGone(Object, col);

    public IEnumerator<Wait?> BeamExpand(float startValue, float endValue)
    {
        SetBeam(true);
        var elapsed = 0f;
        while (elapsed < beamRampSeconds)
        {
            SetBeamWidth(startValue + (endValue - startValue) * MathF.Min(1f, elapsed / beamRampSeconds));
            elapsed += Clock.DeltaTime;
            yield return null;
        }

        SetBeamWidth(endValue);
    }

    public IEnumerator<Wait?> BeamShrink(float startValue, float endValue)
    {
        // Cleared at the start, so Repair can light a new beam while the old one is still
        // narrowing.
        beamOn = false;
        var elapsed = 0f;
        while (elapsed < beamRampSeconds)
        {
            SetBeamWidth(startValue + (endValue - startValue) * MathF.Min(1f, elapsed / beamRampSeconds));
            elapsed += Clock.DeltaTime;
            yield return null;
        }

        // A beam lit again during the shrink has set beamOn, and this older routine must not
        // switch it off.
        if (!beamOn)
        {
            SetBeam(false);
        }
    }

    private void SetBeam(bool on)
    {
        beamOn = on;
        if (lineRenderer is not null)
        {
            lineRenderer.Enabled = on;
        }

        endParticleTransform?.SetActive(on);
    }

    private void SetBeamWidth(float w)
    {
        if (lineRenderer is not null)
        {
            lineRenderer.Width = beamWidth * w;
        }
    }

    protected override void OnFrame()
    {
        // Tests the line's own state, not beamOn, so the beam goes on following both ends while it
        // shrinks. Once the target is gone the line stays at its last points.
        if (lineRenderer is null || !lineRenderer.Enabled || !targetTransform.Alive())
        {
            return;
        }

        var to = targetTransform.Position2;
        lineRenderer.SetPosition(0, new Vector3(Object.Position2, 0f));
        lineRenderer.SetPosition(1, new Vector3(to, 0f));
        if (endParticleTransform is not null)
        {
            endParticleTransform.Position = new Vector3(to, 0f);
        }
    }

    protected override void OnStep() => Steer(Clock.DeltaTime);

    /// <summary>
    /// Idle flies to the patrol point and Moving to the cell; Repairing only spins on the spot, as
    /// does Moving without a live target.
    /// </summary>
    public void Steer(float t)
    {
        var pos = rb.Position;
        if (currentStatus == Status.Idle)
        {
            rb.MovePosition(Toward(pos, chasingPos, speed * t));
        }
        else if (currentStatus == Status.Moving && targetTransform.Alive())
        {
            rb.MovePosition(Toward(pos, targetTransform.Position2, speed * t));
        }

        rb.MoveRotation(rb.Rotation + rotationSpeed * t);
    }

    private static Vector2 Toward(Vector2 from, Vector2 to, float step)
    {
        var d = to - from;
        var len = d.Length();
        // Avoids dividing by a length of zero when the bot is already there. Otherwise, from (0,
        // 0) to (3, 4) with a step of 2, the length is 5 and the result (1.2, 1.6).
        return len < 1e-5f ? from : from + d / len * step;
    }

    public FakeThrowable? GetFakeThrowable() => CraftKit.LookAlike(fakeSpacecraftPrefab, GetSpriteRenderer());

    public bool KilledBeforeGrabbing() => root.isKilled;

    public void Kill()
    {
        root.isKilled = true;
        StartRoutine(root.DeathExplosionFighter(false));
    }

    public SpriteRenderer? GetSpriteRenderer() => spriteRenderers.Length > Tier ? spriteRenderers[Tier] : null;

    public Template<Explosion>? GetExplosionPrefab() => root.tinyExplosionPrefab;

    public SceneObject? GetTrailObj() => trailObj;
}
