/*
 * Plays belt exams in the headless game and checks their intro, fight, outcome and stored
 * progress. Most tests build an ExamGame, which seeds the store and waits for the train, then use
 * PlayIntro to reach the fight and WinFight to land every blow. After a won fight the level
 * changes only when the prize is closed, so tests wait for gotItemOpen, call CloseGotItem and step
 * once before reading it. The managers are reached through static instances, so a game has to be
 * constructed before they are used.
 */
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.UI;
using State = DashFist.Combat.SceneManager.State;

namespace DashFist.Tests.Progression;

public sealed class ExamTests
{
    [Fact]
    public void An_exam_plays_its_title_speech_and_boss_and_a_win_ends_in_the_fatality_and_the_next_belt()
    {
        using var exam = new ExamGame(2);
        var sm = exam.sm;
        sm.StartGame();
        Assert.False(sm.isBeltExamReady);
        // The fallback of 1 differs from the expected 0, so a missing key fails too: starting the
        // exam must have written the cleared flag.
        Assert.Equal(0, exam.game.store.GetInt(SettingsKeys.beltExam, 1));
        Assert.False(sm.inputStarted);
        var boss = exam.story.miniboss;
        Assert.NotNull(boss);

        exam.game.StepUntil(() => DialogManager.instance.isOpen, 600, "the boss should speak");
        Assert.True(TipManager.instance.isOpen);
        // The tip keeps its text in pieces with markup in them, so they are joined and stripped of
        // tags before the comparison.
        Assert.Equal("Beer Guy", System.Text.RegularExpressions.Regex.Replace(string.Join("", TipManager.instance.targetString), "<[^>]+>", "").Trim());
        Assert.Equal("beertime", boss.currentHat.id);
        Assert.Equal("dagger2", boss.currentWeapon.id);
        // During the intro the player cannot strike and the boss neither moves nor strikes.
        float bossX = boss.node.position.X;
        // The strike is tried while the speech is open. Half a second later the player must still
        // be idle and the boss on the very same x.
        exam.game.TapRight();
        exam.game.Step(30);
        Assert.Equal(bossX, boss.node.position.X);
        Assert.Equal(CharacterManager.State.Idle, exam.game.player.currentState);

        // PlayIntro calls StartGame again although this exam is already running, so the test also
        // relies on a second call leaving the running exam in place.
        exam.PlayIntro();
        Assert.True(sm.inputStarted);
        // Blows grow as 4 * level + 10, so level 2 asks for 4 * 2 + 10 = 18.
        Assert.Equal(18, boss.hitSides.Count);
        Assert.True(boss.isLieutenant);
        exam.game.Step(5);
        // The title tip may still be fading out here, so it passes as closed or as less than fully
        // opaque.
        Assert.False(TipManager.instance.isOpen && TipManager.instance.canvas.alpha >= 1f);

        exam.WinFight();
        Assert.Equal(18, exam.story.hitsTaken);
        Assert.False(sm.gameStarted);
        Assert.Equal(ItemManager.instance.currentWeapon.category.id + "Fatality", exam.game.player.skeleton.state.GetCurrent(0).name);
        exam.game.StepUntil(() => ItemManager.instance.gotItemOpen, 600, "the belt prize should show");
        Assert.Equal(Npc.State.Dead, boss.currentState);
        // With the prize on screen the level is still 2. It becomes 3, in memory and in the store,
        // in the frame after CloseGotItem, so code that reads the level in between sees the old
        // belt.
        Assert.Equal(2, exam.story.level);
        exam.game.StepSeconds(1.5f);

        ItemManager.instance.CloseGotItem();
        exam.game.Step();
        Assert.Equal(3, exam.story.level);
        Assert.Equal(3, exam.game.store.GetInt(SettingsKeys.storyLevel, 0));
        Assert.Equal(3, StatManager.instance.stats[1].value);
        Assert.True(exam.story.levelCompleted);
        Assert.Equal(State.gameOver, sm.currentState);
        Assert.True(ItemManager.instance.kungfuBelt.node.activeSelf);
        Assert.Single(exam.game.analytics.events, e => e.name == "PlayedBeltExam");
        Assert.DoesNotContain(exam.game.analytics.events, e => e.name == "KilledByExaminer");
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.ChineseSimplified)]
    public void The_bosss_speech_bubble_stays_whole_on_screen_when_its_text_takes_two_lines(SystemLanguage language)
    {
        using var exam = new ExamGame(0, language);
        exam.sm.StartGame();
        var dialog = DialogManager.instance;
        exam.game.StepUntil(() => dialog.isOpen && dialog.isTyped, 1200, "the boss should finish his first line");
        // The bubble eases after its speaker; let it settle.
        exam.game.Step(30);

        // The line break proves that the text really wrapped; without it the bounds check would
        // say nothing about a two-line bubble.
        Assert.Contains('\n', dialog.shownText);
        var bubble = dialog.container.GetComponent<UiRect>().screenRect;
        float height = exam.game.scene.input.screenHeight;
        // The bubble's y is its lower edge, so the highest allowed value is the screen height less
        // the bubble's own height.
        Assert.InRange(bubble.y, 0f, height - bubble.height);
    }

    [Fact]
    public void On_the_game_over_screen_the_ready_exams_badge_stands_over_the_start_control_clear_of_the_tip()
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.tutorialIndex, 5);
        using var game = new Support.TestGame(store);
        var sm = game.sceneManager;
        game.StartRun();
        // The run's missions are done: the next run is the exam.
        sm.isBeltExamReady = true;
        sm.GameOver(true);
        game.StepSeconds(2f);
        Assert.True(MenuUIController.instance.isOpenGameOver);

        // There are two badge images, and only the one belonging to the game over screen may show
        // here.
        Assert.False(sm.beltImage.node.activeInHierarchy);
        Assert.True(sm.gameOverBeltImage.node.activeInHierarchy);
        var badge = sm.gameOverBeltImage.GetComponent<UiRect>().screenRect;
        var tip = MonetizationManager.instance.tipText.GetComponent<UiRect>().screenRect;
        // The start control is looked up by name among the tip's siblings, so renaming it or
        // moving it under another parent breaks this line.
        var start = MonetizationManager.instance.tipObject.parent.Find("PlayAgain").GetComponent<UiRect>().screenRect;
        // Clear of the tip's line and above the start control, over its middle (screen y grows upwards).
        Assert.True(badge.y >= tip.y + tip.height || badge.x >= tip.x + tip.width);
        Assert.True(badge.y >= start.y + start.height);
        Assert.InRange(badge.x + badge.width * 0.5f, start.x, start.x + start.width);
        Assert.InRange(badge.y + badge.height, 0f, game.scene.input.screenHeight);

        // The exam starts from there and the badge goes with the screen.
        sm.StartGame();
        Assert.False(sm.isEndless);
    }

    [Fact]
    public void A_lost_exam_keeps_the_level_offers_the_retry_and_the_retry_replays_the_exam()
    {
        using var exam = new ExamGame(4);
        var sm = exam.sm;
        MonetizationManager.instance.coins = 100000;
        int deaths = StatManager.instance.stats[7].value;
        exam.PlayIntro();
        // Nobody presses a key after the intro, so the boss walks up and ends the run by himself.
        exam.game.StepUntil(() => sm.currentState == State.gameOver, 1200, "the boss should strike the idle player");
        exam.game.StepSeconds(2f);
        Assert.Equal(4, exam.story.level);
        Assert.Equal(4, exam.game.store.GetInt(SettingsKeys.storyLevel, 0));
        // Losing also resets the script state. Otherwise the replay below would find the intro
        // already completed and PlayIntro would return without playing it.
        Assert.False(exam.story.introCompleted);
        Assert.Null(exam.story.currentStep);
        Assert.Equal(deaths + 1, StatManager.instance.stats[7].value);
        // The exam is no longer ready after a loss, so the retry goes through its own button
        // handler rather than the ordinary start.
        Assert.False(sm.isBeltExamReady);
        var retry = MonetizationManager.instance.beltExam;
        Assert.True(retry.node.activeInHierarchy);
        var killed = Assert.Single(exam.game.analytics.events, e => e.name == "KilledByExaminer");
        Assert.Equal("Green Belt", killed.parameters["level"]);

        MonetizationManager.instance.OnBeltExamAgainPressed();
        Assert.True(sm.gameStarted);
        Assert.False(sm.isEndless);
        exam.PlayIntro();
        // The retry is the same exam again: level 4 gives 4 * 4 + 10 = 26 blows.
        Assert.Equal(26, exam.story.miniboss.hitSides.Count);
        Assert.Equal("maskofthedead", exam.story.miniboss.currentHat.id);
    }

    [Fact]
    public void Completing_level_15_makes_the_hits_landed_the_level_and_the_next_exam_is_the_endgame()
    {
        using var exam = new ExamGame(15);
        exam.PlayIntro();
        // 4 * 15 + 10 = 70 blows. Winning then stores 70 as the level instead of 16, so from here
        // on the one number holds a record of hits rather than a step on the ladder.
        Assert.Equal(70, exam.story.miniboss.hitSides.Count);
        exam.WinFight();
        exam.game.StepUntil(() => ItemManager.instance.gotItemOpen, 600);
        exam.game.StepSeconds(1.5f);
        ItemManager.instance.CloseGotItem();
        exam.game.Step();
        Assert.Equal(70, exam.story.level);
        Assert.Equal(70, exam.game.store.GetInt(SettingsKeys.storyLevel, 0));
    }

    /// <summary>
    /// The won rows fit the larger of level + 1 and the hits landed: 70 with 290 hits gives 290,
    /// while 20000 with 10000 hits gives 20001. The lost endgame rows fit the larger of level and
    /// hits, so 120 hits raise 70 but 50 do not. A lost exam at level 9 keeps 9 however many hits
    /// landed.
    /// </summary>
    public static TheoryData<string, int, int, bool, int> EndgameCases => new()
    {
        // what, level, hits landed, won, level after
        { "a won endgame exam records the hits", 70, 290, true, 290 },
        { "a lost endgame exam with more hits than the record raises it", 70, 120, false, 120 },
        { "a lost endgame exam below the record keeps it", 70, 50, false, 70 },
        { "a lost normal exam never changes the level", 9, 40, false, 9 },
        { "a won black belt exam enters the endgame", 16, 74, true, 74 },
        { "a won exam above the blow cap keeps the record", 5000, 10000, true, 10000 },
        { "a won exam beyond the blow cap never lowers the record", 20000, 10000, true, 20001 },
    };

    [Theory]
    [MemberData(nameof(EndgameCases))]
    public void The_endgame_record(string what, int level, int hits, bool won, int after)
    {
        using var exam = new ExamGame(level);
        exam.sm.StartGame();
        // The hit count is written directly and the outcome called by hand, so rows with 10000
        // hits need no fight played out.
        exam.story.hitsTaken = hits;
        if (won) exam.story.LevelCompleted();
        else exam.story.GameOver();
        // Assert.True is used for its message, which names the failing row.
        Assert.True(exam.story.level == after, what);
        Assert.Equal(after, exam.game.store.GetInt(SettingsKeys.storyLevel, 0));
    }

    [Fact]
    public void The_endgame_boss_is_the_players_shadow_with_his_own_weapon_and_hat_and_enters_at_once()
    {
        using var exam = new ExamGame(290);
        exam.PlayIntro();
        var boss = exam.story.miniboss;
        Assert.Equal(ItemManager.instance.currentWeapon.id, boss.currentWeapon.id);
        // Endgame levels use the same formula as the ladder, here 1170 blows, while the speed has
        // reached its ceiling.
        Assert.Equal(4 * 290 + 10, boss.hitSides.Count);
        Assert.Equal(LevelStep_NpcEdit.MaxSpeed, boss.speed);
    }

    [Theory]
    [InlineData(-3, 0, true)]
    [InlineData(0, 0, false)]
    [InlineData(17, 17, false)]
    [InlineData(1170, 1170, false)]
    public void A_stored_level_below_zero_is_repaired_to_no_belt_and_endgame_records_are_kept(int stored, int loaded, bool logged)
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.storyLevel, stored);
        using var game = new Support.TestGame(store);
        game.Step();
        Assert.Equal(loaded, StoryManager.instance.level);
        // The fallback is int.MinValue, which no row expects, so a repair made only in memory with
        // the key lost would fail. Rows that need no repair must also leave no log line.
        Assert.Equal(loaded, store.GetInt(SettingsKeys.storyLevel, int.MinValue));
        Assert.Equal(logged, game.log.lines.Exists(l => l.line.Contains("repaired to 0")));
    }

    [Fact]
    public void With_every_enemy_taken_the_exam_waits_for_the_next_run_and_this_run_is_endless()
    {
        using var exam = new ExamGame(3);
        var npcs = NpcManager.instance;
        var taken = new List<Npc>();
        // Drains the pool, stopping early once the spawner returns null. Each enemy is marked
        // dontReset before its silent death, and none is free again when StartGame looks for a
        // boss, as the log line checked below confirms.
        for (int i = 0; i < NpcManager.poolSize; i++)
        {
            var npc = npcs.SpawnEnemy(1, 3f, 3f, 0);
            if (npc == null) break;
            npc.dontReset = true;
            npc.SilentDie();
            taken.Add(npc);
        }
        exam.sm.StartGame();
        Assert.True(exam.sm.isEndless);
        Assert.True(exam.sm.isBeltExamReady);
        // The ready flag survives in memory and in the store, so the exam is postponed and not
        // used up.
        Assert.Equal(1, exam.game.store.GetInt(SettingsKeys.beltExam, 0));
        Assert.Contains(exam.game.log.lines, l => l.line.Contains("no enemy was free for the exam's boss"));
        exam.game.StepSeconds(1f);
        Assert.True(exam.sm.inputStarted);
    }

    [Fact]
    public void The_story_button_shows_the_missions_until_the_exam_is_ready_and_then_starts_it()
    {
        using var exam = new ExamGame(1);
        var sm = exam.sm;
        var button = exam.game.scene.FindComponent<StoryButton>();
        Assert.NotNull(button);
        // Before the exam is ready the player has a set of missions to finish.
        sm.isBeltExamReady = false;
        var missions = MissionManager.instance;
        missions.SetNewMissions();
        button.OnPressed();
        exam.game.StepSeconds(1f);
        Assert.False(sm.gameStarted);
        Assert.True(missions.missionCanvases[0].alpha > 0.9f);
        // Waits a second longer than the missions stay up, which leaves time for the fade to reach
        // exactly 0.
        exam.game.StepSeconds(MissionManager.HomeShowSeconds + 1.0);
        Assert.Equal(0f, missions.missionCanvases[0].alpha);

        sm.isBeltExamReady = true;
        button.OnPressed();
        Assert.True(sm.gameStarted);
        Assert.False(sm.isEndless);
    }

    [Fact]
    public void The_autoplay_bot_takes_a_belt_exam_through_to_the_next_belt()
    {
        using var exam = new ExamGame(1);
        AutoplayBot.Attach(exam.game.scene);
        // The limits are in frames: 60 * 120 is two minutes of game at 60 frames a second.
        exam.game.StepUntil(() => exam.story.level == 2, 60 * 120, "the bot should win the exam and close the belt prize");
        Assert.Equal(2, exam.game.store.GetInt(SettingsKeys.storyLevel, 0));
        exam.game.StepUntil(() => exam.sm.gameStarted && exam.sm.isEndless, 60 * 30, "the bot should go on with an endless run");
    }

    [Fact]
    public void An_armed_boss_stands_still_and_cannot_strike_until_the_players_input_is_on()
    {
        using var exam = new ExamGame(6);
        exam.sm.StartGame();
        var boss = exam.story.miniboss;
        // The script is held where it is, the intro never ends by itself.
        exam.story.levelSteps.Clear();
        // The running step is held apart from the queue, so emptying levelSteps alone would leave
        // it going.
        exam.story.currentStep = null;
        exam.game.Step(2);
        // Armed early and right beside the player, as if the script had gone wrong.
        new LevelStep_NpcEdit(exam.game.scene.clock, boss, 6, LevelStep_NpcEdit.ArmSpeed).Start();
        var p = exam.game.player.node.position;
        boss.node.position = new System.Numerics.Vector3(p.X + 0.3f, p.Y, p.Z);
        exam.game.Step(60);
        // The boss is already in reach, as his strike within three frames of input coming on
        // shows. Only the input flag holds him back during these 60 frames.
        Assert.Equal(p.X + 0.3f, boss.node.position.X, 4);
        Assert.Equal(State.gameStarted, exam.sm.currentState);
        Assert.Equal(Npc.State.Running, boss.currentState);
        exam.sm.inputStarted = true;
        exam.game.Step(3);
        Assert.Equal(Npc.State.Hitting, boss.currentState);
    }
}
