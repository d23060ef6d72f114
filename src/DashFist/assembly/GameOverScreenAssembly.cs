using System.Numerics;
using DashFist.Combat;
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

        // The offers' area at the ribbon's end, one row each; the souls component decides which show.
        var offers = UiAssembly.Rect(scene, ribbon, "Offers", new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(OffersWidth, 88f), new Vector2(1f, 0.5f));
        souls.adObject = offers;
        souls.giftObject = Offer(scene, offers, "Gift", "gift", OfferRowGap, "免费礼物", souls.OnClaimPressed,
            out souls.giftClaim, out souls.giftNotReady, out _);
        souls.itemObject = Offer(scene, offers, "Item", "items", -OfferRowGap, "随机物品", ItemOfferPressed,
            out souls.coinClaim, out souls.coinNotReady, out souls.itemIcon);
        RetryParts(scene, souls);
        return bar;
    }

    /// <summary>Width of the offers' rows and half the distance between them, reference units.</summary>
    public const float OffersWidth = 290f, OfferRowGap = 22f, OfferRowHeight = 40f;

    /// <summary>The item row buys an item, or after a failed belt exam retries it.</summary>
    private static void ItemOfferPressed()
    {
        var souls = MonetizationManager.instance;
        if (souls.beltExam != null && souls.beltExam.node.activeSelf) souls.OnBeltExamAgainPressed();
        else souls.OnClaimWithCoinPressed();
    }

    /// <summary>An offer row: icon, a claim label, and in its place the label telling what is still missing.</summary>
    private static Node Offer(Scene scene, Node parent, string name, string iconName, float y, string claimKey, Action onClick,
        out UiText claim, out UiText notReady, out Node icon)
    {
        var node = UiAssembly.Rect(scene, parent, name, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(OffersWidth, OfferRowHeight));
        UiAssembly.Image(node, new Color(1f, 1f, 1f, 0.09f), ImageShape.RoundedRectangle, OfferRowHeight / 2f);
        icon = UiAssembly.Icon(scene, node, "Icon", "UI/Icons/" + iconName, new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(26f, 26f), UiStyle.Gold).node;
        claim = UiAssembly.Label(scene, node, "Claim", claimKey, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(OffersWidth - 60f, 30f),
            UiStyle.Small - 3f, UiStyle.Lime, TextAlign.Left, bold: true);
        notReady = UiAssembly.Label(scene, node, "NotReady", null, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(OffersWidth - 60f, 30f),
            UiStyle.Small - 3f, UiStyle.TextDim, TextAlign.Left, bold: true);
        notReady.node.SetActive(false);
        UiAssembly.Button(node, onClick);
        node.SetActive(false);
        return node;
    }

    /// <summary>The retry of a failed belt exam in the item row: the belt in its colours, then the price.</summary>
    private static void RetryParts(Scene scene, MonetizationManager souls)
    {
        var row = souls.itemObject;
        var belt = UiAssembly.Rect(scene, row, "Belt", new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(32f, 12f));
        souls.beltImage = UiAssembly.Image(belt, Color.white, ImageShape.RoundedRectangle, 3f);
        var stripe = UiAssembly.Rect(scene, belt, "Stripe", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(32f, 4f));
        souls.beltAltImage = UiAssembly.Image(stripe, Color.black, ImageShape.Rectangle);
        belt.SetActive(false);
        souls.beltExam = UiAssembly.Label(scene, row, "BeltExam", null, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(OffersWidth - 60f, 30f),
            UiStyle.Small - 3f, UiStyle.Lime, TextAlign.Left, bold: true);
        souls.beltExam.node.SetActive(false);
    }

    /// <summary>The loading overlay a share shows while it is handed on.</summary>
    /// <summary>
    /// The game-over screen's own belt-exam badge, just over the start control that starts the exam:
    /// the home screen's badge would sit under the tip ribbon, dimmed and in the way of a long tip.
    /// </summary>
    private static void BuildExamBadge(Scene scene, Node ribbon)
    {
        var sm = SceneManager.instance;
        if (sm == null) return;
        var badge = UiAssembly.Rect(scene, ribbon, "ExamBadge", new Vector2(1f, 0.5f), new Vector2(-170f, 82f), new Vector2(150f, 34f));
        UiAssembly.Shape(scene, badge, "Glow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 110f), Color.white, ImageShape.Glow);
        var belt = UiAssembly.Shape(scene, badge, "Belt", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 34f), Color.white,
            ImageShape.RoundedRectangle);
        belt.cornerRadius = 6f;
        var stripe = UiAssembly.Shape(scene, belt.node, "Stripe", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 10f), Color.black,
            ImageShape.RoundedRectangle);
        stripe.cornerRadius = 6f;
        badge.SetActive(false);
        sm.gameOverBelt = badge;
        sm.gameOverBeltImage = belt;
        sm.gameOverBeltAltImage = stripe;
    }

    public static void BuildLoading(Scene scene, MonetizationManager souls)
    {
        var root = UiAssembly.Stretch(scene, scene.uiRoot, "Loading");
        UiAssembly.Image(root, new Color(0f, 0f, 0f, 0.55f)).raycastTarget = true;
        var ring = UiAssembly.Image(UiAssembly.Rect(scene, root, "Ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72f, 72f)),
            UiStyle.Lime, ImageShape.Ring);
        ring.ringWidth = 6f;
        root.SetActive(false);
        souls.loadingObject = root;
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
        // The video pays nothing, so its label promises nothing but the video.
        souls.watchToWin = UiAssembly.Label(scene, video, "WatchToWin", "看一段赞助视频，支持我们", new Vector2(0f, 0.5f), Vector2.Zero,
            new Vector2(700f, 34f), UiStyle.Body, UiStyle.Gold, TextAlign.Left, bold: true);
        UiAssembly.Button(video, souls.OnWatchPressed);
        souls.rewardVideObject = video;
        video.SetActive(false);

        var rate = UiAssembly.Rect(scene, ribbon, "Rate", new Vector2(0f, 0.5f), new Vector2(left, 0f), new Vector2(700f, 90f), new Vector2(0f, 0.5f));
        UiAssembly.Icon(scene, rate, "Star", "UI/Icons/star", new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(40f, 40f), UiStyle.Gold);
        UiAssembly.Label(scene, rate, "Label", "喜欢这款游戏吗？给我们评分吧", new Vector2(0f, 0.5f), new Vector2(60f, 0f),
            new Vector2(640f, 34f), UiStyle.Body, UiStyle.Text, TextAlign.Left, bold: true);
        UiAssembly.Button(rate, souls.OnRatePressed);
        souls.rateObject = rate;
        rate.SetActive(false);

        var again = WidgetAssembly.Pill(scene, ribbon, "PlayAgain", "再来一局", new Vector2(1f, 0.5f), new Vector2(-170f, 0f), new Vector2(280f, 76f),
            HomeScreenAssembly.StartFromScreen, GameKey.Confirm, primary: true, fontSize: 34f);
        again.node.AddComponent<Pulse>().amount = 0.03f;
        BuildExamBadge(scene, ribbon);
        // Only a host that records runs can play one back.
        var watchAgain = scene.services.watchAgain;
        if (watchAgain != null)
        {
            WidgetAssembly.Pill(scene, ribbon, "WatchAgain", "再看一次", new Vector2(1f, 0.5f), new Vector2(-170f, -86f), new Vector2(240f, 56f),
                watchAgain, null, primary: false, fontSize: 26f);
        }
        return bar;
    }
}
