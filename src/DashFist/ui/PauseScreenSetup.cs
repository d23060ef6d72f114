using System.Numerics;
using DashFist.Combat;
using DashFist.Platform;

namespace DashFist.UI;

/// <summary>
/// The in-run pause button in the top-right corner (the corner the tap input pauses from),
/// the pause overlay with its continue button, and the resume countdown.
/// </summary>
public static class PauseScreenSetup
{
    public static void BuildButton(Scene scene, MenuUIController controller, MenuManager menu)
    {
        var button = Widgets.RoundIcon(scene, scene.uiRoot, "PauseButton", "pause", new Vector2(1f, 1f), new Vector2(-66f, -60f), 88f,
            PausePressed, GameKey.Pause);
        var group = UiFactory.Group(button.node, 0f);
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
        var overlay = UiFactory.Stretch(scene, scene.uiRoot, "PauseMenu");
        var group = UiFactory.Group(overlay, 0f);
        var shade = UiFactory.Image(UiFactory.Stretch(scene, overlay, "Shade"), new Color(0.02f, 0.02f, 0.03f, 0.62f));
        shade.raycastTarget = true;

        var title = UiFactory.Label(scene, overlay, "Title", "暂停", new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(800f, 110f),
            96f, UiStyle.Text, TextAlign.Center, bold: true);
        title.outlineWidth = 4f;
        var bar = UiFactory.Rect(scene, overlay, "Underline", new Vector2(0.5f, 0.5f), new Vector2(0f, 88f), new Vector2(140f, 6f));
        UiFactory.Image(bar, UiStyle.Lime, ImageShape.RoundedRectangle, 3f);

        var cont = Widgets.Pill(scene, overlay, "Continue", "继续", new Vector2(0.5f, 0.5f), new Vector2(0f, -8f), new Vector2(340f, 88f),
            () => MenuManager.instance.Unpause(), GameKey.Pause, primary: true, fontSize: 40f);
        menu.continueButton = cont.node;
        // Under the button, so it goes with it when the countdown starts.
        UiFactory.Label(scene, cont.node, "Hint", "按 Esc 或 P 继续", new Vector2(0.5f, 0.5f), new Vector2(0f, -70f),
            new Vector2(600f, 30f), UiStyle.Small, UiStyle.TextDim, TextAlign.Center);

        Widgets.Pill(scene, overlay, "Settings", "设置", new Vector2(0.5f, 0.5f), new Vector2(0f, -178f), new Vector2(240f, 64f),
            () => MenuManager.instance.Open(), null, primary: false, fontSize: UiStyle.Body);

        menu.pauseMenuCanvasGroup = group;
        overlay.SetActive(false);

        var countdown = UiFactory.Label(scene, scene.uiRoot, "Countdown", null, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f),
            new Vector2(400f, 240f), 200f, UiStyle.Lime, TextAlign.Center, bold: true);
        countdown.outlineWidth = 7f;
        countdown.outlineColor = new Color(0f, 0f, 0f, 0.8f);
        countdown.node.SetActive(false);
        menu.pauseCountdownText = countdown;
    }
}
