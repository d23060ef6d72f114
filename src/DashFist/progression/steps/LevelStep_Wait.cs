/*
 * Pauses a script, counting from the time the inherited Start records, so Start must run before
 * Update.
 */
using DashFist.Platform;

namespace DashFist.Progression;

/// <summary>Waits <see cref="duration"/> unscaled seconds.</summary>
public sealed class LevelStep_Wait : LevelStep
{
    public float duration;

    public LevelStep_Wait(GameTime clock, float duration) : base(clock) => this.duration = duration;

    /// <summary>
    /// The comparison is strict, so even a zero duration holds until the clock passes the start
    /// time.
    /// </summary>
    public override bool Update() => startTime + duration < clock.unscaledTime;
}
