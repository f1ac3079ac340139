using Starkeel.Engine;

namespace Starkeel;

public sealed partial class EnemyAllyList
{
    /// <summary>A faction attacks the player past this sector damage total unless already warned this hit.</summary>
    public static float HostileDamage => Constants.damageAfterNeutralTurnHostile;

    /// <summary>The mission of the current sector, or none.</summary>
    public static MissionPrefab.MissionSaveData? CurrentMission =>
        MissionInCurrentSector.instance.Alive() ? MissionInCurrentSector.instance.missionSaveDataCurrentSector : null;

    /// <summary>A reinforcement has been announced and not yet arrived.</summary>
    public static bool ReinforcementAnnounced =>
        CarrierSpawner.instance.Alive() && CarrierSpawner.instance.reinforcementAlertParent.Alive() && CarrierSpawner.instance.reinforcementAlertParent.ChildCount > 0;

    /// <summary>One faction's record for this sector.</summary>
    public sealed class Faction
    {
        public FactionData? factionData;
        public int fleetLayer;
        public OrderedSet<SceneObject> ownShips = new();
        public OrderedSet<SceneObject> enemyShips = new();
        public List<string> allyFactionTags = new();
        public HashSet<string> attackingTheseFactions = new(StringComparer.Ordinal);
        public List<UiImage> shipIndicators = new();
        public List<ShipOrStation> shipAndStations = new();
        public float strength;
        public Sprite? factionIcon;
        public bool friendlyWarningAlreadyShown;
        public bool reinforcementAlreadyCalled;

        public bool AttacksPlayer => attackingTheseFactions.Contains(PlayerTag);

        public bool AlliedWithPlayer => allyFactionTags.Contains(PlayerTag);

        /// <summary>The palette key of this faction's relation to the player.</summary>
        public string RelationColorKey() =>
            AttacksPlayer ? Constants.enemyColorKey : AlliedWithPlayer ? Constants.allyColorKey : Constants.neutralColorKey;

        /// <summary>The friendly-fire account, for every hull, shield or energy change of a capital ship or station.</summary>
        public void DamageByPlayer(float changeAmount, string damageBy, ShipOrStation shipOrStation)
        {
            if (!(changeAmount < 0f) || GameManager.isTutorial || damageBy != PlayerTag || factionData is null)
            {
                return;
            }

            factionData.damageByPlayerInThisSector += changeAmount;
            shipOrStation.damageByPlayer += changeAmount;
            var total = factionData.damageByPlayerInThisSector;
            var registry = instance;
            if (registry.Alive() && registry.bribeButtonObj is { ActiveSelf: true } && total < BribeWithdrawDamage)
            {
                Bribe.instance?.DisableBribeOptions();
            }

            if (AttacksPlayer)
            {
                return;
            }

            if (total < FriendlyFireWarningDamage && !friendlyWarningAlreadyShown)
            {
                // The warning takes this hit even when it already passed the hostile mark: the player gets one chance.
                friendlyWarningAlreadyShown = true;
                registry?.ShowFriendlyFireWarning(factionIcon);
                return;
            }

            if (total < HostileDamage && registry.Alive())
            {
                attackingTheseFactions.Add(PlayerTag);
                registry.Player.AddOwnShipsToThisFactionsEnemyList(this, true, shipOrStation.Tag);
                StartAttackingPlayer();
            }
        }

        /// <summary>Puts this faction's units into the other's enemy set (on the player's record: ends an alliance and turns attack mode on).</summary>
        public void AddOwnShipsToThisFactionsEnemyList(Faction otherFaction, bool isPlayerFaction, string otherFactionTag)
        {
            if (isPlayerFaction && allyFactionTags.Contains(otherFactionTag))
            {
                // Allies are plain appends and may repeat; an ended alliance must leave none behind.
                allyFactionTags.RemoveAll(t => t == otherFactionTag);
                otherFaction.allyFactionTags.RemoveAll(t => t == PlayerTag);
            }

            foreach (var unit in ownShips)
            {
                otherFaction.enemyShips.Add(unit);
            }

            if (isPlayerFaction)
            {
                PlayerResources.instance?.AttackModeOn();
            }
            else
            {
                StartAttackingPlayer();
            }
        }

        /// <summary>Stops attacking the other faction and takes this faction's units out of its enemy set.</summary>
        public void RemoveOwnShipsFromThisFactionsEnemyList(Faction otherFaction, string otherFactionTag)
        {
            attackingTheseFactions.Remove(otherFactionTag);
            foreach (var unit in ownShips)
            {
                otherFaction.enemyShips.Remove(unit);
            }

            if (otherFactionTag == PlayerTag)
            {
                Recolor(Constants.neutralColorKey, instance?.neutralOutline);
            }
        }

        /// <summary>The hostile look, and the sector owner's one call for reinforcement.</summary>
        public void StartAttackingPlayer()
        {
            Recolor(Constants.enemyColorKey, instance?.enemyOutline);
            if (reinforcementAlreadyCalled || GameManager.isTutorial || CurrentMission is not null)
            {
                return;
            }

            var controlling = References.instance?.controllingFactionTag;
            if (factionData?.factionName is { } name && name == controlling && CarrierSpawner.instance.Alive())
            {
                reinforcementAlreadyCalled = true;
                CarrierSpawner.instance.CallReinforcement();
            }
        }

        /// <summary>Recolours the indicators after the colour theme changed.</summary>
        public void UpdateColors(bool isPlayer)
        {
            var key = isPlayer ? Constants.playerColorKey : RelationColorKey();
            var color = Constants.allColors[key].ToColor();
            for (var i = 0; i < shipIndicators.Count; i++)
            {
                if (shipIndicators[i].Alive())
                {
                    shipIndicators[i].Color = color;
                }
            }
        }

        /// <summary>Gives every indicator the palette colour and every ship and station the outline.</summary>
        public void Recolor(string colorKey, Material? outline)
        {
            var color = Constants.allColors[colorKey].ToColor();
            for (var i = 0; i < shipIndicators.Count; i++)
            {
                if (shipIndicators[i].Alive())
                {
                    shipIndicators[i].Color = color;
                }
            }

            if (outline is null)
            {
                return;
            }

            for (var i = 0; i < shipAndStations.Count; i++)
            {
                if (shipAndStations[i].Alive())
                {
                    shipAndStations[i].UpdateOutline(outline);
                }
            }
        }
    }
}
