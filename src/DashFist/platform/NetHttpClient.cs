#nullable enable

using System.Net.Http;
using System.Text;

namespace DashFist.Platform;

/// <summary>
/// GET requests over the network, off the frame thread: each request runs as a task on the
/// thread pool and finishes its <see cref="HttpRequest"/>, which the waiting routine picks up on
/// its next frame. Every request has a time-out (real seconds) and an answer-size cap, so a
/// service that stalls, trickles or floods never holds the game: the request fails with a short
/// error text instead. Only http and https addresses are fetched; redirects are not followed.
/// </summary>
public sealed class NetHttpClient : IHttpClient, IDisposable
{
    /// <summary>Largest text answer taken, bytes (a ranking window of 1000 rows is about 120 KB).</summary>
    public const int MaxTextBytes = 512 * 1024;
    /// <summary>Largest picture taken, bytes.</summary>
    public const int MaxPictureBytes = 4 * 1024 * 1024;

    private readonly HttpClient client;

    /// <summary>A client on its own connection pool; <paramref name="handler"/> replaces the network (an in-process service in tests).</summary>
    public NetHttpClient(HttpMessageHandler? handler = null)
    {
        handler ??= new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectTimeout = TimeSpan.FromSeconds(10),
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        // Each request carries its own time-out; the client's own is only a backstop.
        client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("DashFist/1.0");
    }

    public HttpRequest Get(string url, float timeoutSeconds) => Start(url, timeoutSeconds, MaxTextBytes, asText: true);

    public HttpRequest GetBytes(string url, float timeoutSeconds) => Start(url, timeoutSeconds, MaxPictureBytes, asText: false);

    private HttpRequest Start(string url, float timeoutSeconds, int maxBytes, bool asText)
    {
        var request = new HttpRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Fail("not an http or https address");
            return request;
        }
        var cts = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Clamp(timeoutSeconds, 0.05f, 300f)));
        request.OnCancel(() => SafeCancel(cts));
        _ = Task.Run(() => RunAsync(request, uri, cts, timeoutSeconds, maxBytes, asText));
        return request;
    }

    private async Task RunAsync(HttpRequest request, Uri uri, CancellationTokenSource cts, float timeoutSeconds, int maxBytes, bool asText)
    {
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                request.Fail($"HTTP {(int)response.StatusCode}");
                return;
            }
            long? declared = response.Content.Headers.ContentLength;
            if (declared > maxBytes)
            {
                request.Fail($"answer too large ({declared} bytes)");
                return;
            }
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            byte[]? body = await ReadCappedAsync(stream, maxBytes, cts.Token).ConfigureAwait(false);
            if (body == null)
            {
                request.Fail($"answer too large (over {maxBytes} bytes)");
                return;
            }
            if (asText) request.Complete(Encoding.UTF8.GetString(body));
            else request.Complete(null, body);
        }
        catch (OperationCanceledException)
        {
            // A cancelled request has failed already; this only tells a time-out.
            request.Fail(FormattableString.Invariant($"timed out after {timeoutSeconds:0.#} s"));
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            request.Fail(Describe(e));
        }
        finally
        {
            cts.Dispose();
        }
    }

    /// <summary>The body, or null when it is longer than <paramref name="maxBytes"/>.</summary>
    private static async Task<byte[]?> ReadCappedAsync(Stream stream, int maxBytes, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > maxBytes) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    /// <summary>A one-line reason: the innermost message (connection refused, name not found, connection reset).</summary>
    private static string Describe(Exception e)
    {
        var inner = e;
        while (inner.InnerException != null) inner = inner.InnerException;
        string text = inner.Message;
        return text.Length > 160 ? text[..160] : text;
    }

    private static void SafeCancel(CancellationTokenSource cts)
    {
        try { cts.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    public void Dispose() => client.Dispose();
}
