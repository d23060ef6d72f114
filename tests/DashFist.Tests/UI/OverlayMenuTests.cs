/*
 * Runs the overlay menu in a headless game and checks its pages, title fades, blur and closing
 * keys. Tests advance time by whole frames through TestGame and read the state of the shared
 * MenuManager instance. Titles follow the scaled clock, while pages and blur follow real time, so
 * several tests set timeScale to 0 to tell the two apart.
 */
using DashFist.Tests.Support;
using DashFist.UI;

namespace DashFist.Tests.UI;

public sealed class OverlayMenuTests : IDisposable
{
    private readonly TestGame game = new();
    private MenuManager menu => MenuManager.instance;

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_first_page_is_open_on_the_first_frame_and_exactly_one_page_is_open_after_a_change()
    {
        game.Step();
        Assert.Equal(0, menu.currentPanelIndex);
        Assert.True(menu.panels[0].isOpen);
        menu.ChangePanel(2);
        Assert.Equal(new[] { false, false, true, false }, menu.panels.Select(p => p.isOpen));
        // Closing and reopening must keep the chosen page: the index is still 2, not back to 0.
        menu.Close();
        menu.Open();
        Assert.Equal(2, menu.currentPanelIndex);
    }

    [Fact]
    public void Tab_titles_move_on_the_scaled_clock_and_hold_still_while_it_is_frozen()
    {
        game.Step();
        menu.Open();
        game.Step(60);
        var settingsTitle = menu.panels[0].titleText;
        var statsTitle = menu.panels[1].titleText;
        Assert.Equal(1f, settingsTitle.color.a);
        Assert.Equal(MenuItemPanel.ClosedTitleAlpha, statsTitle.color.a, 5);

        game.scene.clock.timeScale = 0f;
        menu.ChangePanel(1);
        // With the clock frozen, 120 frames are ample for the page fade, so titles that have not
        // moved show that they use the other clock.
        game.Step(120);
        Assert.Equal(MenuItemPanel.ClosedTitleAlpha, statsTitle.color.a, 5);
        Assert.Equal(1f, settingsTitle.color.a);
        // The pages themselves fade on real time.
        Assert.True(menu.panels[1].canvasGroup.alpha >= 1f);
        Assert.False(menu.panels[0].canvasGroup.node.activeSelf);

        game.scene.clock.timeScale = 1f;
        game.Step(30);
        // Title alpha changes by 1 per scaled second, so 30 frames add the time they last. Both
        // titles must still be in mid-fade here; the next 60 frames bring them to their limits.
        Assert.Equal(MenuItemPanel.ClosedTitleAlpha + 30 * TestGame.Frame, statsTitle.color.a, 3);
        Assert.Equal(1f - 30 * TestGame.Frame, settingsTitle.color.a, 3);
        game.Step(60);
        Assert.Equal(1f, statsTitle.color.a);
        Assert.Equal(new DashFist.Platform.Color(1f, 1f, 1f, MenuItemPanel.ClosedTitleAlpha), settingsTitle.color);
    }

    [Fact]
    public void The_blur_comes_up_to_ten_in_half_a_second_of_real_time_and_goes_off_after_closing()
    {
        game.Step();
        var blur = game.scene.screenBlur;
        Assert.Same(blur, menu.blur);
        game.scene.clock.timeScale = 0f;
        menu.Open();
        game.Step();
        Assert.True(blur.enabled);
        // The first frame only switches the blur on; its size starts to grow on the next one.
        Assert.Equal(0f, blur.blurSize);
        game.Step(30);
        // Going from 0 to 10 in half a second is 20 a second, or about 0.33 a frame at 60 frames a
        // second. The upper bound of 10.4 leaves room for one such step too many.
        Assert.InRange(blur.blurSize, 9.9f, 10.4f);
        // It may overshoot by one frame's step before it is clamped.
        if (blur.blurSize < 10f) game.Step();
        Assert.True(blur.blurSize >= 10f);
        game.Step();
        Assert.Equal(10f, blur.blurSize);
        menu.Close();
        game.Step(31);
        Assert.True(blur.blurSize <= 0f);
        // Reaching zero and switching off happen on separate frames, and the last one also clamps
        // a negative size to 0.
        game.Step();
        Assert.False(blur.enabled);
        Assert.Equal(0f, blur.blurSize);
    }

    [Fact]
    public void The_menu_button_opens_the_menu_and_Esc_or_its_close_button_closes_it()
    {
        game.StepUntil(() => MenuUIController.instance._menuBtn.GetComponent<DashFist.Platform.UiGroup>().alpha >= 1f);
        game.Click(MenuUIController.instance._menuBtn.GetComponent<DashFist.Platform.UiButton>());
        game.Step();
        Assert.True(menu.isOpen);
        game.Step(60);
        game.Press(DashFist.Platform.GameKey.Pause);
        game.Step();
        Assert.False(menu.isOpen);

        menu.Open();
        game.Step(60);
        game.Click(menu.menuCanvas.node.Find("Panel").Find("Close").GetComponent<DashFist.Platform.UiButton>());
        game.Step();
        Assert.False(menu.isOpen);
    }

    [Fact]
    public void Esc_over_the_menu_opened_from_the_pause_overlay_closes_the_menu_and_keeps_the_game_paused()
    {
        game.StartRun();
        menu.Pause();
        game.Step(10);
        menu.Open();
        game.Step(60);
        game.Press(DashFist.Platform.GameKey.Pause);
        game.Step();
        Assert.False(menu.isOpen);
        // A press that closed the menu and also acted on the pause beneath it would change one of
        // these two flags.
        Assert.True(menu.isPaused);
        Assert.False(menu.isCounting);
    }
}
