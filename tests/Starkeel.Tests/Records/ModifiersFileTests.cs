/*
 * Tests how the modifiers record is loaded, derived and stored. CreateModifiersFiles reads the
 * file or derives the record from the given saves, and the Set methods of Saves write a changed
 * record back. Both act on static state, namely Saves.modifiers and Constants.maxPlayerShip, so
 * each test calls CreateModifiersFiles first.
 */
namespace Starkeel.Tests.Records;

[Collection(StorageCollection.Name)]
public sealed class ModifiersFileTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string FilePath => Path.Combine(Saves.ModifiersFolder, Saves.modifiersFileName);

    /// <summary>
    /// A save at story mission 5 unlocks the modifiers and one at 0 does not. The single switches
    /// start off either way, and the fleet limit stays 4.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(5, true)]
    public void WithoutAFolderTheRecordIsDerivedFromTheSavesAndWritten(int storyMission, bool unlocked)
    {
        LoadSaveGame.CreateModifiersFiles([new SaveFile { activeStoryMission = storyMission }]);

        var written = JsonDataService.LoadData<Saves.Modifiers>(FilePath)!;
        Assert.Equal((unlocked, false, false, false), (written.modifiersEnabled, written.infiniteEnergy, written.eightShipsInFleet, written.changeShipSlots));
        Assert.Equal(unlocked, Saves.modifiers.modifiersEnabled);
        Assert.Equal(4, Constants.maxPlayerShip);
        Assert.Empty(folder.Lines);
    }

    [Fact]
    public void AStoredFileIsReadAndEightShipsRaisesTheFleetSize()
    {
        Directory.CreateDirectory(Saves.ModifiersFolder);
        File.WriteAllText(FilePath, """{"modifiersEnabled": true, "eightShipsInFleet": true}""");

        LoadSaveGame.CreateModifiersFiles([]);

        Assert.True(Saves.modifiers.modifiersEnabled);
        Assert.True(Saves.modifiers.eightShipsInFleet);
        Assert.Equal(8, Constants.maxPlayerShip);
    }

    /// <summary>
    /// The null row means a folder without the file, the others an empty file and one cut off in
    /// mid-word. Loading only logs and derives the record; it leaves the disk as it was until a
    /// toggle has to write.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"infiniteEnergy\": tru")]
    public void AMissingOrBrokenFileIsLoggedDerivedAndNeverLost(string? content)
    {
        Directory.CreateDirectory(Saves.ModifiersFolder);
        if (content is not null)
        {
            File.WriteAllText(FilePath, content);
        }

        LoadSaveGame.CreateModifiersFiles([new SaveFile { activeStoryMission = 5 }]);

        Assert.True(folder.Logged("Error115: "));
        Assert.True(Saves.modifiers.modifiersEnabled);
        Assert.Equal(content, File.Exists(FilePath) ? File.ReadAllText(FilePath) : null);

        // The first toggle writes the file; a broken one is moved aside first, not overwritten.
        Assert.True(Saves.SetInfiniteEnergy(true));
        Assert.True(JsonDataService.LoadData<Saves.Modifiers>(FilePath)!.infiniteEnergy);
        var aside = Directory.GetFiles(Saves.ModifiersFolder, "*.unreadable*");
        // With no file there is nothing to move aside, so only the two broken rows leave one, with
        // its content unchanged.
        Assert.Equal(content is null ? 0 : 1, aside.Length);
        if (content is not null)
        {
            Assert.Equal(content, File.ReadAllText(aside[0]));
        }
    }

    /// <summary>
    /// Four empty slots are padded to eight, while a fleet of six keeps its six. The limit becomes
    /// 8 in both cases.
    /// </summary>
    [Theory]
    [InlineData(4, 8)]
    [InlineData(6, 6)]
    public void EightShipsPadsOnlyAFleetOfFourAndAlwaysRaisesTheLimit(int slots, int expected)
    {
        Saves.mainAutoSave = new SaveFile { playerFleetData = { capitalShipsData = new List<CapitalShipDataSave?>(new CapitalShipDataSave?[slots]) } };
        LoadSaveGame.CreateModifiersFiles([]);
        Assert.Equal(4, Constants.maxPlayerShip);

        Assert.True(Saves.SetEightShipsInFleet(true));

        Assert.Equal(expected, Saves.mainAutoSave.playerFleetData.capitalShipsData!.Count);
        Assert.Equal(8, Constants.maxPlayerShip);
        Assert.True(JsonDataService.LoadData<Saves.Modifiers>(FilePath)!.eightShipsInFleet);
    }
}
