/*
 * Drives the home, run, reward and game-over screens through SceneManager and MenuUIController and
 * checks what is visible and when. Home and GameOverOpened bring the game to a known starting
 * state; tests then call the controllers or send input and step the clock. Timing checks look just
 * before and just after the moment a bar or fade should finish. The controllers are read through
 * properties on each use, and xUnit builds a new fixture, with its own game, for each test.
 */
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Tests.Support;
using DashFist.UI;
using State = DashFist.Combat.SceneManager.State;

namespace DashFist.Tests.UI;

public sealed class ScreenTransitionTests : IDisposable
{
    private readonly TestGame game = new();
    private SceneManager sm => game.sceneManager;
    private MenuUIController ui => MenuUIController.instance;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Runs frames until the home state is reached. The home tiles and start control still need
    /// time to fade in after that, so callers that click or measure them wait longer.
    /// </summary>
    private void Home() => game.StepUntil(() => sm.currentState == State.trainArrived);

    /// <summary>A run that has ended and whose game-over screen has just been opened.</summary>
    private void GameOverOpened()
    {
        game.StartRun();
        // No frame runs after this call, so the flag below must be set at once and callers can
        // time the slide from its very start.
        sm.GameOver(true);
        Assert.True(ui.isOpenGameOver);
    }

    [Fact]
    public void OpenGameOver_during_a_reward_switches_to_game_over_only_when_the_bottom_bar_arrives()
    {
        GameOverOpened();
        game.StepSeconds(1f);
        // The reward state is set up by hand: game over behind it, an item being received, its
        // panel open and the NPCs paused. Opening game over must undo all of it.
        sm.previousState = State.gameOver;
        sm.currentState = State.gotItem;
        sm.gettingItem = true;
        ItemManager.instance.gotItemOpen = true;
        NpcManager.instance.PauseAll();
        ui.OpenGameOver();
        double opened = game.time;

        game.StepUntil(() => sm.currentState != State.gotItem, 120);
        // 0.75 s is the slide time of the bottom bar, the last to arrive. The switch may come up
        // to one frame later, and 1e-4 absorbs rounding.
        Assert.InRange(game.time - opened, 0.75 - 1e-4, 0.75 + TestGame.Frame + 1e-4);
        Assert.Equal(State.gameOver, sm.currentState);
        Assert.Equal(State.gameOver, sm.previousState);
        Assert.False(sm.gettingItem);
        Assert.False(ItemManager.instance.gotItemOpen);
        Assert.False(NpcManager.instance.paused);
    }

    [Fact]
    public void OpenMenu_in_the_home_state_does_not_change_state_again()
    {
        Home();
        var previous = sm.previousState;
        ui.OpenMenu();
        Assert.Equal(State.trainArrived, sm.currentState);
        // An unchanged previousState shows that no change took place; a repeated change to the
        // same state would have overwritten it with trainArrived.
        Assert.Equal(previous, sm.previousState);

        sm.currentState = State.gotItem;
        ui.OpenMenu();
        Assert.Equal(State.trainArrived, sm.currentState);
        Assert.Equal(State.gotItem, sm.previousState);
    }

    /// <summary>
    /// Each row holds a bar, its resting x and its slide time. Coming in, the top bar is first and
    /// the bottom bar last.
    /// </summary>
    public static TheoryData<string, float, float> BarsIn => new()
    {
        { "TopBar", MenuUIController.TopBarX, 0.5f },
        { "MidBar", MenuUIController.MidBarX, 0.65f },
        { "BotBar", MenuUIController.BotBarX, 0.75f },
    };

    /// <summary>
    /// Going out, the order is reversed: the bottom bar leaves first and the top bar last, so the
    /// screen can close only after 0.75 s.
    /// </summary>
    public static TheoryData<string, float, float> BarsOut => new()
    {
        { "TopBar", MenuUIController.BarOutX, 0.75f },
        { "MidBar", MenuUIController.BarOutX, 0.65f },
        { "BotBar", MenuUIController.BarOutX, 0.5f },
    };

    private Node Bar(string name) => ui._gameOverMenu.Find(name);

    [Theory]
    [MemberData(nameof(BarsIn))]
    public void Game_over_bars_slide_in_to_their_places_in_their_times(string bar, float x, float seconds)
    {
        GameOverOpened();
        var node = Bar(bar);
        Assert.Equal(MenuUIController.BarOutX, node.localPosition.X);
        // For the top bar this looks at 0.45 s, when it must still be moving, and then at 0.51 s,
        // when it must be exactly in place.
        game.StepSeconds(seconds - 0.05f);
        Assert.NotEqual(x, node.localPosition.X);
        game.StepSeconds(0.06f);
        Assert.Equal(x, node.localPosition.X);
    }

    [Theory]
    [MemberData(nameof(BarsOut))]
    public void Game_over_bars_slide_out_left_and_the_screen_closes_with_the_top_bar(string bar, float x, float seconds)
    {
        GameOverOpened();
        game.StepSeconds(1f);
        ui.CloseGameOver();
        var node = Bar(bar);
        game.StepSeconds(seconds - 0.05f);
        Assert.NotEqual(x, node.localPosition.X);
        Assert.True(ui.isOpenGameOver);
        game.StepSeconds(0.06f);
        Assert.Equal(x, node.localPosition.X);
        // Brings the total to 0.78 s for each row. For the bottom bar, 0.51 s have passed and 0.27
        // s are added, which is just beyond the top bar's 0.75 s.
        game.StepSeconds(0.75f - seconds + 0.02f);
        Assert.False(ui.isOpenGameOver);
        Assert.False(ui._gameOverMenu.activeSelf);
    }

    [Fact]
    public void A_quick_close_and_reopen_leaves_the_screen_open()
    {
        GameOverOpened();
        game.StepSeconds(1f);
        ui.CloseGameOver();
        // The close is still running at 0.2 s and would finish at 0.75 s. The 1.5 s after
        // reopening go well past that, so an old close that was not cancelled would hide the
        // screen.
        game.StepSeconds(0.2f);
        ui.OpenGameOver();
        game.StepSeconds(1.5f);
        Assert.True(ui.isOpenGameOver);
        Assert.True(ui._gameOverMenu.activeSelf);
        Assert.True(ui._story.activeSelf);
        Assert.Equal(1f, ui._story.GetComponent<UiGroup>().alpha);
        Assert.Equal(MenuUIController.BotBarX, Bar("BotBar").localPosition.X);
    }

    [Fact]
    public void Enter_starts_a_run_from_the_home_screen_and_from_the_game_over_screen()
    {
        Home();
        game.Step(2);
        game.Press(GameKey.Confirm);
        game.Step();
        Assert.True(sm.gameStarted);
        Assert.Equal(State.gameStarted, sm.currentState);

        sm.GameOver(true);
        game.StepSeconds(1f);
        Assert.Equal(State.gameOver, sm.currentState);
        game.Press(GameKey.Confirm);
        game.Step();
        Assert.True(sm.gameStarted);
        // The second run must start straight from game over, without passing through the home
        // state.
        Assert.Equal(State.gameOver, sm.previousState);
        game.StepSeconds(0.8f);
        Assert.False(ui.isOpenGameOver);
        Assert.True(ui._scoreText.activeSelf);
    }

    [Fact]
    public void A_tap_on_the_start_button_starts_a_run_but_not_while_the_overlay_menu_is_open()
    {
        Home();
        // Gives the start control time to fade in, so that a refused click can only be due to the
        // menu.
        game.StepSeconds(0.4f);
        var start = sm.ui2.GetComponentInChildren<UiButton>();
        MenuManager.instance.Open();
        game.Step(60);
        game.Click(start);
        game.Step();
        game.Press(GameKey.Confirm);
        game.Step();
        // Covers both ways in, the tap and the Confirm key, before the menu is closed and the same
        // button is tried again.
        Assert.False(sm.gameStarted);

        MenuManager.instance.Close();
        game.Step(60);
        game.Click(start);
        game.Step();
        Assert.True(sm.gameStarted);
    }

    [Fact]
    public void The_start_control_waits_for_the_home_screen()
    {
        game.Step();
        var control = sm.ui2.Find("StartControl");
        Assert.False(control.activeSelf);
        // Confirm is pressed while the control is still inactive, so the key must be refused along
        // with the button.
        game.Press(GameKey.Confirm);
        game.Step();
        Assert.False(sm.gameStarted);
        Home();
        game.StepSeconds(0.4f);
        Assert.True(control.activeSelf);
        Assert.True(control.GetComponent<UiGroup>().alpha >= 1f);
    }

    /// <summary>Drawn: active with all its parents and fully opaque through their groups.</summary>
    private static bool Seen(Node node) => node.activeInHierarchy && UiGroup.EffectiveAlpha(node) >= 0.99f;

    [Fact]
    public void The_belt_exam_badge_is_seen_on_the_game_over_screen_once_the_run_has_made_the_exam_ready()
    {
        game.StartRun();
        Assert.False(Seen(sm.beltImage.node));
        // The run's missions are done: the next run is the exam.
        sm.isBeltExamReady = true;
        sm.GameOver(false);
        game.StepSeconds(1.8f);
        Assert.True(ui.isOpenGameOver);
        // The game-over screen's own badge, not the home screen's under its ribbons.
        Assert.True(Seen(sm.gameOverBeltImage.node));
        Assert.False(Seen(sm.beltImage.node));

        // The exam itself shows no badge.
        sm.StartGame();
        // The ready flag set before game over makes this run the exam, which is not endless.
        Assert.False(sm.isEndless);
        game.StepSeconds(1f);
        Assert.False(Seen(sm.beltImage.node));
        Assert.False(Seen(sm.beltRadial));
        Assert.False(Seen(sm.gameOverBeltImage.node));
    }

    [Fact]
    public void The_home_screen_shown_again_after_a_run_has_its_logo_start_control_and_badge()
    {
        Home();
        game.StepSeconds(0.6f);
        var start = sm.ui2.Find("StartControl");
        Assert.True(Seen(ui._logo));
        Assert.True(Seen(start));
        game.StartRun();
        Assert.False(Seen(ui._logo));
        Assert.False(Seen(start));
        sm.isBeltExamReady = true;
        sm.GameOver(true);
        game.StepSeconds(1f);
        // The logo and the start control belong to the home screen alone.
        Assert.False(Seen(ui._logo));
        Assert.False(Seen(start));

        // Closing a reward panel brings the home screen back.
        ui.OpenMenu();
        game.StepSeconds(0.6f);
        Assert.Equal(State.trainArrived, sm.currentState);
        Assert.True(Seen(ui._logo));
        Assert.True(Seen(start));
        Assert.True(Seen(sm.beltImage.node));
        game.Click(start.GetComponentInChildren<UiButton>());
        game.Step();
        Assert.True(sm.gameStarted);
    }

    [Fact]
    public void The_home_tiles_fade_in_with_the_home_screen_and_out_when_the_run_starts()
    {
        Home();
        Assert.True(ui._story.activeSelf);
        Assert.False(ui._scoreText.activeSelf);
        game.StepSeconds(0.55f);
        Assert.Equal(1f, ui._menuBtn.GetComponent<UiGroup>().alpha);
        sm.StartGame();
        // The score shows at once, while the tiles need their fade to finish before they are
        // switched off.
        Assert.True(ui._scoreText.activeSelf);
        game.StepSeconds(0.55f);
        Assert.False(ui._menuBtn.activeSelf);
        Assert.False(ui._story.activeSelf);
    }

    [Fact]
    public void The_first_launch_hides_the_home_tiles_at_once_and_shows_the_run_display()
    {
        using var first = new TestGame(firstLaunch: true);
        first.Step();
        // Read only after the new game is built and stepped, because the fixture's own game exists
        // at the same time and the instance is static.
        var controller = MenuUIController.instance;
        Assert.False(controller._story.activeSelf);
        Assert.False(controller._menuBtn.activeSelf);
        Assert.True(controller._scoreText.activeSelf);
    }
}
