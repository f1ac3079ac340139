using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// The bodies of the backdrop: the planet's rim found by a ray, the sun placed on it, the moon
// over the disc, and the rim probe that exists only for that search.
public sealed partial class ScaleBackground
{
    /// <summary>A random point on the planet's rim, found by a ray from far outside toward the centre.</summary>
    public Vector3 GetRandomEdgePosition(out float planetRadius)
    {
        planetRadius = 0f;
        var collider = planetBlobSR?.Object.Get<PolygonCollider>();
        if (collider is null)
        {
            return Vector3.Zero;
        }

        var probe = collider.Object;
        var centre = probe.Position2;
        var rng = Rng.Shared;
        var angle = rng.Range(0f, 360f) * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var from = centre + rimRayReach * d;

        // The probe is made in the same start-up pass as the camera, before the physics knows it,
        // so the ray meets the probe's own outline when the physics has no hit yet.
        Vector2 point;
        if (Host.Physics.Raycast(from, -d, 2f * rimRayReach, planetLayerMask, out var hit))
        {
            point = hit.Point;
        }
        else if (!RayMeetsOutline(collider, from, -d, 2f * rimRayReach, out point))
        {
            return Vector3.Zero;
        }

        planetRadius = Vector2.Distance(centre, point);
        var z = planetImage?.Object.Position.Z ?? 0f;
        return new Vector3(point.X + rng.Range(-sunJitter, sunJitter), point.Y + rng.Range(-sunJitter, sunJitter), z);
    }

    /// <summary>The nearest point where a ray crosses one of the collider's paths, in world units.</summary>
    public static bool RayMeetsOutline(PolygonCollider collider, Vector2 origin, Vector2 direction, float reach, out Vector2 point)
    {
        point = Vector2.Zero;
        var obj = collider.Object;
        var path = new List<Vector2>();
        var best = float.PositiveInfinity;
        for (var p = 0; p < collider.PathCount; p++)
        {
            collider.GetPath(p, path);
            for (var i = 0; i < path.Count; i++)
            {
                var a = obj.TransformPoint(path[i] + collider.Offset);
                var b = obj.TransformPoint(path[(i + 1) % path.Count] + collider.Offset);
                if (SegmentHit(origin, direction, a, b, out var t) && t <= reach && t < best)
                {
                    best = t;
                }
            }
        }

        if (float.IsPositiveInfinity(best))
        {
            return false;
        }

        point = origin + direction * best;
        return true;
    }

    // Ray origin + t * dir against the segment a-b; t is the distance along the (unit) direction.
    private static bool SegmentHit(Vector2 origin, Vector2 dir, Vector2 a, Vector2 b, out float t)
    {
        t = 0f;
        var edge = b - a;
        var denominator = (dir.X * edge.Y) - (dir.Y * edge.X);
        if (MathF.Abs(denominator) < 1e-9f)
        {
            return false;
        }

        var offset = a - origin;
        t = ((offset.X * edge.Y) - (offset.Y * edge.X)) / denominator;
        var u = ((offset.X * dir.Y) - (offset.Y * dir.X)) / denominator;
        return t >= 0f && u >= 0f && u <= 1f;
    }

    /// <summary>Shows the sun at a random size and brightness.</summary>
    public void SpawnSun()
    {
        if (sunRectTransform is null)
        {
            return;
        }

        var rng = Rng.Shared;
        sunRectTransform.Object.SetActive(true);
        var a = rng.Range(minSunSize, maxSunSize);
        sunRectTransform.Size = new Vector2(a, a);
        SetSunEmissionIntensity(rng.Range(minSunIntensity, maxSunIntensity));
    }

    /// <summary>Shows the moon somewhere over the planet's disc.</summary>
    public void SpawnMoon(float planetRadius, SpriteRenderer planetRectTransform)
    {
        if (moonRectTransform is null)
        {
            return;
        }

        var rng = Rng.Shared;
        moonRectTransform.Object.SetActive(true);
        SetSprite(ContentCatalogue.allMoonsSpriteLocation, moonRectTransform);
        var b = rng.Range(minMoonSize, maxMoonSize);
        moonRectTransform.Size = new Vector2(b, b);
        var t = rng.Range(0f, MathF.Tau);
        var r = rng.Range(0f, planetRadius);
        var centre = planetRectTransform.Object.Position;
        moonRectTransform.Object.Position = new Vector3(centre.X + r * MathF.Cos(t), centre.Y + r * MathF.Sin(t), centre.Z);
    }

    /// <summary>Gives the sun its own tinted copy of the sun material; a tint above one feeds the bloom.</summary>
    public void SetSunEmissionIntensity(float intensity)
    {
        if (sunRectTransform is null)
        {
            return;
        }

        var tint = sunColors.Count == 0 ? Color.White : sunColors[SectorModulo(sunColors.Count)];
        var factor = MathF.Pow(2f, intensity - sunExposureBias);
        var hdr = new Color(tint.R * factor, tint.G * factor, tint.B * factor, tint.A * factor);
        var material = (sunMaterial ?? new Material("sprite")).Clone();
        material.SetColor(sunColorProperty, hdr);
        sunRectTransform.Material = material;

        // The sprite shader tints by the renderer's colour, so the tint goes there too; alpha stays
        // at one so the glow keeps its own soft edge.
        sunRectTransform.Color = new Color(hdr.R, hdr.G, hdr.B, 1f);
    }

    /// <summary>Puts the rim probe over the planet with the planet's sprite and outline.</summary>
    private void PlaceRimProbe()
    {
        if (planetBlobSR is null || planetImage?.Sprite is not { } sprite)
        {
            return;
        }

        var probe = planetBlobSR.Object;
        probe.Position = planetImage.Object.Position;
        planetBlobSR.Sprite = sprite;
        var native = sprite.Size;
        var world = GetWorldSizeOfUIImage(planetImage);
        probe.LocalScale = new Vector2(world.X / MathF.Max(0.001f, native.X), world.Y / MathF.Max(0.001f, native.Y));

        // Outlines are traced once per sprite and kept on it, so a later visit costs nothing.
        if (sprite.Outline.Count == 0)
        {
            sprite.Outline = SpriteOutline.TraceSprite(sprite);
        }

        var collider = probe.Get<PolygonCollider>() ?? probe.Add(new PolygonCollider());
        if (sprite.Outline.Count > 0)
        {
            collider.SetPath(0, sprite.Outline[0]);
        }
    }

    private void DropRimProbe()
    {
        if (planetBlobSR is not null)
        {
            planetBlobSR.Object.Destroy();
            planetBlobSR = null;
        }
    }
}
