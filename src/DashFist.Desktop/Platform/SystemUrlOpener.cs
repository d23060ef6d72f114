using System.ComponentModel;
using System.Diagnostics;
using DashFist.Platform;

namespace DashFist.Desktop.Platform;

/// <summary>
/// Opens allowed addresses (see <see cref="UrlPolicy"/>) with the desktop's opener program. The
/// address is passed as one argument of the opener itself, never through a shell.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            Log.Warning($"Refused to open address: {url}");
            return false;
        }
        var start = new ProcessStartInfo(OpenerProgram())
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            Log.Info($"Open address: {url}");
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open address {url}: {e.Message}");
            return false;
        }
    }

    private static string OpenerProgram()
    {
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        if (OperatingSystem.IsMacOS()) return "open";
        return "xdg-open";
    }
}
