using System.Text;

namespace DashFist.Services;

/// <summary>
/// Makes text that came from a service safe to draw: printable ASCII only (names are English
/// letters by the name rule; anything else a hostile or broken service sends is dropped), no
/// markup brackets, runs of spaces closed up, cut to a length the row has room for.
/// </summary>
public static class RemoteText
{
    /// <summary>Longest name drawn, characters (the name field takes 16).</summary>
    public const int MaxNameLength = 16;

    public static string Clean(string raw, int maxLength)
    {
        if (string.IsNullOrEmpty(raw)) return "";
        var sb = new StringBuilder(Math.Min(raw.Length, maxLength));
        bool lastSpace = true;
        for (int i = 0; i < raw.Length && sb.Length < maxLength; i++)
        {
            char c = raw[i];
            if (c < 0x20 || c > 0x7E || c == '<' || c == '>') continue;
            if (c == ' ')
            {
                if (lastSpace) continue;
                lastSpace = true;
            }
            else
            {
                lastSpace = false;
            }
            sb.Append(c);
        }
        while (sb.Length > 0 && sb[^1] == ' ') sb.Length--;
        return sb.ToString();
    }
}
