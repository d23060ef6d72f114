#nullable enable

namespace DashFist.Platform;

/// <summary>
/// One key of a timeline: a time (seconds), up to two values, and the easing of the
/// segment that arrives at this key from the previous one. A stepped key jumps.
/// </summary>
public struct Keyframe
{
    public float time;
    public float a, b;
    public Ease ease;
    public bool stepped;
}
