#nullable enable

namespace DashFist.Platform;

/// <summary>A named animation: bone timelines over a duration (seconds) and its events in time order.</summary>
public sealed class AnimationClip
{
    public string name = "";
    public float duration;
    public readonly List<BoneTimeline> timelines = new();
    public readonly List<AnimationEvent> events = new();

    private BoneTimeline?[]? byBone;

    /// <summary>The timeline of each bone index (null where the clip does not move the bone).</summary>
    public BoneTimeline?[] TimelinesByBone(int boneCount)
    {
        if (byBone != null && byBone.Length == boneCount) return byBone;
        var table = new BoneTimeline?[boneCount];
        foreach (var tl in timelines)
            if (tl.boneIndex >= 0 && tl.boneIndex < boneCount) table[tl.boneIndex] = tl;
        byBone = table;
        return table;
    }

    public AnimationEvent? FindEvent(string eventName)
    {
        foreach (var e in events)
            if (e.name == eventName) return e;
        return null;
    }
}
