namespace DashFist.Desktop.Audio.Synthesis;

/// <summary>The interface: the tick of the item list passing a row and the tap of a button, both of wood.</summary>
public sealed class InterfaceSounds : SoundFamily
{
    private static readonly string[] clipNames = { "itemScroll", "tap" };

    public override IReadOnlyList<string> names => clipNames;

    protected override float[] Make(string name) => name switch
    {
        "itemScroll" => Knock(0.05f, new[] { 2300f, 5100f }, new[] { 0.006f, 0.003f }, 0.35f, 171),
        "tap" => Knock(0.12f, new[] { 960f, 2450f, 4300f }, new[] { 0.03f, 0.012f, 0.006f }, 0.5f, 172),
        _ => null,
    };

    /// <summary>A small piece of hard wood struck: a few ringing modes and a click.</summary>
    private static float[] Knock(float length, float[] modes, float[] t60s, float peak, uint seed)
    {
        var x = new float[Dsp.Samples(length, Rate)];
        var noise = new Noise(seed);
        for (int m = 0; m < modes.Length; m++)
        {
            var osc = new Oscillator(modes[m], Rate);
            for (int i = 0; i < x.Length; i++) x[i] += osc.Next() * Dsp.Decay(i / (float)Rate, t60s[m]) / (1f + m);
        }
        var click = new Svf(6000f, 0.8f, Rate);
        for (int i = 0; i < Dsp.Samples(0.004f, Rate); i++) x[i] += 0.6f * click.Process(noise.Next()) * (1f - i / (0.004f * Rate));
        return Dsp.Finish(x, Rate, peak, 0.001f, 0.004f);
    }
}
