/*
 * Runs the real program against data folders that are held by another copy, unusable, or chosen
 * from the environment, and judges it by exit code, stderr and the files left behind.
 * WriteProgress and StoredInt write and read the settings file around a run, and MakeUnusable
 * prepares the bad folders. The tests keep two outcomes apart: a headless run that cannot save
 * fails with exit code 1, while a window plays on, exits with 0 and says that nothing is saved.
 */
using System.Text.Json;
using DashFist.Desktop;
using DashFist.Desktop.Platform;
using DashFist.Platform;

namespace DashFist.Tests.Host;

/// <summary>
/// The real executable on one data folder: a second copy never costs the first one's
/// progress, and a folder that cannot be used is said to be so in one plain line.
/// </summary>
public sealed class DataFolderProcessTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);
    private readonly string root = Path.Combine(Path.GetTempPath(), "dashfist-folder-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Kept one level below the root, so screenshots and other test files can lie beside the data
    /// folder without changing its contents.
    /// </summary>
    private readonly string dir;

    public DataFolderProcessTests()
    {
        dir = Path.Combine(root, "data");
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        // The read-only case takes write permission away from the data folder, and deleting what
        // is inside needs it back.
        if (!OperatingSystem.IsWindows())
            foreach (var d in Directory.GetDirectories(root, "*", SearchOption.AllDirectories).Append(root))
                File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string SettingsPath => Path.Combine(dir, JsonFileSettingsStore.FileName);

    /// <summary>A player's progress from earlier runs.</summary>
    private void WriteProgress()
    {
        // The tests below rely on three of these numbers: 6 for gameOverCount, 5750 for
        // heightpoint and 3 for storyLevel.
        File.WriteAllText(SettingsPath, """
            {"ints": {"FirstStart": 0, "heightpoint": 5750, "coins": 830, "storyLevel": 3, "gameOverCount": 6, "tutorialIndex": 5},
             "floats": {}, "strings": {"currentWeapon": "fist0"}}
            """);
    }

    private int StoredInt(string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(SettingsPath));
        // A missing key reads as 0, but a file without an "ints" object throws.
        return doc.RootElement.GetProperty("ints").TryGetProperty(key, out var v) ? v.GetInt32() : 0;
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_cannot_lose_the_first_ones_progress()
    {
        // Written before either copy starts, so that the first one builds on it.
        WriteProgress();
        using var first = new RunningDesktop(null, null, "--headless", "--autoplay", "--frames", "6000", "--seed", "3", "--data-dir", dir, "--verbose");
        // The first copy holds the folder once it has said where its data lives (an info line: --verbose shows it on stderr).
        first.WaitForError("DashFist: data folder " + dir, Timeout);

        // Started later and running longer, the second copy would have had the last word.
        var second = RunningDesktop.Run(Timeout, null, null, "--headless", "--autoplay", "--frames", "12000", "--seed", "4", "--data-dir", dir);

        Assert.Equal(1, second.exitCode);
        Assert.Contains("Another copy of DashFist is using the data folder " + dir, second.stderr);
        Assert.Contains("the headless run does not start", second.stderr);
        // The first copy is waited for before the settings are read, so the values below are its
        // final ones.
        Assert.Equal(0, first.WaitForExit(Timeout));
        // The first copy's runs are all there, on top of the earlier progress.
        Assert.True(StoredInt("gameOverCount") > 6, $"gameOverCount {StoredInt("gameOverCount")}: the first copy's runs were lost");
        // The stored heightpoint may have grown during the runs, but it must not fall below the
        // earlier 5750.
        Assert.True(StoredInt("heightpoint") >= 5750);
        Assert.Equal(3, StoredInt("storyLevel"));
        // Its log was neither turned over nor written by the second copy.
        Assert.False(File.Exists(Path.Combine(dir, FileLogSink.PreviousFileName)));
        // The log lies in the shared data folder, so the refusal of the second copy may appear on
        // its stderr but not here.
        string log = File.ReadAllText(Path.Combine(dir, FileLogSink.FileName));
        Assert.Contains("Headless run: 6000 frames", log);
        Assert.DoesNotContain("Another copy", log);
    }

    [SkippableFact]
    public void A_second_copy_in_a_window_plays_without_saving_and_says_so()
    {
        Skip.IfNot(GameWindow.DisplayAvailable(), "no display to open a window on (run under xvfb-run, as .ci/run does)");
        WriteProgress();
        // Kept as raw bytes, so even a rewrite of the same values in another layout would be
        // noticed.
        byte[] before = File.ReadAllBytes(SettingsPath);
        string png = Path.Combine(root, "second.png");
        // This test process stands in for the first copy.
        using var firstCopy = DataFolderLock.Acquire(dir);
        // If the lock were not held here, the program would find a free folder and the checks
        // below would prove nothing.
        Assert.True(firstCopy.held);

        // The picture goes outside the data folder, which leaves that folder free of anything this
        // run was asked to write.
        var second = RunningDesktop.Run(Timeout, null, null, "--screenshot", png, "--frames", "60", "--autoplay", "--data-dir", dir);

        Assert.True(second.exitCode == 0, second.stderr);
        Assert.Contains("Another copy of DashFist is using the data folder " + dir + ": the game runs without saving progress", second.stderr);
        Assert.True(File.Exists(png));
        Assert.Equal(before, File.ReadAllBytes(SettingsPath));
        Assert.False(File.Exists(Path.Combine(dir, FileLogSink.FileName)));
        Assert.False(File.Exists(Path.Combine(dir, "analytics.jsonl")));
    }

    /// <summary>
    /// The rows depend on the system: read-only is added only where permission bits can stop this
    /// process, so not on Windows and not for a privileged user.
    /// </summary>
    public static TheoryData<string, string> UnusableFolders()
    {
        var data = new TheoryData<string, string>
        {
            { "a file", "it is a file, not a folder" },
            { "below a file", "is a file, not a folder" },
        };
        if (!OperatingSystem.IsWindows() && !Environment.IsPrivilegedProcess) data.Add("read-only", "no permission to write there");
        return data;
    }

    /// <summary>
    /// Returns the path to hand to the program. For "below a file" that is root/file/data, whose
    /// parent is a file, so the folder cannot be created; any other kind takes write permission
    /// from the existing data folder.
    /// </summary>
    private string MakeUnusable(string kind)
    {
        string file = Path.Combine(root, "file");
        switch (kind)
        {
            case "a file":
                File.WriteAllText(file, "not a folder");
                return file;
            case "below a file":
                File.WriteAllText(file, "not a folder");
                return Path.Combine(file, "data");
            default:
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                return dir;
        }
    }

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_headless_run_on_an_unusable_folder_exits_non_zero_with_one_plain_line(string kind, string problem)
    {
        string folder = MakeUnusable(kind);

        var run = RunningDesktop.Run(Timeout, null, null, "--headless", "--frames", "30", "--data-dir", folder);

        Assert.Equal(1, run.exitCode);
        // Fails on no error line as well as on two, so the reason must stand in exactly one.
        string error = Assert.Single(run.stderr.Split('\n'), line => line.StartsWith("[Error]", StringComparison.Ordinal));
        Assert.Contains($"The data folder {folder} cannot be used (", error);
        Assert.Contains(problem, error);
        Assert.Contains("the headless run does not start", error);
        // This wording belongs to the system's own message when a folder is created over a file;
        // the plain reason has to take its place.
        Assert.DoesNotContain("already exists", run.stderr);
        Assert.DoesNotContain("Headless run: 30 frames", run.stderr);
    }

    [Fact]
    public void A_headless_run_whose_settings_could_not_be_written_exits_non_zero()
    {
        // A folder where the settings file belongs: the folder is usable, but every write of the file fails.
        Directory.CreateDirectory(SettingsPath);

        var run = RunningDesktop.Run(Timeout, null, null, "--headless", "--frames", "30", "--data-dir", dir);

        Assert.Equal(1, run.exitCode);
        // Two messages are expected: one names the file whose write failed, the other speaks for
        // the whole run and goes with the exit code.
        Assert.Contains("Settings could not be written to " + SettingsPath, run.stderr);
        Assert.Contains($"Headless run: the last change of the settings could not be written to the data folder {dir}.", run.stderr);
    }

    [SkippableFact]
    public void A_window_on_an_unusable_folder_plays_and_says_progress_is_not_saved()
    {
        Skip.IfNot(GameWindow.DisplayAvailable(), "no display to open a window on (run under xvfb-run, as .ci/run does)");
        string folder = MakeUnusable("a file");
        string png = Path.Combine(root, "unusable.png");

        var run = RunningDesktop.Run(Timeout, null, null, "--screenshot", png, "--frames", "30", "--data-dir", folder);

        // Unlike the headless run on the same kind of folder, a window counts as a success here.
        Assert.True(run.exitCode == 0, run.stderr);
        Assert.Contains($"The data folder {folder} cannot be used (it is a file, not a folder): the game runs without saving progress", run.stderr);
        Assert.DoesNotContain("already exists", run.stderr);
    }

    [SkippableFact]
    public void A_relative_XDG_CONFIG_HOME_and_a_missing_HOME_never_put_the_data_under_the_current_folder()
    {
        Skip.If(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), "there the application-data folder is used");
        // The program starts in a new, empty folder, so anything it puts there by a relative path
        // can be seen.
        string cwd = Path.Combine(root, "started-here");
        Directory.CreateDirectory(cwd);
        string home = Path.Combine(root, "home-not-made-yet");
        // No data folder is passed to the run, so it has to find one from these two variables. The
        // home folder does not exist yet and must be made on the way.
        var env = new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = "relative-config", ["HOME"] = home };

        var run = RunningDesktop.Run(Timeout, env, cwd, "--headless", "--frames", "30", "--verbose");

        Assert.True(run.exitCode == 0, run.stderr);
        // Followed as it stands, the relative value would have led to
        // started-here/relative-config.
        Assert.Empty(Directory.GetFileSystemEntries(cwd));
        // With the variable ignored, the data belongs under .config in the home folder, and the
        // settings file shows it was really written there.
        string data = Path.Combine(home, ".config", DataFolder.AppFolderName);
        Assert.True(File.Exists(Path.Combine(data, JsonFileSettingsStore.FileName)), run.stderr);
        Assert.Contains("XDG_CONFIG_HOME=\"relative-config\" is not an absolute path, so it is ignored.", run.stderr);
        Assert.Contains("DashFist: data folder " + data, run.stderr);
    }
}
