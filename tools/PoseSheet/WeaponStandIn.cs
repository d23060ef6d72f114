/*
 * Picks a weapon shape from the start of the clip name and appends it to the SVG, placed by the
 * hand bones' world transforms. Blade draws a shaft with a red dot at its far end, and Head adds
 * the axe's head. The skeleton must already be posed.
 */
using System.Numerics;
using System.Text;
using DashFist.Platform;

namespace DashFist.Tools.PoseSheet;

/// <summary>
/// Draws a stand-in for the weapon a clip is made for along the hand bones' x axes (the
/// grip direction), so the review shows where blades point. Lengths are world units.
/// </summary>
public static class WeaponStandIn
{
    /// <summary>
    /// Prefixes are case-sensitive, and clips that match none, such as "FistIdle" or "Block0", get
    /// no weapon.
    /// </summary>
    public static void Draw(StringBuilder svg, Skeleton skeleton, string clipName)
    {
        if (clipName.StartsWith("Dagger", StringComparison.Ordinal))
        {
            // A negative start puts part of the weapon behind the bone's origin: this one runs
            // from -0.05 to 0.34, 0.39 in all.
            Blade(svg, skeleton, "handFront", -0.05f, 0.34f, 0.022f);
            Blade(svg, skeleton, "handBack", -0.05f, 0.34f, 0.022f);
        }
        else if (clipName.StartsWith("Sword1h", StringComparison.Ordinal)) Blade(svg, skeleton, "handFront", -0.12f, 0.85f, 0.025f);
        else if (clipName.StartsWith("Sword2h", StringComparison.Ordinal)) Blade(svg, skeleton, "handFront", -0.22f, 1.05f, 0.03f);
        else if (clipName.StartsWith("Axe", StringComparison.Ordinal))
        {
            Blade(svg, skeleton, "handFront", -0.1f, 0.72f, 0.02f);
            Head(svg, skeleton, "handFront", 0.62f);
        }
        else if (clipName.StartsWith("Spear", StringComparison.Ordinal)) Blade(svg, skeleton, "handFront", -0.75f, 1.25f, 0.018f);
    }

    private static void Blade(StringBuilder svg, Skeleton skeleton, string bone, float from, float to, float width)
    {
        var b = skeleton.FindBone(bone);
        if (b == null) return;
        var p0 = b.world.TransformPoint(from, 0);
        var p1 = b.world.TransformPoint(to, 0);
        svg.Append($"<line x1='{SkeletonSvg.F(p0.X)}' y1='{SkeletonSvg.F(p0.Y)}' x2='{SkeletonSvg.F(p1.X)}' y2='{SkeletonSvg.F(p1.Y)}' stroke='#5d6b80' stroke-width='{SkeletonSvg.F(width * 2)}' stroke-linecap='round'/>");
        svg.Append($"<circle cx='{SkeletonSvg.F(p1.X)}' cy='{SkeletonSvg.F(p1.Y)}' r='{SkeletonSvg.F(width * 1.4f)}' fill='#c0392b'/>");
    }

    private static void Head(StringBuilder svg, Skeleton skeleton, string bone, float at)
    {
        var b = skeleton.FindBone(bone);
        if (b == null) return;
        // Corners are in bone space, mostly on the negative y side. With at = 0.62 they span x
        // from 0.52 to 0.72, where the axe's shaft ends.
        var pts = new[] { new Vector2(at - 0.06f, 0.02f), new Vector2(at + 0.08f, 0.02f), new Vector2(at + 0.1f, -0.2f), new Vector2(at - 0.1f, -0.16f) };
        svg.Append("<polygon points='");
        foreach (var p in pts)
        {
            var q = b.world.TransformPoint(p);
            svg.Append($"{SkeletonSvg.F(q.X)},{SkeletonSvg.F(q.Y)} ");
        }
        svg.Append("' fill='#5d6b80'/>");
    }
}
