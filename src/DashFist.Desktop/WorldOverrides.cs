/*
 * Applies each developer option that is set to the scene, independently of the others; an unset
 * one changes nothing.
 */
using DashFist.Platform;
using DashFist.World;

namespace DashFist.Desktop;

/// <summary>The developer aids --weather, --time and --dialog-demo, applied once the world's components have started (after the first frame).</summary>
public static class WorldOverrides
{
    public static void Apply(HostOptions options, Scene scene)
    {
        if (options.dialogDemo) scene.CreateNode("DialogDemo").AddComponent<Samples.DialogDemo>();
        if (options.timeOfDay is float t)
        {
            var ambient = scene.FindComponent<AmbientLight>();
            if (ambient != null) ambient.t = t;
        }
        // Asking for Clear does nothing here, so weather that is already active stays.
        if (options.weather is int w && w != WeatherManager.Clear && WeatherManager.instance != null)
        {
            var weather = WeatherManager.instance;
            if (weather.activeWeather != WeatherManager.Clear) weather.ChangeWeather();
            // Moves w to the front without duplicating it: with w = 2, [1, 2, 3] becomes [2, 1,
            // 3].
            weather.weatherList.Remove(w);
            weather.weatherList.Insert(0, w);
            weather.ChangeWeather();
        }
    }
}
