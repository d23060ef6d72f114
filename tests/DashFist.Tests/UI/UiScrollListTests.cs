/*
 * Drives a UiScrollList with wheel, drag, tap and key input and checks where it comes to rest,
 * which row is in the middle and which rows get clicks. A test builds a UiScene and a list of
 * 60-unit rows in a 300-unit viewport, steps once, feeds input, then steps or settles before
 * asserting. Scroll offsets are in reference units and grow toward later rows, while pointer
 * positions are in screen pixels with Y growing upward. At a height of 720 the two units are
 * equal.
 */
using System.Numerics;
using DashFist.Platform;

namespace DashFist.Tests.UI;

/// <summary>
/// xUnit runs the tests of one collection one after another, never in parallel with each other.
/// </summary>
[Collection("Scene")]
public class UiScrollListTests
{
    /// <summary>
    /// Row and button names land here in click order. xUnit creates the class anew for each test
    /// case, so it starts empty.
    /// </summary>
    private readonly List<string> clicks = new();

    /// <summary>
    /// The two heights give canvas scales of 1 and 1.5, so a step measured in pixels instead of
    /// reference units would fail at 1080.
    /// </summary>
    [Theory]
    [InlineData(false, 720)]
    [InlineData(true, 720)]
    [InlineData(false, 1080)]
    [InlineData(true, 1080)]
    public void A_wheel_step_scrolls_one_row_at_any_window_size(bool snap, int screenHeight)
    {
        var ui = new UiScene(screenHeight * 16 / 9, screenHeight);
        var list = ui.List(20, snap, clicks);
        ui.Step();
        float before = list.scrollOffset;
        // Not the same row in both modes: a plain list starts at offset 0 with row 2 in the
        // middle, a snapping one with row 0 centred.
        int middle = list.middleRow;

        ui.input.mousePosition = UiScene.Centre(list.node);
        ui.input.wheelLines = -1f; // toward the player: later rows
        ui.Step();
        ui.Settle(list);

        Assert.Equal(before + 60f, list.scrollOffset, 3);
        Assert.Equal(middle + 1, list.middleRow);

        ui.input.wheelLines = 2f;
        ui.Step();
        ui.Settle(list);
        // Two lines back from before + 60 would reach before - 60, which is past the start in both
        // modes, so the list must stop at minOffset.
        Assert.Equal(Math.Max(list.minOffset, before - 60f), list.scrollOffset, 3);
    }

    /// <summary>
    /// The list covers x 440 to 840 and y 210 to 510 on this screen, so the point (100, 100) lies
    /// outside it.
    /// </summary>
    [Fact]
    public void The_wheel_away_from_the_list_scrolls_nothing()
    {
        var ui = new UiScene();
        var list = ui.List(20, false, clicks);
        ui.Step();
        ui.input.mousePosition = new Vector2(100f, 100f);
        ui.input.wheelLines = -3f;
        ui.Step();
        Assert.False(list.isMoving);
        Assert.Equal(0f, list.scrollOffset);
    }

    /// <summary>
    /// Three frames of -0.4 add up to -1.2 lines, which moves one row. Rounding each frame by
    /// itself would move none.
    /// </summary>
    [Fact]
    public void Fractions_of_a_wheel_line_add_up_to_whole_rows_on_a_snapping_list()
    {
        var ui = new UiScene();
        var list = ui.List(20, true, clicks);
        ui.Step();
        ui.input.mousePosition = UiScene.Centre(list.node);
        for (int i = 0; i < 3; i++)
        {
            ui.input.wheelLines = -0.4f;
            ui.Step();
        }
        ui.Settle(list);
        Assert.Equal(1, list.middleRow);
    }

    /// <summary>
    /// The pointer starts on row 1 and moves up. An 11-pixel move stays within the row's 30-unit
    /// half height, so the click still belongs to that row.
    /// </summary>
    [Theory]
    [InlineData(4f, true)]   // a wobble under the threshold: still a tap
    [InlineData(11f, true)]
    [InlineData(40f, false)] // a drag: scrolls, and the row does not click
    [InlineData(150f, false)]
    public void A_press_is_a_tap_on_its_row_until_it_moves_past_the_threshold(float pixels, bool tap)
    {
        var ui = new UiScene();
        var list = ui.List(20, false, clicks);
        ui.Step();
        var start = UiScene.Centre(list.GetRow(1));
        // Ten frames of holding still let the measured speed die away, so the release adds no
        // fling to the offset checked below.
        ui.Drag(start, new Vector2(0f, pixels), frames: 4, holdFrames: 10);
        ui.Settle(list);

        if (tap)
        {
            Assert.Equal(["Row 1"], clicks);
            Assert.Equal(0f, list.scrollOffset);
        }
        else
        {
            // The whole distance counts, including the part spent passing the threshold. At 150
            // pixels the pointer has even left the viewport, and the list still follows it.
            Assert.Empty(clicks);
            // Held still before the release: no fling, the content followed the pointer.
            Assert.Equal(pixels, list.scrollOffset, 2);
        }
    }

    /// <summary>
    /// The scale is 1080 / 720 = 1.5, so 90 pixels must scroll 60 units, one row.
    /// </summary>
    [Fact]
    public void A_drag_follows_the_pointer_in_reference_units_on_a_larger_window()
    {
        var ui = new UiScene(1920, 1080);
        var list = ui.List(20, false, clicks);
        ui.Step();
        ui.Drag(UiScene.Centre(list.node), new Vector2(0f, 90f), frames: 6, holdFrames: 10);
        ui.Settle(list);
        Assert.Equal(90f / ui.scale, list.scrollOffset, 2);
    }

    /// <summary>
    /// Starting from row 3, a move of 1.4 rows ends nearest row 4 and one of 1.67 nearest row 5.
    /// The -9 only has to take the sum below zero, where the expected row is clamped to 0.
    /// </summary>
    [Theory]
    [InlineData(84f, 1)]   // 1.4 rows on: the next row
    [InlineData(100f, 2)]  // 1.67 rows on: the row after
    [InlineData(-50f, -1)] // 0.83 rows back: the row before
    [InlineData(-400f, -9)] // past the top: the first row
    public void A_snapping_list_lands_centred_on_a_row(float pixels, int rowsMoved)
    {
        var ui = new UiScene();
        var list = ui.List(20, true, clicks);
        ui.Step();
        // Starting at row 3 leaves room to drag back as well as on; without animation the list is
        // at rest before the drag begins.
        list.ScrollToRow(3, animate: false);
        ui.Step();
        ui.Drag(UiScene.Centre(list.node), new Vector2(0f, pixels), frames: 8, holdFrames: 12);
        ui.Settle(list);

        int expected = Math.Max(0, 3 + rowsMoved);
        Assert.Equal(expected, list.middleRow);
        // The row's centre sits on the viewport's centre.
        Assert.Equal(UiScene.Centre(list.node).Y, UiScene.Centre(list.GetRow(expected)).Y, 2);
    }

    /// <summary>
    /// With 200 rows the end lies at 12000 - 300 = 11700 units, far beyond this fling, so only the
    /// deceleration can stop it.
    /// </summary>
    [Fact]
    public void A_released_fling_runs_on_and_slows_to_rest()
    {
        var ui = new UiScene();
        var list = ui.List(200, false, clicks);
        ui.Step();
        // 25 px a frame: 1500 reference units per second at release.
        ui.Drag(UiScene.Centre(list.node), new Vector2(0f, 125f), frames: 5);
        // Drag steps once more after the release, so this offset already includes the first frame
        // after it.
        float atRelease = list.scrollOffset;
        Assert.True(list.scrollVelocity > UiScrollList.MinFlingSpeed);

        // The largest float lets the first step pass the comparison, since there is no earlier
        // step to compare with.
        float last = atRelease, lastStep = float.MaxValue;
        int frames = 0;
        // The cap of 600 frames keeps a list that never rests from hanging the run; the isMoving
        // check after the loop then reports it.
        while (list.isMoving && frames++ < 600)
        {
            ui.Step();
            float step = list.scrollOffset - last;
            // Each step may be at most as long as the one before and never backward. The 1e-3
            // allows for float rounding.
            Assert.True(step >= 0f && step <= lastStep + 1e-3f, $"frame {frames}: moved {step} after {lastStep}");
            lastStep = step;
            last = list.scrollOffset;
        }
        Assert.False(list.isMoving);
        Assert.Equal(0f, list.scrollVelocity);
        // It ran on well past the release point, about v / rate.
        Assert.InRange(list.scrollOffset - atRelease, 150f, 1500f / UiScrollList.DecelerationRate + 10f);
        // At rest the offset must not drift at all, hence the exact comparison after 30 more
        // frames.
        float rest = list.scrollOffset;
        ui.Step(30);
        Assert.Equal(rest, list.scrollOffset);
    }

    /// <summary>
    /// With timeScale at 0 a list using game time would stay where it was released, or never come
    /// to rest and fail in Settle.
    /// </summary>
    [Fact]
    public void A_fling_decelerates_on_the_real_clock_while_the_game_is_frozen()
    {
        var ui = new UiScene();
        var list = ui.List(200, false, clicks);
        ui.Step();
        ui.scene.clock.timeScale = 0f;
        ui.Drag(UiScene.Centre(list.node), new Vector2(0f, 125f), frames: 5);
        float atRelease = list.scrollOffset;
        ui.Settle(list);
        Assert.True(list.scrollOffset > atRelease + 100f);
    }

    /// <summary>
    /// The drag leaves at 50 units a frame and covers 200 of the 420 available, so the fling has
    /// more than enough speed for the rest and must stop exactly at the end.
    /// </summary>
    [Fact]
    public void A_fling_stops_at_the_end_of_the_list()
    {
        var ui = new UiScene();
        var list = ui.List(12, false, clicks);
        ui.Step();
        ui.Drag(UiScene.Centre(list.node), new Vector2(0f, 200f), frames: 4);
        ui.Settle(list);
        Assert.Equal(list.maxOffset, list.scrollOffset, 3);
        Assert.Equal(12 * 60f - 300f, list.maxOffset);
    }

    [Fact]
    public void Rows_inserted_or_removed_above_keep_the_visible_rows_in_place()
    {
        var ui = new UiScene();
        var list = ui.List(30, false, clicks);
        ui.Step();
        list.ScrollToRow(15, animate: false);
        ui.Step();
        var watched = list.GetRow(15);
        var seen = UiScene.Centre(watched);
        Assert.Equal(15, list.middleRow);

        // Each insertion at the top pushes the watched row's index up by one, from 15 to 18, so
        // the offset has to grow by 180 for the row to stay where it is.
        for (int i = 0; i < 3; i++) list.InsertRow(0, ui.Row("New " + i, clicks));
        ui.Step();
        Assert.Equal(seen, UiScene.Centre(watched));
        Assert.Equal(18, list.middleRow);
        Assert.Same(watched, list.GetRow(list.middleRow));

        var removed = list.RemoveRowAt(1);
        list.RemoveRowAt(0);
        ui.Step();
        // A removed row is handed back to the caller and is inactive, so it no longer shows.
        Assert.False(removed.activeSelf);
        Assert.Equal(seen, UiScene.Centre(watched));
        Assert.Same(watched, list.GetRow(list.middleRow));

        // Below the middle, rows come and go without moving the view either.
        float offset = list.scrollOffset;
        list.InsertRow(list.rowCount, ui.Row("Tail", clicks));
        // There are 32 rows after the insertion, so this removes row 29, well below the middle row
        // 16 and out of view.
        list.RemoveRowAt(list.rowCount - 3);
        ui.Step();
        Assert.Equal(offset, list.scrollOffset);
        Assert.Equal(seen, UiScene.Centre(watched));
    }

    [Fact]
    public void A_row_inserted_during_a_fling_does_not_jolt_the_list()
    {
        var ui = new UiScene();
        var list = ui.List(200, false, clicks);
        ui.Step();
        list.ScrollToRow(50, animate: false);
        ui.Step();
        ui.Drag(UiScene.Centre(list.node), new Vector2(0f, 125f), frames: 5);
        var watched = list.GetRow(list.middleRow);
        // Measured after the release, so the fling is already running when the row goes in.
        float before = UiScene.Centre(watched).Y;
        list.InsertRow(0, ui.Row("New", clicks));
        ui.Step();
        float moved = UiScene.Centre(watched).Y - before;
        // One frame of the fling (it moves up the screen), never a row's jump.
        Assert.InRange(moved, 0f, 30f);
    }

    /// <summary>
    /// The row is (offset + 150) / 60 rounded down: 1079 / 60 = 17.98 gives row 17. Offsets beyond
    /// the end are read as they stand, and only the resulting row is limited to the last one.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]    // middle of the viewport at 150: row 2
    [InlineData(31f, 3)]   // 181: row 3
    [InlineData(100f, 4)]  // 250: row 4
    [InlineData(929f, 17)] // 1079: row 17
    [InlineData(5000f, 19)] // past the end: the last row
    public void The_middle_row_is_the_row_under_the_middle_of_the_viewport(float offset, int row)
    {
        var ui = new UiScene();
        var list = ui.List(20, false, clicks);
        ui.Step();
        list.scrollOffset = offset;
        Assert.Equal(row, list.middleRow);
        var middle = UiScene.Centre(list.node).Y;
        var r = UiRect.ScreenRectOf(list.GetRow(row), out _);
        // maxOffset is 1200 - 300 = 900, so the screen position is compared for the first three
        // offsets only.
        if (offset < list.maxOffset) Assert.InRange(middle, r.y, r.y + r.height);
    }

    [Fact]
    public void Rows_outside_the_viewport_are_not_hit()
    {
        var ui = new UiScene();
        var behind = ui.Button(ui.scene.uiRoot, "Behind", Vector2.Zero, new Vector2(1280f, 720f), null, clicks);
        // First among its siblings means behind the list, so the button gets only the taps that
        // the list lets through.
        behind.node.SetAsFirstSibling();
        var list = ui.List(20, false, clicks);
        ui.Step();
        Assert.Equal(0, list.firstVisibleRow);
        Assert.Equal(4, list.lastVisibleRow);

        // Row 6 hangs below the viewport, where the button behind is.
        var below = UiScene.Centre(list.GetRow(6));
        Assert.True(below.Y < UiRect.ScreenRectOf(list.node, out _).y);
        ui.input.Tap(below.X, below.Y);
        ui.Step(2);
        Assert.Equal(["Behind"], clicks);

        // The viewport now spans 130 to 430: row 2 (120 to 180) is cut at the top and row 7 (420
        // to 480) at the bottom, and both count as visible. Row 6, centred at 390, can now be hit.
        list.scrollOffset = 130f;
        ui.Step();
        Assert.Equal(2, list.firstVisibleRow);
        Assert.Equal(7, list.lastVisibleRow);
        var row6 = UiScene.Centre(list.GetRow(6));
        ui.input.Tap(row6.X, row6.Y);
        ui.Step(2);
        Assert.Equal(["Behind", "Row 6"], clicks);
    }

    [Theory]
    [InlineData(UiKey.Down, false, 1)]
    [InlineData(UiKey.PageDown, false, 4)] // a viewport of five rows pages by four
    [InlineData(UiKey.End, false, 19)]
    [InlineData(UiKey.Down, true, 1)]
    [InlineData(UiKey.PageDown, true, 4)]
    [InlineData(UiKey.End, true, 19)]
    public void The_focused_list_scrolls_by_the_navigation_keys(UiKey key, bool snap, int rows)
    {
        var ui = new UiScene();
        var list = ui.List(20, snap, clicks);
        ui.Step();
        int start = list.middleRow;
        list.Focus();
        ui.input.PressKey(key);
        ui.Step();
        ui.Settle(list);
        // A plain list at its end has row 17 in the middle, not the last row, because 900 + 150 =
        // 1050 falls there. Its offset is checked instead.
        if (key == UiKey.End && !snap) Assert.Equal(list.maxOffset, list.scrollOffset, 3);
        else Assert.Equal(start + rows, list.middleRow);

        ui.input.PressKey(key == UiKey.End ? UiKey.Home : UiKey.Up);
        ui.Step();
        ui.Settle(list);
        // One Up after Down returns to the start; after PageDown it leaves 4 - 1 = 3 rows, 180
        // units. Home goes the whole way back.
        Assert.Equal(key == UiKey.End ? list.minOffset : list.minOffset + (rows - 1) * 60f, list.scrollOffset, 3);
    }

    [Fact]
    public void An_unfocused_list_ignores_the_navigation_keys()
    {
        var ui = new UiScene();
        var list = ui.List(20, false, clicks);
        ui.Step();
        ui.input.PressKey(UiKey.Down);
        ui.Step();
        Assert.False(list.isMoving);
    }

    /// <summary>
    /// While focused, the list receives -1 for left and 1 for right, and the keys must leave no
    /// touch behind for the game.
    /// </summary>
    [Fact]
    public void A_focused_list_can_take_the_strike_keys_before_they_become_taps()
    {
        var ui = new UiScene();
        var list = ui.List(20, true, clicks);
        var sides = new List<int>();
        list.takesSideKeys = true;
        list.onSideKey = sides.Add;
        ui.Step();

        // Unfocused, the key is a strike: its tap began and now ends.
        ui.input.PressKey(GameKey.StrikeLeft);
        ui.Step();
        Assert.Empty(sides);
        Assert.Equal(TouchPhase.Ended, ui.input.GetTouch(0).phase);
        // Lets the first tap run out, so that the touch count at the end concerns only the keys
        // pressed while focused.
        ui.Step();

        list.Focus();
        ui.input.PressKey(GameKey.StrikeLeft);
        ui.input.PressKey(GameKey.StrikeRight);
        ui.Step();
        Assert.Equal([-1, 1], sides);
        Assert.Equal(0, ui.input.touchCount);
    }

    [Fact]
    public void The_centred_row_is_reported_once_each_time_another_row_comes_to_the_middle()
    {
        var ui = new UiScene();
        var list = ui.List(20, true, clicks);
        var reported = new List<int>();
        list.onMiddleRowChanged = reported.Add;
        ui.Step();
        // The first layout reports the starting row too, so a listener needs no separate initial
        // call.
        Assert.Equal([0], reported);

        list.Focus();
        for (int i = 0; i < 2; i++)
        {
            ui.input.PressKey(UiKey.Down);
            ui.Step();
            ui.Settle(list);
        }
        Assert.Equal([0, 1, 2], reported);

        // A drag down the list passes rows 3, 4 and 5 on its way, whatever the frames.
        reported.Clear();
        // 180 units over 12 frames is 15 a frame, a quarter of a row, so each row on the way
        // reaches the middle in turn.
        ui.Drag(UiScene.Centre(list.node), new Vector2(0f, 180f), frames: 12, holdFrames: 10);
        ui.Settle(list);
        Assert.Equal([3, 4, 5], reported);

        // Rows spliced in above keep the same row in the middle: nothing to report.
        reported.Clear();
        list.InsertRow(0, ui.Row("New", clicks));
        ui.Step(3);
        Assert.Empty(reported);
        Assert.Equal(6, list.middleRow);

        // The centred row taken out: the next one comes into its place.
        list.RemoveRowAt(6);
        ui.Step();
        ui.Settle(list);
        // The index is 6 before and after, but another row now has it. The report must follow the
        // row, not only the number.
        Assert.Equal([6], reported);
        Assert.Equal("Row 6", list.GetRow(6).name);

        list.ClearRows();
        ui.Step();
        // An empty list has no middle row and reports -1.
        Assert.Equal([6, -1], reported);
    }

    [Fact]
    public void A_settled_list_being_scrolled_allocates_nothing_per_frame()
    {
        var ui = new UiScene();
        var list = ui.List(100, true, clicks);
        list.Focus();
        ui.Step(5);
        // Warm-up: buffers grow and methods are compiled here, so that one-time allocations are
        // not counted below.
        for (int i = 0; i < 40; i++)
        {
            ui.input.PressKey(UiKey.Down);
            ui.Step(3);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Keys alternate while 14 wheel lines move the list on. With the warm-up that makes about
        // 55 rows at most, short of the 100, so the list does not run into its end and go idle.
        for (int i = 0; i < 40; i++)
        {
            ui.input.PressKey(i % 2 == 0 ? UiKey.Down : UiKey.Up);
            // Centre runs inside the measured stretch, so it must not allocate either.
            ui.input.mousePosition = UiScene.Centre(list.node);
            ui.input.wheelLines = i % 3 == 0 ? -1f : 0f;
            ui.Step(3);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
