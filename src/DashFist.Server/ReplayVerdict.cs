namespace DashFist.Server;

/// <summary>Where an upload stands, with the names /getReplayStatus.php answers.</summary>
public enum UploadStatus
{
    Queued,
    Verifying,
    Verified,
    Refused,
    OverBudget,
}

public static class UploadStatuses
{
    public static string Name(UploadStatus s) => s switch
    {
        UploadStatus.Queued => "queued",
        UploadStatus.Verifying => "verifying",
        UploadStatus.Verified => "verified",
        UploadStatus.Refused => "refused",
        _ => "overBudget",
    };
}

/// <summary>Reasons as the service keeps, shows and logs them.</summary>
public static class Reasons
{
    /// <summary>Characters kept of a reason: it may quote text from the uploaded file (its build name).</summary>
    public const int MaxLength = 300;

    /// <summary>One line of at most <see cref="MaxLength"/> characters, control characters turned to spaces.</summary>
    public static string Plain(string reason)
    {
        if (string.IsNullOrEmpty(reason)) return "";
        var text = reason.Length > MaxLength ? reason[..MaxLength] + "…" : reason;
        return string.Create(text.Length, text, static (span, t) =>
        {
            for (int i = 0; i < t.Length; i++) span[i] = char.IsControl(t[i]) ? ' ' : t[i];
        });
    }
}

/// <summary>
/// What one re-simulation found: verified (the figures are the re-simulated ones), refused with
/// the reason, or over budget. <see cref="frames"/> is how many frames were played.
/// </summary>
public sealed record VerifyOutcome(UploadStatus status, string reason, int score, int combo, int belt, int frames)
{
    public static VerifyOutcome Refused(string reason) => new(UploadStatus.Refused, reason, 0, 0, 0, 0);

    public static VerifyOutcome OverBudget(string reason) => new(UploadStatus.OverBudget, reason, 0, 0, 0, 0);
}

/// <summary>Re-simulates replays one at a time (a game scene holds its state in statics: one per process).</summary>
public interface IReplayVerifier : IDisposable
{
    Task<VerifyOutcome> VerifyAsync(byte[] replay, CancellationToken ct);
}

/// <summary>Makes the verifier each queue consumer owns.</summary>
public interface IReplayVerifierFactory
{
    IReplayVerifier Create(int index);
}
