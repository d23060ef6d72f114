using DashFist.Platform;

namespace DashFist.Text;

/// <summary>The game's two font weights as files under resources/Fonts, and their character set (charset.txt).</summary>
public static class GameFontFiles
{
    public const string RegularFile = "NotoSansSC-Regular.ttf";
    public const string BoldFile = "NotoSansSC-Bold.ttf";
    public const string CharsetFile = "charset.txt";

    public static string Folder(string resourcesFolder) => Path.Combine(resourcesFolder, "Fonts");

    /// <summary>The code points of charset.txt; a list with none is refused.</summary>
    public static int[] ReadCharset(string resourcesFolder)
    {
        int[] codepoints = Charset.Parse(File.ReadAllText(Path.Combine(Folder(resourcesFolder), CharsetFile)));
        if (codepoints.Length == 0) throw new InvalidDataException($"{CharsetFile} lists no characters");
        return codepoints;
    }

    /// <summary>The layout advances of one weight (no window, no native library).</summary>
    public static GlyphAdvances ReadAdvances(string resourcesFolder, bool bold, int[] codepoints) =>
        GlyphAdvances.Read(File.ReadAllBytes(Path.Combine(Folder(resourcesFolder), bold ? BoldFile : RegularFile)), codepoints);

    /// <summary>The measure the game's scene uses, exactly as the desktop client measures: the regular weight's advances.</summary>
    public static FontTextMeasure Measure(ResourceLibrary resources) =>
        new(ReadAdvances(resources.rootFolder, bold: false, ReadCharset(resources.rootFolder)));
}
