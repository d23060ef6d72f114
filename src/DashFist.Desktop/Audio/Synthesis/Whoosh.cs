namespace DashFist.Desktop.Audio.Synthesis;

/// <summary>
/// Air moved by a swing: noise through a resonant band whose loudness and pitch follow the
/// speed of the arm or blade, rising to the moment it passes and trailing off after.
/// </summary>
public struct Whoosh
{
    /// <summary>Seconds from the start to the fastest moment.</summary>
    public float peak;
    /// <summary>Seconds the speed takes to build up and to fall away (Gaussian widths).</summary>
    public float rise, fall;
    /// <summary>Band centre at rest and at full speed, Hz.</summary>
    public float lowHz, highHz;
    /// <summary>Resonance of the band: higher whistles more (a thin blade).</summary>
    public float q;
    /// <summary>Level of a brighter, breathier band an octave above.</summary>
    public float hiss;
    /// <summary>Tumbling of a heavy head: loudness wobble rate (Hz) and depth (0 to 1).</summary>
    public float flutterHz, flutterDepth;

    public readonly float[] Render(float length, uint seed, int rate)
    {
        var x = new float[Dsp.Samples(length, rate)];
        var noise = new Noise(seed);
        var band = new Svf(lowHz, q, rate);
        var air = new Svf(lowHz * 2f, 0.7f, rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)rate;
            float d = t < peak ? (t - peak) / rise : (t - peak) / fall;
            float speed = MathF.Exp(-d * d);
            if ((i & 7) == 0)
            {
                float fc = lowHz * MathF.Pow(highHz / lowHz, speed);
                band.Set(fc, q, rate);
                air.Set(fc * 2.1f, 0.7f, rate);
            }
            float n = noise.Next();
            float v = band.Process(n) + hiss * air.Process(n);
            float wobble = flutterDepth <= 0f ? 1f : 1f - flutterDepth * (0.5f + 0.5f * MathF.Cos(Dsp.TwoPi * flutterHz * (t - peak)));
            x[i] = v * speed * MathF.Sqrt(speed) * wobble;
        }
        return x;
    }
}
