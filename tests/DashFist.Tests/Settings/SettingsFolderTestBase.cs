using DashFist.Platform;

namespace DashFist.Tests.Settings;

/// <summary>
/// A temporary folder holding one settings file, and a recording log, for one test. The folder
/// is made writable again and deleted afterwards.
/// </summary>
public abstract class SettingsFolderTestBase : IDisposable
{
    protected readonly string folder;
    protected readonly string path;
    protected readonly RecordingLogSink log = new();
    private readonly ILogSink previousSink;

    protected SettingsFolderTestBase()
    {
        folder = Path.Combine(Path.GetTempPath(), "dashfist-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        path = Path.Combine(folder, "settings.json");
        previousSink = Log.sink;
        Log.sink = log;
    }

    public void Dispose()
    {
        Log.sink = previousSink;
        GC.SuppressFinalize(this);
        if (!Directory.Exists(folder)) return;
        // A test may have left the folder read-only.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(folder, recursive: true);
    }

    protected List<string> Lines(LogLevel level)
    {
        var found = new List<string>();
        foreach (var (l, line) in log.lines)
            if (l == level) found.Add(line);
        return found;
    }

    /// <summary>Files that a failed load put aside, oldest name first.</summary>
    protected string[] AsideFiles()
    {
        string[] files = Directory.GetFiles(folder, "settings.json.corrupt-*");
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }
}
