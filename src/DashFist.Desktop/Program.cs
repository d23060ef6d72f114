using DashFist.Desktop.Platform;
using DashFist.Platform;

namespace DashFist.Desktop;

/// <summary>The desktop host: reads the command line, sets up the machine's services and runs the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Before anything formats or parses a number: a locale .NET cannot name kills the
        // process at the first formatted string otherwise (ProcessCulture says why).
        string localeWarning = ProcessCulture.Settle(Environment.GetEnvironmentVariable);
        if (!HostOptions.TryParse(args, out var options, out string error))
        {
            Console.Error.WriteLine($"DashFist: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (options.showHelp)
        {
            Console.Out.WriteLine(HostOptions.Usage);
            return 0;
        }
        // A fault on a worker thread (sound synthesis) ends the process too; say so in the log first.
        AppDomain.CurrentDomain.UnhandledException += static (_, e) => Stopped(e.ExceptionObject as Exception);

        HostSetup host = null;
        try
        {
            host = new HostSetup(options);
            if (localeWarning != null) Log.Warning(localeWarning);
            if (!ScreenshotPathUsable(options.screenshotPath)) return 1;
            if (options.contactSheetDir != null) return ContactSheet.ContactSheetRunner.Run(host, options.contactSheetDir);
            return options.headless ? HeadlessRunner.Run(host) : GameWindow.Run(host);
        }
        catch (Exception e)
        {
            Stopped(e);
            return 1;
        }
        finally
        {
            host?.Dispose();
        }
    }

    /// <summary>One line on stderr and in the log; the stack trace goes to the log file only.</summary>
    private static void Stopped(Exception e)
    {
        if (e == null) return;
        Log.Error($"DashFist stopped: {e.GetType().Name}: {e.Message}");
        Log.Info(e.ToString());
    }

    /// <summary>
    /// Checks where --screenshot will write before any frame is drawn, so a bad path fails at
    /// once with the reason; the save itself reports what can still go wrong (a full disk).
    /// </summary>
    private static bool ScreenshotPathUsable(string path)
    {
        if (path == null) return true;
        string full = Path.GetFullPath(path);
        string reason = null;
        if (Directory.Exists(full)) reason = $"{full} is a folder, not a file";
        else OutputPath.TryPrepareFolder(Path.GetDirectoryName(full), out reason);
        if (reason == null) return true;
        Log.Error($"The screenshot cannot be saved to {full}: {reason}.");
        return false;
    }
}
