using System.Numerics;
using DashFist.Platform;
using Color = DashFist.Platform.Color;

namespace DashFist.Desktop.Rendering;

/// <summary>
/// Draws a skeleton as a silhouette: every slot's attachment in its bone's world transform, in
/// slot order. Capsules are tapered limbs with round ends, circles are discs, polygons are
/// triangulated once. Slots take the silhouette colour (material × renderer × slot) unless
/// they keep their own (belts, eyes).
/// </summary>
public sealed class SkeletonDrawer
{
    private const int CapsuleArcSegments = 12;
    private const int CircleSegments = 36;

    private readonly Dictionary<Attachment, Vector2[]> outlines = new();
    private readonly Dictionary<Attachment, int[]> polygonTriangles = new();
    /// <summary>Skeletons whose every attachment has its outline or triangles made.</summary>
    private readonly HashSet<SkeletonData> prepared = new();

    public void Draw(SkeletonAnimation renderer, WorldContext ctx)
    {
        var skeleton = renderer.skeleton;
        if (skeleton == null) return;
        Prepare(skeleton.data);
        var shading = new Shading(renderer, ctx.settings);
        WorldContext.WorldTransform(renderer.node, out float z);
        if (ctx.Behind(z - ctx.cameraZ)) return;
        var silhouette = renderer.material.color * renderer.color;
        var slots = skeleton.slots;
        for (int s = 0; s < slots.Length; s++)
        {
            var slot = slots[s];
            var att = slot.attachment;
            if (att == null) continue;
            Color c = slot.data.ownColor
                ? slot.color.WithAlpha(slot.color.a * renderer.color.a * renderer.material.color.a)
                : silhouette * slot.color;
            if (c.a <= 0f) continue;
            var world = slot.bone.world;
            switch (att.kind)
            {
                case AttachmentKind.Polygon:
                    DrawPolygon(att, world, z, c, shading, ctx);
                    break;
                default:
                    DrawOutline(GetOutline(att), world, z, c, shading, ctx);
                    break;
            }
        }
    }

    private void DrawOutline(Vector2[] local, in Affine2 world, float z, Color c, in Shading shading, WorldContext ctx)
    {
        if (local.Length < 3) return;
        var screen = ctx.ScreenBuffer(local.Length);
        float depth = 0f;
        for (int i = 0; i < local.Length; i++)
        {
            var p = world.TransformPoint(local[i]);
            screen[i] = ctx.Project(new Vector3(p, z), out depth);
        }
        ctx.batch.ConvexFan(screen, DrawBatch.ToRaylib(shading.Apply(c, depth)));
    }

    private void DrawPolygon(Attachment att, in Affine2 world, float z, Color c, in Shading shading, WorldContext ctx)
    {
        var pts = att.points;
        if (pts.Length < 3) return;
        var tris = GetTriangles(att);
        var screen = ctx.ScreenBuffer(pts.Length);
        float depth = 0f;
        for (int i = 0; i < pts.Length; i++)
        {
            var p = world.TransformPoint(pts[i]);
            screen[i] = ctx.Project(new Vector3(p, z), out depth);
        }
        var color = DrawBatch.ToRaylib(shading.Apply(c, depth));
        ctx.batch.Indexed(screen, tris, color);
        ctx.batch.LoopFringe(screen, color);
    }

    /// <summary>
    /// Makes the outlines and triangles of all the rig's attachments, once: ahead for the rigs a
    /// scene starts with, else when the first of its fighters is drawn. An attachment first shown
    /// later in play (a belt) or a rig first seen then (a soul) so costs that frame nothing.
    /// </summary>
    public void Prepare(SkeletonData data)
    {
        if (!prepared.Add(data)) return;
        foreach (var att in data.attachments.Values)
        {
            if (att.kind == AttachmentKind.Polygon)
            {
                if (att.points.Length >= 3) GetTriangles(att);
            }
            else
            {
                GetOutline(att);
            }
        }
    }

    /// <summary>The polygon attachment's triangles (indices into its points), made on first use.</summary>
    private int[] GetTriangles(Attachment att)
    {
        if (polygonTriangles.TryGetValue(att, out var tris)) return tris;
        tris = Triangulator.Triangulate(att.points);
        polygonTriangles[att] = tris;
        return tris;
    }

    /// <summary>The attachment's outline in bone space, made on first use.</summary>
    private Vector2[] GetOutline(Attachment att)
    {
        if (outlines.TryGetValue(att, out var outline)) return outline;
        outline = att.kind == AttachmentKind.Circle
            ? CircleOutline(att.center, att.radius, CircleSegments)
            : CapsuleOutline(att.start, att.length, att.radiusStart, att.radiusEnd);
        outlines[att] = outline;
        return outline;
    }

    public static Vector2[] CircleOutline(Vector2 center, float radius, int segments)
    {
        var pts = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            pts[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return pts;
    }

    /// <summary>
    /// A limb from x = start to x = start + length along the bone: the hull of a circle of radius
    /// <paramref name="r0"/> at its start and one of <paramref name="r1"/> at its end, counter-clockwise.
    /// </summary>
    public static Vector2[] CapsuleOutline(float start, float length, float r0, float r1)
    {
        r0 = Math.Max(r0, 0f);
        r1 = Math.Max(r1, 0f);
        var c0 = new Vector2(start, 0f);
        var c1 = new Vector2(start + length, 0f);
        float d = MathF.Abs(length);
        if (d <= MathF.Abs(r0 - r1) + 1e-5f)
            return r0 >= r1 ? CircleOutline(c0, r0, CircleSegments) : CircleOutline(c1, r1, CircleSegments);
        float dir = length >= 0f ? 0f : MathF.PI;
        // The outer tangents touch both circles where the normal makes this angle with the axis.
        float phi = MathF.Acos(Math.Clamp((r0 - r1) / d, -1f, 1f));
        var pts = new Vector2[(CapsuleArcSegments + 1) * 2];
        int k = 0;
        for (int i = 0; i <= CapsuleArcSegments; i++)
        {
            float a = dir - phi + 2f * phi * i / CapsuleArcSegments;
            pts[k++] = c1 + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r1;
        }
        float back = MathF.Tau - 2f * phi;
        for (int i = 0; i <= CapsuleArcSegments; i++)
        {
            float a = dir + phi + back * i / CapsuleArcSegments;
            pts[k++] = c0 + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r0;
        }
        return pts;
    }
}
