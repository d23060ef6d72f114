/*
 * Follows a best run from recording to ranking: the library keeps it, its bestRaised callback
 * starts the upload, the service's worker verifies it, and the ranking then shows its figures. The
 * service starts empty and counts verified runs only, so a score above zero for this device proves
 * that the verification went through. Upload and verification are separate steps, so the test
 * awaits the first and polls for the second.
 */
using System.Text.Json;
using DashFist.Desktop.Replay;
using DashFist.Platform;
using DashFist.Replays;
using DashFist.Server.Tests;

namespace DashFist.Online.Tests;

/// <summary>The host's upload of a kept best run, to the real service and its verification workers.</summary>
[Collection(nameof(OnlineCollection))]
public sealed class ReplayUploadTests : IDisposable
{
    private const string Device = "c0ffee00d15ea5e0b0a7f00d12345678";
    /// <summary>
    /// xUnit creates a new instance for each test, so every test gets its own folder, which Dispose
    /// removes.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "dashfist-online-upload-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    [Fact]
    public async Task A_kept_best_run_is_uploaded_verified_and_ranks_where_only_verified_figures_count()
    {
        // The extra arguments are read as name and value pairs, so each option must be followed by
        // its value.
        using var service = await OnlineService.StartAsync(OnlineService.Sqlite, 0, "--VerifiedOnly", "true", "--Replays:Workers", "1");
        var run = RecordedRun.Record(5);
        Assert.True(run.result.score > 0, "the recorded run scored nothing, so its rank proves little");
        // The last argument replaces the uploader's waiting: whatever delay it asks for, it gets
        // 100 ms, so waits between attempts cannot stall the test.
        using var uploader = ReplayUploader.For(service.baseUrl, Device, service.handler, static (_, token) => Task.Delay(100, token));
        var library = new ReplayLibrary(data);
        Task upload = null;
        // Must be set before Keep, which can raise it. The task is captured so the test can await
        // the upload and see its failure.
        library.bestRaised = (kept, bytes, raised) => upload = uploader.Upload(kept, bytes, raised);

        library.Keep(run, new DateTime(2026, 6, 1, 9, 31, 0, DateTimeKind.Local));
        library.Flush();
        Assert.NotNull(upload);
        await upload.WaitAsync(TimeSpan.FromSeconds(30));

        using var http = new HttpClient(service.handler) { BaseAddress = new Uri(service.baseUrl) };
        JsonElement own = default;
        // The worker verifies in its own time, so the ranking is asked up to 300 times, 100 ms
        // apart, about 30 seconds plus the requests. Rows with score 0 do not count, and the found
        // row is cloned because its document is disposed at the end of each pass.
        for (int i = 0; i < 300 && own.ValueKind == JsonValueKind.Undefined; i++)
        {
            using var ranking = JsonDocument.Parse(await http.GetStringAsync($"/getLeaderboardData.php?isPlayer=true&playerId={Device}&rankingType=score"));
            foreach (var row in ranking.RootElement.GetProperty("playerData").EnumerateArray())
                if (row.GetProperty("score").GetInt32() > 0) own = row.Clone();
            if (own.ValueKind == JsonValueKind.Undefined) await Task.Delay(100);
        }
        Assert.True(own.ValueKind == JsonValueKind.Object, "the run's score never reached the verified ranking");
        Assert.Equal(run.result.score, own.GetProperty("score").GetInt32());
        Assert.Equal(run.result.combo, own.GetProperty("coinCombo").GetInt32());
        Assert.Equal(run.result.belt, own.GetProperty("beltLevel").GetInt32());
        // The library's file for the best score must hold exactly the bytes the run encodes to.
        Assert.Equal(File.ReadAllBytes(library.BestPath(ReplayRanking.Score)), run.Encode());
    }
}
