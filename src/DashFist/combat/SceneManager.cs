using System.Numerics;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.Services;
using DashFist.UI;
using DashFist.World;

namespace DashFist.Combat;

/// <summary>
/// The backbone of the game scene: the game's state (home, run, game over, reward), starting
/// and ending runs and telling the other components in a fixed order, the demo fight behind the
/// home and game-over screens, the two HUD counters, the camera's depth and its two shakes.
/// All delays are game time.
/// </summary>
public sealed partial class SceneManager : Component
{
    public enum State
    {
        waiting = 0,
        justStarted = 1,
        trainArrived = 2,
        gameStarted = 3,
        gameOver = 4,
        gotItem = 5,
        none = 6,
    }

    public static SceneManager instance;

    public Node playerObject;
    /// <summary>The camera's focus point; normally a child of the player.</summary>
    public Node chaserObject;
    public TrainManager trainManager;
    public bool gameStarted;
    public bool inputStarted;
    public bool isEndless;
    public bool gettingItem;
    /// <summary>Demo fight: distance at which the next automatic strike is made, world units.</summary>
    public float lastHitRange;
    public int lastNpcSpawnSide;
    public Npc lastRight;
    public Npc lastLeft;
    public bool firstStart;
    public UiText coinsText;
    public UiText pointsText;
    /// <summary>Depth the camera eases toward, world units.</summary>
    public float targetCameraZ;
    public TestMovement trainMover;
    public bool isBeltExamReady;
    public UiImage beltImage;
    public UiImage beltAltImage;
    public Node beltRadial;
    /// <summary>The game-over screen's badge (shown there instead of the home screen's), its belt and its stripe.</summary>
    public Node gameOverBelt;
    public UiImage gameOverBeltImage;
    public UiImage gameOverBeltAltImage;
    public Node ui2;
    public CameraController cam;
    /// <summary>Owner of the default shake settings.</summary>
    public CameraController shaker;
    /// <summary>The strong shake of a fatality's impact.</summary>
    public ShakeSettings shakePreset = new();
    public State currentState = State.waiting;
    public State previousState = State.waiting;

    private readonly HudText hud = new();

    protected internal override void Awake()
    {
        scene.device.runInBackground = true;
        targetCameraZ = SceneLayout.CameraZ;
        instance = this;
    }

    protected internal override void Start()
    {
        firstStart = scene.store.GetInt(SettingsKeys.firstStart, 1) == 1;
        cam = scene.cameraNode.GetComponent<CameraController>();
        shaker ??= cam;
        inputStarted = false;
        gameStarted = false;
        lastHitRange = scene.random.Range(2f, 3f);
        lastNpcSpawnSide = 2 * scene.random.Range(0, 2) - 1;
        isBeltExamReady = scene.store.GetInt(SettingsKeys.beltExam, 0) == 1;
        if (firstStart)
        {
            MenuUIController.instance.CloseMenuFirstStart();
            PrefArrays.SetBool(SettingsKeys.firstStart, false);
            Invoke(nameof(JustStart), JustStart, 0.5f);
            AnalyticsManager.instance.FirstStart();
        }
        else
        {
            Invoke(nameof(JustArrive), JustArrive, 0.5f);
        }
        SetStartBeltState();
    }

    public void JustStart()
    {
        MenuUIController.instance.ShowLogo();
        Invoke(nameof(JustStart2), JustStart2, 3.5f);
    }

    public void JustStart2() => StartGame();

    public void JustArrive()
    {
        ChangeState(State.trainArrived);
        MenuUIController.instance.OpenMenu();
        MenuUIController.instance.ShowLogo();
    }

    protected internal override void Update()
    {
        UpdateHud();
        if (currentState is State.trainArrived or State.gameOver) AutoNpc();
        EaseCameraDepth();
    }

    private void UpdateHud()
    {
        string s, c;
        int coins = MonetizationManager.instance.coins;
        if (isEndless)
        {
            var endless = EndlessManager.instance;
            s = hud.Score(endless.point);
            c = hud.SoulsWithGain(coins, endless.CoinsWon());
        }
        else
        {
            var mode = HudText.ExamLabel.Running;
            if (currentState == State.gameOver)
                mode = StoryManager.instance.levelCompleted ? HudText.ExamLabel.Completed : HudText.ExamLabel.Failed;
            s = hud.Exam(mode);
            c = hud.Souls(coins);
        }
        if (pointsText != null && pointsText.text != s) pointsText.text = s;
        if (coinsText != null && coinsText.text != c) coinsText.text = c;
    }

    /// <summary>Eases only the camera's depth; x and y belong to the camera controller. Real time, so it also runs while the clock is slowed.</summary>
    private void EaseCameraDepth()
    {
        var camNode = scene.cameraNode;
        var p = camNode.position;
        float k = Math.Min(clock.unscaledDeltaTime, 1f);
        camNode.position = new Vector3(p.X, p.Y, p.Z + (targetCameraZ - p.Z) * k);
    }

    /// <summary>The demo fight: the player fighter takes on the enemies by himself behind the home and game-over screens.</summary>
    private void AutoNpc()
    {
        var npcs = NpcManager.instance;
        if (npcs.paused) return;
        var left = npcs.leftNpcs.First?.Value;
        var right = npcs.rightNpcs.First?.Value;
        float playerX = playerObject.position.X;
        float camX = scene.cameraNode.position.X;
        if (left == null && right == null)
        {
            int side = -Sign(playerX - camX);
            lastNpcSpawnSide = side;
            npcs.SpawnEnemyStarting(side);
        }
        if (left != null && IsApproaching(left))
        {
            float d = Math.Abs(left.node.position.X - playerX);
            if (d < 8.5f && lastLeft != left)
            {
                lastLeft = left;
                RequestFollower(playerX, camX);
            }
            if (d <= lastHitRange)
            {
                CharacterManager.instance.inputQueue.Enqueue(-1);
                lastHitRange = scene.random.Range(2f, 3f);
            }
        }
        if (right != null && IsApproaching(right))
        {
            float d = Math.Abs(right.node.position.X - playerX);
            if (d < 8.5f && lastRight != right)
            {
                lastRight = right;
                RequestFollower(playerX, camX);
            }
            if (d <= lastHitRange)
            {
                CharacterManager.instance.inputQueue.Enqueue(1);
                lastHitRange = scene.random.Range(2f, 3f);
            }
        }
    }

    private void RequestFollower(float playerX, float camX)
    {
        int side = -Sign(playerX + lastNpcSpawnSide * lastHitRange - camX);
        lastNpcSpawnSide = side;
        NpcManager.instance.SpawnEnemyStarting(side);
    }

    private static bool IsApproaching(Npc npc) =>
        npc.currentState is Npc.State.Running or Npc.State.Hitting or Npc.State.Triggered;

    /// <summary>Sign with sign(0) = +1.</summary>
    private static int Sign(float v) => v < 0f ? -1 : 1;
}
