using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The nebula of a nebula sector: the cloud layer around the view is switched on, and the sector
/// gets its cap on weapon reach for this visit. The roll happens when the scene is created, so
/// every weapon that starts afterwards reads this sector's value.
/// </summary>
public sealed partial class NebulaCloud
{
    public const float cloudRate = 50f;
    public const int minRange = 90;
    public const int maxRange = 119;

    /// <summary>The cloud puffs reach past the view's corners, so panning never shows the cloud's edge.</summary>
    public const float cloudReach = 1.25f;

    /// <summary>Puff sizes as a share of the view's height.</summary>
    public const float minPuff = 0.3f;
    public const float maxPuff = 0.6f;

    public ParticleSystem? cloudPS;

    /// <summary>The camera whose view the cloud fills.</summary>
    public Camera? cam;

    private float fittedForSize = -1f;

    protected override void OnCreate()
    {
        if (GameManager.isTutorial || !HasNebula())
        {
            return;
        }

        if (cloudPS is not null)
        {
            cloudPS.RateOverTime = cloudRate;
        }

        rangeOfWeapons = Rng.Shared.Range(minRange, maxRange + 1);
    }

    /// <summary>Whether the current sector's record (in the titan region, the region's own) carries a nebula.</summary>
    public static bool HasNebula()
    {
        var save = Saves.mainAutoSave;
        return save is not null && GameManager.CurrentTable(save).TryGetValue(save.currentSectorIndex, out var sector) && sector is not null && sector.hasNebulaCloud;
    }

    protected override void OnLateFrame()
    {
        if (cloudPS is null || !cam.Alive() || cloudPS.RateOverTime <= 0f || cam.OrthographicSize == fittedForSize)
        {
            return;
        }

        // The puffs follow the zoom: a view five times wider gets puffs five times larger, not more of them.
        fittedForSize = cam.OrthographicSize;
        var h = 2f * fittedForSize;
        var w = h * (cam.PixelHeight > 0 ? cam.Aspect : 16f / 9f);
        cloudPS.Radius = 0.5f * MathF.Sqrt(w * w + h * h) * cloudReach;
        cloudPS.Size = new FloatRange(h * minPuff, h * maxPuff);
        cloudPS.Speed = new FloatRange(0.01f * h, 0.03f * h);
    }
}
