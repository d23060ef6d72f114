/*
 * Hosts the service in memory for one test and gives it an HTTP client, helpers that return status
 * and JSON, and the captured log. Both public StartAsync overloads end in the private one, which
 * makes a fresh store, seeds it if asked, and only then builds the host with the store and extra
 * settings. Each instance owns its store, so it must be disposed, and the host has to stop before
 * the store is dropped.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.AspNetCore.TestHost;

namespace DashFist.Server.Tests;

/// <summary>
/// The real service, started through its own entry point on a fresh store, served in memory,
/// with its log lines captured.
/// </summary>
public sealed class RunningService : IAsyncDisposable
{
    readonly WebApplicationFactory<Program> factory;
    /// <summary>
    /// Concurrent because server threads add lines while the test reads them.
    /// </summary>
    readonly ConcurrentQueue<string> captured;
    public readonly HttpClient http;
    /// <summary>
    /// Public so that a test can open its own store on the same data; disposal also needs it to
    /// find what to drop.
    /// </summary>
    public readonly string[] storeArgs;

    RunningService(WebApplicationFactory<Program> factory, ConcurrentQueue<string> captured, string[] storeArgs)
    {
        this.factory = factory;
        this.captured = captured;
        this.storeArgs = storeArgs;
        // Creating the client starts the host, so a failure during startup is thrown from here.
        http = factory.CreateClient();
    }

    /// <summary>
    /// Starts the service; <paramref name="seedPlayers"/> synthetic players are stored first.
    /// <paramref name="extraArgs"/> are settings as the command line gives them ("--Key", "value").
    /// </summary>
    public static Task<RunningService> StartAsync(string kind, int seedPlayers = 0, params string[] extraArgs) =>
        StartAsync(kind, seedPlayers, null, extraArgs);

    /// <summary>The same, with <paramref name="verifiers"/> re-simulating uploads in place of worker processes.</summary>
    public static Task<RunningService> StartAsync(string kind, IReplayVerifierFactory verifiers, params string[] extraArgs) =>
        StartAsync(kind, 0, verifiers, extraArgs);

    static async Task<RunningService> StartAsync(string kind, int seedPlayers, IReplayVerifierFactory verifiers, string[] extraArgs)
    {
        string[] storeArgs = StoreKind.FreshStoreArgs(kind);
        if (seedPlayers > 0)
        {
            // Seeding happens before the host exists, and this store is closed again first, so the
            // service starts on finished data.
            using var store = StoreKind.CreateStore(storeArgs);
            await store.InitializeAsync();
            await store.SeedAsync(seedPlayers, 7);
        }
        var lines = new ConcurrentQueue<string>();
        // A flat list of key and value pairs: "--Replays:Workers", "1" becomes the setting
        // Replays:Workers = 1. Extra arguments come last, so they win over a store argument with
        // the same key.
        string[] settings = [.. storeArgs, .. extraArgs];
        var factory = new WebApplicationFactory<Program>().WithWebHostBuilder(b =>
        {
            // Settings reach the entry point as its command line.
            for (int i = 0; i + 1 < settings.Length; i += 2) b.UseSetting(settings[i].TrimStart('-'), settings[i + 1]);
            b.ConfigureLogging(l => l.AddProvider(new CapturingLoggerProvider(lines)));
            // Test services are registered after the application's own, so this factory is the one
            // resolved. With null the application's registration stays in force.
            if (verifiers != null) b.ConfigureTestServices(s => s.AddSingleton(verifiers));
        });
        return new RunningService(factory, lines, storeArgs);
    }

    public IEnumerable<string> Log => captured;

    public async Task<(int status, JsonElement body)> GetAsync(string pathAndQuery)
    {
        using var response = await http.GetAsync(pathAndQuery);
        string text = await response.Content.ReadAsStringAsync();
        // Text that does not look like JSON gives a default element, on which GetProperty throws.
        // Clone detaches the element from its document, so it can outlive this method.
        var body = text.Length > 0 && (text[0] == '{' || text[0] == '[') ? JsonDocument.Parse(text).RootElement.Clone() : default;
        return ((int)response.StatusCode, body);
    }

    /// <summary>POSTs <paramref name="body"/> as a replay upload.</summary>
    public async Task<(int status, JsonElement body, HttpResponseMessage response)> PostReplayAsync(string query, byte[] body)
    {
        HttpContent content = new ByteArrayContent(body);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/octet-stream");
        var response = await http.PostAsync("/postReplay.php?" + query, content);
        string text = await response.Content.ReadAsStringAsync();
        var json = text.Length > 0 && text[0] == '{' ? JsonDocument.Parse(text).RootElement.Clone() : default;
        // The response is handed over undisposed because callers read its headers, such as
        // Retry-After.
        return ((int)response.StatusCode, json, response);
    }

    /// <summary>Polls the upload's status until it is no longer queued or verifying (at most 60 s).</summary>
    public async Task<JsonElement> FinalStatusAsync(string device, string upload)
    {
        for (int i = 0; i < 600; i++)
        {
            // Each poll is a request by the device and counts against its rate limit. A 429 fails
            // the assertion in GetOkAsync, so tests with a small burst should not poll here.
            var body = await GetOkAsync($"/getReplayStatus.php?playerId={device}&upload={upload}");
            string status = body.GetProperty("status").GetString();
            // Any other status counts as final, including a refusal, so callers must check which
            // one they got.
            if (status != "queued" && status != "verifying") return body;
            await Task.Delay(100);
        }
        throw new TimeoutException($"upload {upload} was still waiting after 60 s");
    }

    public async Task<JsonElement> GetOkAsync(string pathAndQuery)
    {
        var (status, body) = await GetAsync(pathAndQuery);
        Assert.True(status == 200, $"{pathAndQuery} answered {status}: {body}");
        return body;
    }

    public async ValueTask DisposeAsync()
    {
        // The order matters: the host must release its connections before Drop deletes the
        // database files or the schema.
        http.Dispose();
        await factory.DisposeAsync();
        StoreKind.Drop(storeArgs);
    }

    sealed class CapturingLoggerProvider(ConcurrentQueue<string> lines) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Logger(lines, categoryName);

        public void Dispose() { }

        sealed class Logger(ConcurrentQueue<string> lines, string category) : ILogger
        {
            public IDisposable BeginScope<TState>(TState state) where TState : notnull => null;

            /// <summary>
            /// Accepts every level that reaches this provider, so that tests can look for low-level
            /// lines too.
            /// </summary>
            public bool IsEnabled(LogLevel logLevel) => true;

            /// <summary>
            /// One entry per call, as "category: message", followed by the full exception text if
            /// there is one.
            /// </summary>
            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception exception, Func<TState, Exception, string> formatter) =>
                lines.Enqueue(category + ": " + formatter(state, exception) + (exception == null ? "" : " " + exception));
        }
    }
}
