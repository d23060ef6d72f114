using System.Globalization;

namespace DashFist.Items;

/// <summary>
/// The free gift's timer rules: how long each gift makes the player wait, whether it is ready,
/// the countdown shown while it is not, and how its start time is kept in the settings store.
/// Times are the device's local date-time, as the host hands it in.
/// </summary>
public static class FreeGiftClock
{
    /// <summary>Wait before gift n (n = gifts claimed so far), minutes; any later gift waits <see cref="LongestWaitMinutes"/>.</summary>
    private static readonly int[] waitMinutes = { 0, 3, 6, 30, 60, 180 };
    public const int LongestWaitMinutes = 360;

    /// <summary>Minutes the player waits for the next gift after <paramref name="freeGiftCount"/> claimed ones.</summary>
    public static int TargetMinutes(int freeGiftCount) =>
        freeGiftCount >= 0 && freeGiftCount < waitMinutes.Length ? waitMinutes[freeGiftCount] : LongestWaitMinutes;

    /// <summary>A whole day always makes the gift ready; otherwise the wait must be strictly over.</summary>
    public static bool IsReady(TimeSpan elapsed, int targetMinutes) =>
        elapsed.TotalDays >= 1.0 || elapsed.TotalMinutes > targetMinutes;

    /// <summary>
    /// The countdown while the gift is not ready: the remaining wait rounded up to whole minutes
    /// (never under one), then split into hours and minutes, so it never reads "2h 60m". The
    /// hours are not wrapped at a day: a clock set back shows the whole wait it caused.
    /// </summary>
    public static void Countdown(TimeSpan elapsed, int targetMinutes, out int hours, out int minutes)
    {
        double remaining = targetMinutes - elapsed.TotalMinutes;
        long total = Math.Max(1L, (long)Math.Ceiling(Math.Min(remaining, int.MaxValue)));
        hours = (int)(total / 60);
        minutes = (int)(total % 60);
    }

    /// <summary>The stored form: the invariant round-trip text, the same on every locale.</summary>
    public static string Format(DateTime time) => time.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stored time: the round-trip form first; then, for values kept in the locale's
    /// general form by earlier versions, that form in the current culture and in the invariant one.
    /// </summary>
    public static bool TryParse(string text, out DateTime time)
    {
        time = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out time)) return true;
        return DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out time)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
    }
}
