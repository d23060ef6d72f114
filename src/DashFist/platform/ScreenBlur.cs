#nullable enable

namespace DashFist.Platform;

/// <summary>
/// A full-screen blur of the world behind the interface: the host softens and darkens the drawn
/// world by <see cref="blurSize"/> while <see cref="enabled"/> is set. The interface is drawn
/// sharp on top.
/// </summary>
public sealed class ScreenBlur
{
    /// <summary>Strength at which the host draws its strongest blur.</summary>
    public const float FullStrength = 10f;

    public bool enabled;
    /// <summary>Blur strength, 0 (none) to <see cref="FullStrength"/>; may overshoot by a frame's step.</summary>
    public float blurSize;

    /// <summary>How far the blur has come, 0 to 1.</summary>
    public float amount => enabled ? Math.Clamp(blurSize / FullStrength, 0f, 1f) : 0f;
}
