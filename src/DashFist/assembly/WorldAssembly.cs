using DashFist.Combat;
using DashFist.Platform;
using DashFist.World;

namespace DashFist.SceneAssembly;

/// <summary>Builds the whole world of the game scene: train, land, sky, day cycle and weather.</summary>
public static class WorldAssembly
{
    public const string SceneryPath = "World/Scenery";
    public const string TrainPath = "World/Train";
    public const string DayCyclePath = "World/DayCycle";
    public const string WeatherPath = "World/Weather";

    public static void Build(Scene scene, SceneManager sceneManager)
    {
        using var scenery = WorldJson.Load(scene.resources, SceneryPath);
        using var train = WorldJson.Load(scene.resources, TrainPath);
        using var day = WorldJson.Load(scene.resources, DayCyclePath);
        using var weather = WorldJson.Load(scene.resources, WeatherPath);
        var sceneryRoot = scenery?.RootElement ?? default;
        float landSpeed = WorldJson.Float(sceneryRoot, "landSpeed", 14f);
        TrainAssembly.Build(scene, sceneManager, train?.RootElement ?? default, landSpeed);
        SceneryAssembly.Build(scene, sceneryRoot, landSpeed);
        AtmosphereAssembly.Build(scene, sceneManager, day?.RootElement ?? default, weather?.RootElement ?? default);
    }
}
