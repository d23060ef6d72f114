/*
 * Writes analytics events to real files in a temporary folder and reads the lines back. The clock
 * is a delegate passed to the service, so the expected time text is exact, and the global log sink
 * is swapped for a recorder so warnings can be counted. xUnit makes a new instance for each test,
 * so the constructor and Dispose give every case its own folder and put the sink back. The cases
 * run from the line format, through folders that cannot be written, to a whole game scene that
 * sets up the service itself.
 */
using System.Text.Json;
using DashFist.Platform;
using DashFist.SceneAssembly;

namespace DashFist.Tests.Services;

public sealed class JsonLinesAnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// The written time has no zone or offset, so 12:30:05 is expected as it stands whatever zone
    /// the machine uses.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 14, 12, 30, 5, DateTimeKind.Local);

    /// <summary>
    /// The random part of the name keeps tests that run at the same time, or leftovers of an
    /// earlier run, out of this folder.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "dashfist-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLogSink log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink that was in place
    /// before the swap.
    /// </summary>
    private readonly ILogSink previousSink = Log.sink;

    public JsonLinesAnalyticsServiceTests()
    {
        Directory.CreateDirectory(root);
        Log.sink = log;
    }

    public void Dispose()
    {
        // The sink goes back first, so it is restored even if deleting the folder throws.
        Log.sink = previousSink;
        // The read-only case takes write permission from root, and the files inside cannot be
        // deleted until it is given back.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(root, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The names are not in alphabetical order, so a writer that sorted them would be caught. The
    /// values mix numbers, a zero, quotes that need escaping and text outside ASCII.
    /// </summary>
    private static OrderedDictionary<string, object> Parameters() => new()
    {
        { "belt", "White Belt" }, { "totalCoins", 35 }, { "coinsWon", 0 }, { "currentWeapon", "Fist \"0\"" }, { "currentHat", "笠帽" },
    };

    [Fact]
    public void Each_event_is_appended_as_one_json_line_with_its_parameters_in_order_and_the_local_time()
    {
        new JsonLinesAnalyticsService(root, () => Noon).LogEvent("RewardedVideoSkipped", Parameters());
        // A second service on the same folder has to append to the file the first one wrote, not
        // replace it.
        new JsonLinesAnalyticsService(root, () => Noon.AddMinutes(1)).LogEvent("FirstStart", null);

        string[] lines = File.ReadAllLines(Path.Combine(root, JsonLinesAnalyticsService.FileName));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var e = first.RootElement;
        Assert.Equal(new[] { "event", "parameters", "time" }, e.EnumerateObject().Select(p => p.Name));
        Assert.Equal("RewardedVideoSkipped", e.GetProperty("event").GetString());
        Assert.Equal("2026-03-14T12:30:05", e.GetProperty("time").GetString());
        var parameters = e.GetProperty("parameters").EnumerateObject().ToArray();
        Assert.Equal(new[] { "belt", "totalCoins", "coinsWon", "currentWeapon", "currentHat" }, parameters.Select(p => p.Name));
        Assert.Equal(35, parameters[1].Value.GetInt32());
        Assert.Equal("Fist \"0\"", parameters[3].Value.GetString());
        Assert.Equal("笠帽", parameters[4].Value.GetString());
        // Parsing would turn an escape back into the character, so the raw line is searched to
        // show that the text is written unescaped.
        Assert.Contains("\"currentHat\":\"笠帽\"", lines[0]);

        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("FirstStart", second.RootElement.GetProperty("event").GetString());
        // Null parameters must be written as an empty object; EnumerateObject would throw on a
        // JSON null.
        Assert.Empty(second.RootElement.GetProperty("parameters").EnumerateObject());
        Assert.Equal("2026-03-14T12:31:05", second.RootElement.GetProperty("time").GetString());
        Assert.Empty(log.lines);
    }

    [Fact]
    public void A_missing_data_folder_is_created()
    {
        string folder = Path.Combine(root, "gone", "DashFist");
        new JsonLinesAnalyticsService(folder, () => Noon).LogEvent("RateShown", Parameters());
        Assert.Single(File.ReadAllLines(Path.Combine(folder, JsonLinesAnalyticsService.FileName)));
    }

    public enum Obstacle
    {
        /// <summary>
        /// The path given as the data folder belongs to a regular file, so no folder can be made
        /// there.
        /// </summary>
        FolderIsAFile,
        /// <summary>
        /// A directory already has the name of the event file, so that file cannot be opened for
        /// appending.
        /// </summary>
        FileIsAFolder,
        ReadOnlyFolder,
    }

    public static TheoryData<Obstacle> Obstacles()
    {
        var data = new TheoryData<Obstacle> { Obstacle.FolderIsAFile, Obstacle.FileIsAFolder };
        // Permissions do not stop a privileged process, so that case only runs without privileges.
        if (!OperatingSystem.IsWindows() && !Environment.IsPrivilegedProcess) data.Add(Obstacle.ReadOnlyFolder);
        return data;
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void An_unwritable_folder_is_logged_and_the_event_dropped(Obstacle obstacle)
    {
        string folder = root;
        switch (obstacle)
        {
            case Obstacle.FolderIsAFile:
                folder = Path.Combine(root, "data");
                File.WriteAllText(folder, "not a folder");
                break;
            case Obstacle.FileIsAFolder:
                Directory.CreateDirectory(Path.Combine(root, JsonLinesAnalyticsService.FileName));
                break;
            // The guard repeats the condition under which the case is offered, because Unix file
            // modes cannot be set on Windows.
            case Obstacle.ReadOnlyFolder when !OperatingSystem.IsWindows():
                // Read and execute without write lets the folder be entered but no new file be
                // made in it.
                File.SetUnixFileMode(root, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
        }
        var service = new JsonLinesAnalyticsService(folder, () => Noon);
        service.LogEvent("GiftClaimed", Parameters());
        // A second event shows that the first failure neither threw nor silenced the service: each
        // lost event gets its own warning.
        service.LogEvent("RatePressed", Parameters());

        Assert.Equal(2, log.lines.Count);
        Assert.All(log.lines, l => Assert.Equal(LogLevel.Warning, l.level));
        Assert.StartsWith("Analytics event GiftClaimed could not be written to " + service.path, log.lines[0].line);
    }

    [Fact]
    public void A_game_with_a_data_folder_and_no_service_of_its_own_writes_its_events_there()
    {
        // No analytics service is passed in, so the line can only come from one the build makes
        // out of dataFolder and the device clock. The empty store is what makes this a fresh
        // install.
        var scene = GameSceneAssembly.Build(new SceneServices
        {
            dataFolder = root,
            store = new MemorySettingsStore(),
            device = new DeviceInfo { localNow = () => Noon },
            resources = ResourceLibrary.FromDefaultFolder(),
        });
        // A fresh install reports its first start on the first frame.
        scene.Step(1f / 60f);
        string line = Assert.Single(File.ReadAllLines(Path.Combine(root, JsonLinesAnalyticsService.FileName)));
        // The text is compared whole, which fixes the key order and the compact form without
        // spaces.
        Assert.Equal("{\"event\":\"FirstStart\",\"parameters\":{},\"time\":\"2026-03-14T12:30:05\"}", line);
    }
}
