using System.Numerics;
using DashFist.Platform;

namespace DashFist.Desktop.Rendering;

/// <summary>Draws a sprite renderer: its sprite's texture as a quad through the node's world transform, pivot on the node, mirrored by the flips.</summary>
public sealed class SpriteDrawer
{
    private readonly SpriteTextures textures;

    public SpriteDrawer(SpriteTextures textures) => this.textures = textures;

    public void Draw(SpriteRenderer renderer, WorldContext ctx)
    {
        var sprite = renderer.sprite;
        if (sprite == null) return;
        var entry = textures.Get(sprite);
        Span<Vector2> corners = stackalloc Vector2[4];
        SpriteTextures.Corners(sprite, entry.margin, corners);
        var world = WorldContext.WorldTransform(renderer.node, out float z);
        float fx = renderer.flipX ? -1f : 1f, fy = renderer.flipY ? -1f : 1f;
        Span<Vector2> screen = stackalloc Vector2[4];
        float depth = 0f;
        for (int i = 0; i < 4; i++)
        {
            var local = new Vector2(corners[i].X * fx, corners[i].Y * fy) / Sprite.PixelsPerUnit;
            screen[i] = ctx.Project(new Vector3(world.TransformPoint(local), z), out depth);
        }
        if (ctx.Behind(depth)) return;
        var color = DrawBatch.ToRaylib(new Shading(renderer, ctx.settings).Apply(renderer.color, depth));
        // Texture rows start at the top: v = 1 is the sprite's bottom edge.
        ctx.batch.Quad(entry.texture.Id, screen[0], screen[1], screen[2], screen[3],
            new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(0f, 0f), color);
    }
}
