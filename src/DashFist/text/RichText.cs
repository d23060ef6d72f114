using DashFist.Platform;

namespace DashFist.Text;

/// <summary>The colour markup of interface texts: &lt;color=#RRGGBB&gt; or &lt;color=#RRGGBBAA&gt; … &lt;/color&gt;.</summary>
public static class RichText
{
    public enum Tag
    {
        None,
        Open,
        Close,
    }

    /// <summary>
    /// The tag starting at <paramref name="i"/>, if any: its length and, for an opening tag, its colour.
    /// Anything else that starts with '&lt;' is ordinary text.
    /// </summary>
    public static Tag Read(string text, int i, out int length, out Color color)
    {
        length = 0;
        color = default;
        if (text[i] != '<') return Tag.None;
        if (Matches(text, i, "</color>"))
        {
            length = 8;
            return Tag.Close;
        }
        if (!Matches(text, i, "<color=#")) return Tag.None;
        int start = i + 8;
        int end = start;
        while (end < text.Length && IsHex(text[end])) end++;
        int digits = end - start;
        if (end >= text.Length || text[end] != '>' || (digits != 6 && digits != 8)) return Tag.None;
        uint v = 0;
        for (int k = start; k < end; k++) v = (v << 4) | HexValue(text[k]);
        if (digits == 6) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        length = end + 1 - i;
        return Tag.Open;
    }

    private static bool Matches(string text, int i, string literal)
    {
        if (i + literal.Length > text.Length) return false;
        for (int k = 0; k < literal.Length; k++)
            if (char.ToLowerInvariant(text[i + k]) != literal[k]) return false;
        return true;
    }

    private static bool IsHex(char c) => c is (>= '0' and <= '9') or (>= 'a' and <= 'f') or (>= 'A' and <= 'F');

    private static uint HexValue(char c) => c <= '9' ? (uint)(c - '0') : (uint)((c | 0x20) - 'a' + 10);
}
