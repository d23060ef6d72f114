using System.Text.RegularExpressions;

namespace DashFist.Services;

/// <summary>What a leaderboard name must be: at least 4 characters, English letters only.</summary>
public static partial class NameRules
{
    public const int MinLength = 4;
    /// <summary>The name field takes no more (the service refuses longer names).</summary>
    public const int MaxLength = 16;

    public const string TooShort = "Your name needs to be at least 4 characters long";
    public const string NotEnglish = "Only english characters are allowed";

    [GeneratedRegex("^[a-zA-Z]*$")]
    private static partial Regex EnglishLetters();

    /// <summary>The error line for <paramref name="name"/>, or null when it may be sent.</summary>
    public static string Check(string name)
    {
        name ??= "";
        if (name.Length < MinLength) return TooShort;
        if (!EnglishLetters().IsMatch(name)) return NotEnglish;
        return null;
    }

    /// <summary>The characters the name field takes while typing.</summary>
    public static bool IsTypable(char c) => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z';
}
