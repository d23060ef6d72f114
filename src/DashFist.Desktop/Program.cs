/*
 * Turns the command line into a single run and an exit code: 2 when the options do not parse, 0
 * after printing help, 1 when a runner throws, otherwise whatever the chosen runner returns.
 */
using DashFist.Platform;

namespace DashFist.Desktop;

/// <summary>The desktop host: reads the command line, sets up the machine's services and runs the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!HostOptions.TryParse(args, out var options, out string error))
        {
            Console.Error.WriteLine($"DashFist: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (options.showHelp)
        {
            Console.Out.Write(HostOptions.Usage);
            return 0;
        }
        // Disposed as Main returns, so after the catch below has logged.
        using var host = new HostSetup(options);
        try
        {
            // A contact sheet directory takes precedence over headless.
            if (options.contactSheetDir != null) return ContactSheet.ContactSheetRunner.Run(host, options.contactSheetDir);
            return options.headless ? HeadlessRunner.Run(host) : GameWindow.Run(host);
        }
        catch (Exception e)
        {
            Log.Error($"DashFist stopped: {e}");
            return 1;
        }
    }
}
