namespace DashFist.Desktop.Rendering;

/// <summary>
/// Pictures made in code for the textures the game names and for the particle looks, as RGBA
/// rows from the top. White pictures are tinted by whoever draws them.
/// </summary>
public static class TextureGenerators
{
    public delegate float Shape(float x, float y);

    /// <summary>A tileable grey value noise between <paramref name="low"/> and 1, a few octaves.</summary>
    public static byte[] Noise(int size, float low, int seed)
    {
        var rgba = new byte[size * size * 4];
        int[] cells = { 4, 8, 16, 32 };
        float[] weights = { 0.45f, 0.3f, 0.15f, 0.1f };
        var lattice = new float[64 * 64];
        var rnd = new Random(seed);
        for (int i = 0; i < lattice.Length; i++) lattice[i] = (float)rnd.NextDouble();
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float v = 0f;
                for (int o = 0; o < cells.Length; o++)
                {
                    int n = cells[o];
                    float fx = x * n / (float)size, fy = y * n / (float)size;
                    int ix = (int)fx, iy = (int)fy;
                    float tx = Smooth(fx - ix), ty = Smooth(fy - iy);
                    float a = Lattice(lattice, ix % n, iy % n, o), b = Lattice(lattice, (ix + 1) % n, iy % n, o);
                    float c = Lattice(lattice, ix % n, (iy + 1) % n, o), d = Lattice(lattice, (ix + 1) % n, (iy + 1) % n, o);
                    v += weights[o] * (a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty);
                }
                byte g = (byte)((low + (1f - low) * v) * 255f);
                int k = (y * size + x) * 4;
                rgba[k] = rgba[k + 1] = rgba[k + 2] = g;
                rgba[k + 3] = 255;
            }
        }
        return rgba;
    }

    private static float Lattice(float[] lattice, int x, int y, int octave) => lattice[((y + octave * 13) % 64) * 64 + (x + octave * 29) % 64];

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>A white picture whose opacity is <paramref name="alpha"/> over x, y from −1 to 1, supersampled 4×4.</summary>
    public static byte[] Alpha(int size, Shape alpha)
    {
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float sum = 0f;
                for (int sy = 0; sy < 4; sy++)
                {
                    for (int sx = 0; sx < 4; sx++)
                    {
                        float u = ((x + (sx + 0.5f) / 4f) / size) * 2f - 1f;
                        float v = 1f - ((y + (sy + 0.5f) / 4f) / size) * 2f;
                        sum += Math.Clamp(alpha(u, v), 0f, 1f);
                    }
                }
                int k = (y * size + x) * 4;
                rgba[k] = rgba[k + 1] = rgba[k + 2] = 255;
                rgba[k + 3] = (byte)(sum / 16f * 255f + 0.5f);
            }
        }
        return rgba;
    }

    /// <summary>A solid round dot with a soft rim (blood, embers, souls).</summary>
    public static float Dot(float x, float y) => SmoothStep(1f, 0.55f, MathF.Sqrt(x * x + y * y));

    /// <summary>A large soft cloud, densest in the middle (fog).</summary>
    public static float Puff(float x, float y)
    {
        float r2 = x * x + y * y;
        return r2 >= 1f ? 0f : MathF.Exp(-3.5f * r2) * (1f - r2);
    }

    /// <summary>A radial glow that fades out toward the rim.</summary>
    public static float Glow(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        float t = Math.Clamp(1f - r, 0f, 1f);
        return t * t;
    }

    /// <summary>A six-armed snow flake.</summary>
    public static float Flake(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r > 1f) return 0f;
        float angle = MathF.Atan2(y, x);
        float sector = MathF.PI / 3f;
        float a = angle - MathF.Round(angle / sector) * sector;
        float across = MathF.Abs(MathF.Sin(a)) * r;
        float arm = SmoothStep(0.16f, 0.08f, across) * SmoothStep(1f, 0.85f, r);
        float core = SmoothStep(0.32f, 0.22f, r);
        return Math.Max(arm, core);
    }

    /// <summary>A pointed leaf along the x axis.</summary>
    public static float Leaf(float x, float y)
    {
        float ax = MathF.Abs(x);
        if (ax >= 1f) return 0f;
        float halfWidth = 0.5f * MathF.Pow(1f - ax * ax, 0.9f);
        return SmoothStep(halfWidth + 0.04f, halfWidth - 0.04f, MathF.Abs(y - 0.08f * x * x));
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
