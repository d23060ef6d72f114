#nullable enable

using System.Collections;

namespace DashFist.Platform;

/// <summary>A timed routine: an iterator the scheduler resumes when what it waits for is done.</summary>
public sealed class Routine
{
    internal Component? owner;
    internal IEnumerator body;
    internal object? waitingFor;
    internal double resumeAt;
    internal bool resumeOnRealClock;
    internal bool finished;
    /// <summary>Frame in which the routine last ran; it runs at most once a frame before the end-of-frame pass.</summary>
    internal long resumedFrame = -1;

    internal Routine(Component? owner, IEnumerator body)
    {
        this.owner = owner;
        this.body = body;
    }

    public bool isRunning => !finished;
}

/// <summary>Yield this from a routine to resume after some seconds of game time.</summary>
public sealed class WaitForSeconds
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Yield this from a routine to resume after some seconds of real (unscaled) time.</summary>
public sealed class WaitForRealSeconds
{
    public readonly float seconds;
    public WaitForRealSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Yield this from a routine to resume after the late updates of this frame.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame instance = new();
}

/// <summary>Anything a routine can wait on until it is done (an HTTP answer, for instance).</summary>
public interface IPendingOperation
{
    bool isDone { get; }
}
