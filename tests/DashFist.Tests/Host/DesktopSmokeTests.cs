using DashFist.Desktop;
using DashFist.Desktop.Platform;

namespace DashFist.Tests.Host;

/// <summary>
/// Runs the real executable: headless everywhere, and with a window where a display is
/// available (under Xvfb in CI), checking the screenshots it saves.
/// </summary>
public sealed class DesktopSmokeTests : IDisposable
{
    /// <summary>
    /// Limits one whole child run, start-up included. When it expires, DesktopProcess kills the
    /// child's process tree and fails the test.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);
    private readonly string dir = Path.Combine(Path.GetTempPath(), "dashfist-smoke-" + Guid.NewGuid().ToString("N"));

    public DesktopSmokeTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failure, so an IOException
        // leaves the folder behind. Other exceptions still surface.
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Headless_run_writes_its_log_and_settings_into_the_data_folder()
    {
        var run = DesktopProcess.Run(Timeout, "--headless", "--frames", "30", "--data-dir", dir, "--lang", "xx", "--seed", "5");
        Assert.True(run.exitCode == 0, run.stderr);
        string log = File.ReadAllText(Path.Combine(dir, FileLogSink.FileName));
        Assert.Contains("Unknown language \"xx\" for --lang", log);
        Assert.Contains("random seed 5", log);
        Assert.Contains("Headless run: 30 frames", log);
        Assert.Contains("Unknown language \"xx\" for --lang", run.stderr);
        // The player's host plays on after a fault in the frame; its log is where one would show.
        Assert.DoesNotMatch(@"(Start|Update|LateUpdate|Delayed call '.*'|Routine|Tween|Click) of .* failed: ", log);
    }

    [Fact]
    public void A_bad_command_line_exits_with_an_error_and_no_window()
    {
        var run = DesktopProcess.Run(Timeout, "--frames", "nope");
        Assert.Equal(2, run.exitCode);
        Assert.Contains("--frames needs a whole number", run.stderr);
    }

    [SkippableFact]
    public void Without_a_display_the_window_refuses_clearly_instead_of_crashing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "only Linux can be without a display");
        var run = DesktopProcess.Run(Timeout, new[] { "DISPLAY", "WAYLAND_DISPLAY" }, "--frames", "5", "--data-dir", dir);
        Assert.Equal(1, run.exitCode);
        Assert.Contains("No display to open a window on", run.stderr);
    }

    [SkippableFact]
    public void The_game_draws_a_screenshot_of_the_window()
    {
        Skip.IfNot(GameWindow.DisplayAvailable(), "no display to open a window on (run under xvfb-run, as .ci/run does)");
        var picture = Shoot("game.png");
        Assert.True(picture.DistinctColours() > 1, "the screenshot is one flat colour");
    }

    [SkippableFact]
    public void The_sample_scene_shows_silhouettes_and_text()
    {
        Skip.IfNot(GameWindow.DisplayAvailable(), "no display to open a window on (run under xvfb-run, as .ci/run does)");
        var picture = Shoot("sample.png", "--sample-scene");
        Assert.True(picture.DistinctColours() > 1000, "the sample scene should be full of shades");
        int silhouette = picture.Count((r, g, b) => r < 40 && g < 40 && b < 45);
        int chinese = picture.Count((r, g, b) => r < 70 && g > 190 && b > 190);
        int markup = picture.Count((r, g, b) => r > 190 && g < 70 && b > 190);
        Assert.True(silhouette > 6000, $"dark fighter silhouettes: {silhouette} near-black pixels");
        Assert.True(chinese > 800, $"the Chinese line: {chinese} cyan pixels");
        Assert.True(markup > 150, $"the markup word: {markup} magenta pixels");
        // The score at the top right: white figures ringed by a dark outline, over an orange sky
        // that has neither, drawn glyph and outline in one pass.
        int fill = picture.Count(1060, 20, 200, 75, (r, g, b) => r > 230 && g > 230 && b > 230);
        int outline = picture.Count(1060, 20, 200, 75, (r, g, b) => r < 70 && g < 60 && b < 60);
        Assert.True(fill > 1500, $"the score's figures: {fill} white pixels");
        Assert.True(outline > 1300 && outline < 3000, $"the score's outline: {outline} dark pixels");
    }

    [SkippableFact]
    public void The_home_screen_in_a_window_allocates_nothing_once_settled()
    {
        Skip.IfNot(GameWindow.DisplayAvailable(), "no display to open a window on (run under xvfb-run, as .ci/run does)");
        // The first 400 frames settle (first meshes, the demo fight's start); the next 800 draw
        // the home screen and its demo fight, stepping and drawing the whole frame each time.
        var run = DesktopProcess.Run(Timeout, "--frames", "1200", "--data-dir", dir, "--seed", "3");
        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}: {run.stderr}");
        string log = File.ReadAllText(Path.Combine(dir, FileLogSink.FileName));
        Assert.Contains("Allocated 0 bytes over 800 frames after 400 warm-up frames", log);
    }

    /// <summary>
    /// Runs 60 frames with a fixed seed and any extra flags, then loads the PNG. The exit code and
    /// the file are checked before loading, so a failed run shows the child's stderr and not just
    /// an error about a missing file.
    /// </summary>
    private PngPicture Shoot(string name, params string[] extra)
    {
        string png = Path.Combine(dir, name);
        var args = new List<string> { "--screenshot", png, "--frames", "60", "--data-dir", dir, "--seed", "1" };
        args.AddRange(extra);
        var run = DesktopProcess.Run(Timeout, args.ToArray());
        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}: {run.stderr}");
        Assert.True(File.Exists(png), $"no screenshot at {png}: {run.stderr}");
        var picture = PngPicture.Load(png);
        // No size is passed on the command line, so this also holds the default picture size at
        // 1280 by 720.
        Assert.Equal((1280, 720), (picture.width, picture.height));
        return picture;
    }
}
