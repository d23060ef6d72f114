using System.Numerics;
using DashFist.Platform;
using DashFist.UI;

namespace DashFist.SceneAssembly;

/// <summary>
/// The two typewriter boxes: the speech bubble that follows a speaker (with the modal layer
/// that holds the run's input while it waits for the player) and the tip box at the foot of the
/// screen. Both are dark panels with light text, so the lime highlight reads on them.
/// </summary>
public static class TextBoxAssembly
{
    /// <summary>The bubble's point sits this far above the speaker's feet, reference units (over a fighter's head).</summary>
    public static readonly Vector3 SpeechOffset = new(0f, 124f, 0f);
    /// <summary>Gap between the bubble's point and its background, reference units: room for the tail.</summary>
    public const float TailHeight = 26f;
    /// <summary>The panels' fill: nearly opaque, so the rim drawn under it does not tint it.</summary>
    private static readonly Color PanelFill = new(0.05f, 0.055f, 0.07f, 0.95f);

    public static void Build(Scene scene)
    {
        BuildSpeech(scene);
        BuildTip(scene);
    }

    private static void BuildSpeech(Scene scene)
    {
        var root = UiAssembly.Stretch(scene, scene.uiRoot, "Speech");

        // Behind the bubble: a full-screen modal layer, shown only while an untimed bubble waits.
        var input = UiAssembly.Stretch(scene, root, "SpeechInput");
        UiAssembly.Group(input).modal = true;
        var catcher = UiAssembly.Button(UiAssembly.Stretch(scene, input, "PressCatcher"), null);
        var advanceKeys = new UiButton[3];
        GameKey[] keys = { GameKey.Confirm, GameKey.StrikeLeft, GameKey.StrikeRight };
        for (int i = 0; i < keys.Length; i++)
            advanceKeys[i] = UiAssembly.Button(UiAssembly.Rect(scene, input, keys[i] + "Key", Vector2.Zero, Vector2.Zero, Vector2.Zero), null, keys[i]);
        input.SetActive(false);

        // The bubble's point follows the speaker; the background sits above it, the tail between.
        var box = UiAssembly.Rect(scene, root, "SpeechBubble", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var group = UiAssembly.Group(box, 0f);
        group.interactable = false;
        var follower = box.AddComponent<RelativeText>();
        follower.offset = SpeechOffset;
        follower.followSpeed = 12f;
        follower.removeWithTarget = false;
        UiAssembly.Shape(scene, box, "TailTip", new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(9f, 9f),
            PanelFill, ImageShape.Circle);
        UiAssembly.Shape(scene, box, "Tail", new Vector2(0.5f, 0.5f), new Vector2(0f, 16f), new Vector2(16f, 16f),
            PanelFill, ImageShape.Circle);
        var background = Panel(scene, box, "Background", new Vector2(0f, TailHeight), new Vector2(0.5f, 0f), new Color(1f, 1f, 1f, 0.3f));
        var text = Text(scene, background.node, 26f);

        var dialog = root.AddComponent<DialogManager>();
        dialog.canvas = group;
        dialog.textBox = text;
        dialog.container = background;
        dialog.relativeText = follower;
        dialog.inputLayer = input;
        dialog.pressCatcher = catcher;
        dialog.fontSize = UiStyle.Body;
        dialog.maxTextWidth = 620f;
        dialog.containerPadding = new Vector2(22f, 14f);
        dialog.containerMinSize = new Vector2(64f, 52f);
        for (int i = 0; i < advanceKeys.Length; i++) advanceKeys[i].onClick = dialog.OnAdvanceKey;
        box.SetActive(false);
    }

    private static void BuildTip(Scene scene)
    {
        var root = UiAssembly.Stretch(scene, scene.uiRoot, "Tip");
        // Low on the screen, clear of the score at the top and of the bubbles over the fighters' heads.
        var box = UiAssembly.Rect(scene, root, "TipBox", new Vector2(0.5f, 0f), new Vector2(0f, 44f), Vector2.Zero);
        var group = UiAssembly.Group(box, 0f);
        group.interactable = false;
        var background = Panel(scene, box, "Background", Vector2.Zero, new Vector2(0.5f, 0f), UiStyle.Lime.WithAlpha(0.8f));
        // Regular weight: the box is sized from the text as the regular face measures it.
        var text = Text(scene, background.node, UiStyle.Large);

        var tip = root.AddComponent<TipManager>();
        tip.canvas = group;
        tip.textBox = text;
        tip.container = background;
        tip.fontSize = UiStyle.Large;
        tip.maxTextWidth = 1160f;
        tip.containerPadding = new Vector2(30f, 14f);
        tip.containerMinSize = new Vector2(96f, 60f);
        box.SetActive(false);
    }

    /// <summary>A dark rounded panel with a coloured rim, sized by its box; <paramref name="pivot"/> is the point that stays put as it grows.</summary>
    private static UiImage Panel(Scene scene, Node parent, string name, Vector2 position, Vector2 pivot, Color rim)
    {
        var node = UiAssembly.Rect(scene, parent, name, new Vector2(0.5f, 0.5f), position, Vector2.Zero, pivot);
        var edge = UiAssembly.Image(node, rim, ImageShape.RoundedRectangle, 18f);
        UiAssembly.Image(UiAssembly.Stretch(scene, node, "Fill", new Vector2(2f, 2f)), PanelFill,
            ImageShape.RoundedRectangle, 16f);
        return edge;
    }

    /// <summary>The typed text, centred in its panel and sized to its text.</summary>
    private static UiText Text(Scene scene, Node panel, float fontSize)
    {
        var node = UiAssembly.Rect(scene, panel, "Text", new Vector2(0.5f, 0.5f), new Vector2(0f, 1f), Vector2.Zero);
        var text = node.AddComponent<UiText>();
        text.fontSize = fontSize;
        text.color = UiStyle.Text;
        text.align = TextAlign.Center;
        text.richText = true;
        text.autoSize = true;
        return text;
    }
}
