/*
 * Throws from one hook of a scene at a time and checks what the log and the caller of Step get to
 * see. Arm plants the fault named by a row of Faults, and a bystander probe writes to the journal
 * to show that the rest of the frame still ran. The policy given to BareScene decides the outcome:
 * KeepPlaying only logs, while the default makes Step throw a FrameFaultException. Log.sink is
 * static, so the constructor swaps in a recording sink and Dispose puts the previous one back.
 */
using System.Collections;
using DashFist.Platform;

namespace DashFist.Tests.Platform;

/// <summary>
/// An exception from game code inside a frame is logged with who threw it and the rest of the
/// frame runs; the player's game keeps going, while every other scene fails at the frame's end.
/// </summary>
[Collection("Scene")]
public sealed class FrameFaultTests : IDisposable
{
    private readonly RecordingLogSink log = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the sink that was in place
    /// before the swap.
    /// </summary>
    private readonly ILogSink previousSink = Log.sink;

    public FrameFaultTests() => Log.sink = log;

    public void Dispose() => Log.sink = previousSink;

    public static TheoryData<string, string> Faults() => new()
    {
        // where the fault is thrown, what the log names
        { "Start", "Start of Probe on 'faulty'" },
        { "Update", "Update of Probe on 'faulty'" },
        { "LateUpdate", "LateUpdate of Probe on 'faulty'" },
        { "delayed call", "Delayed call 'Explode' of Probe on 'faulty'" },
        { "routine", "Routine of Probe on 'faulty'" },
        { "end-of-frame routine", "Routine of Probe on 'faulty'" },
        { "tween completion", "Tween of Probe on 'faulty'" },
        { "button click", "Click of UiButton on 'Faulty button'" },
    };

    /// <summary>
    /// Sets exactly one hook to throw, chosen by the first column of Faults; a new row there needs
    /// a case here. The place is part of the exception text, so a test can tell that the fault it
    /// sees is the one it planted.
    /// </summary>
    private static Probe Arm(BareScene s, string where)
    {
        var faulty = s.Probe("faulty");
        Action boom = () => throw new InvalidOperationException("boom in " + where);
        switch (where)
        {
            case "Start": faulty.onStart = boom; break;
            case "Update": faulty.onUpdate = boom; break;
            case "LateUpdate": faulty.onLateUpdate = boom; break;
            case "delayed call": faulty.Invoke("Explode", boom, 0f); break;
            case "routine": faulty.StartRoutine(Throws(null, boom)); break;
            case "end-of-frame routine": faulty.StartRoutine(Throws(WaitForEndOfFrame.instance, boom)); break;
            // The setter discards its value, since only the completion callback matters here.
            case "tween completion": s.scene.tweens.To(faulty, () => 0f, _ => { }, 1f, 0f).OnComplete(boom); break;
            case "button click":
                // The click comes from a shortcut key pressed before the first step, so it is
                // handled inside a frame. The fault then belongs to the UiButton and its node, not
                // to the probe.
                var button = s.scene.CreateUiNode("Faulty button").AddComponent<UiButton>();
                button.shortcut = GameKey.Confirm;
                button.onClick = boom;
                s.scene.input.PressKey(GameKey.Confirm);
                break;
        }
        return faulty;
    }

    private static IEnumerator Throws(object wait, Action boom)
    {
        // The yield puts the throw behind a resume: boom runs on the second MoveNext, once the
        // wait is over, and not on the first.
        yield return wait;
        boom();
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void In_the_player_s_game_a_fault_is_logged_with_its_source_and_the_frame_and_the_game_go_on(string where, string source)
    {
        var s = new BareScene(FrameFaultPolicy.KeepPlaying);
        Arm(s, where);
        var bystander = s.Probe("bystander");

        s.Step();
        s.Step();

        // Start once, then Update and LateUpdate in both frames: five entries, with none lost to
        // the fault.
        Assert.Equal(new[] { "bystander.Start", "bystander.Update", "bystander.LateUpdate", "bystander.Update", "bystander.LateUpdate" },
            s.journal.Where(e => e.StartsWith("bystander", StringComparison.Ordinal)));
        // Single holds even for the Update and LateUpdate rows, whose hook stays armed for both
        // frames, because a repeated fault is logged once.
        var error = Assert.Single(log.lines, l => l.level == LogLevel.Error);
        Assert.StartsWith(source + " failed: System.InvalidOperationException: boom in " + where, error.line);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void Elsewhere_a_fault_fails_the_frame_after_the_frame_has_run_to_its_end(string where, string source)
    {
        var s = new BareScene();
        Arm(s, where);
        s.Probe("bystander");

        // Step throws only after the frame has finished, which is why the journal below can
        // already hold the bystander's LateUpdate.
        var failure = Assert.Throws<FrameFaultException>(() => s.Step());

        Assert.Equal("boom in " + where, Assert.IsType<InvalidOperationException>(failure.InnerException).Message);
        Assert.Contains(source, failure.Message);
        Assert.Contains("bystander.LateUpdate", s.journal);
        Assert.Contains(log.lines, l => l.level == LogLevel.Error && l.line.StartsWith(source + " failed:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fault_repeated_every_frame_is_logged_once_in_the_player_s_game()
    {
        var s = new BareScene(FrameFaultPolicy.KeepPlaying);
        var faulty = s.Probe("faulty");
        int updates = 0;
        faulty.onUpdate = () =>
        {
            // Counted before the throw, so 30 updates show that the faulty probe goes on being
            // called and is not switched off after its first failure.
            updates++;
            throw new InvalidOperationException("again");
        };

        s.Step(30);

        Assert.Equal(30, updates);
        Assert.Single(log.lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void Every_fault_of_a_failed_frame_is_counted_and_the_next_frame_starts_clean()
    {
        var s = new BareScene();
        var first = s.Probe("first");
        var second = s.Probe("second");
        first.onUpdate = () => throw new InvalidOperationException("first");
        second.onLateUpdate = () => throw new ArgumentException("second");

        // The faults come from different phases of one frame. Both are counted, and the inner
        // exception is the earlier one, from Update.
        var failure = Assert.Throws<FrameFaultException>(() => s.Step());
        Assert.Equal(2, failure.faultCount);
        Assert.Equal("first", failure.InnerException.Message);

        first.onUpdate = null;
        second.onLateUpdate = null;
        // Needs no assertion: a fault carried over from the failed frame would make this step
        // throw.
        s.Step();
    }
}
