using System.Globalization;

namespace DashFist.Desktop.Platform;

/// <summary>
/// Makes the process's culture safe to use whatever the locale variables say. On Linux and
/// macOS .NET builds the user's culture from LC_ALL, LC_MESSAGES or LANG the first time anything
/// is formatted. A value it cannot name ("garbage!!@#") makes that lookup throw, the message of
/// that exception needs the user-interface culture, which is the very one being looked up, and
/// the runtime ends the process on the spot (exit 134, nothing logged). With the interface
/// culture settled first, the lookup falls back to the invariant culture as it is meant to.
/// </summary>
public static class ProcessCulture
{
    /// <summary>
    /// Call first thing in Main, before anything formats or parses. Returns a line for the log
    /// when the locale named no culture this system knows, else null.
    /// </summary>
    public static string Settle(Func<string, string> getEnvironment)
    {
        if (OperatingSystem.IsWindows()) return null;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        var culture = CultureInfo.CurrentCulture;
        // The interface culture on these systems is the user's culture; keep it so.
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentUICulture = culture;

        string locale = LocaleValue(getEnvironment);
        if (!string.IsNullOrEmpty(culture.Name) || locale == null || NamesNoCulture(locale)) return null;
        return $"The locale \"{locale}\" is not one this system knows; numbers and dates use the neutral format.";
    }

    /// <summary>The locale variable in force (LC_ALL, then LC_MESSAGES, then LANG), or null when none is set.</summary>
    private static string LocaleValue(Func<string, string> getEnvironment)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string value = getEnvironment(name);
            if (!string.IsNullOrWhiteSpace(value)) return value;
        }
        return null;
    }

    /// <summary>"C" and "POSIX" (with or without an encoding) ask for the neutral culture on purpose.</summary>
    private static bool NamesNoCulture(string locale)
    {
        string s = locale.Trim();
        int cut = s.IndexOf('.');
        if (cut >= 0) s = s[..cut];
        return s is "C" or "POSIX" or "";
    }
}
