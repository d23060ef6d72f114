using System.Diagnostics;
using System.Globalization;
using DashFist.Desktop;

namespace DashFist.Bench;

/// <summary>
/// The windowed benchmarks. Each window is its own process (a fresh window, a fresh heap and
/// its own peak memory): this program started again as a child, which opens the window, draws
/// and prints one <see cref="DrawProbe"/> line that the parent reads.
/// <list type="bullet">
/// <item><c>draw</c>: the game with the autoplay bot, then an empty loop of the same window (same size,
/// same flags), both as fast as they go; prints both frames/s and their ratio. The first
/// <see cref="WarmupFrames"/> frames are not measured: the bot is fighting by then.</item>
/// <item><c>draw-serial</c>: the same two windows with the software rasteriser on the drawing
/// thread alone (<see cref="SerialRasteriser"/>): the processor time per frame is then the work
/// of a frame, which moves little with the machine's load, where frames/s and the threads'
/// time move with it. A hardware driver ignores the setting.</item>
/// <item><c>startup</c>: real time from process start to the first frame on screen and the peak
/// resident memory, median of a few starts, beside the empty loop's.</item>
/// </list>
/// </summary>
public static class DrawBench
{
    public const string ChildCommand = "draw-child";
    private const int Seed = 7;
    /// <summary>Midnight: a starry sky, the same in every run.</summary>
    private const string TimeOfDay = "0.5";
    /// <summary>The software rasteriser's (Mesa's llvmpipe) count of worker threads; 0 rasterises on the thread that draws.</summary>
    private const string SerialRasteriser = "LP_NUM_THREADS";
    /// <summary>Frames before the measurement: the run's start and the fighter's meditation (seed 7), so what is measured is a fight.</summary>
    public const int WarmupFrames = 600;

    public static bool IsWindowScenario(string name) => name is "draw" or "draw-serial" or "startup";

    public static int Run(string name, int frames)
    {
        if (!GameWindow.DisplayAvailable())
        {
            Console.WriteLine($"{name}: skipped, no display (run under xvfb-run -a -s \"-screen 0 1280x720x24\").");
            return 0;
        }
        return name == "startup" ? Startup() : Draw(frames > 0 ? frames : 600, serial: name == "draw-serial");
    }

    private static int Draw(int measured, bool serial)
    {
        int warmup = WarmupFrames, frames = warmup + measured;
        var game = Child("game", frames, warmup, serial);
        var empty = Child("empty", frames, warmup, serial);
        if (game == null || empty == null) return 1;
        double ratio = empty.fps > 0 ? game.fps / empty.fps : 0;
        string how = serial ? ", rasteriser on the drawing thread" : "";
        Console.WriteLine($"{(serial ? "draw-serial" : "draw")} ({GameWindow.DefaultWidth}×{GameWindow.DefaultHeight}, seed {Seed}, time of day {TimeOfDay}, autoplay{how}, {game.frames} frames after {warmup} warm-up):");
        Console.WriteLine($"  game:       {game.fps,8:F1} frames/s  {game.cpuMs,7:F2} ms processor/frame  {game.bytesPerFrame:F1} managed bytes/frame  peak {game.peakKiB / 1024.0:F0} MiB (managed heap {game.managedKiB / 1024.0:F0} MiB at the end)");
        Console.WriteLine($"  empty loop: {empty.fps,8:F1} frames/s  {empty.cpuMs,7:F2} ms processor/frame  peak {empty.peakKiB / 1024.0:F0} MiB");
        Console.WriteLine($"  ratio game / empty: {ratio:F3} (1/{(ratio > 0 ? 1 / ratio : 0):F1}); processor time per frame, empty / game: {(game.cpuMs > 0 ? empty.cpuMs / game.cpuMs : 0):F3}");
        return 0;
    }

    private static int Startup()
    {
        const int runs = 3, frames = 30;
        var game = new List<Figures>();
        var empty = new List<Figures>();
        for (int i = 0; i < runs; i++)
        {
            var g = Child("game", frames, 1);
            var e = Child("empty", frames, 1);
            if (g == null || e == null) return 1;
            game.Add(g);
            empty.Add(e);
        }
        game.Sort((a, b) => a.startup.CompareTo(b.startup));
        empty.Sort((a, b) => a.startup.CompareTo(b.startup));
        Console.WriteLine($"startup (process start to first drawn frame, median of {runs}; peak resident memory over {frames} frames):");
        Console.WriteLine($"  game:       {game[runs / 2].startup:F3} s  peak {game[runs / 2].peakKiB / 1024.0:F0} MiB");
        Console.WriteLine($"  empty loop: {empty[runs / 2].startup:F3} s  peak {empty[runs / 2].peakKiB / 1024.0:F0} MiB");
        return 0;
    }

    /// <summary>The child's side: draws <paramref name="frames"/> frames of <paramref name="kind"/> and prints the probe line.</summary>
    public static int RunChild(string kind, int frames, int warmup)
    {
        var probe = new DrawProbe(kind, warmup);
        if (kind == "empty") return EmptyWindow.Run(frames, probe);
        string dataDir = Path.Combine(Path.GetTempPath(), $"dashfist-bench-{Environment.ProcessId}");
        try
        {
            string[] args = ["--seed", Seed.ToString(CultureInfo.InvariantCulture), "--time", TimeOfDay, "--autoplay",
                "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir];
            if (!HostOptions.TryParse(args, out var options, out string error))
            {
                Console.Error.WriteLine(error);
                return 2;
            }
            using var host = new HostSetup(options);
            return GameWindow.Run(host, probe);
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    private sealed record Figures(double startup, int frames, double fps, double bytesPerFrame, double cpuMs, long peakKiB, long managedKiB);

    private static Figures Child(string kind, int frames, int warmup, bool serial = false)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (serial) start.Environment[SerialRasteriser] = "0";
        // Started through the dotnet launcher the program's own path comes first.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(DrawBench).Assembly.Location);
        foreach (var a in new[] { ChildCommand, kind, frames.ToString(CultureInfo.InvariantCulture), warmup.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        string line = null;
        while (process.StandardOutput.ReadLine() is { } l)
            if (l.StartsWith(DrawProbe.LinePrefix, StringComparison.Ordinal)) line = l;
        process.WaitForExit();
        if (line == null)
        {
            Console.Error.WriteLine($"The {kind} window exited with {process.ExitCode} without figures:\n{stderr.Result}");
            return null;
        }
        var values = new Dictionary<string, string>();
        foreach (var pair in line.Split(' '))
        {
            int eq = pair.IndexOf('=');
            if (eq > 0) values[pair[..eq]] = pair[(eq + 1)..];
        }
        double D(string key) => double.Parse(values[key], CultureInfo.InvariantCulture);
        return new Figures(D("startup_s"), (int)D("frames"), D("fps"), D("bytes_per_frame"), D("cpu_ms_per_frame"), (long)D("peak_kib"), (long)D("managed_committed_kib"));
    }
}
