namespace DashFist.Desktop.Audio.Synthesis;

/// <summary>
/// The player's strikes. A strike's sound starts with the dash, and the dash reaches its
/// target 0.1 s later, so every swing peaks and every bare-hand blow lands about then.
/// </summary>
public sealed class StrikeSounds : SoundFamily
{
    /// <summary>Seconds from the start of a strike sound to the blow (the dash lasts 0.1 s).</summary>
    public const float Contact = 0.09f;

    private static readonly string[] clipNames = { "fistHit", "fistMiss", "swordSwing", "daggerSwing", "axeSwing", "spearThrust" };

    public override IReadOnlyList<string> names => clipNames;

    protected override float[] Make(string name) => name switch
    {
        "fistHit" => FistHit(),
        "fistMiss" => FistMiss(),
        "swordSwing" => SwordSwing(),
        "daggerSwing" => DaggerSwing(),
        "axeSwing" => AxeSwing(),
        "spearThrust" => SpearThrust(),
        _ => null,
    };

    private static Whoosh Punch => new() { peak = 0.075f, rise = 0.045f, fall = 0.07f, lowHz = 280f, highHz = 1300f, q = 0.9f, hiss = 0.35f };

    private static float[] FistMiss()
    {
        var x = Punch.Render(0.32f, 11, Rate);
        // Cloth of the sleeve flapping with the arm.
        var noise = new Noise(12);
        var cloth = new Svf(700f, 1.2f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float flap = 0.5f + 0.5f * MathF.Sin(Dsp.TwoPi * 34f * t);
            x[i] += 0.25f * cloth.Process(noise.Next()) * flap * Dsp.Ramp(t, 0.02f, 0.04f) * Dsp.Decay(t - 0.06f, 0.12f);
        }
        return Dsp.Finish(x, Rate, 0.5f);
    }

    private static float[] FistHit()
    {
        var x = Punch.Render(0.4f, 21, Rate);
        for (int i = 0; i < x.Length; i++) x[i] *= 0.35f;
        AddPunchImpact(x, Dsp.Samples(Contact, Rate), 1f, 22);
        return Dsp.Finish(x, Rate, 0.9f);
    }

    /// <summary>A fist landing: a low thump that drops in pitch, the slap of skin and a short crack.</summary>
    private static void AddPunchImpact(float[] x, int at, float gain, uint seed)
    {
        var noise = new Noise(seed);
        var slap = new Svf(1500f, 0.8f, Rate);
        var meat = new Svf(420f, 1.1f, Rate);
        var crack = new Svf(4500f, 0.7f, Rate);
        float phase = 0f;
        for (int i = at; i < x.Length; i++)
        {
            float t = (i - at) / (float)Rate;
            phase += Dsp.TwoPi * Dsp.Glide(170f, 55f, t, 0.025f) / Rate;
            float thump = MathF.Sin(phase) * Dsp.Decay(t, 0.14f) * Dsp.Ramp(t, 0f, 0.002f);
            float n = noise.Next();
            float skin = slap.Process(n) * Dsp.Decay(t, 0.07f);
            float body = meat.Process(n) * Dsp.Decay(t, 0.09f);
            crack.Process(n);
            float snap = crack.high * Dsp.Decay(t, 0.015f);
            x[i] += gain * Dsp.Saturate(1.0f * thump + 1.7f * skin + 1.2f * body + 0.5f * snap, 1.6f);
        }
    }

    private static float[] DaggerSwing()
    {
        var w = new Whoosh { peak = Contact - 0.015f, rise = 0.035f, fall = 0.05f, lowHz = 1100f, highHz = 5200f, q = 1.8f, hiss = 0.4f };
        var x = w.Render(0.26f, 31, Rate);
        AddRing(x, Dsp.Samples(Contact - 0.02f, Rate), new[] { 5300f, 7900f, 10400f }, 0.1f, 0.2f, 32);
        return Dsp.Finish(x, Rate, 0.55f);
    }

    private static float[] SwordSwing()
    {
        var w = new Whoosh { peak = Contact, rise = 0.06f, fall = 0.1f, lowHz = 650f, highHz = 3800f, q = 2.4f, hiss = 0.3f };
        var x = w.Render(0.42f, 41, Rate);
        // The blade sings faintly as it cuts through the air.
        AddRing(x, Dsp.Samples(Contact - 0.04f, Rate), new[] { 3150f, 4620f, 6240f, 8310f }, 0.12f, 0.4f, 42);
        return Dsp.Finish(x, Rate, 0.6f);
    }

    private static float[] AxeSwing()
    {
        var w = new Whoosh { peak = Contact + 0.01f, rise = 0.085f, fall = 0.14f, lowHz = 170f, highHz = 950f, q = 1.3f, hiss = 0.25f, flutterHz = 15f, flutterDepth = 0.55f };
        var x = w.Render(0.5f, 51, Rate);
        // The heavy head pushes a low rumble of air in front of it.
        var noise = new Noise(52);
        var rumble = new Svf(120f, 0.9f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float d = (t - Contact) / 0.08f;
            rumble.Process(noise.Next());
            x[i] += 0.9f * rumble.low * MathF.Exp(-d * d);
        }
        return Dsp.Finish(x, Rate, 0.7f);
    }

    private static float[] SpearThrust()
    {
        var w = new Whoosh { peak = Contact - 0.025f, rise = 0.025f, fall = 0.09f, lowHz = 800f, highHz = 3000f, q = 2.6f, hiss = 0.35f };
        var x = w.Render(0.34f, 61, Rate);
        // The wooden shaft rattles in the hands as the thrust stops.
        var noise = new Noise(62);
        float[] knocks = { Contact - 0.005f, Contact + 0.02f, Contact + 0.05f };
        float[] levels = { 0.5f, 0.3f, 0.15f };
        for (int k = 0; k < knocks.Length; k++)
        {
            var wood = new Svf(1050f + 180f * k, 4f, Rate);
            var body = new Svf(380f, 3f, Rate);
            int at = Dsp.Samples(knocks[k], Rate);
            for (int i = at; i < x.Length; i++)
            {
                float t = (i - at) / (float)Rate;
                float n = noise.Next() * Dsp.Decay(t, 0.02f);
                x[i] += levels[k] * (wood.Process(n) * 2.2f + body.Process(n) * 1.4f);
            }
        }
        return Dsp.Finish(x, Rate, 0.6f);
    }

    /// <summary>Faint metallic partials of a blade, from sample <paramref name="at"/>.</summary>
    private static void AddRing(float[] x, int at, float[] partials, float gain, float t60, uint seed)
    {
        var noise = new Noise(seed);
        for (int p = 0; p < partials.Length; p++)
        {
            var osc = new Oscillator(partials[p], Rate, noise.Range(0f, Dsp.TwoPi));
            float level = gain / (1f + p * 0.6f);
            float decay = t60 / (1f + p * 0.4f);
            for (int i = at; i < x.Length; i++)
            {
                float t = (i - at) / (float)Rate;
                x[i] += level * osc.Next() * Dsp.Decay(t, decay) * Dsp.Ramp(t, 0f, 0.01f);
            }
        }
    }
}
