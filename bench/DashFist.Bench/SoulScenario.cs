using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.SceneAssembly;

namespace DashFist.Bench;

/// <summary>
/// An endless run with the spawner held after one kill, in which the player strikes toward every
/// soul as soon as it is out: souls, the burst and the combo label run all the time. The figures
/// show what a soul chain costs per frame.
/// </summary>
public sealed class SoulScenario : IBenchScenario, IBenchReport
{
    public int warmupFrames => 600;
    public int measuredFrames => 6000;
    private int strikes;
    private int lastStrikeFrame = -100;

    public Scene Build()
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.firstStart, 0);
        return GameSceneAssembly.Build(new SceneServices { store = store, random = new GameRandom(5) });
    }

    public void BeforeFrame(Scene scene, int frame)
    {
        var sm = SceneManager.instance;
        if (sm.currentState == SceneManager.State.trainArrived && !sm.gameStarted) sm.StartGame();
        var npcs = NpcManager.instance;
        npcs.paused = true;
        // A chain starts only once an enemy has fallen in the run.
        if (npcs.killCount < 1) npcs.killCount = 1;
        var souls = MonetizationManager.instance;
        if (!sm.inputStarted || !souls.coinSpawned || frame - lastStrikeFrame < 24) return;
        float x = souls.coinSide > 0 ? scene.input.screenWidth * 0.75f : scene.input.screenWidth * 0.25f;
        scene.input.AddTouch(new Touch(0, TouchPhase.Began, new System.Numerics.Vector2(x, scene.input.screenHeight * 0.5f)));
        lastStrikeFrame = frame;
        strikes++;
    }

    public string Describe(Scene scene)
    {
        var souls = MonetizationManager.instance;
        return $"strikes toward souls: {strikes}; souls {souls.coins}, highest soul combo {souls.highestCoinCombo}, combo now {souls.comboCount}";
    }
}
