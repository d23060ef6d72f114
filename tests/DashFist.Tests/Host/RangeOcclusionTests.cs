/*
 * Builds small worlds with mountain ranges and checks how far up the screen RangeOcclusion lets a
 * range hide what is drawn before it. Range sets up a world and steps it once, Context opens a
 * frame on its scene, and the cover is then read from the range's renderer. A cover is a height in
 * pixels from the bottom of the screen, and 0 means that nothing may be left out. One test
 * measures a covering range, one spoils it in a single way per row, and the last follows covers
 * through a whole render queue.
 */
using System.Numerics;
using DashFist.Desktop.Rendering;
using DashFist.Platform;
using DashFist.Tests.World;
using DashFist.World;

namespace DashFist.Tests.Host;

/// <summary>
/// The sky, the stars and the farther ranges are left out below a nearer range's lowest ridge
/// point on screen. Leaving out a row a range does not cover would show as a hole, so the cover
/// is given only where the range is certain to paint every pixel under it.
/// </summary>
[Collection("Scene")]
public class RangeOcclusionTests
{
    /// <summary>
    /// The defaults are the covering case: the range starts at x = -30, left of the view, and 60
    /// hills carry it past the right edge. The rows of NoCover each break one condition of this
    /// setup.
    /// </summary>
    private static (WorldScene world, MountainGenerator range) Range(float y = 2.7f, float z = 5f, float x = -30f)
    {
        var world = new WorldScene(seed: 5);
        var node = world.Node("MountainsNear", new Vector3(x, y, z));
        var range = node.AddComponent<MountainGenerator>();
        range.numberOfHills = 60;
        range.scale = 0.4f;
        // The hills and the scale are set before the step, and the ridge is read only after it.
        world.Step();
        return (world, range);
    }

    /// <summary>
    /// Each call makes a new context and begins a frame, so a camera changed since the last call is
    /// taken into account.
    /// </summary>
    private static WorldContext Context(Scene scene)
    {
        var ctx = new WorldContext(new DrawBatch());
        ctx.BeginFrame(scene);
        return ctx;
    }

    [Fact]
    public void A_level_opaque_range_across_the_screen_covers_up_to_its_lowest_ridge_point_on_screen()
    {
        var (world, range) = Range();
        var scene = world.scene;
        var ctx = Context(scene);
        float cover = RangeOcclusion.Cover(range.meshRenderer, ctx);

        // The lowest screen point of the ridge, found vertex by vertex through the camera.
        var node = range.node;
        // Should no vertex land on the screen, this stays infinite and the last assertion fails,
        // so the test can't pass without having measured a ridge.
        float lowest = float.PositiveInfinity;
        var points = range.vertices2D;
        // The first and last points of the outline are skipped, so that its ends can't count as
        // the lowest ridge point.
        for (int i = 1; i < points.Count - 1; i++)
        {
            var p = scene.camera.WorldToScreen(new Vector3(node.worldMatrix.TransformPoint(points[i]), node.position.Z));
            if (p.X >= 0f && p.X <= ctx.screenWidth) lowest = Math.Min(lowest, p.Y);
        }
        Assert.InRange(cover, 1f, ctx.screenHeight);
        // Too high a cover would leave a hole, so the upper bound is tight, with 0.01 for rounding
        // only. The lower bound below allows 3 pixels, because the ridge can dip between the last
        // vertex on screen and the screen's edge, where this loop doesn't look.
        Assert.True(cover <= lowest - RangeOcclusion.MarginPixels + 0.01f, $"cover {cover} above the lowest ridge vertex on screen {lowest}");
        Assert.True(cover >= lowest - RangeOcclusion.MarginPixels - 3f, $"cover {cover} far below the lowest ridge vertex on screen {lowest}");
    }

    /// <summary>
    /// Each row changes a fresh default world in one way only. Putting the camera at x = -60 leaves
    /// the range's start 30 units to its right, while the next row stops the range 2 units right of
    /// the camera. The last row puts the camera at z = 6, just past the range at z = 5.
    /// </summary>
    public static TheoryData<string, Action<WorldScene, MountainGenerator>> NoCover => new()
    {
        { "see-through renderer", (_, r) => r.meshRenderer.color = new Color(1f, 1f, 1f, 0.5f) },
        { "see-through material", (_, r) => r.meshRenderer.material.color = new Color(1f, 1f, 1f, 0.9f) },
        { "see-through peak colour", (_, r) => r.peakColor = new Color(1f, 1f, 1f, 0.5f) },
        { "textured", (_, r) => r.meshRenderer.material.texture = "noise" },
        { "rolled camera", (w, _) => w.scene.camera.roll = 3f },
        { "turned range", (_, r) => r.node.localRotation = 2f },
        { "range starting right of the screen's left edge", (w, _) => w.cameraX = -60f },
        { "range ending left of the screen's right edge", (w, r) => w.cameraX = r.node.position.X + r.vertices2D[^1].X - 2f },
        { "bottom edge above the screen's bottom", (_, r) => r.node.position += new Vector3(0f, 205f, 0f) },
        { "behind the camera", (w, r) => w.scene.cameraNode.position = new Vector3(0f, 0f, r.node.position.Z + 1f) },
    };

    [Theory]
    [MemberData(nameof(NoCover))]
    public void A_range_not_certain_to_paint_every_pixel_under_its_ridge_covers_nothing(string because, Action<WorldScene, MountainGenerator> change)
    {
        var (world, range) = Range();
        // Without this check a range that never covered would pass every row.
        Assert.True(RangeOcclusion.Cover(range.meshRenderer, Context(world.scene)) > 0f, "the unchanged range covers");
        change(world, range);
        Assert.True(RangeOcclusion.Cover(range.meshRenderer, Context(world.scene)) == 0f, because);
    }

    [Fact]
    public void Each_renderer_is_covered_by_the_ranges_drawn_after_it_and_the_sky_by_all()
    {
        var world = new WorldScene(seed: 5);
        MountainGenerator Add(string name, float y, float z, float scale)
        {
            var range = world.Node(name, new Vector3(-30f, y, z)).AddComponent<MountainGenerator>();
            range.numberOfHills = 60;
            range.scale = scale;
            return range;
        }
        var far = Add("MountainsFar", 5.4f, 16f, 0.72f);
        var near = Add("MountainsNear", 2.7f, 5f, 0.4f);
        // At z = 10 this lies between the ranges at 5 and 16, so only the near one is drawn after
        // it.
        var between = world.Node("Moon", new Vector3(0f, 3f, 10f)).AddComponent<LineRenderer>();
        world.Step();

        var ctx = Context(world.scene);
        var queue = new RenderQueue();
        queue.Build(world.scene);
        var occlusion = new RangeOcclusion();
        occlusion.Build(queue, ctx);

        float farCover = RangeOcclusion.Cover(far.meshRenderer, ctx), nearCover = RangeOcclusion.Cover(near.meshRenderer, ctx);
        Assert.True(farCover > 0f && nearCover > 0f);
        // Both covers rise from the bottom of the screen, so together they hide as much as the
        // taller one alone.
        Assert.Equal(Math.Max(farCover, nearCover), occlusion.skyCover);
        for (int i = 0; i < queue.count; i++)
        {
            var r = queue.RendererAt(i);
            // Nothing that covers is drawn after the near range, so it gets 0. The far range gets
            // the near one's cover, as its own counts only for what is drawn before it.
            float expected = r == near.meshRenderer ? 0f : nearCover;
            Assert.True(expected == occlusion.CoverAt(i), $"{r.node.name}: {occlusion.CoverAt(i)} instead of {expected}");
        }
        // Makes sure the loop above really met the renderer between the ranges.
        Assert.Contains(between, Enumerable.Range(0, queue.count).Select(queue.RendererAt));
    }
}
