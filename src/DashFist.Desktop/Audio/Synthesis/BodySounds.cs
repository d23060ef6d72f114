namespace DashFist.Desktop.Audio.Synthesis;

/// <summary>
/// Blows landing on bodies and enemies going down: the weapon's impact on flesh, two death
/// cries and two falls onto the steel roof of the train.
/// </summary>
public sealed class BodySounds : SoundFamily
{
    private static readonly string[] clipNames = { "bodyHit", "enemyDown1", "enemyDown2", "enemyDown3", "enemyDown4" };

    public override IReadOnlyList<string> names => clipNames;

    protected override float[] Make(string name) => name switch
    {
        "bodyHit" => BodyHit(),
        "enemyDown1" => Cry(new VoiceCry { length = 0.42f, startHz = 175f, endHz = 105f, f1a = 760f, f2a = 1180f, f3a = 2550f, f1b = 520f, f2b = 880f, f3b = 2400f, breath = 0.25f, jitter = 0.012f }, 71),
        "enemyDown2" => Cry(new VoiceCry { length = 0.55f, startHz = 240f, endHz = 130f, f1a = 820f, f2a = 1300f, f3a = 2700f, f1b = 600f, f2b = 1000f, f3b = 2500f, breath = 0.3f, jitter = 0.018f }, 72),
        "enemyDown3" => Fall(73, 1f),
        "enemyDown4" => GruntAndFall(),
        _ => null,
    };

    /// <summary>A weapon blow into a body; it sounds with the strike, so the blow comes after the dash.</summary>
    private static float[] BodyHit()
    {
        var x = new float[Dsp.Samples(0.5f, Rate)];
        int at = Dsp.Samples(StrikeSounds.Contact + 0.005f, Rate);
        var noise = new Noise(81);
        var slap = new Svf(1100f, 0.7f, Rate);
        var cut = new Svf(2800f, 1.5f, Rate);
        float phase = 0f;
        for (int i = at; i < x.Length; i++)
        {
            float t = (i - at) / (float)Rate;
            phase += Dsp.TwoPi * Dsp.Glide(130f, 62f, t, 0.03f) / Rate;
            float thud = MathF.Sin(phase) * Dsp.Decay(t, 0.18f) * Dsp.Ramp(t, 0f, 0.003f);
            float n = noise.Next();
            float wet = slap.Process(n) * Dsp.Decay(t, 0.08f);
            // The cut: a burst of sharp crackle, thinning out.
            float grain = noise.Unit() < 0.12f * Dsp.Decay(t, 0.1f) + 0.02f ? noise.Next() : 0f;
            float slice = cut.Process(grain * 3f + n * 0.3f) * Dsp.Decay(t, 0.11f);
            x[i] = Dsp.Saturate(1.0f * thud + 0.8f * wet + 0.7f * slice, 1.4f);
        }
        return Dsp.Finish(x, Rate, 0.85f);
    }

    private static float[] Cry(VoiceCry voice, uint seed)
    {
        var x = voice.Render(seed, Rate);
        Dsp.Normalize(x, 1f);
        for (int i = 0; i < x.Length; i++) x[i] = Dsp.Saturate(x[i], 1.8f);
        Dsp.AddReverb(x, Rate, 0.3f, 0.5f, 0.12f);
        return Dsp.Finish(x, Rate, 0.5f, 0.003f, 0.04f);
    }

    /// <summary>A body landing on the roof: a heavy thud, the steel answering, and a smaller bounce.</summary>
    private static float[] Fall(uint seed, float gain)
    {
        var x = new float[Dsp.Samples(0.75f, Rate)];
        AddThud(x, 0, gain, seed);
        AddThud(x, Dsp.Samples(0.17f, Rate), gain * 0.4f, seed + 1);
        return Dsp.Finish(x, Rate, 0.8f, 0.001f, 0.05f);
    }

    private static void AddThud(float[] x, int at, float gain, uint seed)
    {
        var noise = new Noise(seed);
        var body = new Svf(300f, 0.8f, Rate);
        var knock = new Svf(420f, 1.4f, Rate);
        float[] steel = { 212f, 347f, 529f, 811f, 1187f };
        var oscs = new Oscillator[steel.Length];
        for (int p = 0; p < steel.Length; p++) oscs[p] = new Oscillator(steel[p] * (1f + noise.Range(-0.02f, 0.02f)), Rate, noise.Range(0f, Dsp.TwoPi));
        float phase = 0f;
        for (int i = at; i < x.Length; i++)
        {
            float t = (i - at) / (float)Rate;
            phase += Dsp.TwoPi * Dsp.Glide(110f, 50f, t, 0.04f) / Rate;
            float thud = MathF.Sin(phase) * Dsp.Decay(t, 0.28f);
            float n = noise.Next();
            body.Process(n);
            float cloth = body.low * Dsp.Decay(t, 0.09f);
            // The knock of the body on the roof panel: what small speakers carry of the fall.
            float panel = knock.Process(n) * Dsp.Decay(t, 0.08f);
            float ring = 0f;
            for (int p = 0; p < oscs.Length; p++) ring += oscs[p].Next() * Dsp.Decay(t, 0.5f / (1f + p * 0.5f)) / (1f + p);
            x[i] += gain * Dsp.Ramp(t, 0f, 0.003f) * Dsp.Saturate(thud + 1.2f * cloth + 1.6f * panel + 0.3f * ring, 1.5f);
        }
    }

    /// <summary>A winded grunt, then the fall.</summary>
    private static float[] GruntAndFall()
    {
        var grunt = new VoiceCry { length = 0.2f, startHz = 150f, endHz = 115f, f1a = 600f, f2a = 1000f, f3a = 2400f, f1b = 420f, f2b = 800f, f3b = 2300f, breath = 0.55f, jitter = 0.02f }.Render(74, Rate);
        Dsp.Normalize(grunt, 0.8f);
        var x = new float[Dsp.Samples(0.95f, Rate)];
        Dsp.Mix(x, grunt, 0, 1f);
        AddThud(x, Dsp.Samples(0.2f, Rate), 1.1f, 75);
        AddThud(x, Dsp.Samples(0.36f, Rate), 0.35f, 76);
        return Dsp.Finish(x, Rate, 0.8f, 0.002f, 0.05f);
    }
}
