using System.Numerics;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;

namespace DashFist.Progression;

/// <summary>
/// Owns the belt level and plays belt exams: builds the level's script of steps, plays one step
/// at a time on the unscaled clock, hands the fight to the player once the script runs out, and
/// settles the result (the fatality and the belt on a win, the endgame record on a loss).
/// </summary>
public sealed partial class StoryManager : Component
{
    /// <summary>Belt levels at and above which a won exam makes the hits landed the new level.</summary>
    public const int EndgameFromLevel = 16;
    /// <summary>Levels above this keep a lost exam's hit count when it beats them.</summary>
    public const int RecordAboveLevel = 15;
    /// <summary>Camera depths, world units: during the fight, while the fatality plays, after it.</summary>
    public const float FightCameraZ = -7f, FatalityCameraZ = -7.5f, AfterFatalityCameraZ = -9f;
    /// <summary>Seconds of game time the boss takes to run in from beyond the screen's edge (0 in the endgame).</summary>
    public const float EntranceSeconds = 0.5f;
    /// <summary>
    /// Height of the camera's follow target above the player during the fight and the fatality,
    /// world units. Level with the player: with the fight's closer camera a lower target would lift
    /// the fighters' heads under the HUD's exam label.
    /// </summary>
    public const float FightFocusHeight = 0f;

    public static StoryManager instance;

    /// <summary>The story (belt) level; stored as "storyLevel". 0 no belt, 1..16 the ladder, 17 and above the endgame's record.</summary>
    public int level;
    public Queue<LevelStep> levelSteps = new();
    public LevelStep currentStep;
    /// <summary>Steps started in the current script.</summary>
    public int stepCount;
    public bool introCompleted;
    public bool levelCompleted;
    /// <summary>The current exam's boss.</summary>
    public Npc miniboss;
    /// <summary>Blows the player has landed on bosses and lieutenants in this exam.</summary>
    public int hitsTaken;
    /// <summary>The fatality is under way and its belt not yet awarded.</summary>
    public bool fatalityRunning;
    public LevelScripts scripts;

    protected internal override void Awake()
    {
        instance = this;
        level = scene.store.GetInt(SettingsKeys.storyLevel, 0);
        if (level < 0)
        {
            Log.Warning($"Story: stored level {level} is not a belt; repaired to 0");
            level = 0;
            scene.store.SetInt(SettingsKeys.storyLevel, 0);
        }
        scripts = LevelScripts.Load(scene.resources);
    }

    protected internal override void Update() => UpdateCurrentStep();

    /// <summary>
    /// Starts the exam of the current level. False when the spawner had no enemy free for the
    /// boss: the exam is kept for the next run, and this run is played as an endless one.
    /// </summary>
    public bool StartLevel()
    {
        var sm = SceneManager.instance;
        hitsTaken = 0;
        if (sm.isBeltExamReady)
        {
            sm.isBeltExamReady = false;
            PrefArrays.SetBool(SettingsKeys.beltExam, false);
        }
        sm.inputStarted = false;
        introCompleted = false;
        levelCompleted = false;
        fatalityRunning = false;
        InstantiateSteps();
        if (miniboss == null)
        {
            Log.Warning("Story: no enemy was free for the exam's boss; the exam waits for the next run");
            levelSteps.Clear();
            currentStep = null;
            sm.isBeltExamReady = true;
            PrefArrays.SetBool(SettingsKeys.beltExam, true);
            return false;
        }
        StartNextStep();
        Services.AnalyticsManager.instance?.PlayedBeltExam();
        return true;
    }

    public void StartNextStep()
    {
        if (levelSteps.Count > 0)
        {
            stepCount += 1;
            currentStep = levelSteps.Dequeue();
            currentStep.Start();
        }
        else if (!introCompleted)
        {
            IntroCompleted();
        }
    }

    /// <summary>At most one step finishes a frame; the next one starts in the same frame.</summary>
    public void UpdateCurrentStep()
    {
        if (introCompleted || currentStep == null) return;
        if (currentStep.Update()) StartNextStep();
    }

    /// <summary>The script ran out: the fight is on.</summary>
    public void IntroCompleted()
    {
        var sm = SceneManager.instance;
        currentStep = null;
        sm.targetCameraZ = FightCameraZ;
        introCompleted = true;
        var npcs = NpcManager.instance;
        npcs.killCount = 0;
        npcs.lieutenantKillCount = 0;
        sm.inputStarted = true;
    }

    /// <summary>The world point seen at a screen pixel (origin bottom-left) on the player's depth plane.</summary>
    public Vector3 GetWorldPositionOnPlane(Vector3 screenPosition) =>
        scene.ScreenToWorldOnPlane(new Vector2(screenPosition.X, screenPosition.Y), PlayerPosition().Z);

    /// <summary>World x seen at the screen's right edge on the player's plane.</summary>
    public float RightEdgeX() => GetWorldPositionOnPlane(new Vector3(scene.canvas.screenWidth, 0f, 0f)).X;

    public Vector3 PlayerPosition() => CharacterManager.instance.node.position;

    /// <summary>
    /// The player's strike lands on a boss with no blows left: disarm it, bring the camera close and
    /// play both fatality clips. The player's clip events carry it on.
    /// </summary>
    public void StartFatality()
    {
        var boss = miniboss;
        var player = CharacterManager.instance;
        var sm = SceneManager.instance;
        if (boss == null || fatalityRunning) return;
        fatalityRunning = true;
        // The strike that starts the fatality is the boss's last blow; it lands as the fatality
        // rather than as a hit, and counts like the others (a level-15 boss gives 70).
        hitsTaken += 1;
        AudioManager.instance.StartFatalitySound();
        var bossPos = boss.node.position;
        var target = new Vector2(bossPos.X - boss.side, bossPos.Y);
        player.runTargetPos = target;
        var p = player.node.position;
        if (p.X * boss.side > target.X * boss.side) player.node.position = new Vector3(target.X, target.Y, p.Z);
        Disarm(boss.weapon1Sprite);
        Disarm(boss.weapon2Sprite);
        Disarm(boss.weapon2hSprite);
        Disarm(boss.fistweapon1Sprite);
        Disarm(boss.fistweapon2Sprite);
        sm.gameStarted = false;
        if (sm.chaserObject != null) sm.chaserObject.localPosition = new Vector3(player.side, FightFocusHeight, 0f);
        sm.targetCameraZ = FatalityCameraZ;
        string kind = ItemManager.instance.currentWeapon?.category?.id ?? "Fist";
        player.skeleton?.state?.SetAnimation(0, kind + "Fatality", false);
        boss.skeleton?.state?.SetAnimation(0, "FatalityGotHit", false);
    }

    private static void Disarm(SpriteRenderer sprite)
    {
        if (sprite != null) sprite.sprite = null;
    }

    /// <summary>The fatality's blow lands (clip event 1).</summary>
    public void EndFatality()
    {
        if (!fatalityRunning) return;
        AudioManager.instance.EndFatalitySound();
        ItemManager.instance.ToggleTrails(false);
        miniboss?.StartJustBlood();
    }

    /// <summary>The fatality is over (its last clip event): the boss is dead and the belt is awarded.</summary>
    public void AfterFatality()
    {
        if (!fatalityRunning) return;
        fatalityRunning = false;
        var sm = SceneManager.instance;
        sm.targetCameraZ = AfterFatalityCameraZ;
        if (sm.chaserObject != null) sm.chaserObject.localPosition = Vector3.Zero;
        miniboss?.ChangeState(Npc.State.Dead);
        ItemManager.instance.GotItem(0, "", true, false);
    }

    /// <summary>The belt panel was closed: the belt is the player's and the run ends at once.</summary>
    public void LevelCompleted()
    {
        introCompleted = false;
        currentStep = null;
        levelSteps.Clear();
        levelCompleted = true;
        level += 1;
        // From here on the level is the record of blows landed. The boss's blows are capped, so
        // a record above the cap is kept rather than lowered by a win.
        if (level >= EndgameFromLevel) level = Math.Max(hitsTaken, level);
        StoreLevel();
        ItemManager.instance.UpdateBelt();
        SceneManager.instance.GameOver(true);
    }

    /// <summary>The boss killed the player: an endgame exam keeps a new record; a normal exam's level never changes.</summary>
    public void GameOver()
    {
        // The exam was lost: the examiner's finishing blow ended it.
        Services.AnalyticsManager.instance?.KilledByExaminer();
        if (level > RecordAboveLevel && hitsTaken > level)
        {
            level = hitsTaken;
            StoreLevel();
        }
        introCompleted = false;
        currentStep = null;
        levelSteps.Clear();
        fatalityRunning = false;
    }

    private void StoreLevel()
    {
        var stats = StatManager.instance;
        if (stats != null && stats.stats.Count > 1) stats.stats[1].UpdateStat(level);
        scene.store.SetInt(SettingsKeys.storyLevel, level);
    }
}
