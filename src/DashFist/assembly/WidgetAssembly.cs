using System.Numerics;
using DashFist.Platform;

namespace DashFist.UI;

/// <summary>The game's composite controls: pill buttons, icon tiles and settings rows.</summary>
public static class Widgets
{
    /// <summary>A rounded call-to-action with a localized label; lime with dark text when <paramref name="primary"/>.</summary>
    public static UiButton Pill(Scene scene, Node parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, GameKey? shortcut, bool primary, float fontSize = UiStyle.Large)
    {
        var node = UiFactory.Rect(scene, parent, name, anchor, position, size);
        float radius = size.Y / 2f;
        if (primary)
        {
            var glow = UiFactory.Stretch(scene, node, "Glow", new Vector2(-26f, -22f));
            UiFactory.Image(glow, UiStyle.Lime.WithAlpha(0.28f), ImageShape.Glow);
            UiFactory.Image(UiFactory.Stretch(scene, node, "Body"), UiStyle.Lime, ImageShape.RoundedRectangle, radius);
            var shine = UiFactory.Rect(scene, node, "Shine", new Vector2(0.5f, 1f), new Vector2(0f, -size.Y * 0.2f),
                new Vector2(size.X - radius * 1.2f, size.Y * 0.22f));
            UiFactory.Image(shine, new Color(1f, 1f, 1f, 0.22f), ImageShape.RoundedRectangle, size.Y * 0.11f);
        }
        else
        {
            UiFactory.Image(UiFactory.Stretch(scene, node, "Edge"), UiStyle.Lime.WithAlpha(0.85f), ImageShape.RoundedRectangle, radius);
            UiFactory.Image(UiFactory.Stretch(scene, node, "Body", new Vector2(3f, 3f)), UiStyle.Ink.WithAlpha(0.92f),
                ImageShape.RoundedRectangle, radius - 3f);
        }
        var label = UiFactory.Fill(scene, node, "Label", key, fontSize, primary ? UiStyle.Ink : UiStyle.Lime, bold: true);
        label.node.localPosition = new Vector3(0f, 1f, 0f);
        return UiFactory.Button(node, onClick, shortcut);
    }

    /// <summary>A square home-screen tile: icon over a short label, fading as one group.</summary>
    public static Node Tile(Scene scene, Node parent, string name, string icon, string key, Vector2 anchor, Vector2 position, Action onClick)
    {
        var node = UiFactory.Rect(scene, parent, name, anchor, position, new Vector2(108f, 108f));
        UiFactory.Group(node, 0f);
        UiFactory.Image(UiFactory.Stretch(scene, node, "Edge"), UiStyle.PanelEdge, ImageShape.RoundedRectangle, 22f);
        UiFactory.Image(UiFactory.Stretch(scene, node, "Body", new Vector2(2f, 2f)), UiStyle.Panel, ImageShape.RoundedRectangle, 20f);
        UiFactory.Icon(scene, node, "Icon", "UI/Icons/" + icon, new Vector2(0.5f, 0.5f), new Vector2(0f, 14f), new Vector2(50f, 50f), UiStyle.Text);
        UiFactory.Label(scene, node, "Label", key, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(104f, 26f),
            UiStyle.Small - 2f, UiStyle.Text, TextAlign.Center, bold: true);
        UiFactory.Button(node, onClick);
        node.SetActive(false);
        return node;
    }

    /// <summary>A round icon button.</summary>
    public static UiButton RoundIcon(Scene scene, Node parent, string name, string icon, Vector2 anchor, Vector2 position, float size,
        Action onClick, GameKey? shortcut)
    {
        var node = UiFactory.Rect(scene, parent, name, anchor, position, new Vector2(size, size));
        UiFactory.Image(UiFactory.Stretch(scene, node, "Edge"), new Color(1f, 1f, 1f, 0.16f), ImageShape.Circle);
        UiFactory.Image(UiFactory.Stretch(scene, node, "Body", new Vector2(3f, 3f)), UiStyle.Ink.WithAlpha(0.82f), ImageShape.Circle);
        UiFactory.Icon(scene, node, "Icon", "UI/Icons/" + icon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.5f, size * 0.5f), UiStyle.Text);
        return UiFactory.Button(node, onClick, shortcut);
    }

    /// <summary>
    /// A settings row: icon, localized name and an ON/OFF switch stored under <paramref name="settingsKey"/>.
    /// The whole row toggles the switch. The switch itself lives on a node of its own under
    /// <paramref name="switches"/>, which stays active, so it reads its stored state on the first
    /// frame even while its page has never been shown.
    /// </summary>
    public static MenuToggle SwitchRow(Scene scene, Node parent, Node switches, string name, string icon, string key, string settingsKey, float y)
    {
        var row = UiFactory.Rect(scene, parent, name, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(700f, 64f));
        UiFactory.Image(row, new Color(1f, 1f, 1f, 0.04f), ImageShape.RoundedRectangle, 14f);
        UiFactory.Icon(scene, row, "Icon", "UI/Icons/" + icon, new Vector2(0f, 0.5f), new Vector2(42f, 0f), new Vector2(38f, 38f), UiStyle.Text);
        UiFactory.Label(scene, row, "Name", key, new Vector2(0f, 0.5f), new Vector2(84f, 0f), new Vector2(380f, 50f),
            UiStyle.Large - 2f, UiStyle.Text, TextAlign.Left);

        var track = UiFactory.Rect(scene, row, "Track", new Vector2(1f, 0.5f), new Vector2(-62f, 0f), new Vector2(84f, 44f));
        var trackImage = UiFactory.Image(track, UiStyle.Lime, ImageShape.RoundedRectangle, 22f);
        var knob = UiFactory.Rect(scene, track, "Ball", new Vector2(0.5f, 0.5f), new Vector2(MenuToggle.KnobOffset, 0f), new Vector2(36f, 36f));
        var ball = UiFactory.Image(knob, UiStyle.Text, ImageShape.Circle);
        var state = UiFactory.Label(scene, row, "State", null, new Vector2(1f, 0.5f), new Vector2(-122f, 0f), new Vector2(90f, 44f),
            UiStyle.Body - 2f, UiStyle.Lime, TextAlign.Right, bold: true);

        var toggle = scene.CreateNode(name, switches).AddComponent<MenuToggle>();
        toggle.key = settingsKey;
        toggle.stateText = state;
        toggle.ball = ball;
        var look = row.AddComponent<ToggleLook>();
        look.toggle = toggle;
        look.track = trackImage;
        UiFactory.Button(row, toggle.OnToggle);
        return toggle;
    }
}
