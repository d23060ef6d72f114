using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.Services;
using DashFist.UI;
using DashFist.World;

namespace DashFist.SceneAssembly;

/// <summary>
/// Builds the screens and texts of the game scene and wires them into the menu components: the
/// language, the run display, the home screen, the game-over screen, the speech and tip boxes, the pause button and
/// overlay, the overlay menu with its pages, the item menu, the tips, the publisher services and the notice
/// that progress is not being saved. Interface
/// nodes are created back to front, so later ones draw over earlier ones.
/// </summary>
public static class MenuAssembly
{
    public static void Build(Scene scene)
    {
        scene.CreateNode("Languages").AddComponent<Languages>();
        scene.CreateNode("GameOverTips").AddComponent<GameOverTipManager>();

        var sm = SceneManager.instance;
        var controller = MenuUIController.instance;
        var menu = MenuManager.instance;
        var souls = MonetizationManager.instance;

        controller._scoreText = HudAssembly.Build(scene, sm);
        HomeScreenAssembly.Build(scene, sm, controller);
        GameOverScreenAssembly.Build(scene, controller, souls);
        GameOverScreenAssembly.BuildLoading(scene, souls);
        controller._gotItemPanel = RewardAssembly.BuildPanel(scene, ItemManager.instance);
        // Over the run and its screens, under the pause button: it still pauses during a speech.
        TextBoxAssembly.Build(scene);
        PauseScreenAssembly.BuildButton(scene, controller, menu);
        PauseScreenAssembly.BuildOverlay(scene, menu);
        // Over the pause shade, under the overlay menu that the pause's settings button opens.
        MissionPanelAssembly.Build(scene, MissionManager.instance);
        var switches = OverlayMenuAssembly.Build(scene, menu, StatManager.instance);
        WireSwitches(scene, switches, souls);
        ItemMenuAssembly.Build(scene, ItemManager.instance);
        var leaderboards = LeaderboardAssembly.Build(scene);
        SdkAssembly.Build(scene);
        DesktopPublisherSdk.instance.openLeaderboard = leaderboards.Open;
        SaveNoticeAssembly.Build(scene);
        // Last, so that the promotional button draws over every screen.
        XproManager.CreateIfDoesntExist(scene);
        scene.CreateNode("XproPresenter").AddComponent<XproPresenter>();
    }

    /// <summary>Hands the settings switches to the components that read them.</summary>
    private static void WireSwitches(Scene scene, OverlayMenuAssembly.Switches switches, MonetizationManager souls)
    {
        var audio = AudioManager.instance;
        if (audio != null)
        {
            audio.soundToggle = Follow(audio.soundToggle, switches.sound);
            audio.musicToggle = Follow(audio.musicToggle, switches.music);
        }
        var npcs = NpcManager.instance;
        if (npcs != null) npcs.bloodToggler = Follow(npcs.bloodToggler, switches.blood);
        // The weather and the environment share one switch; following it once serves both.
        var weather = WeatherManager.instance;
        if (weather != null) weather.weatherToggler = Follow(weather.weatherToggler, switches.weather);
        var environment = scene.FindComponent<EnvironmentManager>();
        if (environment != null) environment.weatherToggler = Follow(environment.weatherToggler, switches.weather);
        souls.notifToggle = Follow(souls.notifToggle, switches.notifications);
    }

    /// <summary>
    /// The switch a reader should hold: one it already holds keeps its place and mirrors the
    /// settings page's switch; otherwise the page's switch itself.
    /// </summary>
    private static MenuToggle Follow(MenuToggle held, MenuToggle settingsSwitch)
    {
        if (held == null || held == settingsSwitch) return settingsSwitch;
        held.parentToggle = settingsSwitch;
        return held;
    }
}
