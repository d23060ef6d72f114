/*
 * Checks the delayed calls and routines that a component hands to the scene's scheduler: when they
 * run, in what order, on which clock, and what cancels them. The tests register work through a
 * probe, step frames of 1/60 s and compare a counter or a list filled by the callbacks. Pausing is
 * done by setting the time scale to 0, which stops game time while real time goes on. The
 * iterators between the tests are the routines they start.
 */
using System.Collections;
using DashFist.Platform;

namespace DashFist.Tests.Platform;

[Collection("Scene")]
public sealed class SchedulerTests
{
    [Fact]
    public void A_named_call_runs_once_when_its_game_seconds_have_passed()
    {
        var s = new BareScene();
        var owner = s.Probe("owner");
        int runs = 0;
        owner.Invoke("Ring", () => runs++, 1f);

        // One second is 60 frames, so the call is still pending after 59 and runs in the next. The
        // 120 frames after that show it does not repeat.
        s.Step(59);
        Assert.Equal(0, runs);
        Assert.True(owner.IsInvoking("Ring"));
        s.Step();
        Assert.Equal(1, runs);
        Assert.False(owner.IsInvoking("Ring"));
        s.Step(120);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void CancelInvoke_cancels_every_pending_call_of_that_name_on_that_component_only()
    {
        var s = new BareScene();
        var owner = s.Probe("owner");
        var other = s.Probe("other");
        var ran = new List<string>();
        owner.Invoke("Ring", () => ran.Add("owner Ring 1"), 0.1f);
        owner.Invoke("Ring", () => ran.Add("owner Ring 2"), 0.2f);
        owner.Invoke("Knock", () => ran.Add("owner Knock"), 0.1f);
        other.Invoke("Ring", () => ran.Add("other Ring"), 0.1f);

        owner.CancelInvoke("Ring");
        Assert.False(owner.IsInvoking("Ring"));
        Assert.True(owner.IsInvoking("Knock"));
        Assert.True(other.IsInvoking("Ring"));
        // Half a second, longer than the longest delay, so a call that had escaped the cancelling
        // would have run by now.
        s.Step(30);

        Assert.Equal(new[] { "owner Knock", "other Ring" }, ran);
    }

    [Fact]
    public void A_call_cancelled_by_an_earlier_call_due_the_same_frame_does_not_run()
    {
        var s = new BareScene();
        var owner = s.Probe("owner");
        var ran = new List<string>();
        bool laterWasPending = false;
        owner.Invoke("Earlier", () =>
        {
            ran.Add("earlier");
            // Stored and asserted after the step, outside the callback. Both calls fall due in the
            // same frame, and this one was made first, so the other must still count as pending
            // and be open to cancelling while the pass is under way.
            laterWasPending = owner.IsInvoking("Later");
            owner.CancelInvoke("Later");
        }, 0.5f);
        owner.Invoke("Later", () => ran.Add("later"), 0.5f);

        s.Step(60);

        Assert.True(laterWasPending, "a call due later in the same pass is still pending");
        Assert.Equal(new[] { "earlier" }, ran);
    }

    [Fact]
    public void Calls_due_together_run_earliest_first_then_in_the_order_they_were_made()
    {
        var s = new BareScene();
        var owner = s.Probe("owner");
        var ran = new List<string>();
        // Made first but due last, so the order of making alone would give the wrong list. The two
        // calls of 0.01 s tie and keep the order in which they were made.
        owner.Invoke("c", () => ran.Add("c (0.015 s)"), 0.015f);
        owner.Invoke("a", () => ran.Add("a (0.01 s)"), 0.01f);
        owner.Invoke("b", () => ran.Add("b (0.01 s)"), 0.01f);

        s.Step(); // 1/60 s covers all three at once

        Assert.Equal(new[] { "a (0.01 s)", "b (0.01 s)", "c (0.015 s)" }, ran);
    }

    [Fact]
    public void While_the_game_is_paused_game_clock_calls_wait_and_real_clock_calls_run()
    {
        var s = new BareScene();
        var owner = s.Probe("owner");
        var ran = new List<string>();
        owner.Invoke("game", () => ran.Add("game"), 0.5f);
        s.scene.scheduler.Invoke(owner, "real", () => ran.Add("real"), 0.5f, realClock: true);
        s.scene.clock.timeScale = 0f;

        // Two seconds of real time and none of game time.
        s.Step(120);
        Assert.Equal(new[] { "real" }, ran);

        s.scene.clock.timeScale = 1f;
        // Half a second is 30 frames; one more leaves room for rounding in the summed frame times.
        // None of the delay was used up during the pause.
        s.Step(31);
        Assert.Equal(new[] { "real", "game" }, ran);
    }

    [Fact]
    public void A_destroyed_component_s_calls_and_routines_never_run()
    {
        var s = new BareScene();
        var owner = s.Probe("owner");
        int runs = 0;
        owner.Invoke("Ring", () => runs++, 0.1f);
        // A routine runs to its first yield as soon as it is started, so without skipFirst it
        // would count once before the owner is destroyed.
        owner.StartRoutine(CountEveryFrame(() => runs++, skipFirst: true));
        s.scene.Destroy(owner.node);

        s.Step(30);

        Assert.Equal(0, runs);
        // Zero counts show that the work is removed from the scheduler and not merely passed over.
        Assert.Equal(0, s.scene.scheduler.pendingCallCount);
        Assert.Equal(0, s.scene.scheduler.runningRoutineCount);
    }

    [Fact]
    public void A_routine_on_real_time_keeps_running_while_the_time_scale_is_0_and_one_on_game_time_waits()
    {
        var s = new BareScene();
        var owner = s.Probe("owner");
        var ran = new List<string>();
        owner.StartRoutine(AfterWait(new WaitForRealSeconds(0.5f), () => ran.Add("real")));
        owner.StartRoutine(AfterWait(new WaitForSeconds(0.5f), () => ran.Add("game")));
        s.scene.clock.timeScale = 0f;

        s.Step(60);
        Assert.Equal(new[] { "real" }, ran);
        Assert.Equal(1, s.scene.scheduler.runningRoutineCount);

        s.scene.clock.timeScale = 1f;
        // One frame short of the half second, so the game routine must still be waiting; the two
        // steps after it carry it past the end.
        s.Step(29);
        Assert.Equal(new[] { "real" }, ran);
        s.Step(2);
        Assert.Equal(new[] { "real", "game" }, ran);
    }

    [Fact]
    public void A_routine_waiting_for_another_resumes_after_it_ends_and_stopping_the_owner_stops_both()
    {
        var s = new BareScene();
        var owner = s.Probe("owner");
        var ran = new List<string>();
        owner.StartRoutine(Outer(owner, ran));
        s.Step(20);
        Assert.Equal(new[] { "outer begins", "inner done", "outer goes on" }, ran);

        ran.Clear();
        owner.StartRoutine(Outer(owner, ran));
        // Deactivating the node ends the outer routine and the inner one it waits for. Only the
        // line written at the start remains, and activating the node again resumes neither.
        owner.node.SetActive(false);
        s.Step(20);
        owner.node.SetActive(true);
        s.Step(20);
        Assert.Equal(new[] { "outer begins" }, ran);
        Assert.Equal(0, s.scene.scheduler.runningRoutineCount);
    }

    private static IEnumerator Outer(Component owner, List<string> ran)
    {
        ran.Add("outer begins");
        // Starts the inner routine on the same owner and waits on the handle it gets back, so the
        // two share the owner's fate.
        yield return owner.StartRoutine(Inner(ran));
        ran.Add("outer goes on");
    }

    private static IEnumerator Inner(List<string> ran)
    {
        yield return new WaitForSeconds(0.1f);
        ran.Add("inner done");
    }

    [Fact]
    public void StopRoutine_ends_a_routine_where_it_waits()
    {
        var s = new BareScene();
        var owner = s.Probe("owner");
        int ticks = 0;
        var routine = owner.StartRoutine(CountEveryFrame(() => ticks++, skipFirst: false));
        s.Step(3);
        owner.StopRoutine(routine);
        s.Step(3);

        // One tick when the routine is started and one in each of the three frames before it is
        // stopped.
        Assert.Equal(4, ticks);
        Assert.False(routine.isRunning);
    }

    private static IEnumerator AfterWait(object wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>
    /// Ticks before each yield, so the first tick falls inside StartRoutine unless skipFirst puts a
    /// yield ahead of it.
    /// </summary>
    private static IEnumerator CountEveryFrame(Action tick, bool skipFirst)
    {
        if (skipFirst) yield return null;
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
