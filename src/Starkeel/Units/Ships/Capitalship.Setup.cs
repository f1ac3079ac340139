/*
 * Turns a spawned ship into a working one: Initialize looks up its sibling components, adopts the
 * stat bars, scales and dresses the hull, derives the speeds, and then branches into InitializeNpc
 * or InitializePlayer. Root.Initialize has to run first, because the sorting band it hands out is
 * read here for the hull and grid. The steps depend on their order: the hull sprite and scale must
 * be in place before the shield, the nose and the thumbnail are measured from them. Routines are
 * started through Begin, so on a ship that is not yet active they wait in a queue until OnEnable.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// The set-up of a freshly spawned ship from its ship type and save record: bars, hull sprite and
// grid, shield, speeds, and for a player ship its line, thumbnail and waypoint.
public sealed partial class Capitalship
{
    /// <summary>Set-up right after <see cref="Root.Initialize"/>; the spawner has set tag, type and record.</summary>
    public void Initialize(Vector3 formationPos, bool isStrandedShip)
    {
        rb = Object.Get<Body>()!;
        root = Object.Get<Root>()!;
        engineAudioSource ??= Object.Get<AudioSource>();
        shipOrStation = Object.Get<ShipOrStation>()!;

        // The share is held to 0..1, and a maximum of zero skips the division. A share of 0 leaves
        // the volume at 0.07 and a share of 1 gives 0.14.
        var slotShare = Constants.maxShipSlots > 0f ? Math.Clamp(shipData.slotCount / Constants.maxShipSlots, 0f, 1f) : 0f;
        if (engineAudioSource is not null)
        {
            engineAudioSource.Volume = baseEngineVolume + baseEngineVolume * slotShare;
        }

        if (Tag == Constants.faction5Tag && targetMarkTitanMission is not null)
        {
            targetMarkTitanMission.SetActive(IsMarkedTitanTarget());
        }

        // A bar that the stats object lacks keeps the one already assigned here. The ship and its
        // ShipOrStation end up holding the same slider objects, so what RouteBarsToCard changes on
        // them later holds for both.
        if (root.shipStats is { } stats)
        {
            hullSlider = stats.hullSlider ?? hullSlider;
            energySlider = stats.energySlider ?? energySlider;
            shieldSlider = stats.shieldSlider ?? shieldSlider;
            shipOrStation.hullSlider = hullSlider;
            shipOrStation.energySlider = energySlider;
            shipOrStation.shieldSlider = shieldSlider;
        }

        if (isPlayerShip)
        {
            RouteBarsToCard();
            hullPointLeftForAllDamageable = capitalShipDataSave?.hull;
        }

        // A type without a scale counts as 1. This has to precede FitShield and SetUpThumbnail,
        // which measure the hull in world units.
        var scale = shipData.shipScale?.value ?? 1f;
        parentEffectedByShipSize.LocalScale = new Vector2(scale);
        var grid = Object.GetInChildren<FillSpriteWithBoxColliders>(includeInactive: true);
        if (grid is not null)
        {
            // X and Y stay as they are and only the depth changes. Root.Initialize moves the band
            // on by 10 per unit, so the grids of two ships lie at different depths.
            grid.Object.Position = new Vector3(grid.Object.Position2, root.orderInLayer);
        }

        var pivot = rotationCenterShip.LocalPosition;
        // The pivot keeps its own Z; a missing centre coordinate counts as 0.
        rotationCenterShip.LocalPosition = new Vector3(shipData.shipRotationCenterX?.value ?? 0f, shipData.shipRotationCenterY?.value ?? 0f, pivot.Z);

        Object.Layer = root.fleetLayerIndex;
        // The sprite goes first because FitShield and PlaceNose both read the bounds of the
        // renderer it is set on.
        SetHullSprite();
        FitShield();
        PlaceNose();

        fullAlpha = new Color32(255, 255, 255, 255);
        zeroAlpha = new Color32(255, 255, 255, 0);
        // The type's speed is added to what the fields already hold, so a second call would count
        // it twice. The same goes for the regeneration rates below.
        maxSpeed += TypeSpeed;
        maxPossibleSpeed += TypeSpeed;
        if (shipData.shipData2 is { } stats2)
        {
            shipOrStation.shieldRegenPerSecond += stats2.shieldRegeneration.value;
            shipOrStation.energyGenPerSecond += stats2.energyGeneration.value;
        }

        // A maxSpeed of 6 gives 6 / 1.5 = 4 speed units per second.
        acceleration = maxSpeed / accelerationSeconds;
        // The negated comparison also catches NaN, which a plain "less than" test would let
        // through. Zero and negative speeds end up here too, and the ship gets 0.1 instead.
        if (!(acceleration > 0.0001f))
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Ship '{0}' has zero/invalid maxSpeed ({1}) — acceleration would be zero, forcing minimum", shipData.shipName, maxSpeed), Object);
            acceleration = fallbackAcceleration;
        }

        if (!isPlayerShip)
        {
            InitializeNpc();
            return;
        }

        InitializePlayer(formationPos, isStrandedShip);
    }

    /// <summary>
    /// Points the adopted sliders at the images of the command card, so it must run after the bars
    /// are taken from the stats object. Without a card the sliders keep the images they have.
    /// </summary>
    private void RouteBarsToCard()
    {
        if (playerOptions is not { } card)
        {
            return;
        }

        hullSlider.fillRTUI = card.hullFillUI;
        hullSlider.backgroundRTUI = card.hullBackgroundUI;
        shieldSlider.fillRTUI = card.shieldFillUI;
        shieldSlider.backgroundRTUI = card.shieldBackgroundUI;
        energySlider.fillRTUI = card.energyFillUI;
        energySlider.backgroundRTUI = card.energyBackgroundUI;
    }

    /// <summary>
    /// The hull sprite of the saved paint (player ships) or of the ship's tag. A paint or tag the
    /// type has no sprite for is logged and the type's first sprite used, so the ship still flies.
    /// </summary>
    private void SetHullSprite()
    {
        // Only a missing match sets the problem text; the sprite itself can still be null when the
        // type has none at all.
        var sprite = PickHullSprite(shipData, Tag, capitalShipDataSave?.spriteFactionName, out var problem);
        if (problem is not null)
        {
            Log.Error(problem, Object);
        }

        shipSprite = sprite;
        var hull = root.spriteRenderer;
        if (hull is not null)
        {
            hull.Sprite = sprite;
            hull.SortingOrder = root.orderInLayer;
            hull.Object.Layer = root.fleetLayerIndex;
            // The thumbnail camera takes this as its target, so SetHullSprite must run before
            // SetUpThumbnail.
            shipSpriteTransform = hull.Object;
        }

        Object.GetInChildren<GeneratePolygon>(includeInactive: true)?.Generate();
        if (Object.GetInChildren<FillSpriteWithBoxColliders>(includeInactive: true) is { } grid)
        {
            // On a ship that is not active yet the call is kept in pendingCalls, and OnEnable
            // makes it before it starts the queued routines.
            WhenLive(grid.Initialize);
        }
        if (Object.GetInChildren<ShipBorder>(includeInactive: true) is { } border)
        {
            border.spriteRenderer = hull;
        }
    }

    // The first child marks the bow, where turrets that aim at a ship's nose aim.
    private void PlaceNose()
    {
        // Without a child to move or a hull to measure, the nose stays where it is.
        if (Object.ChildCount == 0 || root.spriteRenderer is not { } hull)
        {
            return;
        }

        var (centre, extents) = UnitSprites.LocalBounds(hull);
        // The middle of the sprite's top edge goes from hull space through world space into the
        // ship's space, so the hull's own offset and scale are counted. With centre (0, 1) and a
        // half height of 4 the edge is at Y 5; a hull scaled by 2 with no offset, under an
        // unscaled ship, puts the bow at Y 10. Only Y is used, which keeps the nose on the centre
        // line.
        var bow = Object.InverseTransformPoint(hull.Object.TransformPoint(centre + new Vector2(0f, extents.Y)));
        Object.GetChild(0).LocalPosition = new Vector3(0f, bow.Y, 0f);
    }

    /// <summary>
    /// The hull sprite of the saved paint (a player ship's <paramref name="spriteFactionName"/>)
    /// or of the ship's tag. A paint or tag the type has no sprite for gives the tag's sprite, or
    /// the type's first, with the reason in <paramref name="problem"/>; the save keeps its paint.
    /// </summary>
    public static Sprite? PickHullSprite(ShipBuilder.ShipData type, string tag, string? spriteFactionName, out string? problem)
    {
        problem = null;
        var sprites = type.shipSprites;
        // The saved paint counts only for the player's tag; other tags, or an empty paint name,
        // look up the tag itself.
        var wanted = tag == Constants.playerTag && !string.IsNullOrEmpty(spriteFactionName) ? spriteFactionName : tag;
        if (sprites.TryGetValue(wanted, out var sprite))
        {
            return sprite;
        }

        // Reached with a result only when a saved paint was wanted and is missing. If the tag
        // itself was wanted, this lookup fails again and the first sprite in list order is used.
        if (sprites.TryGetValue(tag, out sprite))
        {
            problem = $"Ship '{type.shipName}' has no hull sprite for '{wanted}'; it shows its own.";
            return sprite;
        }

        // A type with an empty sprite list gives null, and the message then says "none".
        sprite = sprites.list.Count > 0 ? sprites.list[0].Value : null;
        problem = $"Ship '{type.shipName}' has no hull sprite for '{wanted}'; it shows {(sprite is null ? "none" : sprite.Name)}.";
        return sprite;
    }

    /// <summary>
    /// Sizes the shield capsule from the hull's world bounds, so it must run after the scale and
    /// the sprite are set.
    /// </summary>
    private void FitShield()
    {
        if (shieldCollider is null || root.spriteRenderer is null)
        {
            return;
        }

        var bounds = UnitSprites.WorldBounds(root.spriteRenderer).Size;
        var parentScale = shieldCollider.Object.Parent?.LossyScale ?? Vector2.One;
        // The margin is added to the whole width and height, so a centred capsule gains half of it
        // on each side.
        var w = bounds.X + shieldMargin;
        var h = bounds.Y + shieldMargin;
        // Size is in local units, hence the division by the parent's scale. A hull of 10 by 24
        // becomes 12 by 26 in the world; under a parent scaled by 2 the size is 6 by 13, and the
        // capsule is vertical. Equal sides also give a vertical one.
        shieldCollider.Size = new Vector2(w / parentScale.X, h / parentScale.Y);
        shieldCollider.Direction = w > h ? CapsuleDirection.Horizontal : CapsuleDirection.Vertical;
        shieldCollider.Object.Layer = root.fleetLayerIndex;
    }

    /// <summary>
    /// Starts an NPC ship's routines. An escort jumps in when the player's entry animation plays
    /// and gets no attack routine; other ships go by their own entering flag and get both.
    /// </summary>
    private void InitializeNpc()
    {
        if (IsEscort)
        {
            if (References.playEnterJumpAnimation)
            {
                StartJumpIn();
            }

            PlayerResources.instance.stationNavButton?.SetActive(true);
            root.shipStats?.Object.SetActive(false);
            Begin(SetWaypoint(), RoutineSlot.NpcWaypoint);
        }
        else
        {
            if (isThisNPCEnteringSector)
            {
                StartJumpIn();
            }

            Begin(SetWaypoint(), RoutineSlot.NpcWaypoint);
            Begin(CheckAttackingOrIdle(), RoutineSlot.NpcAttack);
        }

        // Kept in the Speed slot, so a ramp begun later while the ship is still inactive replaces
        // this one in the queue.
        Begin(ChangeSpeedNRotation(maxSpeed, TypeRotationSpeed), RoutineSlot.Speed);
    }

    private void InitializePlayer(Vector3 formationPos, bool isStrandedShip)
    {
        var references = References.instance;
        if (waypointLinePrefab is not null)
        {
            lineWaypoint = waypointLinePrefab.Instantiate(Scene, Object.Parent);
        }

        // Begun even when there is no line prefab: HasLineRoutine takes this slot as the sign of a
        // player ship, and DisablePlayerShip does nothing without it.
        Begin(UpdateLineWP(), RoutineSlot.Line);

        // Only a record without a place in the formation gets a new one, which is stored in the
        // record and overrides the argument. The place follows the ship's index in the carrier
        // list; a ship not in that list (index -1) uses its shipNumber instead.
        if (capitalShipDataSave is not null && capitalShipDataSave.formationPos is null)
        {
            var index = PlayerResources.instance.allPlayerCarriers.IndexOf(this);
            var offset = Formation.GetNextPosition(index < 0 ? shipNumber : index);
            capitalShipDataSave.formationPos = new Functions.MyV2(offset);
            formationPos = new Vector3(offset, 0f);
        }

        SetUpThumbnail();

        if (waypointPrefab is not null)
        {
            waypointScript = waypointPrefab.Instantiate(Scene, references.waypointsParent);
            // The trigger sits on a child; the waypoint itself is the body's object.
            waypointTransform = waypointScript.rb.Object;
            waypointRB = waypointScript.rb;
            waypointScript.capitalShip = this;
            waypointScript.slowDownWaypoint.capitalShip = this;
            waypointTransform.LocalPosition = formationPos;
        }

        // Tested first, so a stranded ship plays no entry animation and is not added to the count
        // of ships still to enter. Its waypoint leaves the shared parent, and its line and command
        // card are put away.
        if (isStrandedShip)
        {
            waypointTransform?.SetParent(null);
            if (shipIndicatorImage is not null)
            {
                shipIndicatorImage.Sprite = brokenShipIcon;
            }

            capitalShipDataSaveStranded = capitalShipDataSave;
            lineWaypoint?.Object.SetActive(false);
            playerOptions?.Object.SetParent(references.disabledObjectsParent, keepWorld: false);
            speed = 0f;
            shipOrStation.repairCanvasObj?.SetActive(true);
            Object.Get<ShipWreck>()?.Wreck();
            root.isSelected = false;
            if (selectionBorderUI is not null)
            {
                selectionBorderUI.Color = zeroAlpha.ToColor();
            }
        }
        else if (References.playEnterJumpAnimation)
        {
            // Counted here and not in the routine, so the ship is included even while its entry
            // routine is still queued.
            references.numberOfShipsLeftToEnter += 1;
            Begin(EnterSectorHyperJump(), RoutineSlot.None);
        }
        else if (CarrierSpawner.showPlayerExitingWormhole)
        {
            references.numberOfShipsLeftToEnter += 1;
            Begin(ExitFromWormhole(), RoutineSlot.None);
        }

        // Begun for stranded ships as well. The None slot keeps no handle, and queuing under it
        // removes no other waiting routine.
        Begin(FollowNPCShip(), RoutineSlot.None);
    }

    /// <summary>
    /// Gives the ship its own camera for the thumbnail, framed by the larger side of the hull.
    /// </summary>
    private void SetUpThumbnail()
    {
        if (shipUICamPrefab is null)
        {
            return;
        }

        var cam = shipUICamPrefab.Instantiate(Scene, Object.Parent);
        shipUICamObj = cam.Object;
        cam.target = shipSpriteTransform;
        if (cam.Object.Get<Camera>() is { } camera)
        {
            camera.CullingMask = root.fleetLayerMask;
        }

        var size = root.spriteRenderer is null ? Vector2.Zero : UnitSprites.WorldBounds(root.spriteRenderer).Size;
        var s = MathF.Max(size.X, size.Y);
        // Catches a hull without a sprite, a zero scale and NaN; a side of 1 then keeps the camera
        // size above zero.
        if (!(s > 0.0001f))
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Zero sprite bounds for '" + shipData.shipName + "' — sprite null or shipScale is 0 " + "(scale={0}, sprite={1})",
                shipData.shipScale?.value ?? 0f, shipSprite?.Name ?? "NULL"), Object);
            s = 1f;
        }

        // The camera is switched off but its object stays in shipUICamObj, so DisablePlayerShip
        // still removes it.
        if (renderTexture is null)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "renderTexture null for ship {0} — UI cam would render to screen", shipNumber), Object);
            if (cam.Object.Get<Camera>() is { } camera2)
            {
                camera2.Enabled = false;
            }

            return;
        }

        // A hull of 8 by 19 has a larger side of 19, which gives a camera size of 19 / 1.9 = 10.
        cam.SetTexture(renderTexture, s / thumbnailFit, shipNumber);
    }
}
