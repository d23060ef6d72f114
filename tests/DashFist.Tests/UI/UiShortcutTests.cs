/*
 * Checks which layer receives shortcuts, presses and wheel input when panels are stacked, and what
 * is left for the game's own components. The constructor builds two modal layers, the later one in
 * front, whose buttons log their names in clicks. Tests then change or close the front layer,
 * press keys and read that log. For input that passes the interface, a recorder component collects
 * the touches and keys it sees in its Update, frame by frame.
 */
using System.Numerics;
using DashFist.Platform;

namespace DashFist.Tests.UI;

/// <summary>Keyboard shortcuts and presses with panels stacked: the frontmost open modal layer owns them.</summary>
[Collection("Scene")]
public class UiShortcutTests
{
    /// <summary>
    /// xUnit constructs the class for each test case, so the scene, the layers and the log are new
    /// each time and a test may leave layers closed.
    /// </summary>
    private readonly UiScene ui = new();
    private readonly List<string> clicks = new();
    private readonly Node back, front;
    private readonly UiGroup frontGroup;

    public UiShortcutTests()
    {
        // Pause exists on both layers and Confirm only at the back, which tells a key taken by the
        // front from one that is merely blocked. The front button sits at x 300 and the back ones
        // at -300, so no button covers another.
        back = ui.Layer("Back", modal: true);
        ui.Button(back, "BackConfirm", new Vector2(-300f, 0f), new Vector2(200f, 80f), GameKey.Confirm, clicks);
        ui.Button(back, "BackPause", new Vector2(-300f, -200f), new Vector2(200f, 80f), GameKey.Pause, clicks);
        front = ui.Layer("Front", modal: true);
        frontGroup = front.GetComponent<UiGroup>();
        ui.Button(front, "FrontPause", new Vector2(300f, 0f), new Vector2(200f, 80f), GameKey.Pause, clicks);
        // One frame with the layers in place before the first input of a test.
        ui.Step();
    }

    /// <summary>
    /// One step is enough for a shortcut: its button clicks in the same frame that sees the key.
    /// </summary>
    private void Press(GameKey key)
    {
        ui.input.PressKey(key);
        ui.Step();
    }

    [Fact]
    public void The_front_panel_takes_its_own_shortcut()
    {
        Press(GameKey.Pause);
        Assert.Equal(["FrontPause"], clicks);
    }

    /// <summary>
    /// The front layer has no Confirm button, and the key must not fall through to the one behind
    /// it.
    /// </summary>
    [Fact]
    public void A_modal_panel_in_front_blocks_the_shortcuts_it_does_not_have()
    {
        Press(GameKey.Confirm);
        Assert.Empty(clicks);
    }

    /// <summary>
    /// Each state alone is enough to open the way, with the other properties of the front layer
    /// left as they were.
    /// </summary>
    [Theory]
    [InlineData("not modal")]
    [InlineData("not interactable")] // fading out
    [InlineData("inactive")]
    [InlineData("invisible")]
    public void A_panel_in_front_that_is_not_an_open_modal_lets_the_shortcut_through(string state)
    {
        switch (state)
        {
            case "not modal": frontGroup.modal = false; break;
            case "not interactable": frontGroup.interactable = false; break;
            case "inactive": front.SetActive(false); break;
            default: frontGroup.alpha = 0f; break;
        }
        Press(GameKey.Confirm);
        Assert.Equal(["BackConfirm"], clicks);
    }

    [Fact]
    public void A_press_behind_an_open_modal_reaches_nothing()
    {
        // This point at the left is not under the front button, so only the modal layer itself can
        // stop the press.
        var behind = UiScene.Centre(ui.scene.uiRoot.Find("Back").Find("BackConfirm"));
        ui.input.Tap(behind.X, behind.Y);
        ui.Step(2);
        Assert.Empty(clicks);

        // The layer is still modal here. Presses depend on blocksRaycasts, so turning that off
        // lets them reach the back.
        frontGroup.blocksRaycasts = false;
        ui.input.Tap(behind.X, behind.Y);
        ui.Step(2);
        Assert.Equal(["BackConfirm"], clicks);
    }

    [Fact]
    public void The_wheel_over_a_list_behind_an_open_modal_scrolls_nothing()
    {
        var list = ui.List(20, false, clicks, back);
        ui.Step();
        ui.input.mousePosition = UiScene.Centre(list.node);
        ui.input.wheelLines = -2f;
        // Thirty frames, half a second, so that a scroll starting late or moving slowly would
        // show.
        ui.Step(30);
        Assert.Equal(0f, list.scrollOffset);

        front.SetActive(false);
        back.GetComponent<UiGroup>().modal = false;
        ui.input.wheelLines = -2f;
        ui.Step(30);
        Assert.True(list.scrollOffset > 0f);
    }

    private sealed class TouchRecorder : Component
    {
        /// <summary>
        /// Holds one entry per touch per frame, so a tap that begins and ends appears twice with
        /// the same finger id.
        /// </summary>
        public readonly List<Touch> seen = new();

        protected internal override void Update()
        {
            for (int i = 0; i < scene.input.touchCount; i++) seen.Add(scene.input.GetTouch(i));
        }
    }

    [Fact]
    public void A_strike_key_nobody_takes_is_a_tap_on_its_half_that_ends_next_frame()
    {
        var recorder = ClosedLayersWithRecorder();
        ui.input.PressKey(GameKey.StrikeRight);
        ui.Step();
        // Single also proves that the end of the tap has not arrived within the same frame.
        var began = Assert.Single(recorder.seen);
        Assert.Equal(TouchPhase.Began, began.phase);
        // The centre of the right half of a 1280 × 720 screen: x at three quarters, y at half.
        Assert.Equal(new Vector2(960f, 360f), began.position);
        // Taps made from keys have ids from KeyTapIdBase up, which marks them out by number.
        Assert.True(began.fingerId >= InputState.KeyTapIdBase);
        ui.Step();
        Assert.Equal(new Touch(began.fingerId, TouchPhase.Ended, began.position), recorder.seen[1]);
        ui.Step();
        // After Began and Ended the tap is gone; a third frame adds nothing.
        Assert.Equal(2, recorder.seen.Count);
    }

    [Fact]
    public void Both_strike_keys_in_one_frame_tap_both_halves_with_distinct_ids()
    {
        var recorder = ClosedLayersWithRecorder();
        ui.input.PressKey(GameKey.StrikeLeft);
        ui.input.PressKey(GameKey.StrikeRight);
        ui.Step();
        Assert.Equal(2, recorder.seen.Count);
        // Equal ids would make the two taps look like one finger.
        Assert.NotEqual(recorder.seen[0].fingerId, recorder.seen[1].fingerId);
        Assert.Equal(320f, recorder.seen[0].position.X);
        Assert.Equal(960f, recorder.seen[1].position.X);
    }

    [Fact]
    public void Under_an_open_modal_layer_no_game_key_gets_past_it()
    {
        var recorder = ui.scene.CreateNode("Recorder").AddComponent<KeyRecorder>();
        // The recorder joins the scene and modalOpen is up to date before the keys go in.
        ui.Step();
        Assert.True(ui.scene.uiEvents.modalOpen);
        // Count serves as the upper bound, so a key added before it is covered without a change
        // here.
        for (int k = 0; k < (int)GameKey.Count; k++) ui.input.PressKey((GameKey)k);
        ui.Step();
        Assert.Equal(["FrontPause"], clicks);
        Assert.Empty(recorder.keys);
        Assert.Empty(recorder.touches);
        ui.Step();
        Assert.Empty(recorder.touches); // nor a tap ending a frame later

        // With both layers closed the same recorder does receive a key, which shows that the empty
        // lists above came from the modal layer and not from a deaf recorder.
        front.SetActive(false);
        back.SetActive(false);
        ui.input.PressKey(GameKey.StrikeLeft);
        ui.Step();
        Assert.False(ui.scene.uiEvents.modalOpen);
        Assert.Equal([GameKey.StrikeLeft], recorder.keys);
        Assert.Single(recorder.touches);
    }

    /// <summary>
    /// Both layers must be closed, since an open modal one would keep the strike keys from becoming
    /// taps. The step makes the closing take effect before the test presses anything.
    /// </summary>
    private TouchRecorder ClosedLayersWithRecorder()
    {
        front.SetActive(false);
        back.SetActive(false);
        var recorder = ui.scene.CreateNode("Recorder").AddComponent<TouchRecorder>();
        ui.Step();
        return recorder;
    }

    /// <summary>What reaches the game's own components after the interface had its turn.</summary>
    private sealed class KeyRecorder : Component
    {
        public readonly List<GameKey> keys = new();
        public readonly List<Touch> touches = new();

        protected internal override void Update()
        {
            for (int k = 0; k < (int)GameKey.Count; k++)
                if (scene.input.WasPressed((GameKey)k)) keys.Add((GameKey)k);
            for (int i = 0; i < scene.input.touchCount; i++) touches.Add(scene.input.GetTouch(i));
        }
    }
}
