/*
 * Checks how ReplayUploader posts a run, waits out a busy service, asks for the verdict and
 * reports failures, without network or real delays. The constructor puts a fake service beneath
 * the HTTP client, a Wait that only notes the time asked for, and a log sink that keeps its lines.
 * Each test scripts the service through its answer function, which receives the request and its
 * index, then uploads and inspects the requests, waits and log lines. Log.sink is static, so it is
 * replaced for the length of a test and put back in Dispose.
 */
using System.Net;
using System.Net.Http.Headers;
using DashFist.Desktop.Replay;
using DashFist.Platform;
using DashFist.Replays;

namespace DashFist.Tests.Replay;

/// <summary>The host's upload of best runs, against a fake service under the HTTP client.</summary>
public sealed class ReplayUploaderTests : IDisposable
{
    private const string Service = "http://leaderboard.test:5080";
    private const string DeviceId = "5f3a9c0e7b1d4a2e8c6f0b9d3e1a7c5b";
    private static readonly DateTime Ended = new(2026, 6, 1, 9, 30, 0, DateTimeKind.Local);
    private static readonly ReplayRanking[] ByScore = [ReplayRanking.Score];

    private readonly FakeReplayService service = new();
    private readonly LockedLogSink log = new();
    private readonly ILogSink previousLog = Log.sink;
    private readonly List<TimeSpan> waits = new();
    private readonly string data = Path.Combine(Path.GetTempPath(), "dashfist-upload-" + Guid.NewGuid().ToString("N"));
    private readonly ReplayUploader uploader;

    public ReplayUploaderTests()
    {
        Log.sink = log;
        uploader = ReplayUploader.For(Service, DeviceId, service, Wait);
    }

    public void Dispose()
    {
        // The uploader goes first, while the test's sink is still in place. The log check comes
        // last, so a failure there does not prevent the sink from being restored or the folder
        // from being deleted.
        uploader.Dispose();
        Log.sink = previousLog;
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        // Whatever happened, the device id is written nowhere in the log.
        foreach (string line in log.Lines()) Assert.DoesNotContain(DeviceId, line, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The real-time waits, kept instead of waited.</summary>
    private Task Wait(TimeSpan span, CancellationToken token)
    {
        // The uploader may call this from another thread, hence the lock. Returning a finished
        // task lets retries and status checks follow at once.
        lock (waits) waits.Add(span);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Kills and souls are derived so that a test names only the figures it cares about: score 1250
    /// with combo 17 gives 12 kills, by integer division, and 85 souls.
    /// </summary>
    private static ReplayFile Run(int seed, int score, int belt, int combo = 3) =>
        new() { seed = seed, frameCount = 10, result = new RunResult(score, kills: score / 100, belt, souls: combo * 5, combo) };

    /// <summary>
    /// Waits for the upload and then for the verdict check that follows it. Without the second
    /// wait, the requests and log lines could be read while status checks were still adding to
    /// them.
    /// </summary>
    private void Upload(ReplayFile run)
    {
        Assert.True(uploader.Upload(run, run.Encode(), ByScore).Wait(TimeSpan.FromSeconds(10)), "the upload never ended");
        Assert.True(uploader.lastVerdict.Wait(TimeSpan.FromSeconds(10)), "the look at the verdict never ended");
    }

    [Fact]
    public void A_best_run_is_posted_as_its_file_bytes_with_the_figures_it_claims_and_its_verdict_is_logged()
    {
        // The index selects the answer: request 0 is the post and is accepted, request 1 hears
        // that verification is under way, and later ones hear that it is done. That makes the
        // three requests counted below.
        service.answer = (request, i) => i == 0 ? FakeReplayService.Accepted() : FakeReplayService.Status(i == 1 ? "verifying" : "verified");
        var run = Run(3, 1250, 4, combo: 17);
        byte[] bytes = run.Encode();

        Upload(run);

        var seen = service.requests;
        Assert.Equal(3, seen.Count);
        var post = seen[0];
        Assert.Equal(HttpMethod.Post, post.method);
        Assert.Equal("leaderboard.test", post.uri.Host);
        Assert.Equal("/postReplay.php", post.uri.AbsolutePath);
        Assert.Equal($"?playerId={DeviceId}&score=1250&coinCombo=17&belt=4", post.uri.Query);
        Assert.Equal(bytes, post.body);
        Assert.Equal("application/octet-stream", post.contentType);
        Assert.Equal(bytes.Length, post.contentLength);
        for (int i = 1; i < 3; i++)
        {
            Assert.Equal(HttpMethod.Get, seen[i].method);
            Assert.Equal("/getReplayStatus.php", seen[i].uri.AbsolutePath);
            Assert.Equal($"?playerId={DeviceId}&upload={FakeReplayService.UploadId}", seen[i].uri.Query);
        }
        // The noted waits must equal StatusChecks item by item, so the uploader pauses before its
        // checks as that list says and nowhere else.
        Assert.Equal(ReplayUploader.StatusChecks, waits);
        Assert.Contains(log.Lines(), l => l.Contains($"Upload {FakeReplayService.UploadId}: verified.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_busy_service_is_asked_again_after_its_retry_after_and_then_given_up_on()
    {
        // Three busy answers come before the accepted one: one asking for 7 seconds, one naming no
        // time, one asking for 2. The second must fall back to DefaultBusyWait.
        service.answer = (_, i) => i switch
        {
            0 => FakeReplayService.Busy(7),
            1 => FakeReplayService.Busy(null),
            2 => FakeReplayService.Busy(2),
            3 => FakeReplayService.Accepted(),
            _ => FakeReplayService.Status("verified"),
        };
        var run = Run(1, 400, 2);
        Upload(run);

        var posts = service.Posts();
        Assert.Equal(4, posts.Count);
        foreach (var p in posts) Assert.Equal(run.Encode(), p.body);
        // Only the first three waits belong to the busy answers; what follows is the wait before
        // the status check.
        Assert.Equal([TimeSpan.FromSeconds(7), ReplayUploader.DefaultBusyWait, TimeSpan.FromSeconds(2)], waits.GetRange(0, 3));

        // Busy every time: the first try and the retries, then one line and nothing more.
        service.answer = (_, _) => FakeReplayService.Busy(1);
        // The fake keeps the requests of the first upload as well, so the second is counted as a
        // difference.
        int before = service.requests.Count;
        Upload(Run(2, 500, 2));
        Assert.Equal(1 + ReplayUploader.BusyRetries, service.requests.Count - before);
        Assert.Contains(log.Lines(), l => l.Contains("HTTP 503: busy", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases are a plain number of seconds, no header, an hour that is cut down to MaxBusyWait,
    /// and a date five minutes in the past, which must give zero and not a negative wait.
    /// </summary>
    public static TheoryData<RetryConditionHeaderValue, double> RetryAfters => new()
    {
        { new RetryConditionHeaderValue(TimeSpan.FromSeconds(12)), 12 },
        { null, ReplayUploader.DefaultBusyWait.TotalSeconds },
        { new RetryConditionHeaderValue(TimeSpan.FromHours(1)), ReplayUploader.MaxBusyWait.TotalSeconds },
        { new RetryConditionHeaderValue(DateTimeOffset.UtcNow.AddMinutes(-5)), 0 },
    };

    [Theory]
    [MemberData(nameof(RetryAfters))]
    public void A_retry_after_is_waited_within_bounds(RetryConditionHeaderValue retryAfter, double seconds) =>
        Assert.Equal(seconds, ReplayUploader.BusyWait(retryAfter).TotalSeconds, precision: 3);

    [Fact]
    public void A_refused_upload_costs_one_warning_with_the_services_reason_and_is_not_sent_again()
    {
        service.answer = (_, _) => FakeReplayService.Json(HttpStatusCode.UnprocessableEntity, """{"error": "recorded by another game build"}""");
        Upload(Run(1, 400, 2));

        // A single request shows both that the refusal is not retried and that no verdict is asked
        // for, since there is no accepted upload to ask about.
        Assert.Single(service.requests);
        Assert.Contains(log.Lines(), l => l.Contains("HTTP 422: recorded by another game build", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases cover a missing address, text that is no URL, a scheme other than HTTP, and a bare
    /// path. On Unix, .NET parses such a path as an absolute file URI, so being absolute is not
    /// enough to pass.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not an address")]
    [InlineData("ftp://leaderboard.test")]
    [InlineData("/postReplay.php")]
    public void Without_a_service_address_there_is_no_uploader(string serviceUrl) =>
        Assert.Null(ReplayUploader.For(serviceUrl, DeviceId, service));

    [Fact]
    public void Without_a_device_id_there_is_no_uploader() => Assert.Null(ReplayUploader.For(Service, "", service));

    [Fact]
    public void Only_kept_runs_that_raised_a_best_are_uploaded_and_a_failed_upload_leaves_every_file_and_the_next_best_run_goes()
    {
        var library = new ReplayLibrary(data);
        // The library calls this when a kept run raises a best, and the upload's task is not
        // handed back to the test. That is why the uploader has to be closed before anything is
        // checked.
        library.bestRaised = (run, bytes, raised) => uploader.Upload(run, bytes, raised);
        // The network fails under the first upload, saying where it tried to go.
        service.answer = (request, i) => i == 0 ? throw new HttpRequestException($"Connection refused ({request.RequestUri})") : FakeReplayService.Accepted();

        // The scores 300, 200 and 500 share belt 1 and combo 3. The first run raises the bests,
        // the second raises none, and the third raises the score but only ties on belt. Each seed
        // tells later which run a best file holds.
        var first = library.Keep(Run(0, 300, 1), Ended);
        var lower = library.Keep(Run(1, 200, 1), Ended);
        var higher = library.Keep(Run(2, 500, 1), Ended);
        // The order matters: the library must have reported its last best before the uploader
        // closes, and Close then allows up to ten seconds for the uploads to end.
        library.Flush();
        uploader.Close(TimeSpan.FromSeconds(10));

        var posts = service.Posts();
        // The failed attempt counts as a post too, so two posts for three runs means that the
        // lower run was not sent and the failed one was not tried again.
        Assert.Equal(2, posts.Count);
        Assert.Equal(File.ReadAllBytes(first), posts[0].body);
        Assert.Equal(File.ReadAllBytes(higher), posts[1].body);
        Assert.True(File.Exists(lower));
        Assert.Equal(2, ReplayFile.Load(library.BestPath(ReplayRanking.Score)).seed);
        Assert.Equal(0, ReplayFile.Load(library.BestPath(ReplayRanking.Belt)).seed);
        // The exception text contains the request address, device id included. This demands one
        // line about the failure, and Dispose then checks that the id did not reach the log with
        // it.
        Assert.Single(log.Lines(), l => l.Contains("could not be uploaded", StringComparison.Ordinal));
    }

    [Fact]
    public async Task An_upload_waiting_on_a_busy_service_is_dropped_when_the_game_closes()
    {
        // This uploader gets a wait that really takes time and obeys its token; the recording Wait
        // would finish at once and leave nothing to interrupt.
        using var neverUploader = ReplayUploader.For(Service, DeviceId, service, static (span, token) => Task.Delay(span, token));
        service.answer = (_, _) => FakeReplayService.Busy(60);
        var upload = neverUploader.Upload(Run(1, 100, 1), Run(1, 100, 1).Encode(), ByScore);

        neverUploader.Close(TimeSpan.FromMilliseconds(200));

        // Still waiting out the busy service's minute would time this out.
        await upload.WaitAsync(TimeSpan.FromSeconds(5));
        // One request means that the retry due after the 60 seconds was dropped, not sent early.
        Assert.Single(service.requests);
    }

    /// <summary>Log lines from any thread.</summary>
    private sealed class LockedLogSink : ILogSink
    {
        private readonly List<string> lines = new();

        public void Write(LogLevel level, string line)
        {
            lock (lines) lines.Add(line);
        }

        public List<string> Lines()
        {
            // A copy is returned so that a caller can go through the lines while another thread is
            // still writing.
            lock (lines) return new List<string>(lines);
        }
    }
}
