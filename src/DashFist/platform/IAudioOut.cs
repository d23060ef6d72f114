#nullable enable

namespace DashFist.Platform;

/// <summary>Where the scene's sounds go: the desktop plays them, tests record them, headless drops them.</summary>
public interface IAudioOut
{
    /// <summary>Plays a clip once on a source (a muted source plays silently).</summary>
    void PlayOneShot(AudioSource source, string clip);
    /// <summary>Starts the source's own clip (music).</summary>
    void Play(AudioSource source);
    void Stop(AudioSource source);
}

public sealed class NullAudioOut : IAudioOut
{
    public void PlayOneShot(AudioSource source, string clip) { }
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
}

/// <summary>Remembers every sound asked for, in order (tests).</summary>
public sealed class RecordingAudioOut : IAudioOut
{
    public readonly List<(string source, string? clip)> played = new();

    public void PlayOneShot(AudioSource source, string clip) => played.Add((source.node.name, clip));
    public void Play(AudioSource source) => played.Add((source.node.name, source.clip));
    public void Stop(AudioSource source) { }

    public int Count(string clip)
    {
        int n = 0;
        foreach (var p in played)
            if (p.clip == clip) n++;
        return n;
    }
}
