namespace DashFist.Desktop.Rendering;

/// <summary>
/// A texture's smaller pictures, made on the processor: each level half the last (rounded down,
/// at least one texel), down to one texel, every texel the bilinear sample of the level above at
/// its centre, which for an even side is the mean of the 2 × 2 texels under it. A software
/// rasteriser makes them by drawing each level, about 100 ms for one sprite the first time;
/// here they cost a millisecond or two. Levels follow one another in one array, as raylib
/// uploads them.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a <paramref name="width"/> × <paramref name="height"/> texture has down to 1 × 1.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        for (int side = Math.Max(width, height); side > 1; side /= 2) levels++;
        return levels;
    }

    /// <summary>Bytes of RGBA a chain of every level takes, and how many levels that is.</summary>
    public static int ChainBytes(int width, int height, out int levels)
    {
        levels = LevelCount(width, height);
        int total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Half(w), h = Half(h)) total += 4 * w * h;
        return total;
    }

    /// <summary>
    /// Writes RGBA rows (top first) of every level into <paramref name="chain"/> (<see cref="ChainBytes"/>
    /// long), the first being <paramref name="rgba"/> itself. The caller owns the memory, so an
    /// upload in play need not allocate.
    /// </summary>
    public static void Build(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> chain)
    {
        int levels = LevelCount(width, height);
        int pictureBytes = 4 * width * height;
        rgba[..pictureBytes].CopyTo(chain);
        int from = 0, to = pictureBytes;
        for (int i = 1, w = width, h = height; i < levels; i++)
        {
            int w2 = Half(w), h2 = Half(h);
            Shrink(chain.Slice(from, 4 * w * h), w, h, chain.Slice(to, 4 * w2 * h2), w2, h2);
            from = to;
            to += 4 * w2 * h2;
            w = w2;
            h = h2;
        }
    }

    private static int Half(int side) => Math.Max(1, side / 2);

    private static void Shrink(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int w2, int h2)
    {
        float kx = (float)w / w2, ky = (float)h / h2;
        for (int y = 0; y < h2; y++)
        {
            float sy = (y + 0.5f) * ky - 0.5f;
            int y0 = Math.Clamp((int)MathF.Floor(sy), 0, h - 1), y1 = Math.Min(y0 + 1, h - 1);
            float fy = Math.Clamp(sy - y0, 0f, 1f);
            for (int x = 0; x < w2; x++)
            {
                float sx = (x + 0.5f) * kx - 0.5f;
                int x0 = Math.Clamp((int)MathF.Floor(sx), 0, w - 1), x1 = Math.Min(x0 + 1, w - 1);
                float fx = Math.Clamp(sx - x0, 0f, 1f);
                int a = 4 * (y0 * w + x0), b = 4 * (y0 * w + x1), c = 4 * (y1 * w + x0), d = 4 * (y1 * w + x1);
                int o = 4 * (y * w2 + x);
                for (int k = 0; k < 4; k++)
                {
                    float top = src[a + k] + (src[b + k] - src[a + k]) * fx;
                    float bottom = src[c + k] + (src[d + k] - src[c + k]) * fx;
                    dst[o + k] = (byte)Math.Clamp(MathF.Round(top + (bottom - top) * fy), 0f, 255f);
                }
            }
        }
    }
}
