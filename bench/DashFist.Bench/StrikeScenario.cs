using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.SceneAssembly;

namespace DashFist.Bench;

/// <summary>
/// An endless run in which the player strikes continuously, alternating sides every 0.3 s. The
/// spawner is held, so the figures are the fighter's own (the busiest scenario has the enemies).
/// </summary>
public sealed class StrikeScenario : IBenchScenario, IBenchReport
{
    public int warmupFrames => 600;
    public int measuredFrames => 6000;
    private int strikes;

    public Scene Build()
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.firstStart, 0);
        return GameSceneAssembly.Build(new SceneServices { store = store, random = new GameRandom(3) });
    }

    public void BeforeFrame(Scene scene, int frame)
    {
        var sm = SceneManager.instance;
        if (sm.currentState == SceneManager.State.trainArrived && !sm.gameStarted) sm.StartGame();
        NpcManager.instance.paused = true;
        if (!sm.inputStarted) return;
        if (frame % 18 == 0)
        {
            float x = (frame / 18) % 2 == 0 ? scene.input.screenWidth * 0.75f : scene.input.screenWidth * 0.25f;
            scene.input.AddTouch(new Touch(0, TouchPhase.Began, new System.Numerics.Vector2(x, scene.input.screenHeight * 0.5f)));
            strikes++;
        }
    }

    public string Describe(Scene scene) =>
        $"strikes requested: {strikes}; combo index now {CharacterManager.instance.comboIndex}; state {SceneManager.instance.currentState}";
}
