#nullable enable

using System.Numerics;

namespace DashFist.Platform;

/// <summary>A camera shake: how far (world units), how long (seconds) and how busy it is.</summary>
public sealed class ShakeSettings
{
    public string name = "Shake";
    public Vector3 strength = new(0.3f, 0.3f, 0f);
    public float duration = 0.4f;
    /// <summary>Direction changes per second.</summary>
    public int vibrato = 20;
    /// <summary>Spread of each new direction around the opposite of the last, degrees.</summary>
    public float randomness = 60f;
    /// <summary>0 jumps between directions, 1 glides.</summary>
    public float smoothness = 0.2f;
    public bool useRandomInitialAngle = true;
    public float initialAngle;
    /// <summary>Roll strength in degrees (z).</summary>
    public Vector3 rotation = Vector3.Zero;
    public bool ignoreTimeScale = true;
}
