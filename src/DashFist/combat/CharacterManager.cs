using System.Numerics;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;

namespace DashFist.Combat;

/// <summary>
/// The player's fighter. A strike is a 0.1 s dash toward the target: the nearest enemy on that
/// side within reach, else a floating soul within reach, else a 3-unit lunge into the air, after
/// which he is stunned for 0.2 s. Strikes cycle through a four-step combo. Game time throughout;
/// only x and y of the fighter change here.
/// </summary>
public sealed partial class CharacterManager : Component
{
    public enum State
    {
        Deactive = 0,
        Idle = 1,
        Running = 2,
        Recovering = 3,
        Falling = 4,
    }

    public SkeletonAnimation skeleton;
    public NpcManager npcManager;
    public static CharacterManager instance;
    public SkeletonRagdoll2D ragdoll;
    /// <summary>A point on the head; the camera's focus hangs on it when the player is struck.</summary>
    public Node head;
    public ParticleSystem blood1, blood2;
    public State currentState = State.Deactive;
    /// <summary>Duration of a dash, seconds.</summary>
    public const float runTime = 0.1f;
    /// <summary>Length of a strike that reaches nothing, world units.</summary>
    public float baseRange = 3f;
    public const int comboSize = 4;
    /// <summary>Stun after a strike that reached nothing, seconds.</summary>
    public const float baseRecoveryTime = 0.2f;
    public int comboIndex;
    public double runStartTime;
    public double recoveryStartTime;
    public Vector2 runStartPlayerPos;
    public Vector2 runTargetPos;
    public Npc markedNpc;
    public int side = 1;
    public bool willHit;
    public readonly Queue<int> inputQueue = new(8);

    private InputManager.AttackAction attackHandler;
    private Action<TrackEntry, AnimationEvent> eventHandler;

    protected internal override void Awake()
    {
        instance = this;
        attackHandler = OnAttackPressed;
        eventHandler = OnAnimationEvent;
    }

    protected internal override void OnEnable() => InputManager.OnAttackPressed += attackHandler;

    protected internal override void OnDisable() => InputManager.OnAttackPressed -= attackHandler;

    protected internal override void Start()
    {
        if (skeleton?.state != null) skeleton.state.onEvent += eventHandler;
        currentState = State.Idle;
    }

    /// <summary>Queues a strike request; only an idle or dashing fighter takes one, and none while he waits to catch a prize.</summary>
    public void OnAttackPressed(int attackSide)
    {
        if (currentState is State.Idle or State.Running && !WaitingForPrize()) inputQueue.Enqueue(attackSide);
    }

    /// <summary>A prize is falling: a strike would replace the catch clip, whose catch opens the reward panel.</summary>
    private static bool WaitingForPrize() => ItemManager.instance != null && ItemManager.instance.prizeFalling;

    public void Activate() => ChangeState(State.Idle);

    public float GetReach() => ItemManager.instance.currentWeapon.category.reach;

    public float GetRange() => baseRange;

    public float GetRecoveryTime() => baseRecoveryTime;

    /// <summary>The far end of a strike toward <paramref name="towardSide"/>, world x.</summary>
    public float GetThreatXPos(int towardSide) => node.position.X + towardSide * baseRange + towardSide * GetReach();

    /// <summary>A dashing fighter cannot be struck.</summary>
    public bool CanBeHit() => currentState != State.Running;

    protected internal override void Update()
    {
        switch (currentState)
        {
            case State.Idle:
                // Strikes queued by other means (the demo fight) wait out a prize's fall as well.
                if (inputQueue.Count > 0 && WaitingForPrize()) inputQueue.Clear();
                if (inputQueue.Count > 0)
                {
                    side = inputQueue.Dequeue();
                    if (skeleton != null) skeleton.flipX = side == -1;
                    StartAttack();
                }
                break;
            case State.Running:
                UpdateDash();
                break;
            case State.Recovering:
                if (clock.time - recoveryStartTime >= baseRecoveryTime)
                {
                    ChangeState(State.Idle);
                    skeleton?.state.AddAnimation(0, ItemManager.instance.GetIdleString(), true, 0f);
                }
                break;
        }
    }

    private void UpdateDash()
    {
        float t = (float)Math.Min((clock.time - runStartTime) / runTime, 1.0);
        var p = runStartPlayerPos + (runTargetPos - runStartPlayerPos) * t;
        var pos = node.position;
        node.position = new Vector3(p.X, p.Y, pos.Z);
        if (t < 1f) return;
        if (willHit)
        {
            ChangeState(State.Idle);
            if (!BossHasNoBlowsLeft() && markedNpc != null)
                markedNpc.GotHit(ItemManager.instance.GetImpactVector(comboIndex));
        }
        else
        {
            ChangeState(State.Recovering);
        }
    }

    /// <summary>A belt exam past its intro whose boss has taken every blow it needs.</summary>
    private static bool BossHasNoBlowsLeft()
    {
        var story = StoryManager.instance;
        return !SceneManager.instance.isEndless && story.introCompleted && story.miniboss != null && story.miniboss.hitSides.Count == 0;
    }

    /// <summary>One strike toward <see cref="side"/>.</summary>
    private void StartAttack()
    {
        var items = ItemManager.instance;
        var story = StoryManager.instance;
        var sceneManager = SceneManager.instance;
        var money = MonetizationManager.instance;
        float threat = GetThreatXPos(side);
        markedNpc = npcManager.PlayerAttackCheck(side, threat);
        skeleton?.state.SetAnimation(0, items.GetAttackString(comboIndex), false);
        comboIndex = comboIndex == comboSize - 1 ? 0 : comboIndex + 1;
        var pos = node.position;
        bool soulStrike = false;
        if (markedNpc == null)
        {
            willHit = false;
            runTargetPos = new Vector2(pos.X + side * baseRange, pos.Y);
            if (money.coinSpawned && money.coinObject != null)
            {
                float c = money.coinObject.position.X;
                float d = money.coinSide == 1 ? threat - c : c - threat;
                if (d > 0f)
                {
                    willHit = true;
                    soulStrike = true;
                    runTargetPos = new Vector2(c, pos.Y);
                }
            }
        }
        else
        {
            willHit = true;
            var enemy = markedNpc.node.position;
            runTargetPos = new Vector2(enemy.X - GetReach() * side, enemy.Y);
            markedNpc.WaitToGetHit();
            if (runTargetPos.X * side < pos.X * side) runTargetPos = new Vector2(pos.X, enemy.Y);
        }
        bool miss = !willHit;
        bool examFight = !sceneManager.isEndless && story.introCompleted && !story.levelCompleted;
        if (willHit)
        {
            skeleton?.state.AddAnimation(0, items.GetIdleString(), true, 0.5f);
            if (examFight && story.miniboss != null && story.miniboss.hitSides.Count == 0)
            {
                story.StartFatality();
                miss = true;
            }
        }
        else if (examFight && story.miniboss != null && story.miniboss.markedForKill)
        {
            // A strike into empty air while the boss is within reach lets the boss strike.
            story.miniboss.Hit();
            willHit = true;
        }
        if (willHit && markedNpc != null && markedNpc.hitSides.Count > 0) miss = true;
        AudioManager.instance.HitSound(false, miss, soulStrike, items.currentWeapon.category.id);
        ChangeState(State.Running);
    }

    public void ChangeState(State newState)
    {
        if (skeleton != null) skeleton.timeScale = 1f;
        var items = ItemManager.instance;
        switch (newState)
        {
            case State.Idle:
                items.ToggleTrails(false);
                break;
            case State.Running:
                if (markedNpc != null) items.ToggleTrails(true);
                runStartTime = clock.time;
                var p = node.position;
                runStartPlayerPos = new Vector2(p.X, p.Y);
                break;
            case State.Recovering:
                items.ToggleTrails(false);
                inputQueue.Clear();
                recoveryStartTime = clock.time;
                break;
        }
        currentState = newState;
    }
}
