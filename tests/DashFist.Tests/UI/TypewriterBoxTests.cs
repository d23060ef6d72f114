/*
 * Tests the two typewriter boxes, the speech bubble of DialogManager and the tip of TipManager,
 * from opening through fading, typing and closing. Most tests open a box, step frames at 60 a
 * second and compare character counts, alpha or shown text with the expected timing. The speech
 * follows the game clock and takes the player's presses, while the tip follows real time. QuietRun
 * supplies a run without enemies and counts strikes, so tests can tell whether a press reached the
 * fighter. The last test uses a bare scene to measure memory allocation.
 */
using System.Numerics;
using DashFist.Combat;
using DashFist.Platform;
using DashFist.SceneAssembly;
using DashFist.Tests.Support;
using DashFist.UI;

namespace DashFist.Tests.UI;

public sealed class TypewriterBoxTests
{
    /// <summary>
    /// The # marks the word after it for highlighting and is not shown itself.
    /// </summary>
    private const string Speech = "So you beat every one of my students. Let us see whether you can strike a #master.";
    /// <summary>
    /// Has no spaces, so wrapping has to break between characters.
    /// </summary>
    private const string ChineseSpeech = "左或右都没有用：你的每一次攻击都会被我看到，你会被击晕。";

    private static DialogManager dialog => DialogManager.instance;
    private static TipManager tip => TipManager.instance;

    /// <summary>A run under way with no enemies, counting the strikes the run hears.</summary>
    private sealed class QuietRun : IDisposable
    {
        public readonly TestGame game = new();
        public int strikes;

        public QuietRun()
        {
            game.StartQuietRun();
            InputManager.OnAttackPressed += _ => strikes++;
        }

        public Node player => game.player.node;

        public void Dispose() => game.Dispose();
    }

    /// <summary>
    /// Waits for the first typed character as well as for the box, so that a press sent next falls
    /// in the typing phase and not in the fade.
    /// </summary>
    private static void StepUntilShown(TestGame game, TypewriterBox box) =>
        game.StepUntil(() => box.isShown && box.charCount > 0, 120, "the box did not fade in and start typing");

    /// <summary>The press a player advances with, for the next frame.</summary>
    private static void PressAdvance(TestGame game, string how)
    {
        var input = game.scene.input;
        switch (how)
        {
            case "pointer":
                // The point lies in the left half of the screen, where a tap could count as a
                // strike if the bubble let it through.
                input.Tap(input.screenWidth * 0.3f, input.screenHeight * 0.5f);
                break;
            case "Confirm":
                game.Press(GameKey.Confirm);
                break;
            case "StrikeLeft":
                game.Press(GameKey.StrikeLeft);
                break;
            default:
                game.Press(GameKey.StrikeRight);
                break;
        }
    }

    [Fact]
    public void The_speech_fades_in_then_types_on_the_game_clock_and_freezes_with_it_while_the_tip_keeps_typing()
    {
        using var run = new QuietRun();
        var game = run.game;
        dialog.Say(Speech, run.player, false, 0f);
        tip.Open(Speech, false, 0f);

        // 0.2 s of fade before the first element: nothing is typed while fading.
        int frames = game.StepUntil(() => dialog.charCount > 0, 60);
        // A fade of 0.2 s is 12 frames; the rest of the range leaves room for the first character
        // to appear.
        Assert.InRange(frames, 12, 15);
        Assert.Equal(1f, dialog.canvas.alpha);

        // 0.06 s an element at 60 frames a second: a new element every fourth frame.
        int before = dialog.charCount;
        game.Step(60);
        // One character every fourth frame makes 15 in 60 frames, give or take one for where the
        // count begins.
        Assert.InRange(dialog.charCount - before, 14, 16);

        game.scene.clock.timeScale = 0f;
        int speechFrozen = dialog.charCount, tipBefore = tip.charCount;
        game.Step(30);
        Assert.Equal(speechFrozen, dialog.charCount);
        // 0.025 s an element on real time: every other frame.
        Assert.InRange(tip.charCount - tipBefore, 14, 16);
    }

    [Theory]
    [InlineData("pointer")]
    [InlineData("Confirm")]
    [InlineData("StrikeLeft")]
    [InlineData("StrikeRight")]
    public void A_press_hurries_the_typing_then_closes_the_typed_speech_and_never_strikes(string how)
    {
        using var run = new QuietRun();
        var game = run.game;
        dialog.Say(Speech, run.player, false, 0f);
        // Three frames are well inside the 12-frame fade. A press this early must neither hurry
        // the typing nor close the speech, so the delay stays at its normal value.
        game.Step(3);
        PressAdvance(game, how);
        game.Step();
        Assert.Equal(DialogManager.LetterDelay, dialog.delay);

        StepUntilShown(game, dialog);
        PressAdvance(game, how);
        game.Step();
        // The second press falls while text is being typed: it only shortens the delay and leaves
        // the bubble open.
        Assert.Equal(DialogManager.HurriedDelay, dialog.delay);
        Assert.True(dialog.isOpen);

        int closed = 0;
        dialog.Closed += () => closed++;
        game.StepUntil(() => dialog.isTyped, 200);
        game.Step(2);
        PressAdvance(game, how);
        game.Step();
        Assert.False(dialog.isOpen);
        Assert.Equal(1, closed);
        // Covers all three presses: the one in the fade, the one that hurried and the one that
        // closed.
        Assert.Equal(0, run.strikes);

        // With the bubble gone the same key strikes again.
        game.Step(2);
        game.Press(GameKey.StrikeLeft);
        game.Step();
        Assert.Equal(1, run.strikes);
    }

    [Fact]
    public void The_step_that_owns_a_speech_can_read_the_press_before_the_bubble_updates()
    {
        using var run = new QuietRun();
        var game = run.game;
        dialog.Say("Enough talk.", run.player, false, 0f);
        game.StepUntil(() => dialog.isTyped, 120);
        bool seen = false;
        // Any component earlier in the frame (the story's steps) sees the press of this frame.
        game.scene.CreateNode("Reader").AddComponent<PressReader>().seen = () => seen = true;
        // Runs one frame with the reader in place, so that the frame with the press is not its
        // first.
        game.Step();
        game.Press(GameKey.Confirm);
        game.Step();
        Assert.True(seen);
    }

    private sealed class PressReader : Component
    {
        public Action seen;

        protected internal override void Update()
        {
            // The flag is read during the frame itself, since a check after Step could not show
            // that other components can see it in time.
            if (DialogManager.instance.pressedThisFrame) seen();
        }
    }

    [Fact]
    public void The_pause_key_still_pauses_during_a_speech_and_the_pause_menu_keeps_its_keys()
    {
        using var run = new QuietRun();
        var game = run.game;
        dialog.Say("Enough talk.", run.player, false, 0f);
        game.StepUntil(() => dialog.isTyped, 120);
        game.Press(GameKey.Pause);
        game.Step();
        Assert.True(MenuManager.instance.isPaused);

        game.Step(20);
        game.Press(GameKey.Confirm);
        game.Step();
        // Confirm would close a fully typed speech, so a bubble that is still open shows that the
        // pause menu kept the key.
        Assert.True(dialog.isOpen);
    }

    [Fact]
    public void A_timed_speech_takes_no_input_and_closes_itself_after_its_duration()
    {
        using var run = new QuietRun();
        var game = run.game;
        dialog.Say("Enough talk.", run.player, true, 1f);
        game.Step(20);
        game.Press(GameKey.StrikeRight);
        game.Step();
        // Unlike a speech that waits for a press, a timed one lets the strike through to the run
        // and stays open.
        Assert.Equal(1, run.strikes);
        Assert.True(dialog.isOpen);

        // About 81 frames, or 1.35 s, have now passed since opening. Fading and typing alone take
        // about 1 s, so the duration cannot be counted from the end of the typing.
        game.StepSeconds(1f);
        Assert.False(dialog.isOpen);
        // isOpen turns false when closing begins; the canvas is switched off only after the 0.2 s
        // fade.
        game.StepSeconds(0.25f);
        Assert.False(dialog.canvas.node.activeSelf);
    }

    [Fact]
    public void Typed_is_raised_once_and_skip_to_the_end_shows_the_whole_text()
    {
        using var game = new TestGame();
        game.Step();
        int typed = 0;
        tip.TextTyped += () => typed++;
        tip.Open("Tap the #left half", false, 0f);
        game.Step(3);
        // Called three frames after opening, while the box is still fading in.
        tip.SkipToEnd();
        // The # is dropped and each letter of the marked word gets its own pair of highlight
        // marks, up to the space. Text cut off at any letter therefore has no unclosed mark.
        Assert.Equal("Tap the " + TypewriterText.HighlightOpen + "l" + TypewriterText.HighlightClose
            + TypewriterText.HighlightOpen + "e" + TypewriterText.HighlightClose
            + TypewriterText.HighlightOpen + "f" + TypewriterText.HighlightClose
            + TypewriterText.HighlightOpen + "t" + TypewriterText.HighlightClose + " half", tip.shownText);
        game.Step(30);
        // More frames run after the skip to show that normal typing does not raise the event a
        // second time.
        Assert.Equal(1, typed);
    }

    [Fact]
    public void Opening_an_open_box_is_ignored_and_opening_a_fading_one_starts_the_new_text()
    {
        using var game = new TestGame();
        game.Step();
        tip.Open("first", false, 0f);
        game.Step(20);
        tip.Open("second", false, 0f);
        game.Step(20);
        // The second Open came while the first text was open, so the box must still show text from
        // "first".
        Assert.StartsWith("f", tip.shownText);

        tip.Close(false);
        game.Step(3);
        // Three frames into a 12-frame fade the box is closing but still visible, and in that
        // state a new Open must be accepted.
        Assert.True(tip.canvas.alpha > 0f);
        tip.Open("second", false, 0f);
        game.StepUntil(() => tip.isTyped, 120);
        Assert.Equal("second", tip.shownText);
    }

    [Fact]
    public void A_fast_close_hides_the_tip_in_the_same_frame_and_a_slow_one_fades_it_in_a_fifth_of_a_second()
    {
        using var game = new TestGame();
        game.Step();
        tip.Open("A tip", false, 0f);
        game.Step(30);
        tip.Close(true);
        // No frame is stepped after the fast close, so the call itself must hide the canvas.
        Assert.False(tip.canvas.node.activeSelf);

        tip.Open("A tip", false, 0f);
        game.Step(30);
        tip.Close(false);
        int frames = game.StepUntil(() => !tip.canvas.node.activeSelf, 60);
        Assert.InRange(frames, 12, 15);
    }

    [Theory]
    [InlineData(Speech, 30)]
    [InlineData(ChineseSpeech, 30)]
    public void A_speech_wraps_to_its_budget_and_its_bubble_fits_the_text_on_screen_beside_the_edge(string text, int budget)
    {
        using var run = new QuietRun();
        var game = run.game;
        var speaker = game.scene.CreateNode("Speaker");
        // Near the right edge of the screen, where a boss stands.
        var right = game.scene.camera.ScreenToWorldOnPlane(new Vector2(game.scene.input.screenWidth - 20f, game.scene.input.screenHeight * 0.4f), 0f);
        speaker.position = right;
        dialog.Say(text, speaker, false, 0f);
        StepUntilShown(game, dialog);
        dialog.SkipToEnd();
        game.Step(2);

        var lines = dialog.shownText.Replace(TypewriterText.HighlightOpen, "").Replace(TypewriterText.HighlightClose, "").Split('\n');
        Assert.True(lines.Length >= 2);
        // The budget counts width, not characters: a full-width character takes 2, others 1 and a
        // space 0. Fifteen full-width characters therefore fill a budget of 30. The lower bound of
        // 1 rules out empty lines.
        Assert.All(lines, l => Assert.InRange(l.Sum(c => c == ' ' ? 0 : TypewriterText.IsFullWidth(c) ? 2 : 1), 1, budget));

        var textRect = dialog.textBox.GetComponent<UiRect>().screenRect;
        var bubble = dialog.container.GetComponent<UiRect>().screenRect;
        Assert.True(bubble.x <= textRect.x && bubble.x + bubble.width >= textRect.x + textRect.width);
        Assert.True(bubble.y <= textRect.y && bubble.y + bubble.height >= textRect.y + textRect.height);
        // Keeps both side edges on screen, although the speaker stands only 20 pixels from the
        // right one.
        Assert.InRange(bubble.x, 0f, game.scene.input.screenWidth - bubble.width);
    }

    [Fact]
    public void A_bubble_whose_speaker_is_gone_stays_for_the_next_speech()
    {
        using var run = new QuietRun();
        var game = run.game;
        var speaker = game.scene.CreateNode("Speaker");
        dialog.Say("Enough talk.", speaker, false, 0f);
        game.Step(5);
        // The speaker goes while its bubble is open, and the bubble must go on updating without
        // it.
        game.scene.Destroy(speaker);
        game.Step(5);
        Assert.False(dialog.canvas.node.destroyed);

        dialog.Close();
        // Outlasts the 12-frame fade, so the next speech starts from a fully closed box.
        game.Step(20);
        dialog.Say("Again.", run.player, false, 0f);
        game.StepUntil(() => dialog.isTyped, 120);
        Assert.Equal("Again.", dialog.shownText);
    }

    [Fact]
    public void Typing_fading_and_following_allocate_nothing_per_frame()
    {
        // Only the text boxes are built here, so allocations elsewhere in the game cannot disturb
        // the count.
        var scene = new Scene(new SceneServices());
        TextBoxAssembly.Build(scene);
        var speaker = scene.CreateNode("Speaker");
        var driver = new HeadlessDriver(scene);
        driver.Step();
        // A first round warms every path up: fading, typing, hurrying, following, closing.
        for (int round = 0; round < 2; round++)
        {
            DialogManager.instance.Say(Speech, speaker, false, 0f);
            TipManager.instance.Open(ChineseSpeech + " #" + ChineseSpeech, true, 3f);
            driver.Step();
            // Read after the boxes are opened and one frame has run, because preparing the text
            // may allocate; only the frames and the closing must not.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < 240; f++)
            {
                // Moves the speaker each frame so that the bubble really has to follow it.
                speaker.position = new Vector3(MathF.Sin(f * 0.1f), 0f, 0f);
                if (f == 100) scene.input.Tap(10f, 10f);
                driver.Step();
            }
            DialogManager.instance.Close();
            driver.Step(20);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Round 0 only warms up, since first use may allocate for caches and compilation.
            // Round 1 repeats the same steps and must allocate exactly nothing on this thread.
            if (round == 1) Assert.Equal(0, allocated);
        }
    }
}
