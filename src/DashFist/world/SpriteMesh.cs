/*
 * Flattens a sprite's shapes into three shared lists of vertices, colours and triangle indices,
 * which Build copies into a new mesh at the end. Fills go through AddPolygon, and outlines and
 * lines through AddPolyline; circles are first turned into point rings so that they can use both.
 * Each helper appends one colour per vertex and offsets its indices by the vertices already there,
 * which keeps the lists in step. Everything lies at z 0, so the order of appending alone decides
 * what covers what.
 */
using System.Numerics;
using DashFist.Platform;

namespace DashFist.World;

/// <summary>
/// Turns a vector sprite (polygons, circles and lines in pixels, 100 to a world unit, around its
/// pivot) into one vertex-coloured mesh, shapes stacked in their order. The world's props are drawn
/// this way so they stay sharp at any window size and take the ambient light and fog like any mesh.
/// </summary>
public static class SpriteMesh
{
    /// <summary>Segments of a full circle.</summary>
    public const int CircleSegments = 24;

    /// <summary>
    /// A null sprite gives a mesh with empty arrays, not null.
    /// </summary>
    public static Mesh Build(Sprite sprite)
    {
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        if (sprite != null)
        {
            var pivot = sprite.pivot;
            for (int s = 0; s < sprite.shapes.Count; s++)
            {
                var shape = sprite.shapes[s];
                switch (shape.kind)
                {
                    case ShapeKind.Polygon:
                        // The fill goes in before the stroke, so the outline's inner half lies
                        // over it.
                        if (shape.hasFill) AddPolygon(shape.points, shape.fill, pivot, vertices, colors, triangles);
                        if (shape.strokeWidth > 0f) AddPolyline(shape.points, true, shape.strokeWidth, shape.stroke, pivot, vertices, colors, triangles);
                        break;
                    case ShapeKind.Circle:
                        if (shape.hasFill) AddPolygon(CirclePoints(shape.center, shape.radius), shape.fill, pivot, vertices, colors, triangles);
                        if (shape.strokeWidth > 0f) AddPolyline(CirclePoints(shape.center, shape.radius), true, shape.strokeWidth, shape.stroke, pivot, vertices, colors, triangles);
                        break;
                    case ShapeKind.Line:
                        // A line has no fill to show it, so its width is raised to at least 1
                        // pixel; a polygon or circle with stroke width 0 simply gets no outline.
                        AddPolyline(shape.points, false, Math.Max(shape.strokeWidth, 1f), shape.stroke, pivot, vertices, colors, triangles);
                        break;
                }
            }
        }
        var mesh = new Mesh
        {
            vertices = vertices.ToArray(),
            colors = colors.ToArray(),
            triangles = triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Vector2[] CirclePoints(Vector2 center, float radius)
    {
        var points = new Vector2[CircleSegments];
        for (int i = 0; i < CircleSegments; i++)
        {
            // Steps of 15 degrees. The first point isn't repeated at the end, because the closed
            // polyline wraps round to it.
            float a = 2f * MathF.PI * i / CircleSegments;
            points[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }

    /// <summary>
    /// Pixels are measured from the pivot, then divided: at 100 pixels to a unit, pixel (150, 30)
    /// with pivot (50, 0) becomes (1, 0.3).
    /// </summary>
    private static Vector3 ToLocal(Vector2 pixel, Vector2 pivot) =>
        new((pixel.X - pivot.X) / Sprite.PixelsPerUnit, (pixel.Y - pivot.Y) / Sprite.PixelsPerUnit, 0f);

    private static void AddPolygon(Vector2[] points, Color fill, Vector2 pivot, List<Vector3> vertices, List<Color> colors, List<int> triangles)
    {
        if (points.Length < 3) return;
        int start = vertices.Count;
        for (int i = 0; i < points.Length; i++)
        {
            vertices.Add(ToLocal(points[i], pivot));
            colors.Add(fill);
        }
        var indices = new Triangulator(points).Triangulate();
        // The triangulator numbers this shape's points from 0, so with 8 vertices already in the
        // list its index 2 becomes 10.
        for (int i = 0; i < indices.Length; i++) triangles.Add(start + indices[i]);
    }

    private static void AddPolyline(Vector2[] points, bool closed, float width, Color color, Vector2 pivot, List<Vector3> vertices, List<Color> colors, List<int> triangles)
    {
        // An open line has one segment fewer than points, so an empty or single-point line draws
        // nothing.
        int segments = closed ? points.Length : points.Length - 1;
        float half = width / 2f;
        for (int i = 0; i < segments; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var along = b - a;
            // Coinciding points have no direction, and normalizing a zero vector would put NaN
            // into the mesh.
            if (along.LengthSquared() < 1e-6f) continue;
            var n = Vector2.Normalize(new Vector2(-along.Y, along.X)) * half;
            var cap = Vector2.Normalize(along) * half;
            int v = vertices.Count;
            // Each segment is its own rectangle, lengthened by half the width at both ends so that
            // neighbours overlap and leave no notch at corners. Width 4 from (0, 0) to (10, 0)
            // gives (-2, -2), (12, -2), (12, 2), (-2, 2) before scaling.
            vertices.Add(ToLocal(a - n - cap, pivot));
            vertices.Add(ToLocal(b - n + cap, pivot));
            vertices.Add(ToLocal(b + n + cap, pivot));
            vertices.Add(ToLocal(a + n - cap, pivot));
            for (int k = 0; k < 4; k++) colors.Add(color);
            triangles.Add(v); triangles.Add(v + 1); triangles.Add(v + 2);
            triangles.Add(v); triangles.Add(v + 2); triangles.Add(v + 3);
        }
    }
}
