namespace DashFist.Replays;

/// <summary>A replay file that cannot be played; the message says why in words a player can act on.</summary>
public sealed class ReplayRefusedException : Exception
{
    public ReplayRefusedException(string message) : base(message) { }

    public static ReplayRefusedException Damaged(string why) => new($"The replay file is damaged: {why}.");
}
