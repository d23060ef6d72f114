using System.Numerics;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.SceneAssembly;

namespace DashFist.Bench;

/// <summary>
/// The busiest moment of an endless run: both lanes full and several rag dolls in the air. The
/// run is held at tier 40 (mid speed, a quarter specials, no spawn breaks) and the player strikes
/// every marked front enemy at once through the input, so kills follow one another and the
/// spawner keeps refilling the lanes.
/// </summary>
public sealed class BusiestScenario : IBenchScenario, IBenchReport
{
    /// <summary>Seconds into the run the difficulty rule is held at (tier 40).</summary>
    private const double RunAge = 45.0;

    public int warmupFrames => 1800;
    public int measuredFrames => 6000;

    private long laneSum, fallingSum, frames;
    private int kills, deaths, maxFalling;
    private int killsAtStart;

    public Scene Build()
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.firstStart, 0);
        return GameSceneAssembly.Build(new SceneServices { store = store, random = new GameRandom(5) });
    }

    public void BeforeFrame(Scene scene, int frame)
    {
        var sm = SceneManager.instance;
        var npcs = NpcManager.instance;
        if (!sm.gameStarted)
        {
            if (sm.currentState == SceneManager.State.trainArrived || (sm.currentState == SceneManager.State.gameOver && !sm.IsInvoking(nameof(SceneManager.Reset))))
            {
                if (sm.currentState == SceneManager.State.gameOver) deaths++;
                sm.StartGame();
                killsAtStart = 0;
            }
            return;
        }
        npcs.gameStartTime = scene.clock.time - RunAge;
        if (frame == warmupFrames) killsAtStart = npcs.killCount;
        var player = CharacterManager.instance;
        if (sm.inputStarted && player.currentState == CharacterManager.State.Idle && player.inputQueue.Count == 0)
        {
            Strike(scene, npcs.leftNpcs.First?.Value, -1);
            Strike(scene, npcs.rightNpcs.First?.Value, 1);
        }
        if (frame < warmupFrames) return;
        frames++;
        laneSum += npcs.leftNpcs.Count + npcs.rightNpcs.Count;
        int falling = 0;
        var all = scene.allComponents;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is Npc n && n.currentState == Npc.State.Falling) falling++;
        fallingSum += falling;
        maxFalling = Math.Max(maxFalling, falling);
        kills = npcs.killCount - killsAtStart;
    }

    private static void Strike(Scene scene, Npc front, int side)
    {
        if (front == null || !front.markedForKill || front.currentState != Npc.State.Running) return;
        float x = side < 0 ? scene.input.screenWidth * 0.25f : scene.input.screenWidth * 0.75f;
        scene.input.AddTouch(new Touch(side < 0 ? 1 : 2, TouchPhase.Began, new Vector2(x, scene.input.screenHeight * 0.5f)));
    }

    public string Describe(Scene scene) =>
        $"enemies in lanes {(double)laneSum / Math.Max(frames, 1):F1} on average; rag dolls falling {(double)fallingSum / Math.Max(frames, 1):F1} on average, {maxFalling} at most; " +
        $"{kills} kills, {deaths} lost runs; physics bodies {scene.physics.world.BodyList.Count}; " +
        $"souls {MonetizationManager.instance.coins}, highest soul combo {MonetizationManager.instance.highestCoinCombo}";
}
