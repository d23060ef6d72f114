using System.Numerics;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.UI;

namespace DashFist.SceneAssembly;

/// <summary>
/// The lessons' interface: one hint panel per lesson at the top of the screen with its small
/// demonstration (figures drawn from interface shapes), and the two tap prompts over the middle
/// of each half, naming the keys and the mouse as well as the tap.
/// </summary>
public static class TutorialAssembly
{
    /// <summary>
    /// The panel's size and its centre above the bottom edge, reference units: low on the screen,
    /// over the carriages, so the fighters on the roof stay in sight.
    /// </summary>
    private static readonly Vector2 PanelSize = new(540f, 210f);
    private const float PanelBottom = 155f;
    /// <summary>Where the prompts sit: a share of the width from the left (the other half mirrored), and their height, reference units above the middle.</summary>
    private const float PromptX = 0.17f, PromptHeight = 20f;
    /// <summary>The figures' feet below the panel's centre, reference units.</summary>
    private const float Floor = -70f;
    private static readonly Color PlayerColor = UiStyle.Text;
    private static readonly Color NormalEnemyColor = new(0.62f, 0.64f, 0.70f, 1f);
    private static readonly Color RedEnemyColor = UiStyle.Blood;
    private static readonly Color BlueEnemyColor = Color.FromHex("#3C8CFF");

    /// <summary>Under each prompt, the desktop's ways to give the tap: the keys, and the mouse.</summary>
    public static readonly string[] leftHintKeys = { "按 ← 或 A", "或点击屏幕左侧" }, rightHintKeys = { "按 → 或 D", "或点击屏幕右侧" };

    public static void Build(Scene scene, TutorialManager manager)
    {
        var root = UiAssembly.Stretch(scene, scene.uiRoot, "TutorialUi");
        var panels = new Tutorial[4];
        for (int id = 0; id < panels.Length; id++) panels[id] = BuildPanel(scene, root, id);
        manager.tutorials = panels;
        manager.tapLeft = BuildPrompt(scene, root, "TapLeft", PromptX, leftHintKeys);
        manager.tapRight = BuildPrompt(scene, root, "TapRight", 1f - PromptX, rightHintKeys);
        for (int id = 0; id < panels.Length; id++) panels[id].Initialize();
    }

    private static Tutorial BuildPanel(Scene scene, Node root, int id)
    {
        var node = UiAssembly.Rect(scene, root, "Lesson" + id, new Vector2(0.5f, 0f), new Vector2(0f, PanelBottom), PanelSize);
        var group = UiAssembly.Group(node, 0f);
        group.interactable = false;
        group.blocksRaycasts = false;
        UiAssembly.Image(node, UiStyle.Lime.WithAlpha(0.55f), ImageShape.RoundedRectangle, 18f);
        UiAssembly.Image(UiAssembly.Stretch(scene, node, "Fill", new Vector2(2f, 2f)), UiStyle.Panel.WithAlpha(0.9f),
            ImageShape.RoundedRectangle, 16f);
        // The roof the figures stand on.
        UiAssembly.Shape(scene, node, "Roof", new Vector2(0.5f, 0.5f), new Vector2(0f, Floor - 3f), new Vector2(PanelSize.X - 60f, 6f),
            UiStyle.TextDim.WithAlpha(0.35f), ImageShape.RoundedRectangle, 3f);
        var tutorial = node.AddComponent<Tutorial>();
        tutorial.id = id;
        tutorial.canvasGroup = group;
        if (id < 2)
        {
            // Lesson 0 faces an enemy on the right, lesson 1 one on the left.
            int side = id == 0 ? 1 : -1;
            tutorial.step1 = Picture(scene, node, "Step1", side, false);
            tutorial.step2 = Picture(scene, node, "Step2", side, true);
        }
        else
        {
            var stage = UiAssembly.Rect(scene, node, "Stage", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            // Lesson 2's enemy comes from the left, as in the run: its fight is shown mirrored.
            tutorial.demoSide = id == 2 ? -1 : 1;
            tutorial.playerFigure = Figure(scene, stage, "Player", PlayerColor, false, -100f * tutorial.demoSide, tutorial.demoSide);
            tutorial.enemyFigure = Figure(scene, stage, "Enemy", id == 2 ? RedEnemyColor : BlueEnemyColor, true, 250f * tutorial.demoSide, -tutorial.demoSide);
            // Red enemies take two hits from their side; blue ones one, then one from behind.
            HitMarks(scene, node, id == 2 ? RedEnemyColor : BlueEnemyColor, id == 2 ? "← ←" : "→ ←");
        }
        node.SetActive(false);
        return tutorial;
    }

    /// <summary>A still picture of a one-tap lesson: the enemy coming in, or the strike that meets it.</summary>
    private static Node Picture(Scene scene, Node panel, string name, int side, bool strike)
    {
        var node = UiAssembly.Rect(scene, panel, name, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The pair stands in the middle of the panel: apart before the tap, together at it.
        var player = Figure(scene, node, "Player", PlayerColor, false, side * (strike ? -40f : -120f), side);
        var enemy = Figure(scene, node, "Enemy", NormalEnemyColor, true, side * (strike ? 50f : 150f), -side);
        player.Hold(strike ? "FistAttack1" : "FistIdle");
        enemy.Hold(strike ? "Block0" : "DaggerRun");
        if (!strike)
            UiAssembly.Label(scene, node, "Arrow", null, new Vector2(0.5f, 0.5f), new Vector2(side * 15f, Floor + 60f), new Vector2(80f, 50f),
                UiStyle.Heading, UiStyle.Lime, bold: true).text = side > 0 ? "←" : "→";
        return node;
    }

    private static void HitMarks(Scene scene, Node panel, Color color, string marks)
    {
        UiAssembly.Label(scene, panel, "HitMarks", null, new Vector2(0.5f, 1f), new Vector2(0f, -32f), new Vector2(200f, 40f),
            UiStyle.Large, color, bold: true).text = marks;
    }

    /// <summary>A figure with its feet at (<paramref name="x"/>, floor) on <paramref name="parent"/>.</summary>
    private static TutorialFigure Figure(Scene scene, Node parent, string name, Color color, bool blade, float x, int facing)
    {
        var node = UiAssembly.Rect(scene, parent, name, new Vector2(0.5f, 0.5f), new Vector2(x, Floor), Vector2.Zero);
        var figure = node.AddComponent<TutorialFigure>();
        figure.facing = facing;
        figure.backLeg = Part(scene, node, "BackLeg", new Vector2(10f, 40f), color.WithAlpha(0.8f), 5f);
        figure.backArm = Part(scene, node, "BackArm", new Vector2(16f, 8f), color.WithAlpha(0.8f), 4f);
        figure.frontLeg = Part(scene, node, "FrontLeg", new Vector2(10f, 40f), color, 5f);
        figure.body = Part(scene, node, "Body", new Vector2(26f, 42f), color, 10f);
        figure.head = Part(scene, node, "Head", new Vector2(24f, 24f), color, 12f, ImageShape.Circle);
        figure.frontArm = Part(scene, node, "FrontArm", new Vector2(18f, 8f), color, 4f);
        if (blade) figure.blade = Part(scene, node, "Blade", new Vector2(22f, 5f), UiStyle.TextDim, 2f);
        figure.Pose();
        return figure;
    }

    private static Node Part(Scene scene, Node figure, string name, Vector2 size, Color color, float corner,
        ImageShape shape = ImageShape.RoundedRectangle)
    {
        var part = UiAssembly.Rect(scene, figure, name, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        UiAssembly.Image(part, color, shape, corner);
        return part;
    }

    /// <summary>A prompt over the middle of one half: the tap word, and under it the keys and the mouse.</summary>
    private static UiText BuildPrompt(Scene scene, Node root, string name, float anchorX, string[] hintKeys)
    {
        // The prompt's text is set by the lesson (tap, tap again), so it carries no fixed key.
        var label = UiAssembly.Label(scene, root, name, null, new Vector2(anchorX, 0.5f), new Vector2(0f, PromptHeight),
            new Vector2(420f, 90f), UiStyle.Title, UiStyle.Lime, bold: true);
        label.text = Localization.Get(TutorialManager.tapKey);
        label.outlineWidth = 3f;
        // A breathing ring around a dot: the spot to tap.
        var ring = UiAssembly.Shape(scene, label.node, "Ring", new Vector2(0.5f, 0.5f), new Vector2(0f, 130f), new Vector2(110f, 110f),
            UiStyle.Lime.WithAlpha(0.8f), ImageShape.Ring);
        ring.ringWidth = 6f;
        var pulse = ring.node.AddComponent<Pulse>();
        pulse.amount = 0.12f;
        pulse.rate = 1.5f;
        UiAssembly.Shape(scene, label.node, "Dot", new Vector2(0.5f, 0.5f), new Vector2(0f, 130f), new Vector2(34f, 34f),
            UiStyle.Lime, ImageShape.Circle);
        for (int i = 0; i < hintKeys.Length; i++)
        {
            var hint = UiAssembly.Label(scene, label.node, "Hint" + i, hintKeys[i], new Vector2(0.5f, 0f), new Vector2(0f, -22f - 36f * i),
                new Vector2(440f, 36f), UiStyle.Body, UiStyle.Text);
            hint.outlineWidth = 2f;
        }
        label.node.SetActive(false);
        return label;
    }
}
