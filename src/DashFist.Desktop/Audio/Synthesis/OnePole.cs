namespace DashFist.Desktop.Audio.Synthesis;

/// <summary>A one-pole low-pass (6 dB per octave); <see cref="HighPass"/> is the input minus it.</summary>
public struct OnePole
{
    private float a, y;

    public OnePole(float cutoffHz, int rate) : this() => Set(cutoffHz, rate);

    public void Set(float cutoffHz, int rate) => a = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoffHz, 1f, rate * 0.49f) / rate);

    public float Process(float x) => y += a * (x - y);

    public float HighPass(float x) => x - Process(x);
}
