#nullable enable

namespace DashFist.Platform;

/// <summary>
/// What an exception thrown by game code inside a frame (a first-frame call, an update, a late
/// update, a delayed call, a routine, a tween or its completion, a button's click) does. Either
/// way the fault is logged with who threw it and the rest of the frame runs as usual.
/// </summary>
public enum FrameFaultPolicy
{
    /// <summary>
    /// After the frame has run to its end, <see cref="Scene.Step"/> throws a
    /// <see cref="FrameFaultException"/> carrying the first fault. Tests, benchmarks and tools
    /// keep this, so no fault goes unseen.
    /// </summary>
    FailAfterFrame,

    /// <summary>The player's game: the fault stays in the log and the game keeps going.</summary>
    KeepPlaying,
}
