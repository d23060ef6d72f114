using DashFist.Platform;
using DashFist.Text;

namespace DashFist.Desktop.Text;

/// <summary>The game's two font weights, loaded from resources/Fonts with the code points of charset.txt.</summary>
public sealed class GameFonts : IDisposable
{
    public const string RegularFile = GameFontFiles.RegularFile;
    public const string BoldFile = GameFontFiles.BoldFile;
    public const string CharsetFile = GameFontFiles.CharsetFile;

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

    /// <summary>
    /// Starts the part of loading both weights with atlases that needs no window (reading,
    /// rendering and packing the glyphs) on worker threads; <see cref="Upload"/> finishes it
    /// once the window is open. Lets the fonts be made while the window opens.
    /// </summary>
    public static Task<(FontFace.Prepared regular, FontFace.Prepared bold, int characters)> Prepare(string resourcesFolder)
    {
        string folder = Path.Combine(resourcesFolder, "Fonts");
        return Task.Run(() =>
        {
            int[] codepoints = Charset.Parse(File.ReadAllText(Path.Combine(folder, CharsetFile)));
            if (codepoints.Length == 0) throw new InvalidDataException($"{CharsetFile} lists no characters");
            var bold = Task.Run(() => FontFace.Prepare(Path.Combine(folder, BoldFile), codepoints));
            var regular = FontFace.Prepare(Path.Combine(folder, RegularFile), codepoints);
            return (regular, bold.Result, codepoints.Length);
        });
    }

    /// <summary>Finishes <see cref="Prepare"/> on the window's thread: the atlases go to the GPU.</summary>
    public static GameFonts Upload(Task<(FontFace.Prepared regular, FontFace.Prepared bold, int characters)> prepared, string resourcesFolder)
    {
        var (regular, bold, characters) = prepared.GetAwaiter().GetResult();
        Log.Info($"Fonts: {characters} characters from {Path.Combine(resourcesFolder, "Fonts")}");
        return new GameFonts(FontFace.Upload(regular), FontFace.Upload(bold));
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
