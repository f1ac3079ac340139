using Newtonsoft.Json;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The four boss fights of the titan region, read from the content's fight table: each a titan
/// hull of its own with its loadout, and whether its sector is a heavy asteroid field.
/// </summary>
public static class BossFights
{
    public const string fightsKey = "ships/fights/BossFights";

    /// <summary>The fights in the order of the boss sectors; none, with the reason logged, when the table cannot be read.</summary>
    public static FinalBoss.BossFight[] Load(AssetStore assets)
    {
        if (!assets.HasText(fightsKey))
        {
            Log.Error($"The boss fights' table {fightsKey} is missing; boss sectors stay without their boss.");
            return [];
        }

        try
        {
            var fights = JsonDataService.FromJson<List<FinalBoss.BossFight?>>(assets.GetText(fightsKey)) ?? new();
            var result = new List<FinalBoss.BossFight>();
            foreach (var fight in fights)
            {
                if (fight is not null)
                {
                    fight.moduleDataSaves ??= new();
                    result.Add(fight);
                }
            }

            return result.ToArray();
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Log.Error($"The boss fights' table {fightsKey} cannot be read; boss sectors stay without their boss: {e.Message}");
            return [];
        }
    }
}
