using Starkeel.Tests.Records;

namespace Starkeel.Tests.Fuzz;

[Collection(StorageCollection.Name)]
public sealed class NonFiniteRecordTests
{
    [Fact]
    public void A_nan_or_infinity_is_found_at_any_depth_and_named_by_its_path()
    {
        var ship = new ShipBuilder.ShipData { shipName = "Keel" };
        Assert.Null(Functions.FirstNonFinite(ship));

        ship.shipScale = new ShipBuilder.Info { value = float.NaN };
        Assert.Equal("shipScale.value", Functions.FirstNonFinite(ship));

        var table = new Dictionary<int, Functions.SectorDataSave> { [0] = new(), [1] = new() };
        Assert.Null(Functions.FirstNonFinite(table));
        table[1].positionInMap = new Functions.MyV2 { x = float.PositiveInfinity };
        Assert.Equal("[1].positionInMap.x", Functions.FirstNonFinite(table));
    }

    [Fact]
    public void Sector_data_holding_an_infinity_is_refused_like_an_unreadable_file()
    {
        using var f = new SaveFolder();
        Saves.mainAutoSave = new SaveFile { sectorDataFileName = "Sector Data 1.json" };
        Saves.sectorsData = new() { [0] = new() { positionInMap = new() }, [1] = new() { positionInMap = new() } };
        Assert.Equal(SaveStatus.Written, Saves.SaveSectorData(isTutorial: false));
        Assert.Equal(2, Saves.LoadSectorData()!.Count);

        var path = Path.Combine(f.SectorData, "Sector Data 1.json");
        var text = File.ReadAllText(path);
        File.WriteAllText(path, text.Replace("\"x\": 0.0", "\"x\": \"Infinity\"", StringComparison.Ordinal));

        var e = Assert.Throws<InvalidDataException>(() => Saves.LoadSectorData());
        Assert.Contains("not finite", e.Message, StringComparison.Ordinal);
    }
}
