using DashFist.Platform;

namespace DashFist.Desktop.Samples;

/// <summary>Turns its node at a steady rate (degrees per second of game time): swings the sample blade that leaves a trail.</summary>
public sealed class SampleSpinner : Component
{
    public float degreesPerSecond = 360f;

    protected override void Update() => node.localRotation = (node.localRotation + degreesPerSecond * clock.deltaTime) % 360f;
}
