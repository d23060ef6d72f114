namespace DashFist.Server;

/// <summary>The service's settings, from the command line and DASHFIST_* environment variables.</summary>
public sealed class ServerSettings
{
    public const string DefaultUrls = "http://127.0.0.1:5080";

    /// <summary>SQLite file (created on first start); ignored when <see cref="Postgres"/> is set.</summary>
    public string Store { get; set; } = DefaultStorePath();
    /// <summary>PostgreSQL connection string; when set, the store is PostgreSQL.</summary>
    public string Postgres { get; set; }
    /// <summary>The address players reach this service at (for addresses it hands out, never the request's Host).</summary>
    public string PublicUrl { get; set; }
    /// <summary>Token buckets per device id and per client address: burst size and refill per second; 0 turns one off.</summary>
    public int DeviceBurst { get; set; } = 120;
    public int DevicePerSecond { get; set; } = 30;
    public int AddressBurst { get; set; } = 1200;
    public int AddressPerSecond { get; set; } = 300;
    /// <summary>Rows served above and below the requested player in a ranking window.</summary>
    public int WindowRows { get; set; } = 60;
    /// <summary>
    /// Addresses of reverse proxies in front of the service, comma-separated. Only from these is
    /// the client address taken from X-Forwarded-For (for the rate limit per address); the
    /// header of anyone else is ignored.
    /// </summary>
    public string TrustedProxies { get; set; }
    /// <summary>Every ranking reads the verified figures (those a re-simulated replay confirmed) instead of the posted ones.</summary>
    public bool VerifiedOnly { get; set; }
    public AdvertSettings Advert { get; set; } = new();
    public ReplaySettings Replays { get; set; } = new();

    public static string DefaultStorePath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            "DashFist", "leaderboard.db");

    /// <summary>The parsed <see cref="TrustedProxies"/>; throws on an entry that is not an IP address.</summary>
    public System.Net.IPAddress[] ProxyAddresses()
    {
        var list = new List<System.Net.IPAddress>();
        foreach (string part in (TrustedProxies ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!System.Net.IPAddress.TryParse(part, out var ip)) throw new InvalidOperationException($"TrustedProxies: \"{part}\" is not an IP address");
            list.Add(ip);
        }
        return [.. list];
    }

    public string PictureLink()
    {
        if (!string.IsNullOrEmpty(Advert.PictureUrl)) return Advert.PictureUrl;
        if (!string.IsNullOrEmpty(Advert.PictureFile) && !string.IsNullOrEmpty(PublicUrl)) return PublicUrl.TrimEnd('/') + "/xpro/button.png";
        return null;
    }

    public ILeaderboardStore CreateStore() =>
        new SqlLeaderboardStore(string.IsNullOrEmpty(Postgres) ? new SqliteDialect(Store) : new PostgresDialect(Postgres), VerifiedOnly);

    public const string Help = """
        DashFist leaderboard and cross-promotion service.

        Usage:
          dotnet run --project src/DashFist.Server [-- settings]
          dotnet run --project src/DashFist.Server -- seed --players N [settings]  fill the store with N synthetic players
          dotnet run --project src/DashFist.Server -- verify-worker [--cpu-budget S] --resources DIR  one re-simulation worker
                                         (the service starts its own; jobs on stdin, results on stdout)

        Settings (command line "--Name value"; environment DASHFIST_Name, with "__" for ":"):
          --urls URLS                    addresses to listen on (default http://127.0.0.1:5080; "http://0.0.0.0:5080" for a LAN)
          --Store FILE                   SQLite file, created on first start (default ~/.local/share/DashFist/leaderboard.db)
          --Postgres CONNECTION          PostgreSQL connection string; when given, the store is PostgreSQL
                                         (e.g. "Host=db;Database=dashfist;Username=dashfist;Password=..."; prefer DASHFIST_Postgres)
          --PublicUrl URL                the address players reach this service at (for the advert picture's address)
          --DeviceBurst N                requests a device may make at once (default 120; 0 = no limit per device)
          --DevicePerSecond N            requests per second a device gets back (default 30)
          --AddressBurst N               requests one client address may make at once (default 1200; 0 = no limit per address)
          --AddressPerSecond N           requests per second an address gets back (default 300)
          --WindowRows N                 ranking rows above and below the requested player (default 60)
          --TrustedProxies IP,IP         reverse proxies whose X-Forwarded-For gives the client address (default none)
          --VerifiedOnly true|false      rankings show the verified figures only: those a re-simulated replay
                                         confirmed; a player with none ranks with zero figures (default false)
          --Replays:MaxUploadBytes N     largest replay upload, bytes (default 262144; larger ones answer 413)
          --Replays:MaxFrames N          most frames a replay may hold (default 216000, an hour at 60 a second)
          --Replays:VerifySeconds S      CPU seconds one re-simulation may take; it is then stopped (its worker
                                         killed if need be) and the upload stays unverified as overBudget (default 30)
          --Replays:Workers N            worker processes re-simulating at once (default half the cores, at least 1)
          --Replays:QueueLength N        uploads waiting for a worker; beyond it uploads answer 503 (default 64)
          --Replays:KeepStatuses N       upload statuses kept in memory for /getReplayStatus.php (default 10000)
          --Replays:AcceptAutoplay true  also verify runs the game's autoplay played (default false: they answer 422)
          --Replays:ResourcesFolder DIR  the game's resources/ folder the workers load (default: the copy next to
                                         the service; the service does not start without it)
          --Advert:BundleId ID           store identifier of the promoted app (none: no advert)
          --Advert:PictureUrl URL        http(s) address of the button picture, or
          --Advert:PictureFile FILE      a PNG served at PublicUrl + /xpro/button.png
          --Advert:AppId N, --Advert:AdAppId N, --Advert:AppleId ID
          --Advert:VerticalOrientation -1|0|1, --Advert:HorizontalOrientation -1|0|1
          --Advert:OffsetX N, --Advert:OffsetY N, --Advert:AdSizeX N, --Advert:AdSizeY N (reference pixels)
          --Advert:RelativeScreenSizeX N, --Advert:RelativeScreenSizeY N (reference resolution)
          --Advert:Cooldown SECONDS, --Advert:LifeTime N
          --Advert:ScaleMin F, --Advert:ScaleMax F, --Advert:ScaleSpeed F (button pulse)
          --Logging:LogLevel:DashFist.Server.Requests Warning   silence the per-request log lines

        Seeding: seed --players N [--seed S] with the store settings above.
        """;
}
