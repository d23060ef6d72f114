using System.Numerics;
using DashFist.Platform;

namespace DashFist.Progression;

/// <summary>
/// A small fighter drawn from interface shapes in a tutorial panel: legs, body, head, a striking
/// arm and an optional blade. It plays the few poses the lessons show ("FistIdle", "DaggerRun",
/// "FistAttack1", "Block0") on real time, so it moves while the game clock is frozen. It faces
/// right when <see cref="facing"/> is +1 and left when −1. Reference units, origin at the feet.
/// </summary>
public sealed class TutorialFigure : Component
{
    /// <summary>Time for a strike or a block to reach its pose, seconds of real time.</summary>
    public const float strikeTime = 0.1f;

    public Node head, body, frontArm, backArm, frontLeg, backLeg, blade;
    /// <summary>+1 faces right, −1 faces left.</summary>
    public int facing = 1;
    /// <summary>The pose being played and whether it repeats.</summary>
    public string animationName = "";
    public bool loop;
    /// <summary>When the pose began, real seconds.</summary>
    public double animationStartTime;

    private UiRect frontArmRect;

    /// <summary>Plays the pose <paramref name="name"/> from its start.</summary>
    public void SetAnimation(string name, bool looping)
    {
        animationName = name;
        loop = looping;
        animationStartTime = clock.unscaledTime;
        Pose();
    }

    /// <summary>Holds the pose <paramref name="name"/> at its end, for a still picture.</summary>
    public void Hold(string name)
    {
        animationName = name;
        loop = true;
        animationStartTime = double.NegativeInfinity;
        Pose();
    }

    protected internal override void Update() => Pose();

    /// <summary>Places the parts for the current pose at the current real time.</summary>
    public void Pose()
    {
        if (head == null) return;
        float t = double.IsNegativeInfinity(animationStartTime) ? 1000f : (float)(clock.unscaledTime - animationStartTime);
        float bob = 0f, lean = 0f, stride = 0f, reach = 0f, guardUp = 0f;
        switch (animationName)
        {
            case "DaggerRun":
                float phase = MathF.Sin(t * 14f);
                stride = phase * 12f;
                bob = MathF.Abs(phase) * 4f;
                lean = 6f;
                break;
            case "FistAttack1":
                float k = loop ? 1f : MathF.Min(t / strikeTime, 1f);
                reach = 34f * k;
                lean = 10f * k;
                stride = 10f * k;
                break;
            case "Block0":
                float b = MathF.Min(t / strikeTime, 1f);
                lean = -8f * b;
                guardUp = 22f * b;
                stride = -6f * b;
                break;
            default:
                bob = MathF.Sin(t * 4f) * 2f;
                break;
        }
        float f = facing;
        Place(frontLeg, f * (4f + stride), 20f);
        Place(backLeg, f * (-4f - stride), 20f);
        Place(body, f * lean * 0.5f, 58f + bob);
        Place(head, f * lean, 90f + bob);
        Place(backArm, f * (lean * 0.5f - 10f), 68f + bob);
        // The front arm grows toward the face side as it strikes; a guard lifts it instead.
        frontArmRect ??= frontArm.GetComponent<UiRect>();
        var arm = frontArmRect;
        float armLength = 18f + reach;
        arm.size = new Vector2(armLength, 8f);
        Place(frontArm, f * (lean * 0.5f + 6f + armLength * 0.5f), 68f + bob + guardUp);
        if (blade != null) Place(blade, f * (lean * 0.5f + 10f + armLength + 10f), 70f + bob + guardUp);
    }

    private static void Place(Node part, float x, float y) => part.localPosition = new Vector3(x, y, 0f);
}
