namespace DashFist.Desktop.Audio.Synthesis;

/// <summary>Small sound-making helpers shared by the clip families. Times in seconds, frequencies in Hz.</summary>
public static class Dsp
{
    public const float TwoPi = 2f * MathF.PI;

    /// <summary>Number of samples in <paramref name="seconds"/>.</summary>
    public static int Samples(float seconds, int rate) => (int)MathF.Round(seconds * rate);

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Exponential decay reaching −60 dB after <paramref name="t60"/>.</summary>
    public static float Decay(float t, float t60) => t < 0f ? 0f : MathF.Exp(-6.9078f * t / t60);

    /// <summary>0 before <paramref name="start"/>, 1 after start + length, smooth between.</summary>
    public static float Ramp(float t, float start, float length)
    {
        if (t <= start) return 0f;
        if (t >= start + length) return 1f;
        float x = (t - start) / length;
        return x * x * (3f - 2f * x);
    }

    /// <summary>Exponential glide from a to b with time constant <paramref name="tau"/>.</summary>
    public static float Glide(float a, float b, float t, float tau) => b + (a - b) * MathF.Exp(-t / tau);

    /// <summary>Soft clipping that keeps small signals as they are.</summary>
    public static float Saturate(float x, float drive) => MathF.Tanh(x * drive) / MathF.Tanh(drive);

    /// <summary>
    /// Readies a clip for playing: removes any DC offset (high-pass at 20 Hz), fades its ends so
    /// it starts and stops without a click, and scales it to the given peak (of full scale).
    /// </summary>
    public static float[] Finish(float[] x, int rate, float peak, float fadeIn = 0.002f, float fadeOut = 0.02f)
    {
        float r = 1f - TwoPi * 20f / rate;
        float x1 = 0f, y1 = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float y = x[i] - x1 + r * y1;
            x1 = x[i];
            y1 = y;
            x[i] = y;
        }
        FadeEnds(x, Samples(fadeIn, rate), Samples(fadeOut, rate));
        Normalize(x, peak);
        return x;
    }

    /// <summary>Raised-cosine fades over the first and last samples.</summary>
    public static void FadeEnds(float[] x, int fadeIn, int fadeOut)
    {
        fadeIn = Math.Min(fadeIn, x.Length);
        fadeOut = Math.Min(fadeOut, x.Length);
        for (int i = 0; i < fadeIn; i++) x[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeIn);
        for (int i = 0; i < fadeOut; i++) x[x.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeOut);
    }

    public static void Normalize(float[] x, float peak)
    {
        float max = 0f;
        for (int i = 0; i < x.Length; i++) max = MathF.Max(max, MathF.Abs(x[i]));
        if (max <= 0f) return;
        float g = peak / max;
        for (int i = 0; i < x.Length; i++) x[i] *= g;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="into"/> from sample <paramref name="at"/>, scaled.</summary>
    public static void Mix(float[] into, float[] source, int at, float gain)
    {
        for (int i = 0; i < source.Length; i++)
        {
            int j = at + i;
            if (j < 0) continue;
            if (j >= into.Length) break;
            into[j] += source[i] * gain;
        }
    }

    /// <summary>Runs <paramref name="x"/> through a room and blends it back in.</summary>
    public static void AddReverb(float[] x, int rate, float room, float damping, float wet)
    {
        var answer = Reverb.Process(x, rate, room, damping);
        for (int i = 0; i < x.Length; i++) x[i] += wet * answer[i];
    }
}
