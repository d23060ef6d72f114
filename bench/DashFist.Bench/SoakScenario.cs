using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.SceneAssembly;

namespace DashFist.Bench;

/// <summary>
/// Thirty minutes of play by the autoplay bot, run after run, as the host runs it with
/// --autoplay: the first minute warms up, the other 29 are measured. Reports the pool's and the
/// scene's sizes at the end so growth shows.
/// </summary>
public sealed class SoakScenario : IBenchScenario, IBenchReport
{
    private const int FramesPerMinute = 3600;

    public int warmupFrames => FramesPerMinute;
    public int measuredFrames => 29 * FramesPerMinute;

    private int maxLanes, minPool = int.MaxValue, runsEnded, nodesAfterWarmUp;
    private bool wasRunning;

    public Scene Build()
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.firstStart, 0);
        return GameSceneAssembly.Build(new SceneServices { store = store, random = new GameRandom(9), autoplay = true });
    }

    public void BeforeFrame(Scene scene, int frame)
    {
        var npcs = NpcManager.instance;
        if (frame == warmupFrames) nodesAfterWarmUp = CountNodes(scene.root) + CountNodes(scene.uiRoot);
        maxLanes = Math.Max(maxLanes, npcs.leftNpcs.Count + npcs.rightNpcs.Count);
        minPool = Math.Min(minPool, npcs.npcPool.Count);
        bool running = SceneManager.instance.gameStarted;
        if (wasRunning && !running) runsEnded++;
        wasRunning = running;
    }

    public string Describe(Scene scene)
    {
        var bot = scene.FindComponent<AutoplayBot>();
        int nodes = CountNodes(scene.root) + CountNodes(scene.uiRoot);
        return $"{runsEnded} runs ended, best score {EndlessManager.instance.heightpoint}, {bot?.strikes} strikes; " +
            $"lanes at most {maxLanes}, pool at least {minPool} of {NpcManager.poolSize}; " +
            $"scene nodes {nodesAfterWarmUp} after the first minute, {nodes} at the end; physics bodies {scene.physics.world.BodyList.Count}";
    }

    private static int CountNodes(Node n)
    {
        int count = 1;
        for (int i = 0; i < n.childCount; i++) count += CountNodes(n.GetChild(i));
        return count;
    }
}
