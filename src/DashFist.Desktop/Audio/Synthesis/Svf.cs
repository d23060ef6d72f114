namespace DashFist.Desktop.Audio.Synthesis;

/// <summary>
/// A state-variable filter (trapezoidal, stable under fast cutoff changes): one input gives
/// low-pass, band-pass and high-pass outputs at once. Cutoff in Hz, resonance as Q.
/// </summary>
public struct Svf
{
    private float a1, a2, a3, k;
    private float ic1, ic2;

    public float low, band, high;

    public Svf(float cutoffHz, float q, int rate) : this() => Set(cutoffHz, q, rate);

    public void Set(float cutoffHz, float q, int rate)
    {
        float fc = Math.Clamp(cutoffHz, 10f, rate * 0.49f);
        float g = MathF.Tan(MathF.PI * fc / rate);
        k = 1f / MathF.Max(q, 0.05f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    /// <summary>Filters one sample and returns the band-pass output; <see cref="low"/> and <see cref="high"/> are set too.</summary>
    public float Process(float x)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        low = v2;
        band = v1;
        high = x - k * v1 - v2;
        return band;
    }
}
