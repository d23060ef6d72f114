/*
 * Checks how touches become strikes or a pause, depending on where they land, their phase and the
 * state of the game. Touch positions are fractions of the screen; Frame queues them and steps the
 * game once, and the strikes raised by the input event collect in a list as -1 for left and 1 for
 * right. The game passes through three stages that treat touches differently: home screen, run
 * started, and input started.
 */
using DashFist.Combat;
using DashFist.Platform;
using DashFist.Tests.Support;
using DashFist.UI;

namespace DashFist.Tests.Combat;

public sealed class InputManagerTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly List<int> strikes = new();
    private readonly InputManager.AttackAction record;

    public InputManagerTests()
    {
        // Held in a field so that Dispose removes the same delegate from the static event; a
        // second lambda would not match it.
        record = side => strikes.Add(side);
        InputManager.OnAttackPressed += record;
    }

    public void Dispose()
    {
        InputManager.OnAttackPressed -= record;
        game.Dispose();
    }

    private float W => game.scene.input.screenWidth;
    private float H => game.scene.input.screenHeight;

    /// <summary>
    /// Touches passed together belong to one frame, and their position in the list serves as the
    /// finger's number.
    /// </summary>
    private void Frame(params (float x, float y, TouchPhase phase)[] touches)
    {
        for (int i = 0; i < touches.Length; i++) game.Touch(touches[i].x, touches[i].y, touches[i].phase, i);
        game.Step();
    }

    /// <summary>
    /// The fractions sit on the borders: 0.5 still counts as left and 0.5001 as right. Height
    /// matters only in the right corner, where y near 1 is the top.
    /// </summary>
    public static TheoryData<string, float, float, int[]> SingleTouches => new()
    {
        { "exactly on the middle line strikes left", 0.5f, 0.5f, new[] { -1 } },
        { "just right of the middle strikes right", 0.5001f, 0.5f, new[] { 1 } },
        { "far right but low is an ordinary right strike", 0.95f, 0.5f, new[] { 1 } },
        { "far left top is an ordinary left strike", 0.05f, 0.95f, new[] { -1 } },
        { "top-right corner pauses and never strikes", 0.95f, 0.95f, new int[0] },
    };

    [Theory]
    [MemberData(nameof(SingleTouches))]
    public void A_touch_that_begins_strikes_by_the_half_it_lands_on(string because, float fx, float fy, int[] expected)
    {
        game.StartRun();
        Frame((W * fx, H * fy, TouchPhase.Began));
        Assert.True(expected.SequenceEqual(strikes), because);
    }

    [Fact]
    public void The_pause_corner_pauses_the_game()
    {
        game.StartRun();
        Frame((W * 0.95f, H * 0.95f, TouchPhase.Began));
        Assert.True(MenuManager.instance.isPaused);
        Assert.Equal(0f, game.scene.clock.timeScale);
    }

    [Fact]
    public void Three_fingers_in_one_frame_give_one_strike_per_side_in_touch_order()
    {
        game.StartRun();
        // Right, left, left: the third finger repeats a side already struck in this frame and is
        // dropped.
        Frame((W * 0.8f, H * 0.5f, TouchPhase.Began), (W * 0.1f, H * 0.5f, TouchPhase.Began), (W * 0.2f, H * 0.4f, TouchPhase.Began));
        Assert.Equal(new[] { 1, -1 }, strikes);
    }

    [Fact]
    public void A_finger_held_down_or_dragged_across_the_middle_does_not_strike_again()
    {
        game.StartRun();
        Frame((W * 0.2f, H * 0.5f, TouchPhase.Began));
        // Only the Began phase strikes, so holding, crossing to the right half and lifting add
        // nothing.
        Frame((W * 0.2f, H * 0.5f, TouchPhase.Stationary));
        Frame((W * 0.7f, H * 0.5f, TouchPhase.Moved));
        Frame((W * 0.7f, H * 0.5f, TouchPhase.Ended));
        Assert.Equal(new[] { -1 }, strikes);
    }

    [Fact]
    public void Before_input_starts_taps_do_nothing_but_the_corner_still_pauses()
    {
        game.StepUntil(() => game.sceneManager.currentState == SceneManager.State.trainArrived);
        // StartGame begins the run, but input opens later; the test works in that gap.
        game.sceneManager.StartGame();
        Assert.False(game.sceneManager.inputStarted);
        Frame((W * 0.2f, H * 0.5f, TouchPhase.Began));
        Assert.Empty(strikes);
        Frame((W * 0.95f, H * 0.95f, TouchPhase.Began));
        Assert.True(MenuManager.instance.isPaused);
    }

    [Fact]
    public void Before_input_starts_a_first_ordinary_touch_ends_the_frame_even_for_a_later_corner_touch()
    {
        game.StepUntil(() => game.sceneManager.currentState == SceneManager.State.trainArrived);
        game.sceneManager.StartGame();
        // Order decides here: the ordinary touch comes first and stops the frame's handling before
        // the corner touch is looked at.
        Frame((W * 0.2f, H * 0.5f, TouchPhase.Began), (W * 0.95f, H * 0.95f, TouchPhase.Began));
        Assert.False(MenuManager.instance.isPaused);
        Assert.Empty(strikes);
    }

    [Fact]
    public void Outside_a_run_no_touch_strikes_and_the_corner_does_not_pause()
    {
        // The home screen is showing and no run has been started, so even the pause corner has no
        // effect.
        game.StepUntil(() => game.sceneManager.currentState == SceneManager.State.trainArrived);
        Frame((W * 0.2f, H * 0.5f, TouchPhase.Began));
        Frame((W * 0.95f, H * 0.95f, TouchPhase.Began));
        Assert.Empty(strikes);
        Assert.False(MenuManager.instance.isPaused);
    }

    [Fact]
    public void While_paused_touches_are_ignored()
    {
        game.StartRun();
        // Input is already open at this point, so the pause alone must hold back the strike.
        MenuManager.instance.Pause();
        Frame((W * 0.2f, H * 0.5f, TouchPhase.Began));
        Assert.Empty(strikes);
    }
}
