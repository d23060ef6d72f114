namespace DashFist.Desktop.Audio.Synthesis;

/// <summary>
/// A struck gong by its modes: dozens of inharmonic partials, each split in two close
/// frequencies that beat, the low ones ringing long and the high ones blooming a moment after
/// the strike (the shimmer of a large gong) before they fade; plus the mallet's soft thump.
/// </summary>
public struct Gong
{
    /// <summary>Lowest mode, Hz.</summary>
    public float baseHz;
    /// <summary>Seconds the lowest mode rings (to −60 dB).</summary>
    public float t60;
    /// <summary>Number of modes.</summary>
    public int modes;
    /// <summary>How strongly the high modes bloom after the strike, 0 to 1.</summary>
    public float bloom;
    /// <summary>Pitch bend of the whole gong over its first second (fraction; opera gongs bend).</summary>
    public float bend;
    /// <summary>Weight of the mallet's thump, 0 to 1.</summary>
    public float mallet;

    public readonly float[] Render(float length, uint seed, int rate)
    {
        var x = new float[Dsp.Samples(length, rate)];
        var noise = new Noise(seed);
        const int Block = 256;
        for (int m = 0; m < modes; m++)
        {
            // Modes crowd closer than a string's harmonics and wander from a plain series.
            float ratio = 1f + m * 0.42f + 0.009f * m * m + noise.Range(-0.08f, 0.08f) * MathF.Min(m, 1);
            float f = baseHz * ratio;
            if (f > rate * 0.42f) break;
            float beat = noise.Range(0.3f, 1.8f);
            // The high modes swell in over half a second as energy spreads up from the low ones.
            float b = bloom * Math.Clamp((m - 3) / 12f, 0f, 1f);
            for (int pair = 0; pair < 2; pair++)
            {
                float hz = f + (pair == 0 ? -beat : beat) * 0.5f;
                float env = (pair == 0 ? 1f : 0.7f) / MathF.Pow(1f + m, 0.75f);
                float t60m = t60 / (1f + m * 0.1f) * noise.Range(0.75f, 1.2f);
                float fade = MathF.Exp(-6.9078f / (t60m * rate));
                float early = 1f, earlyStep = MathF.Exp(-1f / (0.25f * rate));
                var osc = new Oscillator(hz, rate, noise.Range(0f, Dsp.TwoPi));
                for (int i = 0; i < x.Length; i++)
                {
                    if (i % Block == 0 && bend != 0f)
                    {
                        // The whole gong sags (or rises) in pitch over its first second.
                        float t = i / (float)rate;
                        osc.SetHz(hz * (1f + bend * (1f - MathF.Exp(-t / 0.35f))), rate);
                    }
                    float shape = 1f - b * early;
                    x[i] += env * shape * osc.Next();
                    env *= fade;
                    early *= earlyStep;
                }
            }
        }
        // The mallet: a felt thump and a short rush of noise.
        var felt = new Svf(900f, 0.7f, rate);
        float thumpPhase = 0f;
        for (int i = 0; i < Math.Min(x.Length, Dsp.Samples(0.25f, rate)); i++)
        {
            float t = i / (float)rate;
            thumpPhase += Dsp.TwoPi * Dsp.Glide(baseHz * 1.2f, baseHz * 0.6f, t, 0.03f) / rate;
            felt.Process(noise.Next());
            x[i] += mallet * (2.2f * MathF.Sin(thumpPhase) * Dsp.Decay(t, 0.12f) + 1.6f * felt.low * Dsp.Decay(t, 0.05f)) * Dsp.Ramp(t, 0f, 0.003f);
        }
        // The mallet meets the metal over a couple of milliseconds, not in one sample.
        int contact = Math.Min(x.Length, Dsp.Samples(0.002f, rate));
        for (int i = 0; i < contact; i++) x[i] *= i / (float)contact;
        return x;
    }
}
