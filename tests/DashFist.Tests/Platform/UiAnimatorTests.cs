/*
 * Checks that a UI animator plays named states on real time, restarts them cleanly and ignores
 * unknown names. The constructor builds one node carrying a group and an animator with an opening
 * and a closing state; each test then plays states and steps the scene. Scale and rotation are
 * read from the node, alpha from the group beside it.
 */
using DashFist.Platform;
using DashFist.Tests.Support;

namespace DashFist.Tests.Platform;

[Collection("Scene")]
public sealed class UiAnimatorTests
{
    private readonly BareScene bare = new();
    private readonly UiAnimator animator;
    private readonly UiGroup group;

    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees a state left playing by another.
    /// </summary>
    public UiAnimatorTests()
    {
        var node = bare.scene.CreateUiNode("Burst");
        group = node.AddComponent<UiGroup>();
        animator = node.AddComponent<UiAnimator>();
        animator.states.Add(new UiAnimator.State { name = "open", duration = 0.5f, fromScale = 0.2f, toScale = 1f, fromAlpha = 0f, toAlpha = 1f, spin = 20f });
        animator.states.Add(new UiAnimator.State { name = "close", duration = 0.25f, fromScale = 1f, toScale = 0f, fromAlpha = 1f, toAlpha = 0f });
        bare.Step();
    }

    [Fact]
    public void A_state_runs_on_real_time_so_a_stopped_game_clock_does_not_hold_it()
    {
        bare.scene.clock.timeScale = 0f;
        animator.Play("open");
        Assert.Equal(0.2f, animator.node.localScale.X, 4);
        Assert.Equal(0f, group.alpha);

        // Frames of 1/60 s of real time: 0.25 s, then 0.5 s more.
        bare.Step(15);
        // 0.25 s is half of the 0.5 s state, so scale is 0.2 + 0.8 * 0.5 = 0.6 and alpha is 0.5.
        Assert.Equal(0.6f, animator.node.localScale.X, 2);
        Assert.Equal(0.5f, group.alpha, 2);
        bare.Step(30);
        Assert.Equal(1f, animator.node.localScale.X, 4);
        Assert.Equal(1f, group.alpha, 4);
        // It keeps turning after the state's end: 20 degrees a second for 0.75 s.
        Assert.Equal(15f, animator.node.localRotation, 1);
    }

    [Fact]
    public void Playing_a_state_restarts_from_its_own_start_and_an_unknown_name_changes_nothing()
    {
        var log = new RecordingLogSink();
        var previous = Log.sink;
        // The sink is static, so the previous one must go back in the finally block even when an
        // assertion throws.
        Log.sink = log;
        try
        {
            animator.Play("open");
            bare.StepSeconds(0.1);
            animator.Play("close");
            Assert.Equal("close", animator.currentState);
            // Opening had run for only 0.1 of its 0.5 s, yet alpha is 1 at once: closing begins at
            // its own fromAlpha, not at the current value.
            Assert.Equal(1f, group.alpha, 4);
            animator.Play("wobble");
            Assert.Equal("close", animator.currentState);
            Assert.Contains(log.lines, l => l.line.Contains("no state wobble", StringComparison.Ordinal));
            // 0.3 s outlasts the 0.25 s closing state, which shows that the unknown name did not
            // interrupt it.
            bare.StepSeconds(0.3);
            Assert.Equal(0f, group.alpha, 4);
        }
        finally
        {
            Log.sink = previous;
        }
    }
}
