namespace DashFist.Replays;

/// <summary>
/// The local date-time the game sees, read once a frame by the host and held for the whole
/// frame, in whole seconds (the gift timer and the analytics stamps need no finer). A replay
/// sets it from the recording instead, so the game cannot tell the two apart.
/// </summary>
public sealed class FrameClock
{
    /// <summary>Local date-time, whole seconds since 0001-01-01.</summary>
    public long localSeconds;

    public FrameClock(DateTime start) => Latch(start);

    public void Latch(DateTime localNow) => localSeconds = localNow.Ticks / TimeSpan.TicksPerSecond;

    public DateTime now => new(localSeconds * TimeSpan.TicksPerSecond, DateTimeKind.Local);
}
