using DashFist.Combat;
using DashFist.Desktop.Rendering;
using DashFist.Items;
using DashFist.Platform;
using DashFist.SceneAssembly;
using Raylib_cs;

namespace DashFist.Desktop.ContactSheet;

/// <summary>
/// The whole game scene (world, train, sky, interface) with the player dressed in a fine
/// weapon and hat, caught mid-strike with the trails running and a moment later, in a few
/// weathers and hours: how the equipment reads in the game itself.
/// </summary>
public static class GameShots
{
    public const int Width = 960;
    public const int Height = 540;

    public static int Write(ContactSheetContext ctx, SceneRenderer renderer, string folder)
    {
        Raylib.SetWindowSize(Width, Height);
        for (int i = 0; i < 3; i++)
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
        }
        var capture = new CellCapture(renderer, Width, Height);
        var outfits = new (string weapon, string hat, int side)[]
        {
            ("sword2h5", "thor", 1),
            ("dagger6", "spanish", -1),
            ("axe8", "ragnar", 1),
            ("spear5", "emperor", -1),
        };
        float[] moments = { 0.05f, 0.1f, 0.3f };
        using var sheet = new SheetCanvas(moments.Length * Width, 40 + outfits.Length * Height, ctx.font);
        sheet.Text("In the game: strikes with their trails, and just after", 10, 8, 22, SheetCanvas.Label);
        for (int r = 0; r < outfits.Length; r++)
        {
            var (weaponId, hatId, side) = outfits[r];
            for (int c = 0; c < moments.Length; c++)
            {
                var scene = BuildRun(ctx.services, weaponId, hatId, r);
                var player = CharacterManager.instance;
                player.OnAttackPressed(side);
                scene.Step(FighterStage.Frame);
                // No enemy is in reach here, so light the trails the way a strike at one does.
                ItemManager.instance.ToggleTrails(true);
                int frames = (int)MathF.Round(moments[c] / FighterStage.Frame);
                for (int f = 1; f < frames; f++) scene.Step(FighterStage.Frame);
                if (c == moments.Length - 1) ItemManager.instance.ToggleTrails(false);
                var cell = capture.Capture(scene);
                sheet.Paste(cell, c * Width, 40 + r * Height);
                Raylib.UnloadImage(cell);
                sheet.Text($"{weaponId}, {hatId}, {moments[c]:0.00} s", c * Width + 8, 40 + r * Height + 8, 18, SheetCanvas.Label);
            }
        }
        Raylib.SetWindowSize(ctx.capture.width, ctx.capture.height);
        return sheet.Save(Path.Combine(folder, "game-strikes.png")) ? 0 : 1;
    }

    /// <summary>A run under way with the player holding the weapon and wearing the hat, at belt 16.</summary>
    private static Scene BuildRun(SceneServices template, string weaponId, string hatId, int variant)
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.firstStart, 0);
        store.SetInt(SettingsKeys.storyLevel, 16);
        store.SetInt(SettingsKeys.ItemOwned(weaponId), 1);
        store.SetInt(SettingsKeys.ItemOwned(hatId), 1);
        store.SetString(SettingsKeys.currentWeapon, weaponId);
        store.SetString(SettingsKeys.currentHat, hatId);
        var services = new SceneServices
        {
            store = store,
            device = template.device,
            resources = template.resources,
            textMeasure = template.textMeasure,
            random = new GameRandom(11 + variant),
            screenWidth = Width,
            screenHeight = Height,
        };
        var scene = GameSceneAssembly.Build(services);
        for (int i = 0; i < 60 && SceneManager.instance.currentState != SceneManager.State.trainArrived; i++) scene.Step(FighterStage.Frame);
        SceneManager.instance.StartGame();
        for (int i = 0; i < 120 && !SceneManager.instance.inputStarted; i++) scene.Step(FighterStage.Frame);
        return scene;
    }
}
