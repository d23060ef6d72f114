using System.Numerics;

namespace DashFist.Combat;

// Spawning: the difficulty rule, pairs for the two lanes, single enemies and the demo fight's enemies.
public sealed partial class NpcManager
{
    /// <summary>Enemy kinds a spawn asks for.</summary>
    public const int normalType = 0, redSpecialType = 2, blueSpecialType = 3;
    /// <summary>From this tier on the spawner takes breaks.</summary>
    public const int spawnBreakTier = 81;
    public const int maxTier = 90;

    /// <summary>
    /// Spawns one pair, one enemy per lane unless a lane already holds 6. −1 in any argument draws
    /// that value by the difficulty rule of the current tier.
    /// </summary>
    public void PrepareSpawn(float minGap, float maxGap, int typeL, int typeR, float spd)
    {
        // Breaks go by the tier the previous call found.
        if (diffTier >= spawnBreakTier)
        {
            if (spawnBreak)
            {
                if (leftNpcs.Count > 0 || rightNpcs.Count > 0) return;
                spawnBreak = false;
                progress += 1;
            }
            else
            {
                if (progress > targetProgress)
                {
                    progress = 0;
                    targetProgress = scene.random.Range(25, 40);
                    spawnBreak = true;
                }
                progress += 1;
            }
        }

        diffTier = Tier(clock.time - gameStartTime);
        float t = diffTier;
        float bL = leftNpcs.Count == 0 ? baseSpawnDistance : 0f;
        float bR = rightNpcs.Count == 0 ? baseSpawnDistance : 0f;

        float a = 0f, b = 0f;
        if (minGap == -1f || maxGap == -1f)
        {
            a = SpawnDifficulty.GapShrinkTop(t);
            b = SpawnDifficulty.GapShrinkBottom(t);
        }
        if (minGap == -1f) minGap = scene.random.Range(2f, 10f - a) + 3f - b;
        if (maxGap == -1f) maxGap = scene.random.Range(2f, 10f - a) + 3f - b;
        float large = Math.Max(minGap, maxGap), small = Math.Min(minGap, maxGap);

        float shareL, shareR;
        if (leftNpcs.Count > 0 && rightNpcs.Count > 0)
        {
            float playerX = PlayerX();
            float dL = Math.Abs(leftNpcs.Last.Value.node.position.X - playerX);
            float dR = Math.Abs(rightNpcs.Last.Value.node.position.X - playerX);
            if (dL <= dR)
            {
                shareL = large;
                shareR = small;
            }
            else
            {
                shareL = small;
                shareR = large;
            }
        }
        else if (leftNpcs.Count > 0)
        {
            shareL = large;
            shareR = small;
        }
        else
        {
            shareL = small;
            shareR = large;
        }

        if (spd == -1f) spd = SpawnDifficulty.Speed(t);

        float p = typeL == -1 || typeR == -1 ? SpawnDifficulty.SpecialWeight(t) : 0f;
        if (typeL == -1) typeL = DrawType(p);
        if (typeR == -1) typeR = DrawType(p);
        if (diffTier == 0)
        {
            typeL = normalType;
            typeR = normalType;
        }

        float gL = bL + shareL, gR = bR + shareR;
        if (rightNpcs.Count < 6 && leftNpcs.Count < 6)
        {
            SpawnEnemy(-1, gL, spd, typeL);
            SpawnEnemy(1, gR, spd, typeR);
        }
        else if (rightNpcs.Count < 6)
        {
            SpawnEnemy(1, gR, spd, typeL);
            SpawnEnemy(1, gL, spd, typeL);
        }
        else
        {
            SpawnEnemy(-1, gL, spd, typeL);
            SpawnEnemy(-1, gR, spd, typeL);
        }
    }

    /// <summary>The difficulty tier <paramref name="secondsSinceStart"/> into a run: whole seconds minus 5, within 0..90.</summary>
    public static int Tier(double secondsSinceStart)
    {
        double t = Math.Truncate(secondsSinceStart - 5.0);
        if (t < 0) return 0;
        return t > maxTier ? maxTier : (int)t;
    }

    /// <summary>A special (red or blue, evenly) when a draw in [0, 4] falls at or below <paramref name="weight"/>, else a normal enemy.</summary>
    private int DrawType(float weight)
    {
        float r = scene.random.Range(0f, 4f);
        return r <= weight ? scene.random.Range(redSpecialType, blueSpecialType + 1) : normalType;
    }

    /// <summary>
    /// Brings the pool's first enemy into the lane of <paramref name="side"/>: <paramref name="gap"/>
    /// units from the player in an empty lane, else <paramref name="gap"/> behind the lane's last
    /// enemy but never nearer the player than 10. Null when every enemy is in play or falling
    /// (the spawner simply asks again on a later frame).
    /// </summary>
    public Npc SpawnEnemy(int side, float gap, float spd, int type)
    {
        var npc = TakeFromPool();
        if (npc == null) return null;
        npc.hitSides.Add(side);
        if (type == blueSpecialType) npc.hitSides.Add(-side);
        else if (type == redSpecialType) npc.hitSides.Add(side);
        npc.isSpecial = type == redSpecialType || type == blueSpecialType;
        npc.gap = gap <= 6f ? gap : scene.random.Range(3f, 6f);

        var lane = Lane(side);
        var player = CharacterManager.instance.node.position;
        float x;
        if (lane.Count == 0)
        {
            x = player.X + side * gap;
        }
        else
        {
            float c = lane.Last.Value.node.position.X + side * gap;
            x = side * (c - player.X) < baseSpawnDistance ? player.X + side * baseSpawnDistance : c;
        }
        npc.node.position = new Vector3(x, player.Y, player.Z);
        npc.side = side;
        npc.speed = Math.Min(spd, maxSpeed);

        if (npc.hitMarkers != null && uiTransform != null)
        {
            var marker = npc.hitMarkers.node;
            marker.SetParent(uiTransform, keepWorld: false);
            marker.localScale = Vector3.One;
            // Drawn behind the markers already there.
            marker.SetAsFirstSibling();
        }
        npc.Activate();
        lane.AddLast(npc.laneNode);
        return npc;
    }

    /// <summary>One enemy for the demo fight behind the home and game-over screens: 10 units from the camera's centre, speed 5, no hit sides.</summary>
    public Npc SpawnEnemyStarting(int side)
    {
        var npc = TakeFromPool();
        if (npc == null) return null;
        var player = CharacterManager.instance.node.position;
        float camX = scene.cameraNode.position.X;
        npc.node.position = new Vector3(camX + side * baseSpawnDistance, player.Y, player.Z);
        npc.side = side;
        npc.speed = 5f;
        npc.Activate();
        Lane(side).AddLast(npc.laneNode);
        return npc;
    }

    /// <summary>Takes index 0 of the pool and puts it under the active node; null when the pool is empty.</summary>
    private Npc TakeFromPool()
    {
        if (npcPool.Count == 0) return null;
        var npc = npcPool[0];
        npcPool.RemoveAt(0);
        npc.node.SetParent(activeTransform);
        npc.hitSides.Clear();
        npc.dontReset = false;
        return npc;
    }

    private float PlayerX() => CharacterManager.instance.node.position.X;
}
