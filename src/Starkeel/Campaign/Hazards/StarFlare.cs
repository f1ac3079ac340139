using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The solar flare of a sector: every few seconds a burning zone flares up somewhere near the
/// player's fleet, grows, and strikes every hull cell and shield inside it. Whether the current
/// sector has a flare is decided by the map start-up at each arrival.
/// </summary>
public sealed partial class StarFlare : Component
{
    public const float zoneEvery = 4f;
    public const float minZoneScale = 4f;
    public const float maxZoneScale = 7f;

    /// <summary>How far from the fleet's centre a zone may lie on each axis.</summary>
    public const float minOffset = 15f;
    public const float maxOffset = 60f;

    public static bool solarFlareInThisSector;

    public Template<FlareDamageArea>? flareAreaPrefab;
    public ShipSelection? shipSelection;

    private static readonly Wait ZoneWait = Wait.Seconds(zoneEvery);

    protected override void OnStart()
    {
        if (solarFlareInThisSector && !GameManager.isTutorial)
        {
            StartRoutine(ChangeAreaPosition());
        }
    }

    /// <summary>Places a new zone every few seconds for as long as the fleet has a carrier.</summary>
    public IEnumerator<Wait?> ChangeAreaPosition()
    {
        while (true)
        {
            yield return ZoneWait;
            if (PlayerResources.instance is not { } resources || !resources.AnyCarrierLeft())
            {
                yield break;
            }

            if (flareAreaPrefab is null || ObjectPool.instance is not { } pool)
            {
                continue;
            }

            var zone = pool.GetPooled(flareAreaPrefab);
            var rng = Rng.Shared;
            var s = rng.Range(minZoneScale, maxZoneScale);
            zone.Object.LocalScale = new Vector2(s, s);
            var centre = (shipSelection ?? ShipSelection.instance)?.GetAllShipsCenter(false) ?? Vector3.Zero;
            var dx = Offset(rng);
            var dy = Offset(rng);
            zone.Object.Position = new Vector3(centre.X + dx, centre.Y + dy, 0f);
            zone.Object.SetActive(true);
        }
    }

    private static float Offset(Rng rng)
    {
        var d = rng.Range(minOffset, maxOffset);
        return rng.Value() < 0.5f ? -d : d;
    }

    public static void ResetForNewRun() => solarFlareInThisSector = false;
}
