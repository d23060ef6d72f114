namespace DashFist.Desktop.Platform;

/// <summary>
/// Where the game keeps its settings, log and analytics: the --data-dir folder, or else
/// DashFist in the user's config folder. Always an absolute path, so progress never depends on
/// the folder the game was started from.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "DashFist";

    /// <summary>
    /// The data folder as an absolute path, or null when no config folder can be found.
    /// <paramref name="note"/> says which setting was ignored, or is null. On Linux and the
    /// BSDs the XDG rule holds: $XDG_CONFIG_HOME when it is an absolute path (a relative one is
    /// ignored), else $HOME/.config; with HOME unset or relative, the account's home folder.
    /// </summary>
    public static string Resolve(string dataDirOption, Func<string, string> getenv, Func<string> accountHome, out string note)
    {
        note = null;
        // A folder named on the command line is the player's own choice: relative to where they typed it.
        if (dataDirOption != null) return Path.GetFullPath(dataDirOption);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            return Path.IsPathFullyQualified(appData) ? Path.Combine(appData, AppFolderName) : null;
        }

        string config = getenv("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(config))
        {
            if (Path.IsPathFullyQualified(config)) return Path.Combine(Path.GetFullPath(config), AppFolderName);
            note = $"XDG_CONFIG_HOME=\"{config}\" is not an absolute path, so it is ignored.";
        }
        string home = getenv("HOME");
        if (!string.IsNullOrEmpty(home) && !Path.IsPathFullyQualified(home))
        {
            note = (note == null ? "" : note + " ") + $"HOME=\"{home}\" is not an absolute path, so it is ignored.";
            home = null;
        }
        if (string.IsNullOrEmpty(home)) home = accountHome();
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home)) return null;
        return Path.Combine(Path.GetFullPath(home), ".config", AppFolderName);
    }

    /// <summary>The account's home folder from the system's user records, for when HOME is unset (with HOME set, .NET gives HOME back).</summary>
    public static string AccountHome()
    {
        return Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
    }
}
