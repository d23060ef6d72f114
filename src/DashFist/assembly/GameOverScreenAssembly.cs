using System.Numerics;
using DashFist.Items;
using DashFist.Platform;
using DashFist.UI;

namespace DashFist.SceneAssembly;

/// <summary>
/// The game-over screen: three ribbons that slide in from the left edge, staggered. Each bar
/// node moves along local x (0, −280 and 280 when shown, −810 when gone); its ribbon hangs
/// from the screen's left edge and reaches <see cref="RibbonReach"/> past the bar's x, so
/// at −810 every ribbon is off screen.
/// </summary>
public static class GameOverScreenAssembly
{
    /// <summary>How far right of its bar's x a ribbon's end lies, reference units.</summary>
    public const float RibbonReach = 810f;
    /// <summary>Ribbons run this far left of the screen's edge at x = 0, so no slide shows their start.</summary>
    public const float RibbonTail = 600f;
    /// <summary>Where content starts, right of the screen's left edge once a ribbon is in place.</summary>
    public const float Margin = 50f;

    public static void Build(Scene scene, MenuUIController controller, MonetizationManager souls)
    {
        var root = UiAssembly.Stretch(scene, scene.uiRoot, "GameOverMenu");
        var screen = root.AddComponent<GameOverScreen>();

        controller._topBar = TopBar(scene, root, screen);
        controller._midBar = MidBar(scene, root, screen, souls);
        controller._botBar = BottomBar(scene, root, souls);
        controller._gameOverMenu = root;
        root.SetActive(false);
    }

    /// <summary>
    /// A bar node at the left edge with its ribbon. <paramref name="contentLeft"/> is the ribbon's
    /// local x that lies <see cref="Margin"/> right of the screen's edge once the bar is at <paramref name="shownX"/>.
    /// </summary>
    private static Node Ribbon(Scene scene, Node root, string name, float anchorY, float height, Color accent, float shownX,
        out Node ribbon, out float contentLeft)
    {
        contentLeft = RibbonTail + Margin - shownX;
        var bar = scene.CreateUiNode(name, root);
        bar.localPosition = new Vector3(MenuUIController.BarOutX, 0f, 0f);
        ribbon = UiAssembly.Rect(scene, bar, "Ribbon", new Vector2(0f, anchorY), new Vector2(RibbonReach, 0f),
            new Vector2(RibbonReach + RibbonTail, height), new Vector2(1f, 0.5f));
        UiAssembly.Image(ribbon, UiStyle.Panel, ImageShape.Rectangle);
        var end = UiAssembly.Rect(scene, ribbon, "End", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(height * 0.36f, height),
            new Vector2(0f, 0.5f));
        var slant = end.AddComponent<UiImage>();
        slant.sprite = scene.resources.LoadSprite("UI/Ribbon/slant");
        slant.preserveAspect = false;
        slant.color = UiStyle.Panel;
        var edge = UiAssembly.Rect(scene, ribbon, "Accent", new Vector2(0f, 1f), Vector2.Zero,
            new Vector2(RibbonReach + RibbonTail - 24f, 4f), new Vector2(0f, 1f));
        UiAssembly.Image(edge, accent, ImageShape.Rectangle);
        return bar;
    }

    private static Node TopBar(Scene scene, Node root, GameOverScreen screen)
    {
        var bar = Ribbon(scene, root, "TopBar", 0.78f, 114f, UiStyle.Lime, MenuUIController.TopBarX, out var ribbon, out float left);
        screen.titleText = UiAssembly.Label(scene, ribbon, "Title", null, new Vector2(0f, 0.5f), new Vector2(left, 2f),
            new Vector2(420f, 80f), 56f, UiStyle.Text, TextAlign.Left, bold: true);
        screen.scoreCaption = UiAssembly.Label(scene, ribbon, "ScoreCaption", "分数", new Vector2(1f, 0.5f), new Vector2(-44f, 36f),
            new Vector2(260f, 28f), UiStyle.Small, UiStyle.TextDim, TextAlign.Right, bold: true);
        screen.scoreText = UiAssembly.Label(scene, ribbon, "Score", null, new Vector2(1f, 0.5f), new Vector2(-44f, 2f),
            new Vector2(300f, 70f), 66f, UiStyle.Lime, TextAlign.Right, bold: true);
        screen.bestText = UiAssembly.Label(scene, ribbon, "Best", null, new Vector2(1f, 0.5f), new Vector2(-44f, -37f),
            new Vector2(300f, 28f), UiStyle.Small, UiStyle.Gold, TextAlign.Right, bold: true);
        return bar;
    }

    private static Node MidBar(Scene scene, Node root, GameOverScreen screen, MonetizationManager souls)
    {
        var bar = Ribbon(scene, root, "MidBar", 0.595f, 100f, UiStyle.Warm, MenuUIController.MidBarX, out var ribbon, out float left);
        UiAssembly.Icon(scene, ribbon, "SoulIcon", "UI/Icons/soul", new Vector2(0f, 0.5f), new Vector2(left + 26f, 0f), new Vector2(54f, 54f), UiStyle.Lime);
        UiAssembly.Label(scene, ribbon, "WonCaption", "本局灵魂", new Vector2(0f, 0.5f), new Vector2(left + 70f, 24f),
            new Vector2(220f, 26f), UiStyle.Small - 2f, UiStyle.TextDim, TextAlign.Left, bold: true);
        screen.soulsWonText = UiAssembly.Label(scene, ribbon, "Won", null, new Vector2(0f, 0.5f), new Vector2(left + 68f, -10f),
            new Vector2(200f, 50f), 44f, UiStyle.Lime, TextAlign.Left, bold: true);

        // The offers' area at the ribbon's end; their rules decide what shows.
        var offers = UiAssembly.Rect(scene, ribbon, "Offers", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(200f, 90f), new Vector2(1f, 0.5f));
        souls.adObject = offers;
        souls.giftObject = Offer(scene, offers, "Gift", "gift", new Vector2(48f, 0f), out souls.giftClaim, out souls.giftNotReady, "免费礼物");
        souls.itemObject = Offer(scene, offers, "Item", "items", new Vector2(146f, 0f), out souls.coinClaim, out souls.coinNotReady, "物品");
        souls.beltExam = UiAssembly.Label(scene, souls.itemObject, "BeltExam", null, new Vector2(0.5f, 0f), new Vector2(0f, 4f),
            new Vector2(90f, 20f), UiStyle.Small - 8f, UiStyle.Lime, TextAlign.Center, bold: true);
        souls.beltExam.node.SetActive(false);
        return bar;
    }

    /// <summary>An offer tile: icon, a claim label, and the label telling what is still missing.</summary>
    private static Node Offer(Scene scene, Node parent, string name, string icon, Vector2 position, out UiText claim, out UiText notReady, string claimKey)
    {
        var node = UiAssembly.Rect(scene, parent, name, new Vector2(0f, 0.5f), position, new Vector2(92f, 84f));
        UiAssembly.Image(node, UiStyle.Ink.WithAlpha(0.85f), ImageShape.RoundedRectangle, 16f);
        UiAssembly.Icon(scene, node, "Icon", "UI/Icons/" + icon, new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(36f, 36f), UiStyle.Gold);
        claim = UiAssembly.Label(scene, node, "Claim", claimKey, new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(90f, 24f),
            UiStyle.Small - 6f, UiStyle.Lime, TextAlign.Center, bold: true);
        notReady = UiAssembly.Label(scene, node, "NotReady", null, new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(90f, 24f),
            UiStyle.Small - 7f, UiStyle.TextDim, TextAlign.Center);
        notReady.node.SetActive(false);
        UiAssembly.Button(node, () => Log.Info($"Game over: the {name.ToLowerInvariant()} offer is not part of this build yet"));
        node.SetActive(false);
        return node;
    }

    private static Node BottomBar(Scene scene, Node root, MonetizationManager souls)
    {
        var bar = Ribbon(scene, root, "BotBar", 0.42f, 112f, UiStyle.Lime, MenuUIController.BotBarX, out var ribbon, out float left);
        // The tip, the rewarded-video offer and the rate prompt share one place; one shows at a time.
        var tip = UiAssembly.Rect(scene, ribbon, "Tip", new Vector2(0f, 0.5f), new Vector2(left, 0f), new Vector2(720f, 90f), new Vector2(0f, 0.5f));
        UiAssembly.Label(scene, tip, "Caption", "提示", new Vector2(0f, 0.5f), new Vector2(0f, 22f), new Vector2(200f, 26f),
            UiStyle.Small - 2f, UiStyle.Lime, TextAlign.Left, bold: true);
        souls.tipText = UiAssembly.Label(scene, tip, "Text", null, new Vector2(0f, 0.5f), new Vector2(0f, -12f), new Vector2(720f, 34f),
            UiStyle.Small, UiStyle.Text, TextAlign.Left);
        souls.tipObject = tip;

        var video = UiAssembly.Rect(scene, ribbon, "RewardVideo", new Vector2(0f, 0.5f), new Vector2(left, 0f), new Vector2(700f, 90f), new Vector2(0f, 0.5f));
        souls.watchToWin = UiAssembly.Label(scene, video, "WatchToWin", "观看视频赢取灵魂", new Vector2(0f, 0.5f), Vector2.Zero,
            new Vector2(700f, 34f), UiStyle.Body, UiStyle.Gold, TextAlign.Left, bold: true);
        UiAssembly.Button(video, () => Log.Info("Game over: the video offer is not part of this build yet"));
        souls.rewardVideObject = video;
        video.SetActive(false);

        var rate = UiAssembly.Rect(scene, ribbon, "Rate", new Vector2(0f, 0.5f), new Vector2(left, 0f), new Vector2(700f, 90f), new Vector2(0f, 0.5f));
        UiAssembly.Icon(scene, rate, "Star", "UI/Icons/star", new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(40f, 40f), UiStyle.Gold);
        UiAssembly.Label(scene, rate, "Label", "喜欢这款游戏吗？给我们评分吧", new Vector2(0f, 0.5f), new Vector2(60f, 0f),
            new Vector2(640f, 34f), UiStyle.Body, UiStyle.Text, TextAlign.Left, bold: true);
        UiAssembly.Button(rate, () => Services.GameSdkBridge.Instance.openReteGame());
        souls.rateObject = rate;
        rate.SetActive(false);

        var again = WidgetAssembly.Pill(scene, ribbon, "PlayAgain", "再来一局", new Vector2(1f, 0.5f), new Vector2(-170f, 0f), new Vector2(280f, 76f),
            HomeScreenAssembly.StartFromScreen, GameKey.Confirm, primary: true, fontSize: 34f);
        again.node.AddComponent<Pulse>().amount = 0.03f;
        return bar;
    }
}
