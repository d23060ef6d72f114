/*
 * Checks the flow of the game's screens and runs: launch, home screen, StartGame, GameOver, the
 * reset that follows, and then the next run. It also covers what hangs on that flow, namely the
 * camera, the score display and the belt badge. Each test builds its own TestGame, since launch
 * settings differ, and steps it to the state it needs; StartGame is called only after the home
 * screen or a finished run is reached. Timed checks use the simulated clock and allow a few frames
 * of slack.
 */
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.Tests.Support;
using DashFist.UI;
using State = DashFist.Combat.SceneManager.State;

namespace DashFist.Tests.Combat;

public sealed class SceneManagerTests
{
    [Fact]
    public void The_first_launch_skips_the_home_screen_and_starts_an_endless_run_four_seconds_in()
    {
        using var game = new TestGame(firstLaunch: true);
        // The first step performs the start-up, so the delay is measured from the time after it
        // and not from construction.
        game.Step();
        double firstFrame = game.time;
        // The fallback is 1, so reading 0 proves that the flag was really written and not just
        // absent.
        Assert.Equal(0, game.store.GetInt(SettingsKeys.firstStart, 1));
        Assert.True(game.sceneManager.firstStart);
        // Stops just short of four seconds to show that the run has not begun early; the next wait
        // then catches the exact frame.
        game.StepSeconds(3.9f);
        Assert.Equal(State.waiting, game.sceneManager.currentState);
        game.StepUntil(() => game.sceneManager.gameStarted, 30);
        Assert.InRange(game.time - firstFrame, 3.99, 4.05);
        Assert.Equal(State.gameStarted, game.sceneManager.currentState);
        Assert.True(game.sceneManager.isEndless);
        // The start gong is skipped on the very first run, and the flag is spent.
        Assert.False(game.sceneManager.firstStart);
        Assert.Equal(new[] { "FirstStart" }, game.analytics.Names());
    }

    [Fact]
    public void A_later_launch_opens_the_home_screen_half_a_second_after_the_first_frame()
    {
        using var game = new TestGame();
        game.Step();
        double firstFrame = game.time;
        game.StepUntil(() => game.sceneManager.currentState == State.trainArrived, 60);
        // Half a second is 30 frames of 1/60 s; the window leaves about one frame on either side.
        Assert.InRange(game.time - firstFrame, 0.49, 0.52);
        Assert.False(game.sceneManager.gameStarted);
        Assert.False(game.sceneManager.firstStart);
        // The home screen holds the chaser one unit lower; starting a run puts it back to zero.
        Assert.Equal(-1f, game.sceneManager.chaserObject.localPosition.Y, 4);
    }

    /// <summary>
    /// Each row pairs a failure message with an action. The action is run later, inside the test,
    /// because the managers it changes belong to a game that does not exist while the rows are
    /// being listed.
    /// </summary>
    public static TheoryData<string, Action<TestGame>> Blockers => new()
    {
        { "the item menu is open", g => ItemManager.instance.itemMenuOpen = true },
        { "the got-item panel is open", g => ItemManager.instance.gotItemOpen = true },
        { "a reward is pending", g => g.sceneManager.gettingItem = true },
        { "a reward is being shown", g => g.sceneManager.currentState = State.gotItem },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void StartGame_is_refused_while(string because, Action<TestGame> block)
    {
        using var game = new TestGame();
        // Blocking starts from the home screen, where StartGame would otherwise succeed, so a
        // refusal can only come from the blocker.
        game.StepUntil(() => game.sceneManager.currentState == State.trainArrived);
        block(game);
        game.sceneManager.StartGame();
        Assert.False(game.sceneManager.gameStarted, because);
    }

    [Fact]
    public void StartGame_twice_starts_one_run()
    {
        using var game = new TestGame();
        game.StepUntil(() => game.sceneManager.currentState == State.trainArrived);
        game.sceneManager.StartGame();
        // Kept from after the first call. If the second call were accepted, previousState would
        // change from trainArrived to gameStarted.
        var previous = game.sceneManager.previousState;
        game.sceneManager.StartGame();
        Assert.Equal(State.trainArrived, previous);
        Assert.Equal(State.trainArrived, game.sceneManager.previousState);
        Assert.Equal(State.gameStarted, game.sceneManager.currentState);
    }

    [Fact]
    public void A_run_turns_input_on_half_a_second_after_it_starts()
    {
        using var game = new TestGame();
        game.StepUntil(() => game.sceneManager.currentState == State.trainArrived);
        game.sceneManager.StartGame();
        double start = game.time;
        // The run counts as started at once, but taps are ignored until inputStarted follows half
        // a second later.
        Assert.True(game.sceneManager.gameStarted);
        Assert.False(game.sceneManager.inputStarted);
        Assert.False(game.sceneManager.ui2.activeSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, game.sceneManager.chaserObject.localPosition);
        game.StepUntil(() => game.sceneManager.inputStarted, 60);
        Assert.InRange(game.time - start, 0.49, 0.52);
    }

    [Fact]
    public void A_lost_run_leaves_the_fallen_player_up_for_a_second_before_the_game_over_screen()
    {
        using var game = new TestGame();
        game.StartRun();
        // Slowed on purpose, so that finding 1 below proves GameOver restores normal speed.
        game.scene.clock.timeScale = 0.5f;
        // The loss is staged by hand without an enemy: the player is thrown, the run flag cleared,
        // and then GameOver called.
        game.player.GotHit(new System.Numerics.Vector2(3, 6), false);
        game.sceneManager.gameStarted = false;
        game.sceneManager.GameOver(false);
        Assert.Equal(State.gameOver, game.sceneManager.currentState);
        Assert.Equal(State.gameStarted, game.sceneManager.previousState);
        Assert.False(game.sceneManager.inputStarted);
        Assert.Equal(1f, game.scene.clock.timeScale);
        // Together with the 0.1 s below this brackets the one-second delay: closed at 0.95 s, open
        // by 1.05 s.
        game.StepSeconds(0.95f);
        Assert.False(MenuUIController.instance.isOpenGameOver);
        Assert.Equal(CharacterManager.State.Falling, game.player.currentState);
        game.StepSeconds(0.1f);
        Assert.True(MenuUIController.instance.isOpenGameOver);
        // The reset that comes with the screen also puts the player back on his feet.
        Assert.Equal(CharacterManager.State.Idle, game.player.currentState);
        Assert.True(game.log.Contains("scenme manager reset"));
    }

    [Fact]
    public void A_won_exam_opens_the_game_over_screen_in_the_same_frame()
    {
        using var game = new TestGame();
        game.StartRun();
        game.sceneManager.GameOver(true);
        // No step is taken in between, so the screen must open inside the GameOver call itself,
        // unlike after a loss.
        Assert.True(MenuUIController.instance.isOpenGameOver);
        Assert.False(game.sceneManager.gameStarted);
        Assert.Equal(-9f, game.sceneManager.targetCameraZ);
    }

    [Fact]
    public void Reset_books_the_run_and_restores_the_camera()
    {
        using var game = new TestGame();
        game.StartRun();
        // Both camera values are moved off their resting values of -9 and 0; otherwise the checks
        // below would pass even if nothing were reset.
        game.sceneManager.targetCameraZ = -7f;
        game.sceneManager.cam.overallOffsetVertical = -0.1f;
        int gameOvers = MonetizationManager.instance.gameOverCount;
        game.sceneManager.GameOver(true);
        Assert.Equal(-9f, game.sceneManager.targetCameraZ);
        Assert.Equal(0f, game.sceneManager.cam.overallOffsetVertical);
        Assert.Equal(gameOvers + 1, MonetizationManager.instance.gameOverCount);
        // The count must reach the settings store as well as memory, so that it outlives the
        // session.
        Assert.Equal(gameOvers + 1, game.store.GetInt(SettingsKeys.gameOverCount));
        // A second run starts from the game-over screen.
        game.sceneManager.StartGame();
        Assert.Equal(State.gameOver, game.sceneManager.previousState);
        Assert.True(game.sceneManager.gameStarted);
    }

    [Fact]
    public void The_tutorial_at_its_last_lesson_is_marked_done_when_the_run_ends()
    {
        using var game = new TestGame();
        game.StartRun();
        // Set directly to skip playing the lessons; ending the run must move it from 4 to 5 and
        // store it.
        TutorialManager.instance.tutorialIndex = 4;
        game.sceneManager.GameOver(true);
        Assert.Equal(5, TutorialManager.instance.tutorialIndex);
        Assert.Equal(5, game.store.GetInt(SettingsKeys.tutorialIndex));
    }

    [Fact]
    public void The_camera_eases_its_depth_on_real_time_even_while_the_clock_is_frozen()
    {
        using var game = new TestGame();
        game.StartRun();
        game.sceneManager.targetCameraZ = -5f;
        // Pausing freezes the game clock, so any movement of the camera from here on must come
        // from real time.
        MenuManager.instance.Pause();
        float before = game.scene.cameraNode.position.Z;
        game.Step(30);
        float after = game.scene.cameraNode.position.Z;
        // Two bounds show easing: after 30 frames the camera has moved over half a unit but has
        // not yet arrived at -5. A jump would break the second bound, a standstill the first.
        Assert.True(after > before + 0.5f, $"{before} -> {after}");
        Assert.True(after < -5f);
    }

    [Fact]
    public void The_hud_shows_score_and_souls_in_an_endless_run_and_the_mission_label_in_an_exam()
    {
        using var game = new TestGame();
        game.StartRun();
        EndlessManager.instance.point = 350;
        MonetizationManager.instance.coins = 40;
        game.Step();
        Assert.Equal("350 " + Localization.Get("点"), game.sceneManager.pointsText.text);
        // The bracket shows 0 and not 40 because a run begun without souls displays the previous
        // run's gain, and there was none.
        Assert.Equal("40 (0) " + Localization.Get("灵魂"), game.sceneManager.coinsText.text);
        int changes = game.sceneManager.pointsText.changeCount;
        game.Step(5);
        // Five frames with the same values must not set the text again.
        Assert.Equal(changes, game.sceneManager.pointsText.changeCount);

        game.sceneManager.GameOver(true);
        // The flag has to be set before StartGame, which decides there whether the run is endless
        // or an exam.
        game.sceneManager.isBeltExamReady = true;
        game.sceneManager.StartGame();
        Assert.False(game.sceneManager.isEndless);
        game.Step();
        Assert.Equal(Localization.Get(" 任务"), game.sceneManager.pointsText.text);
        Assert.Equal("40 " + Localization.Get("灵魂"), game.sceneManager.coinsText.text);
        game.sceneManager.GameOver(true);
        game.Step();
        // Once an exam is over the label reads as failed until levelCompleted is set, and the next
        // step then switches it to completed.
        Assert.Equal(Localization.Get(" 任务失败"), game.sceneManager.pointsText.text);
        StoryManager.instance.levelCompleted = true;
        game.Step();
        Assert.Equal(Localization.Get(" 任务完成"), game.sceneManager.pointsText.text);
    }

    [Fact]
    public void The_hud_follows_the_score_and_souls_of_every_kill_without_allocating()
    {
        using var game = new TestGame();
        game.StartRun();
        game.Step();
        var sm = game.sceneManager;
        var endless = EndlessManager.instance;
        var money = MonetizationManager.instance;
        // The first round warms up code and buffers and may allocate; only the second must stay at
        // zero bytes.
        for (int round = 0; round < 2; round++)
        {
            // Counts this thread alone, so tests running in parallel do not disturb the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int kill = 0; kill < 200; kill++)
            {
                endless.point += 10;
                // Adds 0, 1 and 2 souls in turn, so every third kill changes the score but not the
                // souls.
                money.coins += kill % 3;
                sm.Update();
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (round == 1) Assert.Equal(0, allocated);
        }
        // Comparing the final texts rules out that nothing was allocated merely because the
        // display stopped updating.
        Assert.Equal(endless.point + " " + Localization.Get("点"), sm.pointsText.text);
        Assert.Equal(money.coins + " (" + endless.CoinsWon() + ") " + Localization.Get("灵魂"), sm.coinsText.text);
    }

    /// <summary>
    /// The rows cover both sides of the cap: 14 keeps its own colour, while 16 and 20 both take
    /// colour 15. The second badge image shows at levels 2 and 14 but not at 0, 3 or above the cap.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(2, 2, true)]
    [InlineData(3, 3, false)]
    [InlineData(20, 15, false)]
    [InlineData(16, 15, false)]
    [InlineData(14, 14, true)]
    public void The_belt_badge_takes_the_colour_of_the_level_capped_at_15(int level, int colorIndex, bool altShown)
    {
        using var game = new TestGame();
        game.Step();
        var colors = ItemManager.instance.beltColors;
        // Gives every entry its own red value, such as 3/16 for index 3, so a matching colour
        // identifies exactly one index.
        for (int i = 0; i < colors.Length; i++) colors[i] = new Color(i / 16f, 0.5f, 0.5f, 1f);
        StoryManager.instance.level = level;
        game.sceneManager.isBeltExamReady = true;
        game.sceneManager.SetStartBeltState();
        Assert.True(game.sceneManager.beltImage.node.activeSelf);
        Assert.Equal(colors[colorIndex], game.sceneManager.beltImage.color);
        Assert.Equal(altShown, game.sceneManager.beltAltImage.node.activeSelf);

        game.sceneManager.isBeltExamReady = false;
        // The badge is refreshed by this call, so it is repeated after the flag changes.
        game.sceneManager.SetStartBeltState();
        Assert.False(game.sceneManager.beltImage.node.activeSelf);
        Assert.False(game.sceneManager.beltRadial.activeSelf);
    }

    [Fact]
    public void A_stored_belt_exam_makes_the_next_run_an_exam()
    {
        var store = new MemorySettingsStore();
        // Stored before the game is built, because the pending exam is picked up during launch.
        store.SetInt(SettingsKeys.beltExam, 1);
        using var game = new TestGame(store);
        game.StepUntil(() => game.sceneManager.currentState == State.trainArrived);
        Assert.True(game.sceneManager.isBeltExamReady);
        game.sceneManager.StartGame();
        Assert.False(game.sceneManager.isEndless);
    }
}
