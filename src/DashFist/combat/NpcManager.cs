using DashFist.Platform;
using DashFist.Progression;
using DashFist.UI;

namespace DashFist.Combat;

/// <summary>
/// Owns the 20 enemies for the life of the scene and the two lanes they run in, each ordered
/// from the enemy nearest the player. Every frame it marks each lane's front enemy once the
/// player can reach it and lets a front enemy that has reached the player strike; in an endless
/// run it keeps the lanes filled in pairs whose gaps, speeds and kinds follow the time since the
/// run began. Game time; world units.
/// </summary>
public sealed partial class NpcManager : Component
{
    /// <summary>Enemies built, once.</summary>
    public const int poolSize = 20;
    /// <summary>No enemy is placed nearer the player than this when its lane already holds enemies; an empty lane adds it to the gap.</summary>
    public const float baseSpawnDistance = 10f;
    /// <summary>Running speeds of spawned enemies, units per second.</summary>
    public const float minSpeed = 3f, maxSpeed = 6f;
    /// <summary>A marked enemy farther than this from the player is unmarked, world units.</summary>
    public const float unmarkDistance = 7f;

    /// <summary>Enemies not in play: spawns take index 0, returns are appended.</summary>
    public readonly List<Npc> npcPool = new(poolSize);
    /// <summary>The lanes, first = nearest the player.</summary>
    public readonly LinkedList<Npc> leftNpcs = new();
    public readonly LinkedList<Npc> rightNpcs = new();
    public EnemyTemplate npcPrefab;
    public Node poolTransform;
    public Node activeTransform;
    public static NpcManager instance;
    /// <summary>Spawn calls counted toward the next spawn break.</summary>
    public int progress;
    /// <summary>Spawn calls between breaks.</summary>
    public int targetProgress;
    /// <summary>Difficulty tier 0..90: whole seconds since the run started, minus 5.</summary>
    public int diffTier;
    /// <summary>Parent of the enemies' on-screen markers.</summary>
    public Node uiTransform;
    /// <summary>Every enemy is frozen.</summary>
    public bool paused;
    public int killCount;
    public int lieutenantKillCount;
    /// <summary>Game time at which the run started.</summary>
    public double gameStartTime;
    /// <summary>Spawning waits until both lanes are empty.</summary>
    public bool spawnBreak;
    /// <summary>The blood switch.</summary>
    public MenuToggle bloodToggler;

    protected internal override void Awake() => instance = this;

    protected internal override void Start() => Initialize();

    /// <summary>Builds the pool from the template "Prefabs/Enemy"; a template that cannot be read leaves it empty.</summary>
    public void Initialize()
    {
        npcPrefab = EnemyTemplate.Load(scene.resources, EnemyTemplate.ResourcePath);
        if (npcPrefab == null) return;
        poolTransform ??= scene.CreateNode("EnemyPool", node);
        activeTransform ??= scene.CreateNode("Enemies", node);
        uiTransform ??= scene.CreateUiNode("EnemyMarkers");
        for (int i = 0; i < poolSize; i++)
        {
            var npc = npcPrefab.Instantiate(scene, poolTransform, uiTransform, "Enemy" + i);
            npc.manager = this;
            npc.WearPlainClothes();
            npcPool.Add(npc);
        }
    }

    protected internal override void Update()
    {
        NpcMarkCheck(-1);
        NpcMarkCheck(1);
        NpcAttackCheck(-1);
        NpcAttackCheck(1);
        var sm = SceneManager.instance;
        if (!sm.gameStarted || !sm.isEndless || paused) return;
        int n = leftNpcs.Count + rightNpcs.Count;
        var tutorial = TutorialManager.instance;
        if (tutorial.tutorialIndex <= 3)
        {
            if (n == 0) SpawnTutorialEnemy(tutorial);
        }
        else if (n <= 9)
        {
            PrepareSpawn(-1f, -1f, -1, -1, -1f);
        }
    }

    /// <summary>The enemy of the tutorial's next lesson: lesson 0 right normal, 1 left normal, 2 left red special, 3 right blue special.</summary>
    private void SpawnTutorialEnemy(TutorialManager tutorial)
    {
        int i = tutorial.tutorialIndex;
        tutorial.ActivateTutorial(i);
        switch (i)
        {
            case 0:
                SpawnEnemy(1, 12f, 2f, 0);
                break;
            case 1:
                SpawnEnemy(-1, 12f, 2f, 0);
                break;
            case 2:
                SpawnEnemy(-1, 12f, 2f, 2);
                break;
            case 3:
                SpawnEnemy(1, 12f, 2f, 3);
                break;
        }
    }

    public void OnGameStart()
    {
        targetProgress = 30;
        diffTier = 0;
        killCount = 0;
        lieutenantKillCount = 0;
        spawnBreak = false;
        progress = 0;
        gameStartTime = clock.time;
    }

    /// <summary>Freezes everything and books the run's kills.</summary>
    public void OnGameOver()
    {
        PauseAll();
        var killed = StatManager.instance.stats[2];
        killed.UpdateStat(killed.value + killCount);
    }

    /// <summary>Marks a lane's front enemy once it is inside the player's reach; unmarks it beyond 7 units.</summary>
    public void NpcMarkCheck(int side)
    {
        var e = Lane(side).First?.Value;
        if (e == null) return;
        var player = CharacterManager.instance;
        float x = e.node.position.X;
        float playerX = player.node.position.X;
        if (side == 1)
        {
            if (!e.markedForKill && x < player.GetThreatXPos(1)) e.MarkForKill();
            if (e.markedForKill && x - playerX > unmarkDistance) e.UnMarkForKill();
        }
        else
        {
            if (!e.markedForKill && x > player.GetThreatXPos(-1)) e.MarkForKill();
            if (e.markedForKill && playerX - x > unmarkDistance) e.UnMarkForKill();
        }
    }

    /// <summary>A lane's front enemy that has reached the player strikes, unless the player is dashing.</summary>
    public void NpcAttackCheck(int side)
    {
        var e = Lane(side).First?.Value;
        if (e != null && !Npc.HeldByExamIntro() && e.CanHit() && CharacterManager.instance.CanBeHit()) e.Hit();
    }

    /// <summary>The enemy a strike toward <paramref name="side"/> reaching <paramref name="xPosition"/> hits, or null: only a lane's front enemy counts.</summary>
    public Npc PlayerAttackCheck(int side, float xPosition)
    {
        var lane = side == 1 ? rightNpcs : leftNpcs;
        if (lane.First == null) return null;
        var e = lane.First.Value;
        if (e.markedForKill) return e;
        float x = e.node.position.X;
        if (side == 1 ? x < xPosition : x > xPosition) return e;
        return null;
    }

    /// <summary>The right lane for side +1, the left lane for any other side.</summary>
    public LinkedList<Npc> Lane(int side) => side == 1 ? rightNpcs : leftNpcs;
}
