using System.Numerics;
using DashFist.Platform;
using DashFist.UI;

namespace DashFist.Combat;

/// <summary>
/// Owns the enemies and their two lanes. This first version keeps the lanes and answers the
/// player's reach question; spawning, the pool and the difficulty rule arrive with the enemies.
/// </summary>
public sealed class NpcManager : Component
{
    public static NpcManager instance;

    public readonly LinkedList<Npc> leftNpcs = new();
    public readonly LinkedList<Npc> rightNpcs = new();
    public bool paused;
    public int killCount;
    public int lieutenantKillCount;
    public double gameStartTime;
    public MenuToggle bloodToggler;

    protected internal override void Awake() => instance = this;

    public void OnGameStart()
    {
        killCount = 0;
        lieutenantKillCount = 0;
        gameStartTime = clock.time;
    }

    public void OnGameOver() => PauseAll();

    /// <summary>The enemy a strike toward <paramref name="side"/> reaches, or null: only a lane's front enemy counts.</summary>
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

    public void SpawnEnemyStarting(int side) { }

    public void PauseAll() => paused = true;

    public void ContinueAll() => paused = false;

    public void KillAll(Vector2 impactVector, Vector2 randomAmount, Npc keepAlive)
    {
        leftNpcs.Clear();
        rightNpcs.Clear();
    }
}
