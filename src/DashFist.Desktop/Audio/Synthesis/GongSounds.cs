namespace DashFist.Desktop.Audio.Synthesis;

/// <summary>The big gong that opens and closes every run.</summary>
public sealed class GongSounds : SoundFamily
{
    private static readonly string[] clipNames = { "gong" };

    public override IReadOnlyList<string> names => clipNames;

    protected override float[] Make(string name) => name == "gong" ? BigGong() : null;

    private static float[] BigGong()
    {
        var gong = new Gong { baseHz = 78f, t60 = 9f, modes = 64, bloom = 0.85f, bend = -0.012f, mallet = 0.6f };
        var x = gong.Render(5.5f, 91, Rate);
        Dsp.Normalize(x, 1f);
        for (int i = 0; i < x.Length; i++) x[i] = Dsp.Saturate(x[i], 1.3f);
        Dsp.AddReverb(x, Rate, 0.75f, 0.4f, 0.35f);
        // The tail is let go gently rather than cut.
        int fade = Dsp.Samples(1.4f, Rate);
        for (int i = 0; i < fade; i++) x[x.Length - fade + i] *= 1f - Dsp.Ramp(i, 0f, fade);
        return Dsp.Finish(x, Rate, 0.85f, 0.001f, 0.05f);
    }
}
