using System.Numerics;
using DashFist.Platform;

namespace DashFist.UI;

/// <summary>
/// Keeps an interface element at the screen position of a world object (speech bubbles, enemy
/// markers), plus <see cref="offset"/>. The element is placed at once on its first frame and on
/// <see cref="Restart"/>, and eases after it every frame after the other updates; when the
/// target is gone the element removes itself, unless told to wait for its next target.
/// </summary>
public sealed class RelativeText : Component
{
    /// <summary>The world object to follow.</summary>
    public Node target;
    /// <summary>Added to the target's screen position, reference units (x right, y up).</summary>
    public Vector3 offset;
    /// <summary>Easing factor per physics step; the share of the gap closed each frame is fixed step × this, at most 1.</summary>
    public float followSpeed = 10f;
    /// <summary>Follow the target vertically only.</summary>
    public bool onlyY;
    /// <summary>Jump to the target's position instead of easing towards it.</summary>
    public bool fullChase;
    /// <summary>
    /// The element goes when its target does (a hit marker). Off for an element that serves many
    /// targets in turn (the speech bubble): with no target it stays where it is and waits.
    /// </summary>
    public bool removeWithTarget = true;

    protected internal override void Start() => Restart();

    /// <summary>Places the element at the target's screen position at once.</summary>
    public void Restart()
    {
        if (target == null || target.destroyed) return;
        SetScreenPosition(TargetScreenPosition());
    }

    protected internal override void LateUpdate()
    {
        if (target == null || target.destroyed)
        {
            if (removeWithTarget) scene.Destroy(node);
            return;
        }
        Vector2 s = TargetScreenPosition();
        Vector2 p = CurrentScreenPosition();
        float k = Math.Clamp(clock.fixedDeltaTime * followSpeed, 0f, 1f);
        Vector2 next;
        if (onlyY)
            next = fullChase ? new Vector2(p.X, s.Y) : new Vector2(p.X, p.Y + (s.Y - p.Y) * k);
        else
            next = fullChase ? s : p + (s - p) * k;
        SetScreenPosition(next);
    }

    /// <summary>The target's screen pixel (origin bottom-left) plus the offset.</summary>
    private Vector2 TargetScreenPosition()
    {
        var screen = scene.camera.WorldToScreen(target.position);
        float scale = scene.canvas.scale;
        return new Vector2(screen.X + offset.X * scale, screen.Y + offset.Y * scale);
    }

    /// <summary>The element's placement point in screen pixels: its anchor point moved by its local position.</summary>
    private Vector2 CurrentScreenPosition()
    {
        AnchorOrigin(out var origin, out float parentScale);
        return new Vector2(origin.X + node.localPosition.X * parentScale, origin.Y + node.localPosition.Y * parentScale);
    }

    private void SetScreenPosition(Vector2 pixel)
    {
        AnchorOrigin(out var origin, out float parentScale);
        if (parentScale == 0f) return;
        node.localPosition = new Vector3((pixel.X - origin.X) / parentScale, (pixel.Y - origin.Y) / parentScale, node.localPosition.Z);
    }

    /// <summary>The pixel the element's local position is measured from, and pixels per reference unit of its parent.</summary>
    private void AnchorOrigin(out Vector2 origin, out float parentScale)
    {
        var parent = node.parent;
        var parentRect = UiRect.ComputeRect(parent, out parentScale);
        var rect = GetComponent<UiRect>();
        if (rect == null || rect.stretch)
        {
            origin = new Vector2(parentRect.x, parentRect.y);
            return;
        }
        origin = new Vector2(parentRect.x + parentRect.width * rect.anchor.X, parentRect.y + parentRect.height * rect.anchor.Y);
    }
}
