namespace DashFist.Desktop.Audio;

/// <summary>Makes a sound clip in code when no recording of it ships in resources/Audio.</summary>
public interface IClipSynth
{
    /// <summary>Mono samples from −1 to 1 at <paramref name="sampleRate"/> samples per second; false when it cannot make <paramref name="name"/>.</summary>
    bool TrySynthesize(string name, out float[] samples, out int sampleRate);
}
