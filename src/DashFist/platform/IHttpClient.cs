#nullable enable

namespace DashFist.Platform;

/// <summary>
/// An HTTP GET under way. A client may finish it on another thread: the answer's fields are
/// written before <see cref="isDone"/> turns true, so a routine on the frame loop that sees it
/// done sees the whole answer. It finishes once; later calls are ignored.
/// </summary>
public sealed class HttpRequest : IPendingOperation
{
    public readonly string url;
    private volatile bool done;
    private int finishing;
    private Action? cancel;

    public bool isDone => done;
    /// <summary>Transport error text, or null on success.</summary>
    public string? error { get; private set; }
    public string? text { get; private set; }
    public byte[]? bytes { get; private set; }

    public HttpRequest(string url) => this.url = url;

    public void Complete(string? resultText, byte[]? resultBytes = null)
    {
        if (Interlocked.Exchange(ref finishing, 1) != 0) return;
        text = resultText;
        bytes = resultBytes;
        done = true;
    }

    public void Fail(string errorText)
    {
        if (Interlocked.Exchange(ref finishing, 1) != 0) return;
        error = errorText ?? "error";
        done = true;
    }

    /// <summary>The client's way to drop the transfer when nobody waits for it any more.</summary>
    public void OnCancel(Action dropTransfer) => cancel = dropTransfer;

    /// <summary>Nobody waits for the answer any more: the transfer is dropped and the request fails as "cancelled".</summary>
    public void Cancel()
    {
        if (done) return;
        Fail("cancelled");
        cancel?.Invoke();
    }
}

public interface IHttpClient
{
    /// <summary>Starts a GET for text; the request fails after <paramref name="timeoutSeconds"/> of real time.</summary>
    HttpRequest Get(string url, float timeoutSeconds);

    /// <summary>Starts a GET for a picture (bytes); the request fails after <paramref name="timeoutSeconds"/> of real time.</summary>
    HttpRequest GetBytes(string url, float timeoutSeconds) => Get(url, timeoutSeconds);
}

/// <summary>No network: every request fails at once.</summary>
public sealed class OfflineHttpClient : IHttpClient
{
    public HttpRequest Get(string url, float timeoutSeconds)
    {
        var r = new HttpRequest(url);
        r.Fail("offline");
        return r;
    }
}
