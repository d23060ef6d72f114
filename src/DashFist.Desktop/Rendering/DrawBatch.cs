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
/// Untextured fills go through <see cref="FlatShader"/>, which reads no texture: the same colour
/// as raylib's shader times its white texel, for a fraction of the work on a software
/// rasteriser. The batch switches shader (one flush) only where textured and untextured drawing meet.
/// </summary>
public sealed class DrawBatch : IDisposable
{
    private const int MaxClipDepth = 4;

    /// <summary>The vertex colour as it is: raylib's default shader without its texture fetch.</summary>
    private const string FlatShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>
    /// A glyph with its outline in one pass: the glyph's own coverage, over the coverage found
    /// at <c>outlineCount</c> offsets (<c>outlineDirections</c> times <c>outlineReach</c>, in
    /// texture coordinates) in the outline colour, each laid over the others as if drawn one by
    /// one. The fill is the vertex colour, as raylib's shader gives it for the font's white texels.
    /// </summary>
    private const string OutlineShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 outlineColor;
        uniform vec2 outlineReach;
        uniform int outlineCount;
        uniform vec2 outlineDirections[12];
        out vec4 finalColor;
        void main()
        {
            float fill = texture(texture0, fragTexCoord).a * fragColor.a;
            float clear = 1.0;
            for (int i = 0; i < outlineCount; i++)
                clear *= 1.0 - outlineColor.a * texture(texture0, fragTexCoord + outlineDirections[i] * outlineReach).a;
            float outline = (1.0 - clear) * (1.0 - fill);
            float alpha = fill + outline;
            if (alpha <= 0.0) discard;
            finalColor = vec4((fragColor.rgb * fill + outlineColor.rgb * outline) / alpha, alpha);
        }
        """;

    private Shader flat;
    private bool flatLoaded;
    private Shader outlined;
    private int outlineColorLocation, outlineReachLocation, outlineCountLocation, outlineDirectionsLocation;
    /// <summary>The font texture drawn through the outline shader until <see cref="EndOutline"/>; 0: none.</summary>
    private uint outlineTexture;
    /// <summary>The batch's current shader; 0 is raylib's.</summary>
    private uint currentShader;

    private const int MaxStandIns = 4;
    /// <summary>Textures drawn by a shader that computes their picture instead of reading it (see <see cref="StandIn"/>).</summary>
    private readonly uint[] standInTextures = new uint[MaxStandIns];
    private readonly Shader[] standIns = new Shader[MaxStandIns];
    private int standInCount;

    private float height;
    private float scale = 1f;
    private uint whiteTexture;
    private readonly Rectangle[] clips = new Rectangle[MaxClipDepth];
    private int clipDepth;

    /// <summary>Target pixels per screen pixel (2 when drawing into a supersampled frame).</summary>
    public float pixelScale => scale;

    /// <summary>Height of the target drawn into, target pixels (y runs down from its top).</summary>
    public float targetHeight => height;

    /// <summary>
    /// Width in target pixels over which the edges of ellipses, rings and convex fans fade out
    /// (0: hard edges). Set for drawing straight into the window, where no other smoothing
    /// reaches: each edge is drawn as a band from full colour to none, centred on the edge.
    /// </summary>
    public float feather;

    public void Begin(float screenHeight, float targetScale)
    {
        scale = targetScale;
        height = screenHeight * targetScale;
        whiteTexture = Rlgl.GetTextureIdDefault();
        if (!flatLoaded)
        {
            flat = Raylib.LoadShaderFromMemory(null, FlatShader);
            outlined = Raylib.LoadShaderFromMemory(null, OutlineShader);
            outlineColorLocation = Raylib.GetShaderLocation(outlined, "outlineColor");
            outlineReachLocation = Raylib.GetShaderLocation(outlined, "outlineReach");
            outlineCountLocation = Raylib.GetShaderLocation(outlined, "outlineCount");
            outlineDirectionsLocation = Raylib.GetShaderLocation(outlined, "outlineDirections");
            flatLoaded = true;
        }
        // Winding differs between shapes and mirrored figures; draw both faces.
        Rlgl.DisableBackfaceCulling();
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Use(default);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Makes <paramref name="shader"/> (id 0: raylib's own) the batch's shader; raylib draws what
    /// the batch holds first when the shader changes.
    /// </summary>
    private void Use(Shader shader)
    {
        if (shader.Id == currentShader) return;
        if (shader.Id == 0) Raylib.EndShaderMode();
        else Raylib.BeginShaderMode(shader);
        currentShader = shader.Id;
    }

    /// <summary>Starts untextured triangles: the flat shader, raylib's white texture.</summary>
    private void BeginFlat()
    {
        Use(flat);
        Rlgl.SetTexture(whiteTexture);
    }

    /// <summary>Starts textured triangles; texture 0 is no texture, drawn flat.</summary>
    private void BeginTextured(uint texture)
    {
        if (texture == 0 || texture == whiteTexture)
        {
            BeginFlat();
            return;
        }
        Shader shader = default;
        if (texture == outlineTexture)
        {
            Use(outlined);
            Rlgl.SetTexture(texture);
            return;
        }
        for (int i = 0; i < standInCount; i++)
            if (standInTextures[i] == texture) shader = standIns[i];
        Use(shader);
        Rlgl.SetTexture(texture);
    }

    /// <summary>
    /// From now on <paramref name="texture"/> is drawn by <paramref name="fragmentShader"/>, which
    /// computes the same picture from the texture coordinates instead of reading it: on a
    /// software rasteriser a filtered texture read costs more than the little arithmetic of a
    /// soft disc. Once per texture; later calls for it are ignored.
    /// </summary>
    public void StandIn(uint texture, string fragmentShader)
    {
        if (texture == 0) return;
        for (int i = 0; i < standInCount; i++)
            if (standInTextures[i] == texture) return;
        if (standInCount == MaxStandIns) return;
        standInTextures[standInCount] = texture;
        standIns[standInCount] = Raylib.LoadShaderFromMemory(null, fragmentShader);
        standInCount++;
    }

    /// <summary>
    /// Until <see cref="EndOutline"/>, quads of <paramref name="fontTexture"/> are glyphs drawn with
    /// their outline in one pass: <paramref name="color"/> at <paramref name="directions"/>
    /// (at most 12) offsets of <paramref name="reach"/> texture units around each texel. The offsets
    /// must stay inside the glyphs' padding in the atlas, or a glyph would pick up its neighbours.
    /// </summary>
    public void BeginOutline(uint fontTexture, DashFist.Platform.Color color, Vector2 reach, ReadOnlySpan<Vector2> directions)
    {
        // What the batch holds was drawn with the last text's outline.
        Rlgl.DrawRenderBatchActive();
        int count = Math.Min(directions.Length, MaxOutlineDirections);
        Span<Vector2> padded = stackalloc Vector2[MaxOutlineDirections];
        directions[..count].CopyTo(padded);
        Raylib.SetShaderValue(outlined, outlineColorLocation, new Vector4(color.r, color.g, color.b, color.a), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(outlined, outlineReachLocation, reach, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(outlined, outlineCountLocation, count, ShaderUniformDataType.Int);
        unsafe
        {
            fixed (Vector2* p = padded)
                Rlgl.SetUniform(outlineDirectionsLocation, p, (int)ShaderUniformDataType.Vec2, MaxOutlineDirections);
        }
        outlineTexture = fontTexture;
    }

    public void EndOutline()
    {
        Rlgl.DrawRenderBatchActive();
        outlineTexture = 0;
        Use(default);
    }

    /// <summary>The most offsets <see cref="BeginOutline"/> takes.</summary>
    public const int MaxOutlineDirections = 12;

    public void Dispose()
    {
        if (flatLoaded)
        {
            Raylib.UnloadShader(flat);
            Raylib.UnloadShader(outlined);
        }
        flatLoaded = false;
        for (int i = 0; i < standInCount; i++) Raylib.UnloadShader(standIns[i]);
        standInCount = 0;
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

    /// <summary>
    /// Until <see cref="EndOpaque"/>, what is drawn replaces what lies behind it instead of being
    /// blended over it: for fully opaque fills. The result is the same, but the rasteriser need
    /// not read the target back, and a software one drops what an opaque fill covers entirely.
    /// </summary>
    public void BeginOpaque()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
    }

    public void EndOpaque()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public static RColor ToRaylib(DashFist.Platform.Color c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

    private void Vertex(Vector2 p) => Rlgl.Vertex2f(p.X * scale, height - p.Y * scale);

    private static void Colour(RColor c) => Rlgl.Color4ub(c.R, c.G, c.B, c.A);

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color) => Triangle(a, b, c, color, color, color);

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor ca, RColor cb, RColor cc)
    {
        if (ca.A == 0 && cb.A == 0 && cc.A == 0) return;
        BeginFlat();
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
        BeginTextured(texture);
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
        BeginTextured(texture);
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
        BeginFlat();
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
        if (feather > 0f && points.Length <= MaxFeatheredPoints)
        {
            FeatheredFan(points, color);
            return;
        }
        BeginFlat();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.TexCoord2f(0f, 0f);
        Colour(color);
        // Two of the fan's triangles to a quad: raylib splits quad 0-1-2-3 along 0-2, the fan's own diagonal.
        for (int i = 1; i < points.Length - 1; i += 2)
        {
            Vertex(points[0]);
            Vertex(points[i]);
            Vertex(points[i + 1]);
            Vertex(points[Math.Min(i + 2, points.Length - 1)]);
        }
        Rlgl.End();
    }

    /// <summary>Triangles given by index triples into <paramref name="points"/>, one colour.</summary>
    public void Indexed(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> triangles, RColor color)
    {
        if (color.A == 0) return;
        BeginFlat();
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
        if (feather > 0f)
        {
            // Solid to half a band inside the edge, then the band fading out to half outside.
            float h = feather / 2f / scale;
            float f = feather;
            feather = 0f;
            if (radiusX > h && radiusY > h) Ellipse(center, radiusX - h, radiusY - h, color);
            feather = f;
            // A dot smaller than the fade is as faint as the little it covers.
            Band(center, radiusX - h, radiusY - h, radiusX + h, radiusY + h, Thin(color, 2f * Math.Max(radiusX, radiusY) * scale / f), segments);
            return;
        }
        BeginFlat();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.TexCoord2f(0f, 0f);
        Colour(color);
        // Two of the fan's triangles to a quad, as in ConvexFan.
        var prev = center + new Vector2(radiusX, 0f);
        for (int i = 1; i <= segments; i += 2)
        {
            var next = EllipsePoint(center, radiusX, radiusY, i, segments);
            var after = i + 1 <= segments ? EllipsePoint(center, radiusX, radiusY, i + 1, segments) : next;
            Vertex(center);
            Vertex(prev);
            Vertex(next);
            Vertex(after);
            prev = after;
        }
        Rlgl.End();
    }

    private static Vector2 EllipsePoint(Vector2 center, float radiusX, float radiusY, int i, int segments)
    {
        float a = i * MathF.Tau / segments;
        return center + new Vector2(MathF.Cos(a) * radiusX, MathF.Sin(a) * radiusY);
    }

    /// <summary>A ring between two ellipses: outer radii and a thickness, screen pixels.</summary>
    public void Ring(Vector2 center, float radiusX, float radiusY, float thickness, RColor color)
    {
        if (color.A == 0 || radiusX <= 0f || radiusY <= 0f || thickness <= 0f) return;
        float innerX = Math.Max(radiusX - thickness, 0f), innerY = Math.Max(radiusY - thickness, 0f);
        int segments = SegmentsFor(Math.Max(radiusX, radiusY) * scale);
        float h = feather / 2f / scale;
        if (feather > 0f && radiusX - innerX > 2f * h && radiusY - innerY > 2f * h)
        {
            float f = feather;
            feather = 0f;
            Ring(center, radiusX - h, radiusY - h, thickness - 2f * h, color);
            feather = f;
            Band(center, radiusX - h, radiusY - h, radiusX + h, radiusY + h, color, segments);
            if (innerX > 0f && innerY > 0f)
                Band(center, innerX + h, innerY + h, Math.Max(innerX - h, 0f), Math.Max(innerY - h, 0f), color, segments);
            return;
        }
        BeginFlat();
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

    /// <summary>
    /// A straight band between two points with a width at each end, screen pixels. Feathered, its
    /// long sides fade over <see cref="feather"/> across the edge; a band thinner than that is
    /// drawn as the faint fade alone, as much colour as it covers.
    /// </summary>
    public void Segment(Vector2 a, Vector2 b, float widthA, float widthB, RColor ca, RColor cb)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f) return;
        var n = new Vector2(-d.Y, d.X) / len;
        if (feather <= 0f)
        {
            Quad(a + n * (widthA / 2), b + n * (widthB / 2), b - n * (widthB / 2), a - n * (widthA / 2), ca, cb, cb, ca);
            return;
        }
        float f = feather / scale;
        // Solid core (narrower by the fade) and a fade on either side, from the core to half a fade beyond the edge.
        float coreA = Math.Max(widthA - f, 0f) / 2, coreB = Math.Max(widthB - f, 0f) / 2;
        float outA = (widthA + f) / 2, outB = (widthB + f) / 2;
        var fa = Thin(ca, widthA / f);
        var fb = Thin(cb, widthB / f);
        var clearA = new RColor(fa.R, fa.G, fa.B, (byte)0);
        var clearB = new RColor(fb.R, fb.G, fb.B, (byte)0);
        if (coreA > 0f || coreB > 0f) Quad(a + n * coreA, b + n * coreB, b - n * coreB, a - n * coreA, ca, cb, cb, ca);
        Quad(a + n * coreA, b + n * coreB, b + n * outB, a + n * outA, fa, fb, clearB, clearA);
        Quad(a - n * coreA, b - n * coreB, b - n * outB, a - n * outA, fa, fb, clearB, clearA);
    }

    /// <summary>The colour with its opacity scaled by <paramref name="share"/> when that is below one.</summary>
    private static RColor Thin(RColor c, float share) =>
        share >= 1f ? c : new RColor(c.R, c.G, c.B, (byte)(c.A * Math.Max(share, 0f) + 0.5f));

    /// <summary>
    /// The fade outside one outline edge a → b (screen pixels): from the edge's colours to
    /// nothing <see cref="feather"/> out along the unit outward directions at each end.
    /// </summary>
    public void Fringe(Vector2 a, Vector2 b, Vector2 outA, Vector2 outB, RColor ca, RColor cb) =>
        Fringe(0, a, b, outA, outB, Vector2.Zero, Vector2.Zero, ca, cb);

    /// <summary>The same for a textured edge: the fade keeps the texture of its edge (uv per end).</summary>
    public void Fringe(uint texture, Vector2 a, Vector2 b, Vector2 outA, Vector2 outB, Vector2 uvA, Vector2 uvB, RColor ca, RColor cb)
    {
        if (ca.A == 0 && cb.A == 0) return;
        float f = feather / scale;
        var a2 = a + outA * f;
        var b2 = b + outB * f;
        var clearA = new RColor(ca.R, ca.G, ca.B, (byte)0);
        var clearB = new RColor(cb.R, cb.G, cb.B, (byte)0);
        TexturedTriangle(texture, a, b, b2, uvA, uvB, uvB, ca, cb, clearB);
        TexturedTriangle(texture, a, b2, a2, uvA, uvB, uvA, ca, clearB, clearA);
    }

    /// <summary>The fade outside a closed outline (screen pixels, either winding), as <see cref="Fringe"/> along each edge.</summary>
    public void LoopFringe(ReadOnlySpan<Vector2> loop, RColor color)
    {
        int n = loop.Length;
        if (n < 3 || feather <= 0f || color.A == 0) return;
        float area = 0f;
        for (int i = 0; i < n; i++) area += Cross(loop[i], loop[(i + 1) % n]);
        float side = area >= 0f ? 1f : -1f;
        var first = VertexOut(loop, 0, side);
        var prev = first;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var next = j == 0 ? first : VertexOut(loop, j, side);
            Fringe(loop[i], loop[j], prev, next, color, color);
            prev = next;
        }
    }

    /// <summary>The unit outward direction at point i of a closed outline: the mean of its two edges' outward normals.</summary>
    private static Vector2 VertexOut(ReadOnlySpan<Vector2> loop, int i, float side)
    {
        var normal = EdgeNormal(Distinct(loop, i, -1), loop[i], side) + EdgeNormal(loop[i], Distinct(loop, i, 1), side);
        return normal.LengthSquared() > 1e-12f ? Vector2.Normalize(normal) : Vector2.Zero;
    }

    /// <summary>Enough segments for a smooth circle of this radius in target pixels.</summary>
    private const int MaxFeatheredPoints = 64;

    /// <summary>A band between two ellipses, full colour on the first, none on the second.</summary>
    private void Band(Vector2 center, float fromX, float fromY, float toX, float toY, RColor color, int segments)
    {
        var clear = new RColor(color.R, color.G, color.B, (byte)0);
        BeginFlat();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.TexCoord2f(0f, 0f);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            Colour(color);
            Vertex(center + d0 * new Vector2(fromX, fromY));
            Vertex(center + d1 * new Vector2(fromX, fromY));
            Colour(clear);
            Vertex(center + d1 * new Vector2(toX, toY));
            Vertex(center + d0 * new Vector2(toX, toY));
        }
        Rlgl.End();
    }

    /// <summary>A convex polygon drawn half a band inside its outline, with a band fading out to half a band outside.</summary>
    private void FeatheredFan(ReadOnlySpan<Vector2> points, RColor color)
    {
        int n = points.Length;
        float h = feather / 2f / scale;
        // Winding decides which side of each edge is outside.
        float area = 0f;
        for (int i = 0; i < n; i++) area += Cross(points[i], points[(i + 1) % n]);
        float side = area >= 0f ? 1f : -1f;
        Span<Vector2> inner = stackalloc Vector2[n];
        Span<Vector2> outer = stackalloc Vector2[n];
        for (int i = 0; i < n; i++)
        {
            // Neighbours at the same place (a pill's straight side has none) would tilt the normal.
            var prev = Distinct(points, i, -1);
            var next = Distinct(points, i, 1);
            var normal = EdgeNormal(prev, points[i], side) + EdgeNormal(points[i], next, side);
            normal = normal.LengthSquared() > 1e-12f ? Vector2.Normalize(normal) : Vector2.Zero;
            inner[i] = points[i] - normal * h;
            outer[i] = points[i] + normal * h;
        }
        float f = feather;
        feather = 0f;
        ConvexFan(inner, color);
        feather = f;
        var clear = new RColor(color.R, color.G, color.B, (byte)0);
        BeginFlat();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.TexCoord2f(0f, 0f);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Colour(color);
            Vertex(inner[i]);
            Vertex(inner[j]);
            Colour(clear);
            Vertex(outer[j]);
            Vertex(outer[i]);
        }
        Rlgl.End();
    }

    /// <summary>The nearest point before (step −1) or after (step 1) point i that is not at the same place.</summary>
    private static Vector2 Distinct(ReadOnlySpan<Vector2> points, int i, int step)
    {
        int n = points.Length;
        for (int k = 1; k < n; k++)
        {
            var p = points[((i + step * k) % n + n) % n];
            if (Vector2.DistanceSquared(p, points[i]) > 1e-6f) return p;
        }
        return points[i];
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>The outward unit normal of edge a→b of a polygon wound counter-clockwise when <paramref name="side"/> is 1.</summary>
    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float side)
    {
        var e = b - a;
        float len = e.Length();
        return len > 1e-6f ? new Vector2(e.Y, -e.X) * (side / len) : Vector2.Zero;
    }

    public static int SegmentsFor(float radiusPixels) => Math.Clamp((int)(radiusPixels * 0.6f) + 12, 12, 96);
}
