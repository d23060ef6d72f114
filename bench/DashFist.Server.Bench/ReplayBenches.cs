/*
 * Measures what replay verification costs and what it does to the rest of the service. Both entry
 * points first record a replay in this process with RecordAutoplay, then read its claim back for
 * the frame count and end figures. VerifyAsync drives worker processes directly, one cold and then
 * warm groups, and prints throughput and CPU time. FloodAsync hosts the whole service in this
 * process and compares two ReadRankingsAsync passes, one before the uploaders start and one while
 * they post. Results go to the console, and both return 0 once they have run through.
 */
using System.Diagnostics;
using System.Net;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Replays;
using DashFist.SceneAssembly;
using DashFist.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging.Abstractions;

namespace DashFist.Server.Bench;

/// <summary>
/// Replay verification figures. "verify": jobs and re-simulated frames a second per worker
/// process, and CPU seconds per job, for a replay of --minutes of autoplay (default 3), with 1
/// and --workers processes. "flood": the service on loopback with its real workers, while
/// --uploaders clients post replays (valid, junk and over-size) as fast as they can, and one
/// reader fetches rankings; the reader's latency alone and under the flood, and what the
/// uploads were answered.
/// </summary>
public static class ReplayBenches
{
    /// <summary>A replay of <paramref name="minutes"/> of autoplay at fixed 1/60 s steps, recorded with the verifiers' font metrics; the most kills a run reached.</summary>
    public static byte[] RecordAutoplay(double minutes, out int mostKills)
    {
        mostKills = 0;
        // The sink is static, so it stays quiet after this method returns and applies to what the
        // bench logs through Log later on.
        Log.sink = new QuietSink();
        // A fixed start time, together with the fixed random seed below, keeps the wall clock out
        // of the recording.
        var clock = new FrameClock(new DateTime(2026, 6, 1, 9, 30, 0, DateTimeKind.Local));
        long start = clock.localSeconds;
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.firstStart, 0);
        var resources = new ResourceLibrary(new ReplaySettings().Resources);
        var services = new SceneServices
        {
            store = store,
            random = new GameRandom(17),
            autoplay = true,
            resources = resources,
            textMeasure = VerifyWorkerCommand.TextMeasure(resources),
            device = new DeviceInfo { localNow = () => clock.now },
        };
        // The seed given here must equal the one behind services.random, because the scene plays
        // from that generator while the recorder is only told the number.
        var recorder = new ReplayRecorder(services, 17, clock);
        var scene = GameSceneAssembly.Build(services);
        double elapsed = 0;
        // 3600 is 60 steps a second for 60 seconds: 3 minutes give 10800 frames, the smallest
        // accepted 0.1 gives 360.
        int frames = (int)(minutes * 3600);
        for (int frame = 0; frame < frames; frame++)
        {
            elapsed += HeadlessDriver.Frame;
            // The cast drops the fraction, so the scene's clock moves on by whole seconds, about
            // once in 60 frames.
            clock.localSeconds = start + (long)elapsed;
            // The order within a frame matters: the recorder sees the scene before the step, notes
            // the frame with the same delta the step will use, and looks again after it.
            recorder.BeforeLatch(scene);
            // The maximum is kept because autoplay can go through several runs, so the count at
            // the end need not be the highest.
            mostKills = Math.Max(mostKills, DashFist.Combat.NpcManager.instance.killCount);
            recorder.RecordFrame(scene, HeadlessDriver.Frame, clock);
            scene.Step(HeadlessDriver.Frame);
            recorder.AfterStep(scene);
        }
        return recorder.Snapshot().Encode();
    }

    public static async Task<int> VerifyAsync(IConfiguration config)
    {
        double minutes = double.TryParse(config["minutes"], out double m) ? Math.Clamp(m, 0.1, 60) : 3;
        int jobs = int.TryParse(config["jobs"], out int j) ? Math.Clamp(j, 1, 1000) : 10;
        // By default half the processors get a worker, and at least one: a single core would give
        // 0 and is raised to 1.
        int most = int.TryParse(config["workers"], out int w) ? Math.Clamp(w, 1, 64) : Math.Max(1, Environment.ProcessorCount / 2);
        byte[] replay = RecordAutoplay(minutes, out int kills);
        var claim = ReplayClaim.Read(replay, int.MaxValue);
        Console.WriteLine($"verify: a replay of {minutes} min of autoplay, {claim.frames} frames, {replay.Length} bytes (most kills in a run {kills}; at its end score {claim.score}, combo {claim.combo}, belt {claim.belt}); " +
            $"{jobs} jobs per worker; cores seen: {Environment.ProcessorCount}");
        var start = WorkerProcess.StartInfoFor(new ReplaySettings().Resources, 600);

        // The cost of one process per upload: start, load, play once.
        var cold = Stopwatch.StartNew();
        using (var once = new WorkerProcess(start, 600, NullLogger.Instance))
        {
            var o = await once.VerifyAsync(replay, CancellationToken.None);
            // Stopped before the printing and before the worker is disposed, so process shutdown
            // is not part of the figure.
            cold.Stop();
            Console.WriteLine($"  one fresh worker per upload: {cold.Elapsed.TotalMilliseconds:F0} ms for start and first job ({o.status}); the first job alone {once.LastJobCpuSeconds:F2} CPU s");
        }

        // With a maximum of one worker the two passes would be the same, so only one is run.
        foreach (int count in most == 1 ? [1] : new[] { 1, most })
        {
            // ToArray matters: a lazy query would start new processes each time it is enumerated,
            // and the warmed ones would not be the ones measured.
            var workers = Enumerable.Range(0, count).Select(_ => new WorkerProcess(start, 600, NullLogger.Instance)).ToArray();
            // Warm: started, loaded and compiled, as a long-lived worker is.
            await Task.WhenAll(workers.Select(x => x.VerifyAsync(replay, CancellationToken.None)));
            // Each task adds only to its own slot, so no lock is needed; the shared verified count
            // goes through Interlocked instead.
            var cpu = new double[count];
            int verified = 0;
            var wall = Stopwatch.StartNew();
            await Task.WhenAll(workers.Select((x, i) => Task.Run(async () =>
            {
                for (int k = 0; k < jobs; k++)
                {
                    var o = await x.VerifyAsync(replay, CancellationToken.None);
                    if (o.status == UploadStatus.Verified) Interlocked.Increment(ref verified);
                    // Read straight after the job it belongs to; a worker is used by one task, one
                    // job at a time, so no other job can replace the value in between.
                    cpu[i] += x.LastJobCpuSeconds;
                }
            })));
            double seconds = wall.Elapsed.TotalSeconds;
            // A double, so the divisions keep their fractions: 4 workers with 10 jobs make 40, and
            // 40 jobs in 16 s are 2.5 jobs/s, 0.625 per worker.
            double total = count * jobs;
            double cpuPerJob = cpu.Sum() / total;
            Console.WriteLine($"  {count,2} workers: {total} jobs in {seconds:F2} s = {total / seconds:F2} jobs/s ({total / seconds / count:F2} per worker, " +
                $"{total * claim.frames / seconds / count:F0} frames/s per worker); {cpuPerJob:F3} CPU s per job = {1 / cpuPerJob:F2} jobs and {claim.frames / cpuPerJob:F0} frames per CPU second; verified {verified}/{total}");
            // Ended before the next pass, so that earlier workers do not compete with it for
            // cores.
            foreach (var x in workers) x.Dispose();
        }
        return 0;
    }

    /// <summary>
    /// The args are the command line without the leading "flood"; they are handed on to the service
    /// so that it reads the same options as config.
    /// </summary>
    public static async Task<int> FloodAsync(IConfiguration config, string[] args)
    {
        int uploaders = int.TryParse(config["uploaders"], out int u) ? Math.Clamp(u, 1, 512) : 64;
        double seconds = double.TryParse(config["seconds"], out double s) ? Math.Clamp(s, 2, 300) : 15;
        int players = int.TryParse(config["players"], out int p) ? p : 100_000;
        byte[] replay = RecordAutoplay(double.TryParse(config["minutes"], out double m) ? Math.Clamp(m, 0.1, 60) : 1, out _);
        var claim = ReplayClaim.Read(replay, int.MaxValue);
        var settings = ServiceHost.ReadSettings(config);
        using (var store = (SqlLeaderboardStore)settings.CreateStore())
        {
            await store.InitializeAsync();
            // The last player's id stands for the whole set: if it is found, seeding is skipped.
            // Seed 1 must match the one ReadRankingsAsync builds its ids from.
            if (await store.FindByDeviceAsync(SqlLeaderboardStore.SeedDeviceId(1, players - 1)) == null) await store.SeedAsync(players, 1);
        }
        // The bench's own settings follow the caller's, since .NET command-line configuration lets
        // the later of two equal keys win. Port 0 asks the system for a free port.
        string[] serviceArgs = [.. args, "--urls", "http://127.0.0.1:0", "--DeviceBurst", "0", "--AddressBurst", "0", "--Replays:AcceptAutoplay", "true",
            "--Logging:LogLevel:DashFist.Server.Requests", "Warning", "--Logging:LogLevel:DashFist.Server.Verification", "Warning"];
        var app = await ServiceHost.BuildAsync(serviceArgs);
        await app.StartAsync();
        // The real port is known only once the service has started, so this has to follow
        // StartAsync.
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>().Addresses.First();
        // The limit lies above the 512 uploaders allowed plus the reader, so requests do not queue
        // for a connection inside the client and inflate the latencies.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1024 }) { BaseAddress = new Uri(address) };
        Console.WriteLine($"flood: {settings.Store}, {players} players; workers {settings.Replays.WorkerCount}, queue {settings.Replays.QueueLength}, " +
            $"cap {settings.Replays.MaxUploadBytes} bytes; valid replay {replay.Length} bytes, {claim.frames} frames; {uploaders} uploaders, {seconds} s; rate limits off");

        var quiet = await ReadRankingsAsync(http, players, TimeSpan.FromSeconds(seconds), CancellationToken.None);
        Console.WriteLine($"  reader alone:      {quiet}");

        var counts = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
        // The countdown begins here, just before the uploaders start, and lasts as long as the
        // reader's pass.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        string validQuery = $"score={claim.score}&coinCombo={claim.combo}&belt={claim.belt}";
        var junk = new byte[2000];
        new Random(5).NextBytes(junk);
        // One byte over the cap is the smallest body that exceeds it.
        var oversize = new byte[settings.Replays.MaxUploadBytes + 1];
        var flood = Enumerable.Range(0, uploaders).Select(i => Task.Run(async () =>
        {
            int n = 0;
            while (!stop.IsCancellationRequested)
            {
                // Of every four: two valid, one junk, one over the cap.
                byte[] body = (n % 4) switch { 0 or 1 => replay, 2 => junk, _ => oversize };
                // Uploader number and post number make each id distinct: uploader 3 at its post 17
                // sends flood000300000011.
                string query = $"/postReplay.php?playerId=flood{i:x4}{n:x8}&{validQuery}";
                n++;
                string outcome;
                try
                {
                    using var response = await http.PostAsync(query, new ByteArrayContent(body), stop.Token);
                    outcome = ((int)response.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture);
                }
                catch (OperationCanceledException)
                {
                    // An upload cut off by the stop has no answer, so it leaves the loop without
                    // being counted.
                    break;
                }
                catch (HttpRequestException)
                {
                    // The service answered 413 and closed before the whole body was sent.
                    outcome = "connection closed";
                }
                counts.AddOrUpdate(outcome, 1, (_, c) => c + 1);
            }
        })).ToArray();
        // Runs while the uploaders post, with the same random seed as the quiet pass, so both ask
        // for the same sequence of rankings.
        var loud = await ReadRankingsAsync(http, players, TimeSpan.FromSeconds(seconds), CancellationToken.None);
        // Waited for before the counts are printed and the service is stopped, so no uploader is
        // still adding to them.
        await Task.WhenAll(flood);
        Console.WriteLine($"  reader under flood: {loud}");
        Console.WriteLine("  uploads answered: " + string.Join(", ", counts.OrderBy(kv => kv.Key).Select(kv => $"{kv.Key}: {kv.Value}")));
        await app.StopAsync();
        return 0;
    }

    /// <summary>One client fetching ranking windows one after the other for <paramref name="length"/>: count, p50, p99, max.</summary>
    static async Task<string> ReadRankingsAsync(HttpClient http, int players, TimeSpan length, CancellationToken ct)
    {
        string[] types = ["beltLevel", "coinCombo", "score"];
        var rng = new Random(3);
        var ms = new List<double>();
        int failed = 0;
        var wall = Stopwatch.StartNew();
        // Checked only between fetches, so the last one may end after the length is over.
        while (wall.Elapsed < length)
        {
            long t0 = Stopwatch.GetTimestamp();
            using var response = await http.GetAsync($"/getLeaderboardData.php?isPlayer=true&playerId={SqlLeaderboardStore.SeedDeviceId(1, rng.Next(players))}&rankingType={types[rng.Next(3)]}", ct);
            await response.Content.ReadAsByteArrayAsync(ct);
            // Failed answers are timed too, and stay in the percentiles.
            ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            if (response.StatusCode != HttpStatusCode.OK) failed++;
        }
        ms.Sort();
        // Needs the sorted list and at least one sample. With 150 fetches p99 takes index 148
        // (148.5 cut down); the Min keeps a q of 1 inside the list.
        double P(double q) => ms[Math.Min(ms.Count - 1, (int)(q * ms.Count))];
        return $"{ms.Count} fetches, p50 {P(0.5):F2} ms, p99 {P(0.99):F2} ms, max {ms[^1]:F1} ms, failed {failed}";
    }

    sealed class QuietSink : ILogSink
    {
        /// <summary>
        /// Drops each line whatever its level, so logging from the simulated scene neither clutters
        /// the figures nor costs console time.
        /// </summary>
        public void Write(LogLevel level, string line) { }
    }
}
