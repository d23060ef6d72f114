/*
 * Triangulation and mountain generation are tested together here: the triangulator is first run on
 * hand-written outlines, then on the outlines that generated ranges produce. Range builds a seeded
 * scene holding one MountainGenerator; tests set its fields, call world.Step, and only then read
 * vertices2D, the mesh, heightList and the node's position. The plain triangulation (useBuckets
 * off) serves as the reference for the bucketed one, and TriangleArea and InsideSomeTriangle check
 * coverage independently of the code under test. The last tests move world.cameraX and step again
 * to see how the range follows its recorded peaks and how it is rewound.
 */
using System.Numerics;
using DashFist.Platform;
using DashFist.World;

namespace DashFist.Tests.World;

public sealed class MountainTests
{
    /// <summary>
    /// Sums half the absolute cross product of each index triple, so winding does not matter:
    /// (0,0), (2,0), (2,2) gives |2·2 − 0·2| / 2 = 2. Overlapping triangles are counted twice, so a
    /// sum equal to the outline's area speaks against overlaps as well as gaps.
    /// </summary>
    private static float TriangleArea(Vector2[] p, int[] t)
    {
        float sum = 0f;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector2 a = p[t[i]], b = p[t[i + 1]], c = p[t[i + 2]];
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2f;
        }
        return sum;
    }

    /// <summary>
    /// The string only labels the case in the test output. The two squares hold the same corners in
    /// opposite order, so both windings are covered; the arrow has an inward corner at (2, 1),
    /// which a triangulation must not cut across.
    /// </summary>
    public static TheoryData<string, Vector2[]> SimpleOutlines => new()
    {
        { "a counter-clockwise square", new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 2), new Vector2(0, 2) } },
        { "a clockwise square", new[] { new Vector2(0, 0), new Vector2(0, 2), new Vector2(2, 2), new Vector2(2, 0) } },
        { "a concave arrow", new[] { new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 3), new Vector2(2, 1), new Vector2(0, 3) } },
        { "a mountain-like outline, clockwise", new[] { new Vector2(0, -200), new Vector2(0, 0), new Vector2(3, 5), new Vector2(5, 1), new Vector2(8, 6), new Vector2(11, -1), new Vector2(11, -200) } },
    };

    [Theory]
    [MemberData(nameof(SimpleOutlines))]
    public void A_simple_outline_is_filled_exactly_by_n_minus_2_triangles(string because, Vector2[] outline)
    {
        _ = because;
        var triangulator = new Triangulator(outline);
        var triangles = triangulator.Triangulate();
        // A simple polygon with n corners splits into n − 2 triangles of three indices each: the
        // five-point arrow gives 3 triangles and 9 indices.
        Assert.Equal(3 * (outline.Length - 2), triangles.Length);
        // Area is signed by winding while TriangleArea is not, hence the Abs. The count alone
        // would also pass for triangles that lie outside the outline; the area, compared to three
        // decimals, rules that out.
        Assert.Equal(MathF.Abs(triangulator.Area()), TriangleArea(outline, triangles), 3);
        Assert.All(triangles, i => Assert.InRange(i, 0, outline.Length - 1));
    }

    [Fact]
    public void Signed_area_is_positive_counter_clockwise_and_the_copy_is_independent()
    {
        var points = new List<Vector2> { new(0, 0), new(2, 0), new(0, 2) };
        var t = new Triangulator(points);
        // Changing the caller's list after construction must not reach the triangulator. Had it
        // kept the list itself, the area would be that of (9,9), (2,0), (0,2), which is −16 rather
        // than 2.
        points[0] = new Vector2(9, 9);
        Assert.Equal(2f, t.Area());
        Assert.Equal(new Vector2(0, 0), t.m_points[0]);
        Assert.Equal(-2f, new Triangulator(new[] { new Vector2(0, 0), new Vector2(0, 2), new Vector2(2, 0) }).Area());
        // (1, 1) lies on the edge from (2, 0) to (0, 2), where x + y = 2; the point in the next
        // check has a sum of 2.2 and falls just outside.
        Assert.True(Triangulator.InsideTriangle(new(0, 0), new(2, 0), new(0, 2), new(1, 1)), "on an edge counts as inside");
        Assert.False(Triangulator.InsideTriangle(new(0, 0), new(2, 0), new(0, 2), new(1.1f, 1.1f)));
    }

    /// <summary>
    /// These outlines enclose nothing: two points form no polygon, the second goes up and down the
    /// line x = 0, and the third stays on y = 0. They must end in an empty index array and not in
    /// an exception or in slivers.
    /// </summary>
    public static TheoryData<string, Vector2[]> DegenerateOutlines => new()
    {
        { "fewer than three points", new[] { new Vector2(0, 0), new Vector2(1, 1) } },
        { "the outline of a range with no hills", new[] { new Vector2(0, -200), new Vector2(0, 0), new Vector2(0, -200) } },
        { "points on one line", new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(2, 0), new Vector2(3, 0) } },
    };

    [Theory]
    [MemberData(nameof(DegenerateOutlines))]
    public void A_degenerate_outline_gives_no_triangles(string because, Vector2[] outline)
    {
        _ = because;
        Assert.Empty(new Triangulator(outline).Triangulate());
    }

    [Fact]
    public void Overlapping_teeth_that_cross_the_outline_still_end_with_the_triangles_found()
    {
        // Two spikes on one slope whose bases overlap, so their flanks cross.
        var outline = new[]
        {
            new Vector2(0, -200), new Vector2(0, 0),
            new Vector2(0.4f, 0.4f), new Vector2(1f, 3f), new Vector2(1.6f, 1.6f),
            new Vector2(1.4f, 1.4f), new Vector2(2f, 4f), new Vector2(2.6f, 2.6f),
            new Vector2(4, 4), new Vector2(8, 0), new Vector2(8, -200),
        };
        var triangles = new Triangulator(outline).Triangulate();
        // The outline steps back from x = 1.6 to x = 1.4, so it crosses itself and the exact n − 2
        // count cannot be demanded. What remains is whole triples, at least one triangle, and no
        // more than 9 for these 11 points.
        Assert.Equal(0, triangles.Length % 3);
        Assert.True(triangles.Length / 3 <= outline.Length - 2);
        Assert.NotEmpty(triangles);
    }

    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(2, 1f)]
    [InlineData(3, 0.3f)]
    [InlineData(4, 2f)]
    public void Bucketed_ear_tests_find_the_same_triangles_as_the_plain_test(int seed, float scale)
    {
        var (world, range) = Range(150, scale, seed);
        world.Step();
        var outline = range.vertices2D.ToArray();
        // The initializer sets the flag after the constructor has run but before Triangulate is
        // called, so this run takes the plain path over the same points.
        var plain = new Triangulator(outline) { useBuckets = false }.Triangulate();
        // Array equality compares element by element, so the same triangles found in another order
        // would fail too. The next check holds the mesh that the range built for itself to the
        // same order.
        Assert.Equal(plain, new Triangulator(outline).Triangulate());
        Assert.Equal(plain, range.meshRenderer.mesh.triangles);
    }

    /// <summary>
    /// Four hill counts times three scales give 12 cases; with 200 seeds each, the test below
    /// compares 2400 ranges.
    /// </summary>
    public static TheoryData<int, float> GeneratedRangeShapes()
    {
        var data = new TheoryData<int, float>();
        foreach (int hills in new[] { 3, 6, 12, 40 })
            foreach (float scale in new[] { 0.5f, 1f, 2f })
                data.Add(hills, scale);
        return data;
    }

    // Edges of near-flat ears pass within rounding of points far outside the ear's box, which the
    // plain test then counts as on the edge: the fast path must see them too.
    [Theory]
    [MemberData(nameof(GeneratedRangeShapes))]
    public void Generated_ranges_of_200_seeds_get_the_plain_tests_triangles_in_the_plain_tests_order(int hills, float scale)
    {
        // Seeds are collected instead of asserted one at a time, so a failure lists each seed that
        // differs in this shape.
        var differing = new List<int>();
        for (int seed = 1; seed <= 200; seed++)
        {
            var (world, range) = Range(hills, scale, seed);
            world.Step();
            var outline = range.vertices2D.ToArray();
            var plain = new Triangulator(outline) { useBuckets = false }.Triangulate();
            if (!plain.AsSpan().SequenceEqual(range.meshRenderer.mesh.triangles)) differing.Add(seed);
        }
        Assert.Empty(differing);
    }

    // The renderer leaves out what lies behind a range below its lowest ridge point on screen:
    // every point under that height must really be inside one of the range's triangles.
    [Theory]
    [InlineData(1, 120, 0.55f)]
    [InlineData(2, 440, 0.4f)]
    [InlineData(3, 50, 0.72f)]
    [InlineData(4, 40, 2f)]
    public void Under_the_lowest_ridge_point_of_a_span_the_range_is_solid(int seed, int hills, float scale)
    {
        var (world, range) = Range(hills, scale, seed);
        world.Step();
        Assert.True(range.filledWhole);
        var points = range.vertices2D;
        var triangles = range.meshRenderer.mesh.triangles;
        var random = new Random(seed);
        // The last outline point sits on the right edge of the range, so its X is the furthest a
        // span may reach.
        float end = points[^1].X;
        for (int span = 0; span < 12; span++)
        {
            // The span starts in the first nine tenths of the range and is cut off at its end,
            // because LowestRidge answers NaN for a span that leaves the range. At scale 0.55 it
            // is up to 22 units wide.
            float from = (float)random.NextDouble() * end * 0.9f;
            float to = Math.Min(end, from + (float)random.NextDouble() * 40f * scale);
            float lowest = range.LowestRidge(from, to);
            Assert.False(float.IsNaN(lowest));
            for (int k = 0; k < 40; k++)
            {
                float x = from + (to - from) * (float)random.NextDouble();
                // Picks a height between the bottom edge and the lowest ridge, the band that must
                // be solid across the whole span.
                float y = MountainGenerator.BottomY + (lowest - MountainGenerator.BottomY) * (float)random.NextDouble();
                Assert.True(InsideSomeTriangle(points, triangles, new Vector2(x, y)), $"({x}, {y}) under the lowest ridge {lowest} of {from}–{to} is outside the range");
            }
            // Not lower than it need be: some ridge point in the span sits at that height.
            float lowestVertex = float.PositiveInfinity;
            // The first and last outline points are skipped because they lie on the bottom edge,
            // not on the ridge. If no ridge point falls in a narrow span, the minimum stays at
            // infinity and the check below passes trivially.
            for (int i = 1; i < points.Count - 1; i++)
                if (points[i].X >= from && points[i].X <= to) lowestVertex = Math.Min(lowestVertex, points[i].Y);
            // The ridge where the span begins or ends may lie between two outline points and be
            // lower than each point inside the span, so equality cannot be asked for.
            Assert.True(lowest <= lowestVertex);
        }
    }

    [Fact]
    public void A_span_past_either_end_of_the_range_has_no_lowest_ridge()
    {
        var (world, range) = Range(6, 1f);
        world.Step();
        float end = range.vertices2D[^1].X;
        // One unit past the left end is enough for NaN, and so is one unit past the right end; the
        // span that exactly matches the range, 0 to end, still has an answer.
        Assert.True(float.IsNaN(range.LowestRidge(-1f, 5f)));
        Assert.True(float.IsNaN(range.LowestRidge(end - 5f, end + 1f)));
        Assert.False(float.IsNaN(range.LowestRidge(0f, end)));
    }

    /// <summary>
    /// Tests each triangle in both corner orders, so the result does not depend on which way round
    /// the triangulator lists its corners. An empty index array gives false.
    /// </summary>
    private static bool InsideSomeTriangle(List<Vector2> p, int[] t, Vector2 q)
    {
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector2 a = p[t[i]], b = p[t[i + 1]], c = p[t[i + 2]];
            if (Triangulator.InsideTriangle(a, b, c, q) || Triangulator.InsideTriangle(a, c, b, q)) return true;
        }
        return false;
    }

    /// <summary>
    /// Sets the generator's fields after adding the component but before any Step, so a caller must
    /// step the scene once before reading results. The default y of 6 is the resting height that
    /// the later tests compare against.
    /// </summary>
    private static (WorldScene world, MountainGenerator range) Range(int hills, float scale, int seed = 2, float x = -30f, float y = 6f)
    {
        var world = new WorldScene(seed);
        var node = world.Node("Mountains", new Vector3(x, y, 10f));
        var range = node.AddComponent<MountainGenerator>();
        range.numberOfHills = hills;
        range.scale = scale;
        return (world, range);
    }

    [Fact]
    public void A_range_with_no_hills_has_no_triangles_and_stays_at_its_y()
    {
        var (world, range) = Range(0, 1f);
        // Thirty frames rather than one, so that any glide away from y = 6 would have time to
        // show.
        world.Step(30);
        Assert.Equal(new[] { new Vector2(0, -200), new Vector2(0, 0), new Vector2(0, -200) }, range.vertices2D);
        Assert.Empty(range.meshRenderer.mesh.triangles);
        Assert.Equal(6f, range.node.position.Y, 4);
        Assert.Equal(6f, range.yOffset);
    }

    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(7, 0.8f)]
    [InlineData(11, 1.3f)]
    public void Generated_ranges_are_filled_completely_and_stand_on_the_bottom_edge(int seed, float scale)
    {
        var (world, range) = Range(60, scale, seed);
        world.Step();
        var outline = range.vertices2D.ToArray();
        Assert.Equal(new Vector2(0, -200), outline[0]);
        Assert.Equal(new Vector2(0, 0), outline[1]);
        Assert.Equal(-200f, outline[^1].Y);
        // The last two points share an X, which makes the right side a vertical drop to −200, as
        // the first two points do on the left at x = 0.
        Assert.Equal(outline[^2].X, outline[^1].X);
        var triangles = range.meshRenderer.mesh.triangles;
        Assert.Equal(0, triangles.Length % 3);
        Assert.All(triangles, i => Assert.InRange(i, 0, outline.Length - 1));
        // The mesh has one vertex per outline point, so triangle indices refer to the outline and
        // to the mesh alike.
        Assert.Equal(outline.Length, range.meshRenderer.mesh.vertices.Length);
        Assert.Same(range.material, range.meshRenderer.material);
        Assert.True(range.meshRenderer.receivesFog);
    }

    [Fact]
    public void Peaks_are_keyed_by_truncated_x_and_the_first_peak_at_a_key_keeps_it()
    {
        // Hills this small all peak within x < 1: every peak truncates to key 0, which the start already holds at 0.
        var (world, range) = Range(3, 0.01f);
        world.Step();
        Assert.True(range.vertices2D[^1].X < 1f);
        Assert.Equal(new Dictionary<int, float> { [0] = 0f }, range.heightList);
        // Skip(2) passes over the fixed starting points, (0, −200) and (0, 0), leaving the
        // generated ones. Peaks above 0 exist, yet the recorded height at key 0 stays 0.
        Assert.True(range.vertices2D.Skip(2).Any(p => p.Y > 0f), "the peaks themselves are above 0");

        var (world2, big) = Range(40, 1f, seed: 3);
        world2.Step();
        // Each recorded height must belong to a real outline point whose X truncates to the key: a
        // peak at x = 12.7 is stored under 12.
        Assert.All(big.heightList, e => Assert.Contains(big.vertices2D, p => (int)p.X == e.Key && p.Y == e.Value));
    }

    [Fact]
    public void With_no_peak_past_x_30_the_range_sits_at_its_y()
    {
        var (world, range) = Range(2, 0.5f); // two small hills end well before x = 30
        world.Step();
        Assert.True(range.vertices2D[^1].X < 30f);
        Assert.Equal(6f, range.node.position.Y, 4);
        Assert.Equal(6f, range.lastYTarget);
    }

    [Fact]
    public void The_range_rests_with_its_first_peak_past_x_30_at_its_y_until_the_camera_reaches_a_recorded_peak()
    {
        var (world, range) = Range(80, 1f, seed: 5);
        world.cameraX = -80f; // left of the range: its offset matches no recorded x
        world.Step();
        // Keys are sorted by Min rather than taken in dictionary order, which is not guaranteed.
        // If the peak found here were 4 high, the range would rest at 6 − 4 = 2.
        int firstKey = range.heightList.Keys.Where(k => k >= 30).Min();
        float restY = 6f - range.heightList[firstKey];
        Assert.Equal(restY, range.node.position.Y, 3);
        world.StepSeconds(3.0);
        Assert.Equal(restY, range.node.position.Y, 3);

        world.cameraX = range.node.position.X + 0.5f; // an offset between −1 and 1 is key 0, height 0
        world.Step();
        // The target is checked, not the position: the target changes within the frame, while the
        // node only glides toward it.
        Assert.Equal(6f, range.lastYTarget, 4);
    }

    [Fact]
    public void Passing_a_peak_glides_the_range_so_that_peak_sits_at_y_losing_about_5_percent_a_second()
    {
        var (world, range) = Range(60, 1f, seed: 9, x: 0f);
        world.cameraX = 0f;
        world.Step();
        // Starting at key 5 passes over the start of the range, whose key 0 has height 0 and would
        // leave no gap to glide across.
        var peak = range.heightList.Where(e => e.Key >= 5).OrderBy(e => e.Key).First();
        world.cameraX = peak.Key + 0.5f; // offset truncates to the peak's key
        world.Step();
        float target = 6f - peak.Value;
        Assert.Equal(target, range.lastYTarget, 4);
        world.cameraX = peak.Key + 0.5f + 0.3f; // and then to no recorded key: the target holds
        float gap = MathF.Abs(range.node.position.Y - target);
        world.StepSeconds(1.0);
        float after = MathF.Abs(range.node.position.Y - target);
        Assert.Equal(target, range.lastYTarget, 4);
        // Using the ratio makes the result independent of how high the chosen peak is. Each of the
        // 60 frames closes a twentieth of the gap times the frame time, that is 1/1200 of what is
        // left.
        Assert.InRange(after / gap, 0.949, 0.953); // (1 − (1/60)/20)^60 ≈ 0.951
    }

    [Fact]
    public void A_range_whose_end_comes_into_view_is_taken_back_to_its_start()
    {
        var (world, range) = Range(3, 0.5f, x: -10f);
        var rewind = range.node.AddComponent<MountainRewind>();
        rewind.range = range;
        rewind.viewReach = 20f;
        rewind.restartOffset = 10f;
        world.Step();
        Assert.Equal(-10f, range.node.position.X);
        world.cameraX = 500f;
        world.Step();
        // The new x is the camera's 500 less the restartOffset of 10. Before the camera moved, the
        // same component had left the range at −10.
        Assert.Equal(490f, range.node.position.X);
    }
}
