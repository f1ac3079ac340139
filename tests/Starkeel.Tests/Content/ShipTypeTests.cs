using Newtonsoft.Json.Linq;
using Starkeel.Engine;
using Starkeel.Tools.Bake;

namespace Starkeel.Tests.Content;

public sealed class ShipTypeTests
{
    static readonly string[] MapSides = ["Faction1", "Faction2", "Faction3", "Faction4", "Pirates"];

    public static TheoryData<string> Ships() => ContentFiles.Names("ships");

    static (ShipBuilder.ShipData Ship, JObject Json) Load(string name)
    {
        var text = File.ReadAllText(Path.Combine(ContentFiles.Folder, "data", "ships", name + ".json"));
        var ship = JsonDataService.FromJson<ShipBuilder.ShipData>(text);
        Assert.NotNull(ship);
        return (ship, JObject.Parse(text));
    }

    static List<ShipBuilder.ShipData> All()
    {
        var list = new List<ShipBuilder.ShipData>();
        foreach (var file in ContentFiles.Json("ships"))
        {
            list.Add(Load(Path.GetFileNameWithoutExtension(file)).Ship);
        }

        return list;
    }

    [Theory]
    [MemberData(nameof(Ships))]
    public void A_ship_type_file_is_whole_and_matches_its_hull(string name)
    {
        var (ship, json) = Load(name);
        Assert.Equal(name, ship.shipName);
        var written = JObject.Parse(JsonDataService.ToJson(ship, indented: false));
        Assert.Empty(ContentFiles.MissingKeys(written, json));
        Assert.NotNull(ship.shipScale);
        Assert.NotNull(ship.shipData2);
        foreach (var setting in new[] { ship.shipScale, ship.shipRotationCenterX, ship.shipRotationCenterY, ship.primaryVsHangarSlot, ship.supportVsEngineSlot })
        {
            Assert.NotNull(setting);
            Assert.InRange(setting.value, setting.minValue, setting.maxValue);
        }

        foreach (var entry in ship.spritePath.list)
        {
            Assert.True(ContentFiles.SpriteExists(entry.Value), $"{name}: no sprite '{entry.Value}' for {entry.Key}");
        }

        Assert.True(ship.spritePath.ContainsKey(Constants.playerTag), name + " has no player sprite");

        // The stored counts must be what the grid makes of the hull now, or saves point at the wrong cells.
        var grid = ShipDataPass.GridOf(ContentFiles.Folder, ship);
        var d = ship.shipData2;
        Assert.Equal(
            (grid.Count, grid.Hull, grid.Primary, grid.Support, grid.Engine, grid.Hangar),
            (ship.slotCount, d.hull.value, d.primarySlotsCount.value, d.supportSlotsCount.value, d.engineSlotsCount.value, d.hangarCapacity.value));
        Assert.True(grid.CentreColumn > 0, name + " leaves the centre column empty");
        Assert.True(grid.Extent <= HullGrid.GridSize + 0.5f, $"{name} reaches {grid.Extent:0.0} cells out, past the grid");
        Assert.True(d.primarySlotsCount.value > 0 && d.supportSlotsCount.value > 0 && d.engineSlotsCount.value > 0 && d.hangarCapacity.value > 0, name + " lacks a slot kind");
    }

    [Fact]
    public void Every_side_has_its_ship_types_and_none_tie_on_cell_count()
    {
        var ships = All();
        var bySide = new Dictionary<string, List<int>>();
        foreach (var ship in ships)
        {
            foreach (var entry in ship.spritePath.list)
            {
                if (!bySide.TryGetValue(entry.Key, out var counts))
                {
                    bySide[entry.Key] = counts = new List<int>();
                }

                counts.Add(ship.slotCount);
            }
        }

        foreach (var side in MapSides)
        {
            Assert.Equal(4, bySide[side].Count);
        }

        Assert.Equal(8, bySide["Faction5"].Count); // four titans, the carrier among them, and four bosses
        foreach (var (side, counts) in bySide)
        {
            Assert.True(new HashSet<int>(counts).Count == counts.Count, side + " has two ship types of one cell count");
        }

        // Sector fleets draw from a side's four smallest types, so those must be the titans; the
        // bosses, fought one by one by name, are the four largest.
        var titanSide = ships.FindAll(s => s.spritePath.ContainsKey("Faction5"));
        titanSide.Sort((a, b) => a.slotCount.CompareTo(b.slotCount));
        Assert.Equal(["Ossuary", "Lament", "Threnody", "Hive"], titanSide.GetRange(0, 4).ConvertAll(s => s.shipName!));
        Assert.Equal(["Sepulchre", "Eclipse Warden", "Hollow Sovereign", "Last Choir"], titanSide.GetRange(titanSide.Count - 4, 4).ConvertAll(s => s.shipName!));
        Assert.Contains(ships, s => s.shipName == ShipDataPass.EscortName);
        Assert.Contains(ships, s => s.shipName == "Hive" && s.shipData2!.hangarCapacity.value > s.shipData2.primarySlotsCount.value);
    }

    [Fact]
    public void Sides_name_their_texts_and_icons_and_the_carrier_bonus_is_a_booster()
    {
        var sides = JObject.Parse(File.ReadAllText(Path.Combine(ContentFiles.Folder, "data", "ships", "sides", "Sides.json")));
        var texts = JObject.Parse(File.ReadAllText(Path.Combine(ContentFiles.Folder, "text", "en", "ships.json")));
        Assert.Equal(7, sides.Count);
        foreach (var (tag, side) in sides)
        {
            Assert.True(ContentFiles.SpriteExists((string)side!["icon"]!), tag + " icon");
            Assert.NotNull(texts[(string)side["name"]!]);
            Assert.Matches("^#[0-9a-f]{6}$", (string)side["color"]!);
        }

        var bonus = JsonDataService.FromJson<ModuleDataClass.ModuleData>(File.ReadAllText(Path.Combine(ContentFiles.Folder, "data", "ships", "fights", "HiveHangarBonus.json")))!;
        Assert.True(string.IsNullOrEmpty(bonus.mainPrefabPath) && bonus.energyBoost is null && bonus.shieldBoost is null);
        Assert.True(bonus.buildSpeed![2] > 0, "applied at tier III");
    }

    [Fact]
    public void The_grid_counts_edge_cells_by_neighbours_and_splits_them_by_angle()
    {
        // A 5 x 5 square of cells: 16 on the rim, 9 inside; the whole stern row lies
        // beyond 130 degrees from the bow, the rim beside it within.
        var grid = SquareHull(44, heading: 0f);
        Assert.Equal(25, grid.Count);
        Assert.Equal((4, 5), (grid.Primary, grid.Hangar));
        Assert.Equal(16, grid.Support + grid.Engine);
        Assert.Equal(5, grid.Engine);
        Assert.Equal(((11 * 1) + (10 * 8) + (9 * 16)) / 2, grid.Hull);
        // Hangar cells come first from the stern, primary cells take the bow.
        Assert.Equal("EEEEESHHHSSHHPSSPPPSSSSSS", new string([.. grid.Kinds]));
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(90f)]
    [InlineData(200f)]
    public void A_unit_built_at_an_angle_lays_the_cells_of_an_upright_one(float heading)
    {
        // The edges lie 0.25 beyond the outer grid points, so the probe of the next ring touches
        // the outline and only the sprite's bounds keep it out; turned, the world box is wider.
        var upright = SquareHull(55, heading: 0f);
        var turned = SquareHull(55, heading);
        Assert.Equal(25, upright.Count);
        Assert.Equal(new string([.. upright.Kinds]), new string([.. turned.Kinds]));
    }

    /// <summary>An opaque square sprite of <paramref name="side"/> pixels at 10 per unit, laid with an even split and the default angle.</summary>
    static HullSurvey SquareHull(int side, float heading)
    {
        var host = GameTestHost.WithScene(_ => { });
        var texture = Texture.Create("square", side, side);
        var pixels = new byte[side * side * 4];
        Array.Fill(pixels, (byte)255);
        texture.SetPixels(0, 0, side, side, pixels);
        var sprite = new Sprite("square", texture, new RectPx(0, 0, side, side), new System.Numerics.Vector2(0.5f, 0.5f), 10f);
        var grid = HullSurvey.Lay(host.ActiveScene, sprite, shipScale: 1f, primaryPercent: 50f, engineAngle: 130f, heading: heading);
        host.Shutdown();
        return grid;
    }
}
