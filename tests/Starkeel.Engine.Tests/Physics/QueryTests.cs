/*
 * Compares the answers of the physics world's circle, point and line queries with results worked
 * out by testing colliders one by one through ShapeMath. Random scenes come from fixed seeds, so a
 * failing case can be run again. Other tests use small hand-placed scenes and cover edge contact
 * in a body's grid, removed colliders, changes made between steps and depth windows. Result lists
 * are cleared between queries wherever their content is compared, because they are reused.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Engine.Tests.Physics;

/// <summary>Circle, point and line queries against a plain loop over every collider.</summary>
public sealed class QueryTests
{
    private static (EngineHost Host, List<Collider> All) RandomScene(int seed)
    {
        var rng = new Random(seed);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var host = PhysicsFixture.Host();
        var all = new List<Collider>();
        for (var s = 0; s < 8; s++)
        {
            var ship = PhysicsFixture.Root(host, "ship" + s, new Vector2(R(-10f, 10f), R(-10f, 10f)), R(0f, 360f));
            // Ships lie 10 apart in depth and their parts within 1 of the ship, so a depth window
            // of 3 can pick out a single ship.
            ship.LocalPosition = ship.LocalPosition with { Z = s * 10f };
            var body = ship.Add<Body>();
            body.Velocity = new Vector2(R(-2f, 2f), R(-2f, 2f));
            body.AngularVelocity = R(-40f, 40f);
            for (var k = 0; k < 30; k++)
            {
                var o = ship.AddChild($"s{s}c{k}");
                o.LocalPosition = new Vector3(R(-4f, 4f), R(-4f, 4f), R(-1f, 1f));
                o.LocalRotation = R(0f, 360f);
                // Gives layers 0, 1 and 2, so the mask 0b101 used by the queries leaves out the
                // middle one.
                o.Layer = rng.Next(3);
                all.Add((k % 4) switch
                {
                    0 => o.Add(new BoxCollider { Size = new Vector2(R(0.3f, 1.2f), R(0.3f, 1.2f)) }),
                    1 => o.Add(new CircleCollider { Radius = R(0.1f, 0.7f) }),
                    2 => o.Add(new CapsuleCollider { Size = new Vector2(R(0.2f, 0.5f), R(0.6f, 1.6f)) }),
                    _ => Polygon(o),
                });
            }
        }

        // Move and turn a little, so the bodies' poses are not where they were built.
        host.StepOnce();
        // Two steps of at most 2 units a second shift a ship by up to 0.32 units along each axis
        // and turn it by up to 6.4 degrees.
        host.StepOnce();
        return (host, all);
    }

    private static Collider Polygon(SceneObject o)
    {
        var poly = o.Add<PolygonCollider>();
        // The point (0, 0) cuts a notch into the right side. A place such as (0.5, 0) is inside
        // the bounding box but outside the shape, so a test by box alone would give wrong answers.
        poly.SetPath(0, [new(-1f, -1f), new(1f, -1f), new(0f, 0f), new(1f, 1f), new(-1f, 1f)]);
        return poly;
    }

    /// <summary>
    /// The circle is expressed as a single point with a radius and tested directly against one
    /// collider, so no search structure can leave that collider out.
    /// </summary>
    private static bool Touches(PhysicsWorld world, Collider c, Vector2 centre, float radius)
    {
        var shape = world.WorldShapeOf(c);
        Span<Vector2> p = [centre];
        Span<int> l = [1];
        return ShapeMath.Overlap(shape, new ShapeView(p, l, radius));
    }

    /// <summary>
    /// Hull cells lie on the lines of their body's grid: a box that touches one only at an edge
    /// or a corner, taken from the outlines' own numbers, still finds it through the grid.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.8f, 0f)]
    [InlineData(0.8f, 37f)]
    public void Boxes_touching_cells_at_an_edge_or_corner_find_them_through_the_grid(float size, float turn)
    {
        var host = PhysicsFixture.Host();
        var ship = PhysicsFixture.Root(host, "ship", new Vector2(3f, -2f), turn);
        var body = ship.Add<Body>();
        for (var i = 0; i < 16 * 12; i++)
        {
            var cell = ship.AddChild("c" + i);
            // The spacing equals the cell size, so neighbours share their edges. Columns run from
            // -8 to 7 and rows from -6 to 5, which puts cells on both sides of zero.
            cell.LocalPosition = new Vector3((i % 16 - 8) * size, (i / 16 - 6) * size, 0f);
            cell.LocalScale = new Vector2(size);
            cell.Add(new BoxCollider { Size = Vector2.One });
        }

        host.StepOnce();
        var proxy = body.Proxy!;
        var found = new List<ColliderEntry>();
        // Incremented before each query, so no two queries in this test pass the same stamp.
        var stamp = 1 << 20;
        foreach (var e in proxy.Entries)
        {
            var b = e.Local;
            // Three corners as boxes of no size, two boxes that meet the cell only at a corner,
            // one that shares its right edge, and one of no height along its top edge. They reuse
            // the exact Min and Max values, so no rounding opens a gap to the cell itself.
            Span<Aabb> touching =
            [
                new(b.Min, b.Min), new(b.Max, b.Max), new(new(b.Min.X, b.Max.Y), new(b.Min.X, b.Max.Y)),
                new(b.Max, b.Max + new Vector2(size)), new(b.Min - new Vector2(size), b.Min),
                new(new(b.Max.X, b.Min.Y), new(b.Max.X + size, b.Max.Y)), new(new(b.Min.X, b.Max.Y), new(b.Max.X, b.Max.Y)),
            ];
            foreach (var q in touching)
            {
                found.Clear();
                proxy.Query(q, ++stamp, found);
                // The expected set is computed and not fixed at, say, four cells round a corner,
                // because rounding at a size of 0.8 may leave neighbours just touching or just
                // apart.
                var expected = proxy.Entries.Where(o => o.Local.Overlaps(q)).ToHashSet();
                Assert.True(expected.SetEquals(found), $"{q.Min}-{q.Max}: {found.Count} found, {expected.Count} touched");
            }
        }
    }

    /// <summary>
    /// Colliders taken off a body while nothing moves (a module destroyed, a cell's object gone)
    /// leave no stale entries in the body's grid: later queries find exactly what is left.
    /// </summary>
    [Fact]
    public void Queries_after_colliders_are_destroyed_find_only_what_is_left()
    {
        var host = PhysicsFixture.Host();
        var ship = PhysicsFixture.Root(host, "ship", new Vector2(1f, 2f), 0f);
        ship.Add<Body>();
        var cells = new List<Collider>();
        for (var i = 0; i < 12; i++)
        {
            var cell = ship.AddChild("c" + i);
            // In the world the cells stand at x = -5 to 6 on y = 2. Being 0.9 wide they leave gaps
            // of 0.1, so a cell's centre lies in that cell alone.
            cell.LocalPosition = new Vector3(i - 6f, 0f, 0f);
            cells.Add(cell.Add(new BoxCollider { Size = new Vector2(0.9f) }));
        }

        host.StepOnce();
        var results = new List<Collider>();
        // A query before the removal makes sure that the full set of cells has been in use, so
        // that there is something to go stale.
        host.Physics.OverlapPoint(cells[11].Object.Position2, ~0, results);
        Assert.Equal([cells[11]], results);

        for (var i = 0; i < 6; i++)
        {
            cells[i].Object.Destroy();
        }

        host.Run(1);
        foreach (var keep in cells.Skip(6))
        {
            results.Clear();
            host.Physics.OverlapPoint(keep.Object.Position2, ~0, results);
            Assert.Equal([keep], results);
        }

        results.Clear();
        // A radius of 20 covers the places of all twelve cells, so an entry left over from a
        // destroyed one would turn up here.
        host.Physics.OverlapCircle(ship.Position2, 20f, ~0, results);
        Assert.Equal(cells.Skip(6).ToHashSet(), results.ToHashSet());
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void Circle_and_point_queries_match_a_loop_over_all_colliders(int seed)
    {
        var (host, all) = RandomScene(seed);
        var rng = new Random(seed);
        var results = new List<Collider>();
        var checkedHits = 0;
        for (var q = 0; q < 300; q++)
        {
            var centre = new Vector2((float)rng.NextDouble() * 28f - 14f, (float)rng.NextDouble() * 28f - 14f);
            var radius = (float)rng.NextDouble() * 2f;
            // Every third query looks at layers 0 and 2 only; the others accept all layers.
            var mask = q % 3 == 0 ? 0b101 : ~0;
            var windowed = q % 2 == 0;
            // For ship 2 the window is 18.5 to 21.5. It holds that ship's parts at 19 to 21 and
            // none of its neighbours' at 9 to 11 or 29 to 31. Odd queries use infinite limits,
            // which let every depth through.
            var lo = windowed ? rng.Next(8) * 10f - 1.5f : float.NegativeInfinity;
            var hi = windowed ? lo + 3f : float.PositiveInfinity;
            results.Clear();
            host.Physics.OverlapCircle(centre, radius, mask, results, lo, hi);
            // The same three conditions as the query, with both depth limits inclusive, applied to
            // each collider in turn.
            var expected = all.Where(c => ((1 << c.Object.Layer) & mask) != 0
                && c.Depth >= lo && c.Depth <= hi
                && Touches(host.Physics, c, centre, radius)).ToHashSet();
            Assert.Equal(expected, results.ToHashSet());
            // Comparing sets would hide a collider reported twice, so the list is checked for
            // repeats separately.
            Assert.Equal(results.Count, results.Distinct().Count());
            checkedHits += expected.Count;

            results.Clear();
            host.Physics.OverlapPoint(centre, mask, results);
            // The point query is given no depth window, so only the layer mask is applied here.
            var atPoint = all.Where(c => ((1 << c.Object.Layer) & mask) != 0 && c.OverlapPoint(centre)).ToHashSet();
            Assert.Equal(atPoint, results.ToHashSet());
        }

        // Guards against a test that passes because nearly all the expected sets were empty.
        Assert.True(checkedHits > 100);
    }

    /// <summary>
    /// Queries re-read only the bodies that changed since the last one: after each change made
    /// between steps (a ship moved, a craft moved inside it, a cell moved or resized, a loose
    /// collider carried by a plain parent, a collider moved to another body), the answers still
    /// match a loop over every collider.
    /// </summary>
    [Theory]
    [InlineData(31)]
    [InlineData(32)]
    public void Queries_between_steps_follow_every_kind_of_change(int seed)
    {
        var rng = new Random(seed);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var host = PhysicsFixture.Host();
        var all = new List<Collider>();
        var ship = PhysicsFixture.Root(host, "ship", Vector2.Zero, 30f);
        ship.Add<Body>();
        var craft = ship.AddChild("craft");
        craft.LocalPosition = new Vector3(2f, 1f, 0f);
        craft.Add<Body>();
        var mount = PhysicsFixture.Root(host, "mount", new Vector2(-4f, 3f));
        var carrier = mount.AddChild("carrier");
        var other = PhysicsFixture.Root(host, "other", new Vector2(5f, -5f));
        other.Add<Body>();
        // Four kinds of owner: a body, a body inside another body, a plain object under a plain
        // parent with no body, and a second root body. The 24 cells are dealt out in turn, six to
        // each.
        var owners = new[] { ship, craft, carrier, other };
        for (var k = 0; k < 24; k++)
        {
            all.Add(PhysicsFixture.Cell(owners[k % owners.Length], "c" + k, new Vector2(R(-3f, 3f), R(-3f, 3f))));
        }

        host.StepOnce();
        var results = new List<Collider>();
        for (var change = 0; change < 120; change++)
        {
            var cell = all[rng.Next(all.Count)];
            switch (change % 6)
            {
                case 0:
                    // Moving the ship also carries the craft, a child with a body of its own, so
                    // the colliders of two bodies change place.
                    ship.LocalPosition = new Vector3(R(-3f, 3f), R(-3f, 3f), 0f);
                    ship.LocalRotation = R(0f, 360f);
                    break;
                case 1:
                    craft.LocalPosition = new Vector3(R(-3f, 3f), R(-3f, 3f), 0f);
                    break;
                case 2:
                    cell.Object.LocalPosition = new Vector3(R(-3f, 3f), R(-3f, 3f), 0f);
                    break;
                // The cell's scale of 0.8 still applies, so sides of 0.5 to 2 become 0.4 to 1.6 in
                // the world.
                case 3:
                    ((BoxCollider)cell).Size = new Vector2(R(0.5f, 2f), R(0.5f, 2f));
                    break;
                case 4:
                    // Nothing on the carrier or its cells is set here. They swing round only
                    // because an object above them turns.
                    mount.LocalRotation = R(0f, 360f);
                    break;
                default:
                    // Keeping the local pose makes the cell jump to a new place in the world as
                    // well as to a new owner. The owner drawn may be the one it already has.
                    cell.Object.SetParent(owners[rng.Next(owners.Length)], keepWorld: false);
                    break;
            }

            // The queries run directly after the change with no step between, so they have to
            // notice it themselves.
            for (var q = 0; q < 4; q++)
            {
                var centre = new Vector2(R(-9f, 9f), R(-9f, 9f));
                var radius = R(0.2f, 2.5f);
                results.Clear();
                host.Physics.OverlapCircle(centre, radius, ~0, results);
                Assert.Equal(all.Where(c => Touches(host.Physics, c, centre, radius)).ToHashSet(), results.ToHashSet());
            }

            // Steps come after every 20 changes, six times in all, so changes also pile up between
            // steps and later ones start from freshly stepped state.
            if (change % 20 == 19)
            {
                host.StepOnce();
            }
        }
    }

    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    public void Raycast_finds_the_nearest_hit_of_a_loop_over_all_colliders(int seed)
    {
        var (host, all) = RandomScene(seed);
        var rng = new Random(seed);
        var hits = 0;
        for (var q = 0; q < 200; q++)
        {
            var a = new Vector2((float)rng.NextDouble() * 40f - 20f, (float)rng.NextDouble() * 40f - 20f);
            var b = new Vector2((float)rng.NextDouble() * 40f - 20f, (float)rng.NextDouble() * 40f - 20f);
            var found = host.Physics.Linecast(a, b, ~0, out var hit);
            var best = float.PositiveInfinity;
            Collider? nearest = null;
            var dir = Vector2.Normalize(b - a);
            foreach (var c in all)
            {
                // Keeps the smallest distance over all colliders, with no early exit, since the
                // list is in no order along the line.
                if (ShapeMath.Raycast(host.Physics.WorldShapeOf(c), a, dir, Vector2.Distance(a, b), out var d, out _) && d < best)
                {
                    best = d;
                    nearest = c;
                }
            }

            Assert.Equal(nearest is not null, found);
            if (found)
            {
                hits++;
                // The distance is compared and not the collider, because two shapes may be hit
                // equally far away and either is a valid answer.
                Assert.Equal(best, hit.Distance, 3);
                Assert.Equal(best / Vector2.Distance(a, b), hit.Fraction, 3);
                // A hundredth of a unit past the hit must be inside the collider. Distance 0 is
                // let through, since the line then starts in or on the shape and the hit is no
                // crossing into it.
                Assert.True(hit.Collider.OverlapPoint(hit.Point + dir * 0.01f) || hit.Distance == 0f);
                // Just before the hit must be outside, which shows that this is the near side.
                // Hits within 0.01 of the start are excused, as the tested point would lie behind
                // the start.
                Assert.False(hit.Collider.OverlapPoint(hit.Point - dir * 0.01f) && hit.Distance > 0.01f);
            }
        }

        // At least a quarter of the 200 lines must hit something, so that the checks inside the
        // loop really run.
        Assert.True(hits > 50);
    }

    [Fact]
    public void A_cell_follows_a_turning_mount_whether_it_was_built_there_or_moved_there_later()
    {
        // Turning a part with no cell below leaves a ship's outline alone; a part that carries a
        // cell, however the cell came under it, must move that cell's outline.
        var host = PhysicsFixture.Host();
        var ship = PhysicsFixture.Root(host, "ship", Vector2.Zero);
        ship.Add<Body>();
        PhysicsFixture.Cell(ship, "hull", Vector2.Zero);
        var head = ship.AddChild("head");
        var mount = ship.AddChild("mount");
        var built = mount.AddChild("built");
        built.LocalPosition = new Vector3(3f, 0f, 0f);
        var loose = PhysicsFixture.Root(host, "loose", new Vector2(0f, 6f));
        var moved = PhysicsFixture.Cell(loose, "moved", Vector2.Zero);
        // At this point no collider lies under the mount. Both cells arrive later, one by adding a
        // collider and one by a change of parent.
        host.StepOnce();

        built.Add(new BoxCollider());
        moved.Object.SetParent(mount, keepWorld: false);
        moved.Object.LocalPosition = new Vector3(0f, 4f, 0f);
        // Done after the cell has moved to its new parent; the other way round the cell would be
        // destroyed with its old one.
        loose.Destroy();
        host.StepOnce();
        // The head carries no collider, so this turn must not disturb what is known about the
        // mount, which is turned in a later step.
        head.LocalRotation = 45f;
        host.StepOnce();
        // A quarter turn takes (3, 0) to (0, 3) and (0, 4) to (-4, 0). The queries below look at
        // both new places and then at both old ones.
        mount.LocalRotation = 90f;
        host.StepOnce();

        var results = new List<Collider>();
        Assert.Equal(1, host.Physics.OverlapPoint(new Vector2(0f, 3f), ~0, results));
        Assert.Equal("built", results[0].Object.Name);
        results.Clear();
        Assert.Equal(1, host.Physics.OverlapPoint(new Vector2(-4f, 0f), ~0, results));
        Assert.Equal("moved", results[0].Object.Name);
        results.Clear();
        Assert.Equal(0, host.Physics.OverlapPoint(new Vector2(3f, 0f), ~0, results));
        Assert.Equal(0, host.Physics.OverlapPoint(new Vector2(0f, 4f), ~0, results));
    }

    [Fact]
    public void Queries_see_what_was_created_moved_or_switched_this_frame()
    {
        var host = PhysicsFixture.Host();
        host.StepOnce();
        var results = new List<Collider>();
        var o = PhysicsFixture.Root(host, "new", new Vector2(5f, 5f));
        var box = o.Add(new BoxCollider());
        // The box covers 4.5 to 5.5 on both axes. No step has run since it was created, so the
        // query itself has to take it in.
        Assert.Equal(1, host.Physics.OverlapPoint(new Vector2(5.2f, 5.2f), ~0, results));

        o.LocalPosition = new Vector3(-5f, 0f, 0f);
        results.Clear();
        Assert.Equal(0, host.Physics.OverlapPoint(new Vector2(5.2f, 5.2f), ~0, results));
        Assert.True(host.Physics.Raycast(new Vector2(-10f, 0f), Vector2.UnitX, 20f, ~0, out var hit));
        Assert.Equal(box, hit.Collider);
        // The box now has its centre at x = -5 and half a side is 0.5, so a ray going right meets
        // the left face at -5.5, with the normal pointing back at it.
        Assert.Equal(-5.5f, hit.Point.X, 4);
        Assert.Equal(-1f, hit.Normal.X, 4);

        box.Enabled = false;
        Assert.False(host.Physics.Raycast(new Vector2(-10f, 0f), Vector2.UnitX, 20f, ~0, out _));
        box.Enabled = true;
        box.Size = new Vector2(4f);
        results.Clear();
        // The circle reaches left to x = -3.2. The enlarged box ends at -3 and is touched, while
        // the old size would have ended at -4.5, so the hit proves that the new size is used.
        Assert.Equal(1, host.Physics.OverlapCircle(new Vector2(-2.8f, 0f), 0.4f, ~0, results));
    }

    [Fact]
    public void Hull_cell_neighbours_are_counted_within_one_unit_and_the_own_depth()
    {
        var host = PhysicsFixture.Host();
        var units = new List<Collider>[2];
        for (var u = 0; u < 2; u++)
        {
            // Two units over one another, their grids ten apart in depth.
            var grid = PhysicsFixture.Root(host, "grid" + u, new Vector2(0.1f * u, 0f));
            grid.LocalPosition = grid.LocalPosition with { Z = 10f * u };
            grid.Add<Body>();
            units[u] = new List<Collider>();
            for (var y = 0; y < 3; y++)
            {
                for (var x = 0; x < 3; x++)
                {
                    units[u].Add(PhysicsFixture.Cell(grid, $"u{u}x{x}y{y}", new Vector2(x * 0.8f, y * 0.8f)));
                }
            }
        }

        var results = new List<Collider>();
        // The cells at the corners of the block have their nearest corner 0.4 away on each axis,
        // about 0.57 in all, so the circle touches all nine. The second unit lies at depth 10,
        // outside the window.
        Assert.Equal(9, host.Physics.OverlapCircle(new Vector2(0.8f, 0.8f), 1f, ~0, results, -1f, 1f));
        Assert.All(results, c => Assert.Contains(c, units[0]));
        results.Clear();
        // Round the corner cell only two columns and two rows are in reach: the third begins at
        // 1.2, beyond the radius of 1.
        Assert.Equal(4, host.Physics.OverlapCircle(new Vector2(0f, 0f), 1f, ~0, results, -1f, 1f));
        results.Clear();
        // The window now selects the second unit, shifted by 0.1. All three columns are in reach
        // but only the rows at 0 and 0.8, as the third row begins at 1.2, which gives 3 * 2 = 6.
        Assert.Equal(6, host.Physics.OverlapCircle(new Vector2(0.8f, 0f), 1f, ~0, results, 9f, 11f));
    }
}
