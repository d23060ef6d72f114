using System.Diagnostics;

namespace DashFist.Tests.Host;

/// <summary>Runs the built desktop executable (copied next to the tests) as a separate process.</summary>
public static class DesktopProcess
{
    public readonly record struct Result(int exitCode, string stdout, string stderr);

    public static Result Run(TimeSpan timeout, params string[] args) => Run(timeout, null, args);

    /// <summary>Runs with the named environment variables removed.</summary>
    public static Result Run(TimeSpan timeout, string[] unset, params string[] args)
    {
        var environment = new Dictionary<string, string>();
        foreach (var name in unset ?? Array.Empty<string>()) environment[name] = null;
        return Run(timeout, environment, asPlainUser: false, args);
    }

    /// <summary>
    /// Runs with the given environment variables set (a null value removes one). With
    /// <paramref name="asPlainUser"/>, a test running as root starts the game without root's
    /// right to write anywhere (Linux's setpriv drops it), so read-only folders stay read-only.
    /// </summary>
    public static Result Run(TimeSpan timeout, IReadOnlyDictionary<string, string> environment, bool asPlainUser, params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "DashFist.Desktop.dll");
        Assert.True(File.Exists(dll), $"the desktop host was not built next to the tests: {dll}");
        bool dropRootRights = asPlainUser && IsRoot();
        var start = new ProcessStartInfo(dropRootRights ? "setpriv" : DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment)
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        if (dropRootRights)
        {
            start.ArgumentList.Add("--bounding-set=-dac_override,-dac_read_search,-fowner");
            start.ArgumentList.Add("--");
            start.ArgumentList.Add(DotnetHost());
        }
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"DashFist.Desktop {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }


    /// <summary>Whether this process runs as root (Linux and macOS; never on Windows).</summary>
    public static bool IsRoot() => !OperatingSystem.IsWindows() && Environment.UserName == "root";

    internal static string DotnetHost()
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
