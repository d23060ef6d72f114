/*
 * Plays sound clips and streamed music through raylib, handing callers plain integers that index
 * parallel lists. Clips and their aliases share one numbering, while streams have their own.
 * Loading returns -1 when raylib rejects the data, and nothing is listed then. Entries are only
 * appended, so indexes do not shift until Dispose clears the lists. A playing stream needs
 * UpdateStream called regularly to refill its buffers.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace DashFist.Desktop.Audio;

/// <summary>The sound device on raylib: a clip's extra voices are sound aliases; streams read WAV bytes held in native memory.</summary>
public sealed class RaylibSoundDevice : ISoundDevice
{
    private readonly List<Sound> voices = new();
    private readonly List<bool> isAlias = new();
    private readonly List<Music> streams = new();
    /// <summary>
    /// Parallel to streams: the native block each one reads. Zero marks a stream already unloaded,
    /// so a second UnloadStream, or Dispose after it, does not free twice.
    /// </summary>
    private readonly List<IntPtr> streamData = new();

    public int LoadClip(byte[] wav)
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        if (!Raylib.IsWaveValid(wave)) return -1;
        var sound = Raylib.LoadSoundFromWave(wave);
        // The sound holds its own copy of the samples, so the wave can go even if the sound proves
        // invalid.
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound)) return -1;
        voices.Add(sound);
        isAlias.Add(false);
        return voices.Count - 1;
    }

    public int AddVoice(int firstVoice)
    {
        // An alias shares the source's samples but has its own playback state and volume, letting
        // one clip overlap itself.
        voices.Add(Raylib.LoadSoundAlias(voices[firstVoice]));
        isAlias.Add(true);
        return voices.Count - 1;
    }

    public void Play(int voice) => Raylib.PlaySound(voices[voice]);
    public void Stop(int voice) => Raylib.StopSound(voices[voice]);
    public bool IsPlaying(int voice) => Raylib.IsSoundPlaying(voices[voice]);
    public void SetVolume(int voice, float volume) => Raylib.SetSoundVolume(voices[voice], volume);

    public unsafe int LoadStream(byte[] wav)
    {
        // The stream reads its samples from this memory while it plays, so it must not move.
        var data = (IntPtr)NativeMemory.Alloc((nuint)wav.Length);
        wav.AsSpan().CopyTo(new Span<byte>((void*)data, wav.Length));
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        var music = Raylib.LoadMusicStreamFromMemory(type, (byte*)data, wav.Length);
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free((void*)data);
            return -1;
        }
        streams.Add(music);
        streamData.Add(data);
        return streams.Count - 1;
    }

    public void PlayStream(int stream, bool loop)
    {
        var music = streams[stream];
        // Music is a struct, so this changes a copy; without the write-back, UpdateStream would
        // use the old flag.
        music.Looping = loop;
        streams[stream] = music;
        // Stopping rewinds, so a stream already playing restarts from the beginning.
        Raylib.StopMusicStream(music);
        Raylib.PlayMusicStream(music);
    }

    public void StopStream(int stream) => Raylib.StopMusicStream(streams[stream]);
    public void UpdateStream(int stream) => Raylib.UpdateMusicStream(streams[stream]);
    public bool IsStreamPlaying(int stream) => Raylib.IsMusicStreamPlaying(streams[stream]);
    public void SetStreamVolume(int stream, float volume) => Raylib.SetMusicVolume(streams[stream], volume);

    public unsafe void UnloadStream(int stream)
    {
        if (streamData[stream] == IntPtr.Zero) return;
        Raylib.StopMusicStream(streams[stream]);
        Raylib.UnloadMusicStream(streams[stream]);
        // Freed only after raylib has unloaded the stream that reads it.
        NativeMemory.Free((void*)streamData[stream]);
        streamData[stream] = IntPtr.Zero;
    }

    public void Dispose()
    {
        for (int i = 0; i < streams.Count; i++) UnloadStream(i);
        // Aliases go before the sounds whose samples they share.
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            Raylib.StopSound(voices[i]);
            if (isAlias[i]) Raylib.UnloadSoundAlias(voices[i]);
        }
        for (int i = 0; i < voices.Count; i++)
            if (!isAlias[i]) Raylib.UnloadSound(voices[i]);
        voices.Clear();
        isAlias.Clear();
        streams.Clear();
        streamData.Clear();
    }
}
