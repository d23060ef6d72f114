namespace DashFist.Desktop.Audio.Synthesis;

/// <summary>
/// A short human cry: a buzzing voice (harmonics falling off as a throat's do, with jitter)
/// and breath, shaped by three vocal-tract resonances that glide from one vowel to another.
/// </summary>
public struct VoiceCry
{
    /// <summary>Seconds the voice lasts.</summary>
    public float length;
    /// <summary>Voice pitch at the start and at the end, Hz.</summary>
    public float startHz, endHz;
    /// <summary>Resonances (formants) at the start and at the end, Hz.</summary>
    public float f1a, f2a, f3a, f1b, f2b, f3b;
    /// <summary>Breath noise against voice, 0 to 1.</summary>
    public float breath;
    /// <summary>Roughness: how far the pitch wavers from cycle to cycle (fraction).</summary>
    public float jitter;

    public readonly float[] Render(uint seed, int rate)
    {
        var x = new float[Dsp.Samples(length + 0.05f, rate)];
        var noise = new Noise(seed);
        var wobble = new OnePole(30f, rate);
        Svf r1 = default, r2 = default, r3 = default;
        var breathBand = new Svf(2500f, 0.6f, rate);
        float phase = 0f;
        const int harmonics = 36;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)rate;
            float u = Math.Clamp(t / length, 0f, 1f);
            // Pitch falls away as the cry gives out; a little wavering keeps it human.
            float hz = startHz * MathF.Pow(endHz / startHz, u * u * (3f - 2f * u)) * (1f + jitter * wobble.Process(noise.Next()) * 8f);
            phase += Dsp.TwoPi * hz / rate;
            if (phase > Dsp.TwoPi * 64f) phase -= Dsp.TwoPi * 64f;
            float buzz = 0f;
            for (int h = 1; h <= harmonics; h++)
            {
                if (h * hz > 5000f) break;
                buzz += MathF.Sin(phase * h) / MathF.Pow(h, 1.1f);
            }
            if ((i & 15) == 0)
            {
                float s = u * u * (3f - 2f * u);
                r1.Set(f1a + (f1b - f1a) * s, 6f, rate);
                r2.Set(f2a + (f2b - f2a) * s, 9f, rate);
                r3.Set(f3a + (f3b - f3a) * s, 12f, rate);
            }
            float env = Dsp.Ramp(t, 0f, 0.025f) * (t < length ? 1f - 0.55f * u : 0f) * (1f - Dsp.Ramp(t, length * 0.7f, length * 0.3f));
            float air = breathBand.Process(noise.Next());
            float source = env * ((1f - breath) * buzz * 0.25f + breath * air * 2f);
            x[i] = r1.Process(source) * 1.0f + r2.Process(source) * 0.7f + r3.Process(source) * 0.2f;
        }
        return x;
    }
}
