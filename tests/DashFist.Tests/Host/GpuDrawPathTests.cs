using System.Numerics;
using DashFist.Desktop.Rendering;
using DashFist.Platform;
using Color = DashFist.Platform.Color;

namespace DashFist.Tests.Host;

/// <summary>
/// The drawing path that sends a whole mesh at once must put every vertex where, and colour it
/// as, the vertex-by-vertex path does: one transform and one multiply-and-add stand in for the
/// camera and the light.
/// </summary>
[Collection("Scene")]
public class GpuDrawPathTests
{
    public static TheoryData<float, float, float, float, float, float> Placements => new()
    {
        // node x, node y, node rotation (degrees), node scale x, camera roll (degrees), mesh depth (world z)
        { 0f, 0f, 0f, 1f, 0f, 20f },
        { 350f, -12f, 0f, 1f, 0f, 60f },
        { -40f, 5f, 30f, 1.5f, 0f, 12f },
        { 12f, 3f, -75f, -1f, 4f, 9f },
        { 2000f, 80f, 10f, 0.25f, -7f, 150f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_mesh_at_one_depth_lands_where_the_camera_projects_each_vertex(float x, float y, float rotation, float scaleX, float roll, float z)
    {
        var scene = new Scene(new SceneServices());
        var camera = scene.camera;
        scene.cameraNode.position = new Vector3(30f, 4f, -10f);
        camera.roll = roll;
        var world = Affine2.FromTrs(x, y, rotation, scaleX, 1f);
        float depth = z - scene.cameraNode.position.Z;
        var map = GpuMeshCache.LocalToScreen(world, depth, camera, scene.canvas.screenWidth, scene.canvas.screenHeight);
        foreach (var local in new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(-3f, 7f), new Vector2(120f, -200f) })
        {
            var expected = camera.WorldToScreen(new Vector3(world.TransformPoint(local), z));
            var actual = map.TransformPoint(local);
            Assert.InRange(Vector2.Distance(expected, actual), 0f, 0.01f + 1e-5f * expected.Length());
        }
    }

    public static TheoryData<bool, bool, float> Lights => new()
    {
        // receives ambient, receives fog, depth in front of the camera (world units)
        { false, false, 10f },
        { true, false, 10f },
        { false, true, 35f },
        { true, true, 80f },
        { true, true, 0f },
    };

    [Theory]
    [MemberData(nameof(Lights))]
    public void The_light_as_multiply_and_add_matches_the_light_on_each_vertex(bool ambient, bool fog, float depth)
    {
        var renderer = new MeshRenderer { receivesAmbient = ambient, receivesFog = fog };
        var settings = new RenderSettings
        {
            ambientLight = new Color(0.6f, 0.7f, 0.9f),
            fog = true,
            fogColor = new Color(0.8f, 0.5f, 0.4f),
            fogDensity = 0.02f,
        };
        var shading = new Shading(renderer, settings);
        var mul = shading.Multiplier(depth);
        var add = shading.Offset(depth);
        foreach (var c in new[] { new Color(1f, 1f, 1f, 1f), new Color(0.2f, 0.5f, 0.1f, 0.5f), new Color(0f, 0f, 0f, 0f) })
        {
            var expected = shading.Apply(c, depth);
            Assert.Equal(expected.r, c.r * mul.r + add.r, 5);
            Assert.Equal(expected.g, c.g * mul.g + add.g, 5);
            Assert.Equal(expected.b, c.b * mul.b + add.b, 5);
            Assert.Equal(expected.a, c.a * mul.a, 5);
        }
    }

    public static TheoryData<Vector2, Vector2, Vector2, bool> Triangles => new()
    {
        // A 1280 × 720 screen, pixels with the origin bottom-left.
        { new(10, 10), new(50, 10), new(30, 40), false },
        { new(-50, 10), new(-10, 10), new(-30, 40), true },
        { new(-50, 10), new(20, 10), new(-30, 40), false },
        { new(1300, 10), new(1400, 10), new(1350, 40), true },
        { new(10, -5), new(50, -1), new(30, -40), true },
        { new(10, 730), new(50, 800), new(30, 721), true },
        // Spans the screen with every corner outside it, on different sides: kept.
        { new(-100, -100), new(1400, -100), new(600, 900), false },
    };

    [Theory]
    [MemberData(nameof(Triangles))]
    public void Triangles_wholly_beyond_one_edge_of_the_screen_are_culled(Vector2 a, Vector2 b, Vector2 c, bool culled)
    {
        var ctx = new WorldContext(new DrawBatch()) { screenWidth = 1280, screenHeight = 720 };
        Assert.Equal(culled, ctx.OffScreen(a, b, c));
    }
}
