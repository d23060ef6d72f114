#nullable enable

namespace DashFist.Platform;

/// <summary>
/// The game's seedable random source (xorshift128). Integer draws exclude their upper
/// bound; float draws include both ends. Re-seeding with the same value repeats the sequence.
/// </summary>
public sealed class GameRandom
{
    private uint x, y, z, w;

    public GameRandom(int seed) => InitState(seed);

    public void InitState(int seed)
    {
        // splitmix-style expansion of the seed into four non-zero words.
        ulong s = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        x = Next32(ref s);
        y = Next32(ref s);
        z = Next32(ref s);
        w = Next32(ref s);
        if ((x | y | z | w) == 0) w = 1;
    }

    private static uint Next32(ref ulong s)
    {
        s += 0x9E3779B97F4A7C15UL;
        ulong v = s;
        v = (v ^ (v >> 30)) * 0xBF58476D1CE4E5B9UL;
        v = (v ^ (v >> 27)) * 0x94D049BB133111EBUL;
        return (uint)(v ^ (v >> 31));
    }

    private uint NextUInt()
    {
        uint t = x ^ (x << 11);
        x = y;
        y = z;
        z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>Uniform int in [minInclusive, maxExclusive); the minimum when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(NextUInt() % span));
    }

    /// <summary>Uniform float between the two values, both included (order does not matter).</summary>
    public float Range(float a, float b)
    {
        float t = value;
        return a + (b - a) * t;
    }

    /// <summary>Uniform float in [0, 1], both ends included.</summary>
    public float value => (NextUInt() & 0x7FFFFF) / (float)0x7FFFFF;
}
