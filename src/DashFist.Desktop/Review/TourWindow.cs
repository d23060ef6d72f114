using DashFist.Desktop.Rendering;
using DashFist.Desktop.Text;
using DashFist.Platform;
using DashFist.SceneAssembly;
using Raylib_cs;

namespace DashFist.Desktop.Review;

/// <summary>
/// The window the review tools under tools/ walk the game through: it opens a 1280×720 window,
/// builds the game scene with the game's fonts, steps it at 1/60 s while drawing, and saves
/// pictures of chosen moments as OUT_DIR/name + suffix + ".png".
/// </summary>
public sealed class TourWindow : IDisposable
{
    public readonly SceneServices services;
    /// <summary>The scene the window steps and draws: the game scene, until <see cref="Replace"/>.</summary>
    public Scene scene { get; private set; }
    private readonly GameFonts fonts;
    private readonly SceneRenderer renderer;
    private readonly string outDir, suffix;

    /// <param name="services">The tool's store, device and network; the window fills in the resources, screen and text measure.</param>
    public TourWindow(string title, string outDir, string suffix, SceneServices services)
    {
        this.outDir = outDir;
        this.suffix = suffix;
        Directory.CreateDirectory(outDir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, title);
        this.services = services;
        services.resources ??= ResourceLibrary.FromDefaultFolder();
        services.screenWidth = Raylib.GetScreenWidth();
        services.screenHeight = Raylib.GetScreenHeight();
        fonts = GameFonts.Load(services.resources.rootFolder, withAtlases: true);
        renderer = new SceneRenderer(fonts);
        services.textMeasure = new FontTextMeasure(fonts.regular);
        scene = GameSceneAssembly.Build(services);
    }

    /// <summary>
    /// Builds another scene with the window's services and steps and draws that one from now on.
    /// The scene before it is left behind for good: building a scene puts the game's singletons
    /// back to a fresh start, so the old scene's components would find them missing.
    /// </summary>
    public Scene Replace(Func<SceneServices, Scene> build)
    {
        scene = build(services);
        return scene;
    }

    /// <summary>The device of a tour in one of the game's two languages.</summary>
    public static DeviceInfo Device(bool chinese) =>
        new() { systemLanguage = chinese ? SystemLanguage.ChineseSimplified : SystemLanguage.English };

    public void Frame()
    {
        scene.Step(1f / 60f);
        Raylib.BeginDrawing();
        renderer.Draw(scene, services.screenWidth, services.screenHeight);
        Raylib.EndDrawing();
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="max"/> frames.</summary>
    public void Until(Func<bool> condition, int max)
    {
        for (int i = 0; i < max && !condition(); i++) Frame();
    }

    /// <summary>One more frame, saved as a picture named <paramref name="name"/>.</summary>
    public void Shot(string name)
    {
        scene.Step(1f / 60f);
        Raylib.BeginDrawing();
        renderer.Draw(scene, services.screenWidth, services.screenHeight);
        Screenshot.Save(Path.Combine(outDir, name + suffix + ".png"));
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        renderer.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
    }
}
