using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.Services;
using DashFist.Tests.Support;
using DashFist.UI;

namespace DashFist.Tests.Scenes;

/// <summary>Every new scene starts from the static state of a fresh process, whatever the scene before it held.</summary>
public sealed class StaticStateTests
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Statics that belong to the process, not to a scene.</summary>
    private static readonly string[] ProcessWide =
    {
        "DashFist.Platform.Log.sink",                  // the host, or a test, picks where lines go
        "DashFist.Platform.Scene.resetStaticState",    // the reset itself, installed as the code loads
        "DashFist.Platform.Scene.scenesMade",          // how many scenes the process has made, so an older one is told apart
    };

    /// <summary>Every static field of the game's code that can be assigned, by "Type.field" (an auto-property's by its name).</summary>
    private static IEnumerable<(string name, FieldInfo field)> AssignableStatics()
    {
        foreach (var type in typeof(Scene).Assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute))) continue; // lambda caches
            foreach (var f in type.GetFields(Statics))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                string name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name;
                yield return (type.FullName + "." + name, f);
            }
        }
    }

    /// <summary>A game scene played for a while: every singleton made, the fighter listening, texts loaded.</summary>
    private static void PlayAGameScene()
    {
        using var game = new TestGame();
        game.StartQuietRun();
        game.AddEnemy(1, 1.5f);
        game.TapRight();
        game.StepSeconds(1f);
        Assert.NotNull(CharacterManager.instance);
        Assert.True(Localization.localizationLoaded);
    }

    private static object OnAttackPressedListeners() =>
        typeof(InputManager).GetField(nameof(InputManager.OnAttackPressed), Statics)!.GetValue(null);

    [Fact]
    public void A_partial_scene_after_the_game_scene_sees_none_of_its_singletons()
    {
        PlayAGameScene();
        Assert.NotNull(OnAttackPressedListeners());

        var store = new MemorySettingsStore();
        var scene = new Scene(new SceneServices { store = store });
        var story = scene.CreateNode("Story").AddComponent<StoryManager>();

        Assert.Same(story, StoryManager.instance);
        Assert.Null(ItemManager.instance);
        Assert.Null(CharacterManager.instance);
        Assert.Null(NpcManager.instance);
        Assert.Null(SceneManager.instance);
        Assert.Null(GameSdkBridge.instance);
        Assert.Null(OnAttackPressedListeners());
        Assert.Same(store, PrefArrays.store);
        Assert.Same(scene, Scene.current);
    }

    [Fact]
    public void Every_static_field_of_the_game_is_back_to_a_fresh_value_in_a_new_scene()
    {
        PlayAGameScene();
        var store = new MemorySettingsStore();
        var scene = new Scene(new SceneServices { store = store });

        // The few whose fresh value is not the type's default.
        var fresh = new Dictionary<string, Func<object, bool>>
        {
            ["DashFist.Platform.Scene.current"] = v => v == scene,
            ["DashFist.Items.PrefArrays.store"] = v => v == store,
            ["DashFist.UI.Localization.dictionary"] = v => v is IDictionary { Count: 0 },
            ["DashFist.UI.Localization.currentLanguage"] = v => (string)v == "Example",
        };
        var left = new SortedSet<string>();
        foreach (var (name, field) in AssignableStatics())
        {
            if (Array.IndexOf(ProcessWide, name) >= 0) continue;
            object value = field.GetValue(null);
            bool isFresh = fresh.TryGetValue(name, out var check)
                ? check(value)
                : value == null || (field.FieldType.IsValueType && value.Equals(Activator.CreateInstance(field.FieldType)));
            if (!isFresh) left.Add(name);
        }
        Assert.Empty(left);
    }

    [Fact]
    public void Every_static_collection_the_game_fills_is_empty_in_a_new_scene()
    {
        PlayAGameScene();
        Localization.refreshList.Add(Scene.current.root); // an element listed for a language change
        _ = new Scene(new SceneServices());

        var filled = new SortedSet<string>();
        foreach (var type in typeof(Scene).Assembly.GetTypes())
            foreach (var f in type.GetFields(Statics))
                if (f.IsInitOnly && !f.FieldType.IsArray && f.GetValue(null) is ICollection { Count: > 0 })
                    filled.Add(type.FullName + "." + f.Name);
        Assert.Empty(filled);
    }

    [Fact]
    public void The_process_wide_statics_are_still_there()
    {
        var names = new HashSet<string>();
        foreach (var (name, _) in AssignableStatics()) names.Add(name);
        foreach (var name in ProcessWide) Assert.Contains(name, names);
    }

    [Fact]
    public void A_scene_left_behind_at_game_over_cannot_be_stepped_once_a_newer_scene_is_made()
    {
        using var game = new TestGame();
        game.StartQuietRun();
        game.sceneManager.GameOver(true);
        game.StepSeconds(1f);
        var older = game.scene;

        // As a review tool does when it moves on to the renderer's check scene.
        var newer = new Scene(new SceneServices());
        var refused = Assert.Throws<InvalidOperationException>(() => older.Step(HeadlessDriver.Frame));

        Assert.Contains("A newer scene was made after this one", refused.Message);
        // Refused before any component ran: none of them met the missing singletons.
        Assert.DoesNotContain(game.log.lines, l => l.level == LogLevel.Error);
        newer.Step(HeadlessDriver.Frame);
        Assert.Same(newer, Scene.current);
    }
}
