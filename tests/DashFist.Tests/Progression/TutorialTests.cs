/*
 * Plays the opening lessons in a headless game and checks, tap by tap, the stored lesson index,
 * the prompt, the game clock and the enemies. The tests share one rhythm: WaitForPrompt brings the
 * game to the next prompt and gives its side, -1 for left and 1 for right, then Answer gives the
 * tap that was asked for. Tests about stored settings dispose the first game and build another on
 * a MemorySettingsStore filled beforehand, because the index is settled while the game loads. A
 * prompt stops the game clock but not real time, so many checks compare the two.
 */
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.Tests.Support;
using DashFist.UI;

namespace DashFist.Tests.Progression;

public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests put a game with prepared settings in its place. xUnit makes
    /// a new instance of this class for each test case, so no case sees another's game.
    /// </summary>
    private TutorialGame lessons = new();
    /// <summary>
    /// Read through lessons on every use: a copy kept in a field would still point at the disposed
    /// game after a test swaps it.
    /// </summary>
    private TestGame game => lessons.game;
    private TutorialManager tutorial => lessons.tutorial;

    public void Dispose() => lessons.Dispose();

    [Fact]
    public void A_fresh_install_starts_a_run_with_the_lessons_and_passes_them_0_2_3_4_then_5_at_game_over()
    {
        Assert.Equal(0, tutorial.tutorialIndex);
        Assert.Equal(1, lessons.WaitForPrompt());
        Assert.True(game.sceneManager.gameStarted);
        Assert.True(game.sceneManager.isEndless);
        Assert.True(tutorial.tapRight.node.activeSelf);
        Assert.False(tutorial.tapLeft.node.activeSelf);
        Assert.Equal("Tap", tutorial.tapRight.text);
        lessons.Answer();
        // Passing lesson 0 leads straight to 2. Lesson 1 is played only when the stored index is
        // already 1, as a later test sets up.
        Assert.Equal(2, tutorial.tutorialIndex);
        Assert.Equal(2, game.store.GetInt(SettingsKeys.tutorialIndex));

        // Lesson 2: the red enemy from the left, two taps on the left with 0.4 s of play between.
        Assert.Equal(-1, lessons.WaitForPrompt());
        Assert.Same(tutorial.tutorials[2], tutorial.activeTutorial);
        // hitSides holds the hits the enemy still has to take, so two entries of -1 mean two taps
        // on the left; one entry goes when a hit lands.
        Assert.Equal(new[] { -1, -1 }, lessons.tutorial.tutorials[2].npc.hitSides);
        lessons.Answer();
        // The first of two taps takes the prompt away but leaves the index at 2: a lesson counts
        // as passed only with its last tap.
        Assert.Equal(0, tutorial.promptSide);
        Assert.Equal(2, tutorial.tutorialIndex);
        double firstTap = game.time;
        Assert.Equal(-1, lessons.WaitForPrompt());
        // Measured in game time, which stands still at a prompt, so the difference is the play
        // between the two prompts and not the time spent waiting.
        Assert.True(game.time - firstTap > TutorialManager.secondTapDelay);
        Assert.Equal("Tap again", tutorial.tapLeft.text);
        lessons.Answer();
        Assert.Equal(3, tutorial.tutorialIndex);

        // Lesson 3: the blue enemy from the right, then from behind on the left.
        Assert.Equal(1, lessons.WaitForPrompt());
        lessons.Answer();
        Assert.Equal(-1, lessons.WaitForPrompt());
        Assert.Equal("Tap", tutorial.tapLeft.text);
        // Still false at the very last prompt; the answer below ends the lessons and turns normal
        // input on.
        Assert.False(game.sceneManager.inputStarted);
        lessons.Answer();
        Assert.Equal(4, tutorial.tutorialIndex);
        Assert.Null(tutorial.activeTutorial);
        Assert.True(game.sceneManager.inputStarted);
        // The start time lies ahead of the present by rampHoldBack, so the time spent in the
        // lessons does not count as time played. The 3 is the number of decimals compared.
        Assert.Equal(game.time + TutorialManager.rampHoldBack, lessons.npcs.gameStartTime, 3);
        // Five taps were given but only three events sent: one for each lesson passed, none for
        // the first half of a two-tap lesson.
        Assert.Equal(new[] { "tutorial0", "tutorial2", "tutorial3" }, TutorialEvents());

        // Normal waves now; the first game over afterwards settles the index at 5.
        game.StepUntil(() => lessons.npcs.leftNpcs.Count + lessons.npcs.rightNpcs.Count >= 2, 30);
        game.sceneManager.GameOver(true);
        // The step from 4 to 5 needs a game over after the lessons; one in the middle of a lesson
        // leaves the index alone, as a later test shows.
        Assert.Equal(5, tutorial.tutorialIndex);
        Assert.Equal(5, game.store.GetInt(SettingsKeys.tutorialIndex));
    }

    [Fact]
    public void A_newcomer_who_waits_a_minute_is_not_struck_the_prompt_holds_the_game_clock()
    {
        // 3600 frames, a minute at 60 a second. The prompt appears early in that time and nobody
        // answers it.
        game.Step(60 * 60);
        Assert.Equal(SceneManager.State.gameStarted, game.sceneManager.currentState);
        Assert.Equal(1, tutorial.promptSide);
        var enemy = tutorial.tutorials[0].npc;
        float x = enemy.node.position.X;
        double time = game.time;
        // Ten more seconds of frames. Time and position are then compared exactly, since a time
        // scale of 0 must let nothing creep forward.
        game.Step(600);
        Assert.Equal(0f, game.scene.clock.timeScale);
        Assert.Equal(time, game.time);
        Assert.Equal(x, enemy.node.position.X);
        Assert.Equal(Npc.State.Running, enemy.currentState);
        Assert.Equal(SceneManager.State.gameStarted, game.sceneManager.currentState);
        // The demonstration moves on real time all the same.
        Assert.True(tutorial.tutorials[0].canvasGroup.alpha > 0.99f);
    }

    /// <summary>
    /// The text picks the input in the test's switch, and the flag tells whether it should pass
    /// lesson 0, which asks for the right side.
    /// </summary>
    public static TheoryData<string, bool> Taps => new()
    {
        { "touch on the wrong half", false },
        { "strike key of the wrong side", false },
        { "touch on the right half", true },
        { "click on the right half", true },
        { "strike key of the right side", true },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void Only_a_tap_on_the_asked_half_passes_a_lesson(string tap, bool passes)
    {
        Assert.Equal(1, lessons.WaitForPrompt());
        var enemy = tutorial.tutorials[0].npc;
        var input = game.scene.input;
        switch (tap)
        {
            case "touch on the wrong half": game.TapLeft(); break;
            case "strike key of the wrong side": game.Press(GameKey.StrikeLeft); break;
            case "touch on the right half": game.TapRight(); break;
            case "click on the right half": input.Tap(input.screenWidth * 0.9f, input.screenHeight * 0.2f); break;
            case "strike key of the right side": game.Press(GameKey.StrikeRight); break;
        }
        game.Step();
        // A pass shows as index 2, not 1, with the clock running again; a wrong tap leaves both
        // the index and the clock at 0.
        Assert.Equal(passes ? 2 : 0, tutorial.tutorialIndex);
        Assert.Equal(passes ? 1f : 0f, game.scene.clock.timeScale);
        game.Step(20);
        // Three states count as struck, because within 20 frames the enemy may already have gone
        // on from Falling. After a wrong tap the clock is still stopped, so it cannot have
        // changed.
        Assert.Equal(passes, enemy.currentState is Npc.State.Falling or Npc.State.Dead or Npc.State.Deactive);
    }

    [Fact]
    public void A_stored_index_of_1_gives_the_left_one_hit_lesson_and_then_lesson_2()
    {
        // The managers are reached through static instances, so the first game is put away before
        // the second is built.
        lessons.Dispose();
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.tutorialIndex, 1);
        lessons = new TutorialGame(store);
        Assert.Equal(-1, lessons.WaitForPrompt());
        Assert.Equal(new[] { -1 }, tutorial.tutorials[1].npc.hitSides);
        lessons.Answer();
        Assert.Equal(2, tutorial.tutorialIndex);
        Assert.Equal(new[] { "tutorial1" }, TutorialEvents());
    }

    [Fact]
    public void The_two_hit_enemy_blocks_the_first_tap_and_falls_to_the_second()
    {
        lessons.WaitForPrompt();
        lessons.Answer();
        lessons.WaitForPrompt();
        var red = tutorial.tutorials[2].npc;
        // The panel's fight plays on real time while the game clock stands still.
        var panel = tutorial.tutorials[2];
        // Collects the distinct positions of the panel's enemy over 150 frames. More than ten
        // prove that it moves, and -200 must be reached exactly, not just passed nearby.
        var seen = new HashSet<float>();
        double frozenAt = game.time;
        for (int i = 0; i < 150; i++)
        {
            game.Step();
            seen.Add(panel.enemyFigure.node.localPosition.X);
        }
        Assert.Equal(frozenAt, game.time);
        Assert.True(seen.Count > 10);
        Assert.Contains(-200f, seen);
        lessons.Answer();
        // Long enough for the first tap to land, yet shorter than the 0.4 s of play before the
        // second prompt, so the enemy is seen between its two hits.
        game.StepSeconds(0.2);
        Assert.Equal(new[] { -1 }, red.hitSides);
        Assert.NotEqual(Npc.State.Falling, red.currentState);
        // A tap on the left before the second prompt is the player's own and does nothing.
        Assert.Equal(0, tutorial.promptSide);
        lessons.WaitForPrompt();
        lessons.Answer();
        game.StepSeconds(0.3);
        Assert.Equal(Npc.State.Falling, red.currentState);
        Assert.Equal(3, tutorial.tutorialIndex);
    }

    [Fact]
    public void A_run_that_ends_mid_lesson_gives_the_same_lesson_again_with_the_new_enemy()
    {
        // Ends the run as soon as lesson 0 has an enemy to watch, without waiting for its prompt
        // or giving a tap.
        game.StepUntil(() => tutorial.tutorials[0].npc != null, 600);
        game.sceneManager.GameOver(true);
        Assert.Equal(0, tutorial.tutorialIndex);
        game.StepUntil(() => MenuUIController.instance.isOpenGameOver, 300);
        game.Step(30);
        game.sceneManager.StartGame();
        // The pooled enemy of the last run is not the one watched now, even when the pool hands it out again.
        game.StepUntil(() => tutorial.tutorials[0].npc != null && tutorial.tutorials[0].npc.markedForKill, 1200);
        Assert.Equal(1, lessons.WaitForPrompt());
        Assert.Equal(0f, game.scene.clock.timeScale);
        // Compared by reference with the first enemy on the right in the new run. Being a
        // different object from the old one would prove nothing, as the pool may reuse it.
        Assert.Same(lessons.npcs.rightNpcs.First.Value, tutorial.tutorials[0].npc);
        lessons.Answer();
        Assert.Equal(2, tutorial.tutorialIndex);
    }

    [Fact]
    public void A_run_ended_while_a_prompt_waits_still_reaches_the_game_over_screen()
    {
        lessons.WaitForPrompt();
        // The waiting prompt has stopped the clock at this point, so ending the run must also lift
        // the prompt and set the time scale back to 1, as checked below.
        game.sceneManager.GameOver(false);
        game.StepUntil(() => MenuUIController.instance.isOpenGameOver, 300);
        Assert.Equal(0, tutorial.promptSide);
        Assert.False(tutorial.tapRight.node.activeSelf);
        Assert.Equal(1f, game.scene.clock.timeScale);
        Assert.Equal(0, tutorial.tutorialIndex);
    }

    [Fact]
    public void Pausing_at_a_prompt_and_resuming_keeps_the_clock_frozen_until_the_tap()
    {
        lessons.WaitForPrompt();
        var enemy = tutorial.tutorials[0].npc;
        float x = enemy.node.position.X;
        MenuManager.instance.Pause();
        game.Step(10);
        MenuManager.instance.Unpause();
        // Five seconds let the countdown after resuming run out. Without the isCounting check, the
        // stopped clock could be the countdown's doing and not the prompt's.
        game.Step(5 * 60);
        Assert.False(MenuManager.instance.isCounting);
        Assert.Equal(0f, game.scene.clock.timeScale);
        Assert.Equal(x, enemy.node.position.X, 2);
        lessons.Answer();
        Assert.Equal(2, tutorial.tutorialIndex);
    }

    // Stored keys (null: absent), the index the game plays with, and whether a repair is logged.
    public static TheoryData<int?, int?, int?, int, bool> StoredIndexes => new()
    {
        { null, null, null, 0, false },       // a fresh install
        { null, 0, null, 5, true },           // a returning player from before the lessons were stored
        { null, null, 4, 5, true },           // runs already played
        { 2, 0, 3, 2, false },                // a lesson under way is kept
        { 4, 0, 3, 4, false },
        { -3, 0, 3, 5, true },                // nonsense, returning player
        { -3, null, null, 0, true },          // nonsense, fresh install
        { 99, 0, 3, 5, true },                // beyond the last value
    };

    /// <summary>
    /// Absent keys are left out of the store and not written as 0, because the difference matters:
    /// an absent firstStart with no game overs is a fresh install, while a stored 0 marks a
    /// returning player. So a missing index becomes 0 in the first case and 5 in the second.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredIndexes))]
    public void A_missing_or_nonsense_stored_index_is_repaired_on_load(int? index, int? firstStart, int? gameOvers, int expected, bool logged)
    {
        lessons.Dispose();
        var store = new MemorySettingsStore();
        if (index.HasValue) store.SetInt(SettingsKeys.tutorialIndex, index.Value);
        if (firstStart.HasValue) store.SetInt(SettingsKeys.firstStart, firstStart.Value);
        if (gameOvers.HasValue) store.SetInt(SettingsKeys.gameOverCount, gameOvers.Value);
        lessons = new TutorialGame(store);
        Assert.Equal(expected, tutorial.tutorialIndex);
        var repairs = game.log.lines.Where(l => l.line.StartsWith("Tutorial:", StringComparison.Ordinal)).ToList();
        Assert.Equal(logged, repairs.Count == 1);
        // A repaired index must also be written back, so that the next start reads a valid value.
        if (logged) Assert.Equal(expected, store.GetInt(SettingsKeys.tutorialIndex));
    }

    [Fact]
    public void A_returning_player_without_a_stored_index_starts_a_normal_run()
    {
        lessons.Dispose();
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.firstStart, 0);
        store.SetInt(SettingsKeys.gameOverCount, 6);
        lessons = new TutorialGame(store);
        game.StartRun();
        // Two seconds of frames are enough here: with index 5 no lesson holds back the input or
        // the waves.
        game.Step(120);
        Assert.True(game.sceneManager.inputStarted);
        Assert.Null(tutorial.activeTutorial);
        Assert.True(lessons.npcs.leftNpcs.Count + lessons.npcs.rightNpcs.Count >= 2);
    }

    [Fact]
    public void The_autoplay_bot_passes_the_lessons_from_an_empty_data_folder()
    {
        // From here the test only steps the game; the taps come from the bot.
        var bot = AutoplayBot.Attach(game.scene);
        game.StepUntil(() => tutorial.tutorialIndex >= 4, 60 * 90, "the bot did not pass the lessons");
        // One tap for lesson 0 and two each for lessons 2 and 3.
        Assert.Equal(5, bot.lessonTaps);
        Assert.True(game.sceneManager.gameStarted);
        Assert.True(game.sceneManager.inputStarted);
        Assert.Equal(new[] { "tutorial0", "tutorial2", "tutorial3" }, TutorialEvents());
        // It goes on playing the run as usual.
        int strikes = bot.strikes;
        game.StepUntil(() => bot.strikes > strikes, 60 * 30);
    }

    /// <summary>
    /// The numbers of the passed lessons in the order they were sent, so comparing the list also
    /// checks the order and that no lesson was reported twice.
    /// </summary>
    private List<string> TutorialEvents() => game.analytics.events
        .Where(e => e.name == "TutorialPassed").Select(e => (string)e.parameters["tutorialNo"]).ToList();
}
