using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A capital ship, the player's carriers and the NPC ships alike: set-up from its ship type and
/// save record, the speed model, steering, and the player's orders through a waypoint in formation.
/// Jumps, NPC behaviour and death live in their own partial files.
/// </summary>
public sealed partial class Capitalship : Component
{
    /// <summary>Fleet slot of a player ship.</summary>
    public int shipNumber;
    public Root root = null!;
    public bool isPlayerShip;
    public float speed = 1f;

    /// <summary>Turn gain: angular velocity per degree of heading error.</summary>
    public float rotationSpeed = 0.3f;

    /// <summary>Cruise speed; engines add their thrust while they run.</summary>
    public float maxSpeed;

    /// <summary>Top speed shown on the loadout page, every fitted engine counted.</summary>
    public float maxPossibleSpeed;
    public Body rb = null!;
    public SceneObject? waypointTransform;
    public Body? waypointRB;

    /// <summary>An NPC ship's target point.</summary>
    public Vector3 waypointPos;
    public SceneObject? preferredTarget;
    public ShipOrStation? prevPreferredTarget;
    public Root? NPCShipToFollow;
    public Template<Waypoint>? waypointPrefab;
    public Template<ShipUICam>? shipUICamPrefab;
    public SceneObject? shipUICamObj;
    public float acceleration;
    public Routine? changeSpeedCoroutine;
    public bool isStopping;
    public bool isSlowingDown;
    public LineRenderer? lineWaypoint;
    public Template<LineRenderer>? waypointLinePrefab;
    public Color32 fullAlpha;
    public Color32 zeroAlpha;
    public ShipBuilder.ShipData shipData = null!;
    public Texture? renderTexture;
    public bool isBoostOn;
    public PlayerOptions? playerOptions;
    public bool isAccelerateCalled;
    public Routine? jumpCoroutine;
    public SliderShipStat hullSlider = null!;
    public SliderShipStat energySlider = null!;
    public SliderShipStat shieldSlider = null!;
    public SceneObject parentEffectedByShipSize = null!;
    public Sprite? shipSprite;
    public SceneObject shipSpriteTransform = null!;
    public CapsuleCollider? shieldCollider;
    public AudioSource? engineAudioSource;
    public AudioClip? jumpAudioClip;

    /// <summary>Heard when the ship glides in from a jump.</summary>
    public AudioClip? jumpInAudioClip;

    /// <summary>Heard when the boost is switched on.</summary>
    public AudioClip? boostAudioClip;
    public SceneObject rotationCenterShip = null!;
    public Routine? updateWaypointLineCoroutine;
    public SceneObject? formationCard;
    public Vector3 jumpEnterDestinationNPC;
    public Vector3 jumpEnterDirectionNPC;
    public bool isThisNPCEnteringSector;
    public CapitalShipDataSave? capitalShipDataSave;
    public GenericDictionary<int, float>? hullPointLeftForAllDamageable;
    public PolygonCollider? polygonCollider2D;
    public Vector2 pirateHuntMissionWaypoint;
    public ShipOrStation shipOrStation = null!;
    public SceneObject? targetMarkTitanMission;
    public Routine? switchIdleAttackNPCCoroutine;
    public Routine? NPCSetWaypointCoroutine;
    public UiImage? selectionBorderUI;
    public bool disableMoveNRotation;
    public bool isSold;
    public Waypoint? waypointScript;
    public UiImage? shipIndicatorImage;
    public Sprite? brokenShipIcon;
    public Sprite? capitalShipIndicatorIcon;

    /// <summary>Modules of an NPC ship that brings its own list (the boss titan).</summary>
    public List<ModuleDataSave> moduleDataSaves = new();
    public CapitalShipDataSave? capitalShipDataSaveStranded;

    /// <summary>Engine volume of the smallest ship; the largest adds as much again.</summary>
    public const float baseEngineVolume = 0.07f;

    /// <summary>A cruise speed ramp takes this long from standing.</summary>
    public const float accelerationSeconds = 1.5f;

    /// <summary>Acceleration used when a ship type gives no usable speed.</summary>
    public const float fallbackAcceleration = 0.1f;

    /// <summary>The shield capsule reaches this far beyond the hull sprite.</summary>
    public const float shieldMargin = 2f;

    /// <summary>Thumbnail camera size against the hull's larger side.</summary>
    public const float thumbnailFit = 1.9f;

    private bool IsEscort => shipData?.shipName == Constants.escortName;

    private float TypeSpeed => shipData?.shipData2?.speed.value ?? 0f;

    /// <summary>The ship type's turn gain, the target of every speed ramp.</summary>
    public float TypeRotationSpeed => shipData?.shipData2?.rotationSpeed.value ?? 0f;

    /// <summary>True when all three components are finite.</summary>
    public static bool IsFinite(Vector3 p) => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);

    /// <summary>Removes a player ship's companions: command card, thumbnail camera, line, formation card.</summary>
    public void DisablePlayerShip()
    {
        if (!HasLineRoutine)
        {
            return;
        }

        CancelPending(RoutineSlot.Line);
        StopRoutine(updateWaypointLineCoroutine);
        updateWaypointLineCoroutine = null;
        if (playerOptions.Alive())
        {
            playerOptions.Object.Destroy();
        }

        if (shipUICamObj.Alive())
        {
            shipUICamObj.Destroy();
        }

        if (lineWaypoint.Alive())
        {
            lineWaypoint.Object.Destroy();
        }

        if (formationCard.Alive())
        {
            formationCard.Destroy();
        }
    }
}
