using System.Numerics;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.UI;

namespace DashFist.SceneAssembly;

/// <summary>The run's display: the score (or mission label) at the top, the souls counter at the top left and the soul combo under it.</summary>
public static class HudAssembly
{
    /// <summary>Builds the run display around the state machine's two labels and returns its group's node.</summary>
    public static Node Build(Scene scene, SceneManager sm)
    {
        var outer = UiAssembly.Stretch(scene, scene.uiRoot, "RunDisplay");
        UiAssembly.Group(outer);
        // The screen controller fades the outer group on its transitions; the item component
        // fades this inner one every frame (hidden behind the item menu and the reward panel).
        var display = UiAssembly.Stretch(scene, outer, "ScoreCanvas");
        var inner = UiAssembly.Group(display);
        if (ItemManager.instance != null) ItemManager.instance.scoreCanvas = inner;

        if (sm.pointsText != null)
        {
            var points = sm.pointsText;
            Place(points.node, display, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -58f), new Vector2(760f, 84f));
            points.fontSize = 58f;
            points.align = TextAlign.Center;
            points.bold = true;
            points.color = UiStyle.Text;
            points.outlineWidth = 3f;
        }

        if (sm.coinsText != null)
        {
            var chip = UiAssembly.Rect(scene, display, "SoulsChip", new Vector2(0f, 1f), new Vector2(24f, -26f), new Vector2(330f, 60f),
                new Vector2(0f, 1f));
            UiAssembly.Image(chip, UiStyle.PanelSoft, ImageShape.RoundedRectangle, 30f);
            UiAssembly.Icon(scene, chip, "SoulIcon", "UI/Icons/soul", new Vector2(0f, 0.5f), new Vector2(32f, 1f), new Vector2(42f, 42f), UiStyle.Lime);
            var souls = sm.coinsText;
            Place(souls.node, chip, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(260f, 50f));
            souls.fontSize = UiStyle.Body;
            souls.align = TextAlign.Left;
            souls.bold = true;
            souls.color = UiStyle.Text;
            souls.outlineWidth = 0f;
        }

        var money = MonetizationManager.instance;
        if (money != null)
        {
            // The soul combo, under the souls counter; the souls component shows it from the second soul in a row.
            money.comboText = UiAssembly.Label(scene, display, "Combo", null, new Vector2(0f, 1f), new Vector2(36f, -112f),
                new Vector2(300f, 44f), UiStyle.Large, UiStyle.Lime, TextAlign.Left, bold: true);
            money.comboText.outlineWidth = 2f;
            money.comboText.node.SetActive(false);
        }

        // Shown by the state machine's calls: at the first run start, or when the home screen closes.
        outer.SetActive(false);
        return outer;
    }

    private static void Place(Node node, Node parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        node.SetParent(parent, keepWorld: false);
        var rect = node.GetComponent<UiRect>() ?? node.AddComponent<UiRect>();
        rect.anchor = anchor;
        rect.pivot = pivot;
        rect.size = size;
        rect.stretch = false;
        node.localPosition = new Vector3(position, 0f);
    }
}
