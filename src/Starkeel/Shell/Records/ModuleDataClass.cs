using Newtonsoft.Json;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Carries a module template's own copy of its module type; the module's weapon, engine and
/// hangar components read their stats from it.
/// </summary>
public sealed partial class ModuleDataClass : Component
{
    /// <summary>Asset key of the module's template, as set with the template; nothing reads it.</summary>
    public string? mainPrefabAssetReference;

    /// <summary>Asset key of the module's cell icon; nothing reads it.</summary>
    public string? subModuleIcon;

    /// <summary>The weapon a craft launched by this hangar module carries.</summary>
    public Template? spacecraftWeaponPrefab;
    public ModuleData moduleData = new();

    /// <summary>
    /// A module type, as module files hold it. Stats are arrays by tier (0, 1, 2); a tier at or
    /// beyond an array's length means the stat does not apply; a missing array stays null.
    /// </summary>
    public sealed class ModuleData
    {
        public bool isBaseModule;
        public bool isFighter;

        [Functions.IgnoreInReflection]
        public int[]? baseModuleCellCount;

        /// <summary>Unique key: catalogue key, saved module name and key of its localized name.</summary>
        [Functions.IgnoreInReflection]
        public string? moduleName;

        [Functions.IgnoreInReflection]
        public string? slotTag;

        [Functions.IgnoreInReflection]
        public string? mainPrefabPath;

        [Functions.IgnoreInReflection]
        public string? iconPath;
        public float shieldBonusDamagePercent;
        public float energyBonusDamagePercent;

        [JsonIgnore]
        public Sprite? icon;

        [JsonIgnore]
        public Template? mainPrefab;

        [Functions.IgnoreInReflection]
        public float[]? value;

        [Functions.ShowPerSecond]
        [Functions.MoreBetter]
        public float[]? rawDPS;

        [Functions.ShowPerSecond]
        [Functions.MoreBetter]
        public float[]? shieldDPS;

        [Functions.ShowPerSecond]
        [Functions.MoreBetter]
        public float[]? energyDPS;

        [Functions.IgnoreInReflection]
        public float[]? rawAreaDPS;

        [Functions.IgnoreInReflection]
        public float[]? inaccuracy;

        [Functions.IgnoreInReflection]
        public float[]? minCooldown;

        [Functions.IgnoreInReflection]
        public float[]? maxCooldown;

        [Functions.IgnoreInReflection]
        public float[]? lifetime;

        [Functions.IgnoreInReflection]
        public float[]? minFiringDuration;

        [Functions.IgnoreInReflection]
        public float[]? maxFiringDuration;

        [Functions.MoreBetter]
        public float[]? speed;

        [Functions.MoreBetter]
        public float[]? rotationSpeed;

        [Functions.MoreBetter]
        public float[]? range;

        [Functions.ShowPerSecond]
        public float[]? energyUsagePerSecond;

        [Functions.IgnoreInReflection]
        public int[]? barrel;

        [Functions.MoreBetter]
        public float[]? missileHull;

        [Functions.MoreBetter]
        public int[]? minAmmoInVolley;

        [Functions.MoreBetter]
        public int[]? maxAmmoInVolley;

        [Functions.IgnoreInReflection]
        public bool[]? slowSpeedOverTime;

        [Functions.IgnoreInReflection]
        public bool[]? increaseSpeedOverTime;
        public bool[]? areaDamage;

        [Functions.MoreBetter]
        public float[]? detectionRadius;

        [Functions.MoreBetter]
        public float[]? detectionAngle;

        [Functions.MoreBetter]
        public float[]? missileHullDamage;

        [Functions.MoreBetter]
        [Functions.ShowPerSecond]
        public float[]? missileHullDPS;

        [Functions.MoreBetter]
        [Functions.DamagePerHit]
        public float[]? damagePerHit;

        [Functions.MoreBetter]
        [Functions.PerLaunch]
        public int[]? minChaffsPerLaunch;

        [Functions.MoreBetter]
        [Functions.PerLaunch]
        public int[]? maxChaffsPerLaunch;
        public float[]? buildTime;

        /// <summary>A hangar module with hull repair is the repair-bot module.</summary>
        [Functions.MoreBetter]
        [Functions.ShowPerSecond]
        public float[]? hullRepair;

        [Functions.MoreBetter]
        public string? spacecraftweaponName;

        [Functions.MoreBetter]
        public float[]? shipHull;

        [Functions.IgnoreInReflection]
        public float[]? minSpeed;

        [Functions.IgnoreInReflection]
        public float[]? maxSpeed;

        [Functions.ShowPercent]
        [Functions.ShowPlus]
        [Functions.MoreBetter]
        public float[]? thrust;

        [Functions.MoreBetter]
        public int[]? shieldBoost;

        [Functions.ShowPercent]
        [Functions.ShowPlus]
        [Functions.MoreBetter]
        public int[]? shieldRegeneration;

        [Functions.MoreBetter]
        public int[]? energyBoost;

        [Functions.ShowPercent]
        [Functions.ShowPlus]
        [Functions.MoreBetter]
        public int[]? energyGeneration;

        [Functions.ShowPercent]
        [Functions.ShowPlus]
        [Functions.MoreBetter]
        public int[]? buildSpeed;
        public bool[]? canThrowAsteroids;
        public bool[]? canThrowSpacecraft;
        public bool[]? canThrowFastAsteroids;

        /// <summary>Makes this record a copy of <paramref name="other"/>; the loaded icon and template stay.</summary>
        public void CopyFrom(ModuleData other) =>
            JsonDataService.PopulateFromJson(JsonDataService.ToJson(other, indented: false), this);
    }
}
