using Starkeel.Engine;

namespace Starkeel;

// Whether a hop is stopped: the ambush roll by the sector's holder or pirates, the forced stops, and the notice.
public sealed partial class MyAStar
{
    /// <summary>Reputation at or above which a sector's holder does not ambush (and pirates stay off when the fleet is on good terms).</summary>
    public const int ambushReputation = -24;

    /// <summary>
    /// The ambush rule for one intermediate sector. True when the fleet stops there; then
    /// <paramref name="sectorChange"/> is the sector change into it, for the caller to run.
    /// </summary>
    public bool IsAmbushed(Node prevNode, Node currentNode, int totalJump, out IEnumerator<Wait?>? sectorChange)
    {
        sectorChange = null;
        var save = Saves.mainAutoSave!;
        var forced = ForcedStop(save, currentNode.Index);
        if (!forced)
        {
            var ambusher = RollAmbush(save, currentNode.Index, currentNode.sectorDataSave?.controllingFaction, References.instance.gettingStartedOn, PlayerStrength(), ambushDraw ?? Rng.Shared.Value);
            if (ambusher is null)
            {
                return false;
            }

            save.ambushedBy = ambusher;
        }

        ShipSelection.jumpDirectionEnterPlayer = UnitFromTo(currentNode, prevNode);
        ShowStopNotice(forced ? null : save.ambushedBy);
        ambushedText?.SetActive(true);
        sectorChange = LoadAsync(currentNode, true, totalJump);
        return true;
    }

    private void ShowStopNotice(string? ambusher)
    {
        if (ambushedLabel is null)
        {
            return;
        }

        if (ambusher is null)
        {
            Kit.SetText(ambushedLabel, MapText.Key("stop.title"));
            return;
        }

        var name = References.instance.factionNamesLocalized.TryGetValue(ambusher, out var key) ? Kit.Resolve(Host, key) : ambusher;
        Kit.SetText(ambushedLabel, TextKey.Plain(string.Format(System.Globalization.CultureInfo.InvariantCulture, Host.Ui.Strings.Get(MapText.table, "ambush.title"), name)));
    }

    /// <summary>
    /// Inside the titan region every sector whose titans still stand stops the fleet, and so does
    /// every sector outside it in the story's last mission: the fleet moves one sector at a time.
    /// </summary>
    public static bool ForcedStop(SaveFile save, int sectorIndex) =>
        save.insideTitansRegion ? !save.clearedTitanSectors.Contains(sectorIndex) : save.activeStoryMission == 5;

    /// <summary>
    /// Who ambushes the fleet passing a sector, or null. Never while the getting-started tasks
    /// run, in a sector holding a wormhole or a mission's target. The chance falls as the fleet
    /// grows; a holder on bad terms ambushes itself, otherwise pirates may.
    /// </summary>
    public static string? RollAmbush(SaveFile save, int k, FactionData? holder, bool gettingStartedOn, float playerStrength, Func<float> draw)
    {
        if (gettingStartedOn || save.wormholeSectorIndexNTimeLeft.ContainsKey(k))
        {
            return null;
        }

        foreach (var mission in save.freelanceMissionSaveData)
        {
            if (mission.locationSiblingIndex == k)
            {
                return null;
            }
        }

        var holderReputation = holder?.playerReputation ?? 0;
        var v = draw();
        if (holderReputation >= ambushReputation)
        {
            if (v <= 0.4f)
            {
                return null;
            }

            if (save.factionData.TryGetValue(GameManager.piratesTag, out var pirates) && pirates.playerReputation >= ambushReputation)
            {
                return null;
            }
        }

        if (draw() >= AmbushChance(playerStrength))
        {
            return null;
        }

        return holderReputation < ambushReputation && holder is not null ? holder.factionName : GameManager.piratesTag;
    }

    /// <summary>The chance of an ambush by the player's strength.</summary>
    public static float AmbushChance(float playerStrength) =>
        playerStrength > 75000f ? 0.1f : playerStrength > 50000f ? 0.2f : playerStrength > 25000f ? 0.3f : 0.4f;

    private static float PlayerStrength() =>
        EnemyAllyList.instance is { } registry && registry.factions.TryGetValue(GameManager.playerTag, out var player) ? player.strength : 0f;
}
