/*
 * Checks the content files against each other without starting the game, and returns the broken
 * rules as lines of text. Check first reads the text tables, then the modules and ship types,
 * whose dictionaries the boss fight check needs to look up loadouts and hull room; the sides come
 * last. Each step adds to one shared problem list and carries on after a bad record, so a single
 * run shows as much as it can. A file that cannot be read is reported once by its reader, which
 * returns null, and the later steps skip what depends on it.
 */
using System.Globalization;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Starkeel.Tools.Bake;

namespace Starkeel.Tools.Check;

/// <summary>
/// The rules every content folder must keep, read straight from its files: module types, ship
/// types and their grids, boss fights and sides. `check` and the content tests both run these, so a
/// rule is written once and a broken file fails both.
/// </summary>
public static class ContentRules
{
    public const string Primary = "PrimarySlot", Support = "SupportSlot", Engine = "EngineSlot", Hangar = "FighterSlot";
    /// <summary>
    /// The most cells a module may take at its highest tier.
    /// </summary>
    public const int MaxCells = 9;
    public const float MaxCraftHull = 30f;
    public const int BossFightCount = 4;
    public const int SideCount = 7;
    /// <summary>
    /// A module's slotTag must equal one of these exactly, and the boss fight check adds up cells
    /// under the same four tags.
    /// </summary>
    public static readonly string[] SlotTags = [Primary, Support, Engine, Hangar];
    public static readonly string[] Locales = ["en", "de"];

    // The ship builder's sliders: every type carries the same ranges, or one type's slider would
    // reach where another's cannot.
    private static readonly (string Name, float Min, float Max, bool Whole)[] Sliders =
    [
        ("shipScale", 0.5f, 2.5f, false),
        ("shipRotationCenterX", -5f, 5f, false),
        ("shipRotationCenterY", -8f, 8f, false),
        ("primaryVsHangarSlot", 0f, 100f, true),
        ("supportVsEngineSlot", 0f, ShipBuilder.maxSupportVsEngineSlot, true),
    ];

    /// <summary>Every broken rule in the content folder, one line each; empty when all hold.</summary>
    public static List<string> Check(string content)
    {
        // The tables are keyed "modules.en", "ships.de" and so on, the form NeedText builds. An
        // unreadable table is stored as null, so its entry always exists and the lookup there
        // cannot fail.
        var problems = new List<string>();
        var texts = new Dictionary<string, JObject?>(StringComparer.Ordinal);
        foreach (var locale in Locales)
        {
            texts["modules." + locale] = ReadObject(Path.Combine(content, "text", locale, "modules.json"), problems);
            texts["ships." + locale] = ReadObject(Path.Combine(content, "text", locale, "ships.json"), problems);
        }

        var modules = CheckModules(content, texts, problems);
        var ships = CheckShips(content, texts, problems);
        CheckBossFights(content, modules, ships, problems);
        CheckSides(content, texts, problems);
        return problems;
    }

    /// <summary>
    /// The key is a path below the sprites folder without its extension. A null or empty key counts
    /// as a missing sprite, so callers need no check of their own.
    /// </summary>
    private static bool SpriteExists(string content, string? key) =>
        !string.IsNullOrEmpty(key) && File.Exists(Path.Combine(content, "sprites", key + ".png"));

    /// <summary>
    /// Returns null after reporting a file that is missing, malformed or whose root is not an
    /// object. Callers must treat null as already reported.
    /// </summary>
    private static JObject? ReadObject(string file, List<string> problems)
    {
        try
        {
            return JObject.Parse(File.ReadAllText(file));
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            problems.Add($"{Path.GetFileName(file)} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Looks at the top level of the folder only, which keeps the craft files out of the module
    /// list. The ordinal sort gives the problems the same order on every machine, and a missing
    /// folder gives an empty list.
    /// </summary>
    private static List<string> JsonFiles(string folder)
    {
        var files = Directory.Exists(folder) ? new List<string>(Directory.GetFiles(folder, "*.json")) : new List<string>();
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    /// <summary>
    /// Reports a key that is absent or blank, once per locale. A table that could not be read is
    /// passed over, or every module and ship type would be reported for one bad file. The table
    /// must be one that Check has loaded.
    /// </summary>
    private static void NeedText(Dictionary<string, JObject?> texts, string table, string key, string owner, List<string> problems)
    {
        foreach (var locale in Locales)
        {
            if (texts[table + "." + locale] is { } t && string.IsNullOrWhiteSpace((string?)t[key]))
            {
                problems.Add($"{owner}: text '{table}/{key}' is missing in {locale}");
            }
        }
    }

    /// <summary>Reads a record and reports keys that the record has no field for.</summary>
    private static T? ReadRecord<T>(string file, string owner, List<string> problems)
        where T : class
    {
        string text;
        JObject json;
        T? record;
        try
        {
            // The text is parsed twice: into the record for its values, and into a plain object
            // for the key names as written, which the record no longer shows.
            text = File.ReadAllText(file);
            json = JObject.Parse(text);
            record = JsonDataService.FromJson<T>(text);
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            problems.Add($"{owner} cannot be read: {e.Message}");
            return null;
        }

        if (record is null)
        {
            problems.Add($"{owner} is empty");
            return null;
        }

        // Only the top level is compared, and case counts: "ShipName" is reported when the field
        // is shipName. An unknown key does not reject the record, so its other rules are still
        // checked.
        var fields = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            fields.Add(f.Name);
        }

        foreach (var prop in json.Properties())
        {
            if (!fields.Contains(prop.Name))
            {
                problems.Add($"{owner}: '{prop.Name}' is no field of the record");
            }
        }

        return record;
    }

    /// <summary>
    /// Returns the ship modules by file name, which is how boss loadouts look them up. Craft files
    /// go through the same rules but stay out of the result, so a loadout that names one is
    /// reported as having no such module.
    /// </summary>
    private static Dictionary<string, ModuleDataClass.ModuleData> CheckModules(string content, Dictionary<string, JObject?> texts, List<string> problems)
    {
        var catalogue = new Dictionary<string, ModuleDataClass.ModuleData>(StringComparer.Ordinal);
        var folder = Path.Combine(content, "data", "modules");
        var craftFolder = Path.Combine(folder, "craft");
        var files = JsonFiles(folder);
        var craftFiles = JsonFiles(craftFolder);
        foreach (var file in files.Concat(craftFiles))
        {
            bool craft = craftFiles.Contains(file);
            var name = Path.GetFileNameWithoutExtension(file);
            var owner = "module " + (craft ? "craft/" : "") + name;
            var m = ReadRecord<ModuleDataClass.ModuleData>(file, owner, problems);
            if (m is null)
            {
                continue;
            }

            if (m.moduleName != name)
            {
                problems.Add($"{owner}: moduleName '{m.moduleName}' differs from the file name");
            }

            if (!craft)
            {
                // Entered before the remaining rules run, so a module with a bad icon or text is
                // still known to the boss fights and does not cause a second problem there.
                catalogue[name] = m;
            }

            if (Array.IndexOf(SlotTags, m.slotTag) < 0)
            {
                problems.Add($"{owner}: slot tag '{m.slotTag}' is none of {string.Join(", ", SlotTags)}");
            }

            if (!SpriteExists(content, m.iconPath))
            {
                problems.Add($"{owner}: no icon '{m.iconPath}'");
            }

            var cells = m.baseModuleCellCount;
            // The length test comes first and guards the indexing after it. Equal neighbours are
            // allowed: [1, 2, 4] and [1, 1, 1] pass, while [1, 3, 2] fails because the third tier
            // is smaller than the second.
            if (cells is not { Length: 3 } || cells[0] != 1 || cells[1] < cells[0] || cells[2] < cells[1] || cells[2] > MaxCells)
            {
                problems.Add($"{owner}: cell counts [{(cells is null ? "" : string.Join(", ", cells))}] must be 1, then rising to at most {MaxCells}");
            }

            // Every stat array covers the three tiers, except the two markers that may stand empty.
            foreach (var f in typeof(ModuleDataClass.ModuleData).GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // A null array passes here, since only an array that is present has tiers to
                // count. The two rules below ask for the two marker arrays where the slot tag
                // needs them.
                if (f.FieldType.IsArray && f.GetValue(m) is Array array && array.Length != 3 && !(array.Length == 0 && f.Name is "energyBoost" or "hullRepair"))
                {
                    problems.Add($"{owner}: {f.Name} has {array.Length} tiers, not 3");
                }
            }

            // Null and empty differ here: an empty array states that the module is a weapon, while
            // null means the file does not say.
            if (m.slotTag == Primary && m.energyBoost is null)
            {
                problems.Add($"{owner}: a primary type needs energyBoost (empty for a weapon)");
            }

            if (m.slotTag == Hangar && m.hullRepair is null)
            {
                problems.Add($"{owner}: a hangar type needs hullRepair (empty but on a repair bay)");
            }

            // Both ends are allowed, so a hull of 1 or 30 passes and 0.5 or 31 fails. One tier
            // outside the range is enough to report the module.
            if (m.isFighter && (m.shipHull is null || Array.Exists(m.shipHull, h => h < 1f || h > MaxCraftHull)))
            {
                problems.Add($"{owner}: craft hull must lie between 1 and {MaxCraftHull}");
            }

            // Pools are keyed by template name, so a module's template carries its own name.
            if (!string.IsNullOrEmpty(m.mainPrefabPath) && m.mainPrefabPath != "modules/" + name && m.mainPrefabPath != "craft/" + name)
            {
                problems.Add($"{owner}: template key '{m.mainPrefabPath}' is neither modules/{name} nor craft/{name}");
            }

            // The weapon is named by its file in the craft folder, without the extension. Null or
            // empty means the module names none, and nothing is checked.
            if (m.spacecraftweaponName is { Length: > 0 } weapon && !File.Exists(Path.Combine(craftFolder, weapon + ".json")))
            {
                problems.Add($"{owner}: no craft weapon '{weapon}'");
            }

            NeedText(texts, "modules", name, owner, problems);
            // Craft files need only their name text. A ship module needs three keys, so one called
            // X needs X, XDesc and XReason in each locale.
            if (!craft)
            {
                NeedText(texts, "modules", name + "Desc", owner, problems);
                NeedText(texts, "modules", name + "Reason", owner, problems);
            }
        }

        return catalogue;
    }

    /// <summary>
    /// Returns each ship type that could be read, even one with broken rules, so that the boss
    /// fights can still be checked against it.
    /// </summary>
    private static Dictionary<string, ShipBuilder.ShipData> CheckShips(string content, Dictionary<string, JObject?> texts, List<string> problems)
    {
        var ships = new Dictionary<string, ShipBuilder.ShipData>(StringComparer.Ordinal);
        // Saves keep a ship's place in its side's list, which is sorted by cell count.
        var bySide = new Dictionary<string, Dictionary<int, string>>(StringComparer.Ordinal);
        foreach (var file in ShipDataPass.Files(content))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var owner = "ship type " + name;
            var ship = ReadRecord<ShipBuilder.ShipData>(file, owner, problems);
            if (ship is null)
            {
                continue;
            }

            // Keyed by file name, not by the shipName inside, so a wrong shipName gives one
            // problem here and does not hide the type from the boss fights.
            ships[name] = ship;
            if (ship.shipName != name)
            {
                problems.Add($"{owner}: shipName '{ship.shipName}' differs from the file name");
            }

            NeedText(texts, "ships", name + "Desc", owner, problems);
            CheckSliders(ship, owner, problems);
            if (!ship.spritePath.ContainsKey(Constants.playerTag))
            {
                problems.Add($"{owner}: no \"{Constants.playerTag}\" sprite, so it cannot be bought");
            }

            // The grid is laid from the sprites, so one missing paint skips the whole grid check;
            // the missing file itself has been reported by then.
            bool spritesThere = true;
            foreach (var entry in ship.spritePath.list)
            {
                if (!SpriteExists(content, entry.Value))
                {
                    problems.Add($"{owner}: no sprite '{entry.Value}' for {entry.Key}");
                    spritesThere = false;
                }
            }

            if (spritesThere && ship.spritePath.list.Count > 0 && ship.shipData2 is not null)
            {
                CheckGrid(content, ship, owner, problems);
            }
            else if (ship.shipData2 is null)
            {
                problems.Add($"{owner}: no shipData2");
            }

            foreach (var entry in ship.spritePath.list)
            {
                // For each side this maps a cell count to the first type that has it. Two types
                // with the same count leave the sort nothing to order them by, so with A and B
                // both at 40 cells on one side, B is reported as the twin of A and A stays in the
                // map. The same count on different sides is fine.
                if (!bySide.TryGetValue(entry.Key, out var counts))
                {
                    bySide[entry.Key] = counts = new Dictionary<int, string>();
                }

                if (counts.TryGetValue(ship.slotCount, out var twin))
                {
                    problems.Add($"ship types {twin} and {name} of {entry.Key} both have {ship.slotCount} cells");
                }
                else
                {
                    counts[ship.slotCount] = name;
                }
            }
        }

        return ships;
    }

    private static void CheckSliders(ShipBuilder.ShipData ship, string owner, List<string> problems)
    {
        foreach (var (field, min, max, whole) in Sliders)
        {
            // The field is found by name through reflection. Renaming it in ShipData without
            // changing the Sliders table makes every ship type report it as missing.
            var info = typeof(ShipBuilder.ShipData).GetField(field)?.GetValue(ship) as ShipBuilder.Info;
            if (info is null)
            {
                problems.Add($"{owner}: no {field}");
                continue;
            }

            // The limits must match exactly, not nearly. The value is tested only once the range
            // is right, so a slider gives at most one problem. Values on the limits pass:
            // shipScale may be 2.5 but not 2.6.
            if (info.minValue != min || info.maxValue != max || info.isWholeNumber != whole)
            {
                // The invariant culture keeps the decimal point the same whatever the machine's
                // language.
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"{owner}: {field} runs {info.minValue} to {info.maxValue}, the ship builder's slider {min} to {max}{(whole ? ", whole" : "")}"));
            }
            else if (info.value < min || info.value > max)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"{owner}: {field} {info.value} lies outside {min} to {max}"));
            }
        }
    }

    /// <summary>Stored counts must be what the game's grid lays on the hull now, under every paint.</summary>
    private static void CheckGrid(string content, ShipBuilder.ShipData ship, string owner, List<string> problems)
    {
        HullSurvey grid;
        try
        {
            // Lays the grid afresh from the ship's hull; the rules below all compare against this
            // result. If it cannot be laid there is nothing to compare, so the method reports that
            // and stops.
            grid = ShipDataPass.GridOf(content, ship);
        }
        catch (Exception e) when (e is BakeException or IOException)
        {
            problems.Add($"{owner}: {e.Message}");
            return;
        }

        // The caller enters this method only when shipData2 is present.
        var stored = ship.shipData2!;
        // The file keeps these numbers ready-made, so a changed sprite or grid rule leaves them
        // behind. One difference is enough, and the message gives the new counts and the command
        // that writes them again.
        if (ship.slotCount != grid.Count
            || stored.hull.value != grid.Hull
            || stored.primarySlotsCount.value != grid.Primary
            || stored.supportSlotsCount.value != grid.Support
            || stored.engineSlotsCount.value != grid.Engine
            || stored.hangarCapacity.value != grid.Hangar)
        {
            problems.Add($"{owner} has stale slot counts: stored {ship.slotCount} cells, the grid lays {grid.Count} ({grid.Primary} primary, {grid.Support} support, {grid.Engine} engine, {grid.Hangar} hangar, hull {grid.Hull}); run bake --ships-only");
        }

        if (grid.CentreColumn == 0)
        {
            problems.Add($"{owner} leaves the centre column empty");
        }

        // Allows half a cell beyond the grid size; only a hull reaching further than that is
        // reported.
        if (grid.Extent > HullGrid.GridSize + 0.5f)
        {
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"{owner} reaches {grid.Extent:0.0} cells out, past the {HullGrid.GridSize} x {HullGrid.GridSize} grid"));
        }

        if (grid.Primary == 0 || grid.Support == 0 || grid.Engine == 0 || grid.Hangar == 0)
        {
            problems.Add($"{owner} lacks a slot kind ({grid.Primary} primary, {grid.Support} support, {grid.Engine} engine, {grid.Hangar} hangar)");
        }

        // Every side flies the type with its own paint; a paint that lays another grid would give
        // that side other slots than the stored ones.
        foreach (var entry in ship.spritePath.list)
        {
            // A paint that cannot be laid is reported by itself, and the loop goes on to the next
            // one.
            try
            {
                var other = ShipDataPass.GridOf(content, ship, entry.Value);
                if (other.Count != grid.Count || other.Primary != grid.Primary || other.Support != grid.Support || other.Engine != grid.Engine)
                {
                    problems.Add($"{owner}: the {entry.Key} sprite '{entry.Value}' lays {other.Count} cells, the first sprite {grid.Count}");
                }
            }
            catch (BakeException e)
            {
                problems.Add($"{owner}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Needs the results of CheckModules and CheckShips, so it has to run after both. It makes sure
    /// that each fight names a known ship type and that its loadout fits the hull.
    /// </summary>
    private static void CheckBossFights(string content, Dictionary<string, ModuleDataClass.ModuleData> modules, Dictionary<string, ShipBuilder.ShipData> ships, List<string> problems)
    {
        var file = Path.Combine(content, "data", "ships", "fights", "BossFights.json");
        JArray fights;
        try
        {
            // The root of the file must be an array; an object there fails to parse and is
            // reported like a missing file.
            fights = JArray.Parse(File.ReadAllText(file));
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            problems.Add($"boss fights cannot be read: {e.Message}");
            return;
        }

        if (fights.Count != BossFightCount)
        {
            problems.Add($"boss fights: {fights.Count} fights, not {BossFightCount}");
        }

        foreach (var fight in fights)
        {
            // A fight without a ship name becomes an empty name, which the lookup below reports as
            // an unknown ship type.
            var shipName = (string?)fight["bossShipName"] ?? "";
            var owner = "boss fight " + shipName;
            if (!ships.TryGetValue(shipName, out var ship))
            {
                problems.Add($"{owner}: no ship type '{shipName}'");
                continue;
            }

            List<ModuleDataSave>? saves;
            try
            {
                saves = fight["moduleDataSaves"]?.ToObject<List<ModuleDataSave>>();
            }
            catch (JsonException e)
            {
                problems.Add($"{owner}: the loadout cannot be read: {e.Message}");
                continue;
            }

            var used = new Dictionary<string, int>(StringComparer.Ordinal);
            // A fight without a moduleDataSaves list counts as an empty loadout and takes no
            // cells.
            foreach (var save in saves ?? [])
            {
                if (save.name is null || !modules.TryGetValue(save.name, out var m))
                {
                    problems.Add($"{owner}: no module '{save.name}'");
                    continue;
                }

                // Tiers are stored from 0 and shown from 1. With cell counts [1, 2, 4], a stored
                // tier of 2 takes 4 cells, and a stored tier of 3 is reported as having no tier 4.
                // This test also guards the indexing below.
                if (m.baseModuleCellCount is not { } cells || save.tier < 0 || save.tier >= cells.Length)
                {
                    problems.Add($"{owner}: {save.name} has no tier {save.tier + 1}");
                    continue;
                }

                // A save lists its cells one by one, so the length of that list must equal what
                // the module takes at this tier.
                if (cells[save.tier] != save.subModulesDataSave.Count)
                {
                    problems.Add($"{owner}: {save.name} at tier {save.tier + 1} lists {save.subModulesDataSave.Count} cells, the module takes {cells[save.tier]}");
                }

                // Adds the module's own cell count, not the length of the saved list, so a wrong
                // list does not distort the room check too. Two primary modules of 4 and 2 cells
                // make 6 under the primary tag.
                used[m.slotTag ?? ""] = used.GetValueOrDefault(m.slotTag ?? "") + cells[save.tier];
            }

            var d = ship.shipData2;
            // CheckShips has already reported a ship type without shipData2, and without it there
            // is no room to compare.
            if (d is null)
            {
                continue;
            }

            foreach (var (tag, room) in new[] { (Primary, d.primarySlotsCount.value), (Support, d.supportSlotsCount.value), (Engine, d.engineSlotsCount.value), (Hangar, d.hangarCapacity.value) })
            {
                // Only going over the room is a problem; a loadout may leave cells free. With 6
                // primary cells used, a hull with 6 passes and one with 5 is reported.
                if (used.GetValueOrDefault(tag) > room)
                {
                    problems.Add($"{owner}: the loadout takes {used[tag]} {tag} cells, the hull has {room}");
                }
            }
        }
    }

    private static void CheckSides(string content, Dictionary<string, JObject?> texts, List<string> problems)
    {
        // One object holds all the sides, with the side's tag as the property name and its icon,
        // name and colour below it.
        var sides = ReadObject(Path.Combine(content, "data", "ships", "sides", "Sides.json"), problems);
        if (sides is null)
        {
            return;
        }

        if (sides.Count != SideCount)
        {
            problems.Add($"sides: {sides.Count} sides, not {SideCount}");
        }

        foreach (var (tag, side) in sides)
        {
            var owner = "side " + tag;
            if (!SpriteExists(content, (string?)side?["icon"]))
            {
                problems.Add($"{owner}: no icon '{(string?)side?["icon"]}'");
            }

            // The value is a key into the ships text table rather than the name shown, so it must
            // be present and also have a text in each locale.
            if ((string?)side?["name"] is not { Length: > 0 } key)
            {
                problems.Add($"{owner}: no name key");
            }
            else
            {
                NeedText(texts, "ships", key, owner, problems);
            }

            // Takes six lower-case hex digits after the hash and nothing else: "#1a2b3c" passes,
            // while "#1A2B3C" and "#abc" are reported. A missing colour is reported the same way,
            // with an empty value in the message.
            if ((string?)side?["color"] is not { } colour || !System.Text.RegularExpressions.Regex.IsMatch(colour, "^#[0-9a-f]{6}$"))
            {
                problems.Add($"{owner}: colour '{(string?)side?["color"]}' is no #rrggbb");
            }
        }
    }
}
