using System.Buffers.Binary;
using System.Text.Json;
using DashFist.Platform;
using DashFist.Replays;
using DashFist.Text;

namespace DashFist.Server;

/// <summary>
/// verify-worker [--cpu-budget SECONDS] --resources DIR: one re-simulation worker, started by the service. It says
/// "ready" once loaded, then reads jobs from stdin (a 4-byte little-endian length, then that
/// many bytes of replay file) and writes one JSON line per job on stdout, until stdin ends.
/// The game keeps its scene in statics, so a worker plays one replay at a time; the service
/// runs several workers for several at once, and kills one that runs over its budget.
/// </summary>
public static class VerifyWorkerCommand
{
    /// <summary>Largest job a worker reads, bytes: above any upload cap the service allows.</summary>
    public const int MaxJobBytes = 16 << 20;
    public const string ReadyLine = "ready";

    public static int Run(string[] args)
    {
        string resourcesFolder = null;
        double cpuBudget = 0;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--resources") resourcesFolder = args[i + 1];
            if (args[i] == "--cpu-budget" && !double.TryParse(args[i + 1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out cpuBudget))
            {
                Console.Error.WriteLine("verify-worker: --cpu-budget takes seconds");
                return 2;
            }
        }
        if (resourcesFolder == null || !Directory.Exists(resourcesFolder))
        {
            Console.Error.WriteLine("verify-worker: --resources DIR must name the game's resources folder");
            return 2;
        }
        var resources = new ResourceLibrary(Path.GetFullPath(resourcesFolder));
        using var input = Console.OpenStandardInput();
        var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true, NewLine = "\n" };
        // stdout carries the results only: anything else printed goes to stderr, which the
        // service logs; of the game's own log only warnings and errors.
        Console.SetOut(Console.Error);
        Log.sink = new WarningSink();
        var verifier = new ReplayVerifier(resources);
        output.WriteLine(ReadyLine);
        var header = new byte[4];
        while (true)
        {
            if (!ReadAll(input, header)) return 0;
            int length = BinaryPrimitives.ReadInt32LittleEndian(header);
            if (length < 0 || length > MaxJobBytes)
            {
                Console.Error.WriteLine($"verify-worker: a job of {length} bytes is not one");
                return 2;
            }
            var bytes = new byte[length];
            if (!ReadAll(input, bytes)) return 0;
            output.WriteLine(JsonSerializer.Serialize(ToLine(Verify(bytes, verifier, cpuBudget))));
        }
    }

    static bool ReadAll(Stream s, byte[] buffer)
    {
        int read = 0;
        while (read < buffer.Length)
        {
            int n = s.Read(buffer, read, buffer.Length - read);
            if (n == 0) return false;
            read += n;
        }
        return true;
    }

    /// <summary>
    /// Plays the replay into a fresh scene with the game's own verifier, to its end or its first
    /// divergence, and compares what it reached with what the file claims; past
    /// <paramref name="cpuBudgetSeconds"/> of this process's CPU time (0: none) it stops and
    /// answers over budget. (The service kills a worker that does not.)
    /// </summary>
    public static VerifyOutcome Verify(byte[] bytes, ReplayVerifier verifier, double cpuBudgetSeconds)
    {
        var o = verifier.Verify(bytes, new ReplayLimits(int.MaxValue, 0, stopAtDivergence: true, cpuBudgetSeconds: cpuBudgetSeconds));
        var status = o.verdict switch
        {
            ReplayVerdict.Verified => UploadStatus.Verified,
            ReplayVerdict.OverBudget => UploadStatus.OverBudget,
            _ => UploadStatus.Refused,
        };
        return new VerifyOutcome(status, o.reason ?? "", o.result.score, o.result.combo, o.result.belt, o.framesStepped);
    }

    /// <summary>The text measure re-simulations lay text out with: the game's own font metrics (recordings made in tests use it too).</summary>
    public static ITextMeasure TextMeasure(ResourceLibrary resources) => GameFontFiles.Measure(resources);

    sealed class WarningSink : ILogSink
    {
        public void Write(DashFist.Platform.LogLevel level, string line)
        {
            if (level != DashFist.Platform.LogLevel.Info) Console.Error.WriteLine($"[{level}] {line}");
        }
    }

    /// <summary>One result line: status name, reason, figures, frames played.</summary>
    public sealed record Line(string status, string reason, int score, int combo, int belt, int frames);

    static Line ToLine(VerifyOutcome o) => new(UploadStatuses.Name(o.status), o.reason, o.score, o.combo, o.belt, o.frames);

    public static VerifyOutcome FromLine(string json)
    {
        var line = JsonSerializer.Deserialize<Line>(json);
        UploadStatus status = line.status switch
        {
            "verified" => UploadStatus.Verified,
            "refused" => UploadStatus.Refused,
            "overBudget" => UploadStatus.OverBudget,
            _ => throw new FormatException("unknown worker status " + line.status),
        };
        return new VerifyOutcome(status, line.reason ?? "", line.score, line.combo, line.belt, line.frames);
    }
}
