/*
 * Exercises saving on a real temporary folder: choosing file names, replacing old auto saves,
 * reporting failures, refusing sector data names that leave their folder, and removing sector data
 * that no save uses. SavesTests sets the static state of Saves, calls it, and then looks at the
 * returned result, the files on disk and the collected log. SaveInGameTests covers the flag that
 * triggers a save when a page returns, and ValidNameTests the cleaning of names. The classes that
 * touch the static save state belong to the Storage collection, because parallel tests would
 * overwrite it.
 */
using Starkeel.Engine;

namespace Starkeel.Tests.Records;

[Collection(StorageCollection.Name)]
public sealed class SavesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the statics are reset and the folders
    /// made before mainAutoSave is set. xUnit creates a new instance for each test, which gives
    /// each one its own folder.
    /// </summary>
    private readonly SaveFolder folder = new();

    public SavesTests() => Saves.mainAutoSave = new SaveFile { credits = 100f };

    public void Dispose() => folder.Dispose();

    private static string Name(string path) => Path.GetFileName(path);

    /// <summary>
    /// Counts back from one fixed moment, so a larger number means an older file. Files written in
    /// quick succession can carry almost equal times, which would leave the choice of the oldest to
    /// chance.
    /// </summary>
    private void AgeFiles(params (string name, int minutesAgo)[] files)
    {
        foreach (var (name, minutesAgo) in files)
        {
            File.SetLastWriteTimeUtc(Path.Combine(folder.Saves_, name), new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc).AddMinutes(-minutesAgo));
        }
    }

    [Fact]
    public void AGapInTheAutoSaveNumbersIsFilledInsteadOfOneFileBeingWrittenOverAndOver()
    {
        // Files 1 and 3 exist. A number taken from the file count would be 2 + 1 = 3 each time,
        // since overwriting file 3 leaves the count at two; searching for the lowest free number
        // gives 2, then 4, then 5.
        File.WriteAllText(Path.Combine(folder.Saves_, "Auto Save 1.json"), JsonDataService.ToJson(new SaveFile(), indented: true));
        File.WriteAllText(Path.Combine(folder.Saves_, "Auto Save 3.json"), JsonDataService.ToJson(new SaveFile(), indented: true));
        var written = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            written.Add(Name(Saves.AutoSave(isTutorial: false).Path!));
        }

        Assert.Equal(new[] { "Auto Save 2.json", "Auto Save 4.json", "Auto Save 5.json" }, written);
    }

    [Fact]
    public void AutoSavesFillFiveFilesThenOverwriteTheOldestReadableOne()
    {
        var written = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            written.Add(Name(Saves.AutoSave(isTutorial: false).Path!));
        }

        Assert.Equal(new[] { "Auto Save 1.json", "Auto Save 2.json", "Auto Save 3.json", "Auto Save 4.json", "Auto Save 5.json" }, written);
        // A tutorial run reports Skipped, not Failed, so callers can tell a save that was not
        // wanted from one that went wrong.
        Assert.Equal(SaveStatus.Skipped, Saves.AutoSave(isTutorial: true).Status);

        // File 3 is the oldest at 50 minutes, so the sixth save must go there. The changed credits
        // prove that its content was replaced as well.
        AgeFiles(("Auto Save 1.json", 10), ("Auto Save 2.json", 20), ("Auto Save 3.json", 50), ("Auto Save 4.json", 30), ("Auto Save 5.json", 40));
        Saves.mainAutoSave!.credits = 7f;
        var sixth = Saves.AutoSave(isTutorial: false);
        Assert.Equal("Auto Save 3.json", Name(sixth.Path!));
        Assert.Equal(7f, JsonDataService.LoadData<SaveFile>(sixth.Path!)!.credits);

        // An unreadable oldest file is kept; the next oldest is written instead.
        File.WriteAllText(Path.Combine(folder.Saves_, "Auto Save 5.json"), "{ broken");
        // Ages are set after the broken text is written, because writing renews a file's time.
        // File 5 is now the oldest at 90 minutes but unreadable, so file 2 at 60 is next.
        AgeFiles(("Auto Save 5.json", 90), ("Auto Save 2.json", 60));
        Assert.Equal("Auto Save 2.json", Name(Saves.AutoSave(isTutorial: false).Path!));
        Assert.Equal("{ broken", File.ReadAllText(Path.Combine(folder.Saves_, "Auto Save 5.json")));
        // Naming the unreadable file outright does not help either: a manual save fails and the
        // text stays as it was.
        Assert.Equal(SaveStatus.Failed, Saves.ManualSave(Path.Combine(folder.Saves_, "Auto Save 5.json")).Status);
        Assert.Equal("{ broken", File.ReadAllText(Path.Combine(folder.Saves_, "Auto Save 5.json")));

        Assert.Equal(7f, Saves.GetLastModifiedAutoSave()!.credits);
        Assert.Equal(Path.Combine(folder.Saves_, "Auto Save 2.json"), LoadSaveGame.GetNewestSaveFilePath());
    }

    [Fact]
    public void LoadingLogsAndRaisesForAMissingOrBrokenFileAndGivesNullForAnEmptyOne()
    {
        var missing = Path.Combine(folder.Saves_, "None.json");
        // A missing file is both logged and thrown. The exception text is compared whole,
        // including its leading space, so rewording it breaks this test.
        var e = Assert.Throws<FileNotFoundException>(() => JsonDataService.LoadData<SaveFile>(missing));
        Assert.Equal(" " + missing + " does not exist", e.Message);
        Assert.True(folder.Logged("Cannot load file at " + missing + ". file doeas not exist"));

        var broken = folder.Write(folder.Saves_, "Broken.json", "{");
        // ThrowsAny also accepts types derived from JsonException, so the test does not depend on
        // which one Json.NET picks for cut-off text.
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => JsonDataService.LoadData<SaveFile>(broken));
        Assert.True(folder.Logged(" failed to load data due to: "));
        // An empty file raises nothing and returns null, so callers need a null check as well as a
        // catch.
        Assert.Null(JsonDataService.LoadData<SaveFile>(folder.Write(folder.Saves_, "Empty.json", "")));
    }

    [Fact]
    public void DefaultNamesTakeTheLowestFreeNumber()
    {
        folder.Write(folder.Saves_, "Manual Save 1.json", "{}");
        folder.Write(folder.Saves_, "Manual Save 3.json", "{}");
        folder.Write(folder.SectorData, "Sector Data 1.json", "{}");

        // With 1 and 3 taken the gap at 2 is used. The manual save name comes without an
        // extension, whereas the sector data name includes .json.
        Assert.Equal("Manual Save 2", Saves.GetAvailableFileName());
        Assert.Equal("Sector Data 2.json", Saves.GetAvailableSectorDataFileName());

        // The proposal in another language counts its own files, and a text that would leave the
        // folder or lacks the number still gives a plain, numbered file name.
        folder.Write(folder.Saves_, "Spielstand 1.json", "{}");
        Assert.Equal("Spielstand 2", Saves.GetAvailableFileName("Spielstand {0}"));
        // The slash becomes an underscore, so no subfolder is addressed. A text without {0} gets a
        // space and the number added at its end.
        Assert.Equal("Save_1", Saves.GetAvailableFileName("Save/{0}"));
        Assert.Equal("Partie 1", Saves.GetAvailableFileName("Partie"));
    }

    /// <summary>
    /// The cases cover steps to a parent folder, a subfolder, an absolute path, a wrong extension,
    /// a forbidden character, a Windows device name and no name. The backslash has its own case
    /// because it separates folders on Windows but is an ordinary character elsewhere.
    /// </summary>
    [Theory]
    [InlineData("../Escaped.json")]
    [InlineData("..\\Escaped.json")]
    [InlineData("Sub/Sector Data 1.json")]
    [InlineData("/tmp/Sector Data 1.json")]
    [InlineData("Sector Data 1.txt")]
    [InlineData("Sector:Data.json")]
    [InlineData("CON.json")]
    [InlineData("")]
    public void ASectorDataNameThatCouldLeaveItsFolderIsTreatedAsMissing(string name)
    {
        Saves.mainAutoSave!.sectorDataFileName = name;
        // Gives the save something to write, so the failure below comes from the name and not from
        // empty data.
        Saves.sectorsData[0] = new Functions.SectorDataSave { sectorName = "Home" };

        Assert.Equal(SaveStatus.Failed, Saves.SaveSectorData(isTutorial: false));
        Assert.Throws<FileNotFoundException>(Saves.LoadSectorData);
        Assert.Contains(folder.Lines, l => l.Contains("treated as missing", StringComparison.Ordinal));
        // The search includes subfolders, so a file written under a shortened or altered name
        // would be found too.
        Assert.Empty(Directory.EnumerateFiles(folder.DataFolder, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void SectorDataRoundTripsInSectorOrderUnderAPlainName()
    {
        Saves.mainAutoSave!.sectorDataFileName = Saves.GetAvailableSectorDataFileName();
        // Twelve sectors bring in two-digit keys: sorted as text, 10 and 11 would come before 2.
        // The remainder links the last sector, 11, back to 0.
        for (var i = 0; i < 12; i++)
        {
            Saves.sectorsData[i] = new Functions.SectorDataSave { sectorName = "S" + i, neighbourSiblingIndex = { (i + 1) % 12 } };
        }

        Assert.Equal(SaveStatus.Written, Saves.SaveSectorData(isTutorial: false));
        var back = Saves.LoadSectorData()!;
        Assert.Equal(Enumerable.Range(0, 12), back.Keys);
        Assert.Equal("S11", back[11].sectorName);
        Assert.Equal(SaveStatus.Skipped, Saves.SaveSectorData(isTutorial: true));
    }

    [Fact]
    public void AFailedWriteIsReportedAndLeavesNoFileBehind()
    {
        // A folder where the file should be makes the final move fail.
        Directory.CreateDirectory(Path.Combine(folder.Saves_, "Auto Save 1.json"));
        var result = Saves.AutoSave(isTutorial: false);
        Assert.Equal(SaveStatus.Failed, result.Status);
        Assert.Null(result.Written);
        Assert.True(folder.Logged("Unable to save data due to: "));
        // EnumerateFiles leaves out folders, so the blocking folder is not counted, but a
        // temporary file left beside it would be.
        Assert.Empty(Directory.EnumerateFiles(folder.Saves_));

        // Three more causes, a folder at the target, a missing parent folder and no live save,
        // must each come back as a failed result and not as an exception.
        Assert.False(Saves.ManualSave(Path.Combine(folder.Saves_, "Auto Save 1.json")).Succeeded);
        Assert.False(JsonDataService.SaveData(Path.Combine(folder.DataFolder, "missing", "x.json"), new SaveFile()));
        Saves.mainAutoSave = null;
        Assert.False(Saves.ManualSave(Saves.SaveFilePath("Manual Save 1")).Succeeded);
    }

    [Fact]
    public void ASlotGetsACopyOfWhatWasWrittenNotTheLiveState()
    {
        var live = Saves.mainAutoSave!;
        live.playerFleetData.capitalShipsData = [new CapitalShipDataSave { shipName = "Hauler" }];
        var result = Saves.ManualSave(Saves.SaveFilePath("Manual Save 1"));

        Assert.True(result.Succeeded);
        Assert.NotSame(live, result.Written);
        // Changes one value on the save itself and one inside a nested ship. A shallow copy would
        // pass the first check and fail the second.
        live.credits = 999f;
        live.playerFleetData.capitalShipsData[0]!.shipName = "Changed";
        Assert.Equal(100f, result.Written!.credits);
        Assert.Equal("Hauler", result.Written.playerFleetData.capitalShipsData![0]!.shipName);
        Assert.Equal(File.ReadAllText(result.Path!), JsonDataService.ToJson(result.Written, indented: true));
    }

    [Fact]
    public void CleanUpSparesAllSectorDataWhileASaveCannotBeRead()
    {
        foreach (var n in new[] { 1, 2, 7 })
        {
            folder.Write(folder.SectorData, $"Sector Data {n}.json", "{}");
        }

        folder.Write(folder.Saves_, "Manual Save 1.json", SaveFolder.SaveJson(s => s.sectorDataFileName = "Sector Data 1.json"), minutesAgo: 5);
        // This save names file 7 through a parent step. Such a name does not count as a use, so
        // file 7 is removed once clean-up is allowed to run.
        folder.Write(folder.Saves_, "Auto Save 1.json", SaveFolder.SaveJson(s => s.sectorDataFileName = "../Sector Data 7.json"), minutesAgo: 1);
        // The closing brace is missing, so the save cannot be read although it names file 2.
        var broken = folder.Write(folder.Saves_, "Manual Save 2.json", "{\"sectorDataFileName\": \"Sector Data 2.json\"", minutesAgo: 3);

        var listing = LoadSaveGame.ListSaveFiles();
        // Readable saves are listed newest first, 1 minute before 5. The broken one appears only
        // in the separate unreadable list.
        Assert.Equal(new[] { "Auto Save 1.json", "Manual Save 1.json" }, listing.saves.Select(s => s.FileName));
        Assert.True(listing.saves[0].IsAutoSave);
        Assert.Equal(new[] { broken }, listing.unreadable);
        Assert.True(folder.Logged("Error 235: "));
        // Nothing is deleted, not even the unused file 7: an unreadable save might need any of the
        // files, and a deleted one cannot be brought back.
        Assert.Equal(0, LoadSaveGame.RemoveUnusedSectorData(listing));
        Assert.Equal(3, Directory.GetFiles(folder.SectorData).Length);

        // Once the save is readable, files 1 and 2 are in use and only 7 goes.
        File.WriteAllText(broken, SaveFolder.SaveJson(s => s.sectorDataFileName = "Sector Data 2.json"));
        Assert.Equal(1, LoadSaveGame.RemoveUnusedSectorData(LoadSaveGame.ListSaveFiles()));
        Assert.Equal(new[] { "Sector Data 1.json", "Sector Data 2.json" }, Directory.GetFiles(folder.SectorData).Select(Name).Order());
    }
}

[Collection(StorageCollection.Name)]
public sealed class SaveInGameTests
{
    [Fact]
    public void OneChangeGivesOneSaveHoweverOftenThePageReturns()
    {
        var saves = 0;
        SceneObject page = null!;
        GameTestHost.WithScene(s =>
        {
            page = s.Create("Page");
            page.Add(new SaveInGame { saveEverythingMidGame = () => saves++ });
        });

        // The flag is static and is raised once, after the scene is built. Saving clears it, so
        // the second round of hiding and showing finds nothing to save; if it stayed set, the
        // count would go beyond 1.
        SaveInGame.isSaveChanged = true;
        page.SetActive(false);
        page.SetActive(true);
        page.SetActive(false);
        page.SetActive(true);

        Assert.Equal(1, saves);
        Assert.False(SaveInGame.isSaveChanged);
    }
}

public sealed class ValidNameTests
{
    /// <summary>
    /// Dots are replaced along with colons, so a name must be cleaned before its extension is
    /// added. Device names match in any letter case and get an underscore in front; con.txt needs
    /// none, because con_txt is no longer a device name. Spaces alone pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("my:ship.one", "my_ship_one")]
    [InlineData("con", "_con")]
    [InlineData("Lpt3", "_Lpt3")]
    [InlineData("con.txt", "con_txt")]
    [InlineData("  ", "  ")]
    public void UnsafeCharactersAndDeviceNamesAreMadeSafe(string raw, string expected) =>
        Assert.Equal(expected, Functions.GetValidName(raw));
}
