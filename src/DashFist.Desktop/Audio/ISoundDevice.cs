namespace DashFist.Desktop.Audio;

/// <summary>
/// The sound card as the mixer sees it: clips decoded once, voices that play a clip (several
/// per clip, so one-shots overlap), and streams for long looping clips. Handles are small ints.
/// </summary>
public interface ISoundDevice : IDisposable
{
    /// <summary>Decodes a WAV clip; its first voice is returned, or -1 when it cannot be decoded.</summary>
    int LoadClip(byte[] wav);
    /// <summary>Another voice of the clip whose first voice is <paramref name="firstVoice"/> (shares its samples).</summary>
    int AddVoice(int firstVoice);
    void Play(int voice);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);

    /// <summary>Opens a WAV clip for streaming, or -1.</summary>
    int LoadStream(byte[] wav);
    void PlayStream(int stream, bool loop);
    void StopStream(int stream);
    /// <summary>Feeds the stream its next samples; once a frame while it plays.</summary>
    void UpdateStream(int stream);
    bool IsStreamPlaying(int stream);
    void SetStreamVolume(int stream, float volume);
    void UnloadStream(int stream);
}
