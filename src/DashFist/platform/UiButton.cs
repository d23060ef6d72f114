#nullable enable

namespace DashFist.Platform;

/// <summary>
/// A control that fires <see cref="onClick"/> when the pointer is pressed and released over
/// its rectangle. It ignores the pointer while not interactable, inactive, or under a group
/// that is not interactable.
/// </summary>
public sealed class UiButton : Component
{
    public Action? onClick;
    public bool interactable = true;
    /// <summary>The pointer went down on this button and has not been released yet.</summary>
    public bool isPressed { get; internal set; }
    /// <summary>The frame (<see cref="GameTime.frameCount"/>) the pointer last went down on this button; -1 before any.</summary>
    public long pressFrame { get; internal set; } = -1;
    /// <summary>The pointer went down on this button this frame, even when it was released in the same frame.</summary>
    public bool pressedThisFrame => pressFrame >= 0 && pressFrame == node.scene.clock.frameCount;
    /// <summary>Interface key that also fires this button (desktop shortcut), or none.</summary>
    public GameKey? shortcut;

    public bool acceptsPointer => interactable && node.activeInHierarchy && UiGroup.AllowsInput(node);

    public void Click()
    {
        if (!acceptsPointer) return;
        onClick?.Invoke();
    }
}
