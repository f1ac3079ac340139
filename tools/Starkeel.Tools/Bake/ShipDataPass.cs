using Starkeel.Engine;

namespace Starkeel.Tools.Bake;

/// <summary>
/// Brings the counts of every built-in ship-type file in line with its baked hull: the cell
/// count, hull and slot counts are what the game's grid lays (<see cref="HullSurvey"/>); the speeds, regeneration and
/// energy follow the stand-in range below until the primary configuration replaces them at run
/// time. Everything else in the file is the designer's and is kept as written.
/// </summary>
public static class ShipDataPass
{
    public const string EscortName = "Didezirevu";

    // Stand-in range (smallest ship first) written into the files.
    const float FastSpeed = 6f, SlowSpeed = 2.5f;
    const float FastTurn = 45f, SlowTurn = 12f;
    const float LowShieldRegen = 2f, HighShieldRegen = 9f;
    const float LowEnergyGen = 12f, HighEnergyGen = 72f;
    const float LowEnergy = 160f, HighEnergy = 1000f;

    /// <summary>The folder of built-in ship types under a content folder.</summary>
    public static string Folder(string content) => Path.Combine(content, "data", "ships");

    /// <summary>Every ship-type file of the folder (top level), sorted by name.</summary>
    public static List<string> Files(string content)
    {
        var folder = Folder(content);
        var files = Directory.Exists(folder) ? new List<string>(Directory.GetFiles(folder, "*.json")) : new List<string>();
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    /// <summary>The sprite key whose outline decides a ship type's stored counts: its first sprite entry.</summary>
    public static string HullSprite(ShipBuilder.ShipData ship)
    {
        if (ship.spritePath.list.Count == 0)
        {
            throw new BakeException($"ship type '{ship.shipName}' names no sprite");
        }

        return ship.spritePath.list[0].Value;
    }

    /// <summary>Lays the game's grid for a ship type over its first sprite, with its own scale and slot split.</summary>
    public static HullSurvey GridOf(string content, ShipBuilder.ShipData ship) =>
        ShipSurveyor.For(content).Survey(ship, HullSprite(ship));

    /// <summary>The grid over one of the ship type's sprites (each faction's paint must lay the same grid).</summary>
    public static HullSurvey GridOf(string content, ShipBuilder.ShipData ship, string spriteKey) =>
        ShipSurveyor.For(content).Survey(ship, spriteKey);

    /// <summary>Rewrites the counts of every ship-type file; returns the number of files.</summary>
    public static int Refresh(string content)
    {
        var ships = new List<(string File, ShipBuilder.ShipData Ship)>();
        foreach (var file in Files(content))
        {
            var ship = JsonDataService.FromJson<ShipBuilder.ShipData>(File.ReadAllText(file))
                ?? throw new BakeException(file + " reads as nothing");
            var grid = GridOf(content, ship);
            ship.slotCount = grid.Count;
            ship.shipData2 ??= new ShipBuilder.ShipData2();
            ship.shipData2.hull.value = grid.Hull;
            ship.shipData2.primarySlotsCount.value = grid.Primary;
            ship.shipData2.supportSlotsCount.value = grid.Support;
            ship.shipData2.engineSlotsCount.value = grid.Engine;
            ship.shipData2.hangarCapacity.value = grid.Hangar;
            ships.Add((file, ship));
        }

        float min = float.PositiveInfinity, max = 0f;
        foreach (var (_, ship) in ships)
        {
            if (ship.shipName != EscortName)
            {
                min = Math.Min(min, ship.slotCount);
                max = Math.Max(max, ship.slotCount);
            }
        }

        foreach (var (file, ship) in ships)
        {
            var t = max > min ? Math.Clamp((ship.slotCount - min) / (max - min), 0f, 1f) : 0f;
            var d = ship.shipData2!;
            var escort = ship.shipName == EscortName;
            d.speed.value = escort ? 1f : Round(FastSpeed + t * (SlowSpeed - FastSpeed));
            d.rotationSpeed.value = escort ? 0.1f : Round(FastTurn + t * (SlowTurn - FastTurn));
            d.shieldRegeneration.value = Round(LowShieldRegen + t * (HighShieldRegen - LowShieldRegen));
            d.energyGeneration.value = Round(LowEnergyGen + t * (HighEnergyGen - LowEnergyGen));
            d.energyCapacity.value = Round(LowEnergy + t * (HighEnergy - LowEnergy));
            File.WriteAllText(file, JsonDataService.ToJson(ship, indented: true).Replace("\r\n", "\n") + "\n");
        }

        return ships.Count;
    }

    static float Round(float v) => MathF.Round(v * 100f) / 100f;
}
