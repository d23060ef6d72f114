#nullable enable

namespace DashFist.Platform;

/// <summary>Draws a sprite at its node, pivot on the node's position, 100 pixels per unit.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public bool flipX, flipY;
}
