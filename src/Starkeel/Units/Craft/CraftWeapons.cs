using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The weapon records that small craft carry (content/data/modules/craft): read on first use and
/// kept for the run. They are not fitted modules, so the catalogue does not list them.
/// </summary>
public static class CraftWeapons
{
    public const string folder = "modules/craft/";

    private static readonly Dictionary<string, ModuleDataClass.ModuleData?> Records = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    public static void ResetForNewRun()
    {
        Records.Clear();
        Reported.Clear();
    }

    /// <summary>The record of a craft weapon by name; null, with one error in the log, when it cannot be read.</summary>
    public static ModuleDataClass.ModuleData? Record(AssetStore assets, string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (Records.TryGetValue(name, out var known))
        {
            return known;
        }

        ModuleDataClass.ModuleData? record = null;
        var key = folder + name + ".json";
        try
        {
            if (assets.HasText(key))
            {
                record = JsonDataService.FromJson<ModuleDataClass.ModuleData>(assets.GetText(key));
            }

            if (record is null)
            {
                Log.Error($"The craft weapon '{name}' has no record ({key}); craft that carry it fly unarmed.");
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or Newtonsoft.Json.JsonException)
        {
            Log.Error($"The craft weapon record {key} cannot be read: {e.Message}; craft that carry it fly unarmed.");
            record = null;
        }

        Records[name] = record;
        return record;
    }

    /// <summary>Says once per weapon that its template is not built, so a craft flies without it.</summary>
    public static void ReportMissing(string? name, SceneObject craft)
    {
        if (!string.IsNullOrEmpty(name) && Reported.Add(name))
        {
            Log.Warning($"No template carries the craft weapon '{name}' yet; its craft fly unarmed.", craft);
        }
    }
}
