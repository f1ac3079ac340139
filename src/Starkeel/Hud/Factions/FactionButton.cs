using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The HUD button of one faction present in the sector: its icon in the colour of the relation,
/// the attack and stop-attack choices, and the place where every relation change is carried out.
/// </summary>
public sealed partial class FactionButton : Component
{
    /// <summary>At a sector's start a reputation below this is hostile.</summary>
    public const int HostileBelow = -24;

    /// <summary>At a sector's start a reputation above this is allied.</summary>
    public const int AlliedAbove = 24;

    public string factionName = "";
    public UiImage? factionIcon;
    public SceneObject? attackButton;
    public SceneObject? stopAttackButton;
    public FactionData? factionData;

    private static EnemyAllyList Registry => EnemyAllyList.instance;

    private EnemyAllyList.Faction? Record => Registry.Alive() && Registry.factions.TryGetValue(factionName, out var f) ? f : null;

    protected override void OnStart()
    {
        var registry = Registry;
        var record = Record;
        if (!registry.Alive() || record is null)
        {
            Log.Warning($"Factions: the button of '{factionName}' has no faction record.");
            return;
        }

        var save = Saves.mainAutoSave;
        factionData = save is not null && save.factionData.TryGetValue(factionName, out var data) ? data : null;
        if (registry.factionsIcon.TryGetValue(factionName, out var sprite))
        {
            if (factionIcon is not null)
            {
                factionIcon.Sprite = sprite;
            }

            record.factionIcon = sprite;
            if (References.instance?.stationShipStatsIcon is { } statsIcon)
            {
                statsIcon.Sprite = sprite;
            }
        }

        if (factionIcon is not null)
        {
            record.shipIndicators.Add(factionIcon);
        }

        if (GameManager.isTutorial || EnemyAllyList.CurrentMission is not null)
        {
            SetIconColor(registry.RelationColorKey(factionName));
            return;
        }

        var reputation = factionData?.playerReputation ?? 0;
        var bribed = save is not null && save.neutralInThisSector.Contains(factionName);
        if (reputation < HostileBelow && !bribed)
        {
            SetIconColor(Constants.enemyColorKey);
            StartAttack(false);
        }
        else if (reputation > AlliedAbove)
        {
            MakeAlly();
        }
        else
        {
            SetIconColor(Constants.neutralColorKey);
        }
    }

    /// <summary>The icon: shows the attack or the stop-attack choice, or hides the one showing.</summary>
    public void OnClickThisButton()
    {
        AudioManager.PlayClick();
        if (attackButton is { ActiveSelf: true } || stopAttackButton is { ActiveSelf: true })
        {
            attackButton?.SetActive(false);
            stopAttackButton?.SetActive(false);
            return;
        }

        // The choice opens where the bribe offer stands; one thing at a time.
        Bribe.instance?.bribePanelObj?.SetActive(false);
        if (Registry.Alive() && Registry.Player.attackingTheseFactions.Contains(factionName))
        {
            stopAttackButton?.SetActive(true);
        }
        else
        {
            attackButton?.SetActive(true);
        }
    }

    /// <summary>The faction and the player attack each other; a player's click fails a mission this faction gave.</summary>
    public void StartAttack(bool playClickAudio)
    {
        var record = Record;
        if (record is null)
        {
            return;
        }

        var player = Registry.Player;
        if (playClickAudio)
        {
            AudioManager.PlayClick();
            if (!GameManager.isTutorial && !record.AttacksPlayer && EnemyAllyList.CurrentMission is { } mission && mission.missionBy == factionName)
            {
                if (References.instance is { } references)
                {
                    references.isDefenceMissionInSector = false;
                }

                MissionInCurrentSector.instance?.MissionFailed();
            }
        }

        player.attackingTheseFactions.Add(factionName);
        record.attackingTheseFactions.Add(EnemyAllyList.PlayerTag);
        player.AddOwnShipsToThisFactionsEnemyList(record, true, factionName);
        record.AddOwnShipsToThisFactionsEnemyList(player, false, EnemyAllyList.PlayerTag);
        attackButton?.SetActive(false);
    }

    public void MakeAlly()
    {
        var record = Record;
        if (record is null)
        {
            return;
        }

        Registry.Player.allyFactionTags.Add(factionName);
        record.allyFactionTags.Add(EnemyAllyList.PlayerTag);
        SetIconColor(Constants.allyColorKey);
    }

    /// <summary>Hostility ends both ways and the fleet turns idle (the bribe goes this way).</summary>
    public void MakeNeutral()
    {
        var record = Record;
        if (record is null)
        {
            return;
        }

        var player = Registry.Player;
        player.RemoveOwnShipsFromThisFactionsEnemyList(record, factionName);
        record.RemoveOwnShipsFromThisFactionsEnemyList(player, EnemyAllyList.PlayerTag);
        SetIconColor(Constants.neutralColorKey);
        PlayerResources.instance?.IdleModeOn();
    }

    /// <summary>The player stops attacking; the faction keeps attacking the player if it did.</summary>
    public void StopAttack(bool playClickAudio)
    {
        if (playClickAudio)
        {
            AudioManager.PlayClick();
        }

        var record = Record;
        if (record is not null)
        {
            var player = Registry.Player;
            player.attackingTheseFactions.Remove(factionName);
            foreach (var unit in record.ownShips)
            {
                player.enemyShips.Remove(unit);
            }
        }

        stopAttackButton?.SetActive(false);
    }

    private void SetIconColor(string key)
    {
        if (factionIcon is not null)
        {
            factionIcon.Color = Constants.allColors[key].ToColor();
        }
    }
}
