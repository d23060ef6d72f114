/*
 * Builds the item menu's node tree once and stores its nodes, labels and lists in the fields of
 * the ItemManager it is given. Build lays out the header, the tabs and two lists that share one
 * place in the panel. It makes no rows itself: it leaves a factory in _prefabItem that makes one
 * row under a given content node. Tabs, close button and side keys call ItemManager.instance,
 * looked up when they are used. Build must run after the objects behind the menu exist, and it
 * leaves the menu inactive.
 */
using System.Numerics;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.UI;

namespace DashFist.SceneAssembly;

/// <summary>
/// The item menu: a panel on the right of the close-up with the page buttons, the page counter,
/// the player's belt, two snapping lists of item rows (weapons, hats), a close button and the
/// keys that work. The whole menu is a modal layer: while it is up nothing behind it hears keys
/// or the pointer.
/// </summary>
public static class ItemMenuAssembly
{
    /// <summary>Height of one row, reference units.</summary>
    public const float RowHeight = 116f;
    public static readonly Vector2 PanelSize = new(580f, 650f);
    /// <summary>
    /// ListTop is measured down from the panel's top edge and ListBottom up from its bottom edge.
    /// The list is therefore 650 - 178 - 70 = 402 high, about three and a half rows of 116.
    /// </summary>
    public const float ListTop = -178f, ListBottom = 70f;

    public static void Build(Scene scene, ItemManager items)
    {
        var root = UiAssembly.Stretch(scene, scene.uiRoot, "ItemMenu");
        var group = UiAssembly.Group(root, 0f);
        group.modal = true;

        var panel = UiAssembly.Panel(scene, root, "Panel", new Vector2(1f, 0.5f), new Vector2(-PanelSize.X / 2f - 28f, 0f), PanelSize,
            new Color(0.035f, 0.04f, 0.05f, 0.92f)).node;
        BuildHeader(scene, panel, items);
        BuildTabs(scene, panel, items);
        items._listWeapon = BuildList(scene, panel, "WeaponList", out items.verticalScrollSnapEquipment, out items.contentItemWeapon);
        items._listHat = BuildList(scene, panel, "HatList", out items.verticalScrollSnapHat, out items.contentItemHat);
        // Both lists lie on the same spot, so one has to be off. This must agree with BuildTabs,
        // which hides the hat tab's highlight.
        items._listHat.SetActive(false);

        UiAssembly.Label(scene, panel, "Keys", "↑↓ 上下   ←→ 武具/冠帽   Enter 继续   Esc 关闭", new Vector2(0.5f, 0f),
            new Vector2(0f, 36f), new Vector2(PanelSize.X - 40f, 28f), UiStyle.Small - 4f, UiStyle.TextDim, TextAlign.Center);

        // The home screen's title and belt-exam badge would stand in the close-up.
        var behind = scene.CreateNode("BehindItemMenu").AddComponent<BehindItemMenu>();
        // Both nodes are looked up once, here, so they must be set before Build runs. If one is
        // missing, its entry in groups is null.
        var logo = MenuUIController.instance?._logo;
        var examBadge = SceneManager.instance?.beltImage?.node.parent;
        behind.groups = new[] { GroupOf(logo), GroupOf(examBadge) };

        items._prefabItem = content => BuildRow(scene, content);
        items.itemsMenuCanvas = group;
        root.SetActive(false);
    }

    /// <summary>
    /// Reuses a group the node already has, so that a second one is not added; a null node gives
    /// null.
    /// </summary>
    private static UiGroup GroupOf(Node node) => node == null ? null : node.GetComponent<UiGroup>() ?? UiAssembly.Group(node);

    private static void BuildHeader(Scene scene, Node panel, ItemManager items)
    {
        UiAssembly.Label(scene, panel, "Title", "物品", new Vector2(0f, 1f), new Vector2(34f, -46f), new Vector2(240f, 52f),
            UiStyle.Heading, UiStyle.Text, TextAlign.Left, bold: true);
        items.menuBeltBadge = Badge(scene, panel, "PlayerBelt", new Vector2(1f, 1f), new Vector2(-250f, -46f), new Vector2(92f, 16f),
            UiStyle.Small - 2f, 150f);
        WidgetAssembly.RoundIcon(scene, panel, "Close", "close", new Vector2(1f, 1f), new Vector2(-48f, -46f), 52f,
            () => ItemManager.instance.CloseItemMenu(), GameKey.Pause);
        var rule = UiAssembly.Rect(scene, panel, "Rule", new Vector2(0.5f, 1f), new Vector2(0f, -84f), new Vector2(PanelSize.X - 56f, 2f));
        UiAssembly.Image(rule, UiStyle.PanelEdge);
    }

    private static void BuildTabs(Scene scene, Node panel, ItemManager items)
    {
        // The x values are tab centres: 34 + 82 puts the left edge of a 164 wide tab at 34, in
        // line with the title. The next centre is 176 further on, which leaves a gap of 12.
        items.weaponTabHighlight = Tab(scene, panel, "WeaponTab", "武具", new Vector2(34f + 82f, -128f), () => ItemManager.instance.SwitchPage(true));
        items.hatTabHighlight = Tab(scene, panel, "HatTab", "冠帽", new Vector2(34f + 82f + 176f, -128f), () => ItemManager.instance.SwitchPage(false));
        items.hatTabHighlight.node.SetActive(false);
        items.itemCountText = UiAssembly.Label(scene, panel, "Counter", null, new Vector2(1f, 1f), new Vector2(-36f, -128f), new Vector2(160f, 44f),
            UiStyle.Large, UiStyle.Lime, TextAlign.Right, bold: true);
    }

    /// <summary>A page button; returns its highlight, shown while its page is.</summary>
    private static UiImage Tab(Scene scene, Node panel, string name, string key, Vector2 position, Action onClick)
    {
        var node = UiAssembly.Rect(scene, panel, name, new Vector2(0f, 1f), position, new Vector2(164f, 52f));
        // The radii follow the size: 26 is half the tab's height of 52, and the body, inset by 2,
        // takes 24, so the lime edge keeps an even width round the ends.
        UiAssembly.Image(UiAssembly.Stretch(scene, node, "Edge"), UiStyle.Lime.WithAlpha(0.55f), ImageShape.RoundedRectangle, 26f);
        UiAssembly.Image(UiAssembly.Stretch(scene, node, "Body", new Vector2(2f, 2f)), UiStyle.Ink.WithAlpha(0.9f), ImageShape.RoundedRectangle, 24f);
        var label = UiAssembly.Fill(scene, node, "Label", key, UiStyle.Body, UiStyle.Text, bold: true);
        label.node.localPosition = new Vector3(0f, 1f, 0f);
        // Drawn over the plain label: the page showing reads dark on lime.
        var highlight = UiAssembly.Image(UiAssembly.Stretch(scene, node, "On"), UiStyle.Lime, ImageShape.RoundedRectangle, 26f);
        // The caption is repeated inside the highlight, so switching that one node on or off
        // changes fill and text colour together.
        var onLabel = UiAssembly.Fill(scene, highlight.node, "Label", key, UiStyle.Body, UiStyle.Ink, bold: true);
        onLabel.node.localPosition = new Vector3(0f, 1f, 0f);
        UiAssembly.Button(node, onClick);
        return highlight;
    }

    private static Node BuildList(Scene scene, Node panel, string name, out UiScrollList list, out Node content)
    {
        var viewport = UiAssembly.Rect(scene, panel, name, new Vector2(0.5f, 1f), new Vector2(0f, ListTop), new Vector2(PanelSize.X - 32f,
            PanelSize.Y + ListTop - ListBottom), new Vector2(0.5f, 1f));
        list = viewport.AddComponent<UiScrollList>();
        list.snapToRows = true;
        list.rowHeight = RowHeight;
        list.takesSideKeys = true;
        // A negative side asks for weapons and any other for hats, matching the tabs' order from
        // left to right. It names a page and does not toggle, so repeating a key asks for the same
        // page again.
        list.onSideKey = side => ItemManager.instance.SwitchPage(side < 0);
        // Read straight after the component is added, so the list must have its content node by
        // then.
        content = list.content;
        return viewport;
    }

    /// <summary>One row: icon, name, the unlock belt, and the lock label or the continue button.</summary>
    private static ItemEquipment BuildRow(Scene scene, Node content)
    {
        var row = scene.CreateUiNode("ItemRow", content);
        row.AddComponent<UiRect>();
        var equipment = row.AddComponent<ItemEquipment>();
        var card = UiAssembly.Stretch(scene, row, "Card", new Vector2(6f, 5f));
        equipment.background = UiAssembly.Image(card, ItemEquipment.IdleBackground, ImageShape.RoundedRectangle, 16f);

        var iconBack = UiAssembly.Rect(scene, row, "IconBack", new Vector2(0f, 0.5f), new Vector2(64f, 0f), new Vector2(92f, 92f));
        UiAssembly.Image(iconBack, new Color(0f, 0f, 0f, 0.35f), ImageShape.RoundedRectangle, 14f);
        var icon = UiAssembly.Rect(scene, row, "Icon", new Vector2(0f, 0.5f), new Vector2(64f, 0f), new Vector2(88f, 88f));
        equipment._itemImg = icon.AddComponent<UiImage>();

        equipment._nameItem = UiAssembly.Label(scene, row, "Name", null, new Vector2(0f, 0.5f), new Vector2(126f, 14f), new Vector2(250f, 40f),
            UiStyle.Body, UiStyle.Text, TextAlign.Left, bold: true);
        // The name may grow only up to nameMaxWidth, set below: 580 - 32 - 176 - 126 - 24 = 222.
        equipment._nameItem.autoSize = true;
        // From the name's left edge (126) to the buttons' left edge (176 from the row's right), less a
        // gap that also covers the bold face, a few per cent wider than the regular one text is measured in.
        equipment.nameMaxWidth = PanelSize.X - 32f - 176f - 126f - 24f;
        // Left-aligned, so that x = 126 is the badge's left edge and the belt starts under the
        // name.
        equipment.unlockBadge = Badge(scene, row, "UnlockBelt", new Vector2(0f, 0.5f), new Vector2(126f, -22f), new Vector2(46f, 12f),
            UiStyle.Small - 4f, 200f, leftAligned: true);

        // The lock label: a dim pill with a small padlock.
        var lockNode = UiAssembly.Rect(scene, row, "Locked", new Vector2(1f, 0.5f), new Vector2(-96f, 0f), new Vector2(160f, 50f));
        UiAssembly.Image(lockNode, new Color(0f, 0f, 0f, 0.45f), ImageShape.RoundedRectangle, 25f);
        var shackle = UiAssembly.Rect(scene, lockNode, "Shackle", new Vector2(0f, 0.5f), new Vector2(30f, 5f), new Vector2(15f, 17f));
        UiAssembly.Image(shackle, UiStyle.TextDim, ImageShape.Ring).ringWidth = 3f;
        // Drawn after the ring and over its lower part: the ring spans -3.5 to 13.5 and the body
        // -11.5 to 3.5, so only an arch shows above the body.
        UiAssembly.Shape(scene, lockNode, "Body", new Vector2(0f, 0.5f), new Vector2(30f, -4f), new Vector2(20f, 15f), UiStyle.TextDim,
            ImageShape.RoundedRectangle, 3f);
        var price = UiAssembly.Label(scene, lockNode, "Label", null, new Vector2(0f, 0.5f), new Vector2(48f, 1f), new Vector2(104f, 40f),
            UiStyle.Small, UiStyle.TextDim, TextAlign.Left, bold: true);
        // Despite its name, _buyBtn holds the lock pill, and _priceText its caption; no click
        // handler is attached to either here.
        equipment._buyBtn = lockNode;
        equipment._priceText = price;

        // The lock pill, this button and the tick are all centred 96 from the row's right edge, so
        // they overlap if shown together. The click handler is null here.
        var go = WidgetAssembly.Pill(scene, row, "Continue", "继续", new Vector2(1f, 0.5f), new Vector2(-96f, 0f), new Vector2(160f, 54f),
            null, GameKey.Confirm, primary: true, fontSize: UiStyle.Body);
        UiAssembly.Group(go.node);
        equipment._continue = go;
        var mark = UiAssembly.Label(scene, row, "Usable", null, new Vector2(1f, 0.5f), new Vector2(-96f, 0f), new Vector2(60f, 50f),
            UiStyle.Large, UiStyle.Lime.WithAlpha(0.8f), TextAlign.Center, bold: true);
        mark.text = "\u2713";
        equipment.usableMark = mark.node;

        // A press on the row itself brings it to the middle of the list.
        equipment.rowButton = UiAssembly.Button(row, () => ScrollToRow(row));
        return equipment;
    }

    /// <summary>
    /// Climbs from the row to the content node and then to the viewport, which carries the list. A
    /// row outside a list, or one the list does not know, is ignored.
    /// </summary>
    private static void ScrollToRow(Node row)
    {
        var list = row.parent?.parent?.GetComponent<UiScrollList>();
        if (list == null) return;
        int index = list.IndexOf(row);
        if (index >= 0) list.ScrollToRow(index);
    }

    /// <summary>A small belt: a bar in the belt's colour (black stripe where the belt has one) and its name beside it.</summary>
    private static BeltBadge Badge(Scene scene, Node parent, string name, Vector2 anchor, Vector2 position, Vector2 barSize, float fontSize,
        float nameWidth, bool leftAligned = false)
    {
        // Bar, gap of 10 and name set the width: 92 + 10 + 150 = 252 for the player's belt. The
        // pivot decides whether position means the left edge or the centre.
        var node = UiAssembly.Rect(scene, parent, name, anchor, position, new Vector2(barSize.X + 10f + nameWidth, Math.Max(barSize.Y, fontSize) + 8f),
            new Vector2(leftAligned ? 0f : 0.5f, 0.5f));
        var badge = node.AddComponent<BeltBadge>();
        // Four units larger than the bar in each direction, which leaves a black border of 2 all
        // round.
        var rim = UiAssembly.Rect(scene, node, "Rim", new Vector2(0f, 0.5f), new Vector2(barSize.X / 2f, 0f), barSize + new Vector2(4f, 4f));
        badge.rim = UiAssembly.Image(rim, Color.black, ImageShape.RoundedRectangle, 4f);
        var bar = UiAssembly.Rect(scene, rim, "Bar", new Vector2(0.5f, 0.5f), Vector2.Zero, barSize);
        badge.bar = UiAssembly.Image(bar, Color.white, ImageShape.RoundedRectangle, 3f);
        // Three tenths of the bar's height, 4.8 for a bar of 16; the minimum of 3 only matters for
        // bars lower than 10.
        var stripe = UiAssembly.Rect(scene, bar, "Stripe", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(barSize.X, Math.Max(3f, barSize.Y * 0.3f)));
        badge.stripe = UiAssembly.Image(stripe, Color.black);
        badge.nameText = UiAssembly.Label(scene, node, "Name", null, new Vector2(0f, 0.5f), new Vector2(barSize.X + 12f, 0f), new Vector2(nameWidth, fontSize + 8f),
            fontSize, UiStyle.Text, TextAlign.Left, bold: true);
        return badge;
    }
}
