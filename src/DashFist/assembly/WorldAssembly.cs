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
        using var scenery = DataFile.Load(scene.resources, SceneryPath, "World data");
        using var train = DataFile.Load(scene.resources, TrainPath, "World data");
        using var day = DataFile.Load(scene.resources, DayCyclePath, "World data");
        using var weather = DataFile.Load(scene.resources, WeatherPath, "World data");
        var sceneryRoot = scenery.root;
        // The land's drift: world units per second; a standing or backward land would break the conveyors.
        float landSpeed = sceneryRoot.Float("landSpeed", 14f, 0.01f, 1000f);
        TrainAssembly.Build(scene, sceneManager, train.root, landSpeed);
        SceneryAssembly.Build(scene, sceneryRoot, landSpeed);
        AtmosphereAssembly.Build(scene, sceneManager, day.root, weather.root);
    }
}
