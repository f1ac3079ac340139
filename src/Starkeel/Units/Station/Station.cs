/*
 * Decides once, at creation, whether the sector gets its station, and if so dresses it and sets it
 * turning. OnCreate first runs through the reasons to stay away, each ending in a deactivated
 * object and an early return, so the body and root fields are filled only for a station that
 * stays. It then picks the hull sprite by sector index, takes the faction's layer, rolls a spin
 * and sizes the shield from the finished sprite. From then on OnStep turns the body, while a
 * routine keeps the root's attack flag in line with its enemy list.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The sector's station: a unit of the controlling faction with a hull grid, a shield circle and
/// a slow spin. It exists only where that faction holds the sector and is not beaten, outside
/// the titan areas and the tutorial.
/// </summary>
public sealed partial class Station : Component
{
    public const float minSpin = 4f;
    public const float maxSpin = 7f;

    /// <summary>The station's own energy capacity; it has no ship type.</summary>
    public const float stationEnergyCapacity = 50f;

    public Root root = null!;
    public Body rb = null!;

    /// <summary>Spin in degrees per second, signed.</summary>
    public float rotationSpeed;
    public CircleCollider? shieldCollider;
    public SceneObject? stationNavButton;

    protected override void OnCreate()
    {
        var references = References.instance;
        stationNavButton ??= PlayerResources.instance?.stationNavButton;
        if (references is null || EnemyAllyList.instance is null)
        {
            Log.Error("The station has no sector registry to join; it stays away.", Object);
            Object.SetActive(false);
            return;
        }

        if (GameManager.isTutorial)
        {
            Object.SetActive(false);
            stationNavButton?.SetActive(false);
            return;
        }

        var tag = references.controllingFactionTag;
        // The tag is set before the checks below, so a station that is then switched off still
        // carries its faction's tag.
        Object.Tag = tag;
        var save = Saves.mainAutoSave;
        // A faction with no entry in the save counts as not beaten.
        var beaten = save is not null && save.spawnedFactions.TryGetValue(tag, out var lost) && lost;
        var titan = save is not null && (save.insideTitansSector || save.insideTitansRegion);
        if (titan || beaten || string.IsNullOrEmpty(tag) || save is null)
        {
            Object.SetActive(false);
            // During story mission 5 the button keeps its state although the station is absent;
            // without a save the comparison also holds, so the button is hidden.
            if (save?.activeStoryMission != 5)
            {
                stationNavButton?.SetActive(false);
            }

            return;
        }

        rb = Object.Get<Body>()!;
        root = Object.Get<Root>()!;
        if (root.spriteRenderer is { } hull)
        {
            // A null result keeps the sprite already on the renderer. This has to come before the
            // shield is sized, which measures the sprite in place.
            hull.Sprite = LoadSprite(save.currentSectorIndex) ?? hull.Sprite;
        }

        root.Initialize();
        if (EnemyAllyList.instance.factions.TryGetValue(tag, out var faction))
        {
            root.fleetLayerMask = faction.fleetLayer;
            // Turns a single-bit mask into its layer number: 512 gives 9. Zero is caught first, as
            // its logarithm is minus infinity.
            root.fleetLayerIndex = faction.fleetLayer > 0 ? (int)MathF.Log2(faction.fleetLayer) : 0;
        }

        var rng = Rng.Shared;
        rotationSpeed = rng.Range(minSpin, maxSpin);
        // About half the stations turn the other way, so the speed lies in 4 to 7 or -7 to -4 and
        // is never near zero.
        if (rng.Value() > 0.5f)
        {
            rotationSpeed = -rotationSpeed;
        }

        var grid = Object.GetInChildren<FillSpriteWithBoxColliders>(includeInactive: true);
        if (grid is not null)
        {
            grid.Object.Position = new Vector3(grid.Object.Position2, root.orderInLayer);
        }

        Object.GetInChildren<GeneratePolygon>(includeInactive: true)?.Generate();
        if (grid is not null)
        {
            StartRoutine(grid.DoTasks());
        }

        var border = Object.GetInChildren<ShipBorder>(includeInactive: true);
        if (border is not null)
        {
            border.spriteRenderer = root.spriteRenderer;
        }

        if (root.spriteRenderer is { } sprite)
        {
            sprite.SortingOrder = root.orderInLayer;
            sprite.Object.Layer = root.fleetLayerIndex;
            if (shieldCollider is not null)
            {
                var size = UnitSprites.WorldBounds(sprite).Size;
                // A quarter of the longer world side plus one unit: a hull of 8 by 12 gets a
                // radius of 4. A scaled parent would scale this again if the collider follows it.
                shieldCollider.Radius = MathF.Max(size.X, size.Y) * 0.25f + 1f;
                shieldCollider.Object.Layer = root.fleetLayerIndex;
            }
        }

        if (PlayerResources.instance is { } resources)
        {
            resources.stationRoot = root;
        }
        StartRoutine(CheckAttackingOrIdle());
    }

    // The sector's sprite: the catalogue's list by sector index; a mod's image file or a content key.
    private Sprite? LoadSprite(int sectorIndex)
    {
        var list = ContentCatalogue.allStationSpriteLocation;
        if (list.Count == 0)
        {
            return null;
        }

        // The index wraps both ways: with 5 sprites, sector 7 shows number 2 and sector -1 number
        // 4. The empty list has returned above, which keeps the remainder from dividing by zero.
        var path = list[SpriteIndex(sectorIndex, list.Count)];
        try
        {
            return IsPersistentPath(path) ? Functions.GetSpriteFromPath(Host.Assets, path) : ContentCatalogue.GetSprite(Host.Assets, path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // A failed read of these kinds costs only the new sprite, as the caller falls back and
            // setup goes on; other exceptions pass through.
            Log.Error($"Station sprite '{path}' could not be read: {e.Message}", Object);
            return null;
        }
    }

    /// <summary>Which of <paramref name="count"/> station sprites a sector shows.</summary>
    public static int SpriteIndex(int sectorIndex, int count) => ((sectorIndex % count) + count) % count;

    /// <summary>Whether the path lies inside the game's data folder (a mod's image file).</summary>
    public bool IsPersistentPath(string str) => IsPersistentPath(str, Host.Options.DataFolder);

    public static bool IsPersistentPath(string str, string dataFolder)
    {
        // Every string contains the empty string, so without this test each content key would
        // count as a file path.
        if (string.IsNullOrEmpty(dataFolder))
        {
            return false;
        }

        // Matches the folder anywhere in the path, case-sensitively, in its full or its configured
        // form, since a path may be written with either.
        return str.Contains(Path.GetFullPath(dataFolder), StringComparison.Ordinal) || str.Contains(dataFolder, StringComparison.Ordinal);
    }

    public IEnumerator<Wait?> CheckAttackingOrIdle()
    {
        var unit = Object.Get<Root>()!;
        while (true)
        {
            // Waiting first means the flag can trail the enemy list by up to one wait.
            yield return Constants.wfs1;
            unit.isAttackOn = unit.enemyShips.Count > 0;
        }
    }

    protected override void OnStep()
    {
        // Covers a station that left OnCreate early, and stops the spin once the unit is killed.
        if (rb is null || root is null || root.isKilled)
        {
            return;
        }

        rb.MoveRotation(rb.Rotation + rotationSpeed * Clock.DeltaTime);
    }
}
