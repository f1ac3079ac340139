using System.Numerics;

namespace Starkeel.Engine;

/// <summary>
/// Traces the shape of a sprite from its alpha: the borders between solid and clear pixels are
/// walked into closed loops (outer loops counter-clockwise, holes clockwise), then simplified.
/// Our hulls and a mod's images go through the same code, so their colliders agree.
/// </summary>
public static class SpriteOutline
{
    /// <summary>
    /// Closed paths in sprite-local units around the pivot. <paramref name="tolerance"/> is the
    /// furthest, in pixels, that the simplified path may stray from the pixel border.
    /// </summary>
    public static List<Vector2[]> Trace(Texture texture, RectPx rect, Vector2 pivot, float pixelsPerUnit, byte alphaThreshold = 10, float tolerance = 1f)
    {
        var w = rect.Width;
        var h = rect.Height;
        bool Solid(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && texture.AlphaAt(rect.X + x, rect.Y + y) > alphaThreshold;

        // Directed border edges with the solid side on the left, keyed by their start corner.
        var outgoing = new Dictionary<int, List<int>>();
        var stride = w + 1;
        void Edge(int x0, int y0, int x1, int y1)
        {
            var from = y0 * stride + x0;
            if (!outgoing.TryGetValue(from, out var list))
            {
                outgoing[from] = list = new List<int>(1);
            }

            list.Add(y1 * stride + x1);
        }

        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if (!Solid(x, y))
                {
                    continue;
                }

                if (!Solid(x, y - 1))
                {
                    Edge(x, y, x + 1, y);
                }

                if (!Solid(x + 1, y))
                {
                    Edge(x + 1, y, x + 1, y + 1);
                }

                if (!Solid(x, y + 1))
                {
                    Edge(x + 1, y + 1, x, y + 1);
                }

                if (!Solid(x - 1, y))
                {
                    Edge(x, y + 1, x, y);
                }
            }
        }

        var paths = new List<Vector2[]>();
        var starts = new List<int>(outgoing.Keys);
        starts.Sort();
        var loop = new List<Vector2>();
        foreach (var start in starts)
        {
            while (outgoing.TryGetValue(start, out var first) && first.Count > 0)
            {
                loop.Clear();
                var at = start;
                var prevDir = Vector2.Zero;
                while (outgoing.TryGetValue(at, out var outs) && outs.Count > 0)
                {
                    // At a corner touched by two diagonal pixels, turn left so each pixel keeps its own loop.
                    var pick = 0;
                    if (outs.Count > 1 && prevDir != Vector2.Zero)
                    {
                        var best = float.MinValue;
                        for (var k = 0; k < outs.Count; k++)
                        {
                            var d = Corner(outs[k], stride) - Corner(at, stride);
                            var turn = prevDir.X * d.Y - prevDir.Y * d.X;
                            if (turn > best)
                            {
                                best = turn;
                                pick = k;
                            }
                        }
                    }

                    var next = outs[pick];
                    outs.RemoveAt(pick);
                    loop.Add(Corner(at, stride));
                    prevDir = Corner(next, stride) - Corner(at, stride);
                    at = next;
                    if (at == start)
                    {
                        break;
                    }
                }

                var simple = Simplify(loop, MathF.Max(0.01f, tolerance));
                if (simple.Count < 3)
                {
                    continue;
                }

                var ppu = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit;
                var origin = new Vector2(pivot.X * w, pivot.Y * h);
                var path = new Vector2[simple.Count];
                for (var i = 0; i < path.Length; i++)
                {
                    path[i] = (simple[i] - origin) / ppu;
                }

                paths.Add(path);
            }
        }

        return paths;
    }

    /// <summary>Traces a sprite's outline once and keeps it on the sprite.</summary>
    public static IReadOnlyList<Vector2[]> TraceSprite(Sprite sprite, byte alphaThreshold = 10, float tolerance = 1f)
    {
        if (sprite.Outline.Count == 0)
        {
            sprite.Outline = Trace(sprite.Texture, sprite.Rect, sprite.Pivot, sprite.PixelsPerUnit, alphaThreshold, tolerance);
        }

        return sprite.Outline;
    }

    /// <summary>Signed area, positive for counter-clockwise loops.</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> path)
    {
        var a = 0f;
        for (var i = 0; i < path.Length; i++)
        {
            var p = path[i];
            var q = path[(i + 1) % path.Length];
            a += p.X * q.Y - q.X * p.Y;
        }

        return a * 0.5f;
    }

    private static Vector2 Corner(int key, int stride) => new(key % stride, key / stride);

    /// <summary>Closed-loop line simplification: split at the two points furthest apart, then reduce each half.</summary>
    private static List<Vector2> Simplify(List<Vector2> loop, float tolerance)
    {
        var result = new List<Vector2>();
        if (loop.Count < 4)
        {
            result.AddRange(loop);
            return result;
        }

        var far = 0;
        var farD = -1f;
        for (var i = 1; i < loop.Count; i++)
        {
            var d = Vector2.DistanceSquared(loop[0], loop[i]);
            if (d > farD)
            {
                farD = d;
                far = i;
            }
        }

        var keep = new bool[loop.Count + 1];
        keep[0] = keep[far] = keep[loop.Count] = true;
        Reduce(loop, 0, far, tolerance, keep);
        Reduce(loop, far, loop.Count, tolerance, keep);
        for (var i = 0; i < loop.Count; i++)
        {
            if (keep[i])
            {
                result.Add(loop[i]);
            }
        }

        return result;
    }

    private static void Reduce(List<Vector2> loop, int a, int b, float tolerance, bool[] keep)
    {
        if (b - a < 2)
        {
            return;
        }

        var pa = loop[a];
        var pb = loop[b % loop.Count];
        var best = -1f;
        var index = -1;
        for (var i = a + 1; i < b; i++)
        {
            var d = DistanceToSegment(loop[i], pa, pb);
            if (d > best)
            {
                best = d;
                index = i;
            }
        }

        if (best > tolerance)
        {
            keep[index] = true;
            Reduce(loop, a, index, tolerance, keep);
            Reduce(loop, index, b, tolerance, keep);
        }
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
