using System.Collections.Concurrent;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace DashFist.Server.Tests;

/// <summary>The real service on a free loopback port, on a fresh store, with its log lines captured.</summary>
public sealed class RunningService : IAsyncDisposable
{
    public readonly WebApplication app;
    public readonly HttpClient http;
    public readonly string[] storeArgs;

    RunningService(WebApplication app, string[] storeArgs)
    {
        this.app = app;
        this.storeArgs = storeArgs;
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>().Addresses.First();
        http = new HttpClient { BaseAddress = new Uri(address) };
    }

    /// <summary>Starts the service; <paramref name="seedPlayers"/> synthetic players are stored first.</summary>
    public static async Task<RunningService> StartAsync(string kind, int seedPlayers = 0, params string[] extraArgs)
    {
        string[] storeArgs = StoreKind.FreshStoreArgs(kind);
        if (seedPlayers > 0)
        {
            using var store = StoreKind.CreateStore(storeArgs);
            await store.InitializeAsync();
            await store.SeedAsync(seedPlayers, 7);
        }
        var lines = new ConcurrentQueue<string>();
        string[] args = [.. storeArgs, "--urls", "http://127.0.0.1:0", .. extraArgs];
        var app = await ServiceHost.BuildAsync(args, l => l.AddProvider(new CapturingLoggerProvider(lines)));
        await app.StartAsync();
        var s = new RunningService(app, storeArgs);
        s.captured = lines;
        return s;
    }

    ConcurrentQueue<string> captured;

    public IEnumerable<string> Log => captured;

    public async Task<(int status, JsonElement body)> GetAsync(string pathAndQuery)
    {
        using var response = await http.GetAsync(pathAndQuery);
        string text = await response.Content.ReadAsStringAsync();
        var body = text.Length > 0 && (text[0] == '{' || text[0] == '[') ? JsonDocument.Parse(text).RootElement.Clone() : default;
        return ((int)response.StatusCode, body);
    }

    public async Task<JsonElement> GetOkAsync(string pathAndQuery)
    {
        var (status, body) = await GetAsync(pathAndQuery);
        Assert.True(status == 200, $"{pathAndQuery} answered {status}: {body}");
        return body;
    }

    public async ValueTask DisposeAsync()
    {
        http.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
    }

    sealed class CapturingLoggerProvider(ConcurrentQueue<string> lines) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Logger(lines, categoryName);

        public void Dispose() { }

        sealed class Logger(ConcurrentQueue<string> lines, string category) : ILogger
        {
            public IDisposable BeginScope<TState>(TState state) where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => true;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception exception, Func<TState, Exception, string> formatter) =>
                lines.Enqueue(category + ": " + formatter(state, exception) + (exception == null ? "" : " " + exception));
        }
    }
}
