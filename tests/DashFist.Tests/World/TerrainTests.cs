/*
 * Follows the ground from random key points, through mesh strips and their colliders, to the edges
 * that physics bodies land on. The early tests drive TerrainGenerator and Terrain2D directly, with
 * Holder supplying the node that receives a strip. The later ones use Ground, where TerrainManager
 * builds strips as the scene is stepped under a scaled, drifting parent. Three spaces are in play:
 * terrain units, world units and physics coordinates, which move with the land, so positions must
 * be converted before they are compared. TopLine and TryGroundHeightAt read the built vertices
 * back as the reference line.
 */
using System.Numerics;
using DashFist.Platform;
using DashFist.World;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace DashFist.Tests.World;

public sealed class TerrainTests
{
    private static TerrainGenerator Generator(int seed = 3, int screenWidth = 1280) => new(new GameRandom(seed), screenWidth, 720);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(99)]
    public void Key_points_start_flat_left_of_the_origin_then_alternate_valleys_at_0_and_peaks_10_dy_high(int seed)
    {
        var g = Generator(seed);
        // Reading nextValue is not a plain read: each access produces the next key point and moves
        // the generator on, so each value has to be stored if it is needed twice.
        Assert.Equal(new Vector3(-1280f, 0f, 0f), g.nextValue);
        Assert.Equal(Vector3.Zero, g.nextValue);
        var valley = Vector3.Zero;
        for (int hill = 0; hill < 200; hill++)
        {
            var peak = g.nextValue;
            // dx and dy are read before the next key point is requested, while they still describe
            // this hill.
            float dx = g.dx, dy = g.dy;
            Assert.InRange(dx, 200f, 500f);
            // Height is limited to an eighth of dx: a dx of 400 allows a dy up to 50 and so a peak
            // up to 500.
            Assert.InRange(dy, 0f, dx * 0.125f);
            Assert.Equal(valley.X + 3f * dx, peak.X, 2);
            Assert.Equal(10f * dy, peak.Y, 3);
            var next = g.nextValue;
            Assert.Equal(0f, next.Y, 3);
            Assert.Equal(peak.X + 3f * dx, next.X, 2);
            // Both sides of a hill use the same dx, so a valley lies 6·dx after the one before:
            // 1200 for a dx of 200, 3000 for 500. The margin of 0.01 absorbs float rounding at
            // large x.
            Assert.InRange(next.X - valley.X, 1200f - 0.01f, 3000f + 0.01f);
            valley = next;
        }
        Assert.Equal(30f, g.minHeight);
        Assert.Equal(620f, g.maxHeight);
    }

    [Fact]
    public void An_incline_moves_only_the_bound_on_its_own_side()
    {
        var up = Generator();
        up.deltaIncline = 2f;
        var down = Generator();
        down.deltaIncline = -2f;
        for (int i = 0; i < 5; i++)
        {
            // The points themselves are not needed; five are drawn from each generator before its
            // bounds are compared. A positive incline then has raised only the upper bound, and a
            // negative one has lowered only the lower bound.
            _ = up.nextValue;
            _ = down.nextValue;
        }
        Assert.Equal((620f + 8f, 30f), (up.maxHeight, up.minHeight));
        Assert.Equal((620f, 30f - 8f), (down.maxHeight, down.minHeight));
    }

    [Fact]
    public void The_buffer_fills_six_points_at_a_time_and_rolls_its_tail_to_the_front()
    {
        var g = Generator();
        Assert.Equal(-1, g.lastGeneratedPointIndex);
        // Indexing fills the buffer on demand. Index 0 brings in points 0 to 5, so g[5] adds
        // nothing, and g[6] brings in the next six, up to index 11.
        var p0 = g[0];
        Assert.Equal(5, g.lastGeneratedPointIndex);
        var p5 = g[5];
        Assert.Equal(5, g.lastGeneratedPointIndex);
        var p6 = g[6];
        Assert.Equal(11, g.lastGeneratedPointIndex);
        Assert.Equal(new Vector3(-1280f, 0f, 0f), p0);

        g.ResetToLastUsedIndex(0);
        Assert.Equal(11, g.lastGeneratedPointIndex);
        // Points 0 to 4 are dropped and 5 to 11 move down to 0 to 6, so the old point 5 becomes
        // the first. Resetting to index 0 above had nothing to drop.
        g.ResetToLastUsedIndex(5);
        Assert.Equal(6, g.lastGeneratedPointIndex);
        Assert.Equal(p5, g[0]);
        Assert.Equal(p6, g[1]);

        var fresh = Generator();
        // With nothing generated yet there is no tail to roll, and the buffer must stay empty.
        fresh.ResetToLastUsedIndex(3);
        Assert.Equal(-1, fresh.lastGeneratedPointIndex);
    }

    /// <summary>A strip object as the terrain manager makes it, in a bare scene.</summary>
    private static Node Holder(WorldScene world)
    {
        var node = world.Node("mesh0", Vector3.Zero);
        // The tests read a strip's results from these two components, so both must be on the node
        // before GenerateMeshWithWidth is called with it.
        node.AddComponent<MeshRenderer>();
        node.AddComponent<TerrainCollider>();
        return node;
    }

    [Fact]
    public void A_hill_side_600_wide_is_drawn_with_30_quads()
    {
        // The first key point lies one screen width left of the origin, so 600 makes the flat
        // opening side run from −600 to 0. Asking for a width of 0 is then satisfied by that side
        // alone, key points 0 to 1.
        var world = new WorldScene(screenWidth: 600);
        var holder = Holder(world);
        var terrain = new Terrain2D(holder);
        terrain.terrainGenerator.rangeDeltaX = 0f; // every side 3 × 200 = 600 wide
        terrain.GenerateMeshWithWidth(0f, holder);
        var mesh = holder.GetComponent<MeshRenderer>().mesh;
        Assert.Equal((0, 1), (terrain._fromKeyPointIndex, terrain._toKeyPointIndex));
        // Thirty quads need 31 columns, each with a top and a bottom vertex; each quad is 20 units
        // wide.
        Assert.Equal(2 * 31, terrain.builtVertexCount);
        Assert.Equal(30 * 2 * 3, terrain.builtIndexCount);
        Assert.Equal(30 * 2, DrawnTriangles(mesh));
        Assert.Equal(new Vector2(-60f, 1f), mesh.uv[0]);
        // Odd indices hold the bottom vertices, 10 below the line here. The last top vertex is at
        // index 2·31 − 2 = 60 and sits at x = 0.
        Assert.Equal(new Vector3(-600f, -10f, 0f), mesh.vertices[1]);
        Assert.Equal(0f, mesh.vertices[2 * 31 - 2].X, 3);
    }

    [Fact]
    public void Consecutive_strips_share_their_boundary_point_with_flat_ground_there()
    {
        var world = new WorldScene(seed: 8);
        var a = Holder(world);
        var b = Holder(world);
        var terrain = new Terrain2D(a);
        terrain.GenerateMeshWithWidth(3500f, a);
        var first = TopLine(a);
        // The same Terrain2D goes on from where its first strip ended, so the second strip must
        // begin at that very point.
        terrain.GenerateMeshWithWidth(7000f, b);
        var second = TopLine(b);

        Assert.Equal(first[^1], second[0]);
        // A strip ends at a key point and not at the requested x, so it may reach beyond 3500 or
        // 7000 but must not fall short.
        Assert.True(first[^1].X >= 3500f && second[^1].X >= 7000f);
        // Slope at the shared key point: zero on both sides, up to the tessellation's first step.
        float stepLeft = (first[^1].Y - first[^2].Y) / (first[^1].X - first[^2].X);
        float stepRight = (second[1].Y - second[0].Y) / (second[1].X - second[0].X);
        float steepest = 0f;
        for (int i = 1; i < second.Count; i++) steepest = MathF.Max(steepest, MathF.Abs((second[i].Y - second[i - 1].Y) / (second[i].X - second[i - 1].X)));
        // The first step away from a flat key point already climbs a little, so the slopes are
        // held under a tenth of the steepest one instead of to zero.
        Assert.True(MathF.Abs(stepLeft) < steepest * 0.1f && MathF.Abs(stepRight) < steepest * 0.1f,
            $"boundary slopes {stepLeft}, {stepRight} against a steepest {steepest}");
        for (int i = 1; i < second.Count; i++) Assert.True(second[i].X > second[i - 1].X);
    }

    /// <summary>The strip's hill line: the top vertex of each pair, up to where the array's spare tail starts.</summary>
    private static List<Vector3> TopLine(Node holder)
    {
        var v = holder.GetComponent<MeshRenderer>().mesh.vertices;
        var line = new List<Vector3>();
        for (int i = 0; i < v.Length; i += 2)
        {
            // X grows strictly along the line, so the first pair that does not advance marks the
            // start of the spare tail. The i > 0 test keeps the first pair from looking at index
            // −2.
            if (i > 0 && v[i].X <= v[i - 2].X) break;
            line.Add(v[i]);
        }
        return line;
    }

    /// <summary>Triangles with an area: the ones a renderer draws.</summary>
    private static int DrawnTriangles(Mesh mesh)
    {
        int count = 0;
        var t = mesh.triangles;
        var v = mesh.vertices;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = v[t[i]];
            var b = v[t[i + 1]];
            var c = v[t[i + 2]];
            // The expression is twice the triangle's area; triangles with repeated corners give 0
            // and are not counted.
            if (MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) > 1e-6f) count++;
        }
        return count;
    }

    [Fact]
    public void The_collider_closes_the_line_5000_below_its_ends_into_a_slab_100_deep()
    {
        var world = new WorldScene(seed: 4);
        var holder = Holder(world);
        var terrain = new Terrain2D(holder);
        terrain.GenerateMeshWithWidth(3500f, holder);
        var top = TopLine(holder);
        var collider = holder.GetComponent<TerrainCollider>();
        var slab = collider.sharedMesh.vertices;
        // The front face is the top line plus the two closing points, m in all; the back face
        // repeats them at z = 100, so slab[i + m] lies behind slab[i].
        int m = top.Count + 2;
        Assert.Equal(m, collider.edgeCount);
        Assert.True(slab.Length >= 2 * m);
        Assert.Equal(new Vector3(top[0].X, top[0].Y - 5000f, 0f), slab[0]);
        Assert.Equal(new Vector3(top[^1].X, top[^1].Y - 5000f, 0f), slab[m - 1]);
        Assert.Equal(top[0], slab[1]);
        Assert.Equal(slab[3] with { Z = 100f }, slab[m + 3]);
        var walls = collider.sharedMesh.triangles;
        // Each edge i of the front face makes one wall of two triangles: i, i + m, i + m + 1 and
        // i, i + m + 1, i + 1. The last edge wraps from m − 1 back to 0, which closes the outline.
        Assert.Equal(new[] { 0, m, m + 1, 0, m + 1, 1 }, walls[..6]);
        Assert.Equal(new[] { m - 1, 2 * m - 1, m, m - 1, m, 0 }, walls[(6 * m - 6)..(6 * m)]);
        // Unused index slots all point at the last vertex, so they form triangles without area.
        Assert.All(walls[(6 * m)..], i => Assert.Equal(2 * m - 1, i));
    }

    /// <summary>The ground as the game builds it: a scaled, drifting parent holding the terrain manager.</summary>
    private static (WorldScene world, TerrainManager terrain, Node ground) Ground(float drift)
    {
        var world = new WorldScene(seed: 6);
        var ground = world.Node("Ground", new Vector3(0f, -4.35f, -1.21f));
        // With these scales, a strip of 3500 terrain units is 42 world units long, and a peak of
        // 500 is 0.72 high.
        ground.localScale = new Vector3(0.012f, 0.00144f, 1f);
        ground.AddComponent<MoveBackground>().speed = drift;
        var terrain = world.Node("Terrain", Vector3.Zero, ground).AddComponent<TerrainManager>();
        return (world, terrain, ground);
    }

    [Fact]
    public void The_ground_is_built_a_strip_at_a_time_ahead_of_the_camera_in_alternating_objects()
    {
        var (world, terrain, _) = Ground(drift: 14f);
        Assert.Equal(-1, terrain.currentStrip);
        world.Step();
        Assert.Equal((0, 3500f), (terrain.currentStrip, terrain._meshMaxX));
        var builds = new List<int> { terrain.currentStrip };
        for (int i = 0; i < 1200; i++)
        {
            float before = terrain._meshMaxX;
            world.Step();
            Assert.True(terrain._meshMaxX - before is 0f or TerrainManager.StripLength, "one strip per frame at most");
            if (terrain._meshMaxX != before) builds.Add(terrain.currentStrip);
            // The built line may fall at most one strip short of two camera reaches ahead, so the
            // view does not run past its end.
            Assert.True(terrain._meshMaxX >= terrain.cameraX + 2f * terrain.orthographicSize - TerrainManager.StripLength);
        }
        // A drift of 14 world units a second is about 1167 terrain units. Over 20 seconds that is
        // some 23,300, enough for six strips of 3500.
        Assert.True(builds.Count >= 6);
        for (int i = 0; i < builds.Count; i++) Assert.Equal(i % 2, builds[i]);
        Assert.Same(world.scene.camera, terrain._camera);
        Assert.Equal(TerrainManager.TextureName, terrain.terrainMaterial.texture);
        Assert.Equal(new[] { "mesh0", "mesh1" }, terrain.stripObjects.Select(s => s.name).ToArray());
    }

    [Fact]
    public void The_camera_reach_is_measured_in_terrain_units_at_the_strips_depth()
    {
        var (world, terrain, _) = Ground(drift: 0f);
        world.Step();
        // 7.79 units in front of the camera, half the 60° view is 4.5 units high: 375 terrain units at x-scale 0.012.
        Assert.Equal(7.79f * MathF.Tan(MathF.PI / 6f) / 0.012f, terrain.orthographicSize, 1);
        Assert.Equal(0f, terrain.cameraX, 3);
    }

    [Fact]
    public void A_falling_body_lands_on_the_ground_line_and_is_carried_along_with_the_drift()
    {
        var (world, terrain, _) = Ground(drift: 14f);
        world.Step();
        var physics = world.scene.physics;
        // The frame the run is made in already moves with the land.
        Assert.Equal(-14f, physics.frameVelocity.X, 2);
        // Dropped ahead of the camera and still in the world: it falls, lands on the moving ground,
        // and friction takes it along, all before it drifts out of the run behind the camera.
        var box = physics.CreateDynamicBox(new Vector2(10f, 2f), 0f, 0.4f, 0.4f, 1f, DashFist.Platform.PhysicsWorld.Layers.Limb, 0);
        world.StepSeconds(1.8);
        // Physics coordinates move with the land, so the body's position must be converted before
        // it is compared with the hill line in world space.
        var at = physics.ToWorldPoint(box.Position);
        float lineY = GroundHeightAt(terrain, at.X);
        // The centre of the 0.4 box rests about 0.2 above the line; the band leaves room for tilt
        // on a slope and for contact tolerance.
        Assert.InRange(at.Y - lineY, 0.1f, 0.35f);
        Assert.Equal(-14f, physics.ToWorldVelocity(box.LinearVelocity).X, 1);
        // At rest on the ground, it soon sleeps: the land carries it without the solver.
        world.StepSeconds(0.6);
        Assert.False(box.Awake);
        var later = physics.ToWorldPoint(box.Position);
        // Asleep, the box still moves 14 · 0.6 = 8.4 units left in the world, because the frame it
        // rests in moves.
        Assert.Equal(at.X - 14f * 0.6f, later.X, 1);
        Assert.InRange(later.Y - GroundHeightAt(terrain, later.X), 0.1f, 0.35f);
    }

    [Theory]
    [InlineData(14f, 1.0)]
    [InlineData(14f, 7.0)]
    [InlineData(0f, 1.0)]
    public void The_ground_bodies_land_on_is_a_short_run_of_edges_on_the_hill_line_under_the_camera(float drift, double seconds)
    {
        var (world, terrain, _) = Ground(drift);
        world.StepSeconds(seconds);
        var ground = terrain.ground;
        Assert.Equal(BodyType.Static, ground.body.BodyType);
        Assert.Equal(-drift, world.scene.physics.frameVelocity.X, 2);
        Assert.Equal(ground.edgeCount, ground.body.FixtureList.Count);
        Assert.InRange(ground.edgeCount, 10, 40);
        float cameraX = world.scene.cameraNode.position.X;
        float left = float.MaxValue, right = float.MinValue;
        // The transform is kept in a local variable because Multiply takes it by reference.
        var xf = ground.body.GetTransform();
        foreach (var fixture in ground.body.FixtureList)
        {
            Assert.Equal(DashFist.Platform.PhysicsWorld.Layers.Ground, fixture.CollisionCategories);
            var edge = (EdgeShape)fixture.Shape;
            foreach (var local in new[] { edge.Vertex1, edge.Vertex2 })
            {
                // Two conversions are needed: the body's transform takes the edge's local point
                // into physics space, and ToWorldPoint takes that into the world.
                var p = world.scene.physics.ToWorldPoint(nkast.Aether.Physics2D.Common.Transform.Multiply(local, ref xf));
                // Left of the first strip nothing is drawn: the run keeps the height of the line's end there.
                float drawnLeft = terrain.stripObjects.Min(st => st.TransformPoint(st.GetComponent<MeshRenderer>().mesh.vertices[0]).X);
                // The small step to the right keeps rounding from putting the sample just left of
                // the first vertex, where no ground would be found.
                float lineY = TryGroundHeightAt(terrain, p.X) ?? GroundHeightAt(terrain, drawnLeft + 0.001f);
                Assert.Equal(lineY, p.Y, 2);
                left = MathF.Min(left, p.X);
                right = MathF.Max(right, p.X);
            }
        }
        // Rag dolls are recycled 10 units from the camera; the run reaches past that on both sides.
        Assert.InRange(cameraX - left, 20f, 22.5f);
        Assert.InRange(right - cameraX, 11f, 13.5f);
    }

    [Fact]
    public void Frames_of_the_drifting_ground_allocate_nothing_while_bodies_rest_on_it_and_are_carried_off()
    {
        var (world, terrain, _) = Ground(drift: 14f);
        // Long enough for new strips, a run that has moved on by many edges and a moved origin.
        world.StepSeconds(5.0);
        var physics = world.scene.physics;
        // Dropped moving with the land, they land without sliding and soon sleep on it.
        var boxes = new[] { 6f, 8f, 10f }.Select(x =>
            physics.CreateDynamicBox(new Vector2(x, -2f), 0f, 0.4f, 0.4f, 1f, DashFist.Platform.PhysicsWorld.Layers.Limb, 0)).ToArray();
        foreach (var box in boxes) box.LinearVelocity = physics.ToPhysicsVelocity(new Vector2(-14f, 0f));
        world.StepSeconds(1.6);
        Assert.Contains(boxes, b => !b.Awake);
        float firstX = terrain.ground.firstX;

        // The counter covers this thread only. The boxes, the lambda and the first check come
        // before it is read, so their allocations are left out of the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Five seconds of drift cover 70 world units, longer than a 42-unit strip, so the building
        // of a new strip falls within the measured time.
        world.StepSeconds(5.0);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The land went on drifting meanwhile: the run was given many new stretches.
        Assert.True(terrain.ground.firstX - firstX > 60f / 0.012f, $"the run moved {terrain.ground.firstX - firstX} terrain units");
    }

    /// <summary>World y of the built hill line under world x.</summary>
    private static float GroundHeightAt(TerrainManager terrain, float worldX) =>
        TryGroundHeightAt(terrain, worldX) ?? throw new InvalidOperationException($"No ground under x = {worldX}");

    /// <summary>
    /// Searches the strips for the segment that spans worldX and interpolates between its ends:
    /// from (1, 2) to (3, 4), x = 1.5 gives 2.5. Returns null where no strip reaches. X must grow
    /// within a strip, which also keeps the division away from zero and stops the loop at the spare
    /// tail.
    /// </summary>
    internal static float? TryGroundHeightAt(TerrainManager terrain, float worldX)
    {
        foreach (var strip in terrain.stripObjects)
        {
            var v = strip.GetComponent<MeshRenderer>().mesh.vertices;
            for (int i = 2; i < v.Length && v[i].X > v[i - 2].X; i += 2)
            {
                // TransformPoint includes the parent's scale and current drift, so a height holds
                // only for the frame in which it is read.
                var a = strip.TransformPoint(v[i - 2]);
                var b = strip.TransformPoint(v[i]);
                if (worldX >= a.X && worldX <= b.X) return a.Y + (b.Y - a.Y) * (worldX - a.X) / (b.X - a.X);
            }
        }
        return null;
    }
}
