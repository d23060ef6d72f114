using System.Numerics;
using DashFist.Platform;

namespace DashFist.Tests.UI;

/// <summary>Keyboard shortcuts and presses with panels stacked: the frontmost open modal layer owns them.</summary>
[Collection("Scene")]
public class UiShortcutTests
{
    private readonly UiScene ui = new();
    private readonly List<string> clicks = new();
    private readonly Node back, front;
    private readonly UiGroup frontGroup;

    public UiShortcutTests()
    {
        back = ui.Layer("Back", modal: true);
        ui.Button(back, "BackConfirm", new Vector2(-300f, 0f), new Vector2(200f, 80f), GameKey.Confirm, clicks);
        ui.Button(back, "BackPause", new Vector2(-300f, -200f), new Vector2(200f, 80f), GameKey.Pause, clicks);
        front = ui.Layer("Front", modal: true);
        frontGroup = front.GetComponent<UiGroup>();
        ui.Button(front, "FrontPause", new Vector2(300f, 0f), new Vector2(200f, 80f), GameKey.Pause, clicks);
        ui.Step();
    }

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

    [Fact]
    public void A_modal_panel_in_front_blocks_the_shortcuts_it_does_not_have()
    {
        Press(GameKey.Confirm);
        Assert.Empty(clicks);
    }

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
        var behind = UiScene.Centre(ui.scene.uiRoot.Find("Back").Find("BackConfirm"));
        ui.input.Tap(behind.X, behind.Y);
        ui.Step(2);
        Assert.Empty(clicks);

        frontGroup.blocksRaycasts = false;
        ui.input.Tap(behind.X, behind.Y);
        ui.Step(2);
        Assert.Equal(["BackConfirm"], clicks);
    }

    private sealed class TouchRecorder : Component
    {
        public readonly List<Touch> seen = new();

        protected internal override void Update()
        {
            for (int i = 0; i < scene.input.touchCount; i++) seen.Add(scene.input.GetTouch(i));
        }
    }

    [Fact]
    public void A_strike_key_nobody_takes_is_a_tap_on_its_half_that_ends_next_frame()
    {
        var recorder = ui.scene.CreateNode("Recorder").AddComponent<TouchRecorder>();
        ui.Step();
        ui.input.PressKey(GameKey.StrikeRight);
        ui.Step();
        var began = Assert.Single(recorder.seen);
        Assert.Equal(TouchPhase.Began, began.phase);
        Assert.Equal(new Vector2(960f, 360f), began.position);
        Assert.True(began.fingerId >= InputState.KeyTapIdBase);
        ui.Step();
        Assert.Equal(new Touch(began.fingerId, TouchPhase.Ended, began.position), recorder.seen[1]);
        ui.Step();
        Assert.Equal(2, recorder.seen.Count);
    }
}
