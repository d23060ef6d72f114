using DashFist.Platform;

namespace DashFist.Replays;

/// <summary>The network of a replay: no request goes out; each is answered on the frame, and with the answer, the recording says.</summary>
public sealed class ReplayHttpClient : IHttpClient
{
    private readonly List<HttpRequest> asked = new(8);

    public HttpRequest Get(string url, float timeoutSeconds)
    {
        var request = new HttpRequest(url);
        asked.Add(request);
        return request;
    }

    public void Deliver(HttpAnswer answer)
    {
        // A request the replayed game never made means the replay already went its own way; the digests say so.
        if (answer.request < asked.Count) LatchedHttpClient.Deliver(asked[answer.request], answer);
    }
}
