using Newtonsoft.Json;
using Starkeel.Engine;

namespace Starkeel;

public sealed partial class ShipBuilder : Component
{
    /// <summary>Where the support/engine split lies when a ship type does not set it, and its range.</summary>
    public const float defaultSupportVsEngineSlot = 130f;
    public const float maxSupportVsEngineSlot = 180f;

    /// <summary>A ship type, as ship-type files hold it.</summary>
    public sealed class ShipData
    {
        /// <summary>Unique name: catalogue key, saved ships' type and a mod ship type's file name.</summary>
        public string? shipName;

        /// <summary>Hull sprite per faction tag: a ".png" file of the mod's ship sprites, or a sprite key.</summary>
        public GenericDictionary<string, string> spritePath = new();

        /// <summary>The loaded sprite per faction tag, filled by the catalogue.</summary>
        [JsonIgnore]
        public GenericDictionary<string, Sprite> shipSprites = new();
        public Info? shipScale;
        public Info? shipRotationCenterX;
        public Info? shipRotationCenterY;

        /// <summary>Percent of inner cells made primary slots; the rest are hangar cells.</summary>
        public Info? primaryVsHangarSlot = new();

        /// <summary>Angle from the bow within which an edge cell is a support slot; -1 reads as 130.</summary>
        public Info? supportVsEngineSlot = new();

        /// <summary>Number of hull cells.</summary>
        public int slotCount;
        public ShipData2? shipData2;

        /// <summary>
        /// Makes this record a deep copy of <paramref name="other"/> through its JSON image, keeping
        /// this record's own loaded sprites; an unset support/engine split becomes the default.
        /// </summary>
        public void CopyFrom(ShipData other)
        {
            spritePath = new GenericDictionary<string, string>();
            JsonDataService.PopulateFromJson(JsonDataService.ToJson(other, indented: false), this);
            if (supportVsEngineSlot is not null && supportVsEngineSlot.value == -1f)
            {
                supportVsEngineSlot.value = defaultSupportVsEngineSlot;
                supportVsEngineSlot.minValue = 0f;
                supportVsEngineSlot.maxValue = maxSupportVsEngineSlot;
            }
        }
    }

    /// <summary>An editable setting of a ship type, shown as a slider in the ship builder.</summary>
    public sealed class Info
    {
        public bool showInShop = true;
        public float value = -1f;
        public float minValue;
        public float maxValue;
        public bool isWholeNumber;
    }

    /// <summary>A derived whole-number stat.</summary>
    public sealed class IntInfo
    {
        public int value;
    }

    /// <summary>A derived stat.</summary>
    public sealed class FloatInfo
    {
        public float value;
    }

    /// <summary>The derived stats of a ship type; the last five follow the primary mod configuration.</summary>
    public sealed class ShipData2
    {
        /// <summary>The ship builder's working price.</summary>
        [Functions.IgnoreInReflection]
        [JsonIgnore]
        public FloatInfo shipValue = new();
        public IntInfo hull = new();
        public IntInfo primarySlotsCount = new();
        public IntInfo supportSlotsCount = new();
        public IntInfo engineSlotsCount = new();
        public IntInfo hangarCapacity = new();
        public FloatInfo speed = new();
        public FloatInfo rotationSpeed = new();

        [Functions.ShowPerSecond]
        public FloatInfo shieldRegeneration = new();

        [Functions.ShowPerSecond]
        public FloatInfo energyGeneration = new();
        public FloatInfo energyCapacity = new();
    }
}
