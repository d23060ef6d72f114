/*
 * Appends a posed skeleton to the caller's StringBuilder as SVG circles, polygons and lines. Draw
 * takes the slots in list order, so later shapes cover earlier ones, and places each attachment by
 * its bone's world transform. Fill picks the colour and Capsule draws the kinds that are neither
 * circle nor polygon. Nothing here updates the pose, so the bones' world transforms must be
 * current before the call.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using DashFist.Platform;

namespace DashFist.Tools.PoseSheet;

/// <summary>Writes a posed skeleton's slots as SVG shapes (world units; the caller flips y).</summary>
public static class SkeletonSvg
{
    public static string silhouette = "#16161c";
    public static string beltMain = "#e0902a";
    public static string beltStripe = "#16161c";

    public static void Draw(StringBuilder svg, Skeleton skeleton, bool joints, string tint = null)
    {
        foreach (var slot in skeleton.slots)
        {
            var att = slot.attachment;
            if (att == null) continue;
            string fill = tint ?? Fill(slot);
            // Only a slot with its own colour brings its own opacity; a tint overrides both,
            // making the shape fully opaque.
            string opacity = slot.data.ownColor && tint == null ? F(slot.data.color.a) : "1";
            var w = slot.bone.world;
            switch (att.kind)
            {
                case AttachmentKind.Circle:
                    {
                        var c = w.TransformPoint(att.center);
                        // The root of the determinant is the mean scale of both axes: scales of 2
                        // and 8 give 4. Abs keeps the radius real when a flip makes the
                        // determinant negative.
                        float r = att.radius * MathF.Sqrt(MathF.Abs(w.Determinant));
                        svg.Append($"<circle cx='{F(c.X)}' cy='{F(c.Y)}' r='{F(r)}' fill='{fill}' fill-opacity='{opacity}'/>");
                        break;
                    }
                case AttachmentKind.Polygon:
                    {
                        svg.Append("<polygon points='");
                        foreach (var p in att.points)
                        {
                            var q = w.TransformPoint(p);
                            svg.Append(F(q.X)).Append(',').Append(F(q.Y)).Append(' ');
                        }
                        svg.Append($"' fill='{fill}' fill-opacity='{opacity}'/>");
                        break;
                    }
                default:
                    Capsule(svg, w, att, fill, opacity);
                    break;
            }
        }
        // Joints come after all the slots, so the marks lie on top of the body.
        if (!joints) return;
        foreach (var bone in skeleton.bones)
        {
            var p = bone.worldPosition;
            svg.Append($"<circle cx='{F(p.X)}' cy='{F(p.Y)}' r='0.012' fill='#ff3b3b'/>");
            var end = bone.world.TransformPoint(new Vector2(bone.data.length, 0));
            // A bone without length gets its dot but no line.
            if (bone.data.length > 0)
                svg.Append($"<line x1='{F(p.X)}' y1='{F(p.Y)}' x2='{F(end.X)}' y2='{F(end.Y)}' stroke='#ff3b3b' stroke-width='0.006'/>");
        }
    }

    private static string Fill(Slot slot)
    {
        if (!slot.data.ownColor) return silhouette;
        // The exact name must be tested before the prefix, since "beltAlt" also starts with
        // "belt".
        if (slot.data.name == "beltAlt") return beltStripe;
        if (slot.data.name.StartsWith("belt", StringComparison.Ordinal)) return beltMain;
        var c = slot.data.color;
        // The cast cuts off the fraction, so 0.5 becomes 127 and is written 7f. Channels must lie
        // between 0 and 1, because a larger value could give three digits and break the colour.
        return $"#{(int)(c.r * 255):x2}{(int)(c.g * 255):x2}{(int)(c.b * 255):x2}";
    }

    /// <summary>
    /// Builds a limb from a disc at each end and a four-sided polygon between them, which tapers
    /// when the two radii differ.
    /// </summary>
    private static void Capsule(StringBuilder svg, in Affine2 w, Attachment att, string fill, string opacity)
    {
        float scale = MathF.Sqrt(MathF.Abs(w.Determinant));
        var a = w.TransformPoint(att.start, 0);
        var b = w.TransformPoint(att.start + att.length, 0);
        float r0 = att.radiusStart * scale, r1 = att.radiusEnd * scale;
        var axis = b - a;
        float len = axis.Length();
        svg.Append($"<circle cx='{F(a.X)}' cy='{F(a.Y)}' r='{F(r0)}' fill='{fill}' fill-opacity='{opacity}'/>");
        svg.Append($"<circle cx='{F(b.X)}' cy='{F(b.Y)}' r='{F(r1)}' fill='{fill}' fill-opacity='{opacity}'/>");
        // When the ends coincide the discs already cover the shape, and dividing by the length
        // would give a useless normal.
        if (len < 1e-5f) return;
        // The axis turned by a quarter and made unit length: an axis of (2, 0) gives (0, 1), so p0
        // and p3 lie r0 to either side of a.
        var n = new Vector2(-axis.Y, axis.X) / len;
        var p0 = a + n * r0;
        var p1 = b + n * r1;
        var p2 = b - n * r1;
        var p3 = a - n * r0;
        svg.Append($"<polygon points='{F(p0.X)},{F(p0.Y)} {F(p1.X)},{F(p1.Y)} {F(p2.X)},{F(p2.Y)} {F(p3.X)},{F(p3.Y)}' fill='{fill}' fill-opacity='{opacity}'/>");
    }

    /// <summary>
    /// The invariant culture keeps the decimal point whatever the machine's language; a decimal
    /// comma would split one coordinate into two. 1.23456 is written as 1.2346.
    /// </summary>
    public static string F(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);
}
