using System.Numerics;
using Raylib_cs;

namespace DashFist.Desktop.Rendering;

/// <summary>
/// The full-screen blur behind the overlay menu: the drawn world is shrunk through a chain of
/// ever smaller textures (each step averages with bilinear filtering), grown back with a
/// four-tap tent at every step, then laid over the sharp frame by the blur's strength and
/// darkened a little, so the menu reads clearly over a soft backdrop.
/// </summary>
public sealed class BlurPass : IDisposable
{
    /// <summary>Smallest texture of the chain, as a divisor of the frame's size.</summary>
    private const int Levels = 5;
    /// <summary>How dark the fully blurred backdrop is (0 none, 1 black).</summary>
    private const float Darken = 0.35f;
    private const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly RenderTexture2D[] chain = new RenderTexture2D[Levels];
    private int width, height;
    private bool loaded;

    /// <summary>
    /// Blurs what <paramref name="frame"/> holds by <paramref name="amount"/> (0 to 1). Call between
    /// draws of the frame with the batch flushed; the frame is bound again afterwards.
    /// </summary>
    public void Apply(RenderTexture2D frame, float amount)
    {
        if (amount <= 0f) return;
        Ensure(frame.Texture.Width, frame.Texture.Height);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();

        // Down: each level half the size of the one before, starting from half the frame. The
        // frame's alpha is not meaningful (translucent drawing leaves it below one), so only its
        // colour is copied and every level stays opaque; the tent's weights rely on that.
        var source = frame.Texture;
        for (int i = 0; i < Levels; i++)
        {
            Raylib.BeginTextureMode(chain[i]);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            BeginColourOnly(copy: true);
            Blit(source, chain[i].Texture.Width, chain[i].Texture.Height, Vector2.Zero, 255);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            source = chain[i].Texture;
        }
        // Up: a tent of four half-texel taps into the next larger level.
        for (int i = Levels - 1; i > 0; i--) Tent(chain[i].Texture, chain[i - 1]);

        Raylib.BeginTextureMode(frame);
        byte alpha = (byte)(Math.Clamp(amount, 0f, 1f) * 255f + 0.5f);
        BeginColourOnly(copy: false);
        Blit(chain[0].Texture, frame.Texture.Width, frame.Texture.Height, Vector2.Zero, alpha);
        Raylib.EndBlendMode();
        byte shade = (byte)(Math.Clamp(amount, 0f, 1f) * Darken * 255f + 0.5f);
        Raylib.DrawRectangle(0, 0, frame.Texture.Width, frame.Texture.Height, new Raylib_cs.Color((byte)6, (byte)7, (byte)10, shade));
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Grows <paramref name="source"/> into <paramref name="into"/> as the average of four slightly shifted copies.</summary>
    private static void Tent(Texture2D source, RenderTexture2D into)
    {
        int w = into.Texture.Width, h = into.Texture.Height;
        // Half a texel of the source: the taps sample between texels, and clamping at the
        // borders repeats the edge instead of bringing in black.
        const float d = 0.5f;
        Raylib.BeginTextureMode(into);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        BeginColourOnly(copy: false);
        Blit(source, w, h, new Vector2(-d, -d), 255);
        Blit(source, w, h, new Vector2(d, -d), 128);
        Blit(source, w, h, new Vector2(-d, d), 85);
        Blit(source, w, h, new Vector2(d, d), 64);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Blending that writes colour only and keeps the target's alpha: a plain copy, or a mix by
    /// the drawn colour's alpha. Ordinary alpha blending would also lower the target's alpha and
    /// make the later mixes uneven.
    /// </summary>
    private static void BeginColourOnly(bool copy)
    {
        Rlgl.DrawRenderBatchActive();
        if (copy) Rlgl.SetBlendFactorsSeparate(GlOne, GlZero, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        else Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Draws a render texture over a whole target of the given size, upright, sampled <paramref name="shift"/> texels off.</summary>
    private static void Blit(Texture2D texture, int w, int h, Vector2 shift, byte alpha)
    {
        // Render textures are stored bottom row first: a negative source height flips them upright.
        var src = new Rectangle(shift.X, shift.Y, texture.Width, -texture.Height);
        var dst = new Rectangle(0, 0, w, h);
        Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0f, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, alpha));
    }

    private void Ensure(int frameWidth, int frameHeight)
    {
        if (loaded && width == frameWidth && height == frameHeight) return;
        Unload();
        width = frameWidth;
        height = frameHeight;
        int w = frameWidth, h = frameHeight;
        for (int i = 0; i < Levels; i++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            chain[i] = ColorTarget.Load(w, h);
            Raylib.SetTextureFilter(chain[i].Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(chain[i].Texture, TextureWrap.Clamp);
        }
        loaded = true;
    }

    private void Unload()
    {
        if (!loaded) return;
        for (int i = 0; i < Levels; i++) Raylib.UnloadRenderTexture(chain[i]);
        loaded = false;
    }

    public void Dispose() => Unload();
}
