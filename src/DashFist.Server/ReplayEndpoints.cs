using System.Security.Cryptography;
using DashFist.Replays;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace DashFist.Server;

/// <summary>
/// Replay uploads: the figures a run claims are posted at once (unverified) and its replay
/// queued for re-simulation; the upload's status can then be asked for.
/// </summary>
public static partial class ReplayEndpoints
{
    [System.Text.RegularExpressions.GeneratedRegex("^u[0-9a-f]{24}$")]
    private static partial System.Text.RegularExpressions.Regex UploadIdRule();

    public static void Map(WebApplication app, ILeaderboardStore store, ReplaySettings settings, VerificationQueue queue)
    {
        // Parsing inflates the frames: a few at once, so a flood of files cannot take every core.
        var parsing = new SemaphoreSlim(Math.Max(1, Environment.ProcessorCount / 2));
        app.MapPost("/postReplay.php", (Delegate)((HttpContext http) => PostReplayAsync(http, store, settings, queue, parsing)));
        app.MapGet("/getReplayStatus.php", (Delegate)((HttpContext http) => GetStatus(http, queue)));
    }

    /// <summary>An upload id: "u" and 96 random bits in hex.</summary>
    public static string NewUploadId() => "u" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));

    static IResult Unprocessable(string why) => Results.Json(new { error = why }, statusCode: StatusCodes.Status422UnprocessableEntity);

    static async Task<IResult> PostReplayAsync(HttpContext http, ILeaderboardStore store, ReplaySettings settings, VerificationQueue queue, SemaphoreSlim parsing)
    {
        var (figures, problem) = InputRules.ReadFigures(http);
        if (problem != null) return LeaderboardEndpoints.Bad(problem);

        // The size is known before a byte of the body is read; nothing larger is ever buffered.
        long? length = http.Request.ContentLength;
        if (length == null) return Results.StatusCode(StatusCodes.Status411LengthRequired);
        if (length > settings.MaxUploadBytes) return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        // A full queue is answered before the body is read or the file parsed: a flood costs little.
        if (queue.IsFull) return Busy(http, queue);
        var sizeLimit = http.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (sizeLimit is { IsReadOnly: false }) sizeLimit.MaxRequestBodySize = settings.MaxUploadBytes;
        // Grown as the bytes arrive: a slow or silent sender holds no more memory than he sent.
        var received = new MemoryStream(Math.Min((int)length, 16 * 1024));
        try
        {
            await http.Request.Body.CopyToAsync(received, http.RequestAborted);
        }
        catch (Exception e) when (e is IOException or BadHttpRequestException)
        {
            return LeaderboardEndpoints.Bad("the body is shorter than its Content-Length");
        }
        if (received.Length != length) return LeaderboardEndpoints.Bad("the body is shorter than its Content-Length");
        byte[] body = received.ToArray();

        ReplayClaim claim;
        await parsing.WaitAsync(http.RequestAborted);
        try
        {
            claim = ReplayClaim.Read(body, settings.MaxFrames);
        }
        catch (ReplayRefusedException e)
        {
            return Unprocessable(Reasons.Plain(e.Message));
        }
        finally
        {
            parsing.Release();
        }
        // The bot's runs re-simulate as faithfully as anyone's, but prove no player's skill.
        if (claim.autoplay && !settings.AcceptAutoplay)
            return Unprocessable("the run was played by the game's autoplay, not by hand; this service ranks only runs played by hand");
        if (claim.score != figures.score || claim.combo != figures.combo || claim.belt != figures.belt)
        {
            return LeaderboardEndpoints.Bad($"the query's figures (score {figures.score}, coinCombo {figures.combo}, belt {figures.belt}) differ from those the replay claims"
                + $" (score {claim.score}, coinCombo {claim.combo}, belt {claim.belt})");
        }

        // As /postUpdatedData.php would: the player sees his place now, verified or not.
        await store.PostAsync(figures.device, figures.score, figures.combo, figures.belt, http.RequestAborted);
        string upload = NewUploadId();
        if (!queue.TryEnqueue(new VerifyJob(upload, figures.device, body, figures.score, figures.combo, figures.belt))) return Busy(http, queue);
        return Results.Json(new { result = true, upload, status = "queued" }, statusCode: StatusCodes.Status202Accepted);
    }

    static IResult Busy(HttpContext http, VerificationQueue queue)
    {
        http.Response.Headers.RetryAfter = queue.RetryAfterSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Results.Json(new { error = "busy" }, statusCode: StatusCodes.Status503ServiceUnavailable);
    }

    static IResult GetStatus(HttpContext http, VerificationQueue queue)
    {
        string device = LeaderboardEndpoints.One(http, "playerId");
        if (!InputRules.IsDeviceId(device)) return LeaderboardEndpoints.Bad("playerId must be a device id (8 to 64 letters, digits, '-' or '_')");
        string upload = LeaderboardEndpoints.One(http, "upload");
        if (upload == null || !UploadIdRule().IsMatch(upload)) return LeaderboardEndpoints.Bad("upload must be an upload id (u and 24 hex digits)");
        var entry = queue.statuses.Find(upload, device);
        if (entry == null) return Results.Json(new { error = "no such upload" }, statusCode: StatusCodes.Status404NotFound);
        return Results.Json(new { status = UploadStatuses.Name(entry.status), reason = entry.reason });
    }
}
