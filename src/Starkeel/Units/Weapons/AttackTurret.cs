using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The target finder of a primary weapon on a capital ship or station: once a second it picks the
/// enemy the weapon should engage, and each frame it turns the mount toward it.
/// </summary>
public sealed partial class AttackTurret : Component, IFindingTarget
{
    // Above each player strength the chance that a computer turret prefers big units grows; the
    // table holds the thresholds a random value must beat.
    private static readonly float[] strengthSteps = [30000f, 50000f, 70000f, 90000f, 110000f];
    private static readonly float[] bigUnitThresholds = [0.6f, 0.5f, 0.4f, 0.3f, 0.2f, 0.1f];

    public float rotationSpeed = 1f;
    public SpriteRenderer[] spriteRenderers = Array.Empty<SpriteRenderer>();
    public float rangeSqr;
    public SceneObject? validTarget;
    public bool targetShipNose;
    public ModuleDataClass.ModuleData? moduleData;

    /// <summary>Set by a tractor catapult's template: the turret only finds targets and never turns.</summary>
    public bool isTractorCatapult;

    // The big units among a faction's enemies, worked out once a frame for every turret that asks:
    // a fleet's turrets pick their targets on the same beat. Kept per thread, as hosts under test run side by side.
    [ThreadStatic]
    private static BigUnitList? sharedBigUnits;

    private sealed class BigUnitList
    {
        public readonly List<SceneObject> Units = new();
        public OrderedSet<SceneObject>? From;
        public int Version;
        public long Frame = -1;
    }
    private Routine? targetRoutine;
    private bool started;

    public SceneObject? GetTarget() => validTarget.Alive() ? validTarget : null;

    protected override void OnFrame()
    {
        if (!started)
        {
            started = true;
            SetUp();
        }

        if (isTractorCatapult || !validTarget.Alive())
        {
            return;
        }

        var d = validTarget.Position2 - Object.Position2;
        var goal = MathF.Atan2(-d.X, d.Y) * (180f / MathF.PI);
        Object.Rotation = MathUtil.LerpAngle(Object.Rotation, goal, Clock.DeltaTime * rotationSpeed);
    }

    /// <summary>Reach and tier from the module, then the target routine; runs on the turret's first frame.</summary>
    public void SetUp()
    {
        moduleData = Object.Get<ModuleDataClass>()?.moduleData;
        isTractorCatapult |= Object.Get<TractorCatapult>() is not null;
        var tier = Object.Get<IHaveTier>()?.GetTier() ?? 0;
        rangeSqr = WeaponReach.RangeSqr(WeaponReach.At(moduleData?.range, tier));
        targetRoutine ??= StartRoutine(GetTargetRoutine());
    }

    /// <summary>Refreshes <see cref="validTarget"/> once a second for the turret's lifetime.</summary>
    public IEnumerator<Wait?> GetTargetRoutine()
    {
        var root = Object.GetInParent<Root>();
        if (root is null)
        {
            yield break;
        }

        var carrier = root.Object.Get<Capitalship>();
        yield return Constants.wfs1;
        var isPlayer = root.Object.Tag == Constants.playerTag;
        var targetBigShipNStation = isTractorCatapult || (!isPlayer && Rng.Shared.Value() > BigUnitThreshold(PlayerStrength()));
        yield return Constants.wfs1;
        while (true)
        {
            if (root.isKilled)
            {
                validTarget = null;
                if (!isPlayer)
                {
                    yield break;
                }

                // A player ship can be revived: wait it out and aim again.
                while (root.isKilled)
                {
                    yield return Constants.wfs1;
                }
            }

            validTarget = null;
            SceneObject? choice = null;
            if (root.enemyShips.Count > 0)
            {
                var preferred = isPlayer ? carrier?.preferredTarget : null;
                if (preferred.Alive() && preferred.Get<Root>() is { isKilled: false } && DistanceSqr(preferred) < rangeSqr)
                {
                    choice = preferred;
                }
                else
                {
                    choice = FindClosestEnemy(root.enemyShips, targetBigShipNStation);
                }
            }

            if (choice.Alive() && targetShipNose && choice.ChildCount > 0)
            {
                choice = choice.GetChild(0);
            }

            validTarget = choice;
            yield return Constants.wfs1;
        }
    }

    /// <summary>The closest enemy in reach, capital ships and stations first when asked; an inactive one still listed gets its death bookkeeping.</summary>
    public SceneObject? FindClosestEnemy(OrderedSet<SceneObject> gos, bool targetBigShipNStation)
    {
        var choice = targetBigShipNStation ? ClosestBigUnit(gos) : Closest(gos);
        if (choice.Alive() && !choice.ActiveInHierarchy && !Capitalship.isPreparingJump)
        {
            choice.GetInParent<Root>()?.ChecksOnDeath();
        }

        if (targetBigShipNStation && choice is null)
        {
            return FindClosestEnemy(gos, false);
        }

        return choice;
    }

    /// <summary>The threshold a computer turret's random draw must beat to prefer big units.</summary>
    public static float BigUnitThreshold(float playerStrength)
    {
        var i = 0;
        while (i < strengthSteps.Length && playerStrength >= strengthSteps[i])
        {
            i++;
        }

        return bigUnitThresholds[i];
    }

    private static float PlayerStrength() =>
        EnemyAllyList.instance is { } list && list.factions.TryGetValue(Constants.playerTag, out var player) ? player.strength : 0f;

    private SceneObject? ClosestBigUnit(OrderedSet<SceneObject> gos)
    {
        // Within a frame nothing is destroyed, so the list holds until the set changes.
        var shared = sharedBigUnits ??= new BigUnitList();
        if (shared.From != gos || shared.Version != gos.Version || shared.Frame != Clock.FrameCount)
        {
            shared.Units.Clear();
            for (var i = 0; i < gos.Count; i++)
            {
                var go = gos[i];
                if (go.Alive() && go.Get<ShipOrStation>() is not null)
                {
                    shared.Units.Add(go);
                }
            }

            shared.From = gos;
            shared.Version = gos.Version;
            shared.Frame = Clock.FrameCount;
        }

        var bigUnits = shared.Units;
        if (bigUnits.Count == 0)
        {
            return Closest(gos);
        }

        SceneObject? best = null;
        var bestSqr = float.MaxValue;
        var here = Object.Position;
        for (var i = 0; i < bigUnits.Count; i++)
        {
            Consider(bigUnits[i], here, ref best, ref bestSqr);
        }

        return best;
    }

    private SceneObject? Closest(OrderedSet<SceneObject> gos)
    {
        SceneObject? best = null;
        var bestSqr = float.MaxValue;
        var here = Object.Position;
        for (var i = 0; i < gos.Count; i++)
        {
            Consider(gos[i], here, ref best, ref bestSqr);
        }

        return best;
    }

    private void Consider(SceneObject go, Vector3 here, ref SceneObject? best, ref float bestSqr)
    {
        if (!go.Alive())
        {
            return;
        }

        var sqr = Vector3.DistanceSquared(go.Position, here);
        if (sqr < bestSqr && sqr < rangeSqr)
        {
            best = go;
            bestSqr = sqr;
        }
    }

    private float DistanceSqr(SceneObject other) => Vector3.DistanceSquared(other.Position, Object.Position);
}
