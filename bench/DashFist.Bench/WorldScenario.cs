using System.Diagnostics;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.SceneAssembly;
using DashFist.World;

namespace DashFist.Bench;

/// <summary>
/// The game scene on its home screen (the demo fight running) in heavy rain with lightning: the
/// train, the drifting land, the ground strips being rebuilt ahead, the day cycle and the weather.
/// It also reports one ground strip's build and the mountain ranges' generation at start.
/// </summary>
public sealed class WorldScenario : IBenchScenario, IBenchReport
{
    /// <summary>Rain twice as dense as the shipped weather.</summary>
    public const int HeavyRainParticles = 1800;
    public const float HeavyRainRate = 1900f;

    public int warmupFrames => 900;
    public int measuredFrames => 7200;

    public Scene Build()
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.firstStart, 0);
        return GameSceneAssembly.Build(new SceneServices { store = store, random = new GameRandom(12) });
    }

    public void BeforeFrame(Scene scene, int frame)
    {
        var weather = WeatherManager.instance;
        if (weather.activeWeather == WeatherManager.Rain)
        {
            weather.nextWeatherChangeTime = double.MaxValue;
            return;
        }
        if (weather.activeWeather != WeatherManager.Clear) weather.ChangeWeather();
        weather.rainSystem.maxParticles = HeavyRainParticles;
        weather.rainSystem.rateOverTime = HeavyRainRate;
        weather.weatherList.Remove(WeatherManager.Rain);
        weather.weatherList.Insert(0, WeatherManager.Rain);
        weather.ChangeWeather();
    }

    public string Describe(Scene scene)
    {
        var weather = WeatherManager.instance;
        var lightning = scene.FindComponent<LightningBolt>();
        var terrain = scene.FindComponent<TerrainManager>();
        return $"state {SceneManager.instance.currentState}, rain particles alive {weather.rainSystem.aliveCount}, "
            + $"lightning strikes {lightning.strikeCount}, ground built to x = {terrain._meshMaxX:F0} terrain units\n"
            + "  " + StripBuild() + "\n  " + MountainStart();
    }

    /// <summary>The cost of building one ground strip (mesh, earth fill and collider), averaged over many.</summary>
    private static string StripBuild()
    {
        var scene = new Scene(new SceneServices { random = new GameRandom(5) });
        var ground = scene.CreateNode("Ground");
        ground.localScale = new System.Numerics.Vector3(0.012f, 0.00144f, 1f);
        var terrain = scene.CreateNode("Terrain", ground).AddComponent<TerrainManager>();
        const int builds = 400;
        for (int i = 0; i < 20; i++) Build(terrain);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < builds; i++) Build(terrain);
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return $"one ground strip build: {watch.Elapsed.TotalMilliseconds * 1000 / builds:F0} µs, {bytes / builds} bytes";
    }

    private static void Build(TerrainManager terrain)
    {
        // Move the camera's reach past the built ground, as the drift does, and let the manager build.
        terrain.node.parent.localPosition = new System.Numerics.Vector3(-(terrain._meshMaxX + 10f) * 0.012f, 0f, 0f);
        terrain.scene.Step(1f / 60f);
    }

    /// <summary>The first frame of a scene holding only the game's mountain ranges: outlines, triangulation, meshes.</summary>
    private static string MountainStart()
    {
        var services = new SceneServices { random = new GameRandom(12) };
        var probe = new Scene(services);
        using var file = DataFile.Load(services.resources, WorldAssembly.SceneryPath, "World data");
        int points = 0;
        var ranges = new List<MountainGenerator>();
        var mountains = file.root["mountains"];
        for (int i = 0; i < mountains.count; i++)
        {
            var data = mountains[i];
            var range = probe.CreateNode("Range").AddComponent<MountainGenerator>();
            range.numberOfHills = data.Int("hills", 40);
            range.scale = data.Float("scale", 1f);
            ranges.Add(range);
        }
        var watch = Stopwatch.StartNew();
        probe.Step(1f / 60f);
        watch.Stop();
        foreach (var r in ranges) points += r.vertices2D.Count;
        return $"mountain generation at start: {watch.Elapsed.TotalMilliseconds:F1} ms for {ranges.Count} ranges, {points} outline points";
    }
}
