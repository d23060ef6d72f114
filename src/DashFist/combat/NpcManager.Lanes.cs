using System.Numerics;

namespace DashFist.Combat;

// Lane bookkeeping, the pool's returns, and what happens to every enemy at once.
public sealed partial class NpcManager
{
    /// <summary>A lane holding this many enemies when a blow lands loses its farthest one.</summary>
    public const int excessLaneLength = 7;

    /// <summary>Removes the front enemy of the right lane for side +1, of the left lane otherwise.</summary>
    public void RemoveNpc(int side)
    {
        var lane = Lane(side);
        if (lane.First != null) lane.RemoveFirst();
    }

    /// <summary>Recycles the farthest enemy of a lane at once.</summary>
    public void ResetAndRemove(int side)
    {
        var lane = Lane(side);
        var last = lane.Last;
        if (last == null) return;
        last.Value.Reset();
        // Reset leaves the lane to this call; the node may have gone already if the enemy was moved meanwhile.
        if (last.List == lane) lane.Remove(last);
    }

    /// <summary>Keeps each lane below 7 enemies by recycling the farthest.</summary>
    public void CheckAndDestroyExcessEnemy()
    {
        if (rightNpcs.Count >= excessLaneLength) ResetAndRemove(1);
        if (leftNpcs.Count >= excessLaneLength) ResetAndRemove(-1);
    }

    /// <summary>Back into the pool, under the pool node, keeping its world position.</summary>
    public void ResetNpc(Npc npcToReset)
    {
        // By reference, by hand: List.Contains makes the type's equality comparer on its first call, mid-fight.
        for (int i = 0; i < npcPool.Count; i++)
            if (ReferenceEquals(npcPool[i], npcToReset)) return;
        npcPool.Add(npcToReset);
        if (poolTransform != null) npcToReset.node.SetParent(poolTransform);
    }

    /// <summary>A blocking enemy whose next blow must come from the other side jumps to the front of that side's lane.</summary>
    public void MoveToFrontOfLane(Npc npc, int newSide)
    {
        var node = npc.laneNode;
        node.List?.Remove(node);
        Lane(newSide).AddFirst(node);
    }

    public void PauseAll()
    {
        paused = true;
        for (var n = leftNpcs.First; n != null; n = n.Next) n.Value.Pause();
        for (var n = rightNpcs.First; n != null; n = n.Next) n.Value.Pause();
    }

    public void ContinueAll()
    {
        paused = false;
        for (var n = leftNpcs.First; n != null; n = n.Next) n.Value.Continue();
        for (var n = rightNpcs.First; n != null; n = n.Next) n.Value.Continue();
    }

    /// <summary>
    /// Every enemy in the lanes falls, thrown by <paramref name="impactVector"/> plus a uniform
    /// share of <paramref name="randomAmount"/> (x toward the enemy's own side); <paramref name="keepAlive"/>
    /// only leaves its lane. Left lane first.
    /// </summary>
    public void KillAll(Vector2 impactVector, Vector2 randomAmount, Npc keepAlive)
    {
        KillLane(leftNpcs, impactVector, randomAmount, keepAlive);
        KillLane(rightNpcs, impactVector, randomAmount, keepAlive);
    }

    private void KillLane(LinkedList<Npc> lane, Vector2 impactVector, Vector2 randomAmount, Npc keepAlive)
    {
        while (lane.First != null)
        {
            var front = lane.First;
            var npc = front.Value;
            if (npc != keepAlive)
            {
                var impact = new Vector2(
                    impactVector.X + scene.random.Range(0f, randomAmount.X),
                    impactVector.Y + scene.random.Range(0f, randomAmount.Y));
                npc.Die(impact);
            }
            // Die takes the enemy out of its lane; one that was already falling is taken out here.
            if (front.List == lane) lane.Remove(front);
        }
    }

    /// <summary>Stops marking, strikes and spawning, and takes every enemy out of its lane without a fall.</summary>
    public void SilentKillAll()
    {
        enabled = false;
        while (leftNpcs.First != null)
        {
            var front = leftNpcs.First;
            front.Value.SilentDie();
            if (front.List == leftNpcs) leftNpcs.Remove(front);
        }
        while (rightNpcs.First != null)
        {
            var front = rightNpcs.First;
            front.Value.SilentDie();
            if (front.List == rightNpcs) rightNpcs.Remove(front);
        }
    }
}
