namespace DashFist.Desktop.Audio.Synthesis;

/// <summary>
/// A plucked string (Karplus–Strong): a burst of noise circulates in a delay line one period
/// long and loses its highs on every pass, as a struck zither or bass string does.
/// </summary>
public static class Pluck
{
    /// <param name="into">Buffer the string sounds into (added).</param>
    /// <param name="at">First sample of the note.</param>
    /// <param name="hz">Pitch.</param>
    /// <param name="gain">Loudness, about 0 to 1.</param>
    /// <param name="brightness">0 (soft, muted) to 1 (bright, picked with a nail).</param>
    /// <param name="t60">Seconds until the fundamental has faded by 60 dB.</param>
    /// <param name="pickPosition">Where along the string it is plucked, 0 to 0.5 (near the bridge is twangier).</param>
    /// <param name="length">How long the string sounds before it is damped (seconds).</param>
    public static void Add(float[] into, int at, float hz, float gain, float brightness, float t60, float pickPosition,
        float length, int rate, ref Noise noise)
    {
        float period = rate / hz;
        // The loop holds n samples, the averaging filter half a sample and the all-pass the rest.
        int n = Math.Max(2, (int)MathF.Floor(period - 0.5f - 0.05f));
        float frac = period - 0.5f - n;
        float c = (1f - frac) / (1f + frac);
        float rho = MathF.Pow(10f, -3f / (t60 * hz));

        var line = new float[n];
        var smooth = new OnePole(200f + 12000f * brightness * brightness, rate);
        for (int i = 0; i < n; i++) line[i] = smooth.Process(noise.Next());
        // Plucking at a point cancels the harmonics that have a node there.
        int pick = Math.Clamp((int)(n * pickPosition), 1, n - 1);
        var shaped = new float[n];
        float mean = 0f;
        for (int i = 0; i < n; i++)
        {
            shaped[i] = line[i] - line[(i + n - pick) % n];
            mean += shaped[i];
        }
        mean /= n;
        for (int i = 0; i < n; i++) line[i] = shaped[i] - mean;

        int total = Dsp.Samples(length, rate);
        int damp = Dsp.Samples(0.04f, rate);
        float previous = 0f, apIn = 0f, apOut = 0f;
        int index = 0;
        for (int s = 0; s < total; s++)
        {
            int j = at + s;
            if (j >= into.Length) break;
            float y = line[index];
            // A short fade at the end: a finger resting on the string.
            float release = s > total - damp ? (total - s) / (float)damp : 1f;
            if (j >= 0) into[j] += gain * y * release;
            float averaged = 0.5f * (y + previous);
            previous = y;
            float ap = c * (averaged - apOut) + apIn;
            apIn = averaged;
            apOut = ap;
            line[index] = rho * ap;
            index = index + 1 == n ? 0 : index + 1;
        }
    }
}
