using DashFist.Platform;

namespace DashFist.Desktop.Audio;

/// <summary>
/// Plays the scene's sounds on the desktop. Each clip gets a few voices so one-shots of it can
/// overlap (the oldest is cut when all are busy); every frame each playing voice takes its
/// source's mute and volume, so muting silences a source at once, mid-sound too. A source's own
/// clip is streamed, looping when the source loops (music); a stream whose clip is still being
/// made starts as soon as it is ready. Without an audio device nothing plays and nothing fails.
/// </summary>
public sealed class DesktopAudioOut : IAudioOut, IDisposable
{
    public const int VoicesPerClip = 6;

    private struct Voice
    {
        public int handle;
        public AudioSource owner;
        public float volume;
        public long startedAt;
    }

    private sealed class Clip
    {
        public Voice[] voices;
    }

    private sealed class Stream
    {
        public AudioSource source;
        public string clip;
        public int handle;
        public float volume;
        public bool playing;
    }

    private readonly ISoundDevice device;
    private readonly ClipLibrary library;
    private readonly Dictionary<string, Clip> clips = new();
    private readonly List<Clip> loaded = new();
    private readonly List<Stream> streams = new();
    private readonly List<AudioSource> waiting = new();
    private long playCounter;

    /// <param name="device">The sound card, or null when there is none (everything is silent).</param>
    public DesktopAudioOut(ISoundDevice device, ClipLibrary library)
    {
        this.device = device;
        this.library = library;
    }

    public bool isReady => device != null;

    /// <summary>
    /// The host's own silence over every source (a replay watched at another speed than 1×): all
    /// plays on at volume 0, each source keeping its own mute and volume for when this is lifted.
    /// </summary>
    public bool silenced;

    /// <summary>Starts making the given clips in the background (nothing without a device, where none would play).</summary>
    public void Preload(IEnumerable<string> clipNames)
    {
        if (device != null) library.Prepare(clipNames);
    }

    public void PlayOneShot(AudioSource source, string clip)
    {
        if (device == null || source == null) return;
        var c = GetClip(clip);
        if (c == null) return;
        int pick = -1;
        for (int i = 0; i < c.voices.Length; i++)
        {
            if (!device.IsPlaying(c.voices[i].handle))
            {
                pick = i;
                break;
            }
            if (pick < 0 || c.voices[i].startedAt < c.voices[pick].startedAt) pick = i;
        }
        ref var voice = ref c.voices[pick];
        if (device.IsPlaying(voice.handle)) device.Stop(voice.handle);
        voice.owner = source;
        voice.startedAt = ++playCounter;
        voice.volume = Heard(source);
        device.SetVolume(voice.handle, voice.volume);
        device.Play(voice.handle);
    }

    public void Play(AudioSource source)
    {
        if (device == null || source == null || string.IsNullOrEmpty(source.clip)) return;
        if (library.IsPending(source.clip))
        {
            if (!waiting.Contains(source)) waiting.Add(source);
            return;
        }
        var s = FindStream(source);
        if (s != null && s.clip != source.clip)
        {
            device.UnloadStream(s.handle);
            streams.Remove(s);
            s = null;
        }
        if (s == null)
        {
            byte[] wav = library.Find(source.clip, out string origin);
            int handle = wav != null ? device.LoadStream(wav) : -1;
            if (handle < 0)
            {
                Log.Warning(wav == null ? $"Sound not found: {source.clip}" : $"Sound {source.clip} ({origin}) could not be streamed.");
                return;
            }
            s = new Stream { source = source, clip = source.clip, handle = handle };
            streams.Add(s);
        }
        s.volume = Heard(source);
        device.SetStreamVolume(s.handle, s.volume);
        device.PlayStream(s.handle, source.loop);
        s.playing = true;
    }

    public void Stop(AudioSource source)
    {
        if (device == null || source == null) return;
        waiting.Remove(source);
        var s = FindStream(source);
        if (s != null)
        {
            device.StopStream(s.handle);
            s.playing = false;
        }
        for (int c = 0; c < loaded.Count; c++)
        {
            var voices = loaded[c].voices;
            for (int i = 0; i < voices.Length; i++)
            {
                if (voices[i].owner != source) continue;
                device.Stop(voices[i].handle);
                voices[i].owner = null;
            }
        }
    }

    /// <summary>Once a frame: feeds the streams and applies every source's mute and volume to what it is playing.</summary>
    public void Update()
    {
        if (device == null) return;
        for (int i = waiting.Count - 1; i >= 0; i--)
        {
            var source = waiting[i];
            if (library.IsPending(source.clip)) continue;
            waiting.RemoveAt(i);
            if (source.isPlaying) Play(source);
        }
        for (int i = 0; i < streams.Count; i++)
        {
            var s = streams[i];
            if (!s.playing) continue;
            device.UpdateStream(s.handle);
            float v = Heard(s.source);
            if (v != s.volume)
            {
                s.volume = v;
                device.SetStreamVolume(s.handle, v);
            }
            if (!device.IsStreamPlaying(s.handle)) s.playing = false;
        }
        for (int c = 0; c < loaded.Count; c++)
        {
            var voices = loaded[c].voices;
            for (int i = 0; i < voices.Length; i++)
            {
                ref var voice = ref voices[i];
                if (voice.owner == null) continue;
                if (!device.IsPlaying(voice.handle))
                {
                    voice.owner = null;
                    continue;
                }
                float v = Heard(voice.owner);
                if (v == voice.volume) continue;
                voice.volume = v;
                device.SetVolume(voice.handle, v);
            }
        }
    }

    /// <summary>
    /// Ends every sound and stream of every source, and forgets the streams: for a scene that is
    /// left for another (a replay watched, or left), whose sources will not stop their own.
    /// </summary>
    public void StopAll()
    {
        if (device == null) return;
        waiting.Clear();
        for (int i = 0; i < streams.Count; i++)
        {
            device.StopStream(streams[i].handle);
            device.UnloadStream(streams[i].handle);
        }
        streams.Clear();
        for (int c = 0; c < loaded.Count; c++)
        {
            var voices = loaded[c].voices;
            for (int i = 0; i < voices.Length; i++)
            {
                if (voices[i].owner == null) continue;
                device.Stop(voices[i].handle);
                voices[i].owner = null;
            }
        }
    }

    /// <summary>What a source sounds at now: as <see cref="VolumeOf"/>, and nothing while <see cref="silenced"/>.</summary>
    private float Heard(AudioSource source) => silenced ? 0f : VolumeOf(source);

    /// <summary>What a source should sound at: nothing when muted, its volume otherwise.</summary>
    public static float VolumeOf(AudioSource source) => source == null || source.mute ? 0f : Math.Clamp(source.volume, 0f, 1f);

    /// <summary>Whether the source's own clip is streaming.</summary>
    public bool IsStreaming(AudioSource source)
    {
        var s = FindStream(source);
        return s != null && s.playing;
    }

    private Clip GetClip(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (clips.TryGetValue(name, out var clip)) return clip;
        clip = LoadClip(name);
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
        int first = device.LoadClip(wav);
        if (first < 0)
        {
            Log.Warning($"Sound {name} ({origin}) could not be decoded.");
            return null;
        }
        var clip = new Clip { voices = new Voice[VoicesPerClip] };
        clip.voices[0].handle = first;
        for (int i = 1; i < VoicesPerClip; i++) clip.voices[i].handle = device.AddVoice(first);
        return clip;
    }

    private Stream FindStream(AudioSource source)
    {
        for (int i = 0; i < streams.Count; i++)
            if (streams[i].source == source) return streams[i];
        return null;
    }

    public void Dispose()
    {
        device?.Dispose();
        streams.Clear();
        waiting.Clear();
        loaded.Clear();
        clips.Clear();
    }
}
