namespace DashFist.Desktop.Audio.Synthesis;

/// <summary>
/// A bamboo flute playing a line: one breath-driven tone that glides between joined notes,
/// with vibrato growing on held notes, a chiff at each attack and breath through the bore.
/// </summary>
public static class Flute
{
    /// <summary>One note: start and length in seconds, pitch in Hz, loudness 0 to 1.</summary>
    public readonly record struct Note(float start, float length, float hz, float gain);

    public static void Add(float[] into, IReadOnlyList<Note> notes, float gain, int rate, uint seed)
    {
        if (notes.Count == 0) return;
        var noise = new Noise(seed);
        var bore = new Svf(notes[0].hz, 7f, rate);
        var chiffBand = new Svf(notes[0].hz * 3f, 1.5f, rate);
        float phase = 0f, hz = notes[0].hz, level = 0f;
        int first = Dsp.Samples(notes[0].start, rate);
        var last = notes[notes.Count - 1];
        int end = Math.Min(into.Length, Dsp.Samples(last.start + last.length + 0.3f, rate));
        int current = 0;
        float glide = 1f - MathF.Exp(-1f / (0.025f * rate));
        float rise = 1f - MathF.Exp(-1f / (0.035f * rate)), fall = 1f - MathF.Exp(-1f / (0.07f * rate));
        for (int j = Math.Max(0, first); j < end; j++)
        {
            float t = j / (float)rate;
            while (current + 1 < notes.Count && t >= notes[current + 1].start) current++;
            var note = notes[current];
            float into_ = t - note.start;
            bool sounding = into_ < note.length;
            // Joined notes glide; after a rest the tone starts on pitch.
            hz += (note.hz - hz) * glide;
            float target = sounding ? note.gain : 0f;
            level += (target - level) * (sounding ? rise : fall);
            float vibrato = 0.006f * Dsp.Ramp(into_, 0.25f, 0.3f) * MathF.Sin(Dsp.TwoPi * 5.2f * t);
            phase += Dsp.TwoPi * hz * (1f + vibrato) / rate;
            if (phase > Dsp.TwoPi) phase -= Dsp.TwoPi;
            float tone = MathF.Sin(phase) + 0.16f * MathF.Sin(2f * phase) + 0.06f * MathF.Sin(3f * phase);
            if ((j & 15) == 0)
            {
                bore.Set(hz, 7f, rate);
                chiffBand.Set(hz * 3f, 1.5f, rate);
            }
            float n = noise.Next();
            float breath = bore.Process(n) * 0.9f + n * 0.008f;
            float chiff = sounding && into_ < 0.05f ? chiffBand.Process(n) * (1f - into_ / 0.05f) * 0.5f : 0f;
            into[j] += gain * (level * (tone * 0.8f + breath) + chiff * note.gain);
        }
    }
}
