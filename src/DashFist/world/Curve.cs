namespace DashFist.World;

/// <summary>
/// Values keyed by time, clamped outside the keys. Between keys the value either runs straight
/// or eases in and out (flat at every key).
/// </summary>
public sealed class Curve
{
    public struct Key
    {
        public float time;
        public float value;

        public Key(float time, float value)
        {
            this.time = time;
            this.value = value;
        }
    }

    /// <summary>Keys in ascending time.</summary>
    public Key[] keys;
    public bool smooth;

    public Curve(bool smooth, params Key[] keys)
    {
        this.smooth = smooth;
        this.keys = keys ?? Array.Empty<Key>();
    }

    /// <summary>From (t0, v0) to (t1, v1), easing in and out.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) => new(true, new Key(t0, v0), new Key(t1, v1));

    public static Curve Linear(float t0, float v0, float t1, float v1) => new(false, new Key(t0, v0), new Key(t1, v1));

    public float Evaluate(float t)
    {
        if (keys.Length == 0) return 0f;
        if (t <= keys[0].time) return keys[0].value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.time - a.time;
            if (span <= 0f) return b.value;
            float u = (t - a.time) / span;
            if (smooth) u = u * u * (3f - 2f * u);
            return a.value + (b.value - a.value) * u;
        }
        return keys[^1].value;
    }
}
