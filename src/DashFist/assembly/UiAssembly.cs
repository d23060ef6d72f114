using System.Numerics;
using DashFist.Platform;
using DashFist.UI;

namespace DashFist.SceneAssembly;

/// <summary>Builds interface nodes the way a scene file would: rectangles, panels, labels, buttons and fade groups.</summary>
public static class UiAssembly
{
    /// <summary>A rectangle node: <paramref name="anchor"/> on the parent, offset by <paramref name="position"/> reference units.</summary>
    public static Node Rect(Scene scene, Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var node = scene.CreateUiNode(name, parent);
        var rect = node.AddComponent<UiRect>();
        rect.anchor = anchor;
        rect.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.size = size;
        node.localPosition = new Vector3(position, 0f);
        return node;
    }

    /// <summary>A node filling its parent, inset by <paramref name="margin"/>.</summary>
    public static Node Stretch(Scene scene, Node parent, string name, Vector2 margin = default)
    {
        var node = scene.CreateUiNode(name, parent);
        var rect = node.AddComponent<UiRect>();
        rect.stretch = true;
        rect.size = margin;
        return node;
    }

    public static UiGroup Group(Node node, float alpha = 1f)
    {
        var group = node.AddComponent<UiGroup>();
        group.alpha = alpha;
        return group;
    }

    public static UiImage Image(Node node, Color color, ImageShape shape = ImageShape.Rectangle, float cornerRadius = 12f)
    {
        var image = node.AddComponent<UiImage>();
        image.color = color;
        image.shape = shape;
        image.cornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A filled shape of its own, under <paramref name="parent"/>.</summary>
    public static UiImage Shape(Scene scene, Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, ImageShape shape = ImageShape.Rectangle, float cornerRadius = 12f)
    {
        var node = Rect(scene, parent, name, anchor, position, size);
        return Image(node, color, shape, cornerRadius);
    }

    /// <summary>A dark rounded panel with a faint edge, catching the pointer so nothing behind it is pressed.</summary>
    public static UiImage Panel(Scene scene, Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var node = Rect(scene, parent, name, anchor, position, size);
        var edge = Image(node, UiStyle.PanelEdge, ImageShape.RoundedRectangle, 18f);
        edge.raycastTarget = true;
        var fill = Stretch(scene, node, "Fill", new Vector2(2f, 2f));
        Image(fill, color ?? UiStyle.Panel, ImageShape.RoundedRectangle, 16f);
        return edge;
    }

    /// <summary>A label; with a <paramref name="key"/> its text comes from the localization table when it is created.</summary>
    public static UiText Label(Scene scene, Node parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color color, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var node = Rect(scene, parent, name, anchor, position, size, new Vector2(align switch
        {
            TextAlign.Left => 0f,
            TextAlign.Right => 1f,
            _ => 0.5f,
        }, 0.5f));
        var text = node.AddComponent<UiText>();
        text.fontSize = fontSize;
        text.color = color;
        text.align = align;
        text.bold = bold;
        if (key != null)
        {
            node.AddComponent<Localize>().Key = key;
            // Filled now as well: a label on a page shown later is drawn once before its own first frame.
            text.text = Localization.Get(key);
        }
        return text;
    }

    /// <summary>A label filling its parent.</summary>
    public static UiText Fill(Scene scene, Node parent, string name, string key, float fontSize, Color color, bool bold = false)
    {
        var node = Stretch(scene, parent, name);
        var text = node.AddComponent<UiText>();
        text.fontSize = fontSize;
        text.color = color;
        text.bold = bold;
        if (key != null)
        {
            node.AddComponent<Localize>().Key = key;
            // Filled now as well: a label on a page shown later is drawn once before its own first frame.
            text.text = Localization.Get(key);
        }
        return text;
    }

    public static UiButton Button(Node node, Action onClick, GameKey? shortcut = null)
    {
        var button = node.AddComponent<UiButton>();
        button.onClick = onClick;
        button.shortcut = shortcut;
        return button;
    }

    /// <summary>A sprite from the shipped resources, fitted into its own rectangle.</summary>
    public static UiImage Icon(Scene scene, Node parent, string name, string spritePath, Vector2 anchor, Vector2 position, Vector2 size, Color tint)
    {
        var node = Rect(scene, parent, name, anchor, position, size);
        var image = node.AddComponent<UiImage>();
        image.sprite = scene.resources.LoadSprite(spritePath);
        image.color = tint;
        if (image.sprite == null) image.color = Color.clear;
        return image;
    }
}
