/*
 * Pins down the order of the phases inside one scene frame, and the frame in which newly added,
 * enabled or scheduled work first runs. Each test builds a BareScene, hangs actions on Probe
 * components, steps whole frames and compares the exact order of what was recorded: journal lines
 * written by the probes, or frame numbers read from the scene clock. Changes are made from inside
 * a callback wherever the question is whether they take effect in the frame under way or in the
 * next one.
 */
using System.Collections;
using DashFist.Platform;

namespace DashFist.Tests.Platform;

[Collection("Scene")]
public sealed class FramePhaseTests
{
    [Fact]
    public void One_frame_runs_first_frame_calls_updates_delayed_work_physics_late_updates_then_end_of_frame_routines()
    {
        var s = new BareScene();
        var a = s.Probe("a");
        var b = s.Probe("b");
        // Physics writes nothing to the journal, so its place is read from its step count: 0 in
        // Update and 1 in LateUpdate put the step between the two.
        a.onUpdate = () => s.journal.Add("physics steps " + s.scene.physics.stepCount);
        a.onLateUpdate = () => s.journal.Add("physics steps " + s.scene.physics.stepCount);
        a.Invoke("call", () => s.journal.Add("delayed call"), 0f);
        a.StartRoutine(Resumes(s.journal, "routine", null));
        // Registered before the tween yet expected after everything else, so its place comes from
        // what it waits for and not from the order of registration.
        a.StartRoutine(Resumes(s.journal, "end-of-frame routine", WaitForEndOfFrame.instance));
        s.scene.tweens.To(a, () => 0f, _ => { }, 1f, 0f).OnComplete(() => s.journal.Add("tween completed"));

        s.Step();

        Assert.Equal(new[]
        {
            "a.Start", "b.Start",
            "a.Update", "physics steps 0", "b.Update",
            "delayed call", "routine", "tween completed",
            "a.LateUpdate", "physics steps 1", "b.LateUpdate",
            "end-of-frame routine",
        }, s.journal);
    }

    /// <summary>
    /// Writes nothing before the yield, so the journal entry marks the moment the routine is
    /// resumed, not the moment it is started.
    /// </summary>
    private static IEnumerator Resumes(List<string> journal, string entry, object wait)
    {
        yield return wait;
        journal.Add(entry);
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("delayed call")]
    public void A_component_added_during_a_frame_gets_its_first_calls_next_frame(string addedIn)
    {
        var s = new BareScene();
        var parent = s.Probe("parent");
        Probe child = null;
        // An Update or LateUpdate hook fires again in the second step; the ??= keeps that from
        // creating a second child and replacing the one under test.
        Action add = () => child ??= s.Probe("child");
        switch (addedIn)
        {
            case "Start": parent.onStart = add; break;
            case "Update": parent.onUpdate = add; break;
            case "LateUpdate": parent.onLateUpdate = add; break;
            default: parent.Invoke("add", add, 0f); break;
        }

        s.Step();
        Assert.NotNull(child);
        Assert.DoesNotContain(s.journal, e => e.StartsWith("child", StringComparison.Ordinal));

        int mark = s.journal.Count;
        s.Step();
        Assert.Equal(new[] { "child.Start", "child.Update", "child.LateUpdate" },
            s.Since(mark).Where(e => e.StartsWith("child", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_component_disabled_or_destroyed_by_an_earlier_one_gets_no_more_calls_that_frame()
    {
        var s = new BareScene();
        var first = s.Probe("first");
        var disabled = s.Probe("disabled");
        var destroyed = s.Probe("destroyed");
        // Uses up the Start calls, so that the journal after the mark holds only Update and
        // LateUpdate.
        s.Step();
        first.onUpdate = () =>
        {
            disabled.enabled = false;
            s.scene.Destroy(destroyed.node);
        };

        int mark = s.journal.Count;
        s.Step(2);

        // The other two come later in the update order, yet get no Update even in the frame in
        // which the first one acts, and no LateUpdate after it.
        Assert.Equal(new[] { "first.Update", "first.LateUpdate", "first.Update", "first.LateUpdate" }, s.Since(mark));
    }

    [Fact]
    public void A_component_created_disabled_starts_on_the_frame_it_is_enabled_and_only_once()
    {
        var s = new BareScene();
        var late = s.Probe("late");
        late.enabled = false;
        s.Step(3);
        // Start is held back as well as Update: a disabled component leaves no trace in three
        // frames.
        Assert.Empty(s.journal);

        late.enabled = true;
        s.Step();
        late.enabled = false;
        s.Step();
        late.enabled = true;
        s.Step();

        // Only the fourth and sixth frames find the component enabled. The second enabling brings
        // Update and LateUpdate but no further Start.
        Assert.Equal(new[] { "late.Start", "late.Update", "late.LateUpdate", "late.Update", "late.LateUpdate" }, s.journal);
    }

    [Fact]
    public void A_delayed_call_scheduled_inside_another_runs_next_frame_not_the_same_one()
    {
        var s = new BareScene();
        var owner = s.Probe("owner");
        var ranOnFrame = new List<long>();
        owner.Invoke("outer", () =>
        {
            ranOnFrame.Add(s.scene.clock.frameCount);
            // The zero delay is already over when this call is made, so only the rule that new
            // calls wait for the next pass moves it from frame 1 to frame 2. The third step shows
            // that neither call repeats.
            owner.Invoke("inner", () => ranOnFrame.Add(s.scene.clock.frameCount), 0f);
        }, 0f);

        s.Step(3);

        Assert.Equal(new long[] { 1, 2 }, ranOnFrame);
    }

    [Fact]
    public void A_routine_started_during_an_update_resumes_once_a_frame_from_the_next_frame()
    {
        var s = new BareScene();
        var owner = s.Probe("owner");
        var resumedOnFrame = new List<long>();
        owner.onUpdate = () =>
        {
            // Without the frame check each of the five updates would start one more routine, and
            // later frames would be recorded several times.
            if (s.scene.clock.frameCount == 2) owner.StartRoutine(EveryFrame(s.scene, resumedOnFrame));
        };

        s.Step(5);

        // The routine runs up to its first yield when started (frame 2), then once in each later frame.
        Assert.Equal(new long[] { 2, 3, 4, 5 }, resumedOnFrame);
    }

    /// <summary>
    /// Records before it yields, so the frame in which it is started is in the list too. It has no
    /// end of its own and runs for as long as the scene is stepped.
    /// </summary>
    private static IEnumerator EveryFrame(Scene scene, List<long> frames)
    {
        while (true)
        {
            frames.Add(scene.clock.frameCount);
            yield return null;
        }
    }
}
