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
    private const string WindowNotOpened = "The window for the contact sheets could not be opened on this display; check the graphics driver";

    public static int Run(HostSetup host, string folder)
    {
        folder = Path.GetFullPath(folder);
        if (!OutputPath.TryPrepareFolder(folder, out string reason))
        {
            Log.Error($"The contact sheets cannot be written to {folder}: {reason}.");
            return 1;
        }
        if (!GameWindow.TryConnectDisplay(out var display))
        {
            Log.Error("No display to draw the contact sheets on (DISPLAY and WAYLAND_DISPLAY are unset or unreachable); run under xvfb-run.");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        // Our connection is held until raylib's is made, so the server cannot reset in between.
        DashFist.Desktop.Platform.RaylibLog.Install();
        using (display) DashFist.Desktop.Platform.RaylibLog.InitWindow(CellWidth, CellHeight, "DashFist contact sheets", WindowNotOpened);
        if (!Raylib.IsWindowReady())
        {
            Log.Error(WindowNotOpened + ".");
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
        failures += ItemMenuShots.Write(ctx, renderer, folder);

        Raylib.UnloadFont(labelFont);
        renderer.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
        if (failures == 0)
        {
            Log.Info($"Contact sheets written to {folder}");
            return 0;
        }
        Log.Error($"{failures} contact sheets could not be saved to {folder} (the lines above say why).");
        return 1;
    }
}
