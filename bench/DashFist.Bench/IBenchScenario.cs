using DashFist.Platform;

namespace DashFist.Bench;

/// <summary>A situation to measure: it builds a scene, then drives it one frame at a time.</summary>
public interface IBenchScenario
{
    /// <summary>Frames stepped before measuring, so pools and caches are warm.</summary>
    int warmupFrames { get; }
    int measuredFrames { get; }
    /// <summary>Seconds of real time each frame covers.</summary>
    float frameSeconds => HeadlessDriver.Frame;
    Scene Build();
    /// <summary>Called before each frame's step: feed input, keep the situation going.</summary>
    void BeforeFrame(Scene scene, int frame);
}
