#nullable enable

namespace DashFist.Platform;

/// <summary>
/// The keys that move one bone in a clip. Rotation keys are degrees added to the setup
/// rotation; translation keys are world units added to the setup offset; scale keys multiply
/// the setup scale.
/// </summary>
public sealed class BoneTimeline
{
    public int boneIndex;
    public Keyframe[] rotate = Array.Empty<Keyframe>();
    public Keyframe[] translate = Array.Empty<Keyframe>();
    public Keyframe[] scale = Array.Empty<Keyframe>();

    /// <summary>Interpolated values of <paramref name="keys"/> at <paramref name="time"/>.</summary>
    public static void Sample(Keyframe[] keys, float time, out float a, out float b)
    {
        if (keys.Length == 0)
        {
            a = b = 0f;
            return;
        }
        if (time <= keys[0].time)
        {
            a = keys[0].a;
            b = keys[0].b;
            return;
        }
        int last = keys.Length - 1;
        if (time >= keys[last].time)
        {
            a = keys[last].a;
            b = keys[last].b;
            return;
        }
        int i = 1;
        while (keys[i].time < time) i++;
        ref readonly var from = ref keys[i - 1];
        ref readonly var to = ref keys[i];
        if (to.stepped)
        {
            a = from.a;
            b = from.b;
            return;
        }
        float span = to.time - from.time;
        float t = span <= 0f ? 1f : (time - from.time) / span;
        t = Easing.Evaluate(to.ease, t);
        a = from.a + (to.a - from.a) * t;
        b = from.b + (to.b - from.b) * t;
    }
}
