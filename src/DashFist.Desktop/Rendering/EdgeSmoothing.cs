using System.Numerics;
using Raylib_cs;

namespace DashFist.Desktop.Rendering;

/// <summary>
/// Smooths the stair-steps of a frame drawn at the screen's own size as it is copied to the
/// window: where a pixel's neighbours differ in brightness it finds the edge's direction and
/// blends a few samples along it, elsewhere the pixel is copied as it is. One pass over the
/// screen, a fraction of drawing the frame at twice the size (which <see cref="RenderQuality.High"/>
/// still does). Silhouettes, wires and the markers' rings are what it is for; text, already
/// smooth, is left alone by the contrast threshold.
/// </summary>
public sealed class EdgeSmoothing : IDisposable
{
    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        // One texel of the source, in texture coordinates.
        uniform vec2 texel;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 uv = fragTexCoord;
            // The pixel and its four diagonal neighbours, read without filtering.
            ivec2 p = ivec2(uv / texel);
            vec3 m = texelFetch(texture0, p, 0).rgb;
            vec3 nw = texelFetch(texture0, p + ivec2(-1, -1), 0).rgb;
            vec3 ne = texelFetch(texture0, p + ivec2(1, -1), 0).rgb;
            vec3 sw = texelFetch(texture0, p + ivec2(-1, 1), 0).rgb;
            vec3 se = texelFetch(texture0, p + ivec2(1, 1), 0).rgb;
            float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            // Flat areas and faint gradients (the sky, fog) are copied untouched.
            if (hi - lo < max(0.0156, hi * 0.0625)) { finalColor = vec4(m, 1.0); return; }

            // The edge runs across the steepest change; sample along it.
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 near = 0.5 * (textureLod(texture0, uv + dir * (1.0 / 3.0 - 0.5), 0.0).rgb + textureLod(texture0, uv + dir * (2.0 / 3.0 - 0.5), 0.0).rgb);
            vec3 far = near * 0.5 + 0.25 * (textureLod(texture0, uv - dir * 0.5, 0.0).rgb + textureLod(texture0, uv + dir * 0.5, 0.0).rgb);
            float lf = luma(far);
            // The wider blend runs past the edge when it leaves the neighbourhood's range.
            finalColor = vec4((lf < lo || lf > hi) ? near : far, 1.0);
        }
        """;

    private Shader shader;
    private int texelLocation;
    private bool loaded;

    /// <summary>Copies <paramref name="source"/> (a render texture's colour, stored bottom row first) over the whole window, smoothed.</summary>
    public void Draw(Texture2D source, int screenWidth, int screenHeight)
    {
        if (!loaded)
        {
            shader = Raylib.LoadShaderFromMemory(null, FragmentShader);
            texelLocation = Raylib.GetShaderLocation(shader, "texel");
            loaded = true;
        }
        Raylib.SetShaderValue(shader, texelLocation, new Vector2(1f / source.Width, 1f / source.Height), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(shader);
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), new Rectangle(0, 0, screenWidth, screenHeight),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (loaded) Raylib.UnloadShader(shader);
        loaded = false;
    }
}
