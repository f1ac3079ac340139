/*
 * Checks that records survive the trip through JsonDataService: which members are written, in what
 * order and layout, and what comes back when text is read. RecordJsonTests looks at single rules
 * by parsing the written text with Json.NET or by reading it back into records, and also covers
 * the two copy routes, DeepCopyUsingJson and CopyFrom. RecordFileFormatTests compares whole texts
 * with fixture files. Both classes use the filled save from FullSave, so a change to its values
 * must be matched in full-save.json.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using Starkeel.Engine;

namespace Starkeel.Tests.Records;

public class RecordJsonTests
{
    /// <summary>
    /// Compared as a sequence, so the order counts as well as the names. Adding, renaming or moving
    /// a written member of SaveFile fails the test until this list agrees.
    /// </summary>
    private static readonly string[] SaveFileKeys =
    [
        "sectorDataFileName", "credits", "stellarite", "currentSectorIndex", "factionData", "playerFleetData",
        "fleetsFromPrevSector", "ambushedBy", "freelanceMissionSaveData", "sectorIndexWhereShopModulesSaved",
        "modulesInShopInCurrentSector", "moreModulesUnlocked", "cargoHoldModuleDataSaves", "moduleBuilderModuleDataSave",
        "shipsInShopCurrentSector", "expandCargoHold", "strandedShips", "spawnedFactions", "neutralInThisSector",
        "gettingStartedTaskIndex", "oneModuleEquipped", "oneModuleUpgraded", "activeStoryMission", "shipsRetrievedCount",
        "wormholesDestroyedCount", "wormholeSectorIndexNTimeLeft", "titanShipsClaimed", "insideTitansSector",
        "insideTitansRegion", "isEnvironmentSet", "solarFlareSectors", "titanSectorsData", "unlockedLast4Ships",
        "titanSectorsWithBosses", "clearedTitanSectors", "exitSectorIndex", "matchShipSpeed",
    ];

    /// <summary>
    /// Gives the property names in the order they stand in the text. The cast throws when the token
    /// is an array or a plain value, so a wrong shape fails the test too.
    /// </summary>
    private static string[] Keys(JToken token) => ((JObject)token).Properties().Select(p => p.Name).ToArray();

    [Fact]
    public void AFreshSaveIsWrittenWithEveryFieldInOrderAndTheFileLayout()
    {
        var text = JsonDataService.ToJson(new SaveFile(), indented: true);
        var json = JObject.Parse(text);

        Assert.Equal(SaveFileKeys, Keys(json));
        // JContainer covers objects and arrays alike, so this counts each top-level {} and []. A
        // collection that starts as null, or with an entry in it, changes the number.
        Assert.Equal(17, json.Properties().Count(p => p.Value is JContainer { Count: 0 }));
        Assert.Equal(new[] { "tag", "capitalShipsData" }, Keys(json["playerFleetData"]!));
        // A null member is written as null and not left out, which keeps the key list the same for
        // empty and filled records.
        Assert.Equal(JTokenType.Null, json["playerFleetData"]!["capitalShipsData"]!.Type);
        Assert.Contains("\"slotSiblingIndexBelowParentPivot\": -1,", text, StringComparison.Ordinal);
        // The line breaks and two spaces around the key pin the indent, and 0.0 pins that a whole
        // float keeps its decimal part.
        Assert.Contains("\n  \"credits\": 0.0,\n", text, StringComparison.Ordinal);
        Assert.Contains("\"factionData\": {},", text, StringComparison.Ordinal);
        Assert.DoesNotContain('\r', text);
        Assert.EndsWith("}", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds a save with nested records, lists, dictionaries and null slots filled.
    /// loadoutSpawner, isAlreadySpawned and damageByPlayerInThisSector get values other than their
    /// defaults on purpose: they are not written, and only a set value can show that it was
    /// dropped.
    /// </summary>
    internal static SaveFile FullSave()
    {
        var ship = new CapitalShipDataSave
        {
            shipName = "Hauler",
            formationPos = new Vector2(1.5f, -2f),
            loadoutSpawner = new ObjectPool(),
            moduleDataSaves =
            {
                new ModuleDataSave
                {
                    name = "Gun", tier = 2, rotation = 90f, haveValidPos = true, isAlreadySpawned = 3,
                    subModulesDataSave = { new SubModuleDataSave { localPosition = new Vector2(0f, 1f) } },
                    siblingIndexes = { 4, 5 },
                },
            },
        };
        ship.hull[0] = 20f;
        ship.hull[1] = 20f;
        ship.hull[2] = 0.1f;
        var save = new SaveFile
        {
            sectorDataFileName = "Sector Data 1.json",
            credits = 5000f,
            stellarite = 3,
            playerFleetData = new FleetData { tag = "Player", capitalShipsData = [ship, null, null, null] },
            ambushedBy = "",
            activeStoryMission = 5,
        };
        save.factionData["Faction1"] = new FactionData { factionName = "Faction1", playerReputation = -12, damageByPlayerInThisSector = -40f };
        // The copy is a separate object that has already lost loadoutSpawner, while the ship in
        // the player fleet still holds it.
        save.strandedShips[7] = [Functions.DeepCopyUsingJson(ship)];
        save.freelanceMissionSaveData.Add(new MissionPrefab.MissionSaveData { missionBy = "Faction1", reward = 800f, missionType = 3 });
        save.modulesInShopInCurrentSector.Add(new SaveFile.ModuleNameNTier { name = "Gun" });
        save.shipsInShopCurrentSector[12] = [0, 3];
        save.neutralInThisSector.Add("Pirates");
        save.titanSectorsData[0] = new Functions.SectorDataSave { sectorName = "Far", positionInMap = new Vector2(3f, 4f), neighbourSiblingIndex = { 1 } };
        save.unlockedLast4Ships["Boss"] = false;
        return save;
    }

    [Fact]
    public void AFullSaveRoundTripsAndKeptOutFieldsNeverReachTheFile()
    {
        var text = JsonDataService.ToJson(FullSave(), indented: true);
        var back = JsonDataService.FromJson<SaveFile>(text)!;

        // Writing the read-back save again compares all written members without naming them. A
        // member lost in the first write would be missing from both texts, so the checks below
        // look for particular keys and values.
        Assert.Equal(text, JsonDataService.ToJson(back, indented: true));
        var json = JObject.Parse(text);
        // damageByPlayerInThisSector was set to -40 and is absent here, while factionNumber is
        // written although FullSave leaves it alone.
        Assert.Equal(new[] { "factionName", "playerReputation", "factionNumber" }, Keys(json["factionData"]!["Faction1"]!));
        var shipJson = json["playerFleetData"]!["capitalShipsData"]!;
        Assert.Equal(4, shipJson.Count());
        // Empty fleet slots keep their place: one ship and three nulls give an array of four, not
        // of one.
        Assert.Equal(JTokenType.Null, shipJson[3]!.Type);
        Assert.DoesNotContain("loadoutSpawner", text, StringComparison.Ordinal);
        Assert.DoesNotContain("isAlreadySpawned", text, StringComparison.Ordinal);
        Assert.Contains("\"credits\": 5000.0", text, StringComparison.Ordinal);
        // The float must be written in its short form. Widened to a double first, 0.1f would come
        // out as 0.10000000149011612.
        Assert.Contains("\"2\": 0.1", text, StringComparison.Ordinal);
        Assert.Contains("\"energyLeft\": -1.0", text, StringComparison.Ordinal);
        // JSON property names are text, so the number key 7 is written as "7" and has to be turned
        // back into a number on reading.
        Assert.Equal(new[] { "7" }, Keys(json["strandedShips"]!));

        var ship = back.playerFleetData.capitalShipsData![0]!;
        Assert.Equal(new Vector2(1.5f, -2f), (Vector2)ship.formationPos!);
        Assert.Equal(new[] { 0, 1, 2 }, ship.hull.Keys.ToArray());
        // Members kept out of the file come back with their defaults: null for the pool, 0 where 3
        // was set, and 0 where -40 was set.
        Assert.Null(ship.loadoutSpawner);
        Assert.Equal(0, ship.moduleDataSaves[0].isAlreadySpawned);
        Assert.Equal(0f, back.factionData["Faction1"].damageByPlayerInThisSector);
        Assert.Equal("MyV2(x: 1.5, y: -2)", ship.formationPos!.ToString());
    }

    [Fact]
    public void MissingMembersKeepConstructorValuesAndUnknownOnesAreIgnored()
    {
        // Covers four cases at once: a member that is present, one the record does not know, a
        // nested object with only some of its members, and a null where a dictionary is expected.
        var save = JsonDataService.FromJson<SaveFile>("""{"credits": 12.5, "unknown": [1, 2], "playerFleetData": {"tag": "Player"}, "factionData": null}""")!;
        Assert.Equal(12.5f, save.credits);
        Assert.Equal(-1, save.gettingStartedTaskIndex);
        Assert.Equal("Player", save.playerFleetData.tag);
        Assert.Equal(-1, save.moduleBuilderModuleDataSave.slotSiblingIndexBelowParentPivot);
        // Assert.Empty fails on null, so this shows that a null in the text leaves an empty
        // dictionary behind, which callers can use without a null check.
        Assert.Empty(save.factionData);
        Assert.Empty(save.strandedShips);

        var ship = JsonDataService.FromJson<CapitalShipDataSave>("""{"shipName": "X"}""")!;
        Assert.Equal((-1f, -1f, -1f), (ship.energyLeft, ship.primaryVsHangarSlot, ship.supportVsEngineSlotAngle));
    }

    [Fact]
    public void DeepCopiesShareNothingAndDropKeptOutLinks()
    {
        var source = FullSave().playerFleetData.capitalShipsData![0]!;
        var copy = Functions.DeepCopyUsingJson(source);

        Assert.Null(copy.loadoutSpawner);
        Assert.NotSame(source.moduleDataSaves, copy.moduleDataSaves);
        Assert.NotSame(source.hull, copy.hull);
        Assert.Equal(source.hull.ToArray(), copy.hull.ToArray());
        // Changes a list inside a list and a dictionary entry in the copy. The source must still
        // hold 4, 5 and 20, which a copy of the outer lists alone would not give.
        copy.moduleDataSaves[0].siblingIndexes.Add(9);
        copy.hull[0] = 1f;
        Assert.Equal(new[] { 4, 5 }, source.moduleDataSaves[0].siblingIndexes);
        Assert.Equal(20f, source.hull[0]);
    }

    [Fact]
    public void ShipTypesReadDefaultsIgnoreRuntimeKeysAndCopyWithTheDefaultSplit()
    {
        // shipSprites and shipValue are present in the text but must be ignored on reading, while
        // hull beside shipValue is read, so the rule works per member.
        var read = JsonDataService.FromJson<ShipBuilder.ShipData>("""
            {"shipName": "Hauler", "spritePath": {"Player": "hauler.png", "Pirates": "hauler_p"}, "shipSprites": {"Player": 1},
             "slotCount": 40, "shipData2": {"shipValue": {"value": 9}, "hull": {"value": 300}}}
            """)!;
        // A split missing from the text reads as -1. CopyFrom turns that into 130 within a range
        // of 0 to 180, as the copy below shows.
        Assert.Equal(-1f, read.supportVsEngineSlot!.value);
        Assert.Null(read.shipScale);
        Assert.Empty(read.shipSprites);
        Assert.Equal(0f, read.shipData2!.shipValue.value);
        Assert.Equal(300, read.shipData2.hull.value);

        var copy = new ShipBuilder.ShipData();
        copy.CopyFrom(read);
        Assert.Equal((130f, 0f, 180f), (copy.supportVsEngineSlot!.value, copy.supportVsEngineSlot.minValue, copy.supportVsEngineSlot.maxValue));
        Assert.Equal(new[] { "Player", "Pirates" }, copy.spritePath.Keys.ToArray());
        Assert.NotSame(read.shipData2, copy.shipData2);
        var written = JsonDataService.ToJson(copy, indented: true);
        Assert.DoesNotContain("shipSprites", written, StringComparison.Ordinal);
        Assert.DoesNotContain("shipValue", written, StringComparison.Ordinal);

        var module = new ModuleDataClass.ModuleData { moduleName = "Gun", value = [100f, 200f], rawDPS = [1f, 2f, 3f] };
        var moduleCopy = new ModuleDataClass.ModuleData();
        moduleCopy.CopyFrom(module);
        // Writing to the copy's array must leave the source at 1, so CopyFrom has to duplicate
        // arrays and not pass on the reference. An array that is null in the source, such as
        // thrust, stays null.
        moduleCopy.rawDPS![0] = 50f;
        Assert.Equal(1f, module.rawDPS[0]);
        Assert.Equal(2, moduleCopy.value!.Length);
        Assert.Null(moduleCopy.thrust);
    }
}

/// <summary>
/// The files a player keeps must stay readable by every later build: these compare whole written
/// texts, character for character, with files written by hand-checked builds.
/// </summary>
public class RecordFileFormatTests
{
    /// <summary>
    /// Reads from the test output folder, so a fixture must be copied there by the build. Line
    /// endings become \n because the writer uses only those, whatever the checkout made of the
    /// file.
    /// </summary>
    private static string Fixture(string name) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", name)).ReplaceLineEndings("\n");

    [Fact]
    public void AFullSaveIsWrittenExactlyAsTheFixture()
    {
        var text = JsonDataService.ToJson(RecordJsonTests.FullSave(), indented: true);

        Assert.Equal(Fixture("full-save.json"), text);
        // The first check covers writing alone. This one loads the stored text and saves it again,
        // so a value misread on loading shows up as a changed text.
        Assert.Equal(text, JsonDataService.ToJson(JsonDataService.FromJson<SaveFile>(Fixture("full-save.json")), indented: true));
    }

    [Fact]
    public void TheModifiersFileIsWrittenExactlyAsTheFixture()
    {
        // Two switches are set; the other members are compared at the values a new Modifiers
        // starts with, so changing such a default also breaks the fixture.
        var modifiers = new Saves.Modifiers { modifiersEnabled = true, changeShipSlots = true };
        Assert.Equal(Fixture("modifiers.json"), JsonDataService.ToJson(modifiers, indented: true));
    }
}
