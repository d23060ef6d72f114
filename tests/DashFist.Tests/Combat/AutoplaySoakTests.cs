/*
 * Lets a bot play five simulated minutes of a seeded game and checks that nothing piles up. The
 * pool limit is checked on every frame, while nodes, components and physics bodies are counted
 * once after the first minute and again at the end. The body helper reads the static scene and
 * item manager, so it only works while the test's game is alive.
 */
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Tests.Support;

namespace DashFist.Tests.Combat;

public sealed class AutoplaySoakTests
{
    /// <summary>Simulated minutes of play, in fixed 1/60 s frames (the benchmark's soak runs 30).</summary>
    private const int SoakMinutes = 5;

    [Fact]
    public void Autoplay_keeps_the_pool_bounded_and_the_scene_from_growing()
    {
        using var game = new TestGame(seed: 11);
        var bot = AutoplayBot.Attach(game.scene);
        int framesPerMinute = 60 * 60;
        int maxLanes = 0, runsEnded = 0;
        var wasRunning = false;
        int nodesAfterWarmUp = 0, componentsAfterWarmUp = 0, bodiesAfterWarmUp = 0;
        for (int frame = 0; frame < SoakMinutes * framesPerMinute; frame++)
        {
            game.Step();
            var npcs = game.npcs;
            int lanes = npcs.leftNpcs.Count + npcs.rightNpcs.Count;
            maxLanes = Math.Max(maxLanes, lanes);
            // Uses at most rather than equal, so an enemy that is in neither the pool nor a lane
            // at this moment does not fail the check.
            Assert.True(npcs.npcPool.Count + lanes <= NpcManager.poolSize, $"frame {frame}: {npcs.npcPool.Count} pooled + {lanes} in lanes");
            bool running = game.sceneManager.gameStarted;
            // A run's end is the frame where gameStarted drops from true to false, so each run is
            // counted once however long the pause after it lasts.
            if (wasRunning && !running) runsEnded++;
            wasRunning = running;
            // The baseline waits 3,600 frames so that whatever is created on first use is not
            // mistaken for growth. The other four minutes must then end on the same counts.
            if (frame == framesPerMinute)
            {
                nodesAfterWarmUp = CountNodes(game.scene.root) + CountNodes(game.scene.uiRoot);
                componentsAfterWarmUp = game.scene.allComponents.Count;
                bodiesAfterWarmUp = BodiesBesideDroppedWeapons();
            }
        }
        Assert.InRange(maxLanes, 2, 11);
        Assert.True(runsEnded >= 3, $"only {runsEnded} runs ended");
        Assert.True(bot.strikes > 100, $"only {bot.strikes} strikes");
        Assert.Equal(nodesAfterWarmUp, CountNodes(game.scene.root) + CountNodes(game.scene.uiRoot));
        Assert.Equal(componentsAfterWarmUp, game.scene.allComponents.Count);
        // Each enemy's rag doll bodies are made with the pool and reused by every fall; the
        // player's weapons are bodies only while they lie where a finishing blow dropped them.
        Assert.Equal(bodiesAfterWarmUp, BodiesBesideDroppedWeapons());
        int parts = SkeletonLoader.Load(game.scene.resources, game.npcs.npcPrefab.rig).ragdoll.Count;
        int ragdollBodies = 0;
        foreach (var body in game.scene.physics.world.BodyList)
            if (body.Tag is Bone) ragdollBodies++;
        // An exact count catches both a leaked body and a missing one.
        Assert.Equal(NpcManager.poolSize * parts, ragdollBodies);
        Assert.DoesNotContain(game.log.lines, l => l.level == LogLevel.Error);
    }

    private static int BodiesBesideDroppedWeapons()
    {
        int bodies = Scene.current!.physics.world.BodyList.Count;
        // Empty slots and weapons that are not simulated are skipped, because only a simulated
        // weapon is taken to have a body in the world's list.
        foreach (var weapon in ItemManager.instance.rigidBodies)
            if (weapon != null && weapon.simulated) bodies--;
        return bodies;
    }

    private static int CountNodes(Node n)
    {
        // Starts at one for the node itself, so a node with two leaf children gives 3.
        int count = 1;
        for (int i = 0; i < n.childCount; i++) count += CountNodes(n.GetChild(i));
        return count;
    }
}
