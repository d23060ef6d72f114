#nullable enable

namespace DashFist.Platform;

/// <summary>A named moment in a clip with a float value ("Speed" 1.6, "Fatality" 1).</summary>
public sealed class AnimationEvent
{
    public float time;
    public string name = "";
    public float floatValue;
    public int intValue;
    public string? stringValue;
}
