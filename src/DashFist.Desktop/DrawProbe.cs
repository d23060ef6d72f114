using System.Diagnostics;
using System.Globalization;

namespace DashFist.Desktop;

/// <summary>
/// What the drawing benchmark reads from a windowed run: real time from the process's start to
/// the first frame on screen, drawn frames per second over the frames after a warm-up, managed
/// bytes the main thread allocated per measured frame, processor time the whole process (the
/// software rasteriser's threads included) spent per measured frame, which a busy machine
/// disturbs less than frames/s, and the process's peak resident memory.
/// Written to stdout as one line of key=value pairs when the run ends.
/// </summary>
public sealed class DrawProbe
{
    public const string LinePrefix = "draw-probe";

    private readonly string kind;
    private readonly int warmupFrames;
    private double startupSeconds = -1;
    private long startTicks;
    private long startBytes;
    private int measuredFrames;
    private double measuredSeconds;
    private long measuredBytes;
    private TimeSpan startCpu, measuredCpu;

    /// <param name="kind">Name of what is drawn ("game", "empty"), echoed in the line.</param>
    /// <param name="warmupFrames">Frames drawn before the measurement starts (pools and caches warm, sounds made).</param>
    public DrawProbe(string kind, int warmupFrames)
    {
        this.kind = kind;
        this.warmupFrames = Math.Max(1, warmupFrames);
    }

    /// <summary>Call once after each EndDrawing; <paramref name="frame"/> counts from 0.</summary>
    public void FrameDrawn(int frame)
    {
        if (frame == 0) startupSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        if (frame + 1 == warmupFrames)
        {
            // The process object is made before counting starts, so its bytes are not the game's.
            startCpu = Process.GetCurrentProcess().TotalProcessorTime;
            startTicks = Stopwatch.GetTimestamp();
            startBytes = GC.GetAllocatedBytesForCurrentThread();
        }
        else if (frame + 1 > warmupFrames)
        {
            measuredFrames++;
            measuredSeconds = Stopwatch.GetElapsedTime(startTicks).TotalSeconds;
            measuredBytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;
        }
    }

    private void Finish()
    {
        if (measuredFrames > 0) measuredCpu = Process.GetCurrentProcess().TotalProcessorTime - startCpu;
    }

    /// <summary>Call once after the last frame, before the window closes.</summary>
    public void Report()
    {
        double fps = measuredSeconds > 0 ? measuredFrames / measuredSeconds : 0;
        Finish();
        double bytesPerFrame = measuredFrames > 0 ? measuredBytes / (double)measuredFrames : 0;
        double cpuMs = measuredFrames > 0 ? measuredCpu.TotalMilliseconds / measuredFrames : 0;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{LinePrefix} kind={kind} startup_s={startupSeconds:F3} frames={measuredFrames} fps={fps:F1} bytes_per_frame={bytesPerFrame:F1} cpu_ms_per_frame={cpuMs:F2} peak_kib={PeakResidentKiB()} managed_committed_kib={GC.GetGCMemoryInfo().TotalCommittedBytes / 1024}"));
        Console.Out.Flush();
    }

    /// <summary>The process's peak resident set (VmHWM, KiB) on Linux; 0 where it cannot be read.</summary>
    public static long PeakResidentKiB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var digits = line.AsSpan(6).Trim();
                int space = digits.IndexOf(' ');
                if (space > 0) digits = digits[..space];
                return long.Parse(digits, CultureInfo.InvariantCulture);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }
}
