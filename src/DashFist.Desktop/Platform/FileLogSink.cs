/*
 * Sends each log line to stderr and, while the file can be written, to the log file. The
 * constructor sets the old log aside and opens a new one; Write and Dispose share the writer under
 * one lock. A null writer means stderr only, so file trouble never stops the logging.
 */
using DashFist.Platform;

namespace DashFist.Desktop.Platform;

/// <summary>
/// Writes the game's log as plain lines to dashfist.log in the data folder and to stderr. The
/// previous run's log is kept as dashfist.previous.log.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "dashfist.log";
    public const string PreviousFileName = "dashfist.previous.log";

    private readonly object gate = new();
    private StreamWriter writer;

    public string path { get; }

    public FileLogSink(string dataDir)
    {
        path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            // The move must come before the open, because FileMode.Create would empty the old log.
            // Overwriting keeps just one earlier run.
            if (File.Exists(path)) File.Move(path, Path.Combine(dataDir, PreviousFileName), overwrite: true);
            // AutoFlush hands each line on at once, so a crash does not lose buffered lines;
            // FileShare.Read lets others read the log during the run.
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writer = null;
            Console.Error.WriteLine($"[Warning] The log file {path} could not be opened ({e.Message}); logging to stderr only.");
        }
    }

    public void Write(LogLevel level, string line)
    {
        // Info lines stay bare; other levels get a prefix, such as "[Warning] ...".
        string text = level == LogLevel.Info ? line : $"[{level}] {line}";
        lock (gate)
        {
            Console.Error.WriteLine(text);
            try
            {
                writer?.WriteLine(text);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // After one failed write the file is given up for good, and later lines go to
                // stderr alone.
                writer = null;
            }
        }
    }

    public void Dispose()
    {
        // Taking the lock lets a running Write finish first. Clearing the writer makes a second
        // Dispose harmless and leaves Write usable for stderr.
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }
}
