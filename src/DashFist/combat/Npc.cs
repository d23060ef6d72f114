using System.Numerics;
using DashFist.Platform;

namespace DashFist.Combat;

/// <summary>
/// One enemy fighter. This first version holds what the player's strikes read; running,
/// blocking, striking and falling arrive with the enemies themselves.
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

    public NpcManager manager;
    public float speed = 3f;
    public bool markedForKill;
    public readonly List<int> hitSides = new();
    public State currentState;
    public int side = 1;

    public void WaitToGetHit()
    {
        if (SceneManager.instance.gameStarted && hitSides.Count > 0) hitSides.RemoveAt(0);
        currentState = State.Waiting;
    }

    /// <summary>The player's blow lands: an enemy with no blows left falls.</summary>
    public void GotHit(Vector2 hitVector)
    {
        if (hitSides.Count == 0) Die(hitVector);
    }

    public void Hit() { }

    public void MarkForKill() => markedForKill = true;

    public void UnMarkForKill() => markedForKill = false;

    public void Die(Vector2 hitVector)
    {
        if (currentState == State.Falling) return;
        currentState = State.Falling;
        var lane = side == 1 ? NpcManager.instance.rightNpcs : NpcManager.instance.leftNpcs;
        if (lane.First != null && lane.First.Value == this) lane.RemoveFirst();
    }

    public void Pause() { }

    public void Continue() { }
}
