#nullable enable

namespace DashFist.Platform;

/// <summary>
/// Thrown by <see cref="Scene.Step"/> at the end of a frame in which game code threw, under
/// <see cref="FrameFaultPolicy.FailAfterFrame"/>. The inner exception is the frame's first fault.
/// </summary>
public sealed class FrameFaultException : Exception
{
    /// <summary>How many faults the frame had.</summary>
    public readonly int faultCount;

    public FrameFaultException(string message, Exception first, int faultCount) : base(message, first) =>
        this.faultCount = faultCount;
}
