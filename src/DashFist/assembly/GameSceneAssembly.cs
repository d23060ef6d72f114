using System.Numerics;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.Services;
using DashFist.UI;
using DashFist.World;

namespace DashFist.SceneAssembly;

/// <summary>
/// Builds the game scene: creates the nodes and components in their update order and wires
/// the references between them, the way a scene file would. The order here is the order in
/// which the components update every frame.
/// </summary>
public static class GameSceneAssembly
{
    /// <summary>
    /// The game's singleton components in the order they update every frame (creation order):
    /// progress and economy load first, since the catalog needs the belt level; the menus and the
    /// state machine before the input; the input before the fighter, so a tap is a strike in the
    /// same frame; the enemies before the world and the camera, which follow what moved; the
    /// texts and publisher services last. <see cref="Build"/> stops with the misplaced type's name
    /// when the scene it made updates them in another order.
    /// </summary>
    public static readonly Type[] UpdateOrder =
    {
        typeof(StoryManager), typeof(ItemManager), typeof(MonetizationManager), typeof(StatManager),
        typeof(TutorialManager), typeof(MissionManager), typeof(EndlessManager), typeof(AnalyticsManager),
        typeof(AudioManager),
        typeof(MenuManager), typeof(MenuUIController), typeof(SceneManager),
        typeof(InputManager), typeof(NpcManager), typeof(AutoplayBot), typeof(CharacterManager),
        typeof(TrainManager), typeof(TerrainManager), typeof(WeatherManager), typeof(EnvironmentManager),
        typeof(CameraController),
        typeof(Languages), typeof(GameOverTipManager), typeof(DialogManager), typeof(TipManager), typeof(LeaderboardsManager),
        typeof(DesktopPublisherSdk), typeof(GameSdkBridge), typeof(SdkManager), typeof(PluginController), typeof(AdsController),
        typeof(XproManager), typeof(XproPresenter),
    };

    public static Scene Build(SceneServices services)
    {
        var scene = new Scene(services) { holdsSingletons = true };

        // Progress and economy load first: the catalog needs the belt level.
        scene.CreateNode("Story").AddComponent<StoryManager>();
        scene.CreateNode("Items").AddComponent<ItemManager>();
        scene.CreateNode("Monetization").AddComponent<MonetizationManager>();
        scene.CreateNode("Stats").AddComponent<StatManager>();
        scene.CreateNode("Tutorial").AddComponent<TutorialManager>();
        scene.CreateNode("Missions").AddComponent<MissionManager>();
        scene.CreateNode("Endless").AddComponent<EndlessManager>();
        scene.CreateNode("Analytics").AddComponent<AnalyticsManager>();
        AudioAssembly.Build(scene);

        // Menus, then the state machine, then input before the fighters that listen to it.
        scene.CreateNode("Menu").AddComponent<MenuManager>();
        scene.CreateNode("MenuUI").AddComponent<MenuUIController>();
        var sceneManager = scene.CreateNode("SceneManager").AddComponent<SceneManager>();
        scene.CreateNode("Input").AddComponent<InputManager>();
        var npcManager = scene.CreateNode("Npcs").AddComponent<NpcManager>();
        npcManager.bloodToggler = scene.CreateNode("BloodToggle").AddComponent<MenuToggle>();
        EnemyAssembly.Build(scene, npcManager, services.autoplay);

        var player = PlayerAssembly.Build(scene, npcManager);
        sceneManager.playerObject = player.node;
        sceneManager.chaserObject = player.node.Find("Chaser");
        RewardAssembly.BuildDrop(scene, ItemManager.instance);
        SoulAssembly.Build(scene, MonetizationManager.instance);

        BuildWorld(scene, sceneManager);
        BuildCamera(scene, sceneManager);
        BuildHud(scene, sceneManager);
        MenuAssembly.Build(scene);
        CheckUpdateOrder(scene);
        return scene;
    }

    /// <summary>
    /// Throws when the scene's singletons (the types of <see cref="UpdateOrder"/>) do not update
    /// in that order, once each; the autoplay bot is there only when asked for.
    /// </summary>
    public static void CheckUpdateOrder(Scene scene)
    {
        int next = 0;
        var all = scene.allComponents;
        for (int i = 0; i < all.Count; i++)
        {
            var type = all[i].GetType();
            int at = Array.IndexOf(UpdateOrder, type);
            if (at < 0) continue;
            while (next < at && UpdateOrder[next] == typeof(AutoplayBot) && !scene.services.autoplay) next++;
            if (at != next)
                throw new InvalidOperationException(
                    $"{type.Name} updates where {(next < UpdateOrder.Length ? UpdateOrder[next].Name : "nothing")} should: " +
                    "the scene assembly and GameSceneAssembly.UpdateOrder disagree.");
            next++;
        }
        while (next < UpdateOrder.Length && UpdateOrder[next] == typeof(AutoplayBot) && !scene.services.autoplay) next++;
        if (next < UpdateOrder.Length)
            throw new InvalidOperationException($"The scene has no {UpdateOrder[next].Name}, which GameSceneAssembly.UpdateOrder lists.");
    }

    private static void BuildWorld(Scene scene, SceneManager sceneManager)
    {
        WorldAssembly.Build(scene, sceneManager);
    }

    private static void BuildCamera(Scene scene, SceneManager sceneManager)
    {
        var controller = scene.cameraNode.AddComponent<CameraController>();
        controller.focus = sceneManager.chaserObject;
        controller.defaultShake = new ShakeSettings
        {
            strength = new Vector3(0.35f, 0.35f, 0f),
            duration = 0.45f,
            vibrato = 22,
            randomness = 70f,
            rotation = new Vector3(0f, 0f, 1.5f),
        };
        sceneManager.shakePreset = new ShakeSettings
        {
            name = "Fatality",
            strength = new Vector3(0.8f, 0.6f, 0f),
            duration = 0.8f,
            vibrato = 18,
            randomness = 90f,
            rotation = new Vector3(0f, 0f, 3f),
        };
        scene.camera.backgroundColor = new Color(0.93f, 0.62f, 0.38f, 1f);
        var p = sceneManager.chaserObject.position;
        scene.cameraNode.position = new Vector3(p.X, p.Y, StoryManager.instance.level == 0 ? SceneLayout.FirstLaunchCameraZ : SceneLayout.CameraZ);
    }

    private static void BuildHud(Scene scene, SceneManager sceneManager)
    {
        var hud = scene.CreateUiNode("Hud");
        var hudRect = hud.AddComponent<UiRect>();
        hudRect.stretch = true;
        hudRect.size = Vector2.Zero;
        sceneManager.pointsText = HudLabel(scene, hud, "Points", new Vector2(0.5f, 1f), new Vector2(0, -48), TextAlign.Center, 44f);
        sceneManager.coinsText = HudLabel(scene, hud, "Souls", new Vector2(0f, 1f), new Vector2(170, -44), TextAlign.Left, 28f);

        // The home screen's group (logo and start control, filled in by the home screen), and
        // beside it the belt-exam badge, which the game-over screen shows as well.
        var home = scene.CreateUiNode("Home");
        var homeRect = home.AddComponent<UiRect>();
        homeRect.stretch = true;
        homeRect.size = Vector2.Zero;
        sceneManager.ui2 = home;
        var badge = scene.CreateUiNode("ExamBadge");
        var badgeRect = badge.AddComponent<UiRect>();
        badgeRect.stretch = true;
        badgeRect.size = Vector2.Zero;
        var radial = scene.CreateUiNode("BeltRadial", badge);
        var radialRect = radial.AddComponent<UiRect>();
        radialRect.anchor = new Vector2(0.5f, BadgeHeight);
        radialRect.size = new Vector2(220, 220);
        radial.AddComponent<UiImage>().shape = ImageShape.Glow;
        sceneManager.beltRadial = radial;
        sceneManager.beltImage = BadgeImage(scene, badge, "BeltBadge", new Vector2(150, 34));
        sceneManager.beltAltImage = BadgeImage(scene, sceneManager.beltImage.node, "BeltBadgeAlt", new Vector2(150, 10));
        sceneManager.beltAltImage.color = Color.black;
    }

    /// <summary>Height of the belt-exam badge on the screen, a share of its height from the bottom: clear above the start button.</summary>
    private const float BadgeHeight = 0.37f;

    private static UiImage BadgeImage(Scene scene, Node parent, string name, Vector2 size)
    {
        var node = scene.CreateUiNode(name, parent);
        var rect = node.AddComponent<UiRect>();
        rect.anchor = parent.GetComponent<UiImage>() != null ? new Vector2(0.5f, 0.5f) : new Vector2(0.5f, BadgeHeight);
        rect.size = size;
        var image = node.AddComponent<UiImage>();
        image.shape = ImageShape.RoundedRectangle;
        image.cornerRadius = 6f;
        return image;
    }

    private static UiText HudLabel(Scene scene, Node parent, string name, Vector2 anchor, Vector2 offset, TextAlign align, float size)
    {
        var node = scene.CreateUiNode(name, parent);
        var rect = node.AddComponent<UiRect>();
        rect.anchor = anchor;
        rect.pivot = new Vector2(align == TextAlign.Left ? 0f : 0.5f, 0.5f);
        rect.size = new Vector2(520, 60);
        node.localPosition = new Vector3(offset.X - (align == TextAlign.Left ? 150 : 0), offset.Y, 0f);
        var text = node.AddComponent<UiText>();
        text.fontSize = size;
        text.align = align;
        text.bold = true;
        text.outlineWidth = 2f;
        return text;
    }
}
