using DashFist.Desktop.Rendering;
using DashFist.Desktop.Text;
using DashFist.Platform;
using Raylib_cs;

namespace DashFist.Desktop.ContactSheet;

/// <summary>
/// Renders review sheets through the game's renderer into a folder: every clip of every weapon
/// kind with its events, every item with its blade ends and its icon, every weapon and hat worn
/// by a fighter, dressed enemies falling, and strikes with their trails and blood in game
/// time. Needs a display (xvfb-run works).
/// </summary>
public static class ContactSheetRunner
{
    public const int CellWidth = 300;
    public const int CellHeight = 340;

    public static int Run(HostSetup host, string folder)
    {
        if (!GameWindow.DisplayAvailable())
        {
            Log.Error("No display to draw the contact sheets on (DISPLAY and WAYLAND_DISPLAY are unset or unreachable); run under xvfb-run.");
            return 1;
        }
        folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(folder);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(CellWidth, CellHeight, "DashFist contact sheets");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window for the contact sheets could not be opened.");
            return 1;
        }
        var resources = host.services.resources;
        var fonts = GameFonts.Load(resources.rootFolder, withAtlases: true);
        var renderer = new SceneRenderer(fonts);
        string fontFolder = Path.Combine(resources.rootFolder, "Fonts");
        int[] codepoints = Charset.Parse(File.ReadAllText(Path.Combine(fontFolder, GameFonts.CharsetFile)));
        var labelFont = Raylib.LoadFontEx(Path.Combine(fontFolder, GameFonts.RegularFile), 24, codepoints, codepoints.Length);
        host.services.textMeasure = new FontTextMeasure(fonts.regular);
        var ctx = new ContactSheetContext
        {
            services = host.services,
            capture = new CellCapture(renderer, CellWidth, CellHeight),
            font = labelFont,
        };

        int failures = 0;
        failures += ItemSheets.Write(ctx, folder);
        failures += ClipSheets.Write(ctx, folder);
        failures += DressingSheets.Write(ctx, folder);
        failures += StrikeSheets.Write(ctx, folder);
        failures += GameShots.Write(ctx, renderer, folder);

        Raylib.UnloadFont(labelFont);
        renderer.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
        Log.Info($"Contact sheets written to {folder}" + (failures > 0 ? $", {failures} could not be saved" : ""));
        return failures == 0 ? 0 : 1;
    }
}
