/*
 * Holds one rig as lists and tables that SkeletonLoader fills, plus lookups by name; bones go in
 * first, because parents, slots, points and clip timelines are resolved through FindBoneIndex.
 */
#nullable enable

namespace DashFist.Platform;

/// <summary>A rig: bones, slots, attachments, named points, rag doll parts and the clips it can play.</summary>
public sealed class SkeletonData
{
    public string name = "";
    /// <summary>
    /// List position equals BoneData.index, and the other tables store that number, so reordering
    /// bones breaks them.
    /// </summary>
    public readonly List<BoneData> bones = new();
    public readonly List<SlotData> slots = new();
    public readonly Dictionary<string, Attachment> attachments = new();
    public readonly List<NamedPoint> points = new();
    public readonly List<RagdollBoneData> ragdoll = new();
    public readonly Dictionary<string, AnimationClip> clips = new();
    /// <summary>Cross-fade between any two clips, seconds.</summary>
    public float defaultMix = 0.1f;
    /// <summary>Cross-fades for particular pairs of clips (from, to), seconds.</summary>
    public readonly Dictionary<(string from, string to), float> mixes = new();

    /// <summary>
    /// Scans in order, so the first of two equal names wins; the loader rejects the rig when a
    /// parent or slot gets -1, but skips a point.
    /// </summary>
    public int FindBoneIndex(string boneName)
    {
        for (int i = 0; i < bones.Count; i++)
            if (bones[i].name == boneName) return i;
        return -1;
    }

    public int FindSlotIndex(string slotName)
    {
        for (int i = 0; i < slots.Count; i++)
            if (slots[i].name == slotName) return i;
        return -1;
    }

    public NamedPoint? FindPoint(string pointName)
    {
        for (int i = 0; i < points.Count; i++)
            if (points[i].name == pointName) return points[i];
        return null;
    }

    public AnimationClip? FindClip(string? clipName) =>
        clipName != null && clips.TryGetValue(clipName, out var clip) ? clip : null;

    /// <summary>
    /// Pairs are directional: an entry for (idle, run) leaves (run, idle) at defaultMix.
    /// </summary>
    public float GetMix(string? from, string? to)
    {
        if (from == null || to == null) return 0f;
        return mixes.TryGetValue((from, to), out var m) ? m : defaultMix;
    }
}
