namespace DashFist.Desktop.Audio.Synthesis;

/// <summary>
/// Bright sounds of gain: a soul picked up, the reward stings for souls, an item and a belt,
/// and a mission done. All in the music's key (A minor pentatonic) so they sit over it.
/// </summary>
public sealed class RewardSounds : SoundFamily
{
    // Notes of the scale, Hz.
    private const float A3 = 220f, E4 = 329.63f, A4 = 440f, C5 = 523.25f, D5 = 587.33f, E5 = 659.26f, G5 = 783.99f;
    private const float A5 = 880f, C6 = 1046.5f, D6 = 1174.66f, E6 = 1318.51f, G6 = 1567.98f, A6 = 1760f;

    private static readonly string[] clipNames = { "soulPickup", "rewardSouls", "rewardItem", "rewardBelt", "missionComplete" };

    public override IReadOnlyList<string> names => clipNames;

    protected override float[] Make(string name) => name switch
    {
        "soulPickup" => SoulPickup(),
        "rewardSouls" => RewardSouls(),
        "rewardItem" => RewardItem(),
        "rewardBelt" => RewardBelt(),
        "missionComplete" => MissionComplete(),
        _ => null,
    };

    /// <summary>Two quick bell notes and a sparkle: heard often in a combo, so short and soft at the edges.</summary>
    private static float[] SoulPickup()
    {
        var x = new float[Dsp.Samples(0.8f, Rate)];
        var noise = new Noise(121);
        Chime.Add(x, 0, E6, 0.8f, 0.6f, Rate, ref noise);
        Chime.Add(x, Dsp.Samples(0.055f, Rate), A6, 0.7f, 0.7f, Rate, ref noise);
        AddSparkle(x, 0, 0.25f, 0.2f, ref noise);
        Dsp.AddReverb(x, Rate, 0.5f, 0.3f, 0.25f);
        return Dsp.Finish(x, Rate, 0.6f, 0.001f, 0.05f);
    }

    /// <summary>A cascade of chimes running up the scale, landing on a held shimmer.</summary>
    private static float[] RewardSouls()
    {
        var x = new float[Dsp.Samples(1.6f, Rate)];
        var noise = new Noise(131);
        float[] run = { A5, C6, D6, E6, G6, A6 };
        for (int k = 0; k < run.Length; k++)
            Chime.Add(x, Dsp.Samples(k * 0.065f, Rate), run[k], 0.5f + 0.08f * k, 0.5f + 0.15f * k, Rate, ref noise);
        Chime.Add(x, Dsp.Samples(0.4f, Rate), E6, 0.45f, 1.1f, Rate, ref noise);
        Chime.Add(x, Dsp.Samples(0.4f, Rate), A5, 0.5f, 1.2f, Rate, ref noise);
        AddSparkle(x, Dsp.Samples(0.3f, Rate), 0.8f, 0.3f, ref noise);
        Dsp.AddReverb(x, Rate, 0.6f, 0.3f, 0.3f);
        return Dsp.Finish(x, Rate, 0.7f, 0.001f, 0.1f);
    }

    /// <summary>A zither sweep up into a struck chord, a drum under it and a cymbal over it.</summary>
    private static float[] RewardItem()
    {
        var x = new float[Dsp.Samples(2f, Rate)];
        var noise = new Noise(141);
        float[] sweep = { A4, C5, D5, E5, G5, A5, C6 };
        for (int k = 0; k < sweep.Length; k++)
            Pluck.Add(x, Dsp.Samples(k * 0.035f, Rate), sweep[k], 0.35f, 0.8f, 1.2f, 0.13f, 0.8f, Rate, ref noise);
        int chord = Dsp.Samples(0.3f, Rate);
        float[] notes = { A3, E4, A4, C5, E5, A5 };
        for (int k = 0; k < notes.Length; k++)
            Pluck.Add(x, chord + Dsp.Samples(k * 0.008f, Rate), notes[k], 0.5f, 0.85f, 2.2f, 0.14f, 1.6f, Rate, ref noise);
        Drum.Big(x, chord, 0.7f, 1.1f, Rate, ref noise);
        Drum.Cymbal(x, chord, 0.18f, 1.2f, Rate, ref noise);
        Dsp.AddReverb(x, Rate, 0.65f, 0.4f, 0.3f);
        return Dsp.Finish(x, Rate, 0.8f, 0.001f, 0.15f);
    }

    /// <summary>The belt: two great drum beats, a bright gong, a rising flute call over a held chord and bells.</summary>
    private static float[] RewardBelt()
    {
        var x = new float[Dsp.Samples(3.4f, Rate)];
        var noise = new Noise(151);
        Drum.Big(x, 0, 0.8f, 1.3f, Rate, ref noise);
        int downbeat = Dsp.Samples(0.24f, Rate);
        Drum.Big(x, downbeat, 1f, 1.4f, Rate, ref noise);
        var gong = new Gong { baseHz = 260f, t60 = 3f, modes = 18, bloom = 0.4f, bend = 0.03f, mallet = 0.3f }.Render(3f, 152, Rate);
        Dsp.Normalize(gong, 0.45f);
        Dsp.Mix(x, gong, downbeat, 1f);
        float[] chord = { A3, E4, A4, C5, E5 };
        for (int k = 0; k < chord.Length; k++)
            Pluck.Add(x, downbeat + Dsp.Samples(k * 0.012f, Rate), chord[k], 0.4f, 0.8f, 2.8f, 0.14f, 2.6f, Rate, ref noise);
        var call = new List<Flute.Note>
        {
            new(0.3f, 0.16f, E5, 0.8f),
            new(0.46f, 0.16f, G5, 0.85f),
            new(0.62f, 1.3f, A5, 1f),
        };
        Flute.Add(x, call, 0.22f, Rate, 153);
        Chime.Add(x, Dsp.Samples(0.62f, Rate), A6, 0.35f, 1.5f, Rate, ref noise);
        Chime.Add(x, Dsp.Samples(0.7f, Rate), E6, 0.3f, 1.5f, Rate, ref noise);
        Dsp.AddReverb(x, Rate, 0.75f, 0.4f, 0.3f);
        return Dsp.Finish(x, Rate, 0.85f, 0.001f, 0.3f);
    }

    /// <summary>A short three-note call on plucked strings and bells, closed by a drum and a small gong tap.</summary>
    private static float[] MissionComplete()
    {
        var x = new float[Dsp.Samples(1.6f, Rate)];
        var noise = new Noise(161);
        float[] motif = { E5, G5, A5 };
        float[] at = { 0f, 0.12f, 0.24f };
        for (int k = 0; k < motif.Length; k++)
        {
            int s = Dsp.Samples(at[k], Rate);
            Pluck.Add(x, s, motif[k], 0.55f, 0.85f, 1.5f, 0.12f, k == 2 ? 1.3f : 0.5f, Rate, ref noise);
            Chime.Add(x, s, motif[k] * 2f, 0.25f, 0.6f, Rate, ref noise);
        }
        Pluck.Add(x, Dsp.Samples(0.24f, Rate), A3, 0.45f, 0.6f, 1.8f, 0.2f, 1.3f, Rate, ref noise);
        Drum.Big(x, Dsp.Samples(0.24f, Rate), 0.45f, 1f, Rate, ref noise);
        var tap = new Gong { baseHz = 420f, t60 = 1.2f, modes = 10, bloom = 0.2f, bend = 0.02f, mallet = 0.2f }.Render(1.3f, 162, Rate);
        Dsp.Normalize(tap, 0.2f);
        Dsp.Mix(x, tap, Dsp.Samples(0.24f, Rate), 1f);
        Dsp.AddReverb(x, Rate, 0.6f, 0.4f, 0.25f);
        return Dsp.Finish(x, Rate, 0.75f, 0.001f, 0.12f);
    }

    /// <summary>Tiny high glints, thinning out over <paramref name="seconds"/>.</summary>
    private static void AddSparkle(float[] x, int at, float seconds, float gain, ref Noise noise)
    {
        var band = new Svf(9000f, 1.2f, Rate);
        int length = Dsp.Samples(seconds, Rate);
        for (int i = 0; i < length; i++)
        {
            int j = at + i;
            if (j >= x.Length) break;
            float t = i / (float)Rate;
            float glint = noise.Unit() < 0.01f * Dsp.Decay(t, seconds) ? noise.Next() * 6f : 0f;
            x[j] += gain * band.Process(glint + noise.Next() * 0.05f) * Dsp.Decay(t, seconds);
        }
    }
}
