/*
 * Builds the leaderboard panel and its name dialog, and wires both to a new LeaderboardsManager,
 * which Build returns so that the caller can hook up its opening. The manager sits on a node of
 * its own, apart from the panel, which starts inactive. Tabs, close button and confirm button call
 * the manager directly, and the manager gets a factory that makes rows on demand. Header and rows
 * place their cells through the same Column helper and the same constants, so headings and values
 * line up.
 */
using System.Numerics;
using DashFist.Platform;
using DashFist.Services;
using DashFist.UI;

namespace DashFist.SceneAssembly;

/// <summary>
/// The leaderboard panel: three ranking tabs over a scrolling list of rows (rank, name, belt,
/// soul combo, score), a status line, and the name dialog as a modal card in front of the list.
/// </summary>
public static class LeaderboardAssembly
{
    public static readonly Vector2 PanelSize = new(940f, 610f);
    /// <summary>
    /// The manager's itemHeight, the list's rowHeight and the size of each built row all come from
    /// this value and have to agree.
    /// </summary>
    public const float RowHeight = 40f;
    /// <summary>
    /// Leaves a margin of 40 on both sides of the 940 wide panel.
    /// </summary>
    public const float ListWidth = 860f;
    /// <summary>Eleven rows: the player's row centred with five whole rows above and below.</summary>
    public const float ListHeight = 11 * RowHeight;

    // Column centres and widths across a row, reference units from its left edge.
    private const float RankX = 16f, RankWidth = 120f;
    /// <summary>
    /// For the left-aligned rank and name, X is where the text starts, so the name runs from 150 to
    /// 480. For the centred columns below, it is the middle.
    /// </summary>
    private const float NameX = 150f, NameWidth = 330f;
    private const float BeltX = 560f, ComboX = 680f, ScoreX = 800f;

    /// <summary>
    /// A key's index is the number its tab passes to UpdateRankings, so reordering these changes
    /// which ranking each tab asks for.
    /// </summary>
    private static readonly string[] tabKeys = { "带", "灵魂组合", "分数" };

    public static LeaderboardsManager Build(Scene scene)
    {
        var manager = scene.CreateNode("Leaderboards").AddComponent<LeaderboardsManager>();
        var root = UiAssembly.Stretch(scene, scene.uiRoot, "LeaderboardPanel");
        manager.menuCanvas = UiAssembly.Group(root, 0f);
        manager.menuCanvas.modal = true;
        root.SetActive(false);
        manager.blur = scene.screenBlur;
        manager.itemHeight = RowHeight;
        // Covers the whole screen and takes the pointer, so that a press beside the panel lands on
        // the shade.
        var shade = UiAssembly.Image(UiAssembly.Stretch(scene, root, "Shade"), new Color(0.02f, 0.02f, 0.03f, 0.72f));
        shade.raycastTarget = true;

        var panel = UiAssembly.Panel(scene, root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), PanelSize,
            new Color(0.04f, 0.045f, 0.055f, 0.98f)).node;
        var topLine = UiAssembly.Rect(scene, panel, "TopLine", new Vector2(0.5f, 1f), new Vector2(0f, -1f), new Vector2(PanelSize.X - 60f, 4f));
        UiAssembly.Image(topLine, UiStyle.Lime, ImageShape.RoundedRectangle, 2f);
        UiAssembly.Label(scene, panel, "Title", "排行榜", new Vector2(0f, 1f), new Vector2(40f, -46f), new Vector2(300f, 50f),
            UiStyle.Heading, UiStyle.Text, TextAlign.Left, bold: true);
        WidgetAssembly.RoundIcon(scene, panel, "Close", "close", new Vector2(1f, 1f), new Vector2(-10f, -10f), 64f, manager.Close, GameKey.Pause);

        BuildTabs(scene, panel, manager);
        BuildHeader(scene, panel);
        BuildList(scene, panel, manager);
        BuildStatus(scene, panel, manager);
        // A child of the root and built after the panel, so the dialog's shade covers the whole
        // panel, tabs and close button included.
        BuildNameDialog(scene, root, manager);
        return manager;
    }

    private static void BuildTabs(Scene scene, Node panel, LeaderboardsManager manager)
    {
        var labels = new UiText[tabKeys.Length];
        for (int i = 0; i < tabKeys.Length; i++)
        {
            // Each handler needs its own copy: a for loop has a single i, so handlers that
            // captured it would all pass 3 once the loop had ended.
            int type = i;
            // The centres fall at -40, 130 and 300; with a width of 160, neighbouring tabs stand
            // 10 apart.
            var tab = UiAssembly.Rect(scene, panel, "Tab" + i, new Vector2(0.5f, 1f), new Vector2(-40f + i * 170f, -46f), new Vector2(160f, 48f));
            UiAssembly.Image(UiAssembly.Stretch(scene, tab, "Body"), new Color(1f, 1f, 1f, 0.06f), ImageShape.RoundedRectangle, 24f);
            labels[i] = UiAssembly.Fill(scene, tab, "Label", tabKeys[i], UiStyle.Small + 2f, Color.white, bold: true);
            UiAssembly.Button(tab, () => manager.UpdateRankings(type));
        }
        // The manager has one field per tab, so tabKeys needs at least three entries, and a
        // further tab would need a further field.
        manager.ranking1Text = labels[0];
        manager.ranking2Text = labels[1];
        manager.ranking3Text = labels[2];
    }

    private static void BuildHeader(Scene scene, Node panel)
    {
        // As wide as the list and centred like it, so that a column's x means the same place here
        // as in a row. It ends 115 below the panel's top, 5 above the list.
        var header = UiAssembly.Rect(scene, panel, "Header", new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(ListWidth, 30f));
        Column(scene, header, "Rank", "#", RankX, RankWidth, TextAlign.Left, UiStyle.TextDim);
        Column(scene, header, "Name", null, NameX, NameWidth, TextAlign.Left, UiStyle.TextDim);
        Column(scene, header, "Belt", "带", BeltX, 110f, TextAlign.Center, UiStyle.TextDim);
        Column(scene, header, "Combo", "灵魂组合", ComboX, 170f, TextAlign.Center, UiStyle.TextDim);
        Column(scene, header, "Score", "分数", ScoreX, 120f, TextAlign.Center, UiStyle.TextDim);
    }

    private static void BuildList(Scene scene, Node panel, LeaderboardsManager manager)
    {
        // Hangs from its top edge: it starts at 120 and, being 440 high, ends at 560 of the
        // panel's 610, which leaves 50 for the status line.
        var viewport = UiAssembly.Rect(scene, panel, "List", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(ListWidth, ListHeight),
            new Vector2(0.5f, 1f));
        UiAssembly.Image(viewport, new Color(0f, 0f, 0f, 0.25f), ImageShape.RoundedRectangle, 10f).raycastTarget = true;
        var list = viewport.AddComponent<UiScrollList>();
        list.rowHeight = RowHeight;
        list.wheelRowsPerLine = 3f;
        manager.list = list;
        // Rows are made without a parent, unlike those of the item menu, so whoever calls the
        // factory has to attach them.
        manager.rowFactory = () => BuildRow(scene);
    }

    /// <summary>A row: background, rank, name, belt swatch with its stripe and level, soul combo, score.</summary>
    public static RankContainer BuildRow(Scene scene)
    {
        var node = scene.CreateUiNode("Row");
        var rect = node.AddComponent<UiRect>();
        rect.size = new Vector2(ListWidth, RowHeight);
        var row = node.AddComponent<RankContainer>();
        row.image = UiAssembly.Image(UiAssembly.Stretch(scene, node, "Background", new Vector2(4f, 2f)), Color.clear, ImageShape.RoundedRectangle, 6f);
        row.rank = Column(scene, node, "Rank", null, RankX, RankWidth, TextAlign.Left, UiStyle.TextDim);
        row.name = Column(scene, node, "Name", null, NameX, NameWidth, TextAlign.Left, UiStyle.Text);
        row.name.bold = true;
        // Two units larger than the belt on each side and on the same centre, so it shows as a
        // thin rim, and shows alone while the belt is still clear.
        var edge = UiAssembly.Rect(scene, node, "BeltEdge", new Vector2(0f, 0.5f), new Vector2(BeltX - 34f, 0f), new Vector2(48f, 18f));
        row.beltEdge = UiAssembly.Image(edge, new Color(1f, 1f, 1f, 0.28f), ImageShape.RoundedRectangle, 6f);
        var belt = UiAssembly.Rect(scene, node, "Belt", new Vector2(0f, 0.5f), new Vector2(BeltX - 34f, 0f), new Vector2(44f, 14f));
        row.belt = UiAssembly.Image(belt, Color.clear, ImageShape.RoundedRectangle, 4f);
        var stripe = UiAssembly.Rect(scene, belt, "Stripe", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 14f));
        row.altBelt = UiAssembly.Image(stripe, new Color(0.05f, 0.05f, 0.05f, 0.9f));
        // Despite its name, shadowBelt is the level text. It starts at 584, to the right of the
        // swatch, which ends at 550.
        row.shadowBelt = Column(scene, node, "Level", null, BeltX + 24f, 56f, TextAlign.Left, UiStyle.TextDim);
        row.coinCombo = Column(scene, node, "Combo", null, ComboX, 120f, TextAlign.Center, UiStyle.Text);
        row.score = Column(scene, node, "Score", null, ScoreX, 120f, TextAlign.Center, UiStyle.Lime);
        var edit = UiAssembly.Stretch(scene, node, "EditTitle");
        edit.SetActive(false);
        row.editTitle = edit;
        return row;
    }

    /// <summary>A plain-text label in a column of the row (remote text is never read as markup).</summary>
    private static UiText Column(Scene scene, Node parent, string name, string key, float x, float width, TextAlign align, Color color)
    {
        // Turns the column's x into the point the label is aligned on. Left and centre use x as it
        // is; right alignment would move to the column's far edge, 920 for x = 800 and a width of
        // 120.
        float anchorX = align switch
        {
            TextAlign.Left => x,
            TextAlign.Right => x + width,
            _ => x,
        };
        var label = UiAssembly.Label(scene, parent, name, key, new Vector2(0f, 0.5f), new Vector2(anchorX, 0f), new Vector2(width, 30f),
            UiStyle.Small, color, align);
        label.richText = false;
        return label;
    }

    private static void BuildStatus(Scene scene, Node panel, LeaderboardsManager manager)
    {
        // The status text and the loading label share one spot above the panel's bottom edge, so
        // they overlap if both show; the loading label starts hidden.
        manager.statusText = UiAssembly.Label(scene, panel, "Status", null, new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(ListWidth, 30f),
            UiStyle.Small, UiStyle.Warm, TextAlign.Center);
        var loading = UiAssembly.Label(scene, panel, "Loading", LeaderboardsManager.LoadingKey, new Vector2(0.5f, 0f), new Vector2(0f, 26f),
            new Vector2(200f, 40f), UiStyle.Heading, UiStyle.Lime, TextAlign.Center, bold: true);
        loading.node.AddComponent<Pulse>().amount = 0.2f;
        loading.node.SetActive(false);
        manager.loadingObject = loading.node;
    }

    /// <summary>The name dialog: a modal card with the name field, its error line and a confirm button.</summary>
    private static void BuildNameDialog(Scene scene, Node root, LeaderboardsManager manager)
    {
        var dialog = UiAssembly.Stretch(scene, root, "NameDialog");
        // A modal layer of its own inside the modal panel: while the dialog is up, the tabs and
        // the list behind it get no input.
        UiAssembly.Group(dialog).modal = true;
        UiAssembly.Image(UiAssembly.Stretch(scene, dialog, "Shade"), new Color(0f, 0f, 0f, 0.55f)).raycastTarget = true;
        var card = UiAssembly.Panel(scene, dialog, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 330f),
            new Color(0.05f, 0.055f, 0.065f, 0.97f)).node;
        UiAssembly.Label(scene, card, "Title", "Choose your leaderboard name", new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(600f, 44f),
            UiStyle.Large, UiStyle.Text, TextAlign.Center, bold: true);
        // The limits are written out in this text, whereas the field below takes its own from
        // NameRules; a change to the rules has to be made here too.
        UiAssembly.Label(scene, card, "Hint", "4 to 16 English letters; it cannot be changed later", new Vector2(0.5f, 1f), new Vector2(0f, -84f),
            new Vector2(600f, 28f), UiStyle.Small - 2f, UiStyle.TextDim, TextAlign.Center);

        var box = UiAssembly.Rect(scene, card, "Field", new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(440f, 60f));
        UiAssembly.Image(UiAssembly.Stretch(scene, box, "Edge"), UiStyle.Lime.WithAlpha(0.8f), ImageShape.RoundedRectangle, 12f).raycastTarget = true;
        UiAssembly.Image(UiAssembly.Stretch(scene, box, "Body", new Vector2(3f, 3f)), UiStyle.Ink, ImageShape.RoundedRectangle, 10f);
        var text = UiAssembly.Label(scene, box, "Text", null, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(400f, 44f),
            UiStyle.Large, UiStyle.Text, TextAlign.Left, bold: true);
        text.richText = false;
        // The field sits on the label's own node. It applies the length limit and the character
        // filter to what is typed; the finished name goes to RegisterName through the confirm
        // button.
        var field = text.node.AddComponent<UiTextField>();
        field.maxLength = NameRules.MaxLength;
        field.allowChar = NameRules.IsTypable;
        manager.nameInput = field;

        manager.nameErrorText = UiAssembly.Label(scene, card, "Error", null, new Vector2(0.5f, 0.5f), new Vector2(0f, -50f), new Vector2(600f, 28f),
            UiStyle.Small, UiStyle.Blood, TextAlign.Center);
        manager.nameErrorText.richText = false;
        WidgetAssembly.Pill(scene, card, "Confirm", "OK", new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(240f, 64f),
            manager.RegisterName, GameKey.Confirm, primary: true, fontSize: UiStyle.Large);
        // The dialog has its own switch within the panel, so it shows only when both it and the
        // root are active.
        dialog.SetActive(false);
        manager.nameContainer = dialog;
    }
}
