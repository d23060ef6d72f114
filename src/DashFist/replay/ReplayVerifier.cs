using System.Diagnostics;
using DashFist.Platform;
using DashFist.Text;

namespace DashFist.Replays;

/// <summary>
/// Re-simulates a replay headless and says whether the figures it claims are the ones the game
/// reaches: the scene is built as the recording client built it (<see cref="ReplayPlayer.Services"/>,
/// the game's own font metrics read by managed code, no window, no native library, no sound; the
/// scene itself is built in the assembly folder, ReplayVerifier.Scene.cs),
/// stepped to the file's last frame, its digests checked on the way and its result compared.
/// <para>
/// ONE SCENE PER PROCESS AT A TIME: the game keeps its components' singletons in statics, which
/// building a scene resets, so two verifications (or a verification and any other scene) running
/// at once in one process corrupt each other. Run concurrent verifications in separate worker
/// processes; one verifier may serve many replays one after the other. A second concurrent
/// <see cref="Verify(ReplayFile, ReplayLimits, CancellationToken)"/> in a process throws.
/// </para>
/// </summary>
public sealed partial class ReplayVerifier
{
    /// <summary>Frames between two looks at the clock (a look costs more than a frame's budget check should).</summary>
    private const int ClockCheckInterval = 32;

    private static int running;

    private readonly ResourceLibrary resources;
    private readonly ITextMeasure textMeasure;

    /// <summary>Called after each frame stepped (for instance to keep every frame's digest); null for nothing.</summary>
    public Action<Scene> frameStepped;

    /// <summary>A verifier for the game build running it, with the resources folder the game ships with.</summary>
    public ReplayVerifier(ResourceLibrary resources)
        : this(resources, GameFontFiles.Measure(resources))
    {
    }

    /// <summary>With a measure of its own: only for replays recorded with that same measure (tests).</summary>
    public ReplayVerifier(ResourceLibrary resources, ITextMeasure textMeasure)
    {
        this.resources = resources;
        this.textMeasure = textMeasure;
    }

    /// <summary>Decodes and verifies a file's bytes; a file that cannot be decoded is refused with the reason.</summary>
    public ReplayOutcome Verify(byte[] encoded, ReplayLimits limits, CancellationToken cancel = default)
    {
        ReplayFile file;
        try
        {
            file = ReplayFile.Decode(encoded);
        }
        catch (ReplayRefusedException e)
        {
            return Unplayable(new ReplayOutcome(), e.Message);
        }
        return Verify(file, limits, cancel);
    }

    /// <summary>
    /// Re-simulates <paramref name="file"/> within <paramref name="limits"/>. Cancellation throws
    /// <see cref="OperationCanceledException"/>; every other ending is an outcome.
    /// </summary>
    public ReplayOutcome Verify(ReplayFile file, ReplayLimits limits, CancellationToken cancel = default)
    {
        if (Interlocked.Exchange(ref running, 1) != 0)
            throw new InvalidOperationException("Another replay is being verified in this process; the game's state is process-wide, so verify one at a time per process.");
        try
        {
            return Run(file, limits, cancel);
        }
        finally
        {
            Volatile.Write(ref running, 0);
        }
    }

    private ReplayOutcome Run(ReplayFile file, ReplayLimits limits, CancellationToken cancel)
    {
        var outcome = new ReplayOutcome { claimed = file.result };
        if (file.gameVersion != ReplayFile.CurrentGameVersion)
            return Unplayable(outcome, $"The replay was recorded by DashFist {file.gameVersion}; this is DashFist {ReplayFile.CurrentGameVersion}, which would not play it the same.");
        if (file.frameCount > limits.maxFrames)
            return Unplayable(outcome, $"The replay holds {file.frameCount} frames, more than the {limits.maxFrames} allowed.");

        var watch = Stopwatch.StartNew();
        var cpuAtStart = Environment.CpuUsage.TotalTime;
        cancel.ThrowIfCancellationRequested();
        var player = new ReplayPlayer(file);
        var scene = BuildScene(player.Services(resources, textMeasure));
        double builtAt = watch.Elapsed.TotalSeconds;
        var hook = frameStepped;
        try
        {
            while (!player.finished)
            {
                cancel.ThrowIfCancellationRequested();
                player.Step(scene);
                hook?.Invoke(scene);
                if (limits.stopAtDivergence && player.divergedAt >= 0) break;
                if (player.frameIndex % ClockCheckInterval != 0) continue;
                string over = OverBudget(limits, watch, cpuAtStart);
                if (over != null)
                {
                    Finish(outcome, player, watch, builtAt, cpuAtStart);
                    outcome.verdict = ReplayVerdict.OverBudget;
                    outcome.reason = $"The re-simulation took more than {over} and stopped after {player.frameIndex} of {file.frameCount} frames.";
                    return outcome;
                }
            }
        }
        catch (ReplayRefusedException e)
        {
            Finish(outcome, player, watch, builtAt, cpuAtStart);
            return Unplayable(outcome, e.Message);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // A fault of the game's own on this input: the figures cannot be vouched for.
            Finish(outcome, player, watch, builtAt, cpuAtStart);
            outcome.verdict = ReplayVerdict.Refused;
            outcome.reason = $"The game failed while re-simulating frame {player.frameIndex}: {e.GetType().Name}: {e.Message}";
            return outcome;
        }
        Finish(outcome, player, watch, builtAt, cpuAtStart);
        outcome.resultMatches = outcome.result == file.result;
        if (!outcome.digestsAgree)
        {
            outcome.verdict = ReplayVerdict.Refused;
            outcome.reason = $"The replay went its own way at frame {outcome.divergedAt}: this build does not play it as it was recorded.";
        }
        else if (!outcome.resultMatches)
        {
            outcome.verdict = ReplayVerdict.Refused;
            outcome.reason = $"The replay's re-simulated result ({Describe(outcome.result)}) differs from the one it claims ({Describe(file.result)}).";
        }
        else outcome.verdict = ReplayVerdict.Verified;
        return outcome;
    }

    /// <summary>The budget spent ("2 s of wall time"), or null while both last.</summary>
    private static string OverBudget(ReplayLimits limits, Stopwatch watch, TimeSpan cpuAtStart)
    {
        if (limits.budgetSeconds > 0 && watch.Elapsed.TotalSeconds > limits.budgetSeconds)
            return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{limits.budgetSeconds:0.###} s of wall time");
        if (limits.cpuBudgetSeconds > 0 && (Environment.CpuUsage.TotalTime - cpuAtStart).TotalSeconds > limits.cpuBudgetSeconds)
            return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{limits.cpuBudgetSeconds:0.###} s of processor time");
        return null;
    }

    private static void Finish(ReplayOutcome outcome, ReplayPlayer player, Stopwatch watch, double builtAt, TimeSpan cpuAtStart)
    {
        outcome.cpuSeconds = (Environment.CpuUsage.TotalTime - cpuAtStart).TotalSeconds;
        outcome.result = ReplayRecorder.CurrentResult();
        outcome.framesStepped = player.frameIndex;
        outcome.divergedAt = player.divergedAt;
        outcome.elapsedSeconds = watch.Elapsed.TotalSeconds;
        outcome.steppingSeconds = outcome.elapsedSeconds - builtAt;
    }

    private static ReplayOutcome Unplayable(ReplayOutcome outcome, string reason)
    {
        outcome.verdict = ReplayVerdict.Refused;
        outcome.unplayable = true;
        outcome.reason = reason;
        return outcome;
    }

    private static string Describe(RunResult r) =>
        $"score {r.score}, kills {r.kills}, belt {r.belt}, souls {r.souls}, soul combo {r.combo}";
}
