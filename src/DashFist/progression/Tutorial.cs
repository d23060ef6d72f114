using System.Numerics;
using DashFist.Combat;
using DashFist.Platform;

namespace DashFist.Progression;

/// <summary>
/// One lesson's hint panel. Lessons 0 and 1 show two still pictures, before and at the tap;
/// lessons 2 and 3 loop a short fight between two figures: the enemy runs in, then the player
/// strikes and the enemy blocks (in lesson 3 it lands behind the player). The demonstration runs
/// on real time so it moves while the game clock is frozen. Reference units.
/// </summary>
public sealed class Tutorial : Component
{
    /// <summary>Seconds of real time each demonstration state lasts.</summary>
    public const double stateDuration = 1.0;
    /// <summary>The enemy figure's run-in speed and the strike's move speed, reference units per real second.</summary>
    public const float approachSpeed = 150f, strikeSpeed = 1000f;

    /// <summary>Lesson 0..3.</summary>
    public int id;
    public TutorialFigure playerFigure, enemyFigure;
    /// <summary>Demonstration state: 0 approach, 1 strike; 2 a finished one-tap lesson.</summary>
    public int stateNo;
    /// <summary>Tap state of the two-tap lessons, 0..4.</summary>
    public int hitStateNo;
    /// <summary>When <see cref="stateNo"/> last changed, real seconds.</summary>
    public double stateStartTime;
    /// <summary>When the first tap of a two-tap lesson was made, game-clock seconds.</summary>
    public double hitStateChangeTime;
    /// <summary>The one-tap lessons' pictures: before and at the tap.</summary>
    public Node step1, step2;
    public UiGroup canvasGroup;
    /// <summary>+1: the demonstration's enemy comes from the right; −1: the whole fight is mirrored.</summary>
    public int demoSide = 1;
    /// <summary>The enemy this lesson watches, picked afresh at every activation.</summary>
    public Npc npc;

    private bool twoTap => id >= 2;

    /// <summary>Back to the start: state 0, no taps made, no enemy picked.</summary>
    public void Initialize()
    {
        ChangeState(0);
        stateNo = 0;
        hitStateNo = 0;
        npc = null;
    }

    public void ChangeState(int newState)
    {
        stateNo = newState;
        stateStartTime = clock.unscaledTime;
        if (!twoTap)
        {
            if (newState == 0)
            {
                step1?.SetActive(true);
                step2?.SetActive(false);
            }
            else if (newState == 1)
            {
                step1?.SetActive(false);
                step2?.SetActive(true);
            }
            return;
        }
        if (playerFigure == null || enemyFigure == null) return;
        if (newState == 0)
        {
            playerFigure.facing = demoSide;
            enemyFigure.facing = -demoSide;
            SetX(playerFigure.node, -100f * demoSide);
            SetX(enemyFigure.node, 250f * demoSide);
            playerFigure.SetAnimation("FistIdle", true);
            enemyFigure.SetAnimation("DaggerRun", true);
        }
        else if (newState == 1)
        {
            if (id == 3) enemyFigure.facing = demoSide;
            playerFigure.SetAnimation("FistAttack1", false);
            enemyFigure.SetAnimation("Block0", false);
        }
    }

    /// <summary>Moves the demonstration figures one real frame on and loops their states.</summary>
    public void UpdateDemonstration()
    {
        if (!twoTap || playerFigure == null || enemyFigure == null) return;
        float dt = clock.unscaledDeltaTime;
        double elapsed = clock.unscaledTime - stateStartTime;
        if (stateNo == 0)
        {
            MoveX(enemyFigure.node, 100f * demoSide, approachSpeed * dt);
            if (elapsed > stateDuration) ChangeState(1);
        }
        else if (stateNo == 1)
        {
            float playerTarget = id == 2 ? 0f : 100f;
            float enemyTarget = id == 2 ? 200f : -100f;
            MoveX(playerFigure.node, playerTarget * demoSide, strikeSpeed * dt);
            MoveX(enemyFigure.node, enemyTarget * demoSide, strikeSpeed * dt);
            if (elapsed > stateDuration) ChangeState(0);
        }
    }

    private static void SetX(Node n, float x)
    {
        var p = n.localPosition;
        n.localPosition = new Vector3(x, p.Y, p.Z);
    }

    private static void MoveX(Node n, float target, float maxStep)
    {
        var p = n.localPosition;
        float x = p.X;
        x = x < target ? MathF.Min(x + maxStep, target) : MathF.Max(x - maxStep, target);
        n.localPosition = new Vector3(x, p.Y, p.Z);
    }
}
