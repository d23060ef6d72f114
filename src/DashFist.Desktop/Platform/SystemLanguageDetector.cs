using System.Globalization;
using DashFist.Platform;

namespace DashFist.Desktop.Platform;

/// <summary>
/// The system language from the POSIX locale variables (LC_ALL, then LC_MESSAGES, then LANG),
/// falling back to the user interface culture where none is set (Windows, macOS).
/// </summary>
public static class SystemLanguageDetector
{
    public static SystemLanguage Detect(Func<string, string> getEnvironment)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string value = getEnvironment(name);
            if (!string.IsNullOrWhiteSpace(value)) return FromLocale(value);
        }
        return FromLocale(CultureInfo.CurrentUICulture.Name);
    }

    /// <summary>The language of a locale name such as "zh_CN.UTF-8", "zh-Hant", "en_GB" or "C".</summary>
    public static SystemLanguage FromLocale(string locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.English;
        string s = locale.Trim();
        int cut = s.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) s = s[..cut];
        s = s.Replace('-', '_').ToLowerInvariant();
        if (s is "c" or "posix" or "") return SystemLanguage.English;
        string[] parts = s.Split('_');
        switch (parts[0])
        {
            case "en":
                return SystemLanguage.English;
            case "zh":
                if (parts.Length == 1) return SystemLanguage.Chinese;
                for (int i = 1; i < parts.Length; i++)
                {
                    if (parts[i] is "hant" or "tw" or "hk" or "mo") return SystemLanguage.ChineseTraditional;
                    if (parts[i] is "hans" or "cn" or "sg" or "my") return SystemLanguage.ChineseSimplified;
                }
                return SystemLanguage.Chinese;
            default:
                return SystemLanguage.Other;
        }
    }

    /// <summary>The language asked for on the command line ("zh", "en"), or the system's when none was.</summary>
    public static SystemLanguage Resolve(string requested, Func<string, string> getEnvironment) => requested switch
    {
        "zh" => SystemLanguage.ChineseSimplified,
        "en" => SystemLanguage.English,
        _ => Detect(getEnvironment),
    };
}
