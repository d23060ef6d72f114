using System.Diagnostics;
using System.Text;

namespace DashFist.Tests.Host;

/// <summary>
/// The desktop executable started in the background, with a chosen environment and working
/// folder, its stderr gathered as it comes, so that a test can run a second copy beside it.
/// </summary>
public sealed class RunningDesktop : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder stderr = new();
    private readonly StringBuilder stdout = new();

    public RunningDesktop(IReadOnlyDictionary<string, string> environment, string workingDirectory, params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "DashFist.Desktop.dll");
        Assert.True(File.Exists(dll), $"the desktop host was not built next to the tests: {dll}");
        var start = new ProcessStartInfo(DesktopProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? "",
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (stderr) stderr.AppendLine(e.Data);
        };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (stdout) stdout.AppendLine(e.Data);
        };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    public string errors
    {
        get
        {
            lock (stderr) return stderr.ToString();
        }
    }

    /// <summary>Waits until stderr holds <paramref name="text"/>; fails when the process ends or the time runs out first.</summary>
    public void WaitForError(string text, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (!errors.Contains(text, StringComparison.Ordinal))
        {
            Assert.False(process.HasExited && !errors.Contains(text, StringComparison.Ordinal),
                $"the game ended (exit code {(process.HasExited ? process.ExitCode : 0)}) without printing \"{text}\": {errors}");
            Assert.True(watch.Elapsed < timeout, $"the game did not print \"{text}\" within {timeout.TotalSeconds} s: {errors}");
            Thread.Sleep(20);
        }
    }

    /// <summary>The exit code, once the process has ended.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not finish within {timeout.TotalSeconds} s: {errors}");
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Runs a copy to its end and returns its exit code and stderr.</summary>
    public static (int exitCode, string stderr) Run(TimeSpan timeout, IReadOnlyDictionary<string, string> environment, string workingDirectory,
        params string[] args)
    {
        using var run = new RunningDesktop(environment, workingDirectory, args);
        int code = run.WaitForExit(timeout);
        return (code, run.errors);
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
