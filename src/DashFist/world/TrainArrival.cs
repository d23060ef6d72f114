using System.Numerics;
using DashFist.Combat;
using DashFist.Platform;

namespace DashFist.World;

/// <summary>
/// Ends the train's run-in: once the moving train reaches its resting x, or when a run starts
/// while it is still moving (the very first launch goes straight into a run and never announces
/// the arrival), the mover is switched off and the carriage chain on, as on arrival.
/// </summary>
public sealed class TrainArrival : Component
{
    public TestMovement mover;
    public TrainManager manager;
    /// <summary>World x of the train's object at rest.</summary>
    public float restX;

    protected internal override void LateUpdate()
    {
        if (mover == null || !mover.enabled) return;
        bool arrived = node.position.X >= restX;
        var game = SceneManager.instance;
        bool runStarted = game != null && game.currentState == SceneManager.State.gameStarted;
        if (!arrived && !runStarted) return;
        if (arrived)
        {
            var p = node.position;
            node.position = new Vector3(restX, p.Y, p.Z);
        }
        mover.enabled = false;
        if (manager != null) manager.enabled = true;
    }
}
