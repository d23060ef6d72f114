/*
 * Reads one list of code points and opens the regular and bold faces with it, so both are asked
 * for the same characters. The constructor is private, so an instance comes from Load; callers
 * then pick a weight through Face and release both through Dispose.
 */
using DashFist.Platform;

namespace DashFist.Desktop.Text;

/// <summary>The game's two font weights, loaded from resources/Fonts with the code points of charset.txt.</summary>
public sealed class GameFonts : IDisposable
{
    public const string RegularFile = "NotoSansSC-Regular.ttf";
    public const string BoldFile = "NotoSansSC-Bold.ttf";
    public const string CharsetFile = "charset.txt";

    public readonly FontFace regular;
    public readonly FontFace bold;

    private GameFonts(FontFace regular, FontFace bold)
    {
        this.regular = regular;
        this.bold = bold;
    }

    /// <summary>Loads both weights; with <paramref name="withAtlases"/> false only their metrics (no window needed).</summary>
    public static GameFonts Load(string resourcesFolder, bool withAtlases)
    {
        string folder = Path.Combine(resourcesFolder, "Fonts");
        int[] codepoints = Charset.Parse(File.ReadAllText(Path.Combine(folder, CharsetFile)));
        // Charset.Parse skips blank, commented and malformed lines, so a file holding nothing else
        // stops here, before a font is opened.
        if (codepoints.Length == 0) throw new InvalidDataException($"{CharsetFile} lists no characters");
        FontFace Open(string file) => withAtlases
            ? FontFace.Load(Path.Combine(folder, file), codepoints)
            : FontFace.LoadMetrics(Path.Combine(folder, file), codepoints);
        var regular = Open(RegularFile);
        var bold = Open(BoldFile);
        Log.Info($"Fonts: {codepoints.Length} characters from {folder}");
        return new GameFonts(regular, bold);
    }

    public FontFace Face(bool isBold) => isBold ? bold : regular;

    /// <summary>
    /// Faces opened for metrics only hold no raylib fonts, so for them this unloads nothing.
    /// </summary>
    public void Dispose()
    {
        regular.Dispose();
        bold.Dispose();
    }
}
