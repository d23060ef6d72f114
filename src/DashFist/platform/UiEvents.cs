#nullable enable

using System.Numerics;

namespace DashFist.Platform;

/// <summary>
/// Routes the frame's input to the interface, before any component updates:
/// <list type="bullet">
/// <item>the primary pointer: the topmost element under it that catches it (a button, a text
/// field, a list's viewport, an image marked as a raycast target, an open modal layer) takes
/// the press; a release over the same button clicks it. A press inside a list that moves past
/// <see cref="InputState.DragThreshold"/> becomes a drag of the list and no longer clicks;</item>
/// <item>the wheel scrolls the topmost list under the mouse;</item>
/// <item>the keyboard: the element with keyboard focus takes its keys first, then buttons'
/// shortcuts fire, then a strike key left over becomes a tap on its half of the screen. Only
/// the frontmost open modal layer (<see cref="UiGroup.modal"/>) and what it holds see keys;
/// while one is open the keys it leaves go nowhere, and the run reads no touch as a strike.</item>
/// </list>
/// Use: <c>scene.uiEvents.keyboardFocus</c> (who holds the focus), <c>ClearFocus()</c>,
/// <c>modalOpen</c>, <c>pointerOverUi</c>. Focus is given by <c>Focus()</c> on a list or field.
/// </summary>
public sealed class UiEvents
{
    private struct Hit
    {
        public UiButton? button;
        public UiScrollList? list;
        public UiTextField? field;
    }

    private readonly Scene scene;
    private UiButton? pressed;
    private UiScrollList? dragList;
    private bool dragging;
    private IKeyboardFocus? focus;

    internal UiEvents(Scene scene) => this.scene = scene;

    /// <summary>True when the pointer's press this frame landed on an interface element.</summary>
    public bool pointerOverUi { get; private set; }

    /// <summary>
    /// An open modal layer stands this frame: the game's keys and touches belong to it, so the
    /// run underneath reads no strike from them.
    /// </summary>
    public bool modalOpen { get; private set; }

    /// <summary>The element holding the keyboard focus (a <see cref="UiScrollList"/> or a <see cref="UiTextField"/>), or null.</summary>
    public Component? keyboardFocus => focus as Component;

    /// <summary>Takes the keyboard focus away from whoever holds it.</summary>
    public void ClearFocus() => SetFocus(null);

    internal void SetFocus(IKeyboardFocus? target)
    {
        if (focus == target) return;
        var old = focus;
        focus = target;
        old?.FocusChanged(false);
        target?.FocusChanged(true);
    }

    internal void Process()
    {
        var input = scene.input;
        input.TrackPointer(scene.canvas.scale);
        modalOpen = FrontmostModal(scene.uiRoot) != null;
        if (focus is Component c && (c.destroyed || !c.isActiveAndEnabled || !UiGroup.AllowsInput(c.node))) SetFocus(null);

        ProcessPointer(input);
        if (input.wheelLines != 0f)
        {
            var hit = new Hit();
            if (TopmostUnder(scene.uiRoot, input.mousePosition, ref hit) && hit.list != null) hit.list.Wheel(input.wheelLines);
        }
        ProcessKeys(input);
    }

    private void ProcessPointer(InputState input)
    {
        pointerOverUi = false;
        if (input.pointerPressed)
        {
            var hit = new Hit();
            pointerOverUi = TopmostUnder(scene.uiRoot, input.pointerPosition, ref hit);
            if (pressed != null) pressed.isPressed = false;
            pressed = hit.button;
            if (pressed != null)
            {
                pressed.isPressed = true;
                pressed.pressFrame = scene.clock.frameCount;
            }
            if (dragging) dragList?.EndDrag();
            dragList = hit.list;
            dragging = false;
            dragList?.StopMotion();
            // A press on a text field focuses it; a press anywhere else lets a field go.
            if (hit.field != null) SetFocus(hit.field);
            else if (hit.list != null) SetFocus(hit.list);
            else if (focus is UiTextField) SetFocus(null);
        }

        if (dragList != null && !dragList.destroyed && (input.pointerHeld || input.pointerReleased))
        {
            if (!dragging && input.pointerDragging)
            {
                // The press has become a drag: the button under it no longer clicks, and the
                // content catches up with the pointer, so what was pressed stays under it.
                dragging = true;
                if (pressed != null) pressed.isPressed = false;
                pressed = null;
                dragList.BeginDrag();
                dragList.Drag(input.pointerPosition - input.pointerPressPosition, scene.clock.unscaledDeltaTime);
            }
            // The release frame adds no still sample: that would halve the fling.
            else if (dragging && (input.pointerHeld || input.pointerDelta != Vector2.Zero))
            {
                dragList.Drag(input.pointerDelta, scene.clock.unscaledDeltaTime);
            }
        }

        if (input.pointerReleased)
        {
            if (dragging && dragList != null && !dragList.destroyed) dragList.EndDrag();
            dragging = false;
            dragList = null;
            if (pressed != null)
            {
                var p = pressed;
                pressed.isPressed = false;
                pressed = null;
                if (!p.destroyed && p.acceptsPointer && UiRect.ComputeRect(p.node, out _).Contains(input.pointerPosition))
                    Click(p);
            }
        }
        else if (!input.pointerHeld && !input.pointerPressed)
        {
            if (pressed != null) pressed.isPressed = false;
            pressed = null;
            if (dragging && dragList != null && !dragList.destroyed) dragList.EndDrag();
            dragging = false;
            dragList = null;
        }
    }

    private void ProcessKeys(InputState input)
    {
        bool anyKey = input.typedCount > 0;
        for (int k = 0; k < (int)GameKey.Count && !anyKey; k++) anyKey = input.WasPressed((GameKey)k);
        for (int k = 0; k < (int)UiKey.Count && !anyKey; k++) anyKey = input.WasPressed((UiKey)k);
        if (!anyKey) return;

        // The focused element hears the keys only when no modal layer stands in front of it.
        if (focus != null)
        {
            var modal = FrontmostModal(scene.uiRoot);
            if (modal == null || IsUnder(focus.node, modal))
            {
                // The holder keeps the keys of this frame even when they end its focus (Esc).
                var holder = focus;
                holder.HandleKeys(input);
                for (int k = 0; k < (int)GameKey.Count; k++)
                    if (holder.TakesKey((GameKey)k)) input.ConsumeKey((GameKey)k);
            }
        }

        for (int k = 0; k < (int)GameKey.Count; k++)
        {
            var key = (GameKey)k;
            if (!input.WasPressed(key)) continue;
            var b = FindShortcut(scene.uiRoot, key, out _);
            if (b == null) continue;
            Click(b);
            input.ConsumeKey(key);
        }

        // What the frontmost modal layer did not take goes nowhere: no strike tap, no key for the game.
        if (modalOpen)
        {
            for (int k = 0; k < (int)GameKey.Count; k++) input.ConsumeKey((GameKey)k);
            return;
        }

        if (input.WasPressed(GameKey.StrikeLeft)) input.BeginKeyTap(new Vector2(input.screenWidth * 0.25f, input.screenHeight * 0.5f));
        if (input.WasPressed(GameKey.StrikeRight)) input.BeginKeyTap(new Vector2(input.screenWidth * 0.75f, input.screenHeight * 0.5f));
    }

    private void Click(UiButton button)
    {
        try { button.Click(); }
        catch (Exception e) { scene.Fault($"Click of {Scene.Describe(button)}", e); }
    }

    private static bool IsUnder(Node n, Node ancestor)
    {
        for (var p = n; p != null; p = p.parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>The node of the frontmost open modal layer, searching front to back, or null.</summary>
    private static Node? FrontmostModal(Node n)
    {
        if (!n.activeSelf) return null;
        for (int i = n.childCount - 1; i >= 0; i--)
        {
            var found = FrontmostModal(n.GetChild(i));
            if (found != null) return found;
        }
        var g = n.GetComponent<UiGroup>();
        return g != null && g.isOpenModal ? n : null;
    }

    /// <summary>
    /// The frontmost usable button bound to <paramref name="key"/>, searching front to back and
    /// stopping at the first open modal layer (<paramref name="stop"/>): nothing behind it hears keys.
    /// Rows a list has scrolled out of sight are not searched.
    /// </summary>
    private static UiButton? FindShortcut(Node n, GameKey key, out bool stop)
    {
        stop = false;
        if (!n.activeSelf) return null;
        var list = n.GetComponent<UiScrollList>();
        for (int i = n.childCount - 1; i >= 0; i--)
        {
            var child = n.GetChild(i);
            UiButton? found;
            if (list != null && list.enabled && child == list.content)
            {
                found = null;
                for (int r = list.lastVisibleRow; r >= list.firstVisibleRow && r >= 0 && found == null && !stop; r--)
                    found = FindShortcut(list.GetRow(r), key, out stop);
            }
            else
            {
                found = FindShortcut(child, key, out stop);
            }
            if (found != null || stop) return found;
        }
        var b = n.GetComponent<UiButton>();
        if (b != null && b.enabled && b.shortcut == key && b.acceptsPointer) return b;
        var g = n.GetComponent<UiGroup>();
        stop = g != null && g.isOpenModal;
        return null;
    }

    /// <summary>
    /// What would take a press at <paramref name="point"/>, searching front to back: true when
    /// something caught it, with the button, text field and innermost list it landed on.
    /// </summary>
    private static bool TopmostUnder(Node n, Vector2 point, ref Hit hit)
    {
        if (!n.activeSelf) return false;
        var list = n.GetComponent<UiScrollList>();
        bool isList = list != null && list.enabled && n.GetComponent<UiRect>() != null;
        bool insideViewport = isList && UiRect.ComputeRect(n, out _).Contains(point);
        // Later siblings are drawn on top, so they are asked first.
        for (int i = n.childCount - 1; i >= 0; i--)
        {
            var child = n.GetChild(i);
            bool caught = false;
            if (isList && child == list!.content)
            {
                // Rows are hit only inside the viewport, and only those it shows.
                if (!insideViewport || !child.activeSelf) continue;
                for (int r = list.lastVisibleRow; r >= list.firstVisibleRow && r >= 0 && !caught; r--)
                    caught = TopmostUnder(list.GetRow(r), point, ref hit);
            }
            else
            {
                caught = TopmostUnder(child, point, ref hit);
            }
            if (caught)
            {
                if (insideViewport && hit.list == null && UiGroup.AllowsInput(n)) hit.list = list;
                return true;
            }
        }

        var group = n.GetComponent<UiGroup>();
        var button = n.GetComponent<UiButton>();
        var field = n.GetComponent<UiTextField>();
        var image = n.GetComponent<UiImage>();
        bool isTarget = (button != null && button.enabled) || (field != null && field.enabled && field.interactable)
            || (image != null && image.raycastTarget) || isList;
        if (isTarget && UiGroup.AllowsInput(n) && n.GetComponent<UiRect>() != null && UiRect.ComputeRect(n, out _).Contains(point))
        {
            if (isList) hit.list ??= list;
            if (field != null && field.enabled && field.interactable)
            {
                hit.field = field;
                return true;
            }
            if (button != null && button.interactable)
            {
                hit.button = button;
                return true;
            }
            // An image inside a button counts as the button.
            for (var p = n.parent; p != null; p = p.parent)
            {
                var owner = p.GetComponent<UiButton>();
                if (owner != null)
                {
                    if (owner.interactable) hit.button = owner;
                    return true;
                }
            }
            return true;
        }
        // An open modal layer eats a press that nothing of its own caught.
        return group != null && group.isOpenModal;
    }
}
