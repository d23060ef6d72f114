using System.Numerics;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.UI;

namespace DashFist.Combat;

/// <summary>
/// Plays endless runs by itself (demos, soak tests, benchmarks). On the home and game-over screens
/// it presses the start key after a short look; in a run it taps the half of the screen of each
/// marked enemy after a human reaction time, now and then on the wrong half or too early; a lesson's
/// prompt it answers on the asked half, timed on the real clock since the prompt stops the game clock. Its taps
/// go through the scene's input, one frame later, like a player's. Game time.
/// </summary>
public sealed class AutoplayBot : Component
{
    /// <summary>Reaction time to a marked enemy, seconds.</summary>
    public float minReaction = 0.12f, maxReaction = 0.3f;
    /// <summary>Chance that a planned strike goes to the other half of the screen.</summary>
    public float wrongSideChance = 0.03f;
    /// <summary>Chance, once per approaching enemy, of swinging before it is within reach.</summary>
    public float earlySwingChance = 0.03f;
    /// <summary>How far beyond reach an enemy draws an early swing, world units.</summary>
    public float earlySwingDistance = 1.5f;
    /// <summary>Time spent on a screen before pressing start, seconds.</summary>
    public float minScreenTime = 1.2f, maxScreenTime = 2.5f;
    /// <summary>When the start key starts nothing (no control is bound to it), the run is started this long after.</summary>
    public float startFallbackDelay = 0.5f;

    /// <summary>Strikes tapped, runs started and lesson prompts answered so far.</summary>
    public int strikes, runsStarted, lessonTaps;

    private struct Plan
    {
        public bool active;
        public Npc target;
        public int hitsLeft;
        public int side;
        public double due;
        /// <summary>A deliberate error (wrong half, too early): fired even if the target has changed.</summary>
        public bool blunder;
    }

    private struct LaneMemory
    {
        public Npc struck;
        public int struckHits;
        public double struckAt;
        public Npc rolledEarly;
    }

    private Plan leftPlan, rightPlan;
    private LaneMemory leftMemory, rightMemory;
    private bool onScreen;
    private double startAt = -1, keySentAt = -1;
    private int nextFingerId = 5000;
    /// <summary>The lesson prompt last tapped, and when the next one is tapped (real seconds, −1 none planned).</summary>
    private int answeredPrompt;
    private double lessonTapAt = -1;

    /// <summary>Adds a bot to <paramref name="scene"/>.</summary>
    public static AutoplayBot Attach(Scene scene) => scene.CreateNode("Autoplay").AddComponent<AutoplayBot>();

    protected internal override void Update()
    {
        var sm = SceneManager.instance;
        if (sm == null || MenuManager.instance?.isPaused == true) return;
        if (!sm.gameStarted)
        {
            leftPlan.active = rightPlan.active = false;
            Screens(sm);
            return;
        }
        if (onScreen) runsStarted++;
        onScreen = false;
        AnswerLesson();
        if (!sm.inputStarted) return;
        PlanLane(-1, ref leftPlan, ref leftMemory);
        PlanLane(1, ref rightPlan, ref rightMemory);
        Fire(ref leftPlan, ref leftMemory);
        Fire(ref rightPlan, ref rightMemory);
    }

    /// <summary>Starts the next run from the home or game-over screen.</summary>
    private void Screens(SceneManager sm)
    {
        // A won belt exam waits on its prize panel: closing it raises the belt and ends the run.
        bool prize = sm.currentState == SceneManager.State.gotItem && Items.ItemManager.instance.gotItemOpen;
        bool showing = prize || sm.currentState == SceneManager.State.trainArrived
            || (sm.currentState == SceneManager.State.gameOver && MenuUIController.instance.isOpenGameOver);
        if (!showing)
        {
            onScreen = false;
            return;
        }
        double now = clock.time;
        if (!onScreen)
        {
            onScreen = true;
            startAt = now + scene.random.Range(minScreenTime, maxScreenTime);
            keySentAt = -1;
        }
        if (now < startAt) return;
        if (keySentAt < 0)
        {
            scene.input.PressKeyNextFrame(GameKey.Confirm);
            keySentAt = now;
            return;
        }
        if (prize && now - keySentAt >= startFallbackDelay)
        {
            Items.ItemManager.instance.CloseGotItem();
            keySentAt = now;
            return;
        }
        if (now - keySentAt >= startFallbackDelay && MenuManager.instance?.isOpen != true)
        {
            sm.StartGame();
            keySentAt = now;
        }
    }

    /// <summary>
    /// A lesson's prompt freezes the game clock and turns input off: the bot taps the asked half
    /// after a reaction time on the real clock.
    /// </summary>
    private void AnswerLesson()
    {
        var tutorial = TutorialManager.instance;
        if (tutorial == null || tutorial.promptSide == 0)
        {
            lessonTapAt = -1;
            return;
        }
        if (tutorial.promptCount == answeredPrompt) return;
        double now = clock.unscaledTime;
        if (lessonTapAt < 0) lessonTapAt = now + Reaction();
        if (now < lessonTapAt) return;
        var input = scene.input;
        float x = tutorial.promptSide < 0 ? input.screenWidth * 0.25f : input.screenWidth * 0.75f;
        input.AddTouchNextFrame(new Touch(nextFingerId++, TouchPhase.Began, new Vector2(x, input.screenHeight * 0.5f)));
        if (nextFingerId > 9000) nextFingerId = 5000;
        answeredPrompt = tutorial.promptCount;
        lessonTapAt = -1;
        lessonTaps++;
    }

    private void PlanLane(int side, ref Plan plan, ref LaneMemory memory)
    {
        var npcs = NpcManager.instance;
        var e = npcs.Lane(side).First?.Value;
        if (e == null)
        {
            plan.active = false;
            return;
        }
        if (plan.active && plan.target == e && plan.hitsLeft == e.hitSides.Count) return;
        if (e.currentState != Npc.State.Running) return;
        var player = CharacterManager.instance;
        // A stunned fighter drops taps: wait until he can strike again, as a player would.
        if (player.currentState == CharacterManager.State.Recovering) return;
        double now = clock.time;
        // A strike already tapped at this enemy is on its way while the fighter dashes.
        if (memory.struck == e && memory.struckHits == e.hitSides.Count
            && (now - memory.struckAt < 0.1 || player.currentState == CharacterManager.State.Running)) return;
        if (e.markedForKill)
        {
            bool wrong = scene.random.value < wrongSideChance;
            plan = new Plan { active = true, target = e, hitsLeft = e.hitSides.Count, side = wrong ? -side : side, due = now + Reaction(), blunder = wrong };
            return;
        }
        if (memory.rolledEarly == e) return;
        float beyond = side * (e.node.position.X - player.GetThreatXPos(side));
        if (beyond > earlySwingDistance) return;
        memory.rolledEarly = e;
        if (scene.random.value < earlySwingChance)
            plan = new Plan { active = true, target = e, hitsLeft = e.hitSides.Count, side = side, due = now + Reaction(), blunder = true };
    }

    private float Reaction() => scene.random.Range(minReaction, maxReaction);

    private void Fire(ref Plan plan, ref LaneMemory memory)
    {
        if (!plan.active || clock.time < plan.due) return;
        plan.active = false;
        // A planned strike whose enemy has gone, or is already blocking or falling, is not made.
        if (!plan.blunder && (NpcManager.instance.Lane(plan.target.side).First?.Value != plan.target
            || plan.target.currentState != Npc.State.Running)) return;
        var input = scene.input;
        float x = plan.side < 0 ? input.screenWidth * 0.25f : input.screenWidth * 0.75f;
        input.AddTouchNextFrame(new Touch(nextFingerId++, TouchPhase.Began, new Vector2(x, input.screenHeight * 0.5f)));
        if (nextFingerId > 9000) nextFingerId = 5000;
        memory.struck = plan.target;
        memory.struckHits = plan.target.hitSides.Count;
        memory.struckAt = clock.time;
        strikes++;
    }
}
