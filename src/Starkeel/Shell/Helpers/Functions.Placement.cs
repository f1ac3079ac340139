using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

public static partial class Functions
{
    // Ring around the world origin where drifting things are placed.
    public const float ringInnerRadius = 150f;
    public const float ringOuterRadius = 200f;

    // Shares of rolled sectors with a hazard.
    public const float asteroidStormChance = 0.1f;
    public const float nebulaCloudChance = 0.1f;
    public const float sanePositionLimit = 1_000_000f;

    public static bool IsVector3Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Finite and within a million units on every axis, bounds included.</summary>
    public static bool IsVector3Sane(Vector3 value) =>
        IsVector3Finite(value)
        && Math.Abs(value.X) <= sanePositionLimit && Math.Abs(value.Y) <= sanePositionLimit && Math.Abs(value.Z) <= sanePositionLimit;

    // The draws come from the game's shared generator unless a caller brings its own.

    /// <summary>A point on the ring 150..200 units around the origin; angle drawn first, then radius.</summary>
    public static Vector2 GetRandomPositionsAroundCenter(Rng? rng = null)
    {
        rng ??= Rng.Shared;
        var angle = rng.Range(0f, 360f) * (MathF.PI / 180f);
        var radius = rng.Range(ringInnerRadius, ringOuterRadius);
        return new Vector2(radius * MathF.Cos(angle), radius * MathF.Sin(angle));
    }

    /// <summary>
    /// A point just outside a box (centre and half sizes), beyond a random side by the offset, so
    /// that what spawns there enters from off screen.
    /// </summary>
    public static Vector3 GetEdgePosition(Vector2 center, Vector2 extents, float offset, Rng? rng = null)
    {
        rng ??= Rng.Shared;
        var u = rng.Value();
        var v = rng.Value();
        float x;
        float y;
        if (u > 0.5f)
        {
            x = v < 0.5f ? center.X - extents.X - offset : center.X + extents.X + offset;
            y = rng.Range(center.Y - extents.Y, center.Y + extents.Y);
        }
        else
        {
            x = rng.Range(center.X - extents.X, center.X + extents.X);
            y = v < 0.5f ? center.Y - extents.Y - offset : center.Y + extents.Y + offset;
        }

        return new Vector3(x, y, 0f);
    }

    /// <summary>Rolls a sector's hazard: a storm, a nebula or neither, never both.</summary>
    public static void SetEnvironment(SectorDataSave sectorDataSave, Rng? rng = null)
    {
        sectorDataSave.hasAsteroidStorm = false;
        sectorDataSave.hasNebulaCloud = false;
        var r = (rng ?? Rng.Shared).Value();
        if (r < asteroidStormChance)
        {
            sectorDataSave.hasAsteroidStorm = true;
        }
        else if (r < asteroidStormChance + nebulaCloudChance)
        {
            sectorDataSave.hasNebulaCloud = true;
        }
    }

    /// <summary>Gives the object and, depth first in child order, all it holds the tag.</summary>
    public static void ChangeTagsRecursively(SceneObject currentTransform, string newTag)
    {
        currentTransform.Tag = newTag;
        for (var i = 0; i < currentTransform.ChildCount; i++)
        {
            ChangeTagsRecursively(currentTransform.GetChild(i), newTag);
        }
    }

    /// <summary>
    /// The mean world position of the listed children; (0, 0) as soon as one index is past the
    /// last child, since then the cells it names are not built yet.
    /// </summary>
    public static Vector2 GetCenterOfAllSiblings(SceneObject parent, List<int> siblingIndexes)
    {
        var sum = Vector2.Zero;
        foreach (var index in siblingIndexes)
        {
            if (index >= parent.ChildCount)
            {
                return Vector2.Zero;
            }

            var p = parent.GetChild(index).Position;
            sum += new Vector2(p.X, p.Y);
        }

        return siblingIndexes.Count == 0 ? Vector2.Zero : sum / siblingIndexes.Count;
    }

    /// <summary>Shows the barrel set of a tier (the parent of its fire point) and gives that fire point.</summary>
    public static SceneObject SetFirePoint(SceneObject[] firePoints, int Tier)
    {
        var point = firePoints[Tier];
        point.Parent?.SetActive(true);
        return point;
    }
}
