using System.Numerics;
using DashFist.Platform;

namespace DashFist.Progression;

/// <summary>Puts the camera's follow target on one object, between two, or on a given point, plus an offset (world units).</summary>
public sealed class LevelStep_CameraFocus : LevelStep
{
    public Node chaser;
    public Node target1, target2;
    public Vector3 targetPosition;
    public Vector3 offset;

    public LevelStep_CameraFocus(GameTime clock, Node chaser, Node target1, Node target2, Vector3 position, Vector3 offset) : base(clock)
    {
        this.chaser = chaser;
        this.target1 = target1;
        this.target2 = target2;
        targetPosition = position;
        this.offset = offset;
    }

    public override void Start()
    {
        base.Start();
        if (target1 != null)
        {
            var a = target1.position;
            targetPosition = target2 != null ? a + (target2.position - a) / 2f : a;
        }
        if (chaser != null) chaser.position = targetPosition + offset;
    }
}
