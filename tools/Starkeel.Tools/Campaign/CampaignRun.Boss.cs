using System.Globalization;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tools.Campaign;

/// <summary>How a fleet fared against a boss: the fight's length, who was left, and the strength it brought.</summary>
public readonly record struct BossTrialResult(bool Won, float Seconds, int ShipsLeft, float BossHullShare, float FleetStrength, int Ships, string Stop);

// A boss of the titan region (the first unless told otherwise) against the fleet New Game gives, or
// against that fleet after the campaign player has shopped with a given purse, as its runs improve a
// fleet between fights.
public sealed partial class CampaignRun
{
    // Stations a buyer visits on the way; each visit stands for another sector's station, with offers of its own.
    private const int ShoppingRounds = 16;
    private const float CreditsPerRound = 4000f;

    // A boss fight still going after this long is called a loss for the fleet.
    private const float BossFightLimit = 900f;

    // A boss fight is short; its state is told this often under --verbose.
    private const float BossReportSeconds = 5f;

    /// <summary>
    /// Starts a new game, shops with <paramref name="credits"/> when they are more than nothing, and
    /// fights boss <paramref name="fight"/> (0 for the first) of the content's fight table in its
    /// sector, as the story brings the fleet there.
    /// </summary>
    public BossTrialResult PlayBoss(float credits, IReadOnlyList<string>? hulls = null, int fight = 0, bool build = false, float fill = 0f)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "starkeel-campaign", Guid.NewGuid().ToString("N"));
        try
        {
            // Under --verbose the owner's call for help is told too: it decides how many titans come.
            var log = options.Verbose ? (Action<LogEntry>)(e =>
            {
                if (e.Level >= LogLevel.Warning || e.Message.StartsWith("Reinforcement", StringComparison.Ordinal))
                {
                    Say("log: " + e.Message);
                }
            }) : null;
            using (pilot = new Pilot.Pilot(new PilotOptions { DataDir = dataDir, Seed = seed, OnLog = log }))
            {
                StartNewGame();
                if (hulls is { Count: > 0 })
                {
                    TradeHulls(hulls);
                }

                if (credits > 0f)
                {
                    Improve(credits);
                }

                if (fill > 0f)
                {
                    Fill(fill);
                }

                if (build)
                {
                    BuildTiers();
                }

                var strength = EnemyAllyList.instance.Player.strength;
                var ships = FleetCount();
                EnterBossSector(fight);
                return FightBoss(strength, ships);
            }
        }
        catch (Exception e) when (e is PilotException or InvalidOperationException or NullReferenceException or KeyNotFoundException or ArgumentException)
        {
            return new BossTrialResult(false, 0f, 0, 1f, 0f, 0, e.GetType().Name + ": " + e.Message);
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
                // A leftover folder in the temporary area harms nothing.
            }
        }
    }

    /// <summary>The campaign player's own shopping, sector visit after sector visit, with the purse given.</summary>
    private void Improve(float credits)
    {
        Save.credits = credits;
        // A bigger purse is spent over more stations, as a campaign earns it over more sectors.
        var rounds = Math.Max(ShoppingRounds, (int)(credits / CreditsPerRound));
        for (var round = 0; round < rounds; round++)
        {
            fittedHere = false;
            Shop();
            if (Save.credits < Reserve + 500f)
            {
                break;
            }

            Save.sectorIndexWhereShopModulesSaved = -1;
            Reenter();
        }

        // Whatever the last visit bought goes onto the ships too.
        fittedHere = false;
        FitFromHold();
        var perShip = new List<string>();
        foreach (var ship in Save.playerFleetData.capitalShipsData ?? [])
        {
            if (ship?.shipName is { } name)
            {
                perShip.Add($"{name} {ship.moduleDataSaves.Count}");
            }
        }

        Say($"improved: {FleetCount()} ships, strength {EnemyAllyList.instance.Player.strength:0}, credits left {Save.credits:0}; modules {string.Join(", ", perShip)}, hold {Save.cargoHoldModuleDataSaves.Count}");
    }

    /// <summary>
    /// The fleet as the module builder would leave it: on every ship, each set of tier I modules of a
    /// type as large as its tier III becomes one, and a set left over as large as its tier II one of
    /// those. Every module of the ship is then fitted afresh, the largest first, where its cells fit.
    /// </summary>
    private void BuildTiers()
    {
        var made = new int[3];
        foreach (var ship in Save.playerFleetData.capitalShipsData ?? [])
        {
            if (ship is null)
            {
                continue;
            }

            var kept = new List<ModuleDataSave>();
            var single = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var module in ship.moduleDataSaves)
            {
                if (module.tier == 0 && module.name is { } name && ContentCatalogue.allSubModuleData.TryGetValue(name, out var type) && type.isBaseModule)
                {
                    single[name] = single.GetValueOrDefault(name) + 1;
                }
                else
                {
                    kept.Add(module);
                }
            }

            foreach (var (name, count) in single)
            {
                var cells = ContentCatalogue.allSubModuleData[name].baseModuleCellCount ?? [1];
                var left = count;
                for (var tier = cells.Length - 1; tier >= 0; tier--)
                {
                    var size = Math.Max(1, cells[tier]);
                    for (; left >= size; left -= size)
                    {
                        kept.Add(new ModuleDataSave { name = name, tier = tier });
                        made[tier] += tier > 0 ? 1 : 0;
                    }
                }
            }

            // The largest first, in a stable order, so that the small ones fill what is left.
            kept = kept.OrderByDescending(Cells).ToList();
            foreach (var module in kept)
            {
                module.haveValidPos = false;
                module.siblingIndexes.Clear();
                module.subModulesDataSave.Clear();
            }

            ship.moduleDataSaves = kept;
        }

        Reenter();
        Say($"built {made[1]} tier II and {made[2]} tier III modules ({made[1] * 2 + made[2] * 4} stellarite), strength {EnemyAllyList.instance.Player.strength:0}");
    }

    // A full fit as a player plans one: every weapon type in turn (three of a kind, which the builder
    // joins into a tier III), an energy core to every eight weapon cells; shields, point defence and
    // decoys on the support cells; thrusters on the engine cells; each craft bay in turn in the hangar.
    private static readonly string[] FillWeapons =
    [
        "Autocannon", "TwinCannon", "VolleyCannon", "IonLance", "FlakCannon", "HomingMissile", "SwarmLauncher",
        "Torpedo", "RamjetMissile", "CuttingBeam", "ShieldRipper", "EMPBlaster", "DartMissile", "TractorCatapult",
    ];

    private static readonly string[] FillSupport = ["ShieldProjector", "ShieldProjector", "PointDefenceLaser", "ChaffLauncher"];

    private static readonly string[] FillHangar = ["InterceptorBay", "GunFighterBay", "RepairBotBay", "MissileFighterBay", "BeamFighterBay", "FabricationBay"];

    private const int WeaponCellsPerCore = 8;

    /// <summary>
    /// Every ship fitted anew with tier I modules on <paramref name="share"/> of its cells of each kind,
    /// by the plan above; whatever the shop bought is put aside.
    /// </summary>
    private void Fill(float share)
    {
        var worth = 0f;
        foreach (var ship in Save.playerFleetData.capitalShipsData ?? [])
        {
            if (ship?.shipName is not { } name || !ContentCatalogue.allShipDataWithShipName.TryGetValue(name, out var type) || type.shipData2 is not { } slots)
            {
                continue;
            }

            var modules = new List<ModuleDataSave>();
            var primary = (int)(slots.primarySlotsCount.value * share);
            var cores = primary / (WeaponCellsPerCore + 1);
            for (var i = 0; i < primary - cores; i++)
            {
                modules.Add(new ModuleDataSave { name = FillWeapons[i / 3 % FillWeapons.Length] });
            }

            AddEach(modules, ["EnergyCore"], cores);
            AddEach(modules, FillSupport, (int)(slots.supportSlotsCount.value * share));
            AddEach(modules, ["IonThruster"], (int)(slots.engineSlotsCount.value * share));
            AddEach(modules, FillHangar, (int)(slots.hangarCapacity.value * share));
            foreach (var module in modules)
            {
                worth += ContentCatalogue.allSubModuleData.TryGetValue(module.name!, out var data) && data.value is { Length: > 0 } v ? v[0] : 0f;
            }

            ship.moduleDataSaves = modules;
        }

        Save.cargoHoldModuleDataSaves.Clear();
        Reenter();
        Say($"filled {share:P0} of every ship's cells, modules worth {worth:0}, strength {EnemyAllyList.instance.Player.strength:0}");
    }

    private static void AddEach(List<ModuleDataSave> modules, string[] names, int count)
    {
        for (var i = 0; i < count; i++)
        {
            modules.Add(new ModuleDataSave { name = names[i % names.Length] });
        }
    }

    private static int Cells(ModuleDataSave module) =>
        module.name is not null && ContentCatalogue.allSubModuleData.TryGetValue(module.name, out var type) && type.baseModuleCellCount is { } cells && module.tier < cells.Length ? cells[module.tier] : 1;

    /// <summary>
    /// The fleet as the shipyard would leave it after bigger hulls were bought in place of the
    /// ones New Game gives, their modules moved to the hold; the shopping that follows fits them.
    /// </summary>
    private void TradeHulls(IReadOnlyList<string> hulls)
    {
        var fleet = Save.playerFleetData.capitalShipsData ?? new();
        var ships = new List<CapitalShipDataSave?>();
        foreach (var ship in fleet)
        {
            if (ship is not null)
            {
                Save.cargoHoldModuleDataSaves.AddRange(ship.moduleDataSaves);
            }
        }

        foreach (var hull in hulls)
        {
            ships.Add(new CapitalShipDataSave { shipName = hull });
        }

        Save.playerFleetData.capitalShipsData = ships;
        Reenter();
    }

    /// <summary>Into a boss sector of the titan region, as the story's wormhole leads there, fresh: nothing of it spawned yet.</summary>
    private void EnterBossSector(int fight)
    {
        Save.activeStoryMission = 4;
        Save.insideTitansRegion = true;
        Save.currentSectorIndex = 0;
        Reenter();
        if (Save.titanSectorsWithBosses.Count <= fight)
        {
            throw new InvalidOperationException($"the titan region has {Save.titanSectorsWithBosses.Count} boss sectors");
        }

        Save.currentSectorIndex = Save.titanSectorsWithBosses[fight];
        Save.spawnedFactions = new();
        Reenter();
    }

    private void Reenter()
    {
        References.startANewGame = false;
        pilot.Host.LoadSceneNow(GameScenes.Sector);
        pilot.Frames(2);
        pilot.Wait(2f);
        while (Dismiss())
        {
            pilot.Wait(0.3f);
        }
    }

    private BossTrialResult FightBoss(float strength, int ships)
    {
        var boss = FindBoss();
        var bossHull = boss?.hullSlider.Value ?? 0f;
        if (boss is null || bossHull <= 0f)
        {
            return new BossTrialResult(false, 0f, FleetCount(), 1f, strength, ships, "no boss in the sector");
        }

        var start = GameTime;
        fightStart = GameTime;
        SetTopSpeed();
        ZoomOutForFight();
        var stop = "";
        var bossName = FinalBoss.bossShipName;
        var bossDown = -1.0;
        while (true)
        {
            if (pilot.TryFind("Load last save", out _))
            {
                stop = bossDown < 0 ? "fleet lost" : string.Create(CultureInfo.InvariantCulture, $"fleet lost after the boss, at {bossDown - start:0} s");
                break;
            }

            if (bossDown < 0 && (!boss.Alive() || boss.root.isKilled))
            {
                bossDown = GameTime;
            }

            // The sector counts as won, as the story counts it, once its last titan is gone and the boss is recorded.
            if (bossName is not null && Save.unlockedLast4Ships.ContainsKey(bossName))
            {
                stop = string.Create(CultureInfo.InvariantCulture, $"sector cleared, boss down at {bossDown - start:0} s");
                break;
            }

            if (GameTime - start > BossFightLimit)
            {
                stop = "out of time";
                break;
            }

            NoteFoes();
            if (!Dismiss())
            {
                if (options.Verbose && GameTime - lastReport > BossReportSeconds)
                {
                    lastReport = GameTime;
                    Say(FightState() + string.Create(CultureInfo.InvariantCulture, $"; boss hull {boss.hullSlider.Value:0}/{bossHull:0}"));
                    DescribeBattle();
                }

                Advance();
                pilot.Wait(TickSeconds);
            }
        }

        fightStart = -1;
        var won = stop.StartsWith("sector cleared", StringComparison.Ordinal) && FleetCount() > 0;
        var left = bossDown < 0 && boss.Alive() && !boss.root.isKilled ? boss.hullSlider.Value / bossHull : 0f;
        return new BossTrialResult(won, (float)(GameTime - start), FleetCount(), left, strength, ships, stop);
    }

    private static ShipOrStation? FindBoss()
    {
        if (!EnemyAllyList.instance.factions.TryGetValue(GameManager.titanFactionTag, out var titans))
        {
            return null;
        }

        foreach (var unit in titans.shipAndStations)
        {
            if (unit.Alive() && unit.capitalShip is { } ship && ship.shipData.shipName == FinalBoss.bossShipName)
            {
                return unit;
            }
        }

        return null;
    }
}
