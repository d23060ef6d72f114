using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace DashFist.Server;

/// <summary>Builds the web application: settings, store, rate limits, request log, endpoints.</summary>
public static class ServiceHost
{
    /// <summary>Request size limits, bytes: longer lines answer 414, larger headers 431.</summary>
    public const int MaxRequestLineBytes = 2048;
    public const int MaxRequestHeadersBytes = 8192;

    public static ServerSettings ReadSettings(IConfiguration config)
    {
        var s = new ServerSettings();
        config.Bind(s);
        return s;
    }

    public static async Task<WebApplication> BuildAsync(string[] args, Action<ILoggingBuilder> extraLogging = null)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        builder.Configuration.AddEnvironmentVariables("DASHFIST_");
        builder.Configuration.AddCommandLine(args);
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
            builder.WebHost.UseUrls(ServerSettings.DefaultUrls);
        builder.WebHost.ConfigureKestrel(o =>
        {
            // Every request is a short GET: its longest honest line is well under 300 bytes.
            o.Limits.MaxRequestLineSize = MaxRequestLineBytes;
            o.Limits.MaxRequestHeadersTotalSize = MaxRequestHeadersBytes;
        });
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o =>
        {
            o.SingleLine = true;
            o.TimestampFormat = "yyyy-MM-dd HH:mm:ss.fff ";
            o.UseUtcTimestamp = true;
        });
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information);
        extraLogging?.Invoke(builder.Logging);

        var settings = ReadSettings(builder.Configuration);
        if (settings.Advert.IsConfigured && settings.Advert.Problem(settings.PictureLink()) is string problem)
            throw new InvalidOperationException("advert settings: " + problem);
        if (settings.WindowRows is < 41 or > 500) throw new InvalidOperationException("WindowRows must be from 41 to 500");
        if (settings.Replays.Problem() is string replayProblem) throw new InvalidOperationException(replayProblem);

        var proxies = settings.ProxyAddresses();

        var store = settings.CreateStore();
        await store.InitializeAsync();
        builder.Services.AddSingleton(store);
        AddRateLimits(builder.Services, settings);
        // Tests put their own verifiers here; the service's are its worker processes.
        builder.Services.TryAddSingleton<IReplayVerifierFactory>(sp => new WorkerProcessFactory(
            WorkerProcess.StartInfoFor(settings.Replays.Resources, settings.Replays.VerifySeconds), settings.Replays.VerifySeconds,
            sp.GetRequiredService<ILoggerFactory>().CreateLogger("DashFist.Server.Verification")));

        var app = builder.Build();
        var requestLog = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("DashFist.Server.Requests");
        if (proxies.Length > 0) app.UseForwardedHeaders(ForwardedFrom(proxies));
        app.Use((http, next) => LogRequestAsync(http, next, requestLog));
        app.UseRateLimiter();
        LeaderboardEndpoints.Map(app, store, settings);
        var queue = new VerificationQueue(settings.Replays, app.Services.GetRequiredService<IReplayVerifierFactory>(), store,
            app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("DashFist.Server.Verification"));
        ReplayEndpoints.Map(app, store, settings.Replays, queue);
        app.Lifetime.ApplicationStopping.Register(queue.Dispose);
        XproEndpoints.Map(app, settings, app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("DashFist.Server.Xpro"));
        app.Lifetime.ApplicationStopped.Register(store.Dispose);
        app.Logger.LogInformation("store: {Store}; advert: {Advert}; replay verification: {Workers} workers, {Budget} s each, queue of {Queue}",
            ((SqlLeaderboardStore)store).Description, settings.Advert.IsConfigured ? settings.Advert.BundleId : "none",
            queue.WorkerCount, settings.Replays.VerifySeconds, settings.Replays.QueueLength);
        return app;
    }

    /// <summary>The client address from X-Forwarded-For, only when the request comes from one of <paramref name="proxies"/>.</summary>
    static ForwardedHeadersOptions ForwardedFrom(IPAddress[] proxies)
    {
        var o = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
        // The defaults trust loopback; only the configured proxies are trusted here.
        o.KnownIPNetworks.Clear();
        o.KnownProxies.Clear();
        foreach (var ip in proxies) o.KnownProxies.Add(ip);
        return o;
    }

    /// <summary>The device a request speaks for (its own id, or the requester's on a refetch around another player).</summary>
    static string DeviceOf(HttpContext http)
    {
        string requester = LeaderboardEndpoints.One(http, "requesterId");
        if (requester != null) return requester;
        string player = LeaderboardEndpoints.One(http, "playerId");
        return InputRules.IsDeviceId(player) ? player : null;
    }

    /// <summary>
    /// Token buckets: one per device id and one per client address, both must have a token.
    /// Fast scrolling costs two requests (post, fetch) per 40 rows; the device defaults allow a
    /// sustained 15 refetches a second after a burst of 60.
    /// </summary>
    static void AddRateLimits(IServiceCollection services, ServerSettings s)
    {
        services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            var limiters = new List<PartitionedRateLimiter<HttpContext>>();
            if (s.AddressBurst > 0)
            {
                limiters.Add(PartitionedRateLimiter.Create<HttpContext, string>(http =>
                    RateLimitPartition.GetTokenBucketLimiter(http.Connection.RemoteIpAddress?.ToString() ?? "", _ => Bucket(s.AddressBurst, s.AddressPerSecond))));
            }
            if (s.DeviceBurst > 0)
            {
                limiters.Add(PartitionedRateLimiter.Create<HttpContext, string>(http =>
                    DeviceOf(http) is string d
                        ? RateLimitPartition.GetTokenBucketLimiter(d, _ => Bucket(s.DeviceBurst, s.DevicePerSecond))
                        : RateLimitPartition.GetNoLimiter("")));
            }
            if (limiters.Count > 0) o.GlobalLimiter = PartitionedRateLimiter.CreateChained(limiters.ToArray());
        });
    }

    static TokenBucketRateLimiterOptions Bucket(int burst, int perSecond) => new()
    {
        TokenLimit = burst,
        TokensPerPeriod = Math.Max(1, perSecond),
        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
        QueueLimit = 0,
        AutoReplenishment = true,
    };

    /// <summary>One line per request: status, method, path, milliseconds, a short hash of the device.</summary>
    static async Task LogRequestAsync(HttpContext http, RequestDelegate next, ILogger log)
    {
        long start = Stopwatch.GetTimestamp();
        try
        {
            await next(http);
        }
        finally
        {
            if (log.IsEnabled(LogLevel.Information))
            {
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                log.LogInformation("{Status} {Method} {Path} {Ms:F1} ms dev={Device}", http.Response.StatusCode, http.Request.Method,
                    http.Request.Path.Value, ms, ShortHash(DeviceOf(http)));
            }
        }
    }

    /// <summary>Eight hex digits of SHA-256: tells requests of one device apart in the log, reveals nothing.</summary>
    public static string ShortHash(string id) =>
        id == null ? "-" : Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(id)), 0, 4);
}
