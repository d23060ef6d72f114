/*
 * Implements ISoundDevice by recording calls in public lists and counters that the audio tests
 * read. The handles it gives out are indexes into voices or streams, and entries are never
 * removed, so a handle stays valid for the life of the object. No sound ends by itself: a voice or
 * stream counts as playing until it is stopped.
 */
using DashFist.Desktop.Audio;

namespace DashFist.Tests.Host;

/// <summary>A sound card that only remembers what it was told: which voices play, at what volume, and the streams.</summary>
public sealed class FakeSoundDevice : ISoundDevice
{
    public sealed class Channel
    {
        /// <summary>
        /// Number of the LoadClip call this voice goes back to, counted from 1. Voices made by
        /// AddVoice copy it, so voices of one clip share the number.
        /// </summary>
        public int clip;
        public bool playing;
        public float volume = 1f;
        /// <summary>
        /// Counts starts, including a restart while already playing, which is how a test can tell
        /// that a busy voice was cut and reused.
        /// </summary>
        public int plays;
    }

    public sealed class StreamState
    {
        public bool playing, loop, unloaded;
        public float volume = 1f;
        public int updates;
    }

    public readonly List<Channel> voices = new();
    public readonly List<StreamState> streams = new();
    public int clipsDecoded;
    public bool disposed;

    public int LoadClip(byte[] wav)
    {
        clipsDecoded++;
        // The counter has already risen, so the first clip gets number 1 while its voice gets
        // handle 0.
        voices.Add(new Channel { clip = clipsDecoded });
        return voices.Count - 1;
    }

    public int AddVoice(int firstVoice)
    {
        // Copies the clip number without raising clipsDecoded, so that counter tells decoding
        // apart from adding voices.
        voices.Add(new Channel { clip = voices[firstVoice].clip });
        return voices.Count - 1;
    }

    public void Play(int voice)
    {
        voices[voice].playing = true;
        voices[voice].plays++;
    }

    public void Stop(int voice) => voices[voice].playing = false;
    public bool IsPlaying(int voice) => voices[voice].playing;
    public void SetVolume(int voice, float volume) => voices[voice].volume = volume;

    public int LoadStream(byte[] wav)
    {
        streams.Add(new StreamState());
        return streams.Count - 1;
    }

    public void PlayStream(int stream, bool loop)
    {
        streams[stream].playing = true;
        streams[stream].loop = loop;
    }

    public void StopStream(int stream) => streams[stream].playing = false;
    public void UpdateStream(int stream) => streams[stream].updates++;
    public bool IsStreamPlaying(int stream) => streams[stream].playing;
    public void SetStreamVolume(int stream, float volume) => streams[stream].volume = volume;
    /// <summary>
    /// Only sets a flag and keeps the entry, so later handles do not shift and tests can still
    /// inspect the old stream.
    /// </summary>
    public void UnloadStream(int stream) => streams[stream].unloaded = true;
    public void Dispose() => disposed = true;

    /// <summary>Voices playing now, with how loud.</summary>
    public List<float> PlayingVolumes()
    {
        var list = new List<float>();
        // Follows the order in which voices were created, which lets tests compare the result with
        // a fixed array. A silent voice that is playing appears as 0, while a stopped one is left
        // out.
        foreach (var v in voices)
            if (v.playing) list.Add(v.volume);
        return list;
    }
}
