using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using DashFist.Platform;
using Raylib_cs;

namespace DashFist.Desktop.Platform;

/// <summary>
/// raylib's trace log routed into the game's log (raylib prints to stdout by itself, outside
/// the log file), and the sound device opened with the native sound library's complaints
/// held back: with no device (a server, Xvfb) they are dozens of lines that say only that,
/// and one line of ours says the game runs silent instead.
/// </summary>
public static unsafe class RaylibLog
{
    private static readonly Lock gate = new();
    /// <summary>raylib's lines while the sound device opens, or null when lines go straight to the log.</summary>
    private static List<(LogLevel level, string line)> held;

    /// <summary>The one line said when a window could not be opened, set while InitWindow runs; null otherwise.</summary>
    private static string windowFailure;

    /// <summary>Sends raylib's lines (of the level set with SetTraceLogLevel) to the game's log from now on.</summary>
    public static void Install() => Raylib.SetTraceLogCallback(&OnTraceLog);

    /// <summary>
    /// raylib's InitWindow with its failure made a clear exit. When the window cannot be made
    /// (no OpenGL on the display, no pixel format that fits) this raylib goes on to use the
    /// window it does not have and crashes inside InitWindow, so the window-ready check after
    /// it is never reached: the graphics library's error is caught as it is reported, and the
    /// process ends there with <paramref name="failure"/> and the reason, exit code 1.
    /// </summary>
    public static void InitWindow(int width, int height, string title, string failure)
    {
        windowFailure = failure;
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            windowFailure = null;
        }
    }

    /// <summary>
    /// GLFW's error codes that mean no window can be made: no OpenGL API on the display,
    /// no such OpenGL version, no pixel format that fits. Platform errors (65544) are also
    /// raised for things a window survives (an input method that cannot be opened) and are
    /// only logged.
    /// </summary>
    public static bool WindowCannotOpen(string line, out string reason)
    {
        reason = null;
        const string prefix = "GLFW: Error: ";
        if (!line.StartsWith(prefix, StringComparison.Ordinal)) return false;
        int end = line.IndexOf(' ', prefix.Length);
        if (end < 0 || !int.TryParse(line.AsSpan(prefix.Length, end - prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int code)) return false;
        if (code is not (GlfwApiUnavailable or GlfwVersionUnavailable or GlfwFormatUnavailable)) return false;
        const string described = "Description: ";
        int d = line.IndexOf(described, StringComparison.Ordinal);
        reason = d >= 0 ? line[(d + described.Length)..].Trim() : line[prefix.Length..].Trim();
        return true;
    }

    private const int GlfwApiUnavailable = 0x00010006;
    private const int GlfwVersionUnavailable = 0x00010007;
    private const int GlfwFormatUnavailable = 0x00010009;

    /// <summary>
    /// Opens the sound device. When it opened, raylib's lines about it go to the log as they
    /// came; when there is none, they go to the log file only, and the native sound library's
    /// own lines (ALSA's, written straight to stderr) are dropped.
    /// </summary>
    public static bool OpenAudioDevice()
    {
        lock (gate) held = new List<(LogLevel, string)>();
        int dropped;
        bool ready;
        using (var alsa = AlsaMessages.Hold())
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
            dropped = alsa.count;
            // With a device the library's later messages matter again; without one none come.
            if (!ready) alsa.KeepHolding();
        }
        List<(LogLevel level, string line)> lines;
        lock (gate)
        {
            lines = held;
            held = null;
        }
        foreach (var (level, line) in lines) Write(ready ? level : LogLevel.Info, line);
        if (dropped > 0) Log.Info($"The sound library's {dropped} messages while looking for a sound device were dropped.");
        return ready;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTraceLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            string line = "raylib: " + message;
            string failure = windowFailure;
            if (failure != null && WindowCannotOpen(message, out string reason))
            {
                Write(LogLevel.Info, line);
                Write(LogLevel.Error, $"{failure} ({reason}).");
                Environment.Exit(1);
            }
            var ours = level >= (int)TraceLogLevel.Error ? LogLevel.Error
                : level == (int)TraceLogLevel.Warning ? LogLevel.Warning
                : LogLevel.Info;
            lock (gate)
            {
                if (held != null)
                {
                    held.Add((ours, line));
                    return;
                }
            }
            Write(ours, line);
        }
        catch (Exception e)
        {
            // Nothing may be thrown back into native code.
            Console.Error.WriteLine($"[Warning] A raylib log line could not be read: {e.Message}");
        }
    }

    private static void Write(LogLevel level, string line) => Log.sink.Write(level, line);
}
