#nullable enable

namespace DashFist.Platform;

/// <summary>A sound source: a mute flag, a volume, an optional looping clip (music) and one-shots.</summary>
public sealed class AudioSource : Component
{
    private bool _mute;

    /// <summary>A muted source plays silently; the host applies a change to what is already sounding.</summary>
    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            muteWrites++;
        }
    }

    /// <summary>How often <see cref="mute"/> has been set, changed or not (owners that only touch it on change can be checked).</summary>
    public int muteWrites { get; private set; }

    public float volume = 1f;
    public bool loop;
    /// <summary>Name of the clip <see cref="Play"/> starts.</summary>
    public string? clip;
    public bool playOnStart;

    public bool isPlaying { get; private set; }

    protected internal override void Start()
    {
        if (playOnStart) Play();
    }

    public void PlayOneShot(string clipName)
    {
        if (string.IsNullOrEmpty(clipName)) return;
        scene.audio.PlayOneShot(this, clipName);
    }

    public void Play()
    {
        isPlaying = true;
        scene.audio.Play(this);
    }

    public void Stop()
    {
        isPlaying = false;
        scene.audio.Stop(this);
    }
}
