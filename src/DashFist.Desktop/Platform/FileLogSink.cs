using DashFist.Platform;

namespace DashFist.Desktop.Platform;

/// <summary>
/// Writes the game's log as plain lines to dashfist.log in the data folder, every line, and
/// to stderr the warnings and errors only (every line with --verbose), so a real warning is not
/// buried under the game's fixed texts. The previous run's log is kept as dashfist.previous.log.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "dashfist.log";
    public const string PreviousFileName = "dashfist.previous.log";

    private readonly object gate = new();
    private readonly TextWriter console;
    private readonly bool verbose;
    private TextWriter writer;
    /// <summary>Set once the file could not be opened or written: every line then goes to stderr, so none is lost.</summary>
    private bool fileLost;

    public string path { get; }

    public FileLogSink(string dataDir, bool verbose = false)
    {
        path = Path.Combine(dataDir, FileName);
        console = Console.Error;
        this.verbose = verbose;
        try
        {
            Directory.CreateDirectory(dataDir);
            if (File.Exists(path)) File.Move(path, Path.Combine(dataDir, PreviousFileName), overwrite: true);
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writer = null;
            fileLost = true;
            console.WriteLine($"[Warning] The log file {path} could not be opened ({e.Message}); logging to stderr only.");
        }
    }

    /// <summary>A sink over given writers (tests: a file that fails, a console to read back).</summary>
    public FileLogSink(string path, TextWriter file, TextWriter console, bool verbose)
    {
        this.path = path;
        writer = file;
        fileLost = file == null;
        this.console = console;
        this.verbose = verbose;
    }

    /// <summary>Whether a line of <paramref name="level"/> also goes to stderr.</summary>
    public static bool ShowsOnConsole(LogLevel level, bool verbose) => verbose || level != LogLevel.Info;

    public void Write(LogLevel level, string line)
    {
        string text = level == LogLevel.Info ? line : $"[{level}] {line}";
        lock (gate)
        {
            if (ShowsOnConsole(level, verbose || fileLost)) console.WriteLine(text);
            if (writer == null) return;
            try
            {
                writer.WriteLine(text);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                // Said once, on stderr (the file is what failed): the lines from here on are lost
                // to the file, so the player knows the log stops short and why.
                Drop();
                fileLost = true;
                console.WriteLine($"[Warning] Logging to {path} stopped ({e.Message}); the log goes on on stderr only.");
                if (!ShowsOnConsole(level, verbose)) console.WriteLine(text);
            }
        }
    }

    /// <summary>Lets go of a writer that failed: disposing it would try to flush the same bytes again.</summary>
    private void Drop()
    {
        var failed = writer;
        writer = null;
        try
        {
            failed.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (writer != null) Drop();
        }
    }
}
