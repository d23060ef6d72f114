using System.Buffers;
using System.Numerics;
using DashFist.Platform;
using Color = DashFist.Platform.Color;

namespace DashFist.Desktop.Rendering;

/// <summary>
/// Paints a vector sprite into RGBA pixels, shapes in order: filled polygons with an optional
/// outline, circles and thick round-capped lines, antialiased by distance to the edge. Fills
/// may run through a linear or radial gradient. Runs
/// once per sprite; the texture is then drawn as a quad. On the frame loop's thread its working
/// pictures are rented from the shared array pools, so a sprite painted during play (a weapon
/// seen for the first time) reuses the memory of the ones before instead of leaving garbage.
/// Sprites painted ahead on worker threads use plain arrays instead: the shared pool keeps what
/// is returned to it per thread, so every worker would hold its pictures for the whole run.
/// </summary>
public static class SpriteRasterizer
{
    /// <summary>
    /// A sprite's picture: RGBA rows from the top (the first width × height × 4 bytes of
    /// <paramref name="rgba"/>, which may be longer), its size, and the margin around the sprite
    /// rectangle. <see cref="Release"/> gives pooled bytes back to the pool once they are uploaded;
    /// plain ones are left to the collector.
    /// </summary>
    public readonly record struct Picture(byte[] rgba, int width, int height, float texelsPerPixel, float margin, bool pooled)
    {
        public void Release()
        {
            if (pooled) ArrayPool<byte>.Shared.Return(rgba);
        }
    }

    /// <summary>Paints <paramref name="sprite"/> at <paramref name="texelsPerPixel"/> texels per sprite pixel with a margin of sprite pixels on every side.</summary>
    /// <param name="pooled">True on the frame loop's thread (working pictures from the shared pools); false on a worker thread (plain arrays of the exact size).</param>
    public static Picture Rasterize(Sprite sprite, float texelsPerPixel, float margin, bool pooled = true)
    {
        int w = Math.Max(1, (int)MathF.Ceiling((sprite.width + 2 * margin) * texelsPerPixel));
        int h = Math.Max(1, (int)MathF.Ceiling((sprite.height + 2 * margin) * texelsPerPixel));
        int length = w * h * 4;
        // A plain array comes cleared; a rented one may hold the last sprite.
        var color = pooled ? ArrayPool<float>.Shared.Rent(length) : new float[length];
        if (pooled) Array.Clear(color, 0, length);
        bool anyPainted = false;
        var shapes = sprite.shapes;
        for (int k = 0; k < shapes.Count; k++)
        {
            var shape = shapes[k];
            if (shape.kind == ShapeKind.Polygon && shape.points.Length >= 3)
            {
                float stroke = shape.strokeWidth > 0f ? shape.strokeWidth : 0f;
                if (shape.hasFill) Paint(color, w, h, texelsPerPixel, margin, shape, Bounds(shape.points, 1f), shape.fill, PolygonFill, ref anyPainted, shape.hasGradient);
                if (stroke > 0f) Paint(color, w, h, texelsPerPixel, margin, shape, Bounds(shape.points, stroke / 2 + 1f), shape.stroke, PolygonStroke, ref anyPainted);
            }
            else if (shape.kind == ShapeKind.Circle && shape.radius > 0f)
            {
                float stroke = Math.Max(shape.strokeWidth, 0f);
                var b = (shape.center - new Vector2(shape.radius + stroke + 1f), shape.center + new Vector2(shape.radius + stroke + 1f));
                if (shape.hasFill) Paint(color, w, h, texelsPerPixel, margin, shape, b, shape.fill, CircleFill, ref anyPainted, shape.hasGradient);
                if (stroke > 0f) Paint(color, w, h, texelsPerPixel, margin, shape, b, shape.stroke, CircleStroke, ref anyPainted);
            }
            else if (shape.kind == ShapeKind.Line && shape.points.Length >= 2)
            {
                float width = shape.strokeWidth > 0f ? shape.strokeWidth : 1f;
                Paint(color, w, h, texelsPerPixel, margin, shape, Bounds(shape.points, width / 2 + 1f), shape.stroke, LineCoverage, ref anyPainted);
            }
        }
        var bytes = pooled ? ArrayPool<byte>.Shared.Rent(length) : new byte[length];
        for (int i = 0; i < length; i++) bytes[i] = (byte)(Math.Clamp(color[i], 0f, 1f) * 255f + 0.5f);
        if (pooled) ArrayPool<float>.Shared.Return(color);
        return new Picture(bytes, w, h, texelsPerPixel, margin, pooled);
    }

    private delegate float Coverage(VectorShape shape, Vector2 p, float texel);

    private static void Paint(float[] dst, int w, int h, float s, float margin, VectorShape shape, (Vector2 min, Vector2 max) bounds,
        Color c, Coverage coverage, ref bool anyPainted, bool gradient = false)
    {
        if (c.a <= 0f && !(gradient && shape.gradientColor.a > 0f)) return;
        int x0 = Math.Max(0, (int)MathF.Floor((bounds.min.X + margin) * s));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling((bounds.max.X + margin) * s));
        int y0 = Math.Max(0, (int)MathF.Floor(h - (bounds.max.Y + margin) * s));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(h - (bounds.min.Y + margin) * s));
        float texel = 1f / s;
        bool first = !anyPainted;
        anyPainted = true;
        if (first)
        {
            // Transparent texels take the first colour so filtering never pulls in black.
            for (int i = 0; i < w * h * 4; i += 4)
            {
                dst[i] = c.r;
                dst[i + 1] = c.g;
                dst[i + 2] = c.b;
            }
        }
        for (int j = y0; j <= y1; j++)
        {
            float py = (h - j - 0.5f) * texel - margin;
            for (int i = x0; i <= x1; i++)
            {
                float px = (i + 0.5f) * texel - margin;
                var p = new Vector2(px, py);
                float cov = coverage(shape, p, texel);
                if (cov <= 0f) continue;
                if (gradient) c = shape.FillAt(p);
                int k = (j * w + i) * 4;
                float sa = c.a * cov;
                float da = dst[k + 3];
                float oa = sa + da * (1f - sa);
                if (oa <= 0f) continue;
                dst[k] = (c.r * sa + dst[k] * da * (1f - sa)) / oa;
                dst[k + 1] = (c.g * sa + dst[k + 1] * da * (1f - sa)) / oa;
                dst[k + 2] = (c.b * sa + dst[k + 2] * da * (1f - sa)) / oa;
                dst[k + 3] = oa;
            }
        }
    }

    /// <summary>
    /// Turns a distance, positive inside the shape, into coverage over a ramp one texel wide: 0.5
    /// on the edge itself, 1 from half a texel inside and 0 from half a texel outside.
    /// </summary>
    private static float Edge(float signedDistance, float texel) => Math.Clamp(signedDistance / texel + 0.5f, 0f, 1f);

    /// <summary>
    /// The distance to the outline has no sign, so the even-odd test supplies it; parts that
    /// overlap themselves twice count as outside.
    /// </summary>
    private static float PolygonFill(VectorShape shape, Vector2 p, float texel)
    {
        float d = DistanceToOutline(shape.points, p, closed: true);
        return Edge(Inside(shape.points, p) ? d : -d, texel);
    }

    private static float PolygonStroke(VectorShape shape, Vector2 p, float texel) =>
        Edge(shape.strokeWidth / 2 - DistanceToOutline(shape.points, p, closed: true), texel);

    private static float CircleFill(VectorShape shape, Vector2 p, float texel) =>
        Edge(shape.radius - Vector2.Distance(p, shape.center), texel);

    /// <summary>
    /// Measures from the circle's rim, which makes a ring reaching half the stroke width to either
    /// side of the radius.
    /// </summary>
    private static float CircleStroke(VectorShape shape, Vector2 p, float texel) =>
        Edge(shape.strokeWidth / 2 - MathF.Abs(Vector2.Distance(p, shape.center) - shape.radius), texel);

    private static float LineCoverage(VectorShape shape, Vector2 p, float texel)
    {
        float width = shape.strokeWidth > 0f ? shape.strokeWidth : 1f;
        // Left open, so no segment joins the last point to the first; distance to a segment's end
        // point is what rounds the caps and joints.
        return Edge(width / 2 - DistanceToOutline(shape.points, p, closed: false), texel);
    }

    /// <summary>
    /// Needs at least one point; the callers check the lengths first.
    /// </summary>
    private static (Vector2, Vector2) Bounds(Vector2[] pts, float grow)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in pts)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min - new Vector2(grow), max + new Vector2(grow));
    }

    /// <summary>Even-odd test: inside when a ray to the right crosses the outline an odd number of times.</summary>
    public static bool Inside(Vector2[] pts, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            // The two height tests differ only when the edge crosses p's height, so a horizontal
            // edge never reaches the division and a vertex shared by two edges is not counted
            // twice.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// Compares squared distances and takes one root at the end. With no segments, as for one point
    /// left open, the result is a huge number, not an error.
    /// </summary>
    public static float DistanceToOutline(Vector2[] pts, Vector2 p, bool closed)
    {
        float best = float.MaxValue;
        int segments = closed ? pts.Length : pts.Length - 1;
        for (int i = 0; i < segments; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            var ab = b - a;
            float len2 = ab.LengthSquared();
            // Clamping t keeps the nearest point on the segment; two equal points have no length,
            // so t = 0 measures to the point itself.
            float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            best = Math.Min(best, Vector2.DistanceSquared(p, a + ab * t));
        }
        return MathF.Sqrt(best);
    }
}
