using System.Numerics;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.UI;

namespace DashFist.SceneAssembly;

/// <summary>
/// The mission panel at the top left, under the souls counter and the combo label: a header and one line per mission,
/// each with its own fade group, a backing sized to its text, a strike-through line, and a buy
/// button that shows while an endless run is paused. Built after the pause overlay, so it draws
/// over the overlay's shade and its buttons take the clicks.
/// </summary>
public static class MissionPanelAssembly
{
    /// <summary>Height of a line and the gap between lines, reference units.</summary>
    public const float LineHeight = 36f, LineGap = 6f;
    public const float FontSize = 22f;
    /// <summary>Where the panel's top-left corner sits in a run (under the souls counter and the combo label) and on the game-over screen (under its bottom ribbon), reference units from the top left.</summary>
    public static readonly Vector3 RunPosition = new(24f, -146f, 0f), GameOverPosition = new(50f, -492f, 0f);
    /// <summary>Where it sits when the home screen's STORY button shows it: under the title's subtitle, clear of the start control.</summary>
    public static readonly Vector3 HomePosition = new(50f, -340f, 0f);

    public static void Build(Scene scene, MissionManager missions)
    {
        int count = missions.missionCount;
        var root = UiAssembly.Rect(scene, scene.uiRoot, "MissionPanel", new Vector2(0f, 1f), new Vector2(RunPosition.X, RunPosition.Y),
            new Vector2(780f, (count + 1) * (LineHeight + LineGap)), new Vector2(0f, 1f));
        missions.panelRoot = root;
        missions.runPosition = RunPosition;
        missions.gameOverPosition = GameOverPosition;
        missions.homePosition = HomePosition;
        missions.missionTexts = new UiText[count + 1];
        missions.missionLines = new UiImage[count + 1];
        missions.missionCanvases = new UiGroup[count + 1];
        missions.missionBacks = new UiImage[count + 1];
        missions.missionColliders = new Node[count];
        missions.missionPrices = new UiText[count];

        // The header first, then the lines under it.
        Line(scene, missions, root, count, 0f, header: true);
        for (int i = 0; i < count; i++) Line(scene, missions, root, i, -(i + 1) * (LineHeight + LineGap), header: false);
    }

    private static void Line(Scene scene, MissionManager missions, Node root, int index, float y, bool header)
    {
        var line = UiAssembly.Rect(scene, root, header ? "Header" : "Mission" + index, new Vector2(0f, 1f), new Vector2(0f, y),
            new Vector2(780f, LineHeight), new Vector2(0f, 1f));
        missions.missionCanvases[index] = UiAssembly.Group(line, 0f);

        var back = UiAssembly.Shape(scene, line, "Back", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(300f, LineHeight),
            new Color(0.96f, 0.94f, 0.91f, 0.82f), ImageShape.RoundedRectangle, 10f);
        back.node.GetComponent<UiRect>().pivot = new Vector2(0f, 0.5f);
        missions.missionBacks[index] = back;

        var text = UiAssembly.Label(scene, line, "Text", null, new Vector2(0f, 0.5f), new Vector2(MissionManager.TextPadding, 1f), new Vector2(740f, LineHeight),
            header ? FontSize - 2f : FontSize, Color.black, TextAlign.Left, bold: header);
        missions.missionTexts[index] = text;

        // Through the middle of the text; its width follows the text (see MissionManager).
        var strike = UiAssembly.Shape(scene, line, "Strike", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(280f, 3f),
            Color.black, ImageShape.Rectangle);
        strike.node.GetComponent<UiRect>().pivot = new Vector2(0f, 0.5f);
        strike.node.SetActive(false);
        missions.missionLines[index] = strike;

        if (header) return;
        int missionNo = index;
        var buy = UiAssembly.Rect(scene, line, "Buy", new Vector2(0f, 0.5f), new Vector2(320f, 0f), new Vector2(150f, LineHeight - 2f),
            new Vector2(0f, 0.5f));
        // A lime edge around a dark fill.
        UiAssembly.Image(buy, UiStyle.Lime, ImageShape.RoundedRectangle, 16f);
        UiAssembly.Image(UiAssembly.Stretch(scene, buy, "Fill", new Vector2(2f, 2f)), UiStyle.Ink.WithAlpha(0.95f), ImageShape.RoundedRectangle, 14f);
        UiAssembly.Button(buy, () => MissionManager.instance.BuyMission(missionNo));
        UiAssembly.Label(scene, buy, "Label", "购买", new Vector2(0f, 0.5f), new Vector2(14f, 1f), new Vector2(70f, LineHeight),
            FontSize - 4f, UiStyle.Text, TextAlign.Left, bold: true);
        UiAssembly.Icon(scene, buy, "Soul", "UI/Icons/soul", new Vector2(1f, 0.5f), new Vector2(-68f, 0f), new Vector2(22f, 22f), UiStyle.Lime);
        missions.missionPrices[index] = UiAssembly.Label(scene, buy, "Price", null, new Vector2(1f, 0.5f), new Vector2(-12f, 1f),
            new Vector2(52f, LineHeight), FontSize - 4f, UiStyle.Lime, TextAlign.Right, bold: true);
        missions.missionPrices[index].text = MissionRules.BuyPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        missions.missionColliders[index] = buy;
        buy.SetActive(false);
    }
}
