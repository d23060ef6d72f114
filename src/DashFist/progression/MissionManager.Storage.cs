using DashFist.Items;
using DashFist.Platform;

namespace DashFist.Progression;

/// <summary>The stored set: real types and progress as two int arrays, repaired on load where they make no sense.</summary>
public sealed partial class MissionManager
{
    /// <summary>
    /// Reads the stored set. Missions are made anew from their real types at the belt known now;
    /// only the progress comes from the store. A slot that cannot be a mission (an unknown type,
    /// one that counts nothing and would be done at once, or one the types array lacks) gets a
    /// freshly drawn mission; progress missing from a shorter values array is 0; entries past
    /// the set's size are dropped. Each repair is logged and the repaired set stored.
    /// </summary>
    public void LoadMissions()
    {
        missions = null;
        var store = scene.store;
        int[] types = PrefArrays.GetIntArray(SettingsKeys.missionTypes);
        if (types.Length == 0)
        {
            if (store.HasKey(SettingsKeys.missionValues))
            {
                Log.Warning("Missions: stored progress without stored missions; the progress is dropped");
                store.DeleteKey(SettingsKeys.missionValues);
            }
            return;
        }
        int[] values = PrefArrays.GetIntArray(SettingsKeys.missionValues);
        bool repaired = false;
        if (types.Length != missionCount || values.Length != types.Length)
        {
            Log.Warning($"Missions: stored {types.Length} mission types and {values.Length} progress values for a set of {missionCount}; " +
                "missing progress counts as 0, missing missions are drawn anew, extra entries are dropped");
            repaired = true;
        }

        var set = new Mission[missionCount];
        for (int i = 0; i < missionCount; i++)
        {
            int realType = i < types.Length ? types[i] : -1;
            if (!MissionRules.IsKnown(realType) || MissionRules.IsInert(realType)) continue;
            var mission = CreateMission(realType);
            mission.currentValue = i < values.Length ? values[i] : 0;
            mission.tempValue = mission.currentValue;
            set[i] = mission;
        }
        for (int i = 0; i < missionCount; i++)
        {
            if (set[i] != null) continue;
            set[i] = DrawReplacement(set);
            if (i < types.Length)
            {
                Log.Warning($"Missions: stored mission type {types[i]} in slot {i} is not a mission that can be played; " +
                    $"drew mission type {set[i].type} in its place");
            }
            repaired = true;
        }
        missions = set;
        if (repaired) SaveMissions();
    }

    /// <summary>A mission for an empty slot of <paramref name="set"/>, of a mission type the set does not hold yet.</summary>
    private Mission DrawReplacement(Mission[] set)
    {
        int level = CurrentLevel();
        MissionRules.BuildPool(pool, level, kindUsable);
        for (int i = 0; i < set.Length; i++)
        {
            if (set[i] != null) pool.Remove(MissionRules.RealTypeToMissionType(set[i].type));
        }
        // A set of more missions than the pool holds repeats types rather than stay short.
        if (pool.Count == 0) MissionRules.BuildPool(pool, level, kindUsable);
        return DrawFromPool(level);
    }

    /// <summary>Stores the set's real types and progress; with no set, deletes both keys.</summary>
    public void SaveMissions()
    {
        var store = scene.store;
        if (missions == null)
        {
            store.DeleteKey(SettingsKeys.missionTypes);
            store.DeleteKey(SettingsKeys.missionValues);
            return;
        }
        if (missionTypes.Length != missions.Length)
        {
            missionTypes = new int[missions.Length];
            missionValues = new int[missions.Length];
        }
        for (int i = 0; i < missions.Length; i++)
        {
            missionTypes[i] = missions[i].type;
            missionValues[i] = missions[i].currentValue;
        }
        PrefArrays.SetIntArray(SettingsKeys.missionTypes, missionTypes);
        PrefArrays.SetIntArray(SettingsKeys.missionValues, missionValues);
    }
}
