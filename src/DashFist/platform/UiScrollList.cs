#nullable enable

using System.Numerics;

namespace DashFist.Platform;

/// <summary>
/// A vertical list of rows of one fixed height, seen through this node's rectangle (the
/// viewport). Rows live under <see cref="content"/>, top row first; the list places them and
/// moves the content. It scrolls by the wheel, by dragging (with the release velocity carried on
/// and slowing down on the real clock), by Up/Down, PageUp/PageDown and Home/End while it holds
/// the keyboard focus, and by code. With <see cref="snapToRows"/> it comes to rest with a row
/// centred in the viewport. Rows outside the viewport are neither drawn nor hit. Rows can be
/// inserted or removed above the middle of the viewport without the visible rows moving.
/// Every length here is in the canvas's reference units, so the list follows a resize. Size the
/// viewport before adding the first row: that row starts the list at its top.
/// <para>Use:</para>
/// <list type="bullet">
/// <item>set up: <c>rowHeight</c>, <c>snapToRows</c> (one page per row), <c>wheelRowsPerLine</c>,
/// <c>takesSideKeys</c> + <c>onSideKey(int side)</c> for Left/Right while focused;</item>
/// <item>rows: <c>AddRow</c>, <c>InsertRow(index, row)</c>, <c>RemoveRowAt</c>, <c>ClearRows</c>,
/// <c>GetRow</c>, <c>IndexOf</c>, <c>rowCount</c>;</item>
/// <item>scrolling: <c>ScrollToRow(index, animate)</c>, <c>ScrollByRows(count)</c>,
/// <c>scrollOffset</c> (jump), <c>middleRow</c>, <c>isMoving</c>, <c>isDragging</c>;</item>
/// <item>keys: <c>Focus()</c>, <c>Blur()</c>, <c>isFocused</c>;</item>
/// <item>event: <c>onMiddleRowChanged(int index)</c> when another row comes to the middle.</item>
/// </list>
/// </summary>
public sealed class UiScrollList : Component, IKeyboardFocus
{
    /// <summary>A fling's velocity falls as e^(−rate·t), t in real seconds.</summary>
    public const float DecelerationRate = 4f;
    /// <summary>An animated scroll closes this share of the remaining distance per real second, exponentially.</summary>
    public const float SettleRate = 14f;
    /// <summary>Release speeds below this (reference units per second) do not fling.</summary>
    public const float MinFlingSpeed = 60f;
    /// <summary>A fling stops below this speed, reference units per second.</summary>
    public const float StopSpeed = 8f;
    /// <summary>Dragging past either end moves the content this much per unit of pointer travel.</summary>
    public const float OverscrollResistance = 0.35f;

    private enum Motion
    {
        Idle,
        Dragging,
        Flinging,
        Settling,
    }

    private readonly List<Node> rows = new(32);
    private float rowHeightValue = 60f;
    private float offset;
    private float velocity;
    private float target;
    private float wheelCarry;
    private float laidOutWidth = -1f;
    private Motion motion;
    private Node? reportedMiddle;

    /// <summary>The scrolled node; its children are the rows, placed by the list. Made when the list is added.</summary>
    public Node content { get; private set; } = null!;

    /// <summary>Come to rest with the nearest row centred (a list of pages, as the item menu's).</summary>
    public bool snapToRows;

    /// <summary>Rows one line of the mouse wheel scrolls.</summary>
    public float wheelRowsPerLine = 1f;

    /// <summary>While focused, also take the strike keys (Left/A, Right/D) and report them to <see cref="onSideKey"/>.</summary>
    public bool takesSideKeys;

    /// <summary>Called with −1 or +1 for a strike key taken while focused (see <see cref="takesSideKeys"/>).</summary>
    public Action<int>? onSideKey;

    /// <summary>
    /// Called with the index of the row now under the viewport's middle whenever another row
    /// comes there (by any scrolling, or by rows removed), −1 when the last row goes; at most once
    /// a frame, after the list has moved. Rows inserted or removed above keep the same row in the
    /// middle and do not call it (read <see cref="middleRow"/> for its new index).
    /// </summary>
    public Action<int>? onMiddleRowChanged;

    /// <summary>Height of every row, reference units.</summary>
    public float rowHeight
    {
        get => rowHeightValue;
        set
        {
            value = Math.Max(1f, value);
            if (value == rowHeightValue) return;
            rowHeightValue = value;
            LayoutRows(0);
            Apply();
        }
    }

    public int rowCount => rows.Count;

    public Node GetRow(int index) => rows[index];

    public int IndexOf(Node row) => rows.IndexOf(row);

    /// <summary>
    /// How far the content is scrolled, reference units: 0 puts the top of the first row at the
    /// top of the viewport; larger values show later rows. Setting it jumps there and stops any motion.
    /// </summary>
    public float scrollOffset
    {
        get => offset;
        set
        {
            motion = Motion.Idle;
            velocity = 0f;
            offset = value;
            target = value;
            Apply();
        }
    }

    /// <summary>Scroll speed now, reference units per real second (positive toward later rows).</summary>
    public float scrollVelocity => motion == Motion.Idle || motion == Motion.Settling ? 0f : velocity;

    /// <summary>The pointer is dragging the list.</summary>
    public bool isDragging => motion == Motion.Dragging;

    /// <summary>The list is still moving: dragged, flung or animating toward a row.</summary>
    public bool isMoving => motion != Motion.Idle;

    public bool isFocused => node != null && scene.uiEvents.keyboardFocus == this;

    /// <summary>Viewport height, reference units.</summary>
    public float viewportHeight
    {
        get
        {
            var r = UiRect.ScreenRectOf(node, out float s);
            return s > 0f ? r.height / s : 0f;
        }
    }

    /// <summary>Viewport width, reference units.</summary>
    public float viewportWidth
    {
        get
        {
            var r = UiRect.ScreenRectOf(node, out float s);
            return s > 0f ? r.width / s : 0f;
        }
    }

    /// <summary>Whole rows the viewport holds.</summary>
    public int visibleRowCount => (int)(viewportHeight / rowHeightValue);

    /// <summary>First row at least partly inside the viewport (may exceed the last when none is).</summary>
    public int firstVisibleRow => Math.Max(0, (int)MathF.Floor(offset / rowHeightValue));

    /// <summary>Last row at least partly inside the viewport, or −1.</summary>
    public int lastVisibleRow => Math.Min(rows.Count - 1, (int)MathF.Ceiling((offset + viewportHeight) / rowHeightValue) - 1);

    /// <summary>The row under the viewport's vertical middle (the nearest one when the middle is past an end), or −1 with no rows.</summary>
    public int middleRow => rows.Count == 0 ? -1 : NearestRow(offset, viewportHeight);

    /// <summary>Smallest offset at rest.</summary>
    public float minOffset => snapToRows ? (rowHeightValue - viewportHeight) / 2f : 0f;

    /// <summary>Largest offset at rest.</summary>
    public float maxOffset
    {
        get
        {
            float vh = viewportHeight;
            if (snapToRows) return (rowHeightValue - vh) / 2f + Math.Max(0, rows.Count - 1) * rowHeightValue;
            return Math.Max(0f, rows.Count * rowHeightValue - vh);
        }
    }

    protected internal override void Awake()
    {
        if (node.GetComponent<UiRect>() == null) node.AddComponent<UiRect>();
        content = scene.CreateUiNode("Content", node);
        var rect = content.AddComponent<UiRect>();
        rect.anchor = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.size = new Vector2(0f, 0f);
    }

    // --- rows -------------------------------------------------------------------------

    /// <summary>Adds a row at the bottom.</summary>
    public void AddRow(Node row) => InsertRow(rows.Count, row);

    /// <summary>
    /// Puts <paramref name="row"/> under the content at <paramref name="index"/>. A row inserted at
    /// or above the middle row moves the offset by one row, so what is on screen stays put.
    /// </summary>
    public void InsertRow(int index, Node row)
    {
        index = Math.Clamp(index, 0, rows.Count);
        bool first = rows.Count == 0;
        bool keepView = !first && index <= middleRow;
        rows.Insert(index, row);
        if (row.parent != content) row.SetParent(content, keepWorld: false);
        var rect = row.GetComponent<UiRect>() ?? row.AddComponent<UiRect>();
        rect.anchor = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.stretch = false;
        rect.size = new Vector2(laidOutWidth > 0f ? laidOutWidth : viewportWidth, rowHeightValue);
        LayoutRows(index);
        if (keepView) Shift(rowHeightValue);
        // The first row starts the list at its top (centred, when the list snaps).
        if (first) offset = target = minOffset;
        Apply();
    }

    /// <summary>
    /// Takes the row at <paramref name="index"/> out of the list and deactivates it; its owner
    /// destroys or reuses it. Removing a row above the middle row keeps what is on screen in place.
    /// </summary>
    public Node RemoveRowAt(int index)
    {
        var row = rows[index];
        bool keepView = index < middleRow;
        rows.RemoveAt(index);
        row.SetActive(false);
        LayoutRows(index);
        if (keepView) Shift(-rowHeightValue);
        Apply();
        return row;
    }

    /// <summary>Takes every row out (each deactivated) and scrolls back to the top.</summary>
    public void ClearRows()
    {
        for (int i = rows.Count - 1; i >= 0; i--) rows[i].SetActive(false);
        rows.Clear();
        wheelCarry = 0f;
        scrollOffset = minOffset;
    }

    // --- scrolling by code ------------------------------------------------------------

    /// <summary>Brings row <paramref name="index"/> to the viewport's middle (as near as the ends allow), animated or at once.</summary>
    public void ScrollToRow(int index, bool animate = true)
    {
        if (rows.Count == 0) return;
        float t = Clamp(RowCentreOffset(Math.Clamp(index, 0, rows.Count - 1)));
        if (animate) SettleTo(t);
        else scrollOffset = t;
    }

    /// <summary>
    /// Scrolls by a number of rows (positive toward later rows), animated, from where an animation
    /// under way would have ended. A snapping list moves from row to row.
    /// </summary>
    public void ScrollByRows(float count)
    {
        if (rows.Count == 0) return;
        float from = motion == Motion.Settling ? target : offset;
        if (snapToRows)
        {
            int row = NearestRow(from, viewportHeight) + (int)MathF.Round(count);
            SettleTo(RowCentreOffset(Math.Clamp(row, 0, rows.Count - 1)));
        }
        else
        {
            SettleTo(Clamp(from + count * rowHeightValue));
        }
    }

    /// <summary>Gives this list the keyboard focus (arrows, page keys, Home/End).</summary>
    public void Focus() => scene.uiEvents.SetFocus(this);

    /// <summary>Lets the keyboard focus go, if this list has it.</summary>
    public void Blur()
    {
        if (isFocused) scene.uiEvents.ClearFocus();
    }

    // --- input, from the interface events ---------------------------------------------

    internal void Wheel(float lines)
    {
        // Wheel away from the player (positive) scrolls toward the top.
        float rowsToMove = -lines * wheelRowsPerLine;
        if (snapToRows)
        {
            // Touchpads send fractions of a line: whole rows only, the rest kept for later.
            wheelCarry += rowsToMove;
            int whole = (int)wheelCarry;
            wheelCarry -= whole;
            if (whole != 0) ScrollByRows(whole);
        }
        else
        {
            ScrollByRows(rowsToMove);
        }
    }

    internal void StopMotion()
    {
        if (motion == Motion.Flinging)
        {
            motion = Motion.Idle;
            velocity = 0f;
        }
    }

    internal void BeginDrag()
    {
        motion = Motion.Dragging;
        velocity = 0f;
        wheelCarry = 0f;
    }

    /// <summary>The pointer moved <paramref name="deltaPixels"/> (y up) over <paramref name="realDelta"/> seconds.</summary>
    internal void Drag(Vector2 deltaPixels, float realDelta)
    {
        if (motion != Motion.Dragging) return;
        UiRect.ScreenRectOf(node, out float s);
        float d = s > 0f ? deltaPixels.Y / s : 0f;
        float next = offset + d;
        if (next < minOffset || next > maxOffset) d *= OverscrollResistance;
        offset = Math.Clamp(offset + d, minOffset - viewportHeight * 0.3f, maxOffset + viewportHeight * 0.3f);
        if (realDelta > 0f)
        {
            // Smoothed, so that one uneven frame at release does not decide the fling.
            float sample = d / realDelta;
            velocity = velocity * 0.4f + sample * 0.6f;
        }
        Apply();
    }

    internal void EndDrag()
    {
        if (motion != Motion.Dragging) return;
        if (snapToRows)
        {
            // Where the fling would come to rest decides the row it lands on.
            float rest = offset + velocity / DecelerationRate;
            SettleTo(RowCentreOffset(NearestRow(Clamp(rest), viewportHeight)));
        }
        else if (offset < minOffset || offset > maxOffset)
        {
            SettleTo(Clamp(offset));
        }
        else if (MathF.Abs(velocity) >= MinFlingSpeed)
        {
            motion = Motion.Flinging;
        }
        else
        {
            motion = Motion.Idle;
            velocity = 0f;
        }
    }

    bool IKeyboardFocus.TakesKey(GameKey key) => takesSideKeys && (key == GameKey.StrikeLeft || key == GameKey.StrikeRight);

    void IKeyboardFocus.HandleKeys(InputState input)
    {
        int page = Math.Max(1, visibleRowCount - 1);
        if (input.WasPressed(UiKey.Up)) ScrollByRows(-1);
        if (input.WasPressed(UiKey.Down)) ScrollByRows(1);
        if (input.WasPressed(UiKey.PageUp)) ScrollByRows(-page);
        if (input.WasPressed(UiKey.PageDown)) ScrollByRows(page);
        if (input.WasPressed(UiKey.Home)) ScrollToRow(0);
        if (input.WasPressed(UiKey.End))
        {
            if (snapToRows) ScrollToRow(rows.Count - 1);
            else SettleTo(maxOffset);
        }
        if (takesSideKeys)
        {
            if (input.WasPressed(GameKey.StrikeLeft)) onSideKey?.Invoke(-1);
            if (input.WasPressed(GameKey.StrikeRight)) onSideKey?.Invoke(1);
        }
    }

    void IKeyboardFocus.FocusChanged(bool focused) { }

    // --- the frame --------------------------------------------------------------------

    protected internal override void Update()
    {
        float dt = clock.unscaledDeltaTime;
        switch (motion)
        {
            case Motion.Flinging:
                offset += velocity * dt;
                velocity *= MathF.Exp(-DecelerationRate * dt);
                if (offset <= minOffset || offset >= maxOffset)
                {
                    offset = Clamp(offset);
                    velocity = 0f;
                    motion = Motion.Idle;
                }
                else if (MathF.Abs(velocity) < StopSpeed)
                {
                    velocity = 0f;
                    motion = Motion.Idle;
                }
                break;
            case Motion.Settling:
                offset += (target - offset) * (1f - MathF.Exp(-SettleRate * dt));
                if (MathF.Abs(target - offset) < 0.02f)
                {
                    offset = target;
                    motion = Motion.Idle;
                }
                break;
            case Motion.Idle:
                // At rest the list sits in range (and on a row when it snaps), whatever changed
                // under it: rows removed, the window resized.
                float rest = snapToRows && rows.Count > 0 ? RowCentreOffset(middleRow) : Clamp(offset);
                if (MathF.Abs(rest - offset) > 0.02f) SettleTo(rest);
                else offset = rest;
                break;
        }
        Apply();
        ReportMiddleRow();
    }

    private void ReportMiddleRow()
    {
        int index = middleRow;
        var now = index >= 0 ? rows[index] : null;
        if (now == reportedMiddle) return;
        reportedMiddle = now;
        onMiddleRowChanged?.Invoke(index);
    }

    // --- helpers ----------------------------------------------------------------------

    private int NearestRow(float atOffset, float vh) =>
        Math.Clamp((int)MathF.Floor((atOffset + vh / 2f) / rowHeightValue), 0, Math.Max(0, rows.Count - 1));

    private float RowCentreOffset(int index) => index * rowHeightValue + (rowHeightValue - viewportHeight) / 2f;

    private float Clamp(float value) => Math.Clamp(value, minOffset, Math.Max(minOffset, maxOffset));

    private void SettleTo(float to)
    {
        target = to;
        velocity = 0f;
        motion = Motion.Settling;
    }

    private void Shift(float by)
    {
        offset += by;
        target += by;
    }

    private void LayoutRows(int from)
    {
        for (int i = from; i < rows.Count; i++)
        {
            var row = rows[i];
            row.localPosition = new Vector3(0f, -i * rowHeightValue, row.localPosition.Z);
            var rect = row.GetComponent<UiRect>();
            if (rect != null) rect.size = new Vector2(rect.size.X, rowHeightValue);
        }
    }

    /// <summary>Moves the content to the offset and keeps the content and rows as wide as the viewport.</summary>
    private void Apply()
    {
        if (content == null) return;
        float width = viewportWidth;
        if (width != laidOutWidth)
        {
            laidOutWidth = width;
            for (int i = 0; i < rows.Count; i++)
            {
                var rect = rows[i].GetComponent<UiRect>();
                if (rect != null) rect.size = new Vector2(width, rowHeightValue);
            }
        }
        var contentRect = content.GetComponent<UiRect>()!; // added with the content
        contentRect.size = new Vector2(width, rows.Count * rowHeightValue);
        content.localPosition = new Vector3(0f, offset, 0f);
    }
}
