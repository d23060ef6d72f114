/*
 * Runs single level steps outside the story and checks their timing and effects, then follows one
 * whole script through the story manager. A step is started once and then polled: its Update
 * returns true on the frame it finishes. Most tests poll it by hand after each game step, often
 * through FramesToFinish. Waits, speeches, tips and animations count real time, while object
 * movement follows the game clock, so tests change timeScale to tell them apart.
 */
using System.Numerics;
using DashFist.Combat;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.UI;

namespace DashFist.Tests.Progression;

public sealed class LevelStepTests
{
    /// <summary>Frames until the step reports finished, starting it now.</summary>
    private static int FramesToFinish(Support.TestGame game, LevelStep step, int max = 2000)
    {
        // The game steps before each poll, so a step that finishes at its first Update counts as 1
        // and never as 0.
        step.Start();
        for (int frames = 1; frames <= max; frames++)
        {
            game.Step();
            if (step.Update()) return frames;
        }
        // -1 lies outside every result the callers accept, so a step that never ends fails their
        // assertion.
        return -1;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    [InlineData(0f)]
    public void Waits_and_animations_keep_real_time_whatever_the_game_clock_does(float timeScale)
    {
        using var game = new Support.TestGame();
        game.Step();
        game.scene.clock.timeScale = timeScale;
        var clock = game.scene.clock;
        var wait = new LevelStep_Wait(clock, 1f);
        wait.Start();
        double start = clock.unscaledTime;
        game.StepUntil(() => wait.Update(), 200);
        // Finished on the first frame strictly past start + 1 s of real time.
        Assert.InRange(clock.unscaledTime - start, 1.0 + 1e-9, 1.0 + HeadlessDriverFrame);
        Assert.Equal(1, FramesToFinish(game, new LevelStep_Animation(clock, CharacterManager.instance.skeleton, "", true, 0f, false)));
        // 0.5 s is 30 frames of 1/60 s; the sum of frame times may land just short of it.
        Assert.InRange(FramesToFinish(game, new LevelStep_Animation(clock, CharacterManager.instance.skeleton, "FistIdle", true, 0.5f, true)), 30, 31);
        Assert.True(CharacterManager.instance.skeleton.flipX);
        var tip = new LevelStep_Tip(clock, "#Title", true, 0.5f, false);
        Assert.InRange(FramesToFinish(game, tip), 30, 31);
    }

    /// <summary>
    /// One driver frame plus a microsecond, which absorbs the rounding error of a clock summed from
    /// many frames.
    /// </summary>
    private const double HeadlessDriverFrame = HeadlessDriver.Frame + 1e-6;

    [Fact]
    public void An_object_movement_follows_the_game_clock_and_lands_two_units_inside_the_right_edge()
    {
        using var game = new Support.TestGame();
        game.Step();
        var clock = game.scene.clock;
        var mover = game.scene.CreateNode("Mover");
        mover.position = new Vector3(30f, 0f, 0f);
        var move = new LevelStep_ObjectMovement(clock, StoryManager.instance, mover, 0.5f, true);
        clock.timeScale = 0.5f;
        float edge = StoryManager.instance.RightEdgeX();
        int frames = FramesToFinish(game, move);
        // 0.5 s of game time at half speed is about 60 frames of 1/60 s.
        Assert.InRange(frames, 60, 62);
        var player = CharacterManager.instance.node.position;
        // The mover started at x = 30. Its target takes x from the screen edge and y from the
        // player, and it must land there exactly before it is switched off.
        Assert.Equal(edge - 2f, move.targetPosition.X, 3);
        Assert.Equal(move.targetPosition, mover.position);
        Assert.Equal(player.Y, mover.position.Y, 3);
        Assert.False(mover.activeSelf);

        var instant = new LevelStep_ObjectMovement(clock, StoryManager.instance, mover, 0f, false);
        Assert.Equal(1, FramesToFinish(game, instant));
    }

    /// <summary>
    /// Sides are 4 * level + 10 and speed is 3 + level / 6 up to 5.5. Level 5 gives 30 sides and
    /// 3.833; level 20 would give 6.33 and is held at 5.5, while its sides still grow to 90.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 3f)]
    [InlineData(5, 30, 3.8333335f)]
    [InlineData(15, 70, 5.5f)]
    [InlineData(20, 90, 5.5f)]
    public void Arming_gives_the_level_its_blows_and_speed_and_the_same_sequence_each_time(int level, int sides, float speed)
    {
        using var game = new Support.TestGame();
        game.Step();
        var npc = game.npcs.SpawnEnemy(1, 3f, 2f, 0);
        var arm = new LevelStep_NpcEdit(game.scene.clock, npc, level, LevelStep_NpcEdit.ArmSpeed);
        arm.Start();
        // The spawner gave the boss one side already; arming replaces it.
        Assert.Equal(sides, npc.hitSides.Count);
        Assert.Equal(speed, npc.speed, 5);
        Assert.True(npc.isLieutenant);
        Assert.All(npc.hitSides, s => Assert.True(s is -1 or 1));
        Assert.Contains(-1, npc.hitSides);
        Assert.Contains(1, npc.hitSides);
        var first = npc.hitSides.ToArray();
        // Arming the same boss again must repeat the sequence, so it cannot depend on how often a
        // random source was used before.
        arm.Start();
        Assert.Equal(first, npc.hitSides.ToArray());
    }

    [Fact]
    public void Arming_leaves_the_games_shared_random_where_it_was()
    {
        // Plays the same seeded game with or without arming and returns the next shared random
        // value. The two match only if arming draws nothing from that source.
        float Next(bool arm)
        {
            using var game = new Support.TestGame(seed: 11);
            game.Step();
            var npc = game.npcs.SpawnEnemy(1, 3f, 2f, 0);
            if (arm) new LevelStep_NpcEdit(game.scene.clock, npc, 7, LevelStep_NpcEdit.ArmSpeed).Start();
            return game.scene.random.value;
        }
        Assert.Equal(Next(false), Next(true));
    }

    /// <summary>
    /// For level 600,000,000 the formula gives 2,400,000,010, above the int limit of 2,147,483,647.
    /// Worked out in int it would wrap to a negative count and slip under the cap.
    /// </summary>
    [Theory]
    [InlineData(0, 10L)]
    [InlineData(290, 1170L)]
    [InlineData(600_000_000, LevelStep_NpcEdit.MaxHitSides)]
    [InlineData(int.MaxValue, LevelStep_NpcEdit.MaxHitSides)]
    public void The_blow_count_is_worked_out_without_overflow_and_capped(int level, long expected)
    {
        Assert.Equal(expected, LevelStep_NpcEdit.HitCount(level));
    }

    [Fact]
    public void A_speech_ignores_presses_while_typing_then_ends_on_the_next_press_or_its_duration()
    {
        using var game = new Support.TestGame();
        game.StepUntil(() => SceneManager.instance.currentState == SceneManager.State.trainArrived);
        var clock = game.scene.clock;
        var speech = new LevelStep_Speech(clock, "A rather long line for typing out", CharacterManager.instance.head, 2.5f, false);
        speech.Start();
        var dialog = DialogManager.instance;
        Assert.True(dialog.isOpen);
        game.StepUntil(() => dialog.canvas.alpha >= 1f, 120);
        game.Press(GameKey.Confirm);
        game.Step();
        Assert.False(speech.Update());
        // No story drives this step, so the lambda has to call Update itself for textEnded to
        // change.
        game.StepUntil(() => { speech.Update(); return speech.textEnded; }, 600);
        game.Step(5);
        // Five frames are far less than the 2.5 s duration, so the speech is still open, and the
        // press made during typing has not been saved up to end it.
        Assert.False(speech.Update());
        game.Press(GameKey.StrikeRight);
        game.Step();
        Assert.True(speech.Update());
        Assert.False(dialog.isOpen && dialog.canvas.alpha >= 1f);

        // Left alone, a typed line ends after its duration of real time, even with the game clock frozen.
        game.StepSeconds(1f);
        var second = new LevelStep_Speech(clock, "Short", CharacterManager.instance.head, 1f, false);
        second.Start();
        game.StepUntil(() => { second.Update(); return second.textEnded; }, 600);
        // The game clock stops only after typing has ended, so this measures the duration alone
        // and not the typing.
        clock.timeScale = 0f;
        double typed = clock.unscaledTime;
        game.StepUntil(() => second.Update(), 200);
        Assert.InRange(clock.unscaledTime - typed, 1.0, 1.0 + HeadlessDriverFrame);
    }

    [Fact]
    public void A_camera_focus_centres_between_two_objects_or_sits_below_one()
    {
        using var game = new Support.TestGame();
        game.Step();
        var clock = game.scene.clock;
        var chaser = game.scene.CreateNode("Chaser");
        var a = game.scene.CreateNode("A");
        var b = game.scene.CreateNode("B");
        a.position = new Vector3(-2f, 1f, 0f);
        b.position = new Vector3(4f, 3f, 0f);
        // Two objects give the midpoint: (-2 + 4) / 2 = 1 and (1 + 3) / 2 = 2. With one, the
        // offset is added to its position, so 1 - 1.5 = -0.5. With none, the fixed point is used.
        Assert.Equal(1, FramesToFinish(game, new LevelStep_CameraFocus(clock, chaser, a, b, Vector3.Zero, Vector3.Zero)));
        Assert.Equal(new Vector3(1f, 2f, 0f), chaser.position);
        new LevelStep_CameraFocus(clock, chaser, a, null, Vector3.Zero, new Vector3(0f, -1.5f, 0f)).Start();
        Assert.Equal(new Vector3(-2f, -0.5f, 0f), chaser.position);
        new LevelStep_CameraFocus(clock, chaser, null, null, new Vector3(7f, 0f, 0f), Vector3.Zero).Start();
        Assert.Equal(new Vector3(7f, 0f, 0f), chaser.position);
    }

    [Fact]
    public void A_script_of_n_steps_takes_at_least_n_frames_and_input_comes_on_as_the_last_one_finishes()
    {
        var store = new MemorySettingsStore();
        store.SetInt(DashFist.Items.SettingsKeys.storyLevel, 0);
        store.SetInt(DashFist.Items.SettingsKeys.beltExam, 1);
        using var game = new Support.TestGame(store);
        game.StepUntil(() => SceneManager.instance.currentState == SceneManager.State.trainArrived);
        var story = StoryManager.instance;
        SceneManager.instance.StartGame();
        // StartGame has already taken the first step out of the queue, hence the added 1.
        int steps = story.levelSteps.Count + 1;
        int frames = game.StepUntil(() =>
        {
            if (DialogManager.instance.isOpen && DialogManager.instance.isTyped) game.Press(GameKey.Confirm);
            // Checked on every frame, so input can come on neither before the intro completes nor
            // a frame after it.
            Assert.Equal(story.introCompleted, SceneManager.instance.inputStarted);
            return story.introCompleted;
        }, 1200);
        Assert.Equal(steps, story.stepCount);
        Assert.True(frames >= steps);
        Assert.Equal(StoryManager.FightCameraZ, SceneManager.instance.targetCameraZ);
        Assert.True(story.miniboss.skeleton.flipX);
    }
}
