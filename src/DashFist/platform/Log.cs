#nullable enable

namespace DashFist.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Where log lines go: the desktop writes a file and stderr; tests record them.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}

/// <summary>The game's debug log: plain lines, exactly as the game words them.</summary>
public static class Log
{
    public static ILogSink sink = new ConsoleLogSink();

    public static void Info(string line) => sink.Write(LogLevel.Info, line);
    public static void Warning(string line) => sink.Write(LogLevel.Warning, line);
    public static void Error(string line) => sink.Write(LogLevel.Error, line);
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string line) => Console.Error.WriteLine(level == LogLevel.Info ? line : $"[{level}] {line}");
}

/// <summary>Keeps every line in memory (tests).</summary>
public sealed class RecordingLogSink : ILogSink
{
    public readonly List<(LogLevel level, string line)> lines = new();

    public void Write(LogLevel level, string line) => lines.Add((level, line));

    public bool Contains(string line)
    {
        foreach (var l in lines)
            if (l.line == line) return true;
        return false;
    }
}
