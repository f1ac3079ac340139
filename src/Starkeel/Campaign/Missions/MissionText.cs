using System.Globalization;
using System.Text;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>The string table of the missions, the mission pages and the story's objectives.</summary>
public static class MissionText
{
    public const string Table = "missions";

    public static TextKey Of(string key) => TextKey.Of(Table, key);

    /// <summary>The title key of a mission kind (any kind but 1 and 2 is an assault).</summary>
    public static string KindKey(int missionType) => missionType switch
    {
        1 => "kind.pirateHunt",
        2 => "kind.defence",
        _ => "kind.assault",
    };

    public static string KindDescriptionKey(int missionType) => KindKey(missionType) + ".desc";

    public static string DifficultyKey(int difficulty) => difficulty switch
    {
        1 => "difficulty.easy",
        2 => "difficulty.normal",
        _ => "difficulty.hard",
    };

    /// <summary>The colour of a difficulty word: ally green, neutral amber, enemy red.</summary>
    public static Color DifficultyColor(int difficulty) => difficulty switch
    {
        1 => Constants.defaultAllyColor.ToColor(),
        2 => Constants.defaultNeutralColor.ToColor(),
        _ => Constants.defaultEnemyColor.ToColor(),
    };

    /// <summary>
    /// A whole number as the resources panel shows credits: plain digits, since a comma between
    /// thousands reads as a decimal point in German.
    /// </summary>
    public static string Number(float value) => ((long)value).ToString(CultureInfo.InvariantCulture);

    /// <summary>"Mission complete: +N credits, +R reputation with F."</summary>
    public static string CompletedLine(EngineHost host, MissionPrefab.MissionSaveData mission)
    {
        return new StringBuilder(Kit.Resolve(host, Of("completed.reward")))
            .Replace("{credits}", Number(mission.reward))
            .Replace("{reputation}", mission.reputationReward.ToString(CultureInfo.CurrentCulture))
            .Replace("{faction}", FactionName(host, mission.missionBy))
            .ToString();
    }

    /// <summary>A faction's name in the current language; the tag itself when the sector knows no name for it.</summary>
    public static string FactionName(EngineHost host, string? tag)
    {
        if (tag is null)
        {
            return "";
        }

        return References.instance is { } references && references.factionNamesLocalized.TryGetValue(tag, out var name) ? Kit.Resolve(host, name) : tag;
    }
}
