using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tools.Bench;

/// <summary>
/// Frames the camera close on the fight for a screenshot: on the enemy capital ship nearest to the
/// player's fleet, at the given orthographic size, so turrets, hits and trails can be judged.
/// </summary>
internal static class BattleCloseUp
{
    public static void Frame(EngineHost host, float size)
    {
        var carriers = new List<SceneObject>();
        if (PlayerResources.instance.Alive())
        {
            foreach (var carrier in PlayerResources.instance.allPlayerCarriers)
            {
                if (carrier.Alive() && carrier.Object.ActiveInHierarchy && carrier.Object.Get<Root>() is not { isKilled: true })
                {
                    carriers.Add(carrier.Object);
                }
            }
        }

        // The closest pair of an enemy ship and a player ship: where the fight is hottest.
        var at = carriers.Count > 0 ? carriers[0].Position2 : Vector2.Zero;
        var bestDistance = float.MaxValue;
        foreach (var ship in host.ActiveScene.FindAll<Capitalship>())
        {
            if (ship.Object.Tag == Constants.playerTag || !ship.Object.ActiveInHierarchy || ship.Object.Get<Root>() is { isKilled: true })
            {
                continue;
            }

            foreach (var carrier in carriers)
            {
                var d = Vector2.DistanceSquared(ship.Object.Position2, carrier.Position2);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    // The player ship in view, the enemy toward one side when it is near.
                    var toward = ship.Object.Position2 - carrier.Position2;
                    var reach = MathF.Min(toward.Length() * 0.5f, size * 0.8f);
                    at = carrier.Position2 + (toward.LengthSquared() > 1e-6f ? Vector2.Normalize(toward) * reach : Vector2.Zero);
                }
            }
        }

        if (host.ActiveScene.FindAll<PanZoomCamera>() is [var camera, ..] && camera.cam is { } cam)
        {
            cam.OrthographicSize = size;
            camera.Object.Position = new Vector3(at, camera.Object.Position.Z);
        }
    }
}
