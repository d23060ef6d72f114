/*
 * Runs tweens in a bare scene and checks how they land, pause, die and chain. Each test starts its
 * tweens through the scene's tween service, advances time by a counted number of frames, then
 * reads the animated value from a captured local or a node. Values change only while the scene
 * steps, so the frame counts place each check before or after a tween's end.
 */
using DashFist.Platform;

namespace DashFist.Tests.Platform;

[Collection("Scene")]
public sealed class TweenTests
{
    public static TheoryData<Ease, float, float> EasesAndAwkwardValues()
    {
        var data = new TheoryData<Ease, float, float>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // Values such as 0.1, 0.7 and 123.456 have no exact binary form, so from + (to - from)
            // can miss the target by a rounding error and fail the exact comparison.
            data.Add(ease, 0.1f, 0.7f);
            data.Add(ease, 1f, 0f);
            data.Add(ease, -3.3f, 123.456f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EasesAndAwkwardValues))]
    public void A_finished_tween_leaves_the_value_exactly_on_its_target_and_then_calls_its_completion_once(Ease ease, float from, float to)
    {
        var s = new BareScene();
        float value = from, valueSeenByCompletion = float.NaN;
        int completions = 0;
        s.scene.tweens.To(this, () => value, v => value = v, to, 0.3f).SetEase(ease)
            .OnComplete(() =>
            {
                completions++;
                valueSeenByCompletion = value;
            });

        // 17 frames of 1/60 s make about 0.283 s, just short of the 0.3 s duration, so the tween
        // must still be under way.
        s.Step(17);
        Assert.Equal(0, completions);
        Assert.NotEqual(to, value);
        s.Step(60);

        Assert.Equal(to, value);
        Assert.Equal(to, valueSeenByCompletion);
        Assert.Equal(1, completions);
        Assert.Equal(0, s.scene.tweens.activeCount);
    }

    [Fact]
    public void While_the_game_is_paused_a_game_clock_tween_holds_and_a_real_time_tween_finishes()
    {
        var s = new BareScene();
        float game = 0f, real = 0f;
        var done = new List<string>();
        s.scene.tweens.To(this, () => game, v => game = v, 1f, 0.5f).OnComplete(() => done.Add("game"));
        s.scene.tweens.To(this, () => real, v => real = v, 1f, 0.5f).SetRealTime().OnComplete(() => done.Add("real"));
        s.scene.clock.timeScale = 0f;

        // One second of real time is twice either duration, so only the stopped game clock can
        // explain a value still at 0.
        s.Step(60);

        Assert.Equal(0f, game);
        Assert.Equal(1f, real);
        Assert.Equal(new[] { "real" }, done);
    }

    [Fact]
    public void A_killed_tween_stops_where_it_is_and_never_completes()
    {
        var s = new BareScene();
        var group = s.scene.CreateUiNode("Panel").AddComponent<UiGroup>();
        group.alpha = 1f;
        bool completed = false;
        s.scene.tweens.Fade(group, 0f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        s.Step(30);
        float halfway = group.alpha;

        // The tween is found by the object it animates. The 120 frames that follow are far more
        // than the half second it had left.
        s.scene.tweens.Kill(group);
        s.Step(120);

        Assert.InRange(halfway, 0.45f, 0.55f);
        Assert.Equal(halfway, group.alpha);
        Assert.False(completed);
    }

    [Fact]
    public void A_tween_started_by_a_completion_continues_from_where_the_first_ended_on_the_next_frame()
    {
        var s = new BareScene();
        var node = s.scene.CreateNode("Slider");
        var xs = new List<float>();
        s.scene.tweens.MoveX(node, 2f, 0.1f).SetEase(Ease.Linear)
            .OnComplete(() => s.scene.tweens.MoveX(node, 0f, 0.1f).SetEase(Ease.Linear));

        for (int i = 0; i < 14; i++)
        {
            s.Step();
            xs.Add(node.position.X);
        }

        // The exact search works because a tween ends precisely on its target. The second tween
        // covers 2 units in about 6 frames, so its first frame should read near 1.67, inside the
        // 1.5 to 2 window.
        int peak = xs.IndexOf(2f);
        Assert.True(peak >= 0, "the first tween lands on 2");
        Assert.True(xs[peak + 1] < 2f && xs[peak + 1] > 1.5f, $"the second starts from 2 one frame later, found {xs[peak + 1]}");
        Assert.Equal(0f, xs[^1]);
    }
}
