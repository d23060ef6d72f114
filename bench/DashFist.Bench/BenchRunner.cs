/*
 * Times a scenario on the headless driver in three phases: start-up, unmeasured warm-up, then the
 * measured loop. Run builds the scene and steps it once before any BeforeFrame call, so start-up
 * covers exactly one frame. In both loops the scenario's BeforeFrame goes ahead of the step, and
 * its time and allocations count in the measured figures. The printed block ends with the
 * scenario's own line, if it has one.
 */
using System.Diagnostics;
using DashFist.Platform;

namespace DashFist.Bench;

/// <summary>Runs a scenario and prints its figures.</summary>
public static class BenchRunner
{
    public static void Run(string name, IBenchScenario scenario)
    {
        // Log.sink is not restored afterwards, so logging stays silent for scenarios run later in
        // the same process.
        Log.sink = new QuietLogSink();
        var startup = Stopwatch.StartNew();
        var scene = scenario.Build();
        var driver = new HeadlessDriver(scene, scenario.frameSeconds);
        driver.Step();
        startup.Stop();

        for (int i = 0; i < scenario.warmupFrames; i++)
        {
            scenario.BeforeFrame(scene, i);
            driver.Step();
        }
        // The second collection frees what finalizers released after the first, so garbage from
        // building and warm-up does not trigger collections inside the measured loop.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Made before the first count: the stopwatch is the only thing this loop allocates.
        var watch = new Stopwatch();
        int gen0 = GC.CollectionCount(0);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        // A typical frame allocates nothing: the frames that did are counted apart from the average.
        int allocatingFrames = 0;
        long lastBytes = bytesBefore;
        watch.Start();
        for (int i = 0; i < scenario.measuredFrames; i++)
        {
            // The index carries on from the warm-up: with 600 warm-up frames the first measured
            // frame is 600, which is how scenarios tell when to start their own tallies.
            scenario.BeforeFrame(scene, scenario.warmupFrames + i);
            driver.Step();
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (now != lastBytes) allocatingFrames++;
            lastBytes = now;
        }
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        double seconds = watch.Elapsed.TotalSeconds;
        Console.WriteLine($"{name}:");
        Console.WriteLine($"  start-up (build + first frame): {startup.Elapsed.TotalMilliseconds:F1} ms");
        Console.WriteLine($"  frames: {scenario.measuredFrames} in {seconds * 1000:F1} ms = {scenario.measuredFrames / seconds:F0} frames/s ({seconds * 1e6 / scenario.measuredFrames:F1} µs/frame)");
        Console.WriteLine($"  managed allocation: {bytes} bytes total, {(double)bytes / scenario.measuredFrames:F2} bytes/frame; gen-0 collections: {GC.CollectionCount(0) - gen0}");
        Console.WriteLine($"  frames that allocated anything: {allocatingFrames} of {scenario.measuredFrames}");
        scenario.Report(scene);
    }

    /// <summary>
    /// Scenarios that do not implement IBenchReport print nothing here.
    /// </summary>
    private static void Report(this IBenchScenario scenario, Scene scene)
    {
        if (scenario is IBenchReport r) Console.WriteLine("  " + r.Describe(scene));
    }

    private sealed class QuietLogSink : ILogSink
    {
        public void Write(LogLevel level, string line) { }
    }
}

/// <summary>A scenario that adds a line of its own to the report.</summary>
public interface IBenchReport
{
    string Describe(Scene scene);
}
