using System.Numerics;
using DashFist.Desktop.Text;
using Raylib_cs;

namespace DashFist.Desktop.Replay;

/// <summary>
/// Single-line texts of the replay's controls in the game's own font, drawn straight from its
/// glyph atlases in window pixels (origin top-left): placed and measured exactly as the game's
/// interface texts are, without their markup, wrapping or outline. Allocates nothing.
/// </summary>
public sealed class OverlayText
{
    private readonly GameFonts fonts;

    public OverlayText(GameFonts fonts) => this.fonts = fonts;

    /// <summary>Width of <paramref name="text"/> in pixels at an em of <paramref name="em"/> pixels.</summary>
    public float Width(string text, float em, bool bold)
    {
        var face = fonts.Face(bold);
        float width = 0f;
        for (int i = 0; i < text.Length; i++) width += TextLayout.Advance(face, text[i]) * em;
        return width;
    }

    /// <summary>Height of a line in pixels at an em of <paramref name="em"/> pixels.</summary>
    public static float LineHeight(float em) => TextLayout.LineHeight * em;

    /// <summary>Draws <paramref name="text"/> with its line's top-left corner at (<paramref name="x"/>, <paramref name="top"/>), pixels.</summary>
    public void Draw(string text, float x, float top, float em, bool bold, Color color)
    {
        var face = fonts.Face(bold);
        face.AtlasFor(em, out var atlas, out var texture);
        if (atlas == null) return;
        float box = em * face.boxPerEm;
        float k = box / atlas.baseSize;
        float pad = atlas.padding;
        // raylib places glyphs from the top of the ascender-to-descender box; the box is centred in the line.
        float boxTop = top + (LineHeight(em) - box) / 2f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (cp != ' ' && atlas.TryGet(cp, out int g))
            {
                var rec = atlas.recs[g];
                if (rec.Width > 0 && rec.Height > 0)
                {
                    var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                    var target = new Rectangle(x + (atlas.offsetX[g] - pad) * k, boxTop + (atlas.offsetY[g] - pad) * k,
                        source.Width * k, source.Height * k);
                    Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, color);
                }
            }
            x += TextLayout.Advance(face, cp) * em;
        }
    }
}
