namespace DashFist.Desktop.Audio.Synthesis;

/// <summary>
/// A sine at a fixed frequency by rotation instead of a sine call per sample (cheap enough for
/// the dozens of partials of a gong). Renormalised now and then so it neither grows nor fades.
/// </summary>
public struct Oscillator
{
    private float re, im, c, s;
    private int count;

    public Oscillator(float hz, int rate, float phase = 0f)
    {
        float w = 2f * MathF.PI * hz / rate;
        c = MathF.Cos(w);
        s = MathF.Sin(w);
        re = MathF.Cos(phase);
        im = MathF.Sin(phase);
        count = 0;
    }

    /// <summary>Changes the frequency, keeping the phase (for slow glides, once every block of samples).</summary>
    public void SetHz(float hz, int rate)
    {
        float w = 2f * MathF.PI * hz / rate;
        c = MathF.Cos(w);
        s = MathF.Sin(w);
    }

    /// <summary>The next sample, from −1 to 1.</summary>
    public float Next()
    {
        float v = im;
        float r = re * c - im * s;
        im = re * s + im * c;
        re = r;
        if (++count == 1024)
        {
            count = 0;
            float m = 1f / MathF.Sqrt(re * re + im * im);
            re *= m;
            im *= m;
        }
        return v;
    }
}
