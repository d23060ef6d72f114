namespace DashFist.Platform;

/// <summary>A sound source: a mute flag, a volume, an optional looping clip (music) and one-shots.</summary>
public sealed class AudioSource : Component
{
    public bool mute;
    public float volume = 1f;
    public bool loop;
    /// <summary>Name of the clip <see cref="Play"/> starts.</summary>
    public string clip;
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
