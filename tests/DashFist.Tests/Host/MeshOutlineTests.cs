using System.Numerics;
using DashFist.Desktop.Rendering;
using DashFist.Platform;

namespace DashFist.Tests.Host;

/// <summary>
/// The one-pixel fringe that smooths a mesh's edges is laid along its outline: the edges only one
/// triangle uses, faded outward. Wrong edges or an inward direction show as seams inside shapes or
/// edges left sharp.
/// </summary>
[Collection("Scene")]
public class MeshOutlineTests
{
    private static readonly Vector2[] TwoSquares =
    {
        new(0, 0), new(1, 0), new(1, 1), new(0, 1),
        new(3, 0), new(4, 0), new(4, 1), new(3, 1),
    };

    public static TheoryData<string, int[], int, int> Meshes => new()
    {
        // name, triangles into TwoSquares, outline edges, pieces
        { "one square", new[] { 0, 1, 2, 0, 2, 3 }, 4, 1 },
        { "one square wound the other way", new[] { 0, 2, 1, 0, 3, 2 }, 4, 1 },
        { "two squares", new[] { 0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7 }, 8, 2 },
        { "a square and a degenerate triangle", new[] { 0, 1, 2, 0, 2, 3, 5, 5, 6 }, 4, 1 },
        { "an index past the vertices", new[] { 0, 1, 2, 0, 2, 3, 1, 2, 40 }, 4, 1 },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void The_outline_holds_the_edges_one_triangle_uses(string name, int[] triangles, int edges, int pieces)
    {
        var outline = new MeshOutline();
        outline.Build(triangles, TwoSquares.Length);
        Assert.True(edges == outline.count, name);
        Assert.True(pieces == outline.pieces, name);
        for (int i = 0; i < outline.count; i++)
        {
            // The third corner is the triangle's own, and the edges come in their triangles' order.
            int t = outline.triangle[i];
            var corners = new[] { triangles[3 * t], triangles[3 * t + 1], triangles[3 * t + 2] };
            Assert.Contains(outline.from[i], corners);
            Assert.Contains(outline.to[i], corners);
            Assert.Contains(outline.inside[i], corners);
            if (i > 0) Assert.True(outline.triangle[i - 1] <= t, name);
        }
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Outline_directions_point_out_of_the_shape_at_every_corner(string name, int[] triangles, int edges, int pieces)
    {
        _ = edges;
        _ = pieces;
        var outline = new MeshOutline();
        outline.Build(triangles, TwoSquares.Length);
        var normals = new Vector2[TwoSquares.Length];
        outline.VertexNormals(TwoSquares, normals);
        for (int i = 0; i < outline.count; i++)
        {
            int v = outline.from[i];
            // Each square's corner points away from its own centre, diagonally.
            var centre = v < 4 ? new Vector2(0.5f, 0.5f) : new Vector2(3.5f, 0.5f);
            var expected = Vector2.Normalize(TwoSquares[v] - centre);
            Assert.True(Vector2.Distance(expected, normals[v]) < 1e-4f, $"{name}: vertex {v} points {normals[v]}");
        }
    }

    public static TheoryData<float, float, float, float, float> Placements => new()
    {
        // node rotation (degrees), node scale x, node scale y, camera roll (degrees), mesh depth (world z)
        { 0f, 1f, 1f, 0f, 20f },
        { 30f, 1.5f, 1f, 0f, 12f },
        { -75f, -1f, 1f, 4f, 9f },
        { 10f, 0.25f, 3f, -7f, 150f },
        { 200f, 1f, -2f, 0f, 40f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_fringe_direction_lands_across_its_edge_and_outside_it_on_screen(float rotation, float scaleX, float scaleY, float roll, float z)
    {
        var scene = new Scene(new SceneServices());
        scene.cameraNode.position = new Vector3(3f, 1f, -10f);
        scene.camera.roll = roll;
        float w = scene.canvas.screenWidth, h = scene.canvas.screenHeight;
        var toScreen = GpuMeshCache.LocalToScreen(Affine2.FromTrs(2f, -1f, rotation, scaleX, scaleY), z + 10f, scene.camera, w, h);
        var map = GpuMeshCache.NormalToTarget(toScreen);
        // The bottom edge of a shape lying above it: its outward normal points down, mesh-local.
        Vector2 a = new(0f, 0f), b = new(1f, 0f), inside = new(0.4f, 1f), normal = new(0f, -1f);
        Vector2 Target(Vector2 p)
        {
            var s = toScreen.TransformPoint(p);
            return new Vector2(s.X, h - s.Y);
        }
        var onTarget = new Vector2(map.X * normal.X + map.Y * normal.Y, map.Z * normal.X + map.W * normal.Y);
        var edge = Vector2.Normalize(Target(b) - Target(a));
        var direction = Vector2.Normalize(onTarget);
        Assert.InRange(Vector2.Dot(direction, edge), -1e-3f, 1e-3f);
        Assert.True(Vector2.Dot(direction, Target(inside) - Target(a)) < 0f, $"points inside: {direction}");
    }
}
