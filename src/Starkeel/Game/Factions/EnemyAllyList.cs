using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The factions present in the current sector, keyed by tag: their relations, units, enemy sets,
/// indicator colours and strength. Owns the faction buttons, the friendly-fire warnings, the
/// once-a-second monitor that switches the fleet between attack and idle mode, and the per-faction
/// refresh of enemy small craft.
/// </summary>
public sealed partial class EnemyAllyList : Component
{
    public const string PlayerTag = "Player";
    public const string PiratesTag = "Pirates";
    public const string TitanTag = "Faction5";

    /// <summary>Above this strength the player's fleet draws the story's first mission.</summary>
    public const float StoryStartStrength = 50000f;

    /// <summary>Sector damage total past which a neutral faction warns of friendly fire.</summary>
    public const float FriendlyFireWarningDamage = -40f;

    /// <summary>Sector damage total past which the bribe offer is withdrawn.</summary>
    public const float BribeWithdrawDamage = -110f;

    public static EnemyAllyList instance = null!;

    public GenericDictionary<string, Faction> factions = new();
    public Template<FactionButton>? factionButtonPrefab;
    public SceneObject? factionButtonsParent;
    public Material? enemyOutline;
    public Material? neutralOutline;
    public Material? allyOutline;
    public Dictionary<string, FactionButton> factionButtons = new(StringComparer.Ordinal);
    public int[] fleetsLayers = [];
    public int fleetLayerNumber;
    public SceneObject? bribeButtonObj;
    public GenericDictionary<string, Sprite> factionsIcon = new();
    public GenericDictionary<string, TextKey> factionsLocalizedName = new();
    public SceneObject? factionsTxtObj;
    public Template<FriendlyFireWarning>? friendlyWarningPrefab;
    public SceneObject? friendlyWarningsParent;
    public TextKey[] friendlyFireWarningLocalized = [];
    public Dictionary<string, Routine> monitorEnemySpacecraftCoroutine = new(StringComparer.Ordinal);
    public Dictionary<string, OrderedSet<SceneObject>> enemySpacecrafts = new(StringComparer.Ordinal);
    public TutorialMsg.TutorialMsgData[] retriveTitanShipIntroMsg = [];

    /// <summary>Called by the scene start-up: registers the player and starts the faction monitor.</summary>
    public void Initialize()
    {
        instance = this;
        AddFaction(PlayerTag);
        if (!GameManager.isTutorial)
        {
            // The start-up runs before the scene's objects are live, when a routine cannot start yet.
            if (Object.ActiveInHierarchy)
            {
                StartRoutine(CheckIfThereNofaction());
            }
            else
            {
                monitorPending = true;
            }
        }
    }

    private bool monitorPending;

    protected override void OnEnable()
    {
        PresentEverywhere.ColorsUpdated += RefreshColors;
        if (monitorPending)
        {
            monitorPending = false;
            StartRoutine(CheckIfThereNofaction());
        }
    }

    protected override void OnDisable() => PresentEverywhere.ColorsUpdated -= RefreshColors;

    /// <summary>The player chose new relation colours: every faction's indicators take them.</summary>
    public void RefreshColors()
    {
        foreach (var (tag, faction) in factions)
        {
            faction.UpdateColors(tag == PlayerTag);
        }
    }

    /// <summary>The player's record; registered first at start-up.</summary>
    public Faction Player => factions[PlayerTag];

    /// <summary>Registers a faction once per scene, with its fleet layer and (not for the player) its button.</summary>
    public void AddFaction(string tagString)
    {
        if (factions.ContainsKey(tagString))
        {
            return;
        }

        var save = Saves.mainAutoSave;
        var isPlayer = tagString == PlayerTag;
        if (!isPlayer && save is not null && !save.spawnedFactions.ContainsKey(tagString))
        {
            save.spawnedFactions.Add(tagString, false);
        }

        var faction = new Faction();
        if (!isPlayer && !GameManager.isTutorial && save is not null)
        {
            if (save.factionData.TryGetValue(tagString, out var data))
            {
                faction.factionData = data;
            }
            else
            {
                Log.Warning($"Factions: the save has no standing with '{tagString}'; it counts no friendly fire in this sector.");
            }
        }

        faction.fleetLayer = NextFleetLayer(tagString);
        factions.Add(tagString, faction);

        if (!isPlayer && !factionButtons.ContainsKey(tagString) && factionButtonPrefab is not null && factionButtonsParent.Alive())
        {
            var button = factionButtonPrefab.Instantiate(Scene, factionButtonsParent);
            button.factionName = tagString;
            button.Object.Name = "Faction " + tagString;
            factionButtons[tagString] = button;
        }
    }

    // More factions than layers is a set-up fault; sharing the last layer keeps the sector playable.
    private int NextFleetLayer(string tag)
    {
        if (fleetsLayers.Length == 0)
        {
            return 0;
        }

        if (fleetLayerNumber >= fleetsLayers.Length)
        {
            Log.Error($"Factions: no fleet layer left for '{tag}'; it shares the last one.");
            return fleetsLayers[^1];
        }

        return fleetsLayers[fleetLayerNumber++];
    }

    public void MakeEnemy(string factionName)
    {
        if (factionButtons.TryGetValue(factionName, out var button))
        {
            button.StartAttack(false);
        }
        else
        {
            Log.Warning($"Factions: '{factionName}' has no button to turn hostile.");
        }
    }

    public void MakeAlly(string factionName)
    {
        if (factionButtons.TryGetValue(factionName, out var button))
        {
            button.MakeAlly();
        }
    }

    public void MakeNeutral(string factionName)
    {
        if (factionButtons.TryGetValue(factionName, out var button))
        {
            button.MakeNeutral();
        }
        else
        {
            Log.Warning($"Factions: '{factionName}' has no button to turn neutral.");
        }
    }

    public void ChangeFactionStrength(string factionTag, float change)
    {
        if (!factions.TryGetValue(factionTag, out var faction))
        {
            return;
        }

        faction.strength += change;
        if (factionTag != PlayerTag || faction.strength <= StoryStartStrength || References.startANewGame)
        {
            return;
        }

        var save = Saves.mainAutoSave;
        if (save is null || save.activeStoryMission != 0)
        {
            return;
        }

        save.activeStoryMission = 1;
        StartStoryMission();
    }

    /// <summary>The small craft among the faction's enemies; refreshed every second, so read it at once.</summary>
    public OrderedSet<SceneObject> GetEnemySpacecrafts(string factionName)
    {
        if (!monitorEnemySpacecraftCoroutine.ContainsKey(factionName))
        {
            // The routine's first pass runs inside this call, so the set exists on return.
            monitorEnemySpacecraftCoroutine[factionName] = StartRoutine(StartMonitoringSpacecrafts(factionName));
        }

        if (!enemySpacecrafts.TryGetValue(factionName, out var set))
        {
            set = new OrderedSet<SceneObject>();
            enemySpacecrafts[factionName] = set;
        }

        return set;
    }

    public Color GetIndicatorColor(string factionName) => Constants.allColors[RelationColorKey(factionName)].ToColor();

    /// <summary>The palette key for a faction's relation to the player.</summary>
    public string RelationColorKey(string factionName)
    {
        if (!factions.TryGetValue(factionName, out var faction))
        {
            return Constants.neutralColorKey;
        }

        return faction.RelationColorKey();
    }

    public void ShowFriendlyFireWarning(Sprite? icon)
    {
        if (friendlyWarningPrefab is null || !friendlyWarningsParent.Alive())
        {
            return;
        }

        var warning = friendlyWarningPrefab.Instantiate(Scene, friendlyWarningsParent);
        if (friendlyFireWarningLocalized.Length > 0 && warning.messageTxt is not null)
        {
            Kit.SetText(warning.messageTxt, friendlyFireWarningLocalized[Rng.Shared.Range(0, friendlyFireWarningLocalized.Length)]);
        }

        if (warning.factionIcon is not null && icon is not null)
        {
            warning.factionIcon.Sprite = icon;
        }

        warning.Object.SetActive(true);
    }

    /// <summary>The faction monitor: every second of game time.</summary>
    public IEnumerator<Wait?> CheckIfThereNofaction()
    {
        yield return Constants.wfs1;
        while (true)
        {
            if (MonitorStep())
            {
                yield break;
            }

            yield return Constants.wfs1;
        }
    }

    /// <summary>One pass of the monitor; true when it ends for good (a pirate hunt).</summary>
    public bool MonitorStep()
    {
        if (CurrentMission is { missionType: 1 })
        {
            return true;
        }

        var showHeading = factions.Count >= 2;
        if (!showHeading)
        {
            factionsTxtObj?.SetActive(false);
            factionButtonsParent?.SetActive(false);
        }
        else if (factionsTxtObj is not null && !factionsTxtObj.ActiveSelf)
        {
            factionsTxtObj.SetActive(true);
            factionButtonsParent?.SetActive(true);
        }

        var resources = PlayerResources.instance;
        if (resources.Alive())
        {
            var enemies = Player.enemyShips.Count;
            if (enemies > 0 && !resources.isAttackModeOn)
            {
                resources.AttackModeOn();
            }
            else if (enemies == 0 && resources.isAttackModeOn && !ReinforcementAnnounced)
            {
                resources.IdleModeOn();
            }
        }

        foreach (var (tag, faction) in factions)
        {
            if (tag == PlayerTag)
            {
                continue;
            }

            if (faction.ownShips.Count > 0)
            {
                // Ships that arrive after the button was put away (a late jump-in) bring it back.
                if (factionButtons.TryGetValue(tag, out var shown) && !shown.Object.ActiveSelf)
                {
                    shown.Object.SetActive(true);
                }

                continue;
            }

            var awaited = tag == References.instance?.controllingFactionTag || tag == TitanTag;
            if (awaited && ReinforcementAnnounced)
            {
                continue;
            }

            if (factionButtons.TryGetValue(tag, out var button))
            {
                button.StopAttack(false);
                button.Object.SetActive(false);
            }

            bribeButtonObj?.SetActive(false);
        }

        return false;
    }

    public IEnumerator<Wait?> StartMonitoringSpacecrafts(string factionName)
    {
        while (factions.TryGetValue(factionName, out var faction))
        {
            // Refilled in place each second: every caller reads the set at once and keeps no copy.
            if (!enemySpacecrafts.TryGetValue(factionName, out var set))
            {
                set = new OrderedSet<SceneObject>();
                enemySpacecrafts[factionName] = set;
            }

            set.Clear();
            foreach (var unit in faction.enemyShips)
            {
                if (unit.Alive() && unit.Get<ISpacecraft>() is not null)
                {
                    set.Add(unit);
                }
            }

            yield return Constants.wfs1;
        }
    }
}
