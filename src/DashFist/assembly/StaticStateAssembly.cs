using System.Runtime.CompilerServices;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.Services;
using DashFist.UI;
using DashFist.World;

namespace DashFist.SceneAssembly;

/// <summary>
/// The first step of building any scene, the full game scene and a test's partial one alike:
/// every static field of the game goes back to what a fresh process holds, so no singleton,
/// listener or table of an earlier scene is seen by the new one. The scene's constructor runs it
/// before anything is created. A new static field is reset here too (a test checks the list).
/// The log sink is the one static left alone: the host (or a test) sets it for the process.
/// </summary>
public static class StaticStateAssembly
{
#pragma warning disable CA2255 // The game's code installs the reset itself as it loads, before any scene can be made.
    [ModuleInitializer]
    internal static void Install() => Scene.resetStaticState = Reset;
#pragma warning restore CA2255

    public static void Reset(SceneServices services)
    {
        // combat
        AudioManager.instance = null;
        CharacterManager.instance = null;
        EndlessManager.instance = null;
        InputManager.instance = null;
        InputManager.ClearAttackListeners();
        NpcManager.instance = null;
        SceneManager.instance = null;

        // items: the stored arrays read the new scene's store.
        ItemManager.instance = null;
        MonetizationManager.instance = null;
        PrefArrays.store = services.store;

        // progression
        MissionManager.instance = null;
        StatManager.instance = null;
        StoryManager.instance = null;
        TutorialManager.instance = null;

        // services
        AdsController.instance = null;
        AnalyticsManager.instance = null;
        DesktopPublisherSdk.instance = null;
        GameSdkBridge.instance = null;
        LeaderboardsManager.instance = null;
        PluginController.instance = null;
        SdkManager.instance = null;
        XproManager.instance = null;
        XproPresenter.instance = null;

        // ui: the language is chosen afresh from the new scene's device and resources.
        DialogManager.instance = null;
        GameOverTipManager.instance = null;
        MenuManager.instance = null;
        MenuUIController.instance = null;
        TipManager.instance = null;
        Languages.isInitLanguages = false;
        Localization.ResetTable();
        Localization.resources = null;

        // world
        TrainManager.instance = null;
        WeatherManager.instance = null;
    }
}
