/*
 * Lays a text out once, then paints that one layout in one or more passes of glyph quads sent to a
 * DrawBatch. Draw measures in ems, places the block in the rectangle, fetches a glyph atlas for
 * the size and decides how the outline is made. DrawPass then walks the laid-out lines, following
 * colour tags and advancing a pen by each character's width. The layout and the colour stack are
 * reused between calls, so a pass is only valid after Build has run for the same text. Screen y
 * grows upward here, so successive lines subtract from the top.
 */
using System.Numerics;
using DashFist.Desktop.Text;
using DashFist.Platform;
using Color = DashFist.Platform.Color;

namespace DashFist.Desktop.Rendering;

/// <summary>
/// Draws interface texts with the game's font: wrapped to the rectangle's width, aligned in it,
/// coloured by the colour markup, with an optional dark outline drawn first.
/// </summary>
public sealed class TextDrawer
{
    /// <summary>
    /// Slot 0 holds the base colour, so seven nested tags can change the colour; one opened deeper
    /// leaves it as it is.
    /// </summary>
    private const int MaxColorDepth = 8;

    private readonly GameFonts fonts;
    private readonly TextLayout layout = new();
    private readonly Color[] colorStack = new Color[MaxColorDepth];
    /// <summary>
    /// Code points already warned about; without it a missing glyph would log again in each pass
    /// and each frame.
    /// </summary>
    private readonly HashSet<int> reportedMissing = new();

    private static readonly Vector2[] OutlineDirections = BuildDirections(12);
    /// <summary>The eight compass points, for outlines too thin to need twelve.</summary>
    private static readonly Vector2[] CompassDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    public TextDrawer(GameFonts fonts) => this.fonts = fonts;

    /// <summary>Draws <paramref name="t"/> inside <paramref name="rect"/> (screen pixels) at its node's pixel scale and opacity.</summary>
    public void Draw(UiText t, ScreenRect rect, float pixelScale, float opacity, DrawBatch batch)
    {
        string text = t.text;
        if (string.IsNullOrEmpty(text)) return;
        float em = t.fontSize * pixelScale;
        // Besides skipping unreadable text, this keeps zero out of the divisions by em below.
        if (em < 0.5f) return;
        var face = fonts.Face(t.bold);
        // The layout works in ems, so the width is divided by the font size: 300 pixels at 20
        // pixels per em gives 15.
        layout.Build(text, t.richText, face, t.autoSize ? 0f : rect.width / em);
        if (layout.lineCount == 0) return;
        float lineHeight = TextLayout.LineHeight * em;
        float total = layout.lineCount * lineHeight;
        // The block's upper edge. With y = 100, height 60 and a total of 20, an alignment of 1
        // gives 160, 0.5 gives 140 and 0 gives 120, which rests the block on the lower edge.
        float top = rect.y + rect.height - (rect.height - total) * (1f - Math.Clamp(t.verticalAlign, 0f, 1f));

        face.AtlasFor(em * batch.pixelScale, out var atlas, out var texture);
        if (atlas == null) return;

        bool outlined = t.outlineWidth > 0f && t.outlineColor.a > 0f;
        var outline = t.outlineColor;
        // The outline also takes the text's own alpha, so both fade together.
        outline.a *= opacity * t.color.a;
        float r = t.outlineWidth * pixelScale;
        var directions = r * batch.pixelScale > 1.5f ? OutlineDirections : CompassDirections;
        // Atlas texels per screen pixel of this text.
        float texels = atlas.baseSize / (em * face.boxPerEm);
        // An outline that stays inside each glyph's padding goes in one pass with the glyphs.
        bool onePass = outlined && r * texels <= atlas.padding - 0.5f;
        // For example, at 2 texels per pixel a 2-pixel outline reaches 4 texels, which fits a
        // padding of 5 (limit 4.5) but not one of 4.
        if (onePass)
        {
            // The radius goes from screen pixels to texels to texture coordinates, per axis
            // because the atlas need not be square. The batch stays in this mode until EndOutline,
            // after the fill pass.
            batch.BeginOutline(texture.Id, outline, new Vector2(r * texels / texture.Width, r * texels / texture.Height), directions);
        }
        else if (outlined)
        {
            // The whole text is drawn once per direction, shifted by the radius, before the fill
            // so that the glyphs cover the middle.
            for (int d = 0; d < directions.Length; d++)
                DrawPass(t, face, atlas, texture.Id, texture.Width, texture.Height, rect, top, em, lineHeight,
                    directions[d] * r, outline, fixedColor: true, opacity, batch);
        }
        var fill = t.color;
        fill.a *= opacity;
        DrawPass(t, face, atlas, texture.Id, texture.Width, texture.Height, rect, top, em, lineHeight,
            Vector2.Zero, fill, fixedColor: false, opacity, batch);
        if (onePass) batch.EndOutline();
    }

    private void DrawPass(UiText t, FontFace face, GlyphTable atlas, uint textureId, int texW, int texH, ScreenRect rect,
        float top, float em, float lineHeight, Vector2 offset, Color baseColor, bool fixedColor, float opacity, DrawBatch batch)
    {
        string text = t.text;
        // Declared outside the line loop, so a colour opened on one line carries on after a wrap.
        int depth = 0;
        colorStack[0] = baseColor;
        var color = DrawBatch.ToRaylib(baseColor);
        float box = em * face.boxPerEm;
        // Screen pixels per atlas texel.
        float k = box / atlas.baseSize;
        float pad = atlas.padding;
        for (int line = 0; line < layout.lineCount; line++)
        {
            float width = layout.LineWidth(line) * em;
            float x = t.align switch
            {
                TextAlign.Left => rect.x,
                TextAlign.Right => rect.x + rect.width - width,
                _ => rect.x + (rect.width - width) / 2f,
            } + offset.X;
            float lineTop = top - line * lineHeight + offset.Y;
            // raylib places glyphs from the top of the ascender-to-descender box; centre that box in the line.
            float boxTop = lineTop - (lineHeight - box) / 2f;
            int end = layout.LineEnd(line);
            int i = layout.LineStart(line);
            while (i < end)
            {
                char ch = text[i];
                if (t.richText && ch == '<')
                {
                    var tag = RichText.Read(text, i, out int length, out var tagColor);
                    if (tag != RichText.Tag.None)
                    {
                        // An outline pass keeps its colour but still skips the tag's characters
                        // below, so its glyphs line up with the fill's.
                        if (!fixedColor)
                        {
                            if (tag == RichText.Tag.Open && depth + 1 < MaxColorDepth)
                            {
                                // A tag's colour replaces the base colour, alpha included, so the
                                // opacity has to be applied again.
                                tagColor.a *= opacity;
                                colorStack[++depth] = tagColor;
                            }
                            else if (tag == RichText.Tag.Close && depth > 0)
                            {
                                depth--;
                            }
                            color = DrawBatch.ToRaylib(colorStack[depth]);
                        }
                        i += length;
                        continue;
                    }
                }
                // A code point may take two chars, so the index moves by the units read.
                int cp = TextLayout.CodePointAt(text, i, out int units);
                i += units;
                if (cp == '\r') continue;
                float advance = TextLayout.Advance(face, cp) * em;
                if (cp != ' ' && cp != '\t')
                {
                    if (atlas.TryGet(cp, out int g))
                    {
                        var rec = atlas.recs[g];
                        if (rec.Width > 0 && rec.Height > 0)
                        {
                            // The quad and its texture rectangle both grow by the padding, which
                            // leaves the glyph in place and gives the one-pass outline room.
                            float gx = x + (atlas.offsetX[g] - pad) * k;
                            float gy = boxTop - (atlas.offsetY[g] - pad) * k;
                            float gw = (rec.Width + 2 * pad) * k, gh = (rec.Height + 2 * pad) * k;
                            float u0 = (rec.X - pad) / texW, v0 = (rec.Y - pad) / texH;
                            float u1 = (rec.X + rec.Width + pad) / texW, v1 = (rec.Y + rec.Height + pad) / texH;
                            batch.Quad(textureId, new Vector2(gx, gy), new Vector2(gx + gw, gy), new Vector2(gx + gw, gy - gh),
                                new Vector2(gx, gy - gh), new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1),
                                new Vector2(u0, v1), color);
                        }
                    }
                    else if (reportedMissing.Add(cp))
                    {
                        Log.Warning($"The font has no glyph for U+{cp:X4}; add it to resources/Fonts/extra-chars.txt and run tools/subset-font.sh.");
                    }
                }
                x += advance;
            }
        }
    }

    private static Vector2[] BuildDirections(int n)
    {
        var dirs = new Vector2[n];
        // Unit vectors at equal angles from (1, 0); twelve of them lie 30 degrees apart.
        for (int i = 0; i < n; i++) dirs[i] = new Vector2(MathF.Cos(i * MathF.Tau / n), MathF.Sin(i * MathF.Tau / n));
        return dirs;
    }
}
