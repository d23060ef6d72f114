/*
 * Starts the real program once for each bad output path and reads its exit code and error output.
 * The constructor lays out the obstacles in a temporary folder: a file where a folder is needed, a
 * folder where a file is needed, and a folder without write permission. The full disk is set up
 * inside the test, since only one row uses it.
 */
using DashFist.Desktop;

namespace DashFist.Tests.Host;

/// <summary>
/// Command-line jobs (--screenshot, --contact-sheet) that cannot write where they were told:
/// one clear line with the reason, a non-zero exit, never a stack trace.
/// </summary>
public sealed class CommandLineJobFailureTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);
    private readonly string dir = Path.Combine(Path.GetTempPath(), "dashfist-jobs-" + Guid.NewGuid().ToString("N"));

    public CommandLineJobFailureTests()
    {
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        File.WriteAllText(Path.Combine(dir, "a-file"), "not a folder");
        Directory.CreateDirectory(Path.Combine(dir, "read-only"));
        Directory.CreateDirectory(Path.Combine(dir, "a-folder.png"));
        // Read and execute without write lets the folder be entered and listed, but nothing can be
        // made in it.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(dir, "read-only"), UnixFileMode.UserRead | UnixFileMode.UserExecute);
    }

    public void Dispose()
    {
        try
        {
            // Write permission comes back first, so that the recursive delete is not held up by
            // this folder.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(dir, "read-only"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public static TheoryData<string, string, string, bool> BadPaths => new()
    {
        // option, path (under the test's folder), the reason the line must give, needs a window
        { "--screenshot", "a-file/shot.png", "a-file is a file, not a folder", false },
        { "--screenshot", "a-file/deeper/shot.png", "a-file is a file, not a folder", false },
        { "--screenshot", "read-only/shot.png", "permission denied", false },
        { "--screenshot", "read-only/new/shot.png", "permission denied", false },
        { "--screenshot", "a-folder.png", "a-folder.png is a folder, not a file", false },
        { "--screenshot", "full-disk.png", "the disk is full", true },
        { "--contact-sheet", "a-file", "a-file is a file, not a folder", false },
        { "--contact-sheet", "a-file/sheets", "a-file is a file, not a folder", false },
        { "--contact-sheet", "read-only", "permission denied", false },
        { "--contact-sheet", "read-only/sheets", "permission denied", false },
    };

    [SkippableTheory]
    [MemberData(nameof(BadPaths))]
    public void A_job_that_cannot_write_says_why_in_one_line_and_fails(string option, string path, string reason, bool needsWindow)
    {
        Skip.If(OperatingSystem.IsWindows(), "the read-only folder and the full disk are made the Unix way");
        Skip.If(needsWindow && !GameWindow.DisplayAvailable(), "no display to open a window on (run under xvfb-run, as .ci/run does)");
        string full = Path.Combine(dir, path);
        if (path == "full-disk.png")
        {
            Skip.IfNot(File.Exists("/dev/full"), "no /dev/full on this system");
            // Every write to /dev/full fails as on a full disk, and the link gives it an ordinary
            // picture name.
            File.CreateSymbolicLink(full, "/dev/full");
        }
        // The data folder is a usable one, so the output path is the only thing that can go wrong.
        var args = new List<string> { option, full, "--data-dir", Path.Combine(dir, "data") };
        if (option == "--screenshot") args.AddRange(["--frames", "3"]);

        // Run as a plain user because root passes over permission bits, and the read-only rows
        // would then succeed.
        var run = DesktopProcess.Run(Timeout, new Dictionary<string, string>(), asPlainUser: true, args.ToArray());

        Assert.NotEqual(0, run.exitCode);
        // Only lines marked as errors are counted, so other output on stderr does not fail the
        // test.
        string[] errors = Array.FindAll(run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), static l => l.StartsWith("[Error]", StringComparison.Ordinal));
        Assert.True(errors.Length == 1, $"one error line, not {errors.Length}: {run.stderr}");
        Assert.Contains(reason, errors[0]);
        Assert.Contains(Path.GetFileName(full), errors[0]);
        // A .NET stack trace starts each of its frames with this text.
        Assert.DoesNotContain("   at ", run.stderr);
    }
}
