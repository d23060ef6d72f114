using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.SceneAssembly;

namespace DashFist.Bench;

/// <summary>
/// The item menu open over the home screen, with the list stepping one row every half second
/// (down through the weapons, then back up), so each step previews another weapon on the fighter.
/// </summary>
public sealed class ItemMenuScenario : IBenchScenario, IBenchReport
{
    /// <summary>Frames between two steps of the list.</summary>
    public const int StepFrames = 30;

    public int warmupFrames => 600;
    public int measuredFrames => 6000;
    private int steps;

    public Scene Build()
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.firstStart, 0);
        store.SetInt(SettingsKeys.storyLevel, 16);
        return GameSceneAssembly.Build(new SceneServices { store = store, random = new GameRandom(3) });
    }

    public void BeforeFrame(Scene scene, int frame)
    {
        var items = ItemManager.instance;
        if (!items.itemMenuOpen)
        {
            if (SceneManager.instance.currentState == SceneManager.State.trainArrived) items.OpenItemMenu();
            return;
        }
        if (frame % StepFrames != 0) return;
        int rows = items.weaponRows.Count;
        // Down the list and back up again.
        bool down = (steps / (rows - 1)) % 2 == 0;
        scene.input.PressKey(down ? UiKey.Down : UiKey.Up);
        steps++;
    }

    public string Describe(Scene scene) =>
        $"list steps: {steps}; middle row now {ItemManager.instance.verticalScrollSnapEquipment.middleRow}, wearing {ItemManager.instance.currentWeapon.id}";
}
