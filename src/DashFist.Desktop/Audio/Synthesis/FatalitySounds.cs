namespace DashFist.Desktop.Audio.Synthesis;

/// <summary>
/// A finishing blow: the tension swell from its wind-up to the impact (which comes about half
/// a second in), and the heavy impact itself.
/// </summary>
public sealed class FatalitySounds : SoundFamily
{
    /// <summary>Seconds from the start of a finishing blow to its impact.</summary>
    public const float Impact = 0.49f;

    private static readonly string[] clipNames = { "fatalityStart", "fatalityEnd" };

    public override IReadOnlyList<string> names => clipNames;

    protected override float[] Make(string name) => name switch
    {
        "fatalityStart" => Swell(),
        "fatalityEnd" => HeavyImpact(),
        _ => null,
    };

    /// <summary>
    /// Rising to the impact: a drone climbing an octave as its filter opens, air sucked in
    /// backwards like a reversed cymbal, and a drum roll that speeds up; it lets go at the impact.
    /// </summary>
    private static float[] Swell()
    {
        var x = new float[Dsp.Samples(Impact + 0.35f, Rate)];
        var noise = new Noise(101);
        var tone = new Svf(300f, 1.8f, Rate);
        var air = new Svf(2000f, 1.2f, Rate);
        float p1 = 0f, p2 = 0f, p3 = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float u = Math.Clamp(t / Impact, 0f, 1f);
            float build = u * u * u;
            float after = t > Impact ? Dsp.Decay(t - Impact, 0.22f) : 1f;
            float hz = 55f * MathF.Pow(2f, u * u);
            p1 += Dsp.TwoPi * hz / Rate;
            p2 += Dsp.TwoPi * hz * 1.007f / Rate;
            p3 += Dsp.TwoPi * hz * 1.5f / Rate;
            // Saw-like voices from a few harmonics each.
            float saw = 0f;
            for (int h = 1; h <= 12; h++) saw += (MathF.Sin(p1 * h) + MathF.Sin(p2 * h) + 0.6f * MathF.Sin(p3 * h)) / h;
            if ((i & 15) == 0)
            {
                tone.Set(250f + 3200f * build, 1.8f, Rate);
                air.Set(1500f + 7000f * u * u, 1.1f, Rate);
            }
            tone.Process(saw);
            float n = noise.Next();
            air.Process(n);
            float v = 0.11f * tone.low * (0.25f + 0.75f * build) + 0.9f * air.band * build * build;
            x[i] = v * after;
        }
        // The roll: strokes closing in on the impact.
        for (float at = 0.05f, gap = 0.13f; at < Impact - 0.02f; at += gap, gap *= 0.78f)
        {
            float u = at / Impact;
            Drum.Small(x, Dsp.Samples(at, Rate), 0.15f + 0.55f * u * u, Rate, ref noise);
            if (u > 0.4f) Drum.Big(x, Dsp.Samples(at, Rate), 0.12f * u, 0.9f, Rate, ref noise);
        }
        Dsp.AddReverb(x, Rate, 0.55f, 0.4f, 0.25f);
        return Dsp.Finish(x, Rate, 0.8f, 0.005f, 0.06f);
    }

    /// <summary>The blow lands: a sub-bass boom, a crack, bone crunching, the roof's steel and a big drum, in a room.</summary>
    private static float[] HeavyImpact()
    {
        var x = new float[Dsp.Samples(1.8f, Rate)];
        var noise = new Noise(111);
        var crack = new Svf(3000f, 0.8f, Rate);
        var crunch = new Svf(1700f, 1.6f, Rate);
        float[] steel = { 178f, 291f, 413f, 652f, 917f, 1288f };
        var ring = new Oscillator[steel.Length];
        for (int p = 0; p < steel.Length; p++) ring[p] = new Oscillator(steel[p], Rate, noise.Range(0f, Dsp.TwoPi));
        float boom = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            boom += Dsp.TwoPi * Dsp.Glide(95f, 36f, t, 0.07f) / Rate;
            float sub = MathF.Sin(boom) * Dsp.Decay(t, 0.9f);
            float n = noise.Next();
            crack.Process(n);
            float snap = (crack.band * 1.4f + crack.high * 0.6f) * Dsp.Decay(t, 0.07f);
            float grain = noise.Unit() < 0.25f * Dsp.Decay(t, 0.12f) ? noise.Next() * 3f : 0f;
            float bones = crunch.Process(grain) * Dsp.Decay(t, 0.16f);
            float metal = 0f;
            for (int p = 0; p < ring.Length; p++) metal += ring[p].Next() * Dsp.Decay(t, 1.1f / (1f + p * 0.35f)) / (1f + p * 0.5f);
            x[i] = (1.3f * sub + 0.8f * snap + 0.6f * bones + 0.16f * metal) * Dsp.Ramp(t, 0f, 0.001f);
        }
        Drum.Big(x, 0, 1.1f, 1.5f, Rate, ref noise);
        Drum.Cymbal(x, 0, 0.25f, 0.9f, Rate, ref noise);
        for (int i = 0; i < x.Length; i++) x[i] = Dsp.Saturate(x[i], 1.5f);
        Dsp.AddReverb(x, Rate, 0.7f, 0.5f, 0.3f);
        return Dsp.Finish(x, Rate, 0.95f, 0.001f, 0.08f);
    }
}
