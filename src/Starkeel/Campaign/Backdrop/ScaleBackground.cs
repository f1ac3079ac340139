using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The sky behind the play area: picks sky, planet, sun and moon from the sector's record, keeps
/// the sky covering the view at any zoom and sizes the scenery bound to the view. The sky and the
/// bound follow the camera; the planet carries the sun and the moon and drifts by parallax.
/// </summary>
public sealed partial class ScaleBackground : Component
{
    // The sector's look: planet side in world units, sun and moon sizes, where things may lie.
    public const int minPlanetSize = 200;
    public const int maxPlanetSize = 400;
    public const int planetOffsetRange = 150;
    public const float minSunSize = 10f;
    public const float maxSunSize = 18f;
    public const float minSunIntensity = 1f;
    public const float maxSunIntensity = 3f;
    public const float minMoonSize = 20f;
    public const float maxMoonSize = 25f;
    public const float sunJitter = 1.5f;
    public const float rimRayReach = 1000f;

    /// <summary>Subtracted from the sun's intensity exponent, so intensity 1 lands just under twice the tint.</summary>
    public const float sunExposureBias = 0.4169f;
    public const string sunColorProperty = "_Color";

    public bool isMainMenu;
    public bool isInGame;
    public SpriteRenderer skySpriteRenderer = null!;
    public Camera cam = null!;
    public bool isShipBuilderScene;

    /// <summary>The planet; its object also carries the sun and the moon.</summary>
    public SpriteRenderer? planetImage;

    /// <summary>The scenery bound: a unit square kept at the view plus half a unit on each side.</summary>
    public SceneObject? decoBound;
    public SpriteRenderer? sunRectTransform;
    public SpriteRenderer? moonRectTransform;
    public Material? sunMaterial;

    /// <summary>Finds the planet's rim once per scene, then is destroyed.</summary>
    public SpriteRenderer? planetBlobSR;
    public List<Color> sunColors = new();
    public int planetLayerMask;
    public Sprite? titanSkySprite;
    public float spriteWidth;
    public float spriteHeight;
    public DecoSpawner? decoSpawner;

    // The view the sky was last scaled for, so a resize or zoom that nobody reported still rescales.
    private float scaledForSize = -1f;
    private float scaledForAspect = -1f;

    protected override void OnStart()
    {
        if (isMainMenu || isShipBuilderScene)
        {
            skySpriteRenderer = Object.Get<SpriteRenderer>() ?? skySpriteRenderer;
            CacheNScale();
        }

        StartRoutine(ScaleAfterWait());
    }

    protected override void OnLateFrame()
    {
        if (cam.Alive() && spriteWidth > 0f && (cam.OrthographicSize != scaledForSize || ViewAspect() != scaledForAspect))
        {
            Scale();
        }
    }

    /// <summary>Chooses the scene's backdrop; on a first visit rolls and stores the sector's look.</summary>
    public void Initialize()
    {
        skySpriteRenderer = Object.Get<SpriteRenderer>() ?? skySpriteRenderer;
        var save = Saves.mainAutoSave;
        if (isInGame && GameManager.isTutorial)
        {
            SetSprite(ContentCatalogue.allSkiesSpriteLocation, skySpriteRenderer);
            CacheNScale();
            if (planetImage is not null)
            {
                SetSprite(ContentCatalogue.allPlanetSpriteLocation, planetImage);
            }

            DropRimProbe();
            return;
        }

        if (isShipBuilderScene || !isInGame || save is null)
        {
            SetSprite(ContentCatalogue.allSkiesSpriteLocation, skySpriteRenderer);
            CacheNScale();
            HidePlanet();
            return;
        }

        if (save.insideTitansSector || save.insideTitansRegion)
        {
            if (titanSkySprite is not null)
            {
                skySpriteRenderer.Sprite = titanSkySprite;
            }

            CacheNScale();
            HidePlanet();
            return;
        }

        SetSprite(ContentCatalogue.allSkiesSpriteLocation, skySpriteRenderer);
        CacheNScale();
        if (!Saves.sectorsData.TryGetValue(save.currentSectorIndex, out var sector))
        {
            Log.Error($"The backdrop finds no record of sector {save.currentSectorIndex}; it shows the sky alone.");
            HidePlanet();
            return;
        }

        if (planetImage is null)
        {
            return;
        }

        SetSprite(ContentCatalogue.allPlanetSpriteLocation, planetImage);
        var rng = Rng.Shared;
        var planet = planetImage.Object;
        planet.LocalPosition = new Vector3(rng.Range(-planetOffsetRange, planetOffsetRange), rng.Range(-planetOffsetRange, planetOffsetRange), planet.Position.Z);
        if (!sector.visitedBefore)
        {
            sector.planetSize = rng.Range(minPlanetSize, maxPlanetSize);
        }

        var size = Math.Clamp(sector.planetSize, minPlanetSize, maxPlanetSize - 1);
        planetImage.Size = new Vector2(size, size);
        PlaceRimProbe();
        var sunPosition = GetRandomEdgePosition(out var planetRadius);
        if (sunRectTransform is not null)
        {
            sunRectTransform.Object.Position = sunPosition;
        }

        DropRimProbe();
        if (sector.visitedBefore)
        {
            if (sector.haveSun)
            {
                SpawnSun();
            }

            if (sector.haveMoon)
            {
                SpawnMoon(planetRadius, planetImage);
            }

            return;
        }

        sector.visitedBefore = true;
        if (rng.Value() > 0.5f)
        {
            sector.haveSun = true;
            SpawnSun();
        }

        if (rng.Value() > 0.5f)
        {
            sector.haveMoon = true;
            SpawnMoon(planetRadius, planetImage);
        }

        Saves.SaveSectorData(GameManager.isTutorial);
    }

    /// <summary>Keeps the sky covering the view and the scenery bound one unit larger than it.</summary>
    public void Scale()
    {
        if (!cam.Alive())
        {
            return;
        }

        var aspect = ViewAspect();
        var h = 2f * cam.OrthographicSize;
        var w = h * aspect;
        scaledForSize = cam.OrthographicSize;
        scaledForAspect = aspect;
        if (spriteWidth > 0f && spriteHeight > 0f)
        {
            var s = MathF.Max(w / spriteWidth, h / spriteHeight);
            skySpriteRenderer.Object.LocalScale = new Vector2(s, s);
        }

        if (decoBound is not null)
        {
            decoBound.LocalScale = new Vector2(w + 1f, h + 1f);
        }
    }

    /// <summary>Caches the sky's size at scale 1, rescales, and starts the scenery once.</summary>
    public void CacheNScale()
    {
        var sprite = skySpriteRenderer.Sprite;
        if (sprite is not null)
        {
            var size = skySpriteRenderer.Size ?? sprite.Size;
            spriteWidth = size.X;
            spriteHeight = size.Y;
        }

        Scale();
        if (decoSpawner is not null && !decoSpawner.alreadyInitialized)
        {
            decoSpawner.Initialize();
        }
    }

    /// <summary>Puts this sector's entry of a sprite list on a sprite renderer; any other target is left alone.</summary>
    public void SetSprite(List<string> spriteLocations, Component target)
    {
        if (target is not SpriteRenderer renderer)
        {
            return;
        }

        if (spriteLocations.Count == 0)
        {
            Log.Warning($"The backdrop has no sprites to give {target.Object.Name}; it keeps the one it has.");
            return;
        }

        var location = spriteLocations[SpriteIndex(spriteLocations.Count)];
        Sprite? sprite;
        if (IsPersistentPath(location))
        {
            try
            {
                sprite = Functions.GetSpriteFromPath(Host.Assets, location);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Error($"The backdrop image {location} cannot be shown: {e.Message}");
                sprite = null;
            }
        }
        else
        {
            sprite = ContentCatalogue.GetSprite(Host.Assets, location);
        }

        if (sprite is not null)
        {
            renderer.Sprite = sprite;
        }
    }

    /// <summary>Which entry a sector shows: its index modulo the list, so a sector always looks the same.</summary>
    public int SpriteIndex(int count)
    {
        if (count <= 0 || isShipBuilderScene || (isInGame && GameManager.isTutorial))
        {
            return 0;
        }

        var index = Saves.mainAutoSave?.currentSectorIndex ?? 0;
        return ((index % count) + count) % count;
    }

    /// <summary>Whether an entry is an image file in the data folder (a mod's) rather than a content key.</summary>
    public bool IsPersistentPath(string str) =>
        str.Contains(Host.Options.DataFolder, StringComparison.Ordinal);

    /// <summary>Width and height of a renderer's drawn rectangle in world units.</summary>
    public static Vector2 GetWorldSizeOfUIImage(SpriteRenderer uiImage)
    {
        var size = uiImage.Size ?? uiImage.Sprite?.Size ?? Vector2.Zero;
        var scale = uiImage.Object.LossyScale;
        return new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y));
    }

    /// <summary>Three rescales shortly after the start, once the screen and camera have settled.</summary>
    public IEnumerator<Wait?> ScaleAfterWait()
    {
        yield return Wait.RealSeconds(0.01f);
        CacheNScale();
        yield return Wait.RealSeconds(0.05f);
        CacheNScale();
        yield return Wait.RealSeconds(0.1f);
        CacheNScale();
    }

    private int SectorModulo(int count)
    {
        var index = Saves.mainAutoSave?.currentSectorIndex ?? 0;
        return ((index % count) + count) % count;
    }

    private float ViewAspect()
    {
        if (cam.Alive() && cam.PixelWidth > 0 && cam.PixelHeight > 0)
        {
            return cam.Aspect;
        }

        return PlatformInfo.screenWidth > 0 && PlatformInfo.screenHeight > 0
            ? PlatformInfo.screenWidth / (float)PlatformInfo.screenHeight
            : 16f / 9f;
    }

    private void HidePlanet()
    {
        planetImage?.Object.SetActive(false);
        DropRimProbe();
    }
}
