#nullable enable

namespace DashFist.Platform;

/// <summary>An HTTP GET under way; the answer is delivered on the frame loop.</summary>
public sealed class HttpRequest : IPendingOperation
{
    public readonly string url;
    public bool isDone { get; internal set; }
    /// <summary>Transport error text, or null on success.</summary>
    public string? error { get; internal set; }
    public string? text { get; internal set; }
    public byte[]? bytes { get; internal set; }

    public HttpRequest(string url) => this.url = url;

    public void Complete(string? resultText, byte[]? resultBytes = null)
    {
        text = resultText;
        bytes = resultBytes;
        isDone = true;
    }

    public void Fail(string errorText)
    {
        error = errorText ?? "error";
        isDone = true;
    }
}

public interface IHttpClient
{
    HttpRequest Get(string url, float timeoutSeconds);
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
