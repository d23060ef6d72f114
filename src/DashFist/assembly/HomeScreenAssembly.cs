/*
 * Builds the home screen once, while the scene is assembled, and holds the handlers its controls
 * call later. Build hangs the logo and the start control on the start-screen group and puts the
 * tile column directly under the UI root, so the two can be shown and hidden apart. Node
 * references go into MenuUIController, StoryButton and HomeStartControl as the parts are made, so
 * the controller and the component behind each must exist first. At run time a press reaches
 * StartFromScreen or one of the tile handlers, which look up the manager singletons at that moment
 * and hand the work to them.
 */
using System.Numerics;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Services;
using DashFist.UI;

namespace DashFist.SceneAssembly;

/// <summary>
/// The home screen: the title logo and the start control on the start-screen group, and the
/// column of story, items, leaderboard and menu tiles that the menu controller fades.
/// </summary>
public static class HomeScreenAssembly
{
    /// <summary>Vertical distance between two tiles of the column, reference units.</summary>
    public const float TileSpacing = 118f;

    public static void Build(Scene scene, SceneManager sm, MenuUIController controller)
    {
        // GameSceneAssembly creates this group with the HUD, before the menus are assembled, so it
        // is normally reused here; a full-screen node stands in when ui2 is null.
        var home = sm.ui2 ?? UiAssembly.Stretch(scene, scene.uiRoot, "Home");
        BuildLogo(scene, home, controller);
        BuildStart(scene, home);
        BuildTiles(scene, controller);
    }

    /// <summary>The title at the top left, under the run display (shown with it at the first launch), clear of the fighter and the tiles.</summary>
    private static void BuildLogo(Scene scene, Node home, MenuUIController controller)
    {
        // Anchor and pivot are both the top left corner, so the offset places the block's own
        // corner 52 units in and 104 down from the group's.
        var parent = UiAssembly.Rect(scene, home, "LogoParent", new Vector2(0f, 1f), new Vector2(52f, -104f), new Vector2(600f, 230f),
            new Vector2(0f, 1f));
        var logo = UiAssembly.Stretch(scene, parent, "Logo");
        var halo = UiAssembly.Rect(scene, logo, "Halo", new Vector2(0f, 1f), new Vector2(270f, -70f), new Vector2(720f, 220f));
        UiAssembly.Image(halo, new Color(0f, 0f, 0f, 0.22f), ImageShape.Glow);
        var title = UiAssembly.Label(scene, logo, "Title", null, new Vector2(0f, 1f), new Vector2(0f, -66f), new Vector2(600f, 120f),
            108f, UiStyle.Text, TextAlign.Left, bold: true);
        // The label gets no text key and its text is set directly, so the name is the same in
        // every language; the tag colours only the second half.
        title.text = "DASH<color=#BCFF00FF>FIST</color>";
        title.outlineWidth = 5f;
        title.outlineColor = new Color(0f, 0f, 0f, 0.85f);
        var slash = UiAssembly.Rect(scene, logo, "Slash", new Vector2(0f, 1f), new Vector2(6f, -132f), new Vector2(430f, 7f), new Vector2(0f, 0.5f));
        UiAssembly.Image(slash, UiStyle.Lime, ImageShape.RoundedRectangle, 3.5f);
        // The slash starts at x = 6 and is 430 long, so it ends at 436; starting the tip at 446 on
        // the same height leaves a gap of 10. Change either width and this offset must follow.
        var tip = UiAssembly.Rect(scene, logo, "SlashTip", new Vector2(0f, 1f), new Vector2(446f, -132f), new Vector2(40f, 7f), new Vector2(0f, 0.5f));
        UiAssembly.Image(tip, UiStyle.Warm, ImageShape.RoundedRectangle, 3.5f);
        var tagline = UiAssembly.Label(scene, logo, "Tagline", "在飞驰的列车顶上，迎战左右来敌", new Vector2(0f, 1f),
            new Vector2(4f, -182f), new Vector2(560f, 64f), UiStyle.Body - 2f, UiStyle.Text, TextAlign.Left);
        tagline.outlineWidth = 2f;
        controller._logoParent = parent;
        controller._logo = logo;
    }

    private static void BuildStart(Scene scene, Node home)
    {
        var control = UiAssembly.Stretch(scene, home, "StartControl");
        var group = UiAssembly.Group(control, 0f);
        control.SetActive(false);
        var start = WidgetAssembly.Pill(scene, control, "StartButton", "开始", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(340f, 88f),
            StartFromScreen, GameKey.Confirm, primary: true, fontSize: 44f);
        start.node.AddComponent<Pulse>();
        var hint = UiAssembly.Label(scene, control, "StartHint", "点击屏幕左侧或右侧出拳", new Vector2(0.5f, 0f), new Vector2(0f, 80f),
            new Vector2(800f, 34f), UiStyle.Small, UiStyle.Text, TextAlign.Center);
        hint.outlineWidth = 2f;
        // On an always-active node, so it can bring the control back.
        scene.CreateNode("HomeStartControl").AddComponent<HomeStartControl>().group = group;
    }

    /// <summary>
    /// The start controls of the home and game-over screens. Only from those screens: the overlay
    /// menu or a sponsor video in front of them holds the start back.
    /// </summary>
    public static void StartFromScreen()
    {
        // The play-again control of the game-over screen uses this handler too, hence two accepted
        // states; in any other state a press does nothing. The publisher component may be absent,
        // and then its check is skipped, whereas SceneManager and MenuManager must exist.
        var state = SceneManager.instance.currentState;
        if (state != SceneManager.State.trainArrived && state != SceneManager.State.gameOver) return;
        if (MenuManager.instance.isOpen) return;
        var sdk = DesktopPublisherSdk.instance;
        if (sdk != null && sdk.isPlaying) return;
        SceneManager.instance.StartGame();
    }

    private static void BuildTiles(Scene scene, MenuUIController controller)
    {
        // Four tiles sit evenly about the column's centre, at 1.5, 0.5, -0.5 and -1.5 spacings: y
        // = 177, 59, -59 and -177. A fifth tile would mean shifting all of these factors.
        var column = UiAssembly.Rect(scene, scene.uiRoot, "HomeTiles", new Vector2(1f, 0.5f), new Vector2(-84f, -10f), new Vector2(120f, 480f));
        var story = WidgetAssembly.Tile(scene, column, "Story", "belt", "故事", new Vector2(0.5f, 0.5f), new Vector2(0f, 1.5f * TileSpacing), null);
        var storyButton = story.AddComponent<StoryButton>();
        // The tile is made with a null handler because its handler belongs to a component that can
        // only be added once the tile exists.
        story.GetComponent<UiButton>().onClick = storyButton.OnPressed;
        storyButton.titleText = story.Find("Label").GetComponent<UiText>();
        // With Localize off, the caption no longer follows its text key, which leaves the text to
        // StoryButton.
        storyButton.titleText.node.GetComponent<Localize>().enabled = false;
        var glow = UiAssembly.Stretch(scene, story, "ExamGlow", new Vector2(-6f, -6f));
        UiAssembly.Image(glow, UiStyle.Lime, ImageShape.RoundedRectangle, 26f);
        // Siblings draw in order, so the glow, created after the tile's own children, has to move
        // to the front of the list to lie behind them.
        glow.SetAsFirstSibling();
        glow.SetActive(false);
        storyButton.glow = glow.GetComponent<UiImage>();
        var belt = UiAssembly.Label(scene, story, "Belt", null, new Vector2(0f, 0.5f), new Vector2(-14f, 0f), new Vector2(260f, 30f),
            UiStyle.Small, UiStyle.Text, TextAlign.Right, bold: true);
        belt.outlineWidth = 2f;
        storyButton.beltText = belt;

        var items = WidgetAssembly.Tile(scene, column, "Items", "items", "物品", new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f * TileSpacing), OpenItems);
        var rank = WidgetAssembly.Tile(scene, column, "Leaderboard", "leaderboard", "排行榜", new Vector2(0.5f, 0.5f),
            new Vector2(0f, -0.5f * TileSpacing), OpenLeaderboard);
        var menu = WidgetAssembly.Tile(scene, column, "Menu", "menu", "菜单", new Vector2(0.5f, 0.5f), new Vector2(0f, -1.5f * TileSpacing),
            () => MenuManager.instance.Open());
        controller._story = story;
        controller._itemBtn = items;
        controller._leaderBoardBtn = rank;
        controller._menuBtn = menu;
    }

    private static void OpenItems()
    {
        var items = ItemManager.instance;
        items.OpenItemMenu();
        // The menu's state is read after the open call, so analytics counts only presses that
        // leave the menu open.
        if (items.itemMenuOpen) AnalyticsManager.instance.OnItemsMenuOpened();
    }

    private static void OpenLeaderboard() => ItemManager.instance.OpenRank();
}
