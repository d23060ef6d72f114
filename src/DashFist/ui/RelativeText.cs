using System.Numerics;
using DashFist.Platform;

namespace DashFist.UI;

/// <summary>
/// Keeps an interface element at the screen position of a world object, plus <see cref="offset"/>
/// (reference units). Placed at once on its first frame and on <see cref="Restart"/>; afterwards it
/// follows after all per-frame updates, jumping (<see cref="fullChase"/>) or easing by a fixed share
/// of physics step × <see cref="followSpeed"/> a frame. Removes itself when the target is gone.
/// </summary>
public sealed class RelativeText : Component
{
    public Node target;
    public Vector3 offset;
    public float followSpeed = 10f;
    /// <summary>Follow the target vertically only.</summary>
    public bool onlyY;
    /// <summary>Jump to the target's position instead of easing towards it.</summary>
    public bool fullChase;

    protected internal override void Start() => Restart();

    /// <summary>Places the element on the target at once.</summary>
    public void Restart()
    {
        if (target == null || target.destroyed) return;
        Place(TargetPixel());
    }

    protected internal override void LateUpdate()
    {
        if (target == null || target.destroyed)
        {
            scene.Destroy(node);
            return;
        }
        var s = TargetPixel();
        Origin(out var origin, out float scale);
        var p = new Vector2(origin.X + node.localPosition.X * scale, origin.Y + node.localPosition.Y * scale);
        float k = Math.Clamp(clock.fixedDeltaTime * followSpeed, 0f, 1f);
        var goal = onlyY ? new Vector2(p.X, s.Y) : s;
        Place(fullChase ? goal : p + (goal - p) * k);
    }

    private Vector2 TargetPixel()
    {
        var screen = scene.camera.WorldToScreen(target.position);
        float scale = scene.canvas.scale;
        return new Vector2(screen.X + offset.X * scale, screen.Y + offset.Y * scale);
    }

    private void Place(Vector2 pixel)
    {
        Origin(out var origin, out float scale);
        if (scale == 0f) return;
        node.localPosition = new Vector3((pixel.X - origin.X) / scale, (pixel.Y - origin.Y) / scale, node.localPosition.Z);
    }

    /// <summary>The pixel the element's local position counts from, and the parent's pixels per reference unit.</summary>
    private void Origin(out Vector2 origin, out float scale)
    {
        var parentRect = UiRect.ComputeRect(node.parent, out scale);
        var rect = GetComponent<UiRect>();
        var anchor = rect == null || rect.stretch ? Vector2.Zero : rect.anchor;
        origin = new Vector2(parentRect.x + parentRect.width * anchor.X, parentRect.y + parentRect.height * anchor.Y);
    }
}
