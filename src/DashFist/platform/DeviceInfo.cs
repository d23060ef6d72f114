#nullable enable

namespace DashFist.Platform;

public enum SystemLanguage
{
    English,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Other,
}

/// <summary>Facts about the machine the game runs on, handed in by the host.</summary>
public sealed class DeviceInfo
{
    public SystemLanguage systemLanguage = SystemLanguage.English;
    /// <summary>A stable identifier of this installation, derived (never the raw machine id).</summary>
    public string deviceUniqueIdentifier = "test-device";
    public string packageIdentifier = "com.dashfist.game";
    public bool isAndroid => false;
    public bool runInBackground = true;
    /// <summary>The local date and time now.</summary>
    public Func<DateTime> localNow = () => new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);
    public IUrlOpener urlOpener = new LoggingUrlOpener();

    public bool isChinese => systemLanguage is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional;
}

public interface IUrlOpener
{
    /// <summary>Opens an address; returns false when it was refused.</summary>
    bool Open(string url);
}

/// <summary>Opens nothing; writes what would have been opened to the log.</summary>
public sealed class LoggingUrlOpener : IUrlOpener
{
    public readonly List<string> opened = new();

    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            Log.Warning($"Refused to open address: {url}");
            return false;
        }
        opened.Add(url);
        Log.Info($"Open address: {url}");
        return true;
    }
}

/// <summary>Which addresses the game may hand to the system: http, https and store links only.</summary>
public static class UrlPolicy
{
    public static bool IsAllowed(string url)
    {
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme is "http" or "https" or "market";
    }
}
