#nullable enable

using System.Numerics;

namespace DashFist.Platform;

/// <summary>
/// Routes the primary pointer to interface buttons: the topmost element under the pointer
/// that catches it (a button, or an image marked as a raycast target) takes the press; a
/// release over the same button clicks it.
/// </summary>
public sealed class UiEvents
{
    private readonly Scene scene;
    private UiButton? pressed;

    internal UiEvents(Scene scene) => this.scene = scene;

    /// <summary>True when the pointer's press this frame landed on an interface element.</summary>
    public bool pointerOverUi { get; private set; }

    internal void Process()
    {
        var input = scene.input;
        pointerOverUi = false;
        if (input.pointerPressed)
        {
            var hit = TopmostUnder(scene.uiRoot, input.pointerPosition, out bool caught);
            pointerOverUi = caught;
            if (pressed != null) pressed.isPressed = false;
            pressed = hit;
            if (pressed != null) pressed.isPressed = true;
        }
        if (input.pointerReleased && pressed != null)
        {
            var p = pressed;
            pressed.isPressed = false;
            pressed = null;
            if (!p.destroyed && p.acceptsPointer && UiRect.ComputeRect(p.node, out _).Contains(input.pointerPosition))
                Click(p);
        }
        else if (!input.pointerHeld && !input.pointerPressed && pressed != null)
        {
            pressed.isPressed = false;
            pressed = null;
        }
        for (int k = 0; k < (int)GameKey.Count; k++)
        {
            if (!input.WasPressed((GameKey)k)) continue;
            var b = FindShortcut(scene.uiRoot, (GameKey)k);
            if (b != null) Click(b);
        }
    }

    private void Click(UiButton button)
    {
        try { button.Click(); }
        catch (Exception e) { scene.Fault($"Click of {Scene.Describe(button)}", e); }
    }

    /// <summary>The frontmost usable button bound to <paramref name="key"/>.</summary>
    private static UiButton? FindShortcut(Node n, GameKey key)
    {
        if (!n.activeSelf) return null;
        for (int i = n.childCount - 1; i >= 0; i--)
        {
            var found = FindShortcut(n.GetChild(i), key);
            if (found != null) return found;
        }
        var b = n.GetComponent<UiButton>();
        return b != null && b.enabled && b.shortcut == key && b.acceptsPointer ? b : null;
    }

    /// <summary>The button that would take a press at <paramref name="point"/>, searching front to back.</summary>
    private static UiButton? TopmostUnder(Node n, Vector2 point, out bool caught)
    {
        caught = false;
        if (!n.activeSelf) return null;
        // Later siblings are drawn on top, so they are asked first.
        for (int i = n.childCount - 1; i >= 0; i--)
        {
            var b = TopmostUnder(n.GetChild(i), point, out bool childCaught);
            if (childCaught)
            {
                caught = true;
                return b;
            }
        }
        var button = n.GetComponent<UiButton>();
        var image = n.GetComponent<UiImage>();
        bool isTarget = (button != null && button.enabled) || (image != null && image.raycastTarget);
        if (!isTarget || !UiGroup.AllowsInput(n)) return null;
        if (n.GetComponent<UiRect>() == null) return null;
        if (!UiRect.ComputeRect(n, out _).Contains(point)) return null;
        caught = true;
        if (button != null && button.interactable) return button;
        // An image inside a button counts as the button.
        for (var p = n.parent; p != null; p = p.parent)
        {
            var owner = p.GetComponent<UiButton>();
            if (owner != null) return owner.interactable ? owner : null;
        }
        return null;
    }
}
