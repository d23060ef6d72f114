namespace DashFist.Desktop.Audio.Synthesis;

/// <summary>
/// A family of clips made in code: each family knows a few names and makes them, always the
/// same for the same name, as mono samples at 44.1 kHz.
/// </summary>
public abstract class SoundFamily : IClipSynth
{
    public const int Rate = 44100;

    /// <summary>The clip names this family makes.</summary>
    public abstract IReadOnlyList<string> names { get; }

    /// <summary>The samples of <paramref name="name"/>, or null when it is not one of this family's.</summary>
    protected abstract float[] Make(string name);

    public bool TrySynthesize(string name, out float[] samples, out int sampleRate)
    {
        samples = name == null ? null : Make(name);
        sampleRate = samples == null ? 0 : Rate;
        return samples != null && samples.Length > 0;
    }
}
