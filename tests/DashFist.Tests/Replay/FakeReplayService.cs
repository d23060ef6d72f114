using System.Net;

namespace DashFist.Tests.Replay;

/// <summary>
/// Stands in for the network under an HTTP client: keeps every request as it arrived (method,
/// address, body bytes, content headers) and answers each with <see cref="answer"/>.
/// </summary>
public sealed class FakeReplayService : HttpMessageHandler
{
    public sealed record Seen(HttpMethod method, Uri uri, byte[] body, string contentType, long? contentLength);

    private readonly Lock gate = new();
    private readonly List<Seen> seen = new();

    /// <summary>The answer to a request, given it and how many came before it; may throw to fail it as the network would.</summary>
    public Func<HttpRequestMessage, int, HttpResponseMessage> answer = (_, _) => Accepted();

    public const string UploadId = "u0123456789abcdef01234567";

    public List<Seen> requests
    {
        get
        {
            lock (gate) return new List<Seen>(seen);
        }
    }

    public List<Seen> Posts() => requests.FindAll(static r => r.method == HttpMethod.Post);

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        byte[] body = request.Content != null ? await request.Content.ReadAsByteArrayAsync(cancellationToken) : null;
        int index;
        lock (gate)
        {
            index = seen.Count;
            seen.Add(new Seen(request.Method, request.RequestUri, body, request.Content?.Headers.ContentType?.ToString(),
                request.Content?.Headers.ContentLength));
        }
        var response = answer(request, index);
        response.RequestMessage = request;
        return response;
    }

    public static HttpResponseMessage Accepted() =>
        Json(HttpStatusCode.Accepted, $$"""{"result": true, "upload": "{{UploadId}}", "status": "queued"}""");

    public static HttpResponseMessage Busy(int? retryAfterSeconds)
    {
        var r = Json(HttpStatusCode.ServiceUnavailable, """{"error": "busy"}""");
        if (retryAfterSeconds is int s) r.Headers.RetryAfter = new System.Net.Http.Headers.RetryConditionHeaderValue(TimeSpan.FromSeconds(s));
        return r;
    }

    public static HttpResponseMessage Status(string status, string reason = "") =>
        Json(HttpStatusCode.OK, $$"""{"status": "{{status}}", "reason": "{{reason}}"}""");

    public static HttpResponseMessage Json(HttpStatusCode code, string json) =>
        new(code) { Content = new StringContent(json, System.Text.Encoding.UTF8, "application/json") };
}
