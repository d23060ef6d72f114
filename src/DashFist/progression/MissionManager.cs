using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.UI;

namespace DashFist.Progression;

/// <summary>
/// The player's set of three missions: drawn by belt, counted in endless runs, stored at every
/// run end and every draw, bought for souls from the pause menu, and shown on the mission panel.
/// When a run ends with all of them done the belt exam becomes ready and a new set is drawn at
/// once. Times are seconds of game time unless a member says otherwise.
/// </summary>
public sealed partial class MissionManager : Component
{
    public static MissionManager instance;
    /// <summary>The current set; null before the first draw and between a completed set and the next draw.</summary>
    public Mission[] missions;
    /// <summary>One label per mission line, and the panel's header last.</summary>
    public UiText[] missionTexts = Array.Empty<UiText>();
    /// <summary>Per line, the tap target that buys the mission; shown only while an endless run is paused.</summary>
    public Node[] missionColliders = Array.Empty<Node>();
    /// <summary>Per line (and the header), the strike-through line shown once the mission is completed.</summary>
    public UiImage[] missionLines = Array.Empty<UiImage>();
    /// <summary>Per line, then the header: the fade group.</summary>
    public UiGroup[] missionCanvases = Array.Empty<UiGroup>();
    public int missionCount = 3;
    /// <summary>Real types of the set completed last; kept in memory only.</summary>
    public List<int> oldMissionTypes = new();
    public int[] missionTypes = Array.Empty<int>();
    public int[] missionValues = Array.Empty<int>();
    /// <summary>Opacity the whole panel aims for this frame, 0 or 1.</summary>
    public float missionAlpha;
    /// <summary>In a run the panel stays up until this game time.</summary>
    public double missionFadeTime;

    /// <summary>Drawing pool, reused.</summary>
    private readonly List<int> pool = new();
    private Func<int, int> drawIndex;
    private Func<string, bool> kindUsable;
    private Action setMissionFadeTime;

    protected internal override void Awake()
    {
        instance = this;
        drawIndex = n => scene.random.Range(0, n);
        kindUsable = IsKindUsable;
        setMissionFadeTime = SetMissionFadeTime;
    }

    protected internal override void Start()
    {
        LoadMissions();
        PreparePanel();
    }

    protected internal override void Update() => UpdatePanel();

    /// <summary>An endless run starts: the panel shows from 1.5 s to 3 s into it; per-run progress starts again.</summary>
    public void OnGameStart()
    {
        Invoke(nameof(SetMissionFadeTime), setMissionFadeTime, 1.5f);
        SetColors(Color.black, -1);
        if (missions != null)
        {
            for (int i = 0; i < missions.Length; i++)
            {
                var mission = missions[i];
                if (!mission.IsCompleted() && mission.resetAtGameOver) mission.tempValue = mission.currentValue;
            }
        }
        else
        {
            SetNewMissions();
        }
    }

    /// <summary>The run's first showing of the panel, 1.5 s long; it never cuts short a longer one (a set finished or bought meanwhile).</summary>
    public void SetMissionFadeTime() => missionFadeTime = Math.Max(missionFadeTime, clock.time + 1.5);

    /// <summary>An enemy of an endless run was killed (0 normal, 2 red special, 3 blue special); the run's score already counts it.</summary>
    public void OnEnemyKilled(int type)
    {
        if (missions == null) return;
        for (int i = 0; i < missions.Length; i++)
        {
            var mission = missions[i];
            if (mission.IsCompleted()) continue;
            if (!mission.OnEnemyKilled(type) || !mission.IsCompleted()) continue;
            AudioManager.instance?.MissionCompletedSound();
            SetColors(Color.black, -1);
            mission.completeTime = clock.time;
            CheckAllMissionsCompletion();
        }
    }

    /// <summary>Souls were picked up in an endless run (5 a soul).</summary>
    public void OnCoinCollected(int amount)
    {
        if (missions == null) return;
        for (int i = 0; i < missions.Length; i++)
        {
            var mission = missions[i];
            if (mission.IsCompleted()) continue;
            if (!mission.OnCoinCollected(amount) || !mission.IsCompleted()) continue;
            AudioManager.instance?.MissionCompletedSound();
            mission.completeTime = clock.time;
            CheckAllMissionsCompletion();
        }
    }

    /// <summary>The last mission of the set was done mid-run: the whole panel stays up 4 s. The set counts as done at the run's end.</summary>
    public void CheckAllMissionsCompletion()
    {
        if (missions == null) return;
        for (int i = 0; i < missions.Length; i++)
        {
            if (!missions[i].IsCompleted()) return;
        }
        missionFadeTime = clock.time + MissionRules.CompletionFlashSeconds;
    }

    /// <summary>An endless run ended: deaths count, per-run progress returns to 0, and a finished set makes the exam ready.</summary>
    public void OnGameOver()
    {
        missionFadeTime = clock.time;
        if (missions == null) return;
        bool unfinished = false;
        for (int i = 0; i < missions.Length; i++)
        {
            var mission = missions[i];
            if (!mission.IsCompleted()) mission.OnGameOver();
            mission.tempValue = mission.currentValue;
            if (mission.IsCompleted()) continue;
            unfinished = true;
            // tempValue keeps the run's value for the game-over screen.
            if (mission.resetAtGameOver) mission.currentValue = 0;
        }
        SaveMissions();
        if (!unfinished) AllMissionsCompleted();
        if (missions == null) SetNewMissions();
        // The game-over screen is dark: the panel reads light on it.
        SetColors(Color.white, -1);
    }

    /// <summary>The set is done: the next run from the home screen is the belt exam. The caller draws the next set.</summary>
    public void AllMissionsCompleted()
    {
        oldMissionTypes.Clear();
        for (int i = 0; i < missions.Length; i++) oldMissionTypes.Add(missions[i].type);
        missions = null;
        var sm = SceneManager.instance;
        if (sm != null) sm.isBeltExamReady = true;
        PrefArrays.SetBool(SettingsKeys.beltExam, true);
        SaveMissions();
    }

    /// <summary>Draws a set of <see cref="missionCount"/> missions of different mission types, avoiding the set completed last as far as the pool allows.</summary>
    public void SetNewMissions()
    {
        int level = CurrentLevel();
        var set = new Mission[missionCount];
        MissionRules.BuildPool(pool, level, kindUsable);
        for (int i = 0; i < oldMissionTypes.Count && pool.Count >= 4; i++)
        {
            pool.Remove(MissionRules.RealTypeToMissionType(oldMissionTypes[i]));
        }
        for (int i = 0; i < set.Length; i++) set[i] = DrawFromPool(level);
        missions = set;
        SaveMissions();
    }

    /// <summary>Takes a random entry out of the pool and makes its mission.</summary>
    private Mission DrawFromPool(int level)
    {
        int at = drawIndex(pool.Count);
        int missionType = pool[at];
        pool.RemoveAt(at);
        return CreateMission(MissionTypeToRealType(missionType));
    }

    /// <summary>The mission of <paramref name="realType"/> at the current belt, or null for an unknown type.</summary>
    public Mission CreateMission(int realType)
    {
        if (!MissionRules.IsKnown(realType)) return null;
        int target = MissionRules.Target(realType, CurrentLevel());
        MissionRules.TextKeys(realType, out string before, out string after);
        string text;
        if (MissionRules.IsInert(realType)) text = "";
        else if (MissionRules.IsWeaponKind(realType)) text = Localization.Get(this, before) + target + " " + Localization.Get(this, after);
        else text = Localization.Get(this, before) + target + Localization.Get(this, after);
        return new Mission(realType, target, MissionRules.ResetsAtGameOver(realType), text);
    }

    public int MissionTypeToRealType(int missionType) =>
        MissionRules.MissionTypeToRealType(missionType, CurrentLevel(), drawIndex, kindUsable);

    public int RealTypeToMissionType(int realType) => MissionRules.RealTypeToMissionType(realType);

    /// <summary>
    /// The tap target of line <paramref name="missionNo"/>: for 200 souls the mission counts as
    /// done. Only while an endless run is paused, only for an unfinished mission that is not a
    /// weapon-kind one; the souls spent are not counted as won in the run.
    /// </summary>
    public void BuyMission(int missionNo)
    {
        if (missions == null || missionNo < 0 || missionNo >= missions.Length) return;
        var sm = SceneManager.instance;
        var menu = MenuManager.instance;
        if (sm == null || !sm.gameStarted || !sm.isEndless || menu == null || !menu.isPaused) return;
        var mission = missions[missionNo];
        if (MissionRules.IsWeaponKind(mission.type) || mission.IsCompleted()) return;
        var souls = MonetizationManager.instance;
        if (souls.coins < MissionRules.BuyPrice) return;
        souls.coins -= MissionRules.BuyPrice;
        EndlessManager.instance.OnSoulsSpent(MissionRules.BuyPrice);
        souls.SaveCoins();
        CountSoulsSpent();
        mission.Complete();
        AudioManager.instance?.MissionCompletedSound();
        mission.completeTime = clock.time;
        CheckAllMissionsCompletion();
    }

    /// <summary>A bought mission counts in the "Souls spent" figure, stored at once like the balance.</summary>
    private static void CountSoulsSpent()
    {
        var stats = StatManager.instance;
        if (stats == null || stats.stats.Count <= StatManager.soulsSpentId) return;
        var spent = stats.stats[StatManager.soulsSpentId];
        spent.UpdateStat(spent.value + MissionRules.BuyPrice);
        stats.UpdateStats();
    }

    private static int CurrentLevel() => StoryManager.instance != null ? StoryManager.instance.level : 0;

    /// <summary>The player owns a weapon of that kind that his belt lets him use.</summary>
    private static bool IsKindUsable(string kindId)
    {
        var items = ItemManager.instance;
        if (items == null) return true;
        foreach (var weapon in items.weaponsById.Values)
        {
            if (weapon.category != null && weapon.category.id == kindId && weapon.IsOwned()) return true;
        }
        return false;
    }
}
