using System.Numerics;
using DashFist.Items;
using DashFist.Platform;

namespace DashFist.Combat;

/// <summary>
/// One enemy fighter: runs along its lane toward the player, is marked once within reach, takes
/// the player's blows (blocking and sliding away while it has blows left), strikes the player
/// down when it reaches him and falls as a rag doll when killed. Pooled by the spawner and
/// recycled once it has left the screen. Game time; world units; an enemy on side s runs toward −s.
/// </summary>
public sealed partial class Npc : Component
{
    public enum State
    {
        Deactive = 0,
        Running = 1,
        Hitting = 2,
        Waiting = 3,
        Triggered = 4,
        Falling = 5,
        Dead = 6,
    }

    /// <summary>Where a pooled enemy waits, world units.</summary>
    public static readonly Vector3 ParkedPosition = new(1000f, 1000f, 1000f);

    /// <summary>How far a blocking enemy lands beyond the end of the player's dash, world units.</summary>
    public const float blockSlideDistance = 1.8f;
    /// <summary>Length of the blocking slide, seconds.</summary>
    public const float blockSlideTime = 0.1f;

    public SkeletonAnimation skeleton;
    public SkeletonRagdoll2D ragdoll;
    public NpcManager manager;
    public ParticleSystem blood, bloodBurst;
    public ParticleSystem fatalityBlood1, fatalityBlood2;
    /// <summary>Draws the skeleton; its material is <see cref="baseMaterial"/>.</summary>
    public SkeletonAnimation meshRenderer;
    /// <summary>A point on the head, for the off-screen test.</summary>
    public Node head;
    /// <summary>Running speed, units per second.</summary>
    public float speed = 3f;
    public HitMarkers hitMarkers;
    /// <summary>Within the player's reach (set by the spawner).</summary>
    public bool markedForKill;
    /// <summary>Speed restored after a pause.</summary>
    public float pausedSpeed;
    /// <summary>Tint the material returns to while running.</summary>
    public Color defaultColor = Color.white;
    /// <summary>Sides the enemy must still be struck from, the next blow's first.</summary>
    public readonly List<int> hitSides = new(8);
    /// <summary>Blocking slide: units per second, and the x it ends at.</summary>
    public float slideSpeed, slideTarget;
    /// <summary>Game time at which the blocking slide ends.</summary>
    public double waitEndTime;
    /// <summary>Never recycled automatically.</summary>
    public bool dontReset;
    public bool isLieutenant, isSpecial;
    /// <summary>How this enemy's finishing blow throws the player.</summary>
    public Vector2 playerImpactVector;
    /// <summary>Minimum spacing behind the enemy ahead, world units (set by the spawner).</summary>
    public float gap;
    public bool ragdollApplied;
    /// <summary>
    /// This enemy's place in its lane list. (Every component's <c>node</c> is its scene object,
    /// so the lane node has a name of its own.)
    /// </summary>
    public readonly LinkedListNode<Npc> laneNode;
    /// <summary>How close to the player the enemy must come to strike, world units.</summary>
    public float hitDistance = 0.4f;
    public State currentState = State.Deactive;
    /// <summary>The lane: −1 left of the player, +1 right.</summary>
    public int side = 1;
    public Node baseTransform;
    public Material baseMaterial;
    /// <summary>Distance to the enemy ahead, refreshed every frame while running.</summary>
    public float num;
    /// <summary>Closest the spacing rule lets this enemy come to the one ahead.</summary>
    public float num2 = 1.3f;

    /// <summary>The template this enemy was built from: its tints and fall.</summary>
    public EnemyTemplate template;
    public BoneFollower headFollower;

    private Action<TrackEntry, AnimationEvent> eventHandler;

    private static readonly string[] DaggerIds = { "dagger1", "dagger2", "dagger3", "dagger4" };
    private const string BlueSpecialHat = "spikey";

    public Npc() => laneNode = new LinkedListNode<Npc>(this);

    protected internal override void Awake()
    {
        baseTransform = node;
        eventHandler = OnAnimationEvent;
    }

    protected internal override void Start()
    {
        if (skeleton?.state != null) skeleton.state.onEvent += eventHandler;
        baseTransform = node;
        baseMaterial = meshRenderer?.material;
        // strjson, the item-position file, is chosen by the equipment part when it builds the slots.
    }

    /// <summary>Dresses the enemy for its number of hit sides, then sets it running.</summary>
    public void Activate()
    {
        node.SetActive(true);
        Dress();
        markedForKill = false;
        // Faces the player; bones and the head point move to where the spawner put the enemy now,
        // not on its first update: the marker is placed from the head at once, and nothing is drawn
        // where the enemy last stood.
        if (skeleton != null) skeleton.flipX = side == 1;
        skeleton?.UpdateWorld();
        headFollower?.Follow();
        var sm = SceneManager.instance;
        if (sm.gameStarted && sm.isEndless) hitMarkers?.Initialize();
        isLieutenant = hitSides.Count >= 3;
        hatGlow?.SetActive(isLieutenant);
        if (!sm.isEndless && hitMarkers?.cGroup != null) hitMarkers.cGroup.alpha = 0f;
        pausedSpeed = speed;
        if (skeleton?.state != null) skeleton.state.timeScale = 1f;
        ChangeState(State.Running);
    }

    private void Dress()
    {
        int count = hitSides.Count;
        if (count == 2)
        {
            bool red = hitSides[0] == hitSides[1];
            var items = ItemManager.instance;
            currentHat = items.TryGetHat(red ? template?.redSpecialHat : BlueSpecialHat) ?? currentHat;
            EquipHat();
            currentWeapon = items.TryGetWeapon(DaggerIds[scene.random.Range(0, DaggerIds.Length)]) ?? currentWeapon;
            EquipWeapon();
            var tint = red ? TintRed : TintBlue;
            Tint(hatSprite, tint);
            Tint(weapon1Sprite, tint);
            Tint(weapon2Sprite, tint);
        }
        else if (count >= 3)
        {
            Tint(hatSprite, TintDark);
            Tint(weapon1Sprite, TintDark);
            Tint(weapon2Sprite, TintDark);
            Tint(weapon2hSprite, TintDark);
        }
        else
        {
            Tint(hatSprite, TintDark);
        }
    }

    private Color TintDark => template?.tintDark ?? Color.black;
    private Color TintRed => template?.tintRed ?? Color.red;
    private Color TintBlue => template?.tintBlue ?? new Color(0f, 0f, 1f, 1f);
    private Color TintClear => template?.tintClear ?? Color.white;

    private static void Tint(SpriteRenderer sprite, Color color)
    {
        if (sprite != null) sprite.color = color;
    }

    protected internal override void Update()
    {
        switch (currentState)
        {
            case State.Running:
                UpdateRunning();
                break;
            case State.Hitting:
                FadeMarker();
                break;
            case State.Waiting:
                UpdateWaiting();
                break;
            case State.Falling:
                FadeMarker();
                CanReset();
                break;
            case State.Dead:
                CanReset();
                FadeMarker();
                break;
        }
    }

    private void UpdateRunning()
    {
        // A belt exam's boss waits, wherever the script put it, until the fight is on.
        if (HeldByExamIntro()) return;
        var p = node.position;
        float x = p.X;
        var ahead = laneNode.List != null ? laneNode.Previous : null;
        if (ahead != null)
        {
            var front = ahead.Value;
            float frontX = front.node.position.X;
            num = Math.Abs(x - frontX);
            if (num < gap) front.speed = speed;
            num2 = ahead.Previous != null ? gap : 1.3f;
            if (num < num2) x = frontX + num2 * side;
        }
        x += -side * clock.deltaTime * speed;
        node.position = new Vector3(x, p.Y, p.Z);
        if (baseMaterial != null && baseMaterial.GetColor("_Color") != defaultColor) baseMaterial.SetColor("_Color", defaultColor);
    }

    /// <summary>A belt exam is playing its intro: the player has no input yet, so no enemy may move or strike.</summary>
    public static bool HeldByExamIntro()
    {
        var sm = SceneManager.instance;
        return sm != null && sm.gameStarted && !sm.isEndless && !sm.inputStarted;
    }

    private void UpdateWaiting()
    {
        if (hitSides.Count == 0) return;
        var p = node.position;
        float x = p.X;
        if (side * x < side * slideTarget)
        {
            x += side * clock.deltaTime * slideSpeed;
            if (side * x > side * slideTarget) x = slideTarget;
            node.position = new Vector3(x, p.Y, p.Z);
        }
        // A faster enemy resumes sooner: at speed 3 it waits 0.2 s after the slide, at speed 6 not at all.
        if (clock.time > waitEndTime + 0.2 + 0.2 * (3.0 - speed) / 3.0) ChangeState(State.Running);
    }

    /// <summary>Fades the marker at 3 per second of game time.</summary>
    private void FadeMarker()
    {
        var group = hitMarkers?.cGroup;
        if (group == null) return;
        if (group.alpha > 0f) group.alpha -= 3f * clock.deltaTime;
        if (group.alpha < 0f) group.alpha = 0f;
    }

    public void ChangeState(State newState)
    {
        switch (newState)
        {
            case State.Running:
                string run = EnemyClipNames.Run(currentWeapon?.category);
                if (run != null) skeleton?.state.SetAnimation(0, run, true);
                break;
            case State.Waiting:
                if (hitSides.Count > 0) StartBlock();
                break;
        }
        currentState = newState;
    }

    /// <summary>Blocks the blow and slides out of the dash's way, changing lanes when the next blow must come from the other side.</summary>
    private void StartBlock()
    {
        skeleton?.state.SetAnimation(0, "Block0", false);
        int next = hitSides[0];
        if (side != next)
        {
            manager?.MoveToFrontOfLane(this, next);
            side = next;
            if (skeleton != null) skeleton.flipX = side == 1;
        }
        slideTarget = CharacterManager.instance.runTargetPos.X + side * blockSlideDistance;
        slideSpeed = Math.Abs(slideTarget - node.position.X) / blockSlideTime;
        waitEndTime = clock.time + blockSlideTime;
    }

    /// <summary>Recycles the enemy once it has left the screen: over 10 units away sideways or 7 below the camera.</summary>
    public void CanReset()
    {
        if (dontReset || head == null) return;
        var cam = scene.cameraNode.position;
        var h = head.position;
        if (Math.Abs(cam.X - h.X) > 10f || cam.Y - h.Y > 7f) Reset();
    }

    /// <summary>Plain clothes: the default hat and bare fists. The spawner dresses each enemy so once when it builds the pool.</summary>
    public void WearPlainClothes()
    {
        var items = ItemManager.instance;
        currentHat = items.TryGetHat(ItemConfigReader.defaultHatId) ?? currentHat;
        currentWeapon = items.TryGetWeapon(ItemConfigReader.bareHandsId) ?? currentWeapon;
        EquipHat();
        EquipWeapon();
    }

    /// <summary>Back to the pool: plain clothes, no rag doll, parked and switched off.</summary>
    public void Reset()
    {
        hitSides.Clear();
        hatGlow?.SetActive(false);
        WearPlainClothes();
        node.localScale = Vector3.One;
        if (hitMarkers != null)
        {
            hitMarkers.node.SetParent(node, keepWorld: false);
            hitMarkers.node.localScale = Vector3.One;
        }
        StopEffect(blood);
        StopEffect(bloodBurst);
        StopEffect(fatalityBlood1);
        StopEffect(fatalityBlood2);
        if (ragdollApplied && ragdoll != null)
        {
            ragdoll.SmoothMix(0f, 0f);
            ragdoll.Remove();
            ragdollApplied = false;
        }
        currentState = State.Deactive;
        node.position = ParkedPosition;
        // A pooled enemy is never in a lane.
        laneNode.List?.Remove(laneNode);
        manager?.ResetNpc(this);
        isLieutenant = false;
        isSpecial = false;
        hitDistance = 0.4f;
        // A parked enemy costs nothing per frame; Activate switches it on again.
        node.SetActive(false);
    }

    /// <summary>Stops an effect; drops what is still in the air too, since a parked enemy no longer updates it.</summary>
    private static void StopEffect(ParticleSystem effect)
    {
        if (effect == null) return;
        effect.Stop();
        effect.Clear();
    }

    public void MarkForKill()
    {
        markedForKill = true;
        hitMarkers?.InRange();
    }

    public void UnMarkForKill()
    {
        markedForKill = false;
        hitMarkers?.OutOfRange();
    }

    /// <summary>Freezes the enemy (the speed it took from the spacing rule is lost).</summary>
    public void Pause()
    {
        speed = 0f;
        if (skeleton?.state != null) skeleton.state.timeScale = 0f;
    }

    public void Continue()
    {
        speed = pausedSpeed;
        if (skeleton?.state != null) skeleton.state.timeScale = 1f;
    }
}
