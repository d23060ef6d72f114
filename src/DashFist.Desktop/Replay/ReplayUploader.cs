using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.RegularExpressions;
using DashFist.Platform;
using DashFist.Replays;

namespace DashFist.Desktop.Replay;

/// <summary>
/// Sends each kept run that raised a best figure to the leaderboard service, which re-plays it
/// to verify the figures it claims. Everything runs on worker tasks, one upload at a time in the
/// order given, outside the simulation, so the frame never waits and replays stay exact. A busy
/// service (503) is asked again after its Retry-After a few times; a network failure or a
/// refusal costs one log line, and the next best run tries again. The local files are only read.
/// The device id goes to the configured service only, and never into the log.
/// </summary>
public sealed partial class ReplayUploader : IDisposable
{
    public const string PostPath = "/postReplay.php";
    public const string StatusPath = "/getReplayStatus.php";
    /// <summary>Tries after the first when the service says it is busy.</summary>
    public const int BusyRetries = 3;
    /// <summary>Waits on a busy service, seconds: without a Retry-After, and at most.</summary>
    public static readonly TimeSpan DefaultBusyWait = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan MaxBusyWait = TimeSpan.FromSeconds(60);
    /// <summary>Real time one request may take, connection included.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(20);
    /// <summary>After an accepted upload: the waits before each look at its verdict.</summary>
    public static readonly TimeSpan[] StatusChecks = [TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(20)];
    private const int MaxLoggedText = 200;

    private readonly string baseUrl;
    private readonly string deviceId;
    private readonly HttpClient client;
    private readonly Func<TimeSpan, CancellationToken, Task> wait;
    private readonly CancellationTokenSource closing = new();
    private readonly Lock gate = new();
    private Task queue = Task.CompletedTask;
    /// <summary>The latest look at a verdict (tests wait for it).</summary>
    internal Task lastVerdict = Task.CompletedTask;

    private ReplayUploader(string baseUrl, string deviceId, HttpMessageHandler handler, Func<TimeSpan, CancellationToken, Task> wait)
    {
        this.baseUrl = baseUrl;
        this.deviceId = deviceId;
        this.wait = wait ?? Task.Delay;
        // Redirects are not followed: the device id in the query goes to the configured service only.
        handler ??= new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = TimeSpan.FromSeconds(10) };
        client = new HttpClient(handler, disposeHandler: true) { Timeout = RequestTimeout };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("DashFist/1.0");
    }

    /// <summary>
    /// An uploader to the service at <paramref name="serviceUrl"/>, or null when there is no
    /// service to send to (no http or https address) or no device id to send as.
    /// <paramref name="handler"/> replaces the network and <paramref name="wait"/> the real-time
    /// waits (tests).
    /// </summary>
    public static ReplayUploader For(string serviceUrl, string deviceId, HttpMessageHandler handler = null,
        Func<TimeSpan, CancellationToken, Task> wait = null)
    {
        if (string.IsNullOrEmpty(deviceId)) return null;
        if (!Uri.TryCreate(serviceUrl, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return null;
        return new ReplayUploader(serviceUrl.TrimEnd('/'), deviceId, handler, wait);
    }

    /// <summary>
    /// Queues <paramref name="bytes"/> (the run's file as written) for upload and returns at
    /// once; the task ends when this upload has been answered or given up (its verdict is
    /// looked at later, apart). <paramref name="raised"/> names the rankings the run raised, for the log.
    /// </summary>
    public Task Upload(ReplayFile run, byte[] bytes, IReadOnlyList<ReplayRanking> raised)
    {
        var figures = RunFigures.Of(run.result);
        string what = $"new best run by {Names(raised)} ({figures})";
        lock (gate)
        {
            queue = queue.ContinueWith(_ => Send(bytes, figures, what), CancellationToken.None,
                TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
            return queue;
        }
    }

    /// <summary>The address of the upload: the figures the file itself claims, as plain digits.</summary>
    public string PostUrl(RunFigures figures) =>
        baseUrl + PostPath + "?playerId=" + Uri.EscapeDataString(deviceId) + "&score=" + Num(figures.score)
        + "&coinCombo=" + Num(figures.coinCombo) + "&belt=" + Num(figures.belt);

    private async Task Send(byte[] bytes, RunFigures figures, string what)
    {
        var token = closing.Token;
        for (int attempt = 0; ; attempt++)
        {
            using var content = new ByteArrayContent(bytes);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            HttpResponseMessage response;
            string body;
            try
            {
                response = await client.PostAsync(PostUrl(figures), content, token).ConfigureAwait(false);
                body = await response.Content.ReadAsStringAsync(token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException or ObjectDisposedException)
            {
                // The game has closed: the file stays, and the next best run goes next time.
                if (token.IsCancellationRequested) return;
                string reason = e is TaskCanceledException ? $"no answer within {RequestTimeout.TotalSeconds:0} s" : Describe(e);
                Log.Info($"[Replays] The {what} could not be uploaded ({reason}); the next best run will be.");
                return;
            }
            using (response)
            {
                if (response.StatusCode == HttpStatusCode.Accepted)
                {
                    string upload = UploadIdOf(body);
                    Log.Info($"[Replays] The {what} was uploaded for verification" + (upload != null ? $" as {upload}." : "."));
                    if (upload != null) lastVerdict = FollowVerdict(upload, token);
                    return;
                }
                if (response.StatusCode == HttpStatusCode.ServiceUnavailable && attempt < BusyRetries)
                {
                    var busyWait = BusyWait(response.Headers.RetryAfter);
                    Log.Info($"[Replays] The service is busy; the {what} is sent again in {busyWait.TotalSeconds:0} s.");
                    try
                    {
                        await wait(busyWait, token).ConfigureAwait(false);
                    }
                    catch (TaskCanceledException)
                    {
                        return;
                    }
                    continue;
                }
                Log.Warning($"[Replays] The service did not take the {what}: HTTP {(int)response.StatusCode}{ErrorOf(body)}.");
                return;
            }
        }
    }

    /// <summary>Looks at the verdict a few times, and logs it once the service has one (or the last it said).</summary>
    private async Task FollowVerdict(string upload, CancellationToken token)
    {
        string url = baseUrl + StatusPath + "?playerId=" + Uri.EscapeDataString(deviceId) + "&upload=" + upload;
        string status = null, reason = null;
        try
        {
            for (int i = 0; i < StatusChecks.Length; i++)
            {
                await wait(StatusChecks[i], token).ConfigureAwait(false);
                using var response = await client.GetAsync(url, token).ConfigureAwait(false);
                string body = await response.Content.ReadAsStringAsync(token).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                {
                    Log.Info($"[Replays] Upload {upload}: no verdict to be had (HTTP {(int)response.StatusCode}{ErrorOf(body)}).");
                    return;
                }
                (status, reason) = StatusOf(body);
                if (status is "verified" or "refused" or "overBudget") break;
            }
        }
        catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException or ObjectDisposedException)
        {
            if (!token.IsCancellationRequested) Log.Info($"[Replays] Upload {upload}: its verdict could not be asked for ({Describe(e)}).");
            return;
        }
        Log.Info($"[Replays] Upload {upload}: {status ?? "no status"}" + (string.IsNullOrEmpty(reason) ? "." : $" ({Clip(reason)})."));
    }

    /// <summary>
    /// Waits up to <paramref name="grace"/> for the uploads under way (the host calls it as it
    /// exits), then drops what is left: the files stay, and the next best run is sent next time.
    /// </summary>
    public void Close(TimeSpan grace)
    {
        Task pending;
        lock (gate) pending = queue;
        try
        {
            pending.Wait(grace);
        }
        catch (AggregateException)
        {
            // An upload's own failure was logged where it happened.
        }
        closing.Cancel();
    }

    public void Dispose()
    {
        closing.Cancel();
        client.Dispose();
        closing.Dispose();
    }

    /// <summary>The service's Retry-After, in bounds; a default when it sent none.</summary>
    public static TimeSpan BusyWait(RetryConditionHeaderValue retryAfter)
    {
        TimeSpan? asked = retryAfter?.Delta ?? (retryAfter?.Date - DateTimeOffset.UtcNow);
        if (asked is not TimeSpan t) return DefaultBusyWait;
        if (t < TimeSpan.Zero) return TimeSpan.Zero;
        return t > MaxBusyWait ? MaxBusyWait : t;
    }

    /// <summary>The upload id of a 202 answer, or null when it has none of the agreed form.</summary>
    private static string UploadIdOf(string body)
    {
        string id = ReadString(body, "upload");
        return id != null && UploadIdPattern().IsMatch(id) ? id : null;
    }

    private static (string status, string reason) StatusOf(string body) => (ReadString(body, "status"), ReadString(body, "reason"));

    /// <summary>": " and the service's error text, when its answer has one.</summary>
    private string ErrorOf(string body)
    {
        string error = ReadString(body, "error");
        return string.IsNullOrEmpty(error) ? "" : ": " + Clip(error);
    }

    private static string ReadString(string json, string name)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(name, out var value)
                && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>A one-line reason: the innermost message (connection refused, name not found, connection reset).</summary>
    private string Describe(Exception e)
    {
        while (e.InnerException != null) e = e.InnerException;
        return Clip(e.Message);
    }

    /// <summary>Texts from outside on one short line, and never the device id, should anything echo it.</summary>
    private string Clip(string text)
    {
        text = text.Replace(deviceId, "(device id)", StringComparison.Ordinal).ReplaceLineEndings(" ");
        return text.Length > MaxLoggedText ? text[..MaxLoggedText] : text;
    }

    /// <summary>"score", "score and belt", "score, combo and belt".</summary>
    private static string Names(IReadOnlyList<ReplayRanking> rankings)
    {
        string text = "";
        for (int i = 0; i < rankings.Count; i++)
            text += (i == 0 ? "" : i == rankings.Count - 1 ? " and " : ", ") + rankings[i].name;
        return text;
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex("^u[0-9a-f]{24}$")]
    private static partial Regex UploadIdPattern();
}
