/*
 * Assembles the interface's composite controls from UiAssembly's primitives. Each method creates a
 * root rectangle, adds its shapes, icon and label from back to front, and attaches the button to
 * the root so that the whole control responds. Nothing is kept here between calls; callers work
 * with the node or component they get back. A settings row differs in that its state sits outside
 * the row, on a separate node.
 */
using System.Numerics;
using DashFist.Platform;
using DashFist.UI;

namespace DashFist.SceneAssembly;

/// <summary>The game's composite controls: pill buttons, icon tiles and settings rows.</summary>
public static class WidgetAssembly
{
    /// <summary>A rounded call-to-action with a localized label; lime with dark text when <paramref name="primary"/>.</summary>
    public static UiButton Pill(Scene scene, Node parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, GameKey? shortcut, bool primary, float fontSize = UiStyle.Large)
    {
        var node = UiAssembly.Rect(scene, parent, name, anchor, position, size);
        // Half the height makes the ends full semicircles: a pill 80 high gets a radius of 40.
        float radius = size.Y / 2f;
        if (primary)
        {
            // Stretch insets by its margin, so negative values push the glow outside the pill
            // instead of shrinking it.
            var glow = UiAssembly.Stretch(scene, node, "Glow", new Vector2(-26f, -22f));
            UiAssembly.Image(glow, UiStyle.Lime.WithAlpha(0.28f), ImageShape.Glow);
            UiAssembly.Image(UiAssembly.Stretch(scene, node, "Body"), UiStyle.Lime, ImageShape.RoundedRectangle, radius);
            // Hangs from the top edge by its centre. On a pill 100 high the strip is 22 high and
            // centred 20 below the top, so it covers 9 to 31, and it stops 30 short of each end to
            // clear the rounding.
            var shine = UiAssembly.Rect(scene, node, "Shine", new Vector2(0.5f, 1f), new Vector2(0f, -size.Y * 0.2f),
                new Vector2(size.X - radius * 1.2f, size.Y * 0.22f));
            UiAssembly.Image(shine, new Color(1f, 1f, 1f, 0.22f), ImageShape.RoundedRectangle, size.Y * 0.11f);
        }
        else
        {
            UiAssembly.Image(UiAssembly.Stretch(scene, node, "Edge"), UiStyle.Lime.WithAlpha(0.85f), ImageShape.RoundedRectangle, radius);
            // The inset leaves a 3-unit rim of the edge showing, and taking the same 3 off the
            // radius keeps both curves concentric.
            UiAssembly.Image(UiAssembly.Stretch(scene, node, "Body", new Vector2(3f, 3f)), UiStyle.Ink.WithAlpha(0.92f),
                ImageShape.RoundedRectangle, radius - 3f);
        }
        var label = UiAssembly.Fill(scene, node, "Label", key, fontSize, primary ? UiStyle.Ink : UiStyle.Lime, bold: true);
        label.node.localPosition = new Vector3(0f, 1f, 0f);
        return UiAssembly.Button(node, onClick, shortcut);
    }

    /// <summary>A square home-screen tile: icon over a short label, fading as one group.</summary>
    public static Node Tile(Scene scene, Node parent, string name, string icon, string key, Vector2 anchor, Vector2 position, Action onClick)
    {
        var node = UiAssembly.Rect(scene, parent, name, anchor, position, new Vector2(108f, 108f));
        UiAssembly.Group(node, 0f);
        UiAssembly.Image(UiAssembly.Stretch(scene, node, "Edge"), UiStyle.PanelEdge, ImageShape.RoundedRectangle, 22f);
        UiAssembly.Image(UiAssembly.Stretch(scene, node, "Body", new Vector2(2f, 2f)), UiStyle.Panel, ImageShape.RoundedRectangle, 20f);
        // Measured from the tile's middle, the icon spans -11 to 39 and the label below it -47 to
        // -21, a gap of 10. If the sprite loads as null the icon is clear and the label remains.
        UiAssembly.Icon(scene, node, "Icon", "UI/Icons/" + icon, new Vector2(0.5f, 0.5f), new Vector2(0f, 14f), new Vector2(50f, 50f), UiStyle.Text);
        UiAssembly.Label(scene, node, "Label", key, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(104f, 26f),
            UiStyle.Small - 2f, UiStyle.Text, TextAlign.Center, bold: true);
        UiAssembly.Button(node, onClick);
        // The tile starts hidden twice over, inactive and with its group at alpha 0, so showing it
        // takes both activation and a raised alpha.
        node.SetActive(false);
        return node;
    }

    /// <summary>A round icon button.</summary>
    public static UiButton RoundIcon(Scene scene, Node parent, string name, string icon, Vector2 anchor, Vector2 position, float size,
        Action onClick, GameKey? shortcut)
    {
        var node = UiAssembly.Rect(scene, parent, name, anchor, position, new Vector2(size, size));
        UiAssembly.Image(UiAssembly.Stretch(scene, node, "Edge"), new Color(1f, 1f, 1f, 0.16f), ImageShape.Circle);
        UiAssembly.Image(UiAssembly.Stretch(scene, node, "Body", new Vector2(3f, 3f)), UiStyle.Ink.WithAlpha(0.82f), ImageShape.Circle);
        UiAssembly.Icon(scene, node, "Icon", "UI/Icons/" + icon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.5f, size * 0.5f), UiStyle.Text);
        return UiAssembly.Button(node, onClick, shortcut);
    }

    /// <summary>
    /// A settings row: icon, localized name and an ON/OFF switch stored under <paramref name="settingsKey"/>.
    /// The whole row toggles the switch. The switch itself lives on a node of its own under
    /// <paramref name="switches"/>, which stays active, so it reads its stored state on the first
    /// frame even while its page has never been shown.
    /// </summary>
    public static MenuToggle SwitchRow(Scene scene, Node parent, Node switches, string name, string icon, string key, string settingsKey, float y)
    {
        // The centred pivot makes y the row's middle measured from the parent's top edge, so rows
        // further down take more negative values.
        var row = UiAssembly.Rect(scene, parent, name, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(700f, 64f));
        UiAssembly.Image(row, new Color(1f, 1f, 1f, 0.04f), ImageShape.RoundedRectangle, 14f);
        UiAssembly.Icon(scene, row, "Icon", "UI/Icons/" + icon, new Vector2(0f, 0.5f), new Vector2(42f, 0f), new Vector2(38f, 38f), UiStyle.Text);
        UiAssembly.Label(scene, row, "Name", key, new Vector2(0f, 0.5f), new Vector2(84f, 0f), new Vector2(380f, 50f),
            UiStyle.Large - 2f, UiStyle.Text, TextAlign.Left);

        var track = UiAssembly.Rect(scene, row, "Track", new Vector2(1f, 0.5f), new Vector2(-62f, 0f), new Vector2(84f, 44f));
        var trackImage = UiAssembly.Image(track, UiStyle.Lime, ImageShape.RoundedRectangle, 22f);
        var knob = UiAssembly.Rect(scene, track, "Ball", new Vector2(0.5f, 0.5f), new Vector2(MenuToggle.KnobOffset, 0f), new Vector2(36f, 36f));
        var ball = UiAssembly.Image(knob, UiStyle.Text, ImageShape.Circle);
        // Its pivot is on the right, so the text ends at -122, 18 short of the track's left edge
        // at -104. The null key attaches no Localize, which leaves the wording to the toggle
        // through stateText.
        var state = UiAssembly.Label(scene, row, "State", null, new Vector2(1f, 0.5f), new Vector2(-122f, 0f), new Vector2(90f, 44f),
            UiStyle.Body - 2f, UiStyle.Lime, TextAlign.Right, bold: true);

        var toggle = scene.CreateNode(name, switches).AddComponent<MenuToggle>();
        toggle.key = settingsKey;
        toggle.stateText = state;
        toggle.ball = ball;
        // The look sits on the row and goes with its page, while the toggle lives outside; this
        // reference links the two.
        var look = row.AddComponent<ToggleLook>();
        look.toggle = toggle;
        look.track = trackImage;
        UiAssembly.Button(row, toggle.OnToggle);
        return toggle;
    }
}
