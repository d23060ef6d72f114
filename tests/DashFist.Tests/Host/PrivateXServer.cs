using System.Diagnostics;

namespace DashFist.Tests.Host;

/// <summary>
/// A virtual X server (Xvfb) of a test's own, with the options the test gives, on the first
/// free display number from :200; stopped on dispose. Null from <see cref="TryStart"/> where
/// Xvfb is not installed.
/// </summary>
public sealed class PrivateXServer : IDisposable
{
    private readonly Process process;
    public readonly string display;

    private PrivateXServer(Process process, string display)
    {
        this.process = process;
        this.display = display;
    }

    public static PrivateXServer TryStart(params string[] options)
    {
        if (!OperatingSystem.IsLinux()) return null;
        string xvfb = FindOnPath("Xvfb");
        if (xvfb == null) return null;
        for (int n = 200; n < 300; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add($":{n}");
            foreach (var o in options) start.ArgumentList.Add(o);
            start.ArgumentList.Add("-nolisten");
            start.ArgumentList.Add("tcp");
            var process = Process.Start(start)!;
            process.ErrorDataReceived += static (_, _) => { };
            process.OutputDataReceived += static (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !process.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(20);
            if (!process.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return new PrivateXServer(process, $":{n}");
            // Another server took the number first: try the next.
            if (!process.HasExited) process.Kill();
            process.Dispose();
        }
        return null;
    }

    public bool running => !process.HasExited;

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
        process.Dispose();
        // A killed server leaves its lock and socket behind; a hundred test runs would use up the numbers.
        string number = display[1..];
        TryDelete($"/tmp/.X{number}-lock");
        TryDelete($"/tmp/.X11-unix/X{number}");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static string FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (string.IsNullOrEmpty(dir)) continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
