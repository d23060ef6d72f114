using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.Tests.Support;

namespace DashFist.Tests.Progression;

/// <summary>Builds the real scene at a chosen belt, with chosen weapons owned and a chosen stored set.</summary>
internal static class MissionFixture
{
    public static MemorySettingsStore Store(int level = 0, params string[] ownedWeapons)
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.storyLevel, level);
        foreach (var id in ownedWeapons) store.SetInt(SettingsKeys.ItemOwned(id), 1);
        return store;
    }

    /// <summary>Stores a set the way the game does, for a scene built on <paramref name="store"/>.</summary>
    public static void StoreSet(MemorySettingsStore store, int[] types, int[] values)
    {
        PrefArrays.store = store;
        PrefArrays.SetIntArray(SettingsKeys.missionTypes, types);
        PrefArrays.SetIntArray(SettingsKeys.missionValues, values);
    }

    public static MissionManager missions => MissionManager.instance;

    /// <summary>Replaces the current set by missions of <paramref name="realTypes"/>, made at the current belt.</summary>
    public static Mission[] Set(params int[] realTypes)
    {
        var set = realTypes.Select(t => missions.CreateMission(t)).ToArray();
        missions.missions = set;
        return set;
    }

    public static int[] RealTypes() => missions.missions.Select(m => m.type).ToArray();

    public static int[] MissionTypes() => missions.missions.Select(m => MissionRules.RealTypeToMissionType(m.type)).ToArray();

    /// <summary>Ends the run through the game state machine, at once.</summary>
    public static void EndRun(TestGame game)
    {
        game.sceneManager.GameOver(true);
        game.Step();
    }

    /// <summary>Starts another endless run from the game-over screen.</summary>
    public static void NextRun(TestGame game)
    {
        game.sceneManager.StartGame();
        game.StepUntil(() => game.sceneManager.inputStarted);
    }

    public static void Pause(TestGame game)
    {
        MenuManagerPause();
        game.Step();
    }

    private static void MenuManagerPause() => DashFist.UI.MenuManager.instance.Pause();

    public static EndlessManager endless => EndlessManager.instance;
}
