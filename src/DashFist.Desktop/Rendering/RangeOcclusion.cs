using DashFist.Platform;
using DashFist.World;

namespace DashFist.Desktop.Rendering;

/// <summary>
/// How much of the screen the opaque mountain ranges hide from what is drawn before them. A range
/// that spans the screen from side to side and reaches below its bottom edge covers everything
/// under its lowest ridge point on screen, so the sky, the stars and the farther ranges need not
/// be drawn there: under a software rasteriser those rows are most of their cost. Found once a
/// frame from the draw order; the drawers keep to it with a scissor rectangle, which changes no
/// pixel.
/// </summary>
public sealed class RangeOcclusion
{
    /// <summary>Screen pixels taken off each cover, for the pixel row the ridge's lowest point cuts through.</summary>
    public const float MarginPixels = 1f;

    /// <summary>Per queue index: screen y (pixels, origin bottom-left) below which later ranges hide everything; 0 where nothing is hidden.</summary>
    private float[] coverBelow = new float[128];

    /// <summary>What the ranges hide from the sky, drawn before everything in the queue.</summary>
    public float skyCover { get; private set; }

    /// <summary>Screen y below which the ranges drawn after queue index <paramref name="index"/> hide what it draws.</summary>
    public float CoverAt(int index) => coverBelow[index];

    public void Build(RenderQueue queue, WorldContext ctx)
    {
        // As much room as the queue has, so a frame where more renderers show allocates nothing.
        if (coverBelow.Length < queue.capacity) coverBelow = new float[queue.capacity];
        float cover = 0f;
        for (int i = queue.count - 1; i >= 0; i--)
        {
            coverBelow[i] = cover;
            if (queue.RendererAt(i) is MeshRenderer mesh) cover = MathF.Max(cover, Cover(mesh, ctx));
        }
        skyCover = cover;
    }

    /// <summary>
    /// Screen y below which <paramref name="renderer"/> hides everything behind it this frame: 0
    /// unless it is a range drawn opaque, level (no camera roll, no turn), upright, spanning the
    /// screen and standing on an edge below it.
    /// </summary>
    public static float Cover(MeshRenderer renderer, WorldContext ctx)
    {
        var range = renderer.node.GetComponent<MountainGenerator>();
        if (range == null || range.meshRenderer != renderer || renderer.mesh == null) return 0f;
        var material = renderer.material;
        if (material != null && (!string.IsNullOrEmpty(material.texture) || material.color.a < 1f)) return 0f;
        if (renderer.color.a < 1f || range.baseColor.a < 1f || range.peakColor.a < 1f) return 0f;

        var world = WorldContext.WorldTransform(renderer.node, out float z);
        float depth = z - ctx.cameraZ;
        if (ctx.Behind(depth)) return 0f;
        var map = GpuMeshCache.LocalToScreen(world, depth, ctx.camera, ctx.screenWidth, ctx.screenHeight);
        // Only a level map keeps the ridge's lowest point the lowest on screen across its width.
        if (map.b != 0f || map.c != 0f || map.a == 0f || map.d <= 0f) return 0f;
        if (map.d * MountainGenerator.BottomY + map.ty > 0f) return 0f;

        float left = -map.tx / map.a, right = (ctx.screenWidth - map.tx) / map.a;
        float lowest = range.LowestRidge(MathF.Min(left, right), MathF.Max(left, right));
        if (float.IsNaN(lowest)) return 0f;
        return MathF.Max(0f, map.d * lowest + map.ty - MarginPixels);
    }
}
