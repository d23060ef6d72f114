/*
 * Builds rows of the statistics page by copying a template piece by piece. StatManager calls
 * CreateFrom for each figure it shows, then moves the row into place, tints every second one and
 * links row and Stat to each other. From then on Stat.UpdateStat writes the figure into valueText
 * through that link.
 */
using System.Numerics;
using DashFist.Platform;

namespace DashFist.Progression;

/// <summary>One row of the statistics page: a background, the label and the value.</summary>
public sealed class StatContainer : Component
{
    /// <summary>
    /// CreateFrom leaves this unset; StatManager assigns it together with the Stat's own
    /// statContainer.
    /// </summary>
    public Stat stat;
    public UiImage bg;
    public UiText descriptionText;
    public UiText valueText;

    /// <summary>
    /// A new row shaped like <paramref name="template"/>, under the template's parent: same size,
    /// background and label styles, placed at the template's position.
    /// </summary>
    public static StatContainer CreateFrom(StatContainer template)
    {
        var scene = template.scene;
        var source = template.node;
        var node = scene.CreateUiNode("StatRow", source.parent);
        // Every new row starts on top of the template until the caller moves it: with a spacing of
        // 44, the third row goes 88 units lower.
        node.localPosition = source.localPosition;
        var sourceRect = source.GetComponent<UiRect>();
        var rect = node.AddComponent<UiRect>();
        if (sourceRect != null)
        {
            rect.anchor = sourceRect.anchor;
            rect.pivot = sourceRect.pivot;
            rect.size = sourceRect.size;
            rect.stretch = sourceRect.stretch;
        }
        var row = node.AddComponent<StatContainer>();
        row.bg = CopyImage(node, template.bg);
        row.descriptionText = CopyText(node, "Description", template.descriptionText);
        row.valueText = CopyText(node, "Value", template.valueText);
        return row;
    }

    /// <summary>
    /// Never returns null, so the caller can tint bg without a check.
    /// </summary>
    private static UiImage CopyImage(Node node, UiImage source)
    {
        var image = node.AddComponent<UiImage>();
        if (source == null)
        {
            // With no background to copy, the image stays invisible until a tint is set.
            image.color = Color.clear;
            return image;
        }
        image.color = source.color;
        image.shape = source.shape;
        image.cornerRadius = source.cornerRadius;
        image.sprite = source.sprite;
        return image;
    }

    /// <summary>
    /// Copies placement and style but not the wording, which the caller fills in. A missing source
    /// still yields a usable label with default settings.
    /// </summary>
    private static UiText CopyText(Node parent, string name, UiText source)
    {
        var node = parent.scene.CreateUiNode(name, parent);
        var rect = node.AddComponent<UiRect>();
        var text = node.AddComponent<UiText>();
        if (source == null) return text;
        node.localPosition = source.node.localPosition;
        var sourceRect = source.GetComponent<UiRect>();
        if (sourceRect != null)
        {
            rect.anchor = sourceRect.anchor;
            rect.pivot = sourceRect.pivot;
            rect.size = sourceRect.size;
            rect.stretch = sourceRect.stretch;
        }
        else
        {
            rect.size = Vector2.Zero;
            rect.stretch = true;
        }
        text.fontSize = source.fontSize;
        text.color = source.color;
        text.align = source.align;
        text.verticalAlign = source.verticalAlign;
        text.bold = source.bold;
        text.outlineWidth = source.outlineWidth;
        text.outlineColor = source.outlineColor;
        return text;
    }
}
