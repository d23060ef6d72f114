using DashFist.Desktop.Audio.Synthesis;

namespace DashFist.Desktop.Audio;

/// <summary>Every clip the game makes in code: the families of sounds tried in turn.</summary>
public sealed class GameSounds : IClipSynth
{
    public readonly IReadOnlyList<SoundFamily> families;

    /// <param name="audioFolder">resources/Audio, where the music's score is kept.</param>
    public GameSounds(string audioFolder)
    {
        families = new SoundFamily[]
        {
            new StrikeSounds(),
            new BodySounds(),
            new GongSounds(),
            new FatalitySounds(),
            new RewardSounds(),
            new InterfaceSounds(),
            new MusicTrack(audioFolder),
        };
    }

    public bool TrySynthesize(string name, out float[] samples, out int sampleRate)
    {
        for (int i = 0; i < families.Count; i++)
            if (families[i].TrySynthesize(name, out samples, out sampleRate)) return true;
        samples = null;
        sampleRate = 0;
        return false;
    }
}
