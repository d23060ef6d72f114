using DashFist.Platform;

namespace DashFist.Desktop;

/// <summary>
/// Counts the bytes the main thread allocates per frame once the game has settled: a check that
/// the frame loop stays free of garbage. Reported in the log at the end of a run of fixed frames.
/// </summary>
public sealed class FrameAllocationMeter
{
    private readonly int warmupFrames;
    private long startBytes;
    private int measuredFrames;

    /// <summary>A third of the run settles, up to 600 frames (10 s at 60 Hz): the home screen's one-off work
    /// (the first ground meshes, the demo fight's start) is over by frame 300.</summary>
    public FrameAllocationMeter(int totalFrames) => warmupFrames = Math.Clamp(totalFrames / 3, 1, 600);

    public void EndFrame(int frameIndex)
    {
        if (frameIndex + 1 == warmupFrames) startBytes = GC.GetAllocatedBytesForCurrentThread();
        else if (frameIndex + 1 > warmupFrames) measuredFrames++;
    }

    public void Report()
    {
        if (measuredFrames <= 0) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;
        Log.Info($"Allocated {bytes} bytes over {measuredFrames} frames after {warmupFrames} warm-up frames ({bytes / (double)measuredFrames:0.#} bytes per frame).");
    }
}
