/*
 * Checks Helpers.UpdateCanvasVisibilty, which fades a UiGroup a step per frame and switches its
 * node on or off. Each test builds a Fixture with a starting opacity and active state, then calls
 * Frame, which steps the scene and runs the helper once. Because clamping and deactivation happen
 * on later frames than the step that reached the limit, the number and order of Frame calls
 * matter.
 */
using DashFist.Platform;
using DashFist.UI;

namespace DashFist.Tests.UI;

public sealed class HelpersTests
{
    /// <summary>A bare scene with one group; each frame is 0.1 s of real time, so speed 2 moves the opacity by exactly 0.2.</summary>
    private sealed class Fixture
    {
        public readonly Scene scene = new(new SceneServices());
        public readonly UiGroup group;

        public Fixture(float alpha, bool active)
        {
            var node = scene.CreateUiNode("Group");
            group = node.AddComponent<UiGroup>();
            group.alpha = alpha;
            node.SetActive(active);
        }

        public void Frame(bool open, bool isButton = true)
        {
            // The scene steps first so that the helper sees this frame's 0.1 s; speed 2 then gives
            // a step of 0.2.
            scene.Step(0.1f);
            Helpers.UpdateCanvasVisibilty(group, 2f, open, isButton);
        }
    }

    [Fact]
    public void A_group_told_to_close_while_inactive_keeps_its_opacity_and_flags()
    {
        var f = new Fixture(0.6f, active: false);
        // Both flags start as true because an active closing group has them cleared, so any change
        // would be seen.
        f.group.interactable = true;
        f.group.blocksRaycasts = true;
        f.Frame(open: false);
        Assert.False(f.group.node.activeSelf);
        Assert.Equal(0.6f, f.group.alpha);
        Assert.True(f.group.interactable);
        Assert.True(f.group.blocksRaycasts);
    }

    [Fact]
    public void Closing_deactivates_the_group_one_frame_after_its_opacity_reached_zero()
    {
        var f = new Fixture(0.4f, active: true);
        // The opacity goes 0.4, 0.2, 0, and only a third call, which finds it already at 0,
        // deactivates the node.
        f.Frame(open: false);
        Assert.Equal(0.2f, f.group.alpha, 5);
        f.Frame(open: false);
        Assert.Equal(0f, f.group.alpha);
        Assert.True(f.group.node.activeSelf, "the frame that brought the opacity to 0 leaves the group active");
        Assert.False(f.group.interactable);
        Assert.False(f.group.blocksRaycasts);
        f.Frame(open: false);
        Assert.False(f.group.node.activeSelf);
    }

    [Fact]
    public void A_step_below_zero_is_clamped_first_and_deactivated_on_the_frame_after()
    {
        var f = new Fixture(0.1f, active: true);
        f.Frame(open: false);
        // 0.1 - 0.2 leaves about -0.1 for one frame. The next call only raises it to 0, so
        // deactivation again takes a third.
        Assert.True(f.group.alpha < 0f);
        f.Frame(open: false);
        Assert.Equal(0f, f.group.alpha);
        Assert.True(f.group.node.activeSelf);
        f.Frame(open: false);
        Assert.False(f.group.node.activeSelf);
    }

    [Fact]
    public void Opening_an_inactive_group_starts_it_from_zero_and_clamps_an_overshoot_to_one()
    {
        var f = new Fixture(0.7f, active: false);
        f.group.interactable = false;
        f.group.blocksRaycasts = false;
        f.Frame(open: true);
        Assert.True(f.group.node.activeSelf);
        // The old opacity of 0.7 is dropped: the fade restarts at 0 and adds 0.2, where continuing
        // would have given 0.9.
        Assert.Equal(0.2f, f.group.alpha, 5);
        Assert.True(f.group.interactable);
        Assert.True(f.group.blocksRaycasts);
        for (int i = 0; i < 4; i++) f.Frame(open: true);
        Assert.True(f.group.alpha >= 1f);
        // Repeated float steps land only near 1, so a clear overshoot is set by hand to test the
        // clamp.
        f.group.alpha = 1.1f;
        f.Frame(open: true);
        Assert.Equal(1f, f.group.alpha);
    }

    [Fact]
    public void A_group_that_is_not_a_button_keeps_its_pointer_flags()
    {
        // The flag is set against the direction of each fade, false while opening and true while
        // closing, so a helper that ignored isButton would flip it.
        var f = new Fixture(0.5f, active: true);
        f.group.interactable = false;
        f.Frame(open: true, isButton: false);
        Assert.False(f.group.interactable);
        f.group.interactable = true;
        f.Frame(open: false, isButton: false);
        Assert.True(f.group.interactable);
    }

    [Fact]
    public void Fades_run_on_real_time_while_the_game_clock_is_frozen()
    {
        var f = new Fixture(0f, active: true);
        // A time scale of 0 makes deltaTime 0, so the opacity can only move if the helper uses
        // unscaled time. This lets menus fade while the game is paused.
        f.scene.clock.timeScale = 0f;
        f.Frame(open: true);
        Assert.Equal(0f, f.scene.clock.deltaTime);
        Assert.Equal(0.2f, f.group.alpha, 5);
    }
}
