/*
 * Turns the scene's UI node tree into batch calls in screen pixels, with y growing upward. Draw
 * starts DrawNode on the root's children; DrawNode recurses, drawing a node's image, then its text
 * and caret, then its children, so submission order alone decides what covers what. A scroll
 * list's content detours through DrawRows, which hands single rows back to DrawNode inside a clip.
 * DrawImage chooses between picture, sprite and shape, and rounded rectangles share one scratch
 * outline that each overwrites.
 */
using System.Numerics;
using DashFist.Desktop.Text;
using DashFist.Platform;
using Color = DashFist.Platform.Color;

namespace DashFist.Desktop.Rendering;

/// <summary>
/// Draws the interface in screen space: depth first from the canvas, inactive nodes skipped,
/// later siblings on top, opacity multiplied down through the fade groups. A scroll list's rows
/// are clipped to its viewport, and only the rows it shows are visited.
/// </summary>
public sealed class UiRenderer
{
    private const int CornerSegments = 8;

    private readonly SpriteTextures sprites;
    private readonly PictureTextures pictures = new();
    private readonly ProceduralTextures textures;
    private readonly TextDrawer text;
    /// <summary>
    /// Four corners of CornerSegments + 1 points, 36 in all: exactly what the four AddCorner calls
    /// write. Holds one rectangle's outline at a time.
    /// </summary>
    private readonly Vector2[] outline = new Vector2[4 * (CornerSegments + 1)];

    public UiRenderer(SpriteTextures sprites, ProceduralTextures textures, TextDrawer text)
    {
        this.sprites = sprites;
        this.textures = textures;
        this.text = text;
    }

    public void Draw(Scene scene, DrawBatch batch)
    {
        var root = scene.uiRoot;
        // The root itself is not drawn, and its own active flag and fade group are not consulted
        // here.
        for (int i = 0; i < root.childCount; i++) DrawNode(root.GetChild(i), 1f, batch);
    }

    private void DrawNode(Node node, float opacity, DrawBatch batch)
    {
        if (!node.activeSelf) return;
        var group = node.GetComponent<UiGroup>();
        // Opacity is a by-value parameter, so the product reaches this node and its descendants
        // but not its siblings: 0.5 inside 0.5 gives 0.25.
        if (group != null && group.enabled) opacity *= Math.Clamp(group.alpha, 0f, 1f);
        // The whole subtree can be dropped, because the clamp above keeps a nested group from
        // raising opacity again.
        if (opacity <= 0.002f) return;

        var image = node.GetComponent<UiImage>();
        var label = node.GetComponent<UiText>();
        // Nodes that only group others skip the rectangle computation.
        if ((image != null && image.enabled) || (label != null && label.enabled))
        {
            var rect = UiRect.ScreenRectOf(node, out float pixelScale);
            if (image != null && image.enabled) DrawImage(image, rect, pixelScale, opacity, batch);
            if (label != null && label.enabled)
            {
                text.Draw(label, rect, pixelScale, opacity, batch);
                var field = node.GetComponent<UiTextField>();
                // The caret needs an enabled label on the same node, since its colour, font size
                // and alignment come from it.
                if (field != null && field.caretVisible) DrawCaret(field, label, rect, pixelScale, opacity, batch);
            }
        }
        var list = node.GetComponent<UiScrollList>();
        for (int i = 0; i < node.childCount; i++)
        {
            var child = node.GetChild(i);
            // The content node bypasses DrawNode, so an image, label or fade group on it has no
            // effect here. With the list disabled, it is walked like any other child, without the
            // clip.
            if (list != null && list.enabled && child == list.content) DrawRows(list, opacity, batch);
            else DrawNode(child, opacity, batch);
        }
    }

    private void DrawRows(UiScrollList list, float opacity, DrawBatch batch)
    {
        // Tests the active flag that DrawNode would have tested, and returns before BeginClip so
        // that each begin keeps its matching end.
        if (!list.content.activeSelf || list.rowCount == 0) return;
        // The clip is the list node's own rectangle, not that of the content.
        batch.BeginClip(UiRect.ScreenRectOf(list.node, out _));
        int last = list.lastVisibleRow;
        for (int r = list.firstVisibleRow; r <= last; r++) DrawNode(list.GetRow(r), opacity, batch);
        batch.EndClip();
    }

    /// <summary>A thin bar after the text, as tall as the font, in the text's colour.</summary>
    private static void DrawCaret(UiTextField field, UiText label, ScreenRect r, float pixelScale, float opacity, DrawBatch batch)
    {
        Color c = label.color;
        c.a *= opacity;
        float em = label.fontSize * pixelScale;
        float lineHeight = TextLayout.LineHeight * em;
        // Alignment 0 puts the line at the bottom and 1 at the top. With r.y 0, height 40 and a
        // line of 20, alignments 0, 0.5 and 1 give a top of 20, 30 and 40.
        float top = r.y + r.height - (r.height - lineHeight) * (1f - Math.Clamp(label.verticalAlign, 0f, 1f));
        float mid = top - lineHeight / 2f;
        // CaretX works in unscaled units, so the width is divided by the scale going in and the
        // answer multiplied coming out.
        float x = r.x + field.CaretX(r.width / pixelScale) * pixelScale + em * 0.06f;
        // h is half the bar's height, so the bar is one em tall. The width floor keeps it visible
        // in small fonts: an em of 20 gives 1.5, not 1.4.
        float w = Math.Max(1.5f, em * 0.07f), h = em * 0.5f;
        batch.Quad(0, new Vector2(x, mid + h), new Vector2(x + w, mid + h), new Vector2(x + w, mid - h), new Vector2(x, mid - h),
            Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, DrawBatch.ToRaylib(c));
    }

    /// <summary>
    /// The first source that is set wins: picture, then sprite, then shape.
    /// </summary>
    private void DrawImage(UiImage image, ScreenRect r, float pixelScale, float opacity, DrawBatch batch)
    {
        Color c = image.color;
        c.a *= opacity;
        if (c.a <= 0f || r.width <= 0f || r.height <= 0f) return;
        var color = DrawBatch.ToRaylib(c);
        if (image.picture != null)
        {
            // Corners go top-left, top-right, bottom-right, bottom-left; r.y is the bottom edge,
            // so texture v = 0 pairs with r.y + r.height.
            batch.Quad(pictures.Get(image.picture).Id, new Vector2(r.x, r.y + r.height), new Vector2(r.x + r.width, r.y + r.height),
                new Vector2(r.x + r.width, r.y), new Vector2(r.x, r.y),
                new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1), color);
            return;
        }
        if (image.sprite != null)
        {
            DrawSprite(image, r, color, batch);
            return;
        }
        var center = r.center;
        switch (image.shape)
        {
            case ImageShape.RoundedRectangle:
                DrawRoundedRectangle(r, image.cornerRadius * pixelScale, color, batch);
                break;
            case ImageShape.Circle:
                batch.Ellipse(center, r.width / 2, r.height / 2, color);
                break;
            case ImageShape.Ring:
                batch.Ring(center, r.width / 2, r.height / 2, Math.Max(image.ringWidth * pixelScale, 0.5f), color);
                break;
            case ImageShape.Glow:
                batch.Quad(textures.Get(ProceduralTextures.UiGlow), new Vector2(r.x, r.y + r.height), new Vector2(r.x + r.width, r.y + r.height),
                    new Vector2(r.x + r.width, r.y), new Vector2(r.x, r.y),
                    new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1), color);
                break;
            default:
                batch.Quad(0, new Vector2(r.x, r.y + r.height), new Vector2(r.x + r.width, r.y + r.height),
                    new Vector2(r.x + r.width, r.y), new Vector2(r.x, r.y),
                    Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, color);
                break;
        }
    }

    private void DrawSprite(UiImage image, ScreenRect r, Raylib_cs.Color color, DrawBatch batch)
    {
        var sprite = image.sprite;
        var entry = sprites.Get(sprite);
        float w = r.width, h = r.height;
        if (image.preserveAspect && sprite.width > 0f && sprite.height > 0f)
        {
            // The smaller ratio fits both sides: a 100×50 sprite in a 200×200 rectangle gets 2 and
            // becomes 200×100, centred.
            float fit = Math.Min(r.width / sprite.width, r.height / sprite.height);
            w = sprite.width * fit;
            h = sprite.height * fit;
        }
        // The texture has a margin around the sprite rectangle; the rectangle itself fills w × h.
        float sx = w / sprite.width, sy = h / sprite.height;
        // The margin is scaled with the sprite and pushed outward; at scale 2, a margin of 4
        // extends the quad 8 pixels past each side.
        float m = entry.margin;
        float x0 = r.x + (r.width - w) / 2 - m * sx, x1 = r.x + (r.width + w) / 2 + m * sx;
        float y0 = r.y + (r.height - h) / 2 - m * sy, y1 = r.y + (r.height + h) / 2 + m * sy;
        Vector2 p0 = new(x0, y1), p1 = new(x1, y1), p2 = new(x1, y0), p3 = new(x0, y0);
        // A turned node (a spinning burst) turns its picture about the rectangle's middle.
        float turn = image.node.localRotation;
        if (turn != 0f)
        {
            var centre = r.center;
            // Degrees become radians, and positive turns run counter-clockwise because y points
            // up.
            float a = turn * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
            p0 = Turn(p0, centre, cos, sin);
            p1 = Turn(p1, centre, cos, sin);
            p2 = Turn(p2, centre, cos, sin);
            p3 = Turn(p3, centre, cos, sin);
        }
        batch.Quad(entry.texture.Id, p0, p1, p2, p3, new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1), color);
    }

    private static Vector2 Turn(Vector2 p, Vector2 centre, float cos, float sin)
    {
        var d = p - centre;
        return centre + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    private void DrawRoundedRectangle(ScreenRect r, float radius, Raylib_cs.Color color, DrawBatch batch)
    {
        // Half the shorter side is the limit, or opposite corners would overlap: 100×40 with
        // radius 30 uses 20.
        radius = Math.Clamp(radius, 0f, Math.Min(r.width, r.height) / 2f);
        if (radius < 0.5f)
        {
            batch.Quad(0, new Vector2(r.x, r.y + r.height), new Vector2(r.x + r.width, r.y + r.height),
                new Vector2(r.x + r.width, r.y), new Vector2(r.x, r.y), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, color);
            return;
        }
        int k = 0;
        // Corners counter-clockwise from the bottom-right, each a quarter circle.
        AddCorner(new Vector2(r.x + r.width - radius, r.y + radius), radius, -MathF.PI / 2, ref k);
        AddCorner(new Vector2(r.x + r.width - radius, r.y + r.height - radius), radius, 0f, ref k);
        AddCorner(new Vector2(r.x + radius, r.y + r.height - radius), radius, MathF.PI / 2, ref k);
        AddCorner(new Vector2(r.x + radius, r.y + radius), radius, MathF.PI, ref k);
        // The points must already be in perimeter order; the straight sides come from joining one
        // corner's last point to the next one's first.
        batch.ConvexFan(outline.AsSpan(0, k), color);
    }

    private void AddCorner(Vector2 center, float radius, float startAngle, ref int k)
    {
        for (int i = 0; i <= CornerSegments; i++)
        {
            // Both ends are included: from −90°, i = 0, 4 and 8 give −90°, −45° and 0°.
            float a = startAngle + MathF.PI / 2 * i / CornerSegments;
            outline[k++] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
    }
}
