/*
 * Tests ReplayVerifier, which plays a replay again from its inputs and gives a verdict on the
 * figures it claims. The tests share one recorded session, Played, made on first use because
 * recording a minute of play is costly. Each hands the verifier that session, an altered form of
 * it or an unreadable file, together with limits on frames and time, and checks the verdict, the
 * reason and how many frames were stepped. Tests that change a replay work on a decoded copy or on
 * a recording of their own, so that Played stays as recorded.
 */
using DashFist.Platform;
using DashFist.Replays;
using DashFist.Text;

namespace DashFist.Tests.Replay;

public sealed class ReplayVerifierTests
{
    private const int Frames = 60 * 60;
    private static readonly ResourceLibrary Resources = ResourceLibrary.FromDefaultFolder();
    /// <summary>
    /// Twice the frames of the recording and ten minutes of budget, so tests that use it are not
    /// decided by a limit.
    /// </summary>
    private static readonly ReplayLimits Generous = new(Frames * 2, budgetSeconds: 600);

    /// <summary>A minute of scripted play that chases souls too, measured with the game's own font as the client measures.</summary>
    private static readonly Lazy<RecordedSession> Played = new(() =>
        RecordedSession.Record(seed: 21, Frames, textMeasure: GameFontFiles.Measure(Resources), chaseSouls: true));

    [Fact]
    public void An_honest_replay_is_verified_with_every_frame_stepped_and_its_claimed_figures()
    {
        var file = ReplayFile.Decode(Played.Value.replay.Encode());
        var outcome = new ReplayVerifier(Resources).Verify(file, Generous);

        Assert.True(outcome.verdict == ReplayVerdict.Verified, outcome.reason);
        Assert.Equal("", outcome.reason);
        Assert.Equal(Frames, outcome.framesStepped);
        // The two checks are separate: the digests compare the course of the game, the result
        // compares the figures at its end.
        Assert.True(outcome.digestsAgree && outcome.resultMatches);
        Assert.Equal(file.result, outcome.result);
        Assert.Equal(Played.Value.resultAtEnd, outcome.result);
        Assert.True(outcome.elapsedSeconds >= outcome.steppingSeconds && outcome.steppingSeconds > 0);
    }

    [Fact]
    public void A_run_with_a_soul_combo_records_it_and_the_re_simulation_reaches_it()
    {
        var recorded = Played.Value;
        // Without a combo of at least 2 in the recording, the comparisons below would say little
        // about combos.
        Assert.True(recorded.replay.result.combo >= 2, $"the soul-chasing player's best combo was {recorded.replay.result.combo}");
        Assert.Equal(recorded.resultAtEnd.combo, ReplayFile.Decode(recorded.replay.Encode()).result.combo);
        Assert.Equal(recorded.replay.result.combo, new ReplayVerifier(Resources).Verify(recorded.replay.Encode(), Generous).result.combo);
    }

    /// <summary>
    /// Each case raises one figure and leaves the others as they were, so a figure left out of the
    /// comparison would show up as a verified replay.
    /// </summary>
    public static TheoryData<string, Func<RunResult, RunResult>> RaisedFigures => new()
    {
        { "score", r => r with { score = r.score + 100 } },
        { "soul combo", r => r with { combo = r.combo + 1 } },
        { "kills", r => r with { kills = r.kills + 1 } },
        { "belt", r => r with { belt = r.belt + 1 } },
    };

    [Theory]
    [MemberData(nameof(RaisedFigures))]
    public void A_claimed_figure_the_game_does_not_reach_is_refused(string figure, Func<RunResult, RunResult> raise)
    {
        // Decoding gives this case its own ReplayFile. Setting the result on the shared session
        // would spoil it for the other tests.
        var file = ReplayFile.Decode(Played.Value.replay.Encode());
        file.result = raise(file.result);
        var outcome = new ReplayVerifier(Resources).Verify(file, Generous);

        Assert.Equal(ReplayVerdict.Refused, outcome.verdict);
        // The replay was played and found false, which is different from a file that could not be
        // played. Its inputs are untouched, so the digests still agree and only the result does
        // not.
        Assert.False(outcome.unplayable);
        Assert.True(outcome.digestsAgree, figure);
        Assert.False(outcome.resultMatches);
        Assert.Contains("differs from the one it claims", outcome.reason, StringComparison.Ordinal);
        Assert.Equal(Played.Value.resultAtEnd, outcome.result);
    }

    [Fact]
    public void Inputs_that_do_not_play_the_recorded_game_are_refused_at_the_first_differing_digest()
    {
        var recorded = Played.Value;
        int skipped = recorded.strikeFrames[recorded.strikeFrames.Count / 2];
        // Seed, font measure and soul chasing match the shared session, so the only difference is
        // the 60 frames of input left out from the middle strike onward.
        var altered = RecordedSession.Record(seed: 21, Frames, skipInputFrom: skipped, skipInputFrames: 60, textMeasure: GameFontFiles.Measure(Resources), chaseSouls: true);
        var forged = altered.replay;
        forged.checkpoints = recorded.replay.checkpoints;
        forged.result = recorded.replay.result;

        var outcome = new ReplayVerifier(Resources).Verify(forged.Encode(), Generous);

        Assert.Equal(ReplayVerdict.Refused, outcome.verdict);
        // Up to the skipped frame both sessions had the same input, so an earlier divergence would
        // mean that the simulation itself is not repeatable.
        Assert.InRange(outcome.divergedAt, skipped, Frames - 1);
        // Frames count from zero and stepping stops at the one that differs: a divergence at frame
        // 1800 means 1801 frames stepped.
        Assert.Equal(outcome.divergedAt + 1, outcome.framesStepped);
        Assert.Contains($"frame {outcome.divergedAt}", outcome.reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each case sets one budget to a millionth of a second and the other to zero. Zero has to mean
    /// no limit, or the second case would stop on wall time instead of processor time.
    /// </summary>
    [Theory]
    [InlineData(1e-6, 0, "wall time")]
    [InlineData(0, 1e-6, "processor time")]
    public void A_re_simulation_past_its_budget_stops_over_budget(double wallSeconds, double cpuSeconds, string spent)
    {
        var limits = new ReplayLimits(Frames, wallSeconds, cpuBudgetSeconds: cpuSeconds);
        var outcome = new ReplayVerifier(Resources).Verify(Played.Value.replay, limits);

        Assert.Equal(ReplayVerdict.OverBudget, outcome.verdict);
        // At least one frame is stepped even under so small a budget, and the run stops before its
        // last.
        Assert.InRange(outcome.framesStepped, 1, Frames - 1);
        Assert.Contains(spent + " and stopped after", outcome.reason, StringComparison.Ordinal);
        Assert.True(outcome.cpuSeconds > 0);
    }

    [Fact]
    public void Files_it_cannot_play_are_refused_before_any_frame()
    {
        var verifier = new ReplayVerifier(Resources);
        // The limit is one frame short of the recording, 3599 against 3600, which tests the
        // boundary itself and explains the number expected in the reason below.
        var tooLong = verifier.Verify(Played.Value.replay, new ReplayLimits(Frames - 1, budgetSeconds: 600));
        var damaged = verifier.Verify(new byte[] { 1, 2, 3 }, Generous);
        var elsewhere = ReplayFile.Decode(Played.Value.replay.Encode());
        elsewhere.gameVersion = "0.0.1-elsewhere";
        var foreign = verifier.Verify(elsewhere, Generous);

        foreach (var outcome in new[] { tooLong, damaged, foreign })
        {
            Assert.Equal(ReplayVerdict.Refused, outcome.verdict);
            Assert.True(outcome.unplayable);
            // No frames stepped shows that length, format and game version are judged before the
            // simulation starts.
            Assert.Equal(0, outcome.framesStepped);
        }
        Assert.Contains("more than the 3599 allowed", tooLong.reason, StringComparison.Ordinal);
        Assert.Contains("not a DashFist replay", damaged.reason, StringComparison.Ordinal);
        Assert.Contains("0.0.1-elsewhere", foreign.reason, StringComparison.Ordinal);
    }

    [Fact]
    public void A_cancelled_verification_throws_instead_of_giving_a_verdict()
    {
        using var cancel = new CancellationTokenSource();
        var verifier = new ReplayVerifier(Resources);
        int frames = 0;
        // The verifier calls this as it steps, which lets the test cancel at an exact frame and
        // not after some stretch of time.
        verifier.frameStepped = _ =>
        {
            if (++frames == 100) cancel.Cancel();
        };
        Assert.ThrowsAny<OperationCanceledException>(() => verifier.Verify(Played.Value.replay, Generous, cancel.Token));
        // The count stays at 100, so the token is looked at before another frame is stepped.
        Assert.Equal(100, frames);
    }
}
