/*
 * Starts the desktop host as separate headless processes and judges each by its exit code, its
 * standard error, the JSON on its standard output and the digest file it writes. The replay tests
 * take a recording, made by one host process or encoded in the test process, and have another
 * process play it back, then compare the digests line by line, one line to a frame. Other tests
 * look at which runs are kept on disk and at what the host says when a recording is altered,
 * damaged or not allowed. xUnit builds a new instance for each test case, so the constructor and
 * Dispose give each case its own temporary folder.
 */
using System.Text.Json;
using DashFist.Replays;
using DashFist.Tests.Host;

namespace DashFist.Tests.Replay;

/// <summary>Recordings made by the host replayed by another host process, compared frame by frame.</summary>
public sealed class ReplayProcessTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "dashfist-replay-" + Guid.NewGuid().ToString("N"));
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public ReplayProcessTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(1)]
    [InlineData(42)]
    [InlineData(-977)]
    public void An_autoplay_run_replays_in_a_fresh_process_to_the_same_digest_every_frame(int seed)
    {
        string recording = Path.Combine(folder, "run.dfreplay");
        string recordedDigests = Path.Combine(folder, "recorded.txt");
        string replayedDigests = Path.Combine(folder, "replayed.txt");
        // The seed is formatted with the invariant culture so that the minus sign of -977 reaches
        // the command line the same on every machine. Recording and replaying use different data
        // folders, so the replay cannot lean on anything the first process stored.
        var record = DesktopProcess.Run(Timeout, "--headless", "--autoplay", "--frames", "6000", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(folder, "data"), "--record", recording, "--digests", recordedDigests);
        // Assert.True with a message is used instead of Assert.Equal so that a failure shows the
        // process's own standard error.
        Assert.True(record.exitCode == 0, record.stderr);

        var replay = DesktopProcess.Run(Timeout, "--headless", "--replay", recording, "--data-dir", Path.Combine(folder, "other"), "--digests", replayedDigests);
        Assert.True(replay.exitCode == 0, replay.stderr);

        var recorded = File.ReadAllLines(recordedDigests);
        var replayed = File.ReadAllLines(replayedDigests);
        // One line per frame is expected, 6000 for --frames 6000. Both lengths are settled before
        // the loop, so it can index the two arrays with the same counter.
        Assert.Equal(6000, recorded.Length);
        Assert.Equal(recorded.Length, replayed.Length);
        for (int i = 0; i < recorded.Length; i++) Assert.True(recorded[i] == replayed[i], $"seed {seed}: the replay went its own way at frame {i}");
        // Parsing the whole output also proves that the host prints nothing but one JSON document,
        // since any other text around it would make Parse throw.
        using var result = JsonDocument.Parse(replay.stdout.Trim());
        Assert.Equal(6000, result.RootElement.GetProperty("frames").GetInt32());
        Assert.True(result.RootElement.GetProperty("matchesRecording").GetBoolean());
    }

    [Fact]
    public void A_run_played_through_the_desktop_input_replays_in_a_fresh_process_to_the_same_digest_every_frame()
    {
        const int frames = 3600;
        // This recording is made inside the test process, so it is given a text measure built on
        // the game's regular font. The fonts stay open until the test ends.
        using var fonts = DashFist.Desktop.Text.GameFonts.Load(DashFist.Platform.ResourceLibrary.FromDefaultFolder().rootFolder, withAtlases: false);
        var recorded = RecordedSession.Record(seed: 12, frames, throughDesktopInput: true, textMeasure: new DashFist.Text.FontTextMeasure(fonts.regular));
        // A player who did nearly nothing would replay correctly without proving much, so at least
        // one kill and eleven strike frames are demanded first.
        Assert.True(recorded.mostKills > 0 && recorded.strikeFrames.Count > 10, $"the player struck {recorded.strikeFrames.Count} times and killed {recorded.mostKills}");
        string recording = Path.Combine(folder, "played.dfreplay");
        File.WriteAllBytes(recording, recorded.replay.Encode());
        string replayedDigests = Path.Combine(folder, "replayed.txt");

        var replay = DesktopProcess.Run(Timeout, "--headless", "--replay", recording, "--data-dir", Path.Combine(folder, "other"), "--digests", replayedDigests);
        Assert.True(replay.exitCode == 0, replay.stderr);

        var replayed = File.ReadAllLines(replayedDigests);
        Assert.Equal(frames, replayed.Length);
        // The digests held here are numbers while the host writes text, so each is formatted as 16
        // lowercase hex digits with leading zeros: 255 becomes 00000000000000ff.
        for (int i = 0; i < frames; i++)
            Assert.True(recorded.digests[i].ToString("x16", System.Globalization.CultureInfo.InvariantCulture) == replayed[i], $"the replay went its own way at frame {i}");
    }

    [Fact]
    public void The_data_folder_keeps_each_finished_run_and_a_raised_score_is_refused_on_replay()
    {
        string data = Path.Combine(folder, "data");
        var record = DesktopProcess.Run(Timeout, "--headless", "--autoplay", "--frames", "8000", "--seed", "5", "--data-dir", data);
        Assert.True(record.exitCode == 0, record.stderr);
        string replays = Path.Combine(data, ReplayLibrary.FolderName);
        var runs = Directory.GetFiles(replays, "run-*" + ReplayFile.Extension);
        Assert.NotEmpty(runs);
        foreach (var ranking in ReplayRanking.All) Assert.True(File.Exists(Path.Combine(replays, ranking.fileName)), ranking.fileName);
        Assert.Empty(Directory.GetFiles(replays, "*.tmp"));

        // GetFiles promises no order, so this is simply one of the kept runs; the checks below
        // hold for whichever it is.
        var run = ReplayFile.Load(runs[^1]);
        var honest = DesktopProcess.Run(Timeout, "--headless", "--replay", runs[^1], "--data-dir", Path.Combine(folder, "other"));
        Assert.True(honest.exitCode == 0, honest.stderr);
        using (var result = JsonDocument.Parse(honest.stdout.Trim()))
            Assert.Equal(run.result.score, result.RootElement.GetProperty("score").GetInt32());

        // Only the claimed score changes. Inputs and checkpoints stay as recorded, so the refusal
        // must come from comparing the replayed result with the claimed one.
        run.result = run.result with { score = run.result.score + 100 };
        string raised = Path.Combine(folder, "raised.dfreplay");
        File.WriteAllBytes(raised, run.Encode());
        var refused = DesktopProcess.Run(Timeout, "--headless", "--replay", raised, "--data-dir", Path.Combine(folder, "other"));
        // Exit code 3 marks a replay that was played and did not bear out its claim; a file that
        // cannot be decoded ends with 1.
        Assert.Equal(3, refused.exitCode);
        Assert.Contains("differs from the one it claims", refused.stderr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--weather", "2")]
    [InlineData("--time", "0.5")]
    [InlineData("--dialog-demo", null)]
    public void A_developer_run_that_changes_the_world_is_not_recorded_and_says_so(string aid, string value)
    {
        string data = Path.Combine(folder, "data");
        string recording = Path.Combine(folder, "aid.dfreplay");
        var args = new List<string> { "--headless", "--autoplay", "--frames", "600", "--data-dir", data, "--record", recording, aid };
        // A null value stands for an option that takes no argument, so nothing follows the
        // option's name.
        if (value != null) args.Add(value);
        var run = DesktopProcess.Run(Timeout, args.ToArray());
        // The run itself still succeeds; it is only the recording that is withheld.
        Assert.True(run.exitCode == 0, run.stderr);
        Assert.Contains($"This session is not recorded: {aid} changes the world", run.stderr, StringComparison.Ordinal);
        Assert.Contains("no --record file", run.stderr, StringComparison.Ordinal);
        Assert.False(File.Exists(recording));
        // Either a missing folder or an empty one passes. The existence check comes first because
        // GetFiles throws on a missing folder.
        Assert.False(Directory.Exists(Path.Combine(data, ReplayLibrary.FolderName)) && Directory.GetFiles(Path.Combine(data, ReplayLibrary.FolderName)).Length > 0);
    }

    [Fact]
    public void A_damaged_file_is_refused_with_its_reason_and_no_result()
    {
        string bad = Path.Combine(folder, "bad.dfreplay");
        File.WriteAllText(bad, "hello");
        var run = DesktopProcess.Run(Timeout, "--headless", "--replay", bad, "--data-dir", Path.Combine(folder, "other"));
        Assert.Equal(1, run.exitCode);
        Assert.Contains("not a DashFist replay", run.stderr, StringComparison.Ordinal);
        Assert.Equal("", run.stdout.Trim());
    }
}
