/*
 * Checks that NaN, infinity and null records are caught when saved data is read. FirstNonFinite is
 * tried directly on objects, then the loaders are run on files whose text was altered after being
 * written. The two kinds of file differ: sector data with such a number is refused with an
 * exception, while a save is repaired with defaults and the repair is logged. Saves keeps its
 * state in static fields, so the collection matters: xUnit does not run tests of one collection
 * side by side.
 */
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
        // A dictionary key appears in brackets and members follow after dots, so the path leads
        // straight to the bad number.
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
        // Loading once before the damage shows that the file was good, so the later exception
        // comes from the altered number.
        Assert.Equal(2, Saves.LoadSectorData()!.Count);

        var path = Path.Combine(f.SectorData, "Sector Data 1.json");
        var text = File.ReadAllText(path);
        // The quoted word keeps the file valid JSON, so what is tested is the check on values and
        // not a syntax error.
        File.WriteAllText(path, text.Replace("\"x\": 0.0", "\"x\": \"Infinity\"", StringComparison.Ordinal));

        var e = Assert.Throws<InvalidDataException>(() => Saves.LoadSectorData());
        Assert.Contains("not finite", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_save_read_with_nan_or_infinity_takes_the_defaults_there_and_says_so()
    {
        using var f = new SaveFolder();
        var good = new SaveFile { credits = 250f, sectorDataFileName = "Sector Data 1.json" };
        good.playerFleetData.capitalShipsData = [new CapitalShipDataSave { energyLeft = 12f }];
        // Two spellings are tried, a quoted Infinity and a bare NaN, one at the top level and one
        // inside a ship's record.
        var text = JsonDataService.ToJson(good, indented: true)
            .Replace("\"credits\": 250.0", "\"credits\": \"Infinity\"", StringComparison.Ordinal)
            .Replace("\"energyLeft\": 12.0", "\"energyLeft\": NaN", StringComparison.Ordinal);
        var path = f.Write(f.Saves_, "Manual Save 1.json", text);

        var save = Saves.ContinueLastSave()!;
        Assert.Equal(0f, save.credits);
        // The expected value comes from a fresh record, so the test still holds if the default
        // changes.
        Assert.Equal(new CapitalShipDataSave().energyLeft, save.playerFleetData.capitalShipsData![0]!.energyLeft);
        Assert.Equal("Sector Data 1.json", save.sectorDataFileName);
        Assert.Null(Functions.FirstNonFinite(save));
        // A single log line has to name the file and both of the replaced fields.
        Assert.Contains(f.Lines, l => l.Contains(path, StringComparison.Ordinal) && l.Contains("credits", StringComparison.Ordinal) && l.Contains("energyLeft", StringComparison.Ordinal));

        // The listing reads it the same way, and the file itself is left as it was.
        Assert.True(LoadSaveGame.TryReadSaveFile(path, out var listed));
        Assert.Equal(0f, listed.credits);
        // The repair happens in memory only; reading must not write the file back.
        Assert.Equal(text, File.ReadAllText(path));
    }

    [Fact]
    public void A_save_with_null_records_reads_them_as_missing()
    {
        using var f = new SaveFolder();
        var good = new SaveFile { sectorDataFileName = "Sector Data 1.json" };
        good.factionData["Faction2"] = new FactionData { factionName = "Faction2", playerReputation = 40 };
        good.factionData["Faction3"] = new FactionData { factionName = "Faction3", playerReputation = -10 };
        // The text is written without indentation so that the whole record is one unbroken string
        // that can be replaced.
        var text = JsonDataService.ToJson(good, indented: false)
            .Replace("\"Faction3\":{\"factionName\":\"Faction3\",\"playerReputation\":-10,\"factionNumber\":0}", "\"Faction3\":null", StringComparison.Ordinal);
        // Replace leaves the text as it is when nothing matches, so this stops the test from
        // passing on an undamaged save.
        Assert.Contains("\"Faction3\":null", text, StringComparison.Ordinal);
        var path = f.Write(f.Saves_, "Manual Save 1.json", text);

        var save = Saves.ContinueLastSave()!;
        // The entry is dropped along with its key, so later code does not meet a null faction.
        Assert.Equal(["Faction2"], save.factionData.Keys);
        Assert.Equal(40, save.factionData["Faction2"].playerReputation);
        Assert.Contains(f.Lines, l => l.Contains(path, StringComparison.Ordinal) && l.Contains("factionData[Faction3]", StringComparison.Ordinal));
    }
}
