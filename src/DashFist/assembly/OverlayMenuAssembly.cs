/*
 * Builds the menu's node tree once, hidden, and hands MenuManager the groups and panels it works
 * through. Build lays out the shade and panel, makes a page and its tab for each entry in tabKeys,
 * then fills the pages by position: 0 settings, 1 statistics, 2 souls, 3 credits. The tab texts,
 * icons and page fillers are tied together only by that order, so a new or moved tab must change
 * in each of those places. Button handlers look up the static instance when pressed, not while the
 * menu is being built.
 */
using System.Numerics;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.UI;

namespace DashFist.SceneAssembly;

/// <summary>
/// The overlay menu: a panel over the blurred world with four tabbed pages (settings,
/// statistics, souls, credits) and a close button.
/// </summary>
public static class OverlayMenuAssembly
{
    /// <summary>
    /// The tabs have to fit this width: the fourth ends at 24 + 4 * 192 + 3 * 8 = 816 of 900 units,
    /// which leaves 84 for the close button.
    /// </summary>
    public static readonly Vector2 PanelSize = new(900f, 550f);
    /// <summary>
    /// The length of this array sets how many pages and tabs are built. Build also indexes pages up
    /// to 3 directly, so fewer than four entries would throw.
    /// </summary>
    private static readonly string[] tabKeys = { "设置", "统计", "我的灵魂", "制作人员" };
    /// <summary>
    /// Read at the same index as tabKeys, so it needs at least as many entries. Each name completes
    /// the path "UI/Icons/".
    /// </summary>
    private static readonly string[] tabIcons = { "settings", "stats", "soul", "credits" };
    /// <summary>Page index of the souls page, which a belt-exam retry short of souls opens.</summary>
    public const int SoulsPageIndex = 2;
    /// <summary>Tab width and the gap between tabs, reference units: four tabs fit left of the close button.</summary>
    public const float TabWidth = 192f, TabGap = 8f, TabsLeft = 24f;

    /// <summary>The settings page's switches, by what they switch.</summary>
    public sealed class Switches
    {
        public MenuToggle sound, music, weather, blood, notifications;
    }

    /// <summary>
    /// Reads scene.uiRoot, scene.screenBlur and menu.node during the call, so they must be set
    /// beforehand. The settings toggles go back to the caller, while the rest is stored on the menu
    /// and stats objects.
    /// </summary>
    public static Switches Build(Scene scene, MenuManager menu, StatManager stats)
    {
        var root = UiAssembly.Stretch(scene, scene.uiRoot, "OverlayMenu");
        menu.menuCanvas = UiAssembly.Group(root, 0f);
        menu.menuCanvas.modal = true;
        var shade = UiAssembly.Image(UiAssembly.Stretch(scene, root, "Shade"), new Color(0.02f, 0.02f, 0.03f, 0.5f));
        // The shade covers the whole screen and catches the pointer, so a tap beside the panel
        // does not reach what lies behind the menu.
        shade.raycastTarget = true;
        var panel = UiAssembly.Panel(scene, root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0f, -16f), PanelSize,
            new Color(0.04f, 0.045f, 0.055f, 0.93f)).node;
        var topLine = UiAssembly.Rect(scene, panel, "TopLine", new Vector2(0.5f, 1f), new Vector2(0f, -1f), new Vector2(PanelSize.X - 60f, 4f));
        UiAssembly.Image(topLine, UiStyle.Lime, ImageShape.RoundedRectangle, 2f);

        // The pages fill the panel below the tabs.
        var pages = UiAssembly.Rect(scene, panel, "Pages", new Vector2(0.5f, 0f), new Vector2(0f, 24f),
            new Vector2(PanelSize.X - 48f, PanelSize.Y - 110f), new Vector2(0.5f, 0f));

        // Two arrays in the same order: the components go to MenuManager, while the nodes are only
        // needed here to fill the pages further down.
        var panels = new MenuItemPanel[tabKeys.Length];
        var pageNodes = new Node[tabKeys.Length];
        for (int i = 0; i < tabKeys.Length; i++)
        {
            var page = UiAssembly.Stretch(scene, pages, "Page" + i);
            var group = UiAssembly.Group(page, 0f);
            var item = page.AddComponent<MenuItemPanel>();
            item.canvasGroup = group;
            item.index = i;
            panels[i] = item;
            pageNodes[i] = page;
            // Pages start inactive and are still empty here; the page methods add their content
            // later without activating them.
            page.SetActive(false);
            BuildTab(scene, panel, menu, item, i);
        }
        menu.panels = panels;
        // These are the same groups the panels already hold, not further ones. The souls page gets
        // no field of its own here and is reached through panels at SoulsPageIndex.
        menu.settingsCanvas = panels[0].canvasGroup;
        menu.statsCanvas = panels[1].canvasGroup;
        menu.creditsCanvas = panels[3].canvasGroup;
        menu.blur = scene.screenBlur;

        WidgetAssembly.RoundIcon(scene, panel, "Close", "close", new Vector2(1f, 1f), new Vector2(-8f, -8f), 64f,
            () => MenuManager.instance.Close(), GameKey.Pause);

        // The holder node hangs under the menu's own node instead of the page, so it stays outside
        // the tree that is deactivated at the end of this method.
        var switches = SettingsPage(scene, pageNodes[0], scene.CreateNode("SettingsSwitches", menu.node));
        StatsPage(scene, pageNodes[1], stats);
        SoulsPage(scene, pageNodes[SoulsPageIndex]);
        CreditsPage(scene, pageNodes[3]);
        root.SetActive(false);
        return switches;
    }

    private static void BuildTab(Scene scene, Node panel, MenuManager menu, MenuItemPanel page, int i)
    {
        // Centre of the tab, measured from the panel's left edge: 24 + 96 + i * 200 gives 120,
        // 320, 520 and 720.
        float x = TabsLeft + TabWidth / 2f + i * (TabWidth + TabGap);
        var tab = UiAssembly.Rect(scene, panel, "Tab" + i, new Vector2(0f, 1f), new Vector2(x, -48f), new Vector2(TabWidth, 64f));
        UiAssembly.Icon(scene, tab, "Icon", "UI/Icons/" + tabIcons[i], new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(28f, 28f), UiStyle.Text);
        var title = UiAssembly.Label(scene, tab, "Title", tabKeys[i], new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(TabWidth - 52f, 44f),
            UiStyle.Large - 8f, new Color(1f, 1f, 1f, MenuItemPanel.ClosedTitleAlpha), TextAlign.Left, bold: true);
        // The title is created at the closed alpha and the underline below with alpha 0, so before
        // a page is opened no tab looks chosen.
        page.titleText = title;
        var underline = UiAssembly.Rect(scene, tab, "Underline", new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(TabWidth - 30f, 5f));
        var bar = UiAssembly.Image(underline, UiStyle.Lime.WithAlpha(0f), ImageShape.RoundedRectangle, 2.5f);
        // Ties the underline to its page: the component gets both the panel it belongs to and the
        // bar it draws with.
        var marker = tab.AddComponent<TabUnderline>();
        marker.panel = page;
        marker.bar = bar;
        // Each call of BuildTab has its own index, so the four click handlers keep four different
        // pages instead of sharing the loop's last value.
        int index = i;
        UiAssembly.Button(tab, () => MenuManager.instance.ChangePanel(index));
    }

    private static Switches SettingsPage(Scene scene, Node page, Node holder)
    {
        // Rows sit at -46, -126, -206, -286 and -366 from the top. The page is 550 - 110 = 440
        // high, so a sixth row at -446 would fall outside it.
        const float top = -46f, step = 80f;
        var switches = new Switches
        {
            sound = WidgetAssembly.SwitchRow(scene, page, holder, "Sound", "sound", "声音", SettingsKeys.soundOn, top),
            music = WidgetAssembly.SwitchRow(scene, page, holder, "Music", "music", "音乐", SettingsKeys.musicOn, top - step),
            weather = WidgetAssembly.SwitchRow(scene, page, holder, "Weather", "weather", "天气", SettingsKeys.weatherOn, top - 2 * step),
            blood = WidgetAssembly.SwitchRow(scene, page, holder, "Blood", "blood", "血液", SettingsKeys.bloodOn, top - 3 * step),
            notifications = WidgetAssembly.SwitchRow(scene, page, holder, "Notifications", "bell", "通知", SettingsKeys.notificationsOn, top - 4 * step),
        };
        // Notifications wait for the player's say; winning the first sword turns them on.
        switches.notifications.startingState = false;
        return switches;
    }

    /// <summary>The statistics page: the row template the statistics build their rows from.</summary>
    private static void StatsPage(Scene scene, Node page, StatManager stats)
    {
        // The template hangs under the statistics page, and its texts are left null because the
        // rows made from it carry the content.
        var template = UiAssembly.Rect(scene, page, "StatRow", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(760f, 42f));
        var row = template.AddComponent<StatContainer>();
        row.bg = UiAssembly.Image(template, Color.clear, ImageShape.RoundedRectangle, 10f);
        row.descriptionText = UiAssembly.Label(scene, template, "Description", null, new Vector2(0f, 0.5f), new Vector2(22f, 0f),
            new Vector2(460f, 40f), UiStyle.Body - 2f, UiStyle.Text, TextAlign.Left);
        row.valueText = UiAssembly.Label(scene, template, "Value", null, new Vector2(1f, 0.5f), new Vector2(-22f, 0f),
            new Vector2(280f, 40f), UiStyle.Body - 2f, UiStyle.Lime, TextAlign.Right, bold: true);
        // The template is only a pattern to build rows from, so it is kept inactive and does not
        // show as an empty row.
        template.SetActive(false);
        stats.statContainerPrefab = row;
        // Rows are 42 high, so a spacing of 46 leaves 4 units between them. Change both numbers
        // together.
        stats.rowSpacing = 46f;
    }

    /// <summary>How souls are earned, in the order a player meets them.</summary>
    private static readonly string[] soulLines =
    {
        "在无尽模式中击倒敌人后，灵魂会出现在你的左右",
        "向灵魂出击即可收集，每个灵魂值 5",
        "连续收集灵魂，组成灵魂组合",
        "游戏结束时可领取免费礼物，或用 200 灵魂换一件随机物品",
    };

    /// <summary>The souls page: the balance, where the free gift stands, and how souls are earned.</summary>
    private static void SoulsPage(Scene scene, Node page)
    {
        // The type argument means the component class, not this method of the same name, because
        // C# ignores methods where a type is expected. The balance and gift labels start with null
        // text and are handed to this component.
        var view = page.AddComponent<SoulsPage>();
        UiAssembly.Icon(scene, page, "SoulIcon", "UI/Icons/soul", new Vector2(0f, 1f), new Vector2(70f, -78f), new Vector2(72f, 72f), UiStyle.Lime);
        UiAssembly.Label(scene, page, "BalanceCaption", "你的灵魂", new Vector2(0f, 1f), new Vector2(122f, -50f), new Vector2(400f, 28f),
            UiStyle.Small, UiStyle.TextDim, TextAlign.Left, bold: true);
        view.balanceText = UiAssembly.Label(scene, page, "Balance", null, new Vector2(0f, 1f), new Vector2(120f, -94f), new Vector2(400f, 60f),
            UiStyle.Title - 8f, UiStyle.Lime, TextAlign.Left, bold: true);
        UiAssembly.Icon(scene, page, "GiftIcon", "UI/Icons/gift", new Vector2(0f, 1f), new Vector2(70f, -156f), new Vector2(34f, 34f), UiStyle.Gold);
        view.giftText = UiAssembly.Label(scene, page, "Gift", null, new Vector2(0f, 1f), new Vector2(106f, -156f), new Vector2(720f, 34f),
            UiStyle.Body - 2f, UiStyle.Gold, TextAlign.Left, bold: true);

        var divider = UiAssembly.Rect(scene, page, "Divider", new Vector2(0.5f, 1f), new Vector2(0f, -194f), new Vector2(780f, 2f));
        UiAssembly.Image(divider, UiStyle.PanelEdge, ImageShape.Rectangle);
        UiAssembly.Label(scene, page, "HowCaption", "如何获得灵魂", new Vector2(0f, 1f), new Vector2(40f, -226f), new Vector2(600f, 30f),
            UiStyle.Small, UiStyle.Lime, TextAlign.Left, bold: true);
        for (int i = 0; i < soulLines.Length; i++)
        {
            // The lines stand at -266, -306, -346 and -386, inside the page's height of 440. A
            // fifth would be centred at -426 and run over the lower edge, since each is 34 high.
            float y = -266f - i * 40f;
            UiAssembly.Shape(scene, page, "Bullet" + i, new Vector2(0f, 1f), new Vector2(54f, y), new Vector2(8f, 8f), UiStyle.Lime, ImageShape.Circle);
            UiAssembly.Label(scene, page, "Line" + i, soulLines[i], new Vector2(0f, 1f), new Vector2(72f, y), new Vector2(760f, 34f),
                UiStyle.Small + 1f, UiStyle.Text, TextAlign.Left);
        }
    }

    private static void CreditsPage(Scene scene, Node page)
    {
        var title = UiAssembly.Label(scene, page, "Title", null, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(700f, 70f),
            UiStyle.Title - 8f, UiStyle.Text, TextAlign.Center, bold: true);
        // The text carries colour markup, so only the second half of the name is drawn in lime and
        // the rest keeps the label's colour.
        title.text = "DASH<color=#BCFF00FF>FIST</color>";
        string[] lines =
        {
            "一款关于专注与节奏的街机格斗游戏",
            "程序与设计：DashFist 团队",
            "美术：全部由代码绘制的矢量图形",
            "字体：Noto Sans SC（SIL 开放字体许可证）",
            "物理：Aether.Physics2D · 图形：raylib",
        };
        // The first line is the tagline, larger, gold and bold; the others are small and dim. They
        // run from -118 to -286, and the buttons' upper edge is 440 - 56 - 31 = 353 below the top,
        // so there is room for one more line but not two.
        for (int i = 0; i < lines.Length; i++)
        {
            UiAssembly.Label(scene, page, "Line" + i, lines[i], new Vector2(0.5f, 1f), new Vector2(0f, -118f - i * 42f),
                new Vector2(780f, 36f), i == 0 ? UiStyle.Body : UiStyle.Small + 2f, i == 0 ? UiStyle.Gold : UiStyle.TextDim,
                TextAlign.Center, bold: i == 0);
        }
        // The two buttons are 250 wide and centred 140 either side of the middle, which leaves a
        // gap of 30. The null argument means no key triggers them.
        WidgetAssembly.Pill(scene, page, "Rate", "评价游戏", new Vector2(0.5f, 0f), new Vector2(-140f, 56f), new Vector2(250f, 62f),
            () => Services.PluginController.instance.RateMe(0), null, primary: true, fontSize: UiStyle.Body);
        WidgetAssembly.Pill(scene, page, "More", "更多游戏", new Vector2(0.5f, 0f), new Vector2(140f, 56f), new Vector2(250f, 62f),
            () => Services.PluginController.instance.MoreBtn(), null, primary: false, fontSize: UiStyle.Body);
    }
}
