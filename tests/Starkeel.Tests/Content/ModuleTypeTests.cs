/*
 * Checks the shipped module files one by one, then as a whole catalogue, and then against the boss
 * fights and text tables that refer to them. Load reads a module both as the game's record and as
 * raw JSON; Catalogue gathers the records of the top folder, without the craft weapons. The
 * per-file theory covers fields, tiers and texts, while the later tests ask whether the set has
 * every kind of weapon, balanced salvos and boss loadouts that fit. Everything is read straight
 * from the content folder, with no engine host.
 */
using System.Reflection;
using Newtonsoft.Json.Linq;

namespace Starkeel.Tests.Content;

public sealed class ModuleTypeTests
{
    const string Primary = "PrimarySlot", Support = "SupportSlot", Engine = "EngineSlot", Hangar = "FighterSlot";
    static readonly string[] SlotTags = [Primary, Support, Engine, Hangar];

    /// <summary>
    /// Craft weapons get a "craft/" prefix, which works as a relative path in Load and tells the
    /// theory below that fewer texts are needed.
    /// </summary>
    public static TheoryData<string> Modules()
    {
        var data = ContentFiles.Names("modules");
        foreach (var file in ContentFiles.Json(Path.Combine("modules", "craft")))
        {
            data.Add("craft/" + Path.GetFileNameWithoutExtension(file));
        }

        return data;
    }

    /// <summary>
    /// The record gives typed values, while the raw object still shows which property names the
    /// file really uses.
    /// </summary>
    static (ModuleDataClass.ModuleData Module, JObject Json) Load(string name)
    {
        var text = File.ReadAllText(Path.Combine(ContentFiles.Folder, "data", "modules", name + ".json"));
        var module = JsonDataService.FromJson<ModuleDataClass.ModuleData>(text);
        Assert.NotNull(module);
        return (module, JObject.Parse(text));
    }

    /// <summary>
    /// Craft weapons stay out, so the counts and balance checks below see only modules from the top
    /// folder.
    /// </summary>
    static List<ModuleDataClass.ModuleData> Catalogue()
    {
        var list = new List<ModuleDataClass.ModuleData>();
        foreach (var file in ContentFiles.Json("modules"))
        {
            list.Add(Load(Path.GetFileNameWithoutExtension(file)).Module);
        }

        return list;
    }

    /// <summary>
    /// A missing locale or table file throws here and so fails the calling test.
    /// </summary>
    static JObject Table(string locale, string table) =>
        JObject.Parse(File.ReadAllText(Path.Combine(ContentFiles.Folder, "text", locale, table + ".json")));

    [Theory]
    [MemberData(nameof(Modules))]
    public void A_module_file_holds_known_fields_three_tiers_and_its_texts(string name)
    {
        var (m, json) = Load(name);
        var fields = new HashSet<string>();
        // Only public instance fields count as known names, and the comparison is case-sensitive,
        // so a misspelt or wrongly cased property is caught.
        foreach (var f in typeof(ModuleDataClass.ModuleData).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            fields.Add(f.Name);
        }

        foreach (var prop in json.Properties())
        {
            Assert.True(fields.Contains(prop.Name), $"{name}: '{prop.Name}' is no field of the record");
        }

        // GetFileName strips the "craft/" prefix, because moduleName holds the bare file name.
        Assert.Equal(Path.GetFileName(name), m.moduleName);
        Assert.Contains(m.slotTag, SlotTags);
        Assert.True(ContentFiles.SpriteExists(m.iconPath!), $"{name}: no icon '{m.iconPath}'");
        Assert.NotNull(m.value);
        Assert.NotNull(m.mainPrefabPath);
        var cells = m.baseModuleCellCount!;
        Assert.Equal(3, cells.Length);
        Assert.Equal(1, cells[0]);
        // Cell counts start at 1, never shrink and end at 9 at most: [1, 2, 4] passes, while [1,
        // 4, 3] and [1, 4, 10] fail.
        Assert.True(cells[1] >= cells[0] && cells[2] >= cells[1] && cells[2] <= 9, name + " cell counts");

        // Every stat array covers the three tiers, except the two markers that may stand empty.
        foreach (var prop in json.Properties())
        {
            // An empty array in any other property fails with 0 tiers; single values are not
            // arrays and are passed over.
            if (prop.Value is JArray array && !(array.Count == 0 && prop.Name is "energyBoost" or "hullRepair"))
            {
                Assert.True(array.Count == 3, $"{name}: {prop.Name} has {array.Count} tiers");
            }
        }

        // The array must be there even when empty: an empty one marks a weapon, a filled one an
        // energy booster, as the catalogue test below tells them apart.
        if (m.slotTag == Primary)
        {
            Assert.NotNull(m.energyBoost);
        }

        // Works the same way for hangar modules, where a filled hullRepair marks the repair bay.
        if (m.slotTag == Hangar)
        {
            Assert.NotNull(m.hullRepair);
        }

        if (m.isFighter)
        {
            // The upper limit comes from ContentRules, so this test and the check command cannot
            // drift apart.
            Assert.All(m.shipHull!, h => Assert.InRange(h, 1f, Starkeel.Tools.Check.ContentRules.MaxCraftHull));
            Assert.All(m.buildTime!, t => Assert.True(t > 0f));
        }

        if (m.spacecraftweaponName is { Length: > 0 } weapon)
        {
            Assert.True(File.Exists(Path.Combine(ContentFiles.Folder, "data", "modules", "craft", weapon + ".json")), $"{name}: no craft weapon '{weapon}'");
        }

        // A craft weapon needs only its name translated; other modules also need a description and
        // a reason text under the same key with a suffix.
        var textKeys = name.StartsWith("craft/", StringComparison.Ordinal) ? new[] { m.moduleName! } : [m.moduleName!, m.moduleName + "Desc", m.moduleName + "Reason"];
        foreach (var locale in new[] { "en", "de" })
        {
            var table = Table(locale, "modules");
            foreach (var key in textKeys)
            {
                // A missing key casts to a null string, so absent and blank texts fail alike.
                Assert.False(string.IsNullOrWhiteSpace((string?)table[key]), $"{locale}/modules has no '{key}'");
            }
        }
    }

    [Fact]
    public void The_catalogue_covers_every_kind_with_one_engine_and_one_repair_bay()
    {
        var all = Catalogue();
        // A null array counts as no, and one matching tier is enough for a yes.
        static bool Has<T>(T[]? a, Func<T, bool> test) => a is not null && Array.Exists(a, x => test(x));
        // Primary modules with a filled energyBoost are boosters and are left out, so the kinds
        // below must be met by real weapons.
        var weapons = all.FindAll(m => m.slotTag == Primary && (m.energyBoost is null || m.energyBoost.Length == 0));
        Assert.True(all.Count >= 24);
        Assert.Single(all, m => m.slotTag == Engine);
        Assert.Single(all, m => m.slotTag == Hangar && m.hullRepair is { Length: > 0 });
        Assert.DoesNotContain(all, m => m.slotTag == Engine && string.IsNullOrEmpty(m.mainPrefabPath));

        // Each kind is recognised by its data, mostly by which arrays are present. A pattern such
        // as [true, ..] looks at the first tier only and fails on null, whereas Has accepts any
        // tier. One weapon may satisfy several kinds.
        var kinds = new (string Kind, Predicate<ModuleDataClass.ModuleData> Test)[]
        {
            ("plain gun", m => m.barrel is [1, ..] && m.minAmmoInVolley is null && m.speed is not null && m.shieldBonusDamagePercent == 0 && m.energyBonusDamagePercent == 0),
            ("twin gun", m => Has(m.barrel, b => b > 1)),
            ("volley gun", m => m.speed is not null && m.minAmmoInVolley is not null),
            ("anti-shield gun", m => m.speed is not null && m.shieldBonusDamagePercent > 0),
            ("draining gun", m => m.moduleName == "EMPBlaster" && m.energyBonusDamagePercent > 0),
            ("homing missile", m => m.missileHull is not null && m.minAmmoInVolley is null && !Has(m.areaDamage, a => a) && !Has(m.slowSpeedOverTime, a => a) && !Has(m.increaseSpeedOverTime, a => a)),
            ("missile volley", m => m.missileHull is not null && m.minAmmoInVolley is not null),
            ("area missile", m => Has(m.areaDamage, a => a)),
            ("speeding missile", m => m.increaseSpeedOverTime is [true, ..]),
            ("slowing missile", m => m.slowSpeedOverTime is [true, ..]),
            ("tractor catapult", m => Has(m.canThrowAsteroids, a => a)),
        };
        foreach (var (kind, test) in kinds)
        {
            Assert.True(weapons.Exists(test), "no weapon is a " + kind);
        }

        Assert.Equal(2, weapons.FindAll(m => m.minFiringDuration is not null).Count);
        Assert.Contains(all, m => m.slotTag == Support && m.missileHullDPS is not null);
        Assert.Contains(all, m => m.slotTag == Support && m.minChaffsPerLaunch is not null);
        // The next three checks want passive modules, which have boost or build values but no
        // prefab path.
        Assert.Contains(all, m => m.slotTag == Primary && m.energyBoost is { Length: > 0 } && string.IsNullOrEmpty(m.mainPrefabPath));
        Assert.Contains(all, m => m.slotTag != Primary && m.shieldBoost is not null && string.IsNullOrEmpty(m.mainPrefabPath));
        Assert.Contains(all, m => m.slotTag != Primary && m.buildSpeed is not null && string.IsNullOrEmpty(m.mainPrefabPath));
        // Each listed craft weapon must be carried by at least one fighter module.
        foreach (var weapon in new[] { "FighterGun", "FighterBeam", "FighterMissile", "InterceptorPulse" })
        {
            Assert.Contains(all, m => m.isFighter && m.spacecraftweaponName == weapon);
        }
    }

    [Fact]
    public void A_salvo_weapon_delivers_about_what_a_single_shot_weapon_of_its_tier_does()
    {
        // Every shot of a salvo carries a whole cycle's damage, so the record must hold one shot's
        // rate; a salvo weapon tuned like a single-shot one would deal several times its share.
        var shooters = Catalogue().FindAll(m => m.slotTag == Primary && (m.speed is { Length: > 0 } || m.missileHull is { Length: > 0 })
            && m.minFiringDuration is not { Length: > 0 } && m.canThrowAsteroids is not { Length: > 0 });
        // Guards against a filter that matches almost nothing, which would leave the comparison
        // below with little to test.
        Assert.True(shooters.Count >= 10);
        for (var tier = 0; tier < 3; tier++)
        {
            // If a tier had no single-shot weapon, low would stay at its maximum and the check
            // below would fail instead of passing unproved.
            var low = float.MaxValue;
            var high = 0f;
            foreach (var m in shooters)
            {
                // Exact float comparison works here, because a single shot comes out as exactly 1.
                if (ShotsPerCycle(m, tier) == 1f)
                {
                    low = MathF.Min(low, m.rawDPS![tier]);
                    high = MathF.Max(high, m.rawDPS![tier]);
                }
            }

            foreach (var m in shooters)
            {
                var whole = m.rawDPS![tier] * ShotsPerCycle(m, tier);
                // With single-shot weapons at 10 to 20 a second the band is 8 to 24: a volley
                // averaging 3 shots passes at a rate of 5 (15 in all) and fails at 10 (30).
                Assert.True(whole >= low * 0.8f && whole <= high * 1.2f, $"{m.moduleName} tier {tier + 1} deals {whole}/s against {low} to {high}");
            }
        }
    }

    /// <summary>Mean shots a cycle: two barrels fire one each, a gun volley half its bounds, a missile volley min to max - 1.</summary>
    static float ShotsPerCycle(ModuleDataClass.ModuleData m, int tier)
    {
        if (m.minAmmoInVolley is { Length: > 0 } min && m.maxAmmoInVolley is { } max)
        {
            // For bounds 4 and 6 a missile volley fires 4 or 5, a mean of 4.5, while a gun volley
            // averages 5.
            return m.missileHull is not null ? (min[tier] + max[tier] - 1) / 2f : (min[tier] + max[tier]) / 2;
        }

        // Reached only without volley bounds; a missing or shorter barrel array counts as one
        // shot.
        return m.barrel is { } barrel && barrel.Length > tier && barrel[tier] > 1 ? barrel[tier] : 1f;
    }

    [Fact]
    public void Boss_loadouts_name_real_modules_and_fit_their_hulls()
    {
        var fights = JArray.Parse(File.ReadAllText(Path.Combine(ContentFiles.Folder, "data", "ships", "fights", "BossFights.json")));
        var modules = new Dictionary<string, ModuleDataClass.ModuleData>();
        foreach (var m in Catalogue())
        {
            // Keyed by moduleName, the name by which a boss save refers to its module.
            modules[m.moduleName!] = m;
        }

        Assert.Equal(4, fights.Count);
        foreach (var fight in fights)
        {
            var shipName = (string)fight["bossShipName"]!;
            var ship = JsonDataService.FromJson<ShipBuilder.ShipData>(File.ReadAllText(Path.Combine(ContentFiles.Folder, "data", "ships", shipName + ".json")))!;
            var saves = fight["moduleDataSaves"]!.ToObject<List<ModuleDataSave>>()!;
            var used = new Dictionary<string, int>();
            foreach (var save in saves)
            {
                Assert.True(modules.TryGetValue(save.name!, out var m), $"{shipName}: no module '{save.name}'");
                // The saved tier is a zero-based index into the per-tier arrays.
                Assert.InRange(save.tier, 0, m.value!.Length - 1);
                // A save lists one entry per occupied cell, so its length must equal the module's
                // cell count at that tier.
                Assert.Equal(m.baseModuleCellCount![save.tier], save.subModulesDataSave.Count);
                // Fighters and modules without a prefab path are not charged against the hull. Two
                // guns of 4 cells each add 8 to PrimarySlot, so the ship needs at least 8 primary
                // slots.
                if (!m.isFighter && !string.IsNullOrEmpty(m.mainPrefabPath))
                {
                    used[m.slotTag!] = used.GetValueOrDefault(m.slotTag!) + save.subModulesDataSave.Count;
                }
            }

            var d = ship.shipData2!;
            // The lower bound of 1 also demands at least one gun, one support module and one
            // engine, since an unused tag counts as 0.
            Assert.InRange(used.GetValueOrDefault(Primary), 1, d.primarySlotsCount.value);
            Assert.InRange(used.GetValueOrDefault(Support), 1, d.supportSlotsCount.value);
            Assert.InRange(used.GetValueOrDefault(Engine), 1, d.engineSlotsCount.value);
        }
    }

    [Theory]
    [InlineData("modules")]
    [InlineData("ships")]
    public void Both_languages_hold_the_same_keys(string table)
    {
        var en = Table("en", table);
        var de = Table("de", table);
        // Sorting both sides makes the order within the files irrelevant, so only a key missing
        // from one language fails.
        Assert.Equal(en.Properties().Select(p => p.Name).Order(), de.Properties().Select(p => p.Name).Order());
    }

    [Fact]
    public void Every_ship_type_has_a_description_and_every_side_a_name()
    {
        // Only English is read, because the key comparison above carries the result over to
        // German.
        var table = Table("en", "ships");
        foreach (var file in ContentFiles.Json("ships"))
        {
            Assert.NotNull(table[Path.GetFileNameWithoutExtension(file) + "Desc"]);
        }

        foreach (var side in new[] { "Faction1", "Faction2", "Faction3", "Faction4", "Faction5", "Pirates", "Player" })
        {
            Assert.NotNull(table["side." + side]);
        }
    }
}
