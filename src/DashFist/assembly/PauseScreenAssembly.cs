using System.Numerics;
using DashFist.Combat;
using DashFist.Platform;
using DashFist.UI;

namespace DashFist.SceneAssembly;

/// <summary>
/// The in-run pause button in the top-right corner (the corner the tap input pauses from),
/// the pause overlay with its continue button, and the resume countdown.
/// </summary>
public static class PauseScreenAssembly
{
    public static void BuildButton(Scene scene, MenuUIController controller, MenuManager menu)
    {
        var button = WidgetAssembly.RoundIcon(scene, scene.uiRoot, "PauseButton", "pause", new Vector2(1f, 1f), new Vector2(-66f, -60f), 88f,
            PausePressed, GameKey.Pause);
        var group = UiAssembly.Group(button.node, 0f);
        button.node.SetActive(false);
        controller._pauseBtn = button.node;
        menu.pauseButtonCanvasGroup = group;
    }

    /// <summary>The pause button and its key pause only while the run's clock runs, like a tap in the corner.</summary>
    private static void PausePressed()
    {
        var menu = MenuManager.instance;
        var scene = menu.scene;
        if (menu.isPaused || scene.clock.timeScale <= 0f || !SceneManager.instance.gameStarted) return;
        menu.Pause();
    }

    public static void BuildOverlay(Scene scene, MenuManager menu)
    {
        var overlay = UiAssembly.Stretch(scene, scene.uiRoot, "PauseMenu");
        var group = UiAssembly.Group(overlay, 0f);
        group.modal = true;
        var shade = UiAssembly.Image(UiAssembly.Stretch(scene, overlay, "Shade"), new Color(0.02f, 0.02f, 0.03f, 0.62f));
        shade.raycastTarget = true;

        // On the right, leaving the left of the screen to the mission panel and its buy buttons.
        var card = UiAssembly.Panel(scene, overlay, "Card", new Vector2(1f, 0.5f), new Vector2(-254f, -10f), new Vector2(460f, 430f),
            new Color(0.04f, 0.045f, 0.055f, 0.9f)).node;
        var topLine = UiAssembly.Rect(scene, card, "TopLine", new Vector2(0.5f, 1f), new Vector2(0f, -1f), new Vector2(400f, 4f));
        UiAssembly.Image(topLine, UiStyle.Lime, ImageShape.RoundedRectangle, 2f);
        UiAssembly.Label(scene, card, "Title", "暂停", new Vector2(0.5f, 1f), new Vector2(0f, -82f), new Vector2(440f, 100f),
            80f, UiStyle.Text, TextAlign.Center, bold: true);
        var bar = UiAssembly.Rect(scene, card, "Underline", new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(120f, 6f));
        UiAssembly.Image(bar, UiStyle.Lime, ImageShape.RoundedRectangle, 3f);

        var cont = WidgetAssembly.Pill(scene, card, "Continue", "继续", new Vector2(0.5f, 0.5f), new Vector2(0f, -6f), new Vector2(340f, 88f),
            () => MenuManager.instance.Unpause(), GameKey.Pause, primary: true, fontSize: 40f);
        menu.continueButton = cont.node;
        // Under the button, so it goes with it when the countdown starts.
        UiAssembly.Label(scene, cont.node, "Hint", "按 Esc 或 P 继续", new Vector2(0.5f, 0.5f), new Vector2(0f, -70f),
            new Vector2(440f, 30f), UiStyle.Small, UiStyle.TextDim, TextAlign.Center);

        WidgetAssembly.Pill(scene, card, "Settings", "设置", new Vector2(0.5f, 0f), new Vector2(0f, 58f), new Vector2(240f, 62f),
            () => MenuManager.instance.Open(), null, primary: false, fontSize: UiStyle.Body);

        menu.pauseMenuCanvasGroup = group;
        overlay.SetActive(false);

        // Above the fighter, so the player sees the fight he is about to rejoin.
        var countdown = UiAssembly.Label(scene, scene.uiRoot, "Countdown", null, new Vector2(0.5f, 1f), new Vector2(0f, -168f),
            new Vector2(300f, 170f), 140f, UiStyle.Lime, TextAlign.Center, bold: true);
        countdown.outlineWidth = 7f;
        countdown.outlineColor = new Color(0f, 0f, 0f, 0.8f);
        countdown.node.SetActive(false);
        menu.pauseCountdownText = countdown;
    }
}
