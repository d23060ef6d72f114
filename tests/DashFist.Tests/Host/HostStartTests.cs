/*
 * Launches the desktop program as a separate process through DesktopProcess.Run and judges it by
 * its exit code, its output and the log it leaves in the data folder. Runs that play frames are
 * headless with a fixed count, so they end by themselves. xUnit builds a new instance for each
 * test case, so each case has its own temporary folder, made in the constructor and deleted in
 * Dispose.
 */
using DashFist.Desktop.Platform;

namespace DashFist.Tests.Host;

/// <summary>The real host started headless: what the machine around it may be like, and what it prints.</summary>
public sealed class HostStartTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    /// <summary>
    /// The random part keeps parallel and repeated cases apart, so a log read back can only come
    /// from the case's own run.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "dashfist-start-" + Guid.NewGuid().ToString("N"));

    public HostStartTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try
        {
            // A file still in use or a folder already gone raises an IOException, which is
            // swallowed so that cleanup does not fail a test; other exceptions still surface.
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The rows mix malformed names, real locales, the plain "C" locale and an empty value, spread
    /// over three variables.
    /// </summary>
    [Theory]
    [InlineData("LANG", "garbage!!@#")]
    [InlineData("LC_ALL", "garbage!!@#")]
    [InlineData("LC_MESSAGES", "garbage!!@#")]
    [InlineData("LANG", "zh_CN.UTF-8")]
    [InlineData("LANG", "de_DE.UTF-8")]
    [InlineData("LANG", "C")]
    [InlineData("LC_ALL", "")]
    public void Any_locale_value_starts_the_game(string variable, string value)
    {
        var run = DesktopProcess.Run(Timeout, new Dictionary<string, string> { [variable] = value }, asPlainUser: false,
            "--headless", "--frames", "30", "--data-dir", dir);
        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}: {run.stderr}");
        // An exit code of 0 alone would not show that the frames were played; the log line does.
        Assert.Contains("Headless run: 30 frames", File.ReadAllText(Path.Combine(dir, FileLogSink.FileName)));
    }

    [Fact]
    public void A_locale_this_system_does_not_know_is_named_in_one_warning()
    {
        var run = DesktopProcess.Run(Timeout, new Dictionary<string, string> { ["LC_ALL"] = "garbage!!@#" }, asPlainUser: false,
            "--headless", "--frames", "5", "--data-dir", dir);
        Assert.Equal(0, run.exitCode);
        // The whole trimmed stderr is compared, so a repeated warning or any other output fails
        // the test.
        Assert.Equal("[Warning] The locale \"garbage!!@#\" is not one this system knows; numbers and dates use the neutral format.", run.stderr.Trim());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_log_file_keeps_every_line_and_stderr_the_info_lines_only_when_verbose(bool verbose)
    {
        // The unknown language "xx" provokes a warning, so one run yields both a warning and info
        // lines to follow to each destination.
        var args = new List<string> { "--headless", "--frames", "30", "--data-dir", dir, "--lang", "xx" };
        if (verbose) args.Add("--verbose");
        var run = DesktopProcess.Run(Timeout, args.ToArray());
        Assert.True(run.exitCode == 0, run.stderr);
        string log = File.ReadAllText(Path.Combine(dir, FileLogSink.FileName));
        Assert.Contains("Headless run: 30 frames", log);
        Assert.Contains("[Warning] Unknown language \"xx\" for --lang", log);
        Assert.Contains("[Warning] Unknown language \"xx\" for --lang", run.stderr);
        // Comparing with the flag checks both directions: the line must be there with --verbose
        // and absent without it.
        Assert.Equal(verbose, run.stderr.Contains("Headless run: 30 frames"));
        Assert.Equal(verbose, run.stderr.Contains("DashFist: data folder"));
    }

    [Fact]
    public void Help_ends_with_a_new_line()
    {
        var run = DesktopProcess.Run(Timeout, "--help");
        Assert.Equal(0, run.exitCode);
        Assert.StartsWith("Usage: DashFist.Desktop", run.stdout);
        Assert.EndsWith("\n", run.stdout);
        Assert.False(run.stdout.EndsWith("\n\n", StringComparison.Ordinal), "one new line, not a blank line");
    }
}
