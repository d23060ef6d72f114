using DashFist.Items;
using DashFist.Platform;

namespace DashFist.Tests.Settings;

/// <summary>
/// Points <see cref="PrefArrays"/> at a fresh in-memory store and the log at a recorder for one
/// test, and puts both statics back afterwards.
/// </summary>
public abstract class PrefArraysTestBase : IDisposable
{
    protected const string key = "k";

    protected readonly MemorySettingsStore store = new();
    protected readonly RecordingLogSink log = new();
    private readonly ISettingsStore previousStore;
    private readonly ILogSink previousSink;

    protected PrefArraysTestBase()
    {
        previousStore = PrefArrays.store;
        previousSink = Log.sink;
        PrefArrays.store = store;
        Log.sink = log;
    }

    public void Dispose()
    {
        PrefArrays.store = previousStore;
        Log.sink = previousSink;
        GC.SuppressFinalize(this);
    }

    protected List<string> Lines(LogLevel level)
    {
        var found = new List<string>();
        foreach (var (l, line) in log.lines)
            if (l == level) found.Add(line);
        return found;
    }

    protected void AssertNoErrors() => Assert.Empty(Lines(LogLevel.Error));

    protected void AssertSingleError(string expected) => Assert.Equal([expected], Lines(LogLevel.Error));
}
