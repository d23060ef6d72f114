namespace DashFist.Text;

/// <summary>The advances of one font weight, in ems: all that measuring and breaking text needs.</summary>
public interface IGlyphAdvances
{
    /// <summary>Advance of a code point in ems; false when the font's character set lacks it.</summary>
    bool TryAdvance(int codepoint, out float ems);
}
