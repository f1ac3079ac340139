namespace Starkeel;

public sealed partial class ModLoader
{
    /// <summary>
    /// A mod's "Config.json": whether its ship types load, and the ranges that the primary mod's
    /// copy gives every ship type by its cell count (speeds fall with size, the rest rise).
    /// </summary>
    public sealed class ModConfig
    {
        public bool enabled = true;

        /// <summary>Speed of the largest ship type.</summary>
        public float minShipSpeed;

        /// <summary>Speed of the smallest ship type.</summary>
        public float maxShipSpeed;
        public float minShipRotationSpeed;
        public float maxShipRotationSpeed;

        /// <summary>Shield regeneration per second of the smallest ship type.</summary>
        public float minShieldRegenPerSecond;

        /// <summary>Of the largest ship type.</summary>
        public float maxShieldRegenPerSecond;
        public float minEnergyGenPerSecond;
        public float maxEnergyGenPerSecond;
        public float minEnergyCapacity;
        public float maxEnergyCapacity;
    }

    /// <summary>
    /// The balance a new mod starts with, and the one in force while no primary mod is set; the
    /// same range our ship files are baked with, so they play as written.
    /// </summary>
    public static ModConfig defaultModConfig => new()
    {
        enabled = true,
        minShipSpeed = 2.5f,
        maxShipSpeed = 6f,
        minShipRotationSpeed = 12f,
        maxShipRotationSpeed = 45f,
        minShieldRegenPerSecond = 2f,
        maxShieldRegenPerSecond = 9f,
        minEnergyGenPerSecond = 12f,
        maxEnergyGenPerSecond = 72f,
        minEnergyCapacity = 160f,
        maxEnergyCapacity = 1000f,
    };
}
