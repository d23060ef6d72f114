/*
 * Builds the game scene and checks the order of its flat component list, scene.allComponents,
 * which the tests take as the order of updates. One helper filters that list down to the types
 * named in GameSceneAssembly.UpdateOrder and another turns a type into its position there, so most
 * checks compare positions without running a frame. Reflection finds singletons the declared list
 * lacks and interface components that override an update method. The last two tests look at the
 * effects: a misordered scene is refused, and a tap changes the fighter's state within one step.
 */
using System.Reflection;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.SceneAssembly;
using DashFist.Services;
using DashFist.Tests.Support;
using DashFist.World;

namespace DashFist.Tests.Scenes;

/// <summary>The order the game scene's singletons update in: declared once, kept by the build, and what it buys.</summary>
public sealed class UpdateOrderTests
{
    /// <summary>
    /// Matches the exact runtime type and keeps duplicates, so a second copy of a singleton breaks
    /// the equality check just as a swapped pair does.
    /// </summary>
    private static List<Type> SingletonsInUpdateOrder(Scene scene)
    {
        var order = new List<Type>();
        foreach (var c in scene.allComponents)
            if (Array.IndexOf(GameSceneAssembly.UpdateOrder, c.GetType()) >= 0) order.Add(c.GetType());
        return order;
    }

    /// <summary>
    /// The position counts declared singletons only, not every component, and is -1 when the scene
    /// has none of that type.
    /// </summary>
    private static int Rank(Scene scene, Type type) => SingletonsInUpdateOrder(scene).IndexOf(type);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_scene_updates_its_singletons_in_the_declared_order(bool autoplay)
    {
        var scene = GameSceneAssembly.Build(new SceneServices { store = new MemorySettingsStore(), autoplay = autoplay });
        // Without autoplay the scene has no AutoplayBot, so that one type is taken out and the
        // rest must still match in full.
        var expected = GameSceneAssembly.UpdateOrder.Where(t => autoplay || t != typeof(AutoplayBot)).ToList();
        Assert.Equal(expected, SingletonsInUpdateOrder(scene));
    }

    [Fact]
    public void Every_singleton_of_the_game_scene_is_in_the_declared_order()
    {
        using var game = new TestGame();
        var undeclared = new SortedSet<string>();
        foreach (var c in game.scene.allComponents)
        {
            var type = c.GetType();
            // A static field named instance is what marks a singleton here. These flags do not
            // return static fields inherited from a base class, so the type must declare the field
            // itself.
            bool singleton = type.GetField("instance", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic) != null;
            if (singleton && Array.IndexOf(GameSceneAssembly.UpdateOrder, type) < 0) undeclared.Add(type.Name);
        }
        Assert.Empty(undeclared);
    }

    public static TheoryData<string, Type, Type> FeelPairs => new()
    {
        { "a tap becomes a strike in the frame it lands", typeof(InputManager), typeof(CharacterManager) },
        { "the state machine has opened the run before the input reads it", typeof(SceneManager), typeof(InputManager) },
        { "the catalog reads the belt level of the story", typeof(StoryManager), typeof(ItemManager) },
        { "the camera frames where the enemies ran this frame", typeof(NpcManager), typeof(CameraController) },
        { "the camera frames where the fighter dashed this frame", typeof(CharacterManager), typeof(CameraController) },
        { "the train has moved before the camera follows it", typeof(TrainManager), typeof(CameraController) },
        { "the publisher's overlay draws its countdown after the game moved", typeof(CameraController), typeof(DesktopPublisherSdk) },
    };

    [Theory]
    [MemberData(nameof(FeelPairs))]
    public void The_declared_order_keeps_what_the_feel_of_the_game_needs(string because, Type first, Type then)
    {
        using var game = new TestGame();
        // A missing first type has rank -1 and would pass the comparison alone, hence the check
        // against 0. A missing second type fails the comparison by itself.
        Assert.True(Rank(game.scene, first) >= 0 && Rank(game.scene, first) < Rank(game.scene, then), because);
    }

    [Fact]
    public void Every_interface_component_that_updates_comes_after_the_camera()
    {
        using var game = new TestGame();
        var all = game.scene.allComponents;
        int camera = -1;
        var early = new SortedSet<string>();
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is CameraController) camera = i;
            if (!all[i].node.IsUi || camera >= 0) continue;
            var type = all[i].GetType();
            // The declaring type stays Component until a subclass overrides the method, so a
            // component that inherits both methods unchanged may stand before the camera.
            bool updates = type.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic)!.DeclaringType != typeof(Component)
                || type.GetMethod("LateUpdate", BindingFlags.Instance | BindingFlags.NonPublic)!.DeclaringType != typeof(Component);
            if (updates) early.Add(type.Name + " on " + all[i].node.name);
        }
        // With no camera in the scene and no updating interface the list would be empty too, so
        // the camera has to be proved present.
        Assert.True(camera >= 0);
        Assert.Empty(early);
    }

    [Fact]
    public void A_scene_whose_singletons_are_out_of_order_is_stopped_with_the_misplaced_type()
    {
        var scene = new Scene(new SceneServices());
        scene.CreateNode("Ads").AddComponent<AdsController>();
        scene.CreateNode("PluginController").AddComponent<PluginController>();
        var e = Assert.Throws<InvalidOperationException>(() => GameSceneAssembly.CheckUpdateOrder(scene));
        Assert.Contains(nameof(AdsController), e.Message);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_tap_becomes_a_strike_in_the_same_frame(int side)
    {
        using var game = new TestGame();
        game.StartQuietRun();
        // The sign of side picks both the enemy's place, -1.5 or 1.5, and the tap below, so the
        // tap goes towards the enemy.
        var enemy = game.AddEnemy(side, side * 1.5f);
        Assert.Equal(CharacterManager.State.Idle, game.player.currentState);

        if (side < 0) game.TapLeft();
        else game.TapRight();
        // One step only: if the fighter updated before the input, it would still be Idle after
        // this step and start running one frame late.
        game.Step();

        Assert.Equal(CharacterManager.State.Running, game.player.currentState);
        Assert.Same(enemy, game.player.markedNpc);
    }
}
