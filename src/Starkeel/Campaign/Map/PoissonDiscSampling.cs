/*
 * Grows the set outward from the middle of the rectangle: each round picks a random spawn point
 * and tries candidates around it. IsValid tests a candidate against the bounds and the grid; an
 * accepted one goes into the result, the spawn list and the grid together. A spawn point whose
 * tries all fail is dropped, and the run ends when none is left.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Spreads points evenly over a rectangle, none closer than a radius: a grid of cells small
/// enough to hold one point each answers "is anything too near" by looking at the cells around.
/// </summary>
public static class PoissonDiscSampling
{
    public static List<Vector2> GeneratePoints(float radius, Vector2 minBounds, Vector2 maxBounds, int numSamplesBeforeRejection) =>
        GeneratePoints(radius, minBounds, maxBounds, numSamplesBeforeRejection, Rng.Shared);

    public static List<Vector2> GeneratePoints(float radius, Vector2 minBounds, Vector2 maxBounds, int numSamplesBeforeRejection, Rng rng)
    {
        var points = new List<Vector2>();
        // The negated comparisons also turn away NaN, which a plain "radius <= 0" would let
        // through.
        if (!(radius > 0f) || !(maxBounds.X > minBounds.X) || !(maxBounds.Y > minBounds.Y))
        {
            return points;
        }

        // A cell's diagonal equals the radius, so two points in one cell would be too close. With
        // radius 10 a cell is about 7.07 wide, and a width of 100 needs 15 columns.
        var cellSize = radius / MathF.Sqrt(2f);
        var columns = (int)MathF.Ceiling((maxBounds.X - minBounds.X) / cellSize);
        var rows = (int)MathF.Ceiling((maxBounds.Y - minBounds.Y) / cellSize);
        var grid = new int[columns, rows];
        // The middle only seeds the search and is not itself a result, so the list stays empty if
        // no candidate around it fits.
        var spawnPoints = new List<Vector2> { (minBounds + maxBounds) * 0.5f };

        while (spawnPoints.Count > 0)
        {
            var spawnIndex = rng.Range(0, spawnPoints.Count);
            var centre = spawnPoints[spawnIndex];
            var accepted = false;
            for (var i = 0; i < numSamplesBeforeRejection; i++)
            {
                var angle = rng.Value() * MathF.PI * 2f;
                var direction = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
                var candidate = centre + direction * rng.Range(radius, 2f * radius);
                if (IsValid(candidate, minBounds, maxBounds, cellSize, radius, points, grid))
                {
                    points.Add(candidate);
                    spawnPoints.Add(candidate);
                    // Stores the list index plus one, as the count is read after the Add; 0 thus
                    // means an empty cell.
                    grid[Column(candidate, minBounds, cellSize, columns), Row(candidate, minBounds, cellSize, rows)] = points.Count;
                    accepted = true;
                    break;
                }
            }

            if (!accepted)
            {
                spawnPoints.RemoveAt(spawnIndex);
            }
        }

        return points;
    }

    public static bool IsValid(Vector2 candidate, Vector2 minBounds, Vector2 maxBounds, float cellSize, float radius, List<Vector2> points, int[,] grid)
    {
        // Must come before the cell lookup, which would clamp an outside point into an edge cell.
        // The upper bounds are exclusive.
        if (!(candidate.X >= minBounds.X && candidate.X < maxBounds.X && candidate.Y >= minBounds.Y && candidate.Y < maxBounds.Y))
        {
            return false;
        }

        var columns = grid.GetLength(0);
        var rows = grid.GetLength(1);
        var cellX = Column(candidate, minBounds, cellSize, columns);
        var cellY = Row(candidate, minBounds, cellSize, rows);
        // The radius spans about 1.41 cells, so a conflicting point lies at most two cells away.
        var startX = Math.Max(0, cellX - 2);
        var endX = Math.Min(cellX + 2, columns - 1);
        var startY = Math.Max(0, cellY - 2);
        var endY = Math.Min(cellY + 2, rows - 1);
        var radiusSquared = radius * radius;
        for (var x = startX; x <= endX; x++)
        {
            for (var y = startY; y <= endY; y++)
            {
                var pointIndex = grid[x, y] - 1;
                // A point exactly one radius away is allowed.
                if (pointIndex >= 0 && Vector2.DistanceSquared(candidate, points[pointIndex]) < radiusSquared)
                {
                    return false;
                }
            }
        }

        return true;
    }

    // Float rounding at the upper edge can put a point one cell past the grid; it belongs to the last cell.
    private static int Column(Vector2 p, Vector2 min, float cellSize, int columns) => Math.Clamp((int)((p.X - min.X) / cellSize), 0, columns - 1);

    private static int Row(Vector2 p, Vector2 min, float cellSize, int rows) => Math.Clamp((int)((p.Y - min.Y) / cellSize), 0, rows - 1);
}
