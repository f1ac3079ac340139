using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// Leaving a sector by hyper jump or wormhole, and arriving by jump or out of the wormhole.
public sealed partial class Capitalship
{
    /// <summary>A jump costs this share of the energy bar's maximum.</summary>
    public const float jumpEnergyShare = 1f / 3f;

    /// <summary>The ship must face its jump point to within this dot product (about 8 degrees).</summary>
    public const float jumpAlignment = 0.99f;

    /// <summary>While short of energy, the jump point is pushed on once the ship is this close (squared).</summary>
    public const float jumpPushDistanceSquared = 22500f;

    /// <summary>A jump target farther than this from the origin (squared) is logged as invalid.</summary>
    public const float jumpTargetLimitSquared = 100000000f;

    /// <summary>The glide out of or into a sector.</summary>
    public const float jumpGlideSeconds = 0.5f;

    /// <summary>The arrival glide stops a little early, then the ship steers the rest of the way.</summary>
    public const float jumpInGlideCutoff = 0.482f;

    /// <summary>How far ahead the waypoint goes when a jump is called off.</summary>
    public const float cancelledJumpLead = 7f;

    private static readonly Wait lastJumpDelay = Wait.RealSeconds(2f);

    /// <summary>An arrival animation is running and has not yet counted this ship as entered.</summary>
    private bool isEnteringSector;

    public void InitiateHyperJumpPlayer()
    {
        if (engineAudioSource is not null)
        {
            engineAudioSource.Pitch = 2f;
        }

        Begin(HyperJumpPlayer(), RoutineSlot.Jump);
    }

    public IEnumerator<Wait?> HyperJumpPlayer()
    {
        var references = References.instance;
        StopFollowingNPCShip();
        if (waypointTransform.Alive())
        {
            waypointTransform.SetParent(references.waypointsParent, keepWorld: true);
            var offset = FormationOffset();
            waypointTransform.LocalPosition = new Vector3(offset, 0f);
        }

        Accelerate();

        while (waypointTransform.Alive())
        {
            var d = waypointTransform.Position2 - Object.Position2;
            d = d.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(d);
            if (Vector2.Dot(d, Object.Up) > jumpAlignment)
            {
                break;
            }

            yield return Constants.wfs1;
        }

        var stats = root.shipStats;
        if (!Saves.modifiers.infiniteEnergy)
        {
            stats?.notEneoghEnergyForJumpObj?.SetActive(true);
            var cost = energySlider.maxValue * jumpEnergyShare;
            while (energySlider.Value < cost)
            {
                if (waypointTransform.Alive() && Vector2.DistanceSquared(waypointTransform.Position2, Object.Position2) < jumpPushDistanceSquared)
                {
                    MyAStar.instance?.MoveWaypointFurther();
                }

                yield return Constants.wfs01;
            }

            energySlider.ChangeValue(-cost, false);
        }

        stats?.notEneoghEnergyForJumpObj?.SetActive(false);
        if (playerOptions is not null)
        {
            PlayerResources.instance.allPlayerOptions.Remove(playerOptions);
        }

        DisablePlayerShip();
        if (engineAudioSource is not null)
        {
            engineAudioSource.Stop();
            engineAudioSource.Pitch = 1f;
            engineAudioSource.PlayOneShot(jumpAudioClip, 1f);
        }

        PageManager.instance?.hyperJumpObjs?.SetActive(false);
        yield return Constants.wfs01;

        speed = 0f;
        var from = rb.Position;
        var to = waypointTransform.Alive() ? waypointTransform.Position2 : from;
        if (root.isKilled)
        {
            yield break;
        }

        if (!float.IsFinite(to.X) || !float.IsFinite(to.Y) || to.LengthSquared() > jumpTargetLimitSquared)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Invalid hyper jump target: {0}, ship: {1}", to, Name), Object);
        }

        if (!float.IsFinite(from.X) || !float.IsFinite(from.Y))
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Invalid ship position: {0}", from), Object);
        }

        root.shipIndicatorObj?.SetActive(false);
        var elapsed = 0f;
        while (elapsed < jumpGlideSeconds)
        {
            rb.MovePosition(from + (to - from) * (elapsed / jumpGlideSeconds));
            yield return null;
            elapsed += Clock.DeltaTime;
        }

        references.playerShipsJumpingCount -= 1;
        if (capitalShipDataSave is not null)
        {
            capitalShipDataSave.energyLeft = EnergyToCarry(energySlider.Value, Saves.modifiers.infiniteEnergy);
        }

        var map = MyAStar.instance;
        var changing = PresentEverywhere.instance?.isChangingScene ?? false;
        if (references.playerShipsJumpingCount > 0 || changing || map is null || map.isAlreadyJumped)
        {
            Object.SetActive(false);
            yield break;
        }

        // The last ship hands over to the map's route animation and stays active.
        yield return lastJumpDelay;
        Clock.TimeScale = 0f;
        map.isAlreadyJumped = true;
        Begin(map.ShowShipMovementOnMap(), RoutineSlot.None);
    }

    /// <summary>
    /// The energy a jumping ship carries into the next sector. Infinite energy, or a bar that is
    /// not a plain number, carries -1: the next sector starts the bar full.
    /// </summary>
    public static float EnergyToCarry(float barValue, bool infiniteEnergy) =>
        infiniteEnergy || !float.IsFinite(barValue) ? -1f : barValue;

    public void StopJumpCoroutine()
    {
        if (engineAudioSource is not null)
        {
            engineAudioSource.Pitch = 1f;
        }

        if (waypointTransform.Alive())
        {
            waypointTransform.Position = new Vector3(Object.Position2 + Object.Up * cancelledJumpLead, 0f);
        }

        CancelPending(RoutineSlot.Jump);
        StopRoutine(jumpCoroutine);
        jumpCoroutine = null;
    }

    public void StartMovingTowardWormhole()
    {
        StopFollowingNPCShip();
        if (waypointTransform.Alive() && References.instance.wormholeScript is { } wormhole)
        {
            waypointTransform.Position = new Vector3(wormhole.Object.Position2, 0f);
        }

        Accelerate();
    }

    public void ActionsAfterEnteringWormhole()
    {
        root.IsThisFactionLost();
        if (playerOptions is not null)
        {
            PlayerResources.instance.allPlayerOptions.Remove(playerOptions);
        }

        DisablePlayerShip();
    }

    // Steering stays off while the ship jumps in; it points at its landing point first.
    private void StartJumpIn()
    {
        waypointPos = jumpEnterDestinationNPC;
        var d = new Vector2(waypointPos.X, waypointPos.Y) - Object.Position2;
        if (d.LengthSquared() > 1e-10f)
        {
            Object.Rotation = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI) - 90f;
        }

        Begin(EnterSectorHyperJump(), RoutineSlot.None);
    }

    public IEnumerator<Wait?> EnterSectorHyperJump()
    {
        isEnteringSector = isPlayerShip;
        disableMoveNRotation = true;
        FaceWaypoint();
        yield return Wait.Seconds(Rng.Shared.Range(0.1f, 1.5f));

        var from = rb.Position;
        var to = isPlayerShip
            ? (waypointTransform.Alive() ? waypointTransform.Position2 : from)
            : new Vector2(jumpEnterDestinationNPC.X, jumpEnterDestinationNPC.Y);
        if (!float.IsFinite(from.X) || !float.IsFinite(from.Y) || !float.IsFinite(to.X) || !float.IsFinite(to.Y))
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "EnterSectorHyperJump: non-finite jump target on '" + Name + "'. " + "from={0}, to={1}, isPlayerShip={2}, " + "jumpEnterDestinationNPC={3}",
                from, to, isPlayerShip, jumpEnterDestinationNPC), Object);
            disableMoveNRotation = false;
            FinishEntering();
            yield break;
        }

        var references = References.instance;
        if (!GameManager.isTutorial && references.sectorAssaultPlayerLandPosition.LengthSquared() < 1e-10f
            && MissionInCurrentSector.instance?.missionSaveDataCurrentSector is { missionType: 3 })
        {
            references.sectorAssaultPlayerLandPosition = to;
        }

        engineAudioSource?.PlayOneShot(jumpInAudioClip, 1f);
        var elapsed = 0f;
        while (elapsed < jumpInGlideCutoff)
        {
            rb.MovePosition(from + (to - from) * (elapsed / jumpGlideSeconds));
            yield return null;
            elapsed += Clock.DeltaTime;
        }

        FinishEntering();
        disableMoveNRotation = false;
        yield return Wait.EndOfFrame;
        rb.MoveRotation(rb.Rotation);
    }

    public IEnumerator<Wait?> ExitFromWormhole()
    {
        isEnteringSector = true;
        FaceWaypoint();
        yield return Wait.Seconds(Rng.Shared.Range(0.1f, 1f));
        FinishEntering();
    }

    // Counts this ship as entered, once; the navigation returns with the last one.
    private void FinishEntering()
    {
        if (!isEnteringSector)
        {
            return;
        }

        isEnteringSector = false;
        var references = References.instance;
        if (references is null)
        {
            return;
        }

        references.numberOfShipsLeftToEnter -= 1;
        if (references.numberOfShipsLeftToEnter <= 0)
        {
            references.numberOfShipsLeftToEnter = 0;
            PageManager.instance?.navButtonsParentObj?.SetActive(true);
        }
    }

    protected override void OnDisable()
    {
        // A ship switched off in the middle of its arrival still counts as entered.
        if (!PresentEverywhere.isAppQuitting && !(PresentEverywhere.instance?.isChangingScene ?? false))
        {
            FinishEntering();
        }
    }
}
