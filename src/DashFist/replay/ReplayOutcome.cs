namespace DashFist.Replays;

/// <summary>The result of re-simulating one replay with <see cref="ReplayVerifier"/>.</summary>
public sealed class ReplayOutcome
{
    public ReplayVerdict verdict;
    /// <summary>Why it was refused or went over budget, in plain words; empty when verified.</summary>
    public string reason = "";
    /// <summary>The file itself was refused (damaged, another build, too long): no figure was compared.</summary>
    public bool unplayable;
    /// <summary>The figures the re-simulation reached (where it stopped).</summary>
    public RunResult result;
    /// <summary>The figures the file claims.</summary>
    public RunResult claimed;
    public int framesStepped;
    /// <summary>The first frame whose digest differed from the recorded one, or −1 when all agreed.</summary>
    public int divergedAt = -1;
    /// <summary>The re-simulated result equals the claimed one.</summary>
    public bool resultMatches;
    /// <summary>Wall seconds of the whole verification, the scene's building included.</summary>
    public double elapsedSeconds;
    /// <summary>Wall seconds of stepping frames alone.</summary>
    public double steppingSeconds;
    /// <summary>Processor seconds the whole process spent during the verification (all its threads).</summary>
    public double cpuSeconds;

    public bool digestsAgree => divergedAt < 0;

    /// <summary>Frames re-simulated per wall second of stepping.</summary>
    public double framesPerSecond => framesStepped / Math.Max(1e-6, steppingSeconds);
}
