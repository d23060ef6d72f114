/*
 * Turns play, stop and volume requests from audio sources into raylib calls along two paths.
 * One-shots go through GetClip, which decodes a clip once and keeps it with its voices; a source's
 * own clip goes through LoadStream, with at most one stream per source, kept until that source
 * plays another clip or Dispose runs. Update has to run every frame, because it refills playing
 * streams, carries volume changes over and notices sounds that have ended. If the device was not
 * ready at construction, playing, stopping, updating and disposing return at once.
 */
using System.Runtime.InteropServices;
using DashFist.Platform;
using Raylib_cs;

namespace DashFist.Desktop.Audio;

/// <summary>
/// Plays the scene's sounds through raylib. Each clip gets a few voices (aliases of one loaded
/// sound) so one-shots of it can overlap; every frame each playing voice takes its source's
/// mute and volume, so muting silences a source at once, mid-sound too. A source's own clip
/// plays as a stream, looping when the source loops (music). Without an audio device nothing
/// plays and nothing fails.
/// </summary>
public sealed class RaylibAudioOut : IAudioOut, IDisposable
{
    private const int VoicesPerClip = 6;

    private sealed class Voice
    {
        public Sound sound;
        /// <summary>
        /// Null before the first play and again once Update sees the sound has ended or Stop cuts
        /// it; Update skips such voices.
        /// </summary>
        public AudioSource owner;
        public float volume = -1f;
        /// <summary>
        /// The playCounter value at the last start, so the lowest one marks the voice that started
        /// longest ago.
        /// </summary>
        public long startedAt;
    }

    private sealed class Clip
    {
        public Sound sound;
        public Voice[] voices;
    }

    private sealed class Stream
    {
        public AudioSource source;
        public string clip;
        public Music music;
        /// <summary>
        /// Unmanaged copy of the WAV bytes, owned by this stream and released in Unload.
        /// </summary>
        public IntPtr data;
        public float volume = -1f;
        public bool playing;
    }

    private readonly bool ready;
    private readonly ClipLibrary library;
    private readonly Dictionary<string, Clip> clips = new();
    /// <summary>
    /// The clips that loaded, as a list for the loops by index; the dictionary also holds null for
    /// names that failed.
    /// </summary>
    private readonly List<Clip> loaded = new();
    private readonly List<Stream> streams = new();
    private long playCounter;

    public RaylibAudioOut(ClipLibrary library, bool deviceReady)
    {
        this.library = library;
        ready = deviceReady;
    }

    public bool isReady => ready;

    public void PlayOneShot(AudioSource source, string clip)
    {
        if (!ready || source == null) return;
        var c = GetClip(clip);
        if (c == null) return;
        // Takes the first idle voice, otherwise the one with the lowest startedAt. With all six
        // busy and started at 7, 8, 3, 4, 5, 6, the third is taken and restarts with the new
        // sound.
        Voice voice = null;
        for (int i = 0; i < c.voices.Length; i++)
        {
            var v = c.voices[i];
            if (!Raylib.IsSoundPlaying(v.sound))
            {
                voice = v;
                break;
            }
            if (voice == null || v.startedAt < voice.startedAt) voice = v;
        }
        voice.owner = source;
        voice.startedAt = ++playCounter;
        voice.volume = VolumeOf(source);
        Raylib.SetSoundVolume(voice.sound, voice.volume);
        Raylib.PlaySound(voice.sound);
    }

    public void Play(AudioSource source)
    {
        if (!ready || source == null || string.IsNullOrEmpty(source.clip)) return;
        var s = FindStream(source);
        // A stream is tied to the clip it was opened with, so a changed clip needs a new one.
        if (s != null && s.clip != source.clip)
        {
            Unload(s);
            streams.Remove(s);
            s = null;
        }
        s ??= LoadStream(source);
        if (s == null) return;
        // Music is a struct passed to raylib by value, so the flag is set on the stored field that
        // later calls pass, including the one in Update.
        s.music.Looping = source.loop;
        s.volume = VolumeOf(source);
        Raylib.SetMusicVolume(s.music, s.volume);
        // Stopping rewinds, so playing a source that is already streaming starts its clip again
        // from the beginning.
        Raylib.StopMusicStream(s.music);
        Raylib.PlayMusicStream(s.music);
        s.playing = true;
    }

    public void Stop(AudioSource source)
    {
        if (!ready || source == null) return;
        var s = FindStream(source);
        if (s != null)
        {
            Raylib.StopMusicStream(s.music);
            s.playing = false;
        }
        // One-shots started by this source are cut too, whichever clip they belong to.
        for (int c = 0; c < loaded.Count; c++)
        {
            var voices = loaded[c].voices;
            for (int i = 0; i < voices.Length; i++)
            {
                if (voices[i].owner != source) continue;
                Raylib.StopSound(voices[i].sound);
                voices[i].owner = null;
            }
        }
    }

    /// <summary>Once a frame: feeds the streams and applies every source's mute and volume to its voices.</summary>
    public void Update()
    {
        if (!ready) return;
        for (int i = 0; i < streams.Count; i++)
        {
            var s = streams[i];
            if (!s.playing) continue;
            Raylib.UpdateMusicStream(s.music);
            float v = VolumeOf(s.source);
            if (v != s.volume)
            {
                s.volume = v;
                Raylib.SetMusicVolume(s.music, v);
            }
            // A stream that ran out stays in the list, so playing the same clip again needs no
            // reload.
            if (!Raylib.IsMusicStreamPlaying(s.music)) s.playing = false;
        }
        for (int c = 0; c < loaded.Count; c++)
        {
            var voices = loaded[c].voices;
            for (int i = 0; i < voices.Length; i++)
            {
                var voice = voices[i];
                if (voice.owner == null) continue;
                if (!Raylib.IsSoundPlaying(voice.sound))
                {
                    voice.owner = null;
                    continue;
                }
                float v = VolumeOf(voice.owner);
                // Exact comparison is enough: the stored value came from the same function, so it
                // differs only when mute or volume changed.
                if (v == voice.volume) continue;
                voice.volume = v;
                Raylib.SetSoundVolume(voice.sound, v);
            }
        }
    }

    /// <summary>What a source should sound at: nothing when muted, its volume otherwise.</summary>
    public static float VolumeOf(AudioSource source) => source == null || source.mute ? 0f : Math.Clamp(source.volume, 0f, 1f);

    private Clip GetClip(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (clips.TryGetValue(name, out var clip)) return clip;
        clip = LoadClip(name);
        // A failure is stored as null too, so a missing clip is looked up and warned about once,
        // not at every play.
        clips[name] = clip;
        if (clip != null) loaded.Add(clip);
        return clip;
    }

    private Clip LoadClip(string name)
    {
        byte[] wav = library.Find(name, out string origin);
        if (wav == null)
        {
            Log.Warning($"Sound not found: {name}");
            return null;
        }
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        if (!Raylib.IsWaveValid(wave))
        {
            Log.Warning($"Sound {name} ({origin}) could not be decoded.");
            return null;
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        // The sound holds its own copy of the samples, so the decoded wave can go.
        Raylib.UnloadWave(wave);
        var clip = new Clip { sound = sound, voices = new Voice[VoicesPerClip] };
        clip.voices[0] = new Voice { sound = sound };
        // An alias plays independently but shares the first sound's samples, so that sound must
        // outlive it.
        for (int i = 1; i < VoicesPerClip; i++) clip.voices[i] = new Voice { sound = Raylib.LoadSoundAlias(sound) };
        return clip;
    }

    private Stream FindStream(AudioSource source)
    {
        for (int i = 0; i < streams.Count; i++)
            if (streams[i].source == source) return streams[i];
        return null;
    }

    private Stream LoadStream(AudioSource source)
    {
        byte[] wav = library.Find(source.clip, out string origin);
        if (wav == null)
        {
            Log.Warning($"Sound not found: {source.clip}");
            return null;
        }
        // The stream reads its samples from this memory while it plays, so it must not move.
        var music = LoadFromNative(wav, out var data);
        if (!Raylib.IsMusicValid(music))
        {
            Log.Warning($"Sound {source.clip} ({origin}) could not be streamed.");
            // No Stream was created to own the memory, so it is released here.
            FreeNative(data);
            return null;
        }
        var s = new Stream { source = source, clip = source.clip, music = music, data = data };
        streams.Add(s);
        return s;
    }

    /// <summary>
    /// Copies the bytes to native memory, which the garbage collector neither moves nor frees. The
    /// caller owns data, even when the music turns out invalid, and must pass it to FreeNative.
    /// </summary>
    private static unsafe Music LoadFromNative(byte[] wav, out IntPtr data)
    {
        data = (IntPtr)NativeMemory.Alloc((nuint)wav.Length);
        wav.AsSpan().CopyTo(new Span<byte>((void*)data, wav.Length));
        // The file type as a zero-terminated C string, which tells raylib which decoder to use.
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        return Raylib.LoadMusicStreamFromMemory(type, (byte*)data, wav.Length);
    }

    private static void Unload(Stream s)
    {
        Raylib.StopMusicStream(s.music);
        Raylib.UnloadMusicStream(s.music);
        // Only after the music is unloaded, since its decoder reads from this memory until then.
        FreeNative(s.data);
        s.data = IntPtr.Zero;
    }

    private static unsafe void FreeNative(IntPtr data)
    {
        if (data != IntPtr.Zero) NativeMemory.Free((void*)data);
    }

    public void Dispose()
    {
        if (!ready) return;
        for (int i = 0; i < streams.Count; i++) Unload(streams[i]);
        streams.Clear();
        for (int c = 0; c < loaded.Count; c++)
        {
            var clip = loaded[c];
            // Starts at 1 because voice 0 is clip.sound itself, unloaded last, after the aliases
            // that share its samples.
            for (int i = 1; i < clip.voices.Length; i++)
            {
                Raylib.StopSound(clip.voices[i].sound);
                Raylib.UnloadSoundAlias(clip.voices[i].sound);
            }
            Raylib.StopSound(clip.sound);
            Raylib.UnloadSound(clip.sound);
        }
        loaded.Clear();
        clips.Clear();
    }
}
