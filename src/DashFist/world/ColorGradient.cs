using DashFist.Platform;

namespace DashFist.World;

/// <summary>Colours (with alpha) keyed by a time from 0 to 1, blended linearly; clamped outside the keys.</summary>
public sealed class ColorGradient
{
    public struct Key
    {
        public float time;
        public Color color;

        public Key(float time, Color color)
        {
            this.time = time;
            this.color = color;
        }
    }

    /// <summary>Keys in ascending time.</summary>
    public Key[] keys;

    public ColorGradient(params Key[] keys) => this.keys = keys ?? Array.Empty<Key>();

    /// <summary>One colour everywhere.</summary>
    public static ColorGradient Constant(Color color) => new(new Key(0f, color));

    public Color Evaluate(float t)
    {
        if (keys.Length == 0) return Color.white;
        if (t <= keys[0].time) return keys[0].color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.time - a.time;
            return span <= 0f ? b.color : Color.Lerp(a.color, b.color, (t - a.time) / span);
        }
        return keys[^1].color;
    }
}
