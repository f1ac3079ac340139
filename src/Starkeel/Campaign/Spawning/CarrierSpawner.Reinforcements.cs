using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// Late arrivals: the owner's reinforcements from its neighbouring sectors, and the story's escort.
public sealed partial class CarrierSpawner
{
    /// <summary>An outmatched owner sends at most this many ships.</summary>
    public const int maxReinforcements = 6;

    /// <summary>The first reinforcement's countdown starts from this many seconds.</summary>
    public const int reinforcementCountdownStart = 3;

    /// <summary>The escort arrives this far (upper end excluded) from its point on each axis.</summary>
    public const int escortSpread = 50;

    /// <summary>
    /// The handicap of an owner fighting the player alone, by the attackers' strength: a weak
    /// player meets a forgiving owner, a strong one a determined owner.
    /// </summary>
    private static readonly (float From, float Handicap)[] Handicaps =
    [
        (float.NegativeInfinity, 10000f),
        (20000f, 5000f),
        (40000f, -5000f),
        (60000f, -10000f),
    ];

    /// <summary>The countdown window per ship by the player's strength: the stronger the player, the sooner help comes.</summary>
    private static readonly (float From, int Min, int Max)[] CountdownWindows =
    [
        (float.NegativeInfinity, 7, 11),
        (30000f, 6, 10),
        (50000f, 5, 9),
        (70000f, 4, 8),
        (90000f, 3, 7),
        (110000f, 2, 6),
        (130000f, 1, 5),
    ];

    /// <summary>The owner calls help from its neighbouring sectors.</summary>
    public void CallReinforcement() => Run(Reinforcement());

    /// <summary>
    /// Makes the owner's help while its attackers outweigh it, one ship a frame, then hands each
    /// to its own arrival alert a second apart, with countdowns that grow one after another.
    /// </summary>
    public IEnumerator<Wait?> Reinforcement()
    {
        var registry = EnemyAllyList.instance;
        var references = References.instance;
        if (!registry.Alive() || !references.Alive())
        {
            yield break;
        }

        var owner = references.controllingFactionTag;
        var attackers = AttackersStrength(registry, owner);
        if (!registry.factions.TryGetValue(owner, out var faction))
        {
            Log.Error("Reinforcement(): Controlling faction dont exist");
            yield break;
        }

        var handicap = Handicap(registry, owner, attackers);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Reinforcement: attackers {0}, {1} {2}, handicap {3}", attackers, owner, faction.strength, handicap));
        if (faction.strength + handicap > attackers
            || !ContentCatalogue.allShipData.TryGetValue(owner, out var shipTypes) || shipTypes.Count == 0
            || !HasTemplate())
        {
            yield break;
        }

        var node = references.activeSectorNode;
        var sources = OwnNeighbours(node);
        if (node is null || sources.Count == 0)
        {
            yield break;
        }

        var rng = Rng.Shared;
        var waiting = new List<(Root Root, Capitalship Ship, float Strength)>();
        while (attackers > faction.strength + handicap && waiting.Count < maxReinforcements)
        {
            var shipType = shipTypes[rng.Range(0, Math.Min(fleetShipTypes, shipTypes.Count))];
            var source = sources[rng.Range(0, sources.Count)];
            var ship = MakeWaitingShip(shipType, owner, faction.fleetLayer, EntryDirection(node.MapPosition, source.MapPosition));
            var strength = shipType.shipData2 is null ? 0f : Functions.CalculateShipStrength(shipType.shipData2);
            registry.ChangeFactionStrength(owner, strength);
            waiting.Add((ship.root, ship, strength));
            yield return null;
        }

        var playerStrength = registry.factions.TryGetValue(Constants.playerTag, out var player) ? player.strength : 0f;
        var (min, max) = CountdownWindow(playerStrength);
        var countdown = reinforcementCountdownStart;
        foreach (var (root, ship, strength) in waiting)
        {
            yield return Constants.wfs1;
            if (shipEnteringAlertPrefab is null || !reinforcementAlertParent.Alive())
            {
                Log.Error("The fleet spawner has no arrival alert; a reinforcement is called off.");
                registry.ChangeFactionStrength(owner, -strength);
                if (ship.Alive())
                {
                    ship.Object.Destroy();
                }

                continue;
            }

            var alert = shipEnteringAlertPrefab.Instantiate(Scene, reinforcementAlertParent);
            countdown += rng.Range(min, max);
            alert.Object.SetActive(true);
            if (!alert.Object.ActiveInHierarchy)
            {
                yield return Wait.Until(() => !alert.Alive() || alert.Object.ActiveInHierarchy);
            }

            if (alert.Alive())
            {
                alert.Initialize(countdown, root, ship, strength);
            }
        }
    }

    /// <summary>The strength of every faction but the owner that attacks the owner; the player counts when it attacks.</summary>
    public static float AttackersStrength(EnemyAllyList registry, string owner)
    {
        var sum = 0f;
        foreach (var entry in registry.factions.list)
        {
            if (entry.Key != owner && entry.Value.attackingTheseFactions.Contains(owner))
            {
                sum += entry.Value.strength;
            }
        }

        return sum;
    }

    /// <summary>Only an owner fighting the player alone, in a sector of just the two, gets a handicap.</summary>
    public static float Handicap(EnemyAllyList registry, string owner, float attackers)
    {
        if (registry.factions.Count != 2
            || !registry.factions.TryGetValue(Constants.playerTag, out var player)
            || !player.attackingTheseFactions.Contains(owner))
        {
            return 0f;
        }

        return HandicapFor(attackers);
    }

    /// <summary>The handicap of an owner alone against the player, by the attackers' strength.</summary>
    public static float HandicapFor(float attackers)
    {
        var handicap = Handicaps[0].Handicap;
        foreach (var (from, value) in Handicaps)
        {
            if (attackers >= from)
            {
                handicap = value;
            }
        }

        return handicap;
    }

    /// <summary>The whole seconds (min, max excluded) each ship adds to the countdown, by the player's strength.</summary>
    public static (int Min, int Max) CountdownWindow(float playerStrength)
    {
        var window = (CountdownWindows[0].Min, CountdownWindows[0].Max);
        foreach (var (from, min, max) in CountdownWindows)
        {
            if (playerStrength >= from)
            {
                window = (min, max);
            }
        }

        return window;
    }

    /// <summary>The neighbour sectors held by the active sector's own faction: where help comes from.</summary>
    public static List<Node> OwnNeighbours(Node? node)
    {
        var sources = new List<Node>();
        if (node is null)
        {
            return sources;
        }

        foreach (var neighbour in node.neighbourNodes)
        {
            if (neighbour is not null && neighbour.factionTag == node.factionTag)
            {
                sources.Add(neighbour);
            }
        }

        return sources;
    }

    /// <summary>The unit vector on the map from the active sector toward the one the ship comes from; zero when they all but touch.</summary>
    public static Vector3 EntryDirection(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return d.Length() < 0.00001f ? Vector3.Zero : new Vector3(Vector2.Normalize(d), 0f);
    }

    /// <summary>A ship that waits inactive, every field set, until an arrival alert brings it in.</summary>
    public Capitalship MakeWaitingShip(ShipBuilder.ShipData shipType, string owner, int layerMask, Vector3 direction)
    {
        var ship = NewShip(shipType, owner, layerMask, isPlayer: false);
        ship.Object.SetActive(false);
        ship.isThisNPCEnteringSector = true;
        ship.jumpEnterDirectionNPC = direction;
        return ship;
    }

    /// <summary>The story escort joins the player's side; after a fight it jumps in 3 s later.</summary>
    public IEnumerator<Wait?> SpawnEscort(bool playJumpAnimation)
    {
        if (playJumpAnimation)
        {
            yield return Constants.wfs3;
        }

        if (!HasTemplate())
        {
            yield break;
        }

        if (!ContentCatalogue.allShipDataWithShipName.TryGetValue(Constants.escortName, out var shipType))
        {
            Log.Error($"The ship type {Constants.escortName} is missing; the story escort stays away.");
            yield break;
        }

        // The escort flies on the player's layer under the player's flag, yet outside the fleet.
        var ship = NewShip(shipType, Constants.playerTag, playerLayer, isPlayer: false);
        escortTransform = ship.Object;
        var root = ShipRoot(ship);
        ship.shipNumber = 5;

        var rng = Rng.Shared;
        var offset = new Vector3(rng.Range(-escortSpread, escortSpread), rng.Range(-escortSpread, escortSpread), 0f);
        var parent = References.instance.waypointsParent;
        if (playJumpAnimation)
        {
            ship.jumpEnterDestinationNPC = parent.Position + offset;
            ship.Object.Position += 3f * parent.Position;
        }
        else
        {
            var centre = ShipSelection.instance?.GetAllShipsCenter(false) ?? parent.Position;
            ship.Object.Position = new Vector3(centre.X + offset.X, centre.Y + offset.Y, 0f);
        }

        ship.Object.SetActive(true);
        root.Initialize();
        ship.Initialize(Vector3.Zero, false);
        PlayerResources.instance?.stationNavButton?.SetActive(true);
    }
}
