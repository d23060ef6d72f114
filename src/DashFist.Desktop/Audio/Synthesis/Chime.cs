/*
 * Mixes one struck note into the caller's buffer, decaying partials first and then a 10 ms noise
 * tick, dropping samples that fall outside the buffer.
 */
namespace DashFist.Desktop.Audio.Synthesis;

/// <summary>A small struck bell or chime bar: a few inharmonic partials, the high ones dying first, and a glassy tick.</summary>
public static class Chime
{
    private static readonly float[] Ratios = { 1f, 2.01f, 2.76f, 4.07f, 5.4f };
    private static readonly float[] Levels = { 1f, 0.45f, 0.32f, 0.18f, 0.1f };

    /// <param name="t60">Seconds the fundamental rings.</param>
    public static void Add(float[] into, int at, float hz, float gain, float t60, int rate, ref Noise noise)
    {
        int length = Dsp.Samples(t60, rate);
        for (int p = 0; p < Ratios.Length; p++)
        {
            float f = hz * Ratios[p];
            // Ratios ascend, so the first partial too near half the sample rate ends the loop: at
            // 44100 Hz the limit is 19845, and a 4000 Hz note loses only its 5.4 partial.
            if (f > rate * 0.45f) break;
            var osc = new Oscillator(f, rate, noise.Range(0f, Dsp.TwoPi));
            float env = Levels[p] * gain;
            // Per-sample factor reaching -60 dB after t60 / (1 + 0.9p): with t60 = 2, the fifth
            // partial takes about 0.43 s.
            float fade = MathF.Exp(-6.9078f / (t60 / (1f + 0.9f * p) * rate));
            for (int i = 0; i < length; i++)
            {
                int j = at + i;
                if (j >= into.Length) break;
                float v = env * osc.Next();
                if (i < 40) v *= i / 40f;
                if (j >= 0) into[j] += v;
                env *= fade;
            }
        }
        var tick = new Svf(Math.Min(hz * 6f, rate * 0.4f), 2f, rate);
        for (int i = 0; i < Dsp.Samples(0.01f, rate); i++)
        {
            int j = at + i;
            if (j >= into.Length) break;
            if (j >= 0) into[j] += gain * 0.3f * tick.Process(noise.Next()) * Dsp.Decay(i / (float)rate, 0.008f);
        }
    }
}
