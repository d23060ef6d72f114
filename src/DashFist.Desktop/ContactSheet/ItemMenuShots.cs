using DashFist.Combat;
using DashFist.Desktop.Rendering;
using DashFist.Items;
using DashFist.Platform;
using DashFist.SceneAssembly;
using Raylib_cs;

namespace DashFist.Desktop.ContactSheet;

/// <summary>
/// The home screen's belt badge when the exam is ready, and the item menu as a player sees it, opened from the home screen at a middling belt with a few
/// items won: the weapon page scrolled onto a weapon above the belt, the hat page, and the
/// close-up of the fighter a moment after the menu opened.
/// </summary>
public static class ItemMenuShots
{
    public const int Width = 1280;
    public const int Height = 720;
    public const int NarrowWidth = 1024;
    public const int NarrowHeight = 768;

    public static int Write(ContactSheetContext ctx, SceneRenderer renderer, string folder)
    {
        Raylib.SetWindowSize(Width, Height);
        for (int i = 0; i < 3; i++)
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
        }
        var capture = new CellCapture(renderer, Width, Height);
        int failures = 0;

        var scene = BuildHome(ctx.services, examReady: true);
        failures += Save(capture, scene, Path.Combine(folder, "home-belt-badge.png"));

        scene = BuildHome(ctx.services, examReady: false);
        ItemManager.instance.OpenItemMenu();
        Steps(scene, 2.5f);
        failures += Save(capture, scene, Path.Combine(folder, "itemmenu-closeup.png"));

        // Down to an owned weapon above the belt: shown on the fighter, marked locked.
        ItemManager.instance.verticalScrollSnapEquipment.ScrollToRow(IndexOf(ItemManager.instance.weaponRows, "sword1h2"));
        Steps(scene, 2.5f);
        failures += Save(capture, scene, Path.Combine(folder, "itemmenu-weapons.png"));

        ItemManager.instance.SwitchPage(false);
        ItemManager.instance.verticalScrollSnapHat.ScrollToRow(IndexOf(ItemManager.instance.hatRows, "viking"));
        Steps(scene, 1f);
        failures += Save(capture, scene, Path.Combine(folder, "itemmenu-hats.png"));

        // Opened from the game-over screen, which makes way for it.
        scene = BuildHome(ctx.services, examReady: false);
        SceneManager.instance.StartGame();
        for (int i = 0; i < 120 && !SceneManager.instance.inputStarted; i++) scene.Step(FighterStage.Frame);
        SceneManager.instance.GameOver(true);
        Steps(scene, 1.5f);
        failures += Save(capture, scene, Path.Combine(folder, "itemmenu-gameover-before.png"));
        ItemManager.instance.OpenItemMenu();
        Steps(scene, 2.5f);
        failures += Save(capture, scene, Path.Combine(folder, "itemmenu-from-gameover.png"));

        // A squarer window: the fighter still stands clear of the panel.
        Raylib.SetWindowSize(NarrowWidth, NarrowHeight);
        for (int i = 0; i < 3; i++)
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
        }
        scene = BuildHome(ctx.services, examReady: false, NarrowWidth, NarrowHeight);
        ItemManager.instance.OpenItemMenu();
        Steps(scene, 2.5f);
        failures += Save(new CellCapture(renderer, NarrowWidth, NarrowHeight), scene, Path.Combine(folder, "itemmenu-closeup-4x3.png"));

        Raylib.SetWindowSize(ctx.capture.width, ctx.capture.height);
        return failures;
    }

    private static int IndexOf(List<ItemEquipment> rows, string id)
    {
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].itemId == id) return i;
        return 0;
    }

    private static int Save(CellCapture capture, Scene scene, string path)
    {
        var image = capture.Capture(scene);
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok ? 0 : 1;
    }

    private static void Steps(Scene scene, float seconds)
    {
        int frames = (int)MathF.Round(seconds / FighterStage.Frame);
        for (int f = 0; f < frames; f++) scene.Step(FighterStage.Frame);
    }

    /// <summary>The home screen at belt 3 holding a dagger, with a few weapons and hats won, some above the belt.</summary>
    private static Scene BuildHome(SceneServices template, bool examReady, int width = Width, int height = Height)
    {
        var store = new MemorySettingsStore();
        if (examReady) store.SetInt(SettingsKeys.beltExam, 1);
        store.SetInt(SettingsKeys.firstStart, 0);
        store.SetInt(SettingsKeys.storyLevel, 3);
        foreach (var id in new[] { "dagger1", "dagger2", "sword1h1", "sword1h2", "axe0", "viking", "spikey", "thor" })
            store.SetInt(SettingsKeys.ItemOwned(id), 1);
        store.SetString(SettingsKeys.currentWeapon, "dagger1");
        store.SetString(SettingsKeys.currentHat, "spikey");
        var services = new SceneServices
        {
            store = store,
            device = template.device,
            resources = template.resources,
            textMeasure = template.textMeasure,
            random = new GameRandom(5),
            screenWidth = width,
            screenHeight = height,
        };
        var scene = GameSceneAssembly.Build(services);
        for (int i = 0; i < 240 && SceneManager.instance.currentState != SceneManager.State.trainArrived; i++) scene.Step(FighterStage.Frame);
        Steps(scene, 1.5f);
        return scene;
    }
}
