/*
 * Exercises replay uploads from request to stored figures. A recorded run, genuine or altered in
 * one respect, is posted with a query of claimed figures, and the tests then check the answer, the
 * store and how many verifications began. RunningService hosts the service in memory with
 * ScriptedVerifiers answering for the workers; the body length test uses LoopbackService because
 * it needs a real socket. Tests that look at a waiting upload set hold before they post and
 * release permits afterwards, since held jobs end only by a permit or cancellation.
 */
using DashFist.Replays;

namespace DashFist.Server.Tests;

/// <summary>
/// Stands in for the worker processes: verifies every replay as the figures its file claims,
/// unless told otherwise, and can hold every job until released (to fill the queue).
/// </summary>
public sealed class ScriptedVerifiers : IReplayVerifierFactory
{
    /// <summary>
    /// Volatile because the test writes it while verifiers read it on other threads. Clearing it
    /// affects only jobs that have not reached the check; one already waiting still needs a permit.
    /// </summary>
    public volatile bool hold;
    /// <summary>
    /// Starts with no permits, and each permit lets one held job through. Permits add up, so they
    /// may be released before the jobs that will use them have started.
    /// </summary>
    public readonly SemaphoreSlim released = new(0);
    /// <summary>
    /// Counts jobs begun, not finished: it rises before the hold check, so a held job is already
    /// included.
    /// </summary>
    public int started;

    /// <summary>
    /// All verifiers point back to this one object, so a single hold flag, permit count and start
    /// count cover every worker index.
    /// </summary>
    public IReplayVerifier Create(int index) => new Verifier(this);

    sealed class Verifier(ScriptedVerifiers owner) : IReplayVerifier
    {
        public async Task<VerifyOutcome> VerifyAsync(byte[] replay, CancellationToken ct)
        {
            Interlocked.Increment(ref owner.started);
            if (owner.hold) await owner.released.WaitAsync(ct);
            // The outcome is built from the file itself and never sees the query, so it equals the
            // query's figures only when the query was honest.
            var claim = ReplayClaim.Read(replay, int.MaxValue);
            return new VerifyOutcome(UploadStatus.Verified, "", claim.score, claim.combo, claim.belt, claim.frames);
        }

        public void Dispose() { }
    }
}

/// <summary>The upload endpoint and the queue, with scripted verifiers: what is refused before the queue, what is queued, what a full queue answers.</summary>
public class ReplayUploadTests
{
    const string Device = "uploaderdevice01";

    /// <summary>The query that claims what <paramref name="replay"/> claims.</summary>
    public static string QueryFor(string device, byte[] replay, int scoreRaise = 0)
    {
        // Only the score can be raised. With scoreRaise 50 a file claiming 1000 gives score=1050,
        // while combo and belt still agree with the file.
        var claim = ReplayClaim.Read(replay, int.MaxValue);
        return $"playerId={device}&score={claim.score + scoreRaise}&coinCombo={claim.combo}&belt={claim.belt}";
    }

    static byte[] WithVersion(byte[] file, string version)
    {
        // Decoding and encoding again, instead of patching bytes, keeps the file well formed, so a
        // refusal is due to the version and not to damage.
        var f = ReplayFile.Decode(file);
        f.gameVersion = version;
        return f.Encode();
    }

    static byte[] PlayedByAutoplay(byte[] file)
    {
        var f = ReplayFile.Decode(file);
        f.autoplay = true;
        return f.Encode();
    }

    /// <summary>
    /// The first column picks the switch branch in the test below and the second only explains a
    /// failed assertion. Faults in the query expect 400, an excessive size 413, and faults in the
    /// file's content 422.
    /// </summary>
    public static TheoryData<string, string, int> Refusals => new()
    {
        // case, what the upload does wrong, status
        { "no-score", "the score parameter is missing", 400 },
        { "repeated-belt", "belt is given twice", 400 },
        { "raised-query", "the query claims more than the file", 400 },
        { "over-size", "a body over the cap", 413 },
        { "damaged", "one byte of the file changed", 422 },
        { "foreign-format", "another format version", 422 },
        { "other-build", "recorded by another game build", 422 },
        { "not-a-replay", "random bytes", 422 },
        { "too-many-frames", "more frames than the service verifies", 422 },
        { "truncated", "half a file", 422 },
        { "unpack-bomb", "frames that unpack to a megabyte of zeros", 422 },
        { "hostile-build-name", "a build name of 3000 characters and line breaks", 422 },
        { "autoplay", "a run the game's autoplay played", 422 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task An_upload_refused_before_the_queue_changes_nothing(string @case, string what, int status)
    {
        var verifiers = new ScriptedVerifiers();
        // The case "too-many-frames" has no branch in the switch: it posts the genuine file
        // unchanged, and the frame limit lowered to 1000 is what makes it unacceptable. The
        // genuine run must therefore stay longer than 1000 frames.
        await using var service = await RunningService.StartAsync(StoreKind.Sqlite, verifiers,
            "--Replays:MaxUploadBytes", "4096", "--Replays:MaxFrames", @case == "too-many-frames" ? "1000" : "216000");
        byte[] genuine = RecordedRun.Genuine();
        // Taken from the unaltered file, so in the cases that change only the body the query is
        // complete and cannot be the cause of the refusal.
        string query = QueryFor(Device, genuine);
        byte[] body = genuine;
        switch (@case)
        {
            case "no-score": query = query.Replace("score=", "scor="); break;
            case "repeated-belt": query += "&belt=1"; break;
            case "raised-query": query = QueryFor(Device, genuine, scoreRaise: 50); break;
            // Adding 4096 bytes to a file that is not empty exceeds the 4096 cap whatever the
            // length of the recorded run.
            case "over-size": body = [.. genuine, .. new byte[4096]]; break;
            // The clone leaves genuine untouched, and XOR with a nonzero mask is certain to change
            // the byte, which a fixed value would not be.
            case "damaged": body = (byte[])genuine.Clone(); body[body.Length / 2] ^= 0x40; break;
            // This is a change only while genuine files hold something other than 9 at this
            // offset.
            case "foreign-format": body = (byte[])genuine.Clone(); body[4] = 9; break;
            case "other-build": body = WithVersion(genuine, "0.0.1-elsewhere"); break;
            // The fixed seed gives the same 600 bytes on each run, and 600 is well under the cap,
            // so size is not what gets them refused.
            case "not-a-replay": body = new byte[600]; new Random(3).NextBytes(body); break;
            case "truncated": body = genuine[..(genuine.Length / 2)]; break;
            case "autoplay": body = PlayedByAutoplay(genuine); break;
            // The name is over 3000 characters, yet the encoded body has to stay within 4096
            // bytes, or the answer would be 413 instead of 422.
            case "hostile-build-name": body = WithVersion(genuine, "1.0\nERROR forged log line" + new string('y', 3000)); break;
            case "unpack-bomb":
                var bomb = ReplayFile.Decode(genuine);
                // A million equal bytes pack into very little, so the body passes the upload cap
                // and only a check on the unpacked size can catch it.
                bomb.frames = new byte[1_000_000];
                body = bomb.Encode();
                break;
        }
        var (answered, json, _) = await service.PostReplayAsync(query, body);
        Assert.True(answered == status, $"{what}: answered {answered} {json}");
        // An error text is required for 400 and 422 only; the 413 answer may come without one.
        if (status is 400 or 422) Assert.False(string.IsNullOrEmpty(json.GetProperty("error").GetString()));
        // Several checks answer 422, so the wording is tested too, to prove that the unpacked size
        // was the reason.
        if (@case == "unpack-bomb") Assert.Contains("unpack", json.GetProperty("error").GetString());
        if (@case == "hostile-build-name")
        {
            string error = json.GetProperty("error").GetString();
            // The uploader chooses the build name, so whatever the error repeats of it has to be
            // bounded in length and free of line breaks.
            Assert.InRange(error.Length, 1, Reasons.MaxLength + 1);
            Assert.DoesNotContain('\n', error);
        }
        // Nothing posted, nothing queued.
        using var store = StoreKind.CreateStore(service.storeArgs);
        Assert.Null(await store.FindByDeviceAsync(Device));
        Assert.Equal(0, verifiers.started);
    }

    [Fact]
    public async Task A_run_the_autoplay_played_is_queued_only_where_the_setting_accepts_it()
    {
        // Held, because only admission matters here. The same kind of file gets 422 in the
        // "autoplay" row above, where the setting is not given, so the 202 shows the setting at
        // work.
        var verifiers = new ScriptedVerifiers { hold = true };
        await using var service = await RunningService.StartAsync(StoreKind.Sqlite, verifiers, "--Replays:AcceptAutoplay", "true");
        byte[] body = PlayedByAutoplay(RecordedRun.Genuine());
        var (status, json, _) = await service.PostReplayAsync(QueryFor(Device, body), body);
        Assert.True(status == 202, $"answered {status} {json}");
    }

    /// <summary>The service reads the frame count and unpacked size from the header itself, before the game's reader unpacks anything.</summary>
    [Fact]
    public void The_header_walk_reads_what_the_game_reader_reads()
    {
        var file = RecordedRun.Record(5);
        Assert.Equal((file.frameCount, file.frames.Length), ReplayClaim.FrameSizes(file.Encode()));
        byte[] damaged = file.Encode();
        // One flipped bit must give null, not a pair of wrong sizes that later limits would be
        // compared with.
        damaged[20] ^= 1;
        Assert.Null(ReplayClaim.FrameSizes(damaged));
    }

    [Fact]
    public async Task An_accepted_upload_posts_its_figures_at_once_and_its_verification_raises_the_verified_ones()
    {
        // Holding the job freezes the state between acceptance and verification, so the posted and
        // verified figures can be seen to differ.
        var verifiers = new ScriptedVerifiers { hold = true };
        await using var service = await RunningService.StartAsync(StoreKind.Sqlite, verifiers);
        byte[] genuine = RecordedRun.Genuine();
        var claim = ReplayClaim.Read(genuine, int.MaxValue);
        // With a score of zero, the posted score and the still unverified one would be equal, and
        // the checks below could not tell them apart.
        Assert.True(claim.score > 0, "the recorded run scored nothing: it proves little");

        var (status, json, _) = await service.PostReplayAsync(QueryFor(Device, genuine), genuine);
        Assert.Equal(202, status);
        Assert.Equal("queued", json.GetProperty("status").GetString());
        string upload = json.GetProperty("upload").GetString();
        Assert.Matches("^u[0-9a-f]{24}$", upload);

        using var store = StoreKind.CreateStore(service.storeArgs);
        Assert.Equal(claim.score, (await store.FindByDeviceAsync(Device)).score);
        // The player already has a verified entry at this point, with score 0, so the lookup gives
        // a row and not null.
        Assert.Equal(0, (await store.FindVerifiedAsync(Device)).score);
        // Only the uploading device learns the status.
        Assert.Equal(404, (await service.GetAsync($"/getReplayStatus.php?playerId=otherdevice0001&upload={upload}")).status);
        // Well formed but belonging to no upload, hence 404; the next request has a wrong first
        // letter, which is a malformed id and gets 400.
        Assert.Equal(404, (await service.GetAsync($"/getReplayStatus.php?playerId={Device}&upload=u{new string('0', 24)}")).status);
        Assert.Equal(400, (await service.GetAsync($"/getReplayStatus.php?playerId={Device}&upload=x{upload[1..]}")).status);

        // One permit for the one held job.
        verifiers.released.Release();
        var final = await service.FinalStatusAsync(Device, upload);
        Assert.Equal("verified", final.GetProperty("status").GetString());
        Assert.Equal("", final.GetProperty("reason").GetString());
        // Read straight after the final status, so the service has to store the verified figures
        // before it reports "verified".
        var verified = await store.FindVerifiedAsync(Device);
        Assert.Equal((claim.score, claim.belt), (verified.score, verified.belt));
    }

    [Fact]
    public async Task A_full_queue_answers_busy_with_a_retry_time_and_keeps_what_it_holds()
    {
        var verifiers = new ScriptedVerifiers { hold = true };
        // One job in the worker and two in the queue make room for three uploads in all.
        await using var service = await RunningService.StartAsync(StoreKind.Sqlite, verifiers, "--Replays:Workers", "1", "--Replays:QueueLength", "2");
        byte[] genuine = RecordedRun.Genuine();
        var uploads = new List<string>();
        // The first is taken by the one worker, the next two wait, the fourth finds no room.
        for (int i = 0; i < 3; i++)
        {
            var (status, json, _) = await service.PostReplayAsync(QueryFor(Device, genuine), genuine);
            Assert.Equal(202, status);
            uploads.Add(json.GetProperty("upload").GetString());
            // Wait, for about 2 s at most (100 times 20 ms), until the worker has taken the first
            // job. If it were still in the queue, it would fill one of the two places and the
            // third upload would be answered 503.
            if (i == 0)
            {
                for (int wait = 0; wait < 100 && Volatile.Read(ref verifiers.started) == 0; wait++) await Task.Delay(20);
            }
        }
        var (busy, body, response) = await service.PostReplayAsync(QueryFor(Device, genuine), genuine);
        Assert.Equal(503, busy);
        Assert.Equal("busy", body.GetProperty("error").GetString());
        // A missing header, or one that gives a date instead of seconds, leaves Delta null; the
        // comparison is then false and the assertion fails.
        Assert.True(response.Headers.RetryAfter?.Delta?.TotalSeconds >= 1, "no Retry-After in seconds");

        // The single worker uses the permits one after another; those for the two queued jobs wait
        // until it reaches them.
        verifiers.released.Release(3);
        foreach (string upload in uploads)
            Assert.Equal("verified", (await service.FinalStatusAsync(Device, upload)).GetProperty("status").GetString());
        // Room again.
        verifiers.hold = false;
        Assert.Equal(202, (await service.PostReplayAsync(QueryFor(Device, genuine), genuine)).status);
    }

    /// <summary>Through the real web server: a chunked body has no length, and an over-size one is answered before it is sent.</summary>
    [Fact]
    public async Task The_web_server_wants_a_length_and_refuses_an_over_size_body_unread()
    {
        await using var service = await LoopbackService.StartAsync("--Replays:MaxUploadBytes", "4096");
        byte[] genuine = RecordedRun.Genuine();
        using (var chunked = new HttpRequestMessage(HttpMethod.Post, "/postReplay.php?" + QueryFor(Device, genuine)) { Content = new ByteArrayContent(genuine) })
        {
            // Chunked transfer makes the client leave out Content-Length, which the service
            // answers with 411.
            chunked.Headers.TransferEncodingChunked = true;
            using var response = await service.http.SendAsync(chunked);
            Assert.Equal(411, (int)response.StatusCode);
        }
        // Claims 100 MB and sends a few bytes: the answer comes without waiting for the rest.
        using var client = new System.Net.Sockets.TcpClient();
        await client.ConnectAsync(service.http.BaseAddress.Host, service.http.BaseAddress.Port);
        var stream = client.GetStream();
        byte[] head = System.Text.Encoding.ASCII.GetBytes($"POST /postReplay.php?{QueryFor(Device, genuine)} HTTP/1.1\r\nHost: x\r\nContent-Length: 100000000\r\n\r\nDFRP");
        await stream.WriteAsync(head);
        var buffer = new byte[256];
        // If the server waited for the rest of the body, the read would be cancelled after 10 s
        // and the test would fail instead of hanging.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        int n = await stream.ReadAsync(buffer, timeout.Token);
        Assert.StartsWith("HTTP/1.1 413", System.Text.Encoding.ASCII.GetString(buffer, 0, n));
    }

    [Theory]
    [InlineData("--Replays:ResourcesFolder", "/nonexistent/dashfist-resources", "Replays:ResourcesFolder")]
    [InlineData("--Replays:QueueLength", "0", "Replays:QueueLength")]
    [InlineData("--Replays:VerifySeconds", "0", "Replays:VerifySeconds")]
    public async Task The_service_does_not_start_without_what_verification_needs(string setting, string value, string named)
    {
        string[] store = StoreKind.FreshStoreArgs(StoreKind.Sqlite);
        try
        {
            // The failure must come from building the host, before any request can be served, and
            // its message must name the setting to correct.
            var e = await Assert.ThrowsAsync<InvalidOperationException>(() => ServiceHost.BuildAsync([.. store, setting, value]));
            Assert.Contains(named, e.Message);
        }
        finally
        {
            // Works even if no database was created, since deleting a file that does not exist is
            // not an error.
            StoreKind.Drop(store);
        }
    }

    /// <summary>Uploads and status questions draw on the device's one bucket, as every other request does.</summary>
    [Fact]
    public async Task Uploads_share_the_device_rate_limit_with_the_other_requests()
    {
        // The bucket holds three: the figures post and two uploads empty it, so the third upload
        // gets 429. Another device sending the same file is still accepted, because its bucket is
        // its own.
        await using var service = await RunningService.StartAsync(StoreKind.Sqlite, new ScriptedVerifiers(), "--DeviceBurst", "3", "--DevicePerSecond", "1");
        byte[] genuine = RecordedRun.Genuine();
        await service.GetOkAsync($"/postUpdatedData.php?playerId={Device}&score=1&coinCombo=1&belt=1");
        Assert.Equal(202, (await service.PostReplayAsync(QueryFor(Device, genuine), genuine)).status);
        Assert.Equal(202, (await service.PostReplayAsync(QueryFor(Device, genuine), genuine)).status);
        Assert.Equal(429, (await service.PostReplayAsync(QueryFor(Device, genuine), genuine)).status);
        Assert.Equal(202, (await service.PostReplayAsync(QueryFor("anotherdevice01", genuine), genuine)).status);
    }

    [Fact]
    public async Task The_upload_path_takes_only_posts_and_the_status_path_only_gets()
    {
        await using var service = await RunningService.StartAsync(StoreKind.Sqlite, new ScriptedVerifiers());
        // The query is valid, so the method alone causes the 405.
        Assert.Equal(405, (await service.GetAsync("/postReplay.php?" + QueryFor(Device, RecordedRun.Genuine()))).status);
        var post = await service.http.PostAsync($"/getReplayStatus.php?playerId={Device}&upload=u{new string('0', 24)}", new ByteArrayContent([]));
        Assert.Equal(405, (int)post.StatusCode);
        // The old GET post still works beside the upload.
        Assert.True((await service.GetOkAsync($"/postUpdatedData.php?playerId={Device}&score=10&coinCombo=1&belt=1")).GetProperty("result").GetBoolean());
    }

    /// <summary>With VerifiedOnly the windows show verified figures; an unverified post shows as zeros below.</summary>
    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Verified_only_rankings_show_what_the_replays_proved(string kind)
    {
        await using var service = await RunningService.StartAsync(kind, new ScriptedVerifiers(), "--VerifiedOnly", "true");
        byte[] genuine = RecordedRun.Genuine();
        var claim = ReplayClaim.Read(genuine, int.MaxValue);
        // Posts a score 10,000 above the replay's but uploads no replay, so it would lead any
        // ranking of posted figures.
        await service.GetOkAsync($"/postUpdatedData.php?playerId=braggerdevice01&score={claim.score + 10_000}&coinCombo=99&belt=15");
        var (status, json, _) = await service.PostReplayAsync(QueryFor(Device, genuine), genuine);
        Assert.Equal(202, status);
        // Waiting for the verdict matters: until then the uploader's verified figures would be
        // zeros as well.
        Assert.Equal("verified", (await service.FinalStatusAsync(Device, json.GetProperty("upload").GetString())).GetProperty("status").GetString());

        var window = await service.GetOkAsync($"/getLeaderboardData.php?isPlayer=true&playerId=braggerdevice01&rankingType=score");
        var rows = window.GetProperty("playerData").EnumerateArray().ToArray();
        // The store began empty, so the two players are the whole ranking: the uploader first with
        // the proven score, then the other with 0.
        Assert.Equal(2, rows.Length);
        Assert.Equal(claim.score, rows[0].GetProperty("score").GetInt32());
        Assert.Equal(0, rows[1].GetProperty("score").GetInt32());
        Assert.Equal("braggerdevice01", rows[1].GetProperty("id").GetString());
        var top = await service.GetOkAsync("/getVarnokData.php");
        Assert.Equal(claim.belt, top.GetProperty("beltLevel").GetInt32());
    }
}
