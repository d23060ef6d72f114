using System.Numerics;
using DashFist.Platform;

namespace DashFist.World;

/// <summary>Small helpers the world's builders share: a prop drawn from a vector sprite, and a quad.</summary>
public static class WorldArt
{
    /// <summary>A node under <paramref name="parent"/> drawing the sprite at <paramref name="path"/> as a mesh.</summary>
    public static MeshRenderer Prop(Scene scene, Node parent, string name, string path, int sortingLayer, bool ambient = true, bool fog = true)
    {
        var node = scene.CreateNode(name, parent);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.mesh = scene.resources.GetOrLoad(path, p => SpriteMesh.Build(scene.resources.LoadSprite(p)));
        renderer.sortingLayer = sortingLayer;
        renderer.receivesAmbient = ambient;
        renderer.receivesFog = fog;
        return renderer;
    }

    /// <summary>An axis-aligned rectangle mesh from (x0, y0) to (x1, y1), one colour per corner row (bottom, top).</summary>
    public static Mesh Quad(float x0, float y0, float x1, float y1, Color bottom, Color top)
    {
        var mesh = new Mesh
        {
            vertices = new[] { new Vector3(x0, y0, 0f), new Vector3(x1, y0, 0f), new Vector3(x1, y1, 0f), new Vector3(x0, y1, 0f) },
            colors = new[] { bottom, bottom, top, top },
            uv = new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A soft disc: opaque centre fading to nothing at <paramref name="radius"/>, with an optional solid core.</summary>
    public static Mesh Glow(float radius, Color centre, Color rim, int segments = 32)
    {
        var vertices = new Vector3[segments + 1];
        var colors = new Color[segments + 1];
        var triangles = new int[3 * segments];
        vertices[0] = Vector3.Zero;
        colors[0] = centre;
        for (int i = 0; i < segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            vertices[i + 1] = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
            colors[i + 1] = rim;
            triangles[3 * i] = 0;
            triangles[3 * i + 1] = i + 1;
            triangles[3 * i + 2] = i == segments - 1 ? 1 : i + 2;
        }
        var mesh = new Mesh { vertices = vertices, colors = colors, triangles = triangles };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A strip of constant <paramref name="width"/> along a polyline, local units.</summary>
    public static Mesh Polyline(IReadOnlyList<Vector2> points, float width, Color color)
    {
        int n = points.Count;
        var vertices = new Vector3[2 * n];
        var colors = new Color[2 * n];
        var triangles = new int[6 * Math.Max(n - 1, 0)];
        for (int i = 0; i < n; i++)
        {
            var before = points[Math.Max(i - 1, 0)];
            var after = points[Math.Min(i + 1, n - 1)];
            var along = after - before;
            var normal = along.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(-along.Y, along.X)) * (width / 2f) : new Vector2(0f, width / 2f);
            vertices[2 * i] = new Vector3(points[i] - normal, 0f);
            vertices[2 * i + 1] = new Vector3(points[i] + normal, 0f);
            colors[2 * i] = colors[2 * i + 1] = color;
            if (i == 0) continue;
            int t = 6 * (i - 1), v = 2 * i;
            triangles[t] = v - 2; triangles[t + 1] = v; triangles[t + 2] = v - 1;
            triangles[t + 3] = v - 1; triangles[t + 4] = v; triangles[t + 5] = v + 1;
        }
        var mesh = new Mesh { vertices = vertices, colors = colors, triangles = triangles };
        mesh.RecalculateBounds();
        return mesh;
    }
}
