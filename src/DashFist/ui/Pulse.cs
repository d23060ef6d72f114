using DashFist.Platform;

namespace DashFist.UI;

/// <summary>A gentle breathing scale on a call-to-action, on real time.</summary>
public sealed class Pulse : Component
{
    /// <summary>Scale swing around 1, and cycles per second.</summary>
    public float amount = 0.04f, rate = 0.9f;

    protected internal override void Update()
    {
        float s = 1f + amount * MathF.Sin((float)(clock.unscaledTime * rate * 2.0 * Math.PI));
        node.localScale = new System.Numerics.Vector3(s, s, 1f);
    }
}
