#nullable enable

namespace DashFist.Platform;

/// <summary>
/// A clip playing (or queued) on the animation track. Entries are pooled by their
/// <see cref="AnimationState"/>: do not keep one after it has been replaced.
/// </summary>
public sealed class TrackEntry
{
    public AnimationClip? animation;
    public bool loop;
    /// <summary>Seconds of this entry's own time since it became current.</summary>
    public float trackTime;
    /// <summary>For a queued entry: seconds of the previous entry's time after which this one starts.</summary>
    public float delay;
    public float timeScale = 1f;
    public float mixDuration;
    public float mixTime;
    internal float lastEventTime;
    internal bool endReached;

    public string name => animation?.name ?? "";

    /// <summary>Time within the clip: wraps when looping, holds the last frame otherwise.</summary>
    public float animationTime
    {
        get
        {
            float d = animation?.duration ?? 0f;
            if (d <= 0f) return 0f;
            return loop ? trackTime % d : Math.Min(trackTime, d);
        }
    }

    public bool isComplete => animation != null && trackTime >= animation.duration;

    internal void Reset()
    {
        animation = null;
        loop = false;
        trackTime = 0f;
        delay = 0f;
        timeScale = 1f;
        mixDuration = 0f;
        mixTime = 0f;
        lastEventTime = 0f;
        endReached = false;
    }
}
