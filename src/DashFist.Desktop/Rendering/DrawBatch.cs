using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace DashFist.Desktop.Rendering;

/// <summary>
/// Triangles straight into raylib's render batch. Everything goes in as quads (a triangle
/// repeats its last corner), the one primitive whose texture raylib keeps across a change of
/// draw call. Every position given here is in screen
/// pixels with the origin at the bottom-left (the game's convention); the batch flips y and
/// scales to the target it draws into (a supersampled frame is larger than the screen).
/// </summary>
public sealed class DrawBatch
{
    private const int MaxClipDepth = 4;

    private float targetHeight;
    private float scale = 1f;
    private uint whiteTexture;
    private readonly Rectangle[] clips = new Rectangle[MaxClipDepth];
    private int clipDepth;

    /// <summary>Target pixels per screen pixel (2 when drawing into a supersampled frame).</summary>
    public float pixelScale => scale;

    public void Begin(float screenHeight, float targetScale)
    {
        scale = targetScale;
        targetHeight = screenHeight * targetScale;
        whiteTexture = Rlgl.GetTextureIdDefault();
        // Winding differs between shapes and mirrored figures; draw both faces.
        Rlgl.DisableBackfaceCulling();
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Draws only inside <paramref name="rect"/> (screen pixels, origin bottom-left) until the
    /// matching <see cref="EndClip"/>; a clip inside a clip keeps to both. The one place the
    /// renderer uses raylib's scissor test.
    /// </summary>
    public void BeginClip(DashFist.Platform.ScreenRect rect)
    {
        // raylib's scissor rectangle has its origin at the top-left of the target.
        float x0 = rect.x * scale, x1 = (rect.x + rect.width) * scale;
        float y0 = targetHeight - (rect.y + rect.height) * scale, y1 = targetHeight - rect.y * scale;
        if (clipDepth > 0)
        {
            var outer = clips[Math.Min(clipDepth, MaxClipDepth) - 1];
            x0 = Math.Max(x0, outer.X);
            y0 = Math.Max(y0, outer.Y);
            x1 = Math.Min(x1, outer.X + outer.Width);
            y1 = Math.Min(y1, outer.Y + outer.Height);
        }
        var clip = new Rectangle(MathF.Floor(x0), MathF.Floor(y0), Math.Max(0f, MathF.Ceiling(x1) - MathF.Floor(x0)),
            Math.Max(0f, MathF.Ceiling(y1) - MathF.Floor(y0)));
        if (clipDepth < MaxClipDepth) clips[clipDepth] = clip;
        clipDepth++;
        Scissor(clip);
    }

    public void EndClip()
    {
        if (clipDepth == 0) return;
        clipDepth--;
        if (clipDepth == 0) Raylib.EndScissorMode();
        else Scissor(clips[Math.Min(clipDepth, MaxClipDepth) - 1]);
    }

    private static void Scissor(Rectangle r) => Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);

    public static RColor ToRaylib(DashFist.Platform.Color c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

    private void Vertex(Vector2 p) => Rlgl.Vertex2f(p.X * scale, targetHeight - p.Y * scale);

    private static void Colour(RColor c) => Rlgl.Color4ub(c.R, c.G, c.B, c.A);

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color) => Triangle(a, b, c, color, color, color);

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor ca, RColor cb, RColor cc)
    {
        if (ca.A == 0 && cb.A == 0 && cc.A == 0) return;
        Rlgl.SetTexture(whiteTexture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.TexCoord2f(0f, 0f);
        Colour(ca);
        Vertex(a);
        Colour(cb);
        Vertex(b);
        Colour(cc);
        Vertex(c);
        Vertex(c);
        Rlgl.End();
    }

    public void TexturedTriangle(uint texture, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC,
        RColor ca, RColor cb, RColor cc)
    {
        if (ca.A == 0 && cb.A == 0 && cc.A == 0) return;
        Rlgl.SetTexture(texture == 0 ? whiteTexture : texture);
        Rlgl.Begin(DrawMode.Quads);
        Colour(ca);
        Rlgl.TexCoord2f(uvA.X, uvA.Y);
        Vertex(a);
        Colour(cb);
        Rlgl.TexCoord2f(uvB.X, uvB.Y);
        Vertex(b);
        Colour(cc);
        Rlgl.TexCoord2f(uvC.X, uvC.Y);
        Vertex(c);
        Vertex(c);
        Rlgl.End();
    }

    /// <summary>A textured quad p0 → p1 → p2 → p3 (any winding), uv (0,0) at p0's texture corner.</summary>
    public void Quad(uint texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, RColor color)
    {
        if (color.A == 0) return;
        Rlgl.SetTexture(texture == 0 ? whiteTexture : texture);
        Rlgl.Begin(DrawMode.Quads);
        Colour(color);
        Rlgl.TexCoord2f(uv0.X, uv0.Y);
        Vertex(p0);
        Rlgl.TexCoord2f(uv1.X, uv1.Y);
        Vertex(p1);
        Rlgl.TexCoord2f(uv2.X, uv2.Y);
        Vertex(p2);
        Rlgl.TexCoord2f(uv3.X, uv3.Y);
        Vertex(p3);
        Rlgl.End();
    }

    /// <summary>An untextured quad with a colour per corner.</summary>
    public void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, RColor c0, RColor c1, RColor c2, RColor c3)
    {
        if (c0.A == 0 && c1.A == 0 && c2.A == 0 && c3.A == 0) return;
        Rlgl.SetTexture(whiteTexture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.TexCoord2f(0f, 0f);
        Colour(c0);
        Vertex(p0);
        Colour(c1);
        Vertex(p1);
        Colour(c2);
        Vertex(p2);
        Colour(c3);
        Vertex(p3);
        Rlgl.End();
    }

    /// <summary>A convex outline filled as a fan around its first point.</summary>
    public void ConvexFan(ReadOnlySpan<Vector2> points, RColor color)
    {
        if (points.Length < 3 || color.A == 0) return;
        Rlgl.SetTexture(whiteTexture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.TexCoord2f(0f, 0f);
        Colour(color);
        for (int i = 1; i < points.Length - 1; i++)
        {
            Vertex(points[0]);
            Vertex(points[i]);
            Vertex(points[i + 1]);
            Vertex(points[i + 1]);
        }
        Rlgl.End();
    }

    /// <summary>Triangles given by index triples into <paramref name="points"/>, one colour.</summary>
    public void Indexed(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> triangles, RColor color)
    {
        if (color.A == 0) return;
        Rlgl.SetTexture(whiteTexture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.TexCoord2f(0f, 0f);
        Colour(color);
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= (uint)points.Length || (uint)b >= (uint)points.Length || (uint)c >= (uint)points.Length) continue;
            Vertex(points[a]);
            Vertex(points[b]);
            Vertex(points[c]);
            Vertex(points[c]);
        }
        Rlgl.End();
    }

    /// <summary>A filled circle (an ellipse when the radii differ), screen pixels.</summary>
    public void Ellipse(Vector2 center, float radiusX, float radiusY, RColor color)
    {
        if (color.A == 0 || radiusX <= 0f || radiusY <= 0f) return;
        int segments = SegmentsFor(Math.Max(radiusX, radiusY) * scale);
        Rlgl.SetTexture(whiteTexture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.TexCoord2f(0f, 0f);
        Colour(color);
        var prev = center + new Vector2(radiusX, 0f);
        for (int i = 1; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var next = center + new Vector2(MathF.Cos(a) * radiusX, MathF.Sin(a) * radiusY);
            Vertex(center);
            Vertex(prev);
            Vertex(next);
            Vertex(next);
            prev = next;
        }
        Rlgl.End();
    }

    /// <summary>A ring between two ellipses: outer radii and a thickness, screen pixels.</summary>
    public void Ring(Vector2 center, float radiusX, float radiusY, float thickness, RColor color)
    {
        if (color.A == 0 || radiusX <= 0f || radiusY <= 0f || thickness <= 0f) return;
        float innerX = Math.Max(radiusX - thickness, 0f), innerY = Math.Max(radiusY - thickness, 0f);
        int segments = SegmentsFor(Math.Max(radiusX, radiusY) * scale);
        Rlgl.SetTexture(whiteTexture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.TexCoord2f(0f, 0f);
        Colour(color);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var o0 = center + d0 * new Vector2(radiusX, radiusY);
            var o1 = center + d1 * new Vector2(radiusX, radiusY);
            var i0 = center + d0 * new Vector2(innerX, innerY);
            var i1 = center + d1 * new Vector2(innerX, innerY);
            Vertex(o0);
            Vertex(o1);
            Vertex(i1);
            Vertex(i0);
        }
        Rlgl.End();
    }

    /// <summary>A straight band between two points with a width at each end, screen pixels.</summary>
    public void Segment(Vector2 a, Vector2 b, float widthA, float widthB, RColor ca, RColor cb)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f) return;
        var n = new Vector2(-d.Y, d.X) / len;
        Quad(a + n * (widthA / 2), b + n * (widthB / 2), b - n * (widthB / 2), a - n * (widthA / 2), ca, cb, cb, ca);
    }

    /// <summary>Enough segments for a smooth circle of this radius in target pixels.</summary>
    public static int SegmentsFor(float radiusPixels) => Math.Clamp((int)(radiusPixels * 0.6f) + 12, 12, 96);
}
