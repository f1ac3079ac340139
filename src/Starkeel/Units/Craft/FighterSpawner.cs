using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A carrier's hangar: builds its small craft one at a time and launches them from here. A craft
/// is made and set up when it is queued and waits inactive; a dead craft queues itself again, so
/// the hangar keeps rebuilding for as long as the carrier lives.
/// </summary>
public sealed partial class FighterSpawner : Component
{
    /// <summary>No craft leaves faster than this, whatever the build-speed boosters add up to.</summary>
    public const float minBuildTime = 0.5f;

    public const float firstLaunchMin = 0.5f;
    public const float firstLaunchMax = 2f;

    public bool isSpawningFighters;

    // Hull cells of a new craft, gathered once per queueing.
    private readonly List<Damageable> hullScratch = new();

    /// <summary>Builds a craft of a hangar module at a tier and puts it at the end of the queue.</summary>
    public void AddFighterToQueue(ModuleDataClass.ModuleData moduleData, int tier, bool isPartOfTitanMission)
    {
        var template = ModuleTemplates.For(moduleData);
        if (template is null)
        {
            Log.Error($"The hangar module '{moduleData.moduleName}' names no craft that this game knows ('{moduleData.mainPrefabPath}'); its hangar stays empty.", Object);
            return;
        }

        var obj = template.InstantiateObject(Scene, null, Vector3.Zero, 0f);
        obj.SetActive(false);
        var craft = obj.Get<ISpacecraft>();
        if (craft is null)
        {
            Log.Error($"The template '{template.Name}' of the hangar module '{moduleData.moduleName}' is not a craft.", Object);
            obj.Destroy();
            return;
        }

        if (obj.Get<ModuleDataClass>() is { } data)
        {
            data.moduleData = moduleData;
        }

        var carrier = Object.GetInParent<Root>();
        if (carrier is not null)
        {
            craft.SetValues(carrier, this, isPartOfTitanMission);
        }

        craft.Initialize(tier);
        var hull = moduleData.shipHull is { } hulls && tier >= 0 && tier < hulls.Length ? hulls[tier] : 1f;
        hullScratch.Clear();
        obj.GetAllInChildren(hullScratch, includeInactive: true);
        for (var i = 0; i < hullScratch.Count; i++)
        {
            hullScratch[i].maxHullPointsForThis = hull;
            hullScratch[i].hullPointsLeft = hull;
        }

        hullScratch.Clear();
        allFighterControllers.Add(craft);
        if (!isSpawningFighters)
        {
            isSpawningFighters = true;
            StartRoutine(Spawn());
        }
    }

    /// <summary>How long a craft takes to build on a carrier with the given hangar acceleration (percent).</summary>
    public static float BuildTime(ModuleDataClass.ModuleData? record, int tier, float hangarAcceleration)
    {
        var time = record?.buildTime is { } times && tier >= 0 && tier < times.Length ? times[tier] : 0f;
        return MathF.Max(minBuildTime, time * (1f - hangarAcceleration / 100f));
    }

    /// <summary>The launch routine: one craft per build time, for as long as the carrier can fight.</summary>
    public IEnumerator<Wait?> Spawn()
    {
        yield return Wait.Seconds(Rng.Shared.Range(firstLaunchMin, firstLaunchMax));
        var root = Object.GetInParent<Root>();
        if (root is null)
        {
            yield break;
        }

        var body = root.Object.Get<ShipOrStation>();
        var isPlayer = root.Object.Tag == Constants.playerTag;

        // The titan boss throws its whole wing out at once.
        if (root.Object.Tag == Constants.faction5Tag && root.Object.Get<Capitalship>() is { moduleDataSaves.Count: > 0 })
        {
            while (allFighterControllers.Count > 0)
            {
                Launch(allFighterControllers[0]);
            }
        }

        while (true)
        {
            DropGone();
            if (allFighterControllers.Count == 0)
            {
                yield return Constants.wfs1;
                continue;
            }

            if (root.isKilled)
            {
                if (!isPlayer)
                {
                    yield break;
                }

                while (root.isKilled)
                {
                    yield return Constants.wfs3;
                }
            }

            var craft = allFighterControllers[0];
            var record = craft.GetObj().Get<ModuleDataClass>()?.moduleData;
            yield return Wait.Seconds(BuildTime(record, craft.GetTier(), body?.hangarAcceleration ?? 0f));
            if (root.isKilled)
            {
                if (!isPlayer)
                {
                    yield break;
                }

                while (root.isKilled)
                {
                    yield return Constants.wfs3;
                }
            }

            DropGone();
            if (allFighterControllers.Count > 0)
            {
                Launch(allFighterControllers[0]);
            }
        }
    }

    private void Launch(ISpacecraft craft)
    {
        allFighterControllers.RemoveAt(0);
        var obj = craft.GetObj();
        if (!obj.Alive())
        {
            return;
        }

        obj.SetPose(Object.Position with { Z = 0f }, Object.Rotation);
        if (obj.Get<Body>() is { } rb)
        {
            rb.Position = Object.Position2;
            rb.Rotation = Object.Rotation;
        }

        obj.SetActive(true);
    }

    // A craft whose object was destroyed with its scene has no place in the queue.
    private void DropGone()
    {
        while (allFighterControllers.Count > 0 && !allFighterControllers[0].GetObj().Alive())
        {
            allFighterControllers.RemoveAt(0);
        }
    }
}
