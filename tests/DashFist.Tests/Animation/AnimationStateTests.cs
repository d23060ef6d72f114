/*
 * Checks how an animation state queues clips, fires events, scales time and blends from one clip
 * to the next. Each test builds its own fixture, starts clips on track 0, steps whole frames and
 * then reads the state, the recorded events or the bone positions. The cross-fade tests also run a
 * second fixture that plays only the new clip, as the pose to compare with. Expected times allow
 * about one frame of slack, because a change can only be seen at a frame's end.
 */
using DashFist.Platform;

namespace DashFist.Tests.Animation;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. That matters here
/// because Log.sink is static and one test replaces it.
/// </summary>
[Collection("Scene")]
public class AnimationStateTests
{
    private const float Frame = FighterSceneFixture.Frame;

    [Fact]
    public void Set_animation_plays_at_once_and_replaces_what_was_queued()
    {
        var f = new FighterSceneFixture();
        f.fighter.state.SetAnimation(0, "FistIdle", true);
        f.fighter.state.AddAnimation(0, "FistRun", true, 0.2f);

        var entry = f.fighter.state.SetAnimation(0, "FistAttack0", false);
        // Thirty frames are 0.5 s, well past the 0.2 s delay, so the queued run would have taken
        // over by now had it survived.
        f.Step(30);

        Assert.Equal("FistAttack0", f.fighter.state.currentName);
        Assert.False(entry.loop);
        Assert.Equal(0, f.fighter.state.queuedCount);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)] // the player's idle, queued 0.5 s after a strike starts
    [InlineData(0.2f, 0.2f)]
    [InlineData(0f, -1f)]    // zero: when the strike's clip ends
    public void Queued_clip_starts_after_its_delay(float delay, float expectedStart)
    {
        var f = new FighterSceneFixture();
        var state = f.fighter.state;
        state.SetAnimation(0, "FistAttack1", false);
        // A negative value stands for the strike's own length, read from the rig so that the test
        // still holds when the clip is retimed.
        if (expectedStart < 0) expectedStart = f.fighter.skeletonData.FindClip("FistAttack1").duration;

        var queued = state.AddAnimation(0, "FistIdle", true, delay);
        float started = f.StepUntilPlaying("FistIdle", 120);

        Assert.NotNull(queued);
        // The start shows at the first frame on or after the due time, so it may be up to one
        // frame late but not early.
        Assert.InRange(started, expectedStart - 1e-4f, expectedStart + Frame + 1e-4f);
        Assert.True(state.GetCurrent(0).loop);
    }

    /// <summary>
    /// The 0.5 s delay has nothing to count from on an empty track. No frame is stepped before the
    /// check, so the clip must become current inside AddAnimation itself.
    /// </summary>
    [Fact]
    public void Queue_with_nothing_playing_starts_at_once()
    {
        var f = new FighterSceneFixture();
        f.fighter.state.AddAnimation(0, "FistIdle", true, 0.5f);

        Assert.Equal("FistIdle", f.fighter.state.currentName);
    }

    /// <summary>
    /// A delay of 0 means that each clip waits for the end of the one before it: Tick ends at 0.5 s
    /// and Tock 0.3 s later.
    /// </summary>
    [Fact]
    public void Clips_queued_one_after_another_play_in_order()
    {
        var f = new FighterSceneFixture(withTicks: true);
        var state = f.fighter.state;
        state.SetAnimation(0, "Tick", false);
        state.AddAnimation(0, "Tock", false, 0f);
        state.AddAnimation(0, "FistIdle", true, 0f);

        float tock = f.StepUntilPlaying("Tock", 60);
        float idle = f.StepUntilPlaying("FistIdle", 60);

        Assert.InRange(tock, 0.5f - 1e-4f, 0.5f + Frame + 1e-4f);
        // The second wait is measured from where the first one stopped, so the sum is the time
        // since the start: 0.5 + 0.3 = 0.8 s. The first start may already be a frame late, hence
        // the looser lower bound.
        Assert.InRange(tock + idle, 0.8f - Frame, 0.8f + Frame + 1e-4f);
    }

    [Fact]
    public void Events_of_a_clip_that_does_not_loop_fire_once_in_order_from_time_zero()
    {
        var f = new FighterSceneFixture(withTicks: true);
        var fired = Record(f);
        f.fighter.state.SetAnimation(0, "Tick", false);

        // One frame is enough for "start", which proves that an event at time zero is not skipped.
        f.Step();
        Assert.Equal(new[] { "start" }, fired.ConvertAll(e => e.name));

        // Sixty frames in all make 1 s, twice the clip's 0.5 s, so an event that fired again after
        // the end would show up in the lists.
        f.Step(59);
        Assert.Equal(new[] { "start", "mid", "end" }, fired.ConvertAll(e => e.name));
        Assert.Equal(new[] { 1f, 2f, 3f }, fired.ConvertAll(e => e.value));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.37f)]
    [InlineData(2.3f)]
    public void Events_of_a_looping_clip_fire_once_per_cycle(float timeScale)
    {
        var f = new FighterSceneFixture(withTicks: true);
        var fired = Record(f);
        f.fighter.state.SetAnimation(0, "Tick", true);
        f.fighter.timeScale = timeScale;

        const int frames = 1800; // 30 s: long enough for the clock to drift across many loop ends
        f.Step(frames);

        // Worked out in double to keep rounding small over 1800 frames. At a scale of 0.37 the
        // clip plays 30 × 0.37 = 11.1 s, which is 22.2 cycles of 0.5 s, cut to 22. That gives 23
        // starts, counting the one at zero, 22 mids and 22 ends. The ranges below leave room for a
        // run that stops right at a loop end.
        double played = frames * (double)Frame * timeScale;
        int cycles = (int)(played / 0.5);
        int starts = fired.FindAll(e => e.name == "start").Count;
        int mids = fired.FindAll(e => e.name == "mid").Count;
        int ends = fired.FindAll(e => e.name == "end").Count;
        // Each crossing of a key time fires once; the end of a cycle is a crossing too.
        Assert.InRange(starts, cycles, cycles + 1);
        Assert.InRange(mids, cycles, cycles + 1);
        Assert.InRange(ends, cycles - 1, cycles);
        Assert.True(Math.Abs(starts - ends) <= 1, $"{starts} starts, {ends} ends");
    }

    /// <summary>
    /// Ninety frames are 1.5 s, or three cycles, with "mid" due at 0.25, 0.75 and 1.25 s. The track
    /// time read in the handler keeps growing across loops, so the expected value rises by 0.5 each
    /// time.
    /// </summary>
    [Fact]
    public void Events_fire_in_the_frame_their_time_is_crossed()
    {
        var f = new FighterSceneFixture(withTicks: true);
        var fired = new List<float>();
        f.fighter.state.onEvent += (entry, e) =>
        {
            if (e.name == "mid") fired.Add(entry.trackTime);
        };
        f.fighter.state.SetAnimation(0, "Tick", true);

        f.Step(90);

        Assert.Equal(3, fired.Count);
        for (int i = 0; i < fired.Count; i++)
            Assert.InRange(fired[i], 0.25f + 0.5f * i, 0.25f + 0.5f * i + Frame + 1e-4f);
    }

    [Fact]
    public void Speed_events_change_the_skeleton_time_scale_the_way_the_player_handles_them()
    {
        var f = new FighterSceneFixture();
        var speeds = new List<float>();
        f.fighter.state.onEvent += (entry, e) =>
        {
            // Changing the time scale inside the handler alters how fast the rest of the clip
            // plays, so the 60 frames below must still reach the last event at the speeds the clip
            // sets.
            if (e.name == "Speed" && e.floatValue > 0f)
            {
                f.fighter.timeScale = e.floatValue;
                speeds.Add(e.floatValue);
            }
        };
        var clip = f.fighter.skeletonData.FindClip("FistAttack0");
        f.fighter.state.SetAnimation(0, "FistAttack0", false);

        f.Step(60);

        // The expected list is not filtered by value, so a "Speed" of zero or less in the clip
        // would fail here as well. The clip needs at least one such event for the last-element
        // check.
        Assert.Equal(clip.events.FindAll(e => e.name == "Speed").ConvertAll(e => e.floatValue), speeds);
        Assert.Equal(speeds[^1], f.fighter.timeScale);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0.5f)]
    [InlineData(0.75f, 2f)]
    [InlineData(0f, 1f)]
    public void Animation_and_skeleton_time_scales_multiply(float animationScale, float skeletonScale)
    {
        var f = new FighterSceneFixture();
        f.fighter.state.SetAnimation(0, "FistIdle", true);
        f.fighter.state.timeScale = animationScale;
        f.fighter.timeScale = skeletonScale;

        f.Step(30);

        // For scales 0.75 and 2 the track time is 30 frames, or 0.5 s, × 1.5 = 0.75 s. A scale of
        // 0 must leave it at 0.
        Assert.Equal(30 * Frame * animationScale * skeletonScale, f.fighter.state.GetCurrent(0).trackTime, 4);
    }

    /// <summary>
    /// With the clock's scale at 0 the frames still run but bring no time, so the track time must
    /// be exactly 0.
    /// </summary>
    [Fact]
    public void Game_clock_time_scale_slows_the_skeleton_too()
    {
        var f = new FighterSceneFixture();
        f.fighter.state.SetAnimation(0, "FistIdle", true);
        f.scene.clock.timeScale = 0f;

        f.Step(30);

        Assert.Equal(0f, f.fighter.state.GetCurrent(0).trackTime);
    }

    /// <summary>
    /// Pairs of the clip playing and the clip that replaces it. The two poses must lie more than
    /// 0.05 apart at the change, or the test fails as meaningless.
    /// </summary>
    public static TheoryData<string, string> Changes() => new()
    {
        { "FistIdle", "FistAttack3" },
        { "Sword2hIdle", "Sword2hAttack0" },
        { "AxeRun", "Block0" },
        { "SpearRun", "SpearFatality" },
        { "FistAttack2", "FatalityGotHit" },
        { "meditation", "FistIdle" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_clip_cross_fades_without_a_jump(string from, string to)
    {
        var f = new FighterSceneFixture();
        f.fighter.state.SetAnimation(0, from, true);
        // Moves the first clip 20 frames in, so that the change starts from a pose in mid-motion.
        f.Step(20);
        var before = f.BoneWorldPositions();

        f.fighter.state.SetAnimation(0, to, false);
        f.Step();
        var changed = f.BoneWorldPositions();

        // Where the new clip alone would put the bones on that frame.
        var alone = new FighterSceneFixture();
        alone.fighter.state.SetAnimation(0, to, false);
        alone.Step();
        float jump = FighterSceneFixture.LargestMove(before, changed);
        float full = FighterSceneFixture.LargestMove(before, alone.BoneWorldPositions());

        Assert.True(full > 0.05f, "the two clips should differ for this check to mean anything");
        // Without a blend the first frame would cover the full distance and the ratio would be
        // near 1. If the poses are 0.4 apart, the largest bone move must stay under 0.14.
        Assert.True(jump < 0.35f * full, $"moved {jump:0.###} of {full:0.###} on the frame of the change");
        // Steps past the end of the fade: a mix of 0.21 s is 12.6 frames, rounded up to 13, plus 2
        // to spare. Both fixtures step equally so that their clip times match, and the old clip
        // must then have no influence left.
        float mix = f.fighter.skeletonData.GetMix(from, to);
        alone.Step((int)MathF.Ceiling(mix / Frame) + 2);
        f.Step((int)MathF.Ceiling(mix / Frame) + 2);
        Assert.True(FighterSceneFixture.LargestMove(alone.BoneWorldPositions(), f.BoneWorldPositions()) < 1e-3f);
    }

    /// <summary>
    /// The second change comes only three frames after the first. The limit is a fixed distance,
    /// since the pose before it is already a blend and there is no single clip to measure against.
    /// </summary>
    [Fact]
    public void A_change_in_the_middle_of_a_cross_fade_does_not_jump_either()
    {
        var f = new FighterSceneFixture();
        f.fighter.state.SetAnimation(0, "FistIdle", true);
        f.Step(20);
        f.fighter.state.SetAnimation(0, "FistAttack0", false);
        f.Step(3);
        var before = f.BoneWorldPositions();

        f.fighter.state.SetAnimation(0, "FistAttack1", false);
        f.Step();

        Assert.True(FighterSceneFixture.LargestMove(before, f.BoneWorldPositions()) < 0.08f);
    }

    [Fact]
    public void A_queued_clip_that_starts_cross_fades_too()
    {
        var f = new FighterSceneFixture();
        f.fighter.state.SetAnimation(0, "FistRun", true);
        f.fighter.state.AddAnimation(0, "FistAttack3", false, 0.2f);
        var before = f.BoneWorldPositions();
        // Leaves "before" holding the pose one frame ahead of the queued clip's start. The cap of
        // 30 frames, 0.5 s against a 0.2 s delay, ends the loop if the clip never starts, and the
        // name check below then fails.
        for (int i = 0; i < 30 && f.fighter.state.currentName != "FistAttack3"; i++)
        {
            before = f.BoneWorldPositions();
            f.Step();
        }
        var changed = f.BoneWorldPositions();
        var alone = new FighterSceneFixture();
        alone.fighter.state.SetAnimation(0, "FistAttack3", false);
        alone.Step();

        float jump = FighterSceneFixture.LargestMove(before, changed);
        float full = FighterSceneFixture.LargestMove(before, alone.BoneWorldPositions());
        Assert.Equal("FistAttack3", f.fighter.state.currentName);
        Assert.True(jump < 0.35f * full, $"moved {jump:0.###} of {full:0.###} on the frame the queued clip started");
    }

    /// <summary>
    /// An unknown name must give a null entry and leave both the playing clip and the queue alone.
    /// It is asked for three times, through both methods, yet only one log line may mention it.
    /// </summary>
    [Fact]
    public void Unknown_clip_names_play_nothing_and_are_logged_once()
    {
        var previous = Log.sink;
        var log = new RecordingLogSink();
        Log.sink = log;
        try
        {
            var f = new FighterSceneFixture();
            f.fighter.state.SetAnimation(0, "FistIdle", true);

            var set = f.fighter.state.SetAnimation(0, "BowRun", true);
            var queued = f.fighter.state.AddAnimation(0, "BowRun", true, 0f);
            f.Step(5);
            f.fighter.state.SetAnimation(0, "BowRun", false);

            Assert.Null(set);
            Assert.Null(queued);
            Assert.Equal("FistIdle", f.fighter.state.currentName);
            Assert.Equal(0, f.fighter.state.queuedCount);
            // Only lines that contain the name are counted, so other messages do not disturb the
            // check.
            Assert.Single(log.lines, l => l.line.Contains("BowRun", StringComparison.Ordinal));
        }
        finally
        {
            // The sink is static; without the restore a failed assertion would leave later tests
            // logging into this list.
            Log.sink = previous;
        }
    }

    /// <summary>
    /// Subscribe before the first step, or events at time zero are missed. The returned list is
    /// live: later steps keep adding to it in firing order.
    /// </summary>
    private static List<(string name, float value)> Record(FighterSceneFixture f)
    {
        var fired = new List<(string name, float value)>();
        f.fighter.state.onEvent += (entry, e) => fired.Add((e.name, e.floatValue));
        return fired;
    }
}
