namespace DashFist.Server.Tests;

/// <summary>
/// The service on a free loopback port with the real web server, for what only the server does:
/// request size limits and client addresses. Everything else runs on <see cref="RunningService"/>.
/// </summary>
public sealed class LoopbackService : IAsyncDisposable
{
    readonly WebApplication app;
    readonly string[] storeArgs;
    public readonly HttpClient http;

    LoopbackService(WebApplication app, string[] storeArgs)
    {
        this.app = app;
        this.storeArgs = storeArgs;
        http = new HttpClient { BaseAddress = new Uri(app.Urls.First()) };
    }

    public static async Task<LoopbackService> StartAsync(params string[] extraArgs)
    {
        string[] store = StoreKind.FreshStoreArgs(StoreKind.Sqlite);
        var app = await ServiceHost.BuildAsync([.. store, "--urls", "http://127.0.0.1:0", .. extraArgs]);
        await app.StartAsync();
        return new LoopbackService(app, store);
    }

    public async Task<int> StatusAsync(string pathAndQuery, string forwardedFor = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, pathAndQuery);
        if (forwardedFor != null) request.Headers.Add("X-Forwarded-For", forwardedFor);
        using var response = await http.SendAsync(request);
        return (int)response.StatusCode;
    }

    public async ValueTask DisposeAsync()
    {
        http.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        StoreKind.Drop(storeArgs);
    }
}
