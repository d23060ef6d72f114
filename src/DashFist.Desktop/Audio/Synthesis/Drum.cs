namespace DashFist.Desktop.Audio.Synthesis;

/// <summary>
/// Drums of hide and wood: a big barrel drum whose skin drops in pitch as it settles, a small
/// tight drum, and the click of the stick on the rim.
/// </summary>
public static class Drum
{
    /// <summary>A big barrel drum (taiko-like). <paramref name="size"/> 1 is the ordinary drum, larger is deeper and longer.</summary>
    public static void Big(float[] into, int at, float gain, float size, int rate, ref Noise noise)
    {
        int length = Dsp.Samples(0.9f * size, rate);
        var skin = new Svf(600f / size, 0.8f, rate);
        var slap = new Svf(1800f, 0.9f, rate);
        float p1 = 0f, p2 = 0f;
        float low = 62f / size, high = 150f / size;
        for (int i = 0; i < length; i++)
        {
            int j = at + i;
            if (j >= into.Length) break;
            float t = i / (float)rate;
            float f = Dsp.Glide(high, low, t, 0.035f);
            p1 += Dsp.TwoPi * f / rate;
            p2 += Dsp.TwoPi * f * 1.58f / rate;
            float n = noise.Next();
            skin.Process(n);
            float tone = MathF.Sin(p1) * Dsp.Decay(t, 0.55f * size) + 0.35f * MathF.Sin(p2) * Dsp.Decay(t, 0.18f * size);
            float hit = skin.low * Dsp.Decay(t, 0.06f) * 1.5f + slap.Process(n) * Dsp.Decay(t, 0.012f) * 0.6f;
            float v = Dsp.Saturate((tone + hit) * Dsp.Ramp(t, 0f, 0.0015f), 1.4f);
            if (j >= 0) into[j] += gain * v;
        }
    }

    /// <summary>A small, tightly tuned drum struck with thin sticks.</summary>
    public static void Small(float[] into, int at, float gain, int rate, ref Noise noise)
    {
        int length = Dsp.Samples(0.22f, rate);
        var snap = new Svf(2600f, 1.1f, rate);
        float p = 0f;
        for (int i = 0; i < length; i++)
        {
            int j = at + i;
            if (j >= into.Length) break;
            float t = i / (float)rate;
            p += Dsp.TwoPi * Dsp.Glide(420f, 330f, t, 0.02f) / rate;
            float v = 0.7f * MathF.Sin(p) * Dsp.Decay(t, 0.12f) + snap.Process(noise.Next()) * Dsp.Decay(t, 0.04f) * 1.3f;
            if (j >= 0) into[j] += gain * v * Dsp.Ramp(t, 0f, 0.001f);
        }
    }

    /// <summary>The stick on the drum's wooden rim.</summary>
    public static void Rim(float[] into, int at, float gain, int rate, ref Noise noise)
    {
        int length = Dsp.Samples(0.08f, rate);
        var wood = new Svf(1900f, 5f, rate);
        var click = new Svf(4200f, 1.5f, rate);
        for (int i = 0; i < length; i++)
        {
            int j = at + i;
            if (j >= into.Length) break;
            float t = i / (float)rate;
            float n = noise.Next();
            float v = wood.Process(n * Dsp.Decay(t, 0.01f)) * 4f + click.Process(n) * Dsp.Decay(t, 0.006f);
            if (j >= 0) into[j] += gain * v;
        }
    }

    /// <summary>A small crash of hand cymbals: bright noise through a few metallic bands.</summary>
    public static void Cymbal(float[] into, int at, float gain, float t60, int rate, ref Noise noise)
    {
        int length = Dsp.Samples(t60, rate);
        var bands = new[] { new Svf(3400f, 3f, rate), new Svf(5200f, 3f, rate), new Svf(7600f, 2.5f, rate), new Svf(10800f, 2f, rate) };
        var air = new Svf(9000f, 0.7f, rate);
        for (int i = 0; i < length; i++)
        {
            int j = at + i;
            if (j >= into.Length) break;
            float t = i / (float)rate;
            float n = noise.Next();
            float v = 0f;
            for (int b = 0; b < bands.Length; b++) v += bands[b].Process(n) * Dsp.Decay(t, t60 * (1f - b * 0.15f));
            air.Process(n);
            v += air.high * Dsp.Decay(t, t60 * 0.3f) * 0.5f;
            if (j >= 0) into[j] += gain * v * Dsp.Ramp(t, 0f, 0.001f);
        }
    }
}
