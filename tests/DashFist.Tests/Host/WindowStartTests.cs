using DashFist.Desktop;
using DashFist.Desktop.Platform;

namespace DashFist.Tests.Host;

/// <summary>
/// The window's start on displays that make it hard: a bare X server that quits when its last
/// client leaves, a display without OpenGL, and the console a windowed run leaves behind.
/// </summary>
public sealed class WindowStartTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly string dir = Path.Combine(Path.GetTempPath(), "dashfist-window-" + Guid.NewGuid().ToString("N"));

    public WindowStartTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// An X server that resets when its last client leaves is the fault; one started with
    /// -terminate quits at that moment instead, so a display check that connects and leaves
    /// before raylib connects loses the server every time rather than one launch in five.
    /// </summary>
    [SkippableFact]
    public void A_bare_X_server_stays_up_between_the_display_check_and_the_window()
    {
        using var x = PrivateXServer.TryStart("-terminate", "-screen", "0", "1280x720x24");
        Skip.If(x == null, "Xvfb is not installed");
        string png = Path.Combine(dir, "bare.png");
        var run = Launch(x.display, "--frames", "5", "--screenshot", png);
        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}: {run.stderr}");
        Assert.True(File.Exists(png), run.stderr);
    }

    [SkippableFact]
    public void A_display_without_OpenGL_ends_with_one_clear_line_instead_of_a_crash()
    {
        using var x = PrivateXServer.TryStart("-extension", "GLX", "-screen", "0", "1280x720x24");
        Skip.If(x == null, "Xvfb is not installed");
        var run = Launch(x.display, "--frames", "5");
        Assert.Equal(1, run.exitCode);
        string[] errors = ErrorLines(run.stderr);
        Assert.Single(errors);
        Assert.StartsWith("[Error] " + GameWindow.WindowNotOpenedMessage, errors[0]);
        Assert.Contains("GLX", errors[0]);
    }

    /// <summary>
    /// Without a sound card the native sound library wrote dozens of lines of its own and the
    /// game every fixed text of its log; the console keeps our warnings and errors only.
    /// </summary>
    [SkippableFact]
    public void A_windowed_run_prints_only_its_warnings_and_errors()
    {
        Skip.IfNot(GameWindow.DisplayAvailable(), "no display to open a window on (run under xvfb-run, as .ci/run does)");
        var run = Launch(null, "--frames", "60", "--autoplay");
        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}: {run.stderr}");
        Assert.Equal("", run.stdout);
        foreach (var line in Lines(run.stderr))
            Assert.True(line.StartsWith("[Warning] ", StringComparison.Ordinal) || line.StartsWith("[Error] ", StringComparison.Ordinal), $"not a warning or error: \"{line}\"");
        string log = File.ReadAllText(Path.Combine(dir, FileLogSink.FileName));
        Assert.Contains("Window 1280×720", log);
        // Where this machine has no sound card, the one line of ours says so, and raylib's own
        // line about it is kept in the file.
        if (log.Contains("the game runs silent")) Assert.Contains("raylib: AUDIO: Failed to initialize playback device", log);
    }

    [SkippableFact]
    public void A_fullscreen_start_logs_the_screen_it_fills_not_the_window_size()
    {
        using var x = PrivateXServer.TryStart("-noreset", "-screen", "0", "1600x900x24");
        Skip.If(x == null, "Xvfb is not installed");
        var run = Launch(x.display, "--frames", "5", "--fullscreen");
        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}: {run.stderr}");
        string log = File.ReadAllText(Path.Combine(dir, FileLogSink.FileName));
        Assert.Contains("Fullscreen 1600×900 on monitor 0", log);
        Assert.DoesNotContain("Window 1280×720", log);
    }

    private DesktopProcess.Result Launch(string display, params string[] args)
    {
        var environment = new Dictionary<string, string>();
        if (display != null)
        {
            environment["DISPLAY"] = display;
            environment["WAYLAND_DISPLAY"] = null;
        }
        var all = new List<string>(args) { "--data-dir", dir, "--seed", "3" };
        return DesktopProcess.Run(Timeout, environment, asPlainUser: false, all.ToArray());
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static string[] ErrorLines(string text) => Array.FindAll(Lines(text), static l => l.StartsWith("[Error]", StringComparison.Ordinal));
}
