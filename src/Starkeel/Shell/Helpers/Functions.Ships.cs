namespace Starkeel;

public static partial class Functions
{
    // Worth of each derived stat in a ship's strength.
    public const int hullStrengthWeight = 25;
    public const int primarySlotStrengthWeight = 60;
    public const int supportSlotStrengthWeight = 50;
    public const int engineSlotStrengthWeight = 50;
    public const int hangarStrengthWeight = 60;

    /// <summary>What the largest ship type costs above its strength; the smallest costs its strength.</summary>
    public const float sizePriceRange = 27000f;

    /// <summary>Fighting worth of a ship type: weighted hull and slots, cut to a whole number.</summary>
    public static float CalculateShipStrength(ShipBuilder.ShipData2 shipData2)
    {
        var sum = (long)hullStrengthWeight * shipData2.hull.value
            + (long)primarySlotStrengthWeight * shipData2.primarySlotsCount.value
            + (long)supportSlotStrengthWeight * shipData2.supportSlotsCount.value
            + (long)engineSlotStrengthWeight * shipData2.engineSlotsCount.value
            + (long)hangarStrengthWeight * shipData2.hangarCapacity.value;
        return sum;
    }

    /// <summary>
    /// Shop price: strength plus a share of the size range by cell count. Free once the story
    /// reached its fifth mission. A ship type without derived stats is worth nothing.
    /// </summary>
    public static float CalculateShipPrice(ShipBuilder.ShipData shipData)
    {
        var strength = shipData.shipData2 is null ? 0f : CalculateShipStrength(shipData.shipData2);
        if (Saves.mainAutoSave is { activeStoryMission: 5 })
        {
            return 0f;
        }

        if (Constants.minShipSlots == Constants.maxShipSlots)
        {
            return strength;
        }

        return strength + sizePriceRange * SizeShare(shipData.slotCount);
    }

    /// <summary>
    /// Sets speed, turning speed, shield regeneration, energy generation and energy capacity from
    /// the primary mod configuration by the cell count: larger ships are slower and turn slower,
    /// but regenerate and store more. The escort keeps its fixed speeds.
    /// </summary>
    public static void CalculateShipData2(ShipBuilder.ShipData2 shipData2, float slotsCount, ShipBuilder.ShipData shipData)
    {
        var c = ModLoader.primaryModConfig ?? ModLoader.defaultModConfig;
        var t = SizeShare(slotsCount);
        if (shipData.shipName == Constants.escortName)
        {
            shipData2.speed.value = escortSpeed;
            shipData2.rotationSpeed.value = escortRotationSpeed;
        }
        else
        {
            shipData2.speed.value = c.maxShipSpeed + t * (c.minShipSpeed - c.maxShipSpeed);
            shipData2.rotationSpeed.value = c.maxShipRotationSpeed + t * (c.minShipRotationSpeed - c.maxShipRotationSpeed);
        }

        shipData2.shieldRegeneration.value = c.minShieldRegenPerSecond + t * (c.maxShieldRegenPerSecond - c.minShieldRegenPerSecond);
        shipData2.energyGeneration.value = c.minEnergyGenPerSecond + t * (c.maxEnergyGenPerSecond - c.minEnergyGenPerSecond);
        shipData2.energyCapacity.value = c.minEnergyCapacity + t * (c.maxEnergyCapacity - c.minEnergyCapacity);
    }

    /// <summary>The escort's fixed speeds: it keeps pace with any fleet.</summary>
    public const float escortSpeed = 1f;
    public const float escortRotationSpeed = 0.1f;

    /// <summary>Where a cell count lies between the smallest (0) and the largest (1) ship type.</summary>
    public static float SizeShare(float slotsCount)
    {
        var min = Constants.minShipSlots;
        var max = Constants.maxShipSlots;
        if (min == max || float.IsInfinity(min) || float.IsInfinity(max))
        {
            return 0f;
        }

        return Math.Clamp((slotsCount - min) / (max - min), 0f, 1f);
    }
}
