namespace DashFist.Server;

/// <summary>One player as stored, with the figures the rankings read. Device ids never leave the service except to their owner.</summary>
public sealed record PlayerRecord(string deviceId, string publicId, string name, int belt, int combo, int score);

/// <summary>A window of one ranking: rows top first, each with its 1-based unique position.</summary>
public sealed record RankingWindow(IReadOnlyList<(PlayerRecord player, long position)> rows, int midIndex);

/// <summary>What a post changed.</summary>
public enum PostOutcome
{
    Created,
    Improved,
    Unchanged,
}

/// <summary>
/// The leaderboard's storage. Implementations keep each player's best of each figure, give
/// every row a unique position per ranking and answer positions without counting the table.
/// </summary>
public interface ILeaderboardStore : IDisposable
{
    /// <summary>Creates the schema if it is not there; safe when several instances start at once.</summary>
    Task InitializeAsync(CancellationToken ct = default);

    /// <summary>Creates the player if needed and keeps the best of each figure.</summary>
    Task<PostOutcome> PostAsync(string deviceId, int score, int combo, int belt, CancellationToken ct = default);

    /// <summary>
    /// Keeps the best of each verified figure (those a re-simulated replay confirmed), creating
    /// the player if needed. The posted figures are not touched.
    /// </summary>
    Task<PostOutcome> PostVerifiedAsync(string deviceId, int score, int combo, int belt, CancellationToken ct = default);

    /// <summary>The player with his verified figures in place of the posted ones; null if unknown.</summary>
    Task<PlayerRecord> FindVerifiedAsync(string deviceId, CancellationToken ct = default);

    /// <summary>Creates the player with zero figures and no name if he is not stored yet.</summary>
    Task<PlayerRecord> EnsurePlayerAsync(string deviceId, CancellationToken ct = default);

    Task<PlayerRecord> FindByDeviceAsync(string deviceId, CancellationToken ct = default);

    Task<PlayerRecord> FindByPublicIdAsync(string publicId, CancellationToken ct = default);

    /// <summary>Sets the name only if the player has none yet; true when it was set now.</summary>
    Task<bool> SetNameOnceAsync(string deviceId, string name, CancellationToken ct = default);

    /// <summary>Rows around the given player (up to <paramref name="above"/> before and <paramref name="below"/> after); null if unknown.</summary>
    Task<RankingWindow> GetWindowAsync(Ranking ranking, string deviceId, int above, int below, CancellationToken ct = default);

    /// <summary>The 1-based unique position of the player, or 0 if unknown.</summary>
    Task<long> GetPositionAsync(Ranking ranking, string deviceId, CancellationToken ct = default);

    /// <summary>The first row of the belt ranking, or null with no players.</summary>
    Task<PlayerRecord> GetTopAsync(Ranking ranking, CancellationToken ct = default);

    /// <summary>Adds <paramref name="count"/> synthetic players in one transaction.</summary>
    Task SeedAsync(int count, int randomSeed, CancellationToken ct = default);
}
