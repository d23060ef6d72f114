using System.Diagnostics;
using DashFist.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;

// Load benchmark of the leaderboard service on loopback: ranking fetches and result posts from
// --clients concurrent clients, bounded by --requests per scenario and --seconds.
// In-process (the default): the real service in this process on a free 127.0.0.1 port, on a
// store seeded with --players synthetic players (seeded once; a store that has them is reused).
//   dotnet run -c Release --project bench/DashFist.Server.Bench -- --Store /tmp/lb.db --players 1000000
//   dotnet run -c Release --project bench/DashFist.Server.Bench -- --Postgres "Host=..." --players 1000000
// Rate limits are off and the per-request log is silenced: the figures are the service's own.
// Against a service already running (for instance pinned to one core with taskset), seeded
// with "seed --players N --seed 1" and started with --DeviceBurst 0 --AddressBurst 0:
//   dotnet run -c Release --project bench/DashFist.Server.Bench -- --url http://127.0.0.1:5080 --players 1000000
// Replay verification (see ReplayBenches):
//   dotnet run -c Release --project bench/DashFist.Server.Bench -- verify [--minutes 3] [--jobs 10] [--workers N]
//   dotnet run -c Release --project bench/DashFist.Server.Bench -- flood --Store /tmp/flood.db [--uploaders 64] [--seconds 15]
var config = new ConfigurationBuilder().AddEnvironmentVariables("DASHFIST_").AddCommandLine(args.Length > 0 && !args[0].StartsWith('-') ? args[1..] : args).Build();
if (args.Length > 0 && args[0] == "verify") return await DashFist.Server.Bench.ReplayBenches.VerifyAsync(config);
if (args.Length > 0 && args[0] == "flood") return await DashFist.Server.Bench.ReplayBenches.FloodAsync(config, args[1..]);
int players = int.TryParse(config["players"], out int p) ? p : 1_000_000;
int requests = int.TryParse(config["requests"], out int r) ? Math.Clamp(r, 1, 1_000_000) : 20_000;
double seconds = double.TryParse(config["seconds"], out double sec) ? Math.Clamp(sec, 1, 300) : 20;
int[] clientCounts = (config["clients"] ?? "1,8").Split(',').Select(int.Parse).Select(c => Math.Clamp(c, 1, 64)).ToArray();
const int SeedOfRun = 1;
// Posts draw their players from a seed per run: a run repeating the last one's posts would
// find every figure already there and measure only the cheap unchanged case.
int runSeed = int.TryParse(config["runSeed"], out int rs) ? rs : Environment.TickCount;

string external = config["url"];
var settings = ServiceHost.ReadSettings(config);
if (external == null) await SeedIfNeededAsync();
WebApplication app = null;
string address = external;
if (external == null)
{
    string[] serviceArgs = [.. args, "--urls", "http://127.0.0.1:0", "--DeviceBurst", "0", "--AddressBurst", "0",
        "--Logging:LogLevel:DashFist.Server.Requests", "Warning"];
    app = await ServiceHost.BuildAsync(serviceArgs);
    await app.StartAsync();
    address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>().Addresses.First();
}
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 64 }) { BaseAddress = new Uri(address) };
string[] types = ["beltLevel", "coinCombo", "score"];

string storeName = external ?? ((SqlLeaderboardStore)settings.CreateStore()).Description;
Console.WriteLine($"service: {storeName}; players: {players}; cores seen by the bench: {Environment.ProcessorCount}");
foreach (int clients in clientCounts)
{
    await RunAsync("ranking fetch", clients, rng =>
        $"/getLeaderboardData.php?isPlayer=true&playerId={SqlLeaderboardStore.SeedDeviceId(SeedOfRun, rng.Next(players))}&rankingType={types[rng.Next(3)]}");
    await RunAsync("result post", clients, rng =>
        $"/postUpdatedData.php?playerId={SqlLeaderboardStore.SeedDeviceId(SeedOfRun, rng.Next(players))}&score={50 * rng.Next(2000)}&coinCombo={rng.Next(80)}&belt={rng.Next(20)}");
}
if (app != null) await app.StopAsync();
return 0;

async Task SeedIfNeededAsync()
{
    using var store = (SqlLeaderboardStore)settings.CreateStore();
    await store.InitializeAsync();
    if (await store.FindByDeviceAsync(SqlLeaderboardStore.SeedDeviceId(SeedOfRun, players - 1)) != null) return;
    Console.WriteLine($"seeding {players} players into {store.Description} ...");
    var clock = Stopwatch.StartNew();
    await store.SeedAsync(players, SeedOfRun);
    Console.WriteLine($"seeded in {clock.Elapsed.TotalSeconds:F1} s");
}

async Task RunAsync(string name, int clients, Func<Random, string> nextUrl)
{
    // Warm-up: JIT, connections, the store's caches.
    for (int i = 0; i < 200; i++) (await http.GetAsync(nextUrl(new Random(i)))).Dispose();
    var latencies = new List<double>[clients];
    var wall = Stopwatch.StartNew();
    int issued = 0, failures = 0;
    var workers = Enumerable.Range(0, clients).Select(w => Task.Run(async () =>
    {
        var rng = new Random(HashCode.Combine(runSeed, w));
        var mine = latencies[w] = new List<double>();
        while (Interlocked.Increment(ref issued) <= requests && wall.Elapsed.TotalSeconds < seconds)
        {
            string url = nextUrl(rng);
            long t0 = Stopwatch.GetTimestamp();
            using var response = await http.GetAsync(url);
            await response.Content.ReadAsByteArrayAsync();
            mine.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            if (!response.IsSuccessStatusCode) Interlocked.Increment(ref failures);
        }
    })).ToArray();
    await Task.WhenAll(workers);
    double elapsed = wall.Elapsed.TotalSeconds;
    var all = latencies.SelectMany(l => l).OrderBy(x => x).ToArray();
    double P(double q) => all[Math.Min(all.Length - 1, (int)(q * all.Length))];
    Console.WriteLine($"{name,-14} clients {clients,2}: {all.Length,6} requests in {elapsed,5:F1} s = {all.Length / elapsed,7:F0}/s; " +
        $"p50 {P(0.50):F2} ms, p99 {P(0.99):F2} ms, max {all[^1]:F2} ms; failures {failures}");
}
