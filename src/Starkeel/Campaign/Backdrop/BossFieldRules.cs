using Newtonsoft.Json;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Which boss fights are fought in a heavy asteroid field, in the order of the boss sectors. Only
/// that one flag of the fights' table is read here; the fights themselves belong to the boss.
/// </summary>
public static class BossFieldRules
{
    public const string fightsKey = "ships/fights/BossFights";

    /// <summary>The flag of each fight; an empty list, with the reason logged, when the table cannot be read.</summary>
    public static List<bool> Load(AssetStore assets)
    {
        var flags = new List<bool>();
        if (!assets.HasText(fightsKey))
        {
            return flags;
        }

        try
        {
            var fights = JsonDataService.FromJson<List<FieldFlag>>(assets.GetText(fightsKey));
            if (fights is not null)
            {
                foreach (var fight in fights)
                {
                    flags.Add(fight?.asteroidHeavySector ?? false);
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Log.Error("The boss fights' table cannot be read for its asteroid fields: " + e.Message);
        }

        return flags;
    }

    private sealed class FieldFlag
    {
        public bool asteroidHeavySector = false;
    }
}
