namespace DashFist.Desktop.Audio;

/// <summary>The clips made in code, registered by name.</summary>
public sealed class ClipSynthesizer : IClipSynth
{
    public const int DefaultSampleRate = 44100;

    private readonly Dictionary<string, (Func<int, float[]> make, int rate)> recipes = new();

    /// <summary>Registers a clip: <paramref name="make"/> gets the sample rate and returns mono samples.</summary>
    public void Register(string name, Func<int, float[]> make, int sampleRate = DefaultSampleRate) => recipes[name] = (make, sampleRate);

    public bool TrySynthesize(string name, out float[] samples, out int sampleRate)
    {
        if (name != null && recipes.TryGetValue(name, out var recipe))
        {
            sampleRate = recipe.rate;
            samples = recipe.make(sampleRate);
            return samples != null && samples.Length > 0;
        }
        samples = null;
        sampleRate = 0;
        return false;
    }
}
