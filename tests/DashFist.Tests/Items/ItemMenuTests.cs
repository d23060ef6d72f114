/*
 * Drives the item menu through a complete headless game: each test feeds clicks, keys, wheel or
 * pointer input, or calls ItemManager directly, steps the scene, then reads menu, fighter, camera
 * and store. The constructor fills the settings store before TestGame is built, so the belt and
 * owned items are in place from the first frame. OpenFromHome is the usual way in, ScrollTo and
 * Settle wait for the list to come to rest, and the assertions follow. ItemManager and
 * MenuUIController are reached through static instances, so these tests must not overlap with
 * others using the same scene; the shared xUnit collection runs them one after another.
 */
using System.Numerics;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.Tests.Support;
using DashFist.UI;
using State = DashFist.Combat.SceneManager.State;

namespace DashFist.Tests.Items;

/// <summary>The item menu through the real scene: opened from the home tile, browsed by wheel, keys, drag and taps, closed by continue and Esc.</summary>
[Collection("Scene")]
public sealed class ItemMenuTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so every test has its own store and
    /// game and nothing carries over.
    /// </summary>
    private readonly TestGame game;
    /// <summary>
    /// Looked up on each access rather than kept in a field, so it can only be used once the
    /// constructor has built the game that supplies the instance.
    /// </summary>
    private ItemManager items => ItemManager.instance;
    private UiScrollList weaponList => items.verticalScrollSnapEquipment;

    /// <summary>
    /// The mix matters to the tests: dagger1 is owned and usable at belt 1, sword1h2 is owned but
    /// its unlock level is above belt 1, and dagger0 is left out so that it stays unowned.
    /// </summary>
    public ItemMenuTests() : this(1, "dagger1", "sword1h2", "viking") { }

    /// <summary>
    /// Everything is written to the store before TestGame receives it, so the game starts from
    /// these values as from an earlier session. An item counts as owned when its own key holds 1.
    /// </summary>
    private ItemMenuTests(int level, params string[] owned)
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.storyLevel, level);
        foreach (var id in owned) store.SetInt(SettingsKeys.ItemOwned(id), 1);
        game = new TestGame(store);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Gives the zero-based row of a weapon, or -1 when no row carries the id, so a misspelt id
    /// reaches ScrollToRow as -1.
    /// </summary>
    private int WeaponRow(string id) => items.weaponRows.FindIndex(r => r.itemId == id);

    /// <summary>Home screen up and its tiles faded in, then a click on the ITEMS tile.</summary>
    private void OpenFromHome()
    {
        // The tile is clicked only after the home state is reached and a further second has
        // passed, because the tiles are still fading in before that.
        game.StepUntil(() => game.sceneManager.currentState == State.trainArrived);
        game.StepSeconds(1.0);
        game.Click(MenuUIController.instance._itemBtn.GetComponent<UiButton>());
        game.Step();
        // Checked one step after the click, before the long wait, so a click that missed fails
        // here and not in a later assertion. The 2.2 seconds then let the opening movement finish.
        Assert.True(items.itemMenuOpen);
        game.StepSeconds(2.2);
    }

    /// <summary>
    /// Moves the list by code instead of input, for tests that care about the chosen row and not
    /// how it was reached. The last step gives the menu one frame with the list at rest before the
    /// caller looks at it.
    /// </summary>
    private void ScrollTo(string id)
    {
        weaponList.ScrollToRow(WeaponRow(id));
        game.StepUntil(() => !weaponList.isMoving);
        game.Step();
    }

    /// <summary>Lets this frame's input reach the list, then steps until it is at rest.</summary>
    private void Settle()
    {
        // Input set by the caller has not been read yet, so isMoving can still be false here.
        // Without this step the wait below could end at once, before the list has started to move.
        game.Step();
        game.StepUntil(() => !weaponList.isMoving);
        game.Step();
    }

    [Fact]
    public void The_items_tile_opens_the_menu_on_the_equipped_weapon_with_the_camera_close_and_the_enemies_held()
    {
        OpenFromHome();
        var sm = game.sceneManager;

        Assert.Equal(1f, items.itemsMenuCanvas.alpha);
        Assert.True(items.isWeaponList);
        Assert.True(items._listWeapon.activeSelf);
        Assert.False(items._listHat.activeSelf);
        // No weapon was stored, so the fighter starts with the one in row 0. Rows count from zero
        // and the label from one, which is why row 0 reads as "1/" and the total.
        Assert.Equal(0, weaponList.middleRow);
        Assert.Equal("1/" + items.weaponsById.Count, items.itemCountText.text);
        Assert.Equal(ItemManager.MenuCameraZ, sm.targetCameraZ);
        Assert.Equal(ItemManager.MenuCameraOffset, sm.cam.overallOffset);
        Assert.Equal(ItemManager.MenuChaserPosition, sm.chaserObject.localPosition);
        // The enemies stand still while the menu is open; closing it is what releases them again.
        Assert.True(game.npcs.paused);
        Assert.Equal(1, game.player.side);
        Assert.False(game.player.skeleton.flipX);
        Assert.Contains("ItemsMenuOpened", game.analytics.Names());
        // The home screen makes way: its tiles and start control go, no pause button comes.
        Assert.False(MenuUIController.instance._itemBtn.activeSelf);
        Assert.False(MenuUIController.instance._pauseBtn.activeSelf);
        Assert.Equal(0f, MenuUIController.instance._logo.GetComponent<UiGroup>().alpha);
        Assert.False(game.scene.FindComponent<HomeStartControl>().group.node.activeSelf);
        // Focus decides which list hears the arrow keys, so the weapon list must hold it without a
        // click first.
        Assert.True(weaponList.isFocused);
    }

    [Fact]
    public void Wheel_arrow_keys_and_drag_each_move_the_list_and_the_row_in_the_middle_is_worn()
    {
        OpenFromHome();
        // Only the centre is needed here. It places the pointer over the list for the wheel and is
        // the starting point of the drag further down.
        var wheelAt = UiRect.ScreenRectOf(weaponList.node, out _).center;

        game.scene.input.mousePosition = wheelAt;
        // A wheel value of -1 moves one row later: middle row 0 becomes 1 and the counter goes
        // from 1 to 2.
        game.scene.input.wheelLines = -1f;
        Settle();
        Assert.Equal(1, weaponList.middleRow);
        // Same object, not just an equal id: the menu puts on the weapon held by the row itself.
        Assert.Same(items.weaponRows[1]._weapon, items.currentWeapon);
        Assert.Equal("2/" + items.weaponsById.Count, items.itemCountText.text);

        game.scene.input.PressKey(UiKey.Down);
        Settle();
        Assert.Equal(2, weaponList.middleRow);
        game.scene.input.PressKey(UiKey.Up);
        Settle();
        Assert.Equal(1, weaponList.middleRow);

        // A drag upward by two rows' height brings later rows to the middle.
        float pixels = RowPixels(weaponList) * 2f;
        // The press gets a step of its own, so the list sees the pointer go down at the start
        // point before it moves.
        game.scene.input.PressPointer(wheelAt.X, wheelAt.Y);
        game.Step();
        // Ten moves of a tenth each, so every frame shifts the pointer by a fifth of a row. Y
        // grows upward here, so adding to it drags the rows up.
        for (int i = 1; i <= 10; i++)
        {
            game.scene.input.MovePointer(wheelAt.X, wheelAt.Y + pixels * i / 10f);
            game.Step();
        }
        game.scene.input.ReleasePointer();
        game.Step();
        Settle();
        // The drag starts with row 1 in the middle and covers two rows, so row 3 is the least it
        // must reach. The check is a lower bound because the list may come to rest further on.
        Assert.True(weaponList.middleRow >= 3, $"middle row {weaponList.middleRow} after the drag");
        var worn = items.weaponRows[weaponList.middleRow]._weapon;
        Assert.Same(worn, items.currentWeapon);
        // The wheel over the fighter, beside the list, scrolls the page as well.
        int before = weaponList.middleRow;
        // This point lies outside the list, at the left of the screen, and no pointer is pressed.
        // One wheel line must still move exactly one row.
        game.scene.input.mousePosition = new Vector2(200f, 360f);
        game.scene.input.wheelLines = -1f;
        Settle();
        Assert.Equal(before + 1, weaponList.middleRow);
        worn = items.weaponRows[weaponList.middleRow]._weapon;
        Assert.Same(worn, items.currentWeapon);
        // Shown on the fighter, not stored.
        Assert.Equal(game.player.skeleton.state.currentName, worn.category.IdleAnimation());
        // The constructor never wrote this key, so its absence shows that scrolling through
        // several weapons saved nothing. Only closing the menu stores a choice.
        Assert.False(game.store.HasKey(SettingsKeys.currentWeapon));
    }

    [Fact]
    public void A_tap_on_another_row_brings_it_to_the_middle()
    {
        OpenFromHome();
        var next = items.weaponRows[1];
        var centre = UiRect.ScreenRectOf(next.node, out _).center;
        // Aimed 100 pixels left of the centre, towards the name, because the lock label and the
        // continue button begin to the right of it.
        game.scene.input.Tap(centre.X - 100f, centre.Y);
        game.Step();
        Settle();
        Assert.Equal(1, weaponList.middleRow);
        Assert.True(next.isCurrentRow);
    }

    [Fact]
    public void A_row_not_owned_shows_the_lock_label_and_neither_Enter_nor_a_tap_leaves_with_it()
    {
        OpenFromHome();
        // dagger0 is not among the ids the constructor marks as owned, which makes its row the
        // locked case.
        ScrollTo("dagger0");
        var row = items.currentMenuRow;
        Assert.Equal("dagger0", row.itemId);
        Assert.False(row._isBought);
        Assert.True(row._buyBtn.activeSelf);
        Assert.False(row._continue.node.activeSelf);
        Assert.Equal(Localization.Get(ItemManager.LockedKey), row._priceText.text);
        // Previewed all the same.
        Assert.Equal("dagger0", items.currentWeapon.id);

        // Both ways of accepting a row are tried in turn, the key first and then a tap on the lock
        // label itself; the menu has to stay open after both.
        game.Press(GameKey.Confirm);
        game.Step();
        var lockCentre = UiRect.ScreenRectOf(row._buyBtn, out _).center;
        game.scene.input.Tap(lockCentre.X, lockCentre.Y);
        game.Step(3);
        Assert.True(items.itemMenuOpen);
    }

    [Fact]
    public void An_owned_weapon_above_the_belt_is_locked_in_the_row_as_well_and_closing_puts_the_old_weapon_back()
    {
        OpenFromHome();
        ScrollTo("sword1h2");
        var row = items.currentMenuRow;
        // Owned and yet not _isBought: the row's flag means usable now, which takes both ownership
        // and a belt at or above the unlock level. The badge shows the level that is missing.
        Assert.True(items.weaponsById["sword1h2"].isOwned);
        Assert.False(row._isBought);
        Assert.True(row._buyBtn.activeSelf);
        Assert.False(row._continue.node.activeSelf);
        Assert.True(row.unlockBadge.node.activeSelf);
        Assert.Equal(items.weaponsById["sword1h2"].unlockLevel, row.unlockBadge.shownLevel);
        Assert.Equal("sword1h2", items.currentWeapon.id);
        // The preview reaches the fighter's hand even for a locked weapon, so the sprite in the
        // right slot is checked as well as the id.
        var held = items.weaponSpriteRenderers[ItemManager.slotRight];
        Assert.True(held.node.activeSelf);
        Assert.Same(items.weaponsById["sword1h2"].sprite, held.sprite);

        // The locked sword is only a preview, so closing falls back to the last usable weapon,
        // fist0, and that is also what gets stored.
        game.Press(GameKey.Pause);
        game.Step();
        Assert.False(items.itemMenuOpen);
        Assert.Equal("fist0", items.currentWeapon.id);
        Assert.Equal("fist0", game.store.GetString(SettingsKeys.currentWeapon, null));
    }

    [Fact]
    public void Continue_on_a_usable_row_leaves_wearing_it_stores_it_and_brings_the_home_screen_back()
    {
        OpenFromHome();
        ScrollTo("dagger1");
        var row = items.currentMenuRow;
        Assert.True(row._isBought);
        // Only the row in the middle may take the pointer. The loop below checks that every other
        // row's button is disabled, so a tap there cannot confirm the wrong weapon.
        Assert.True(row._continue.acceptsPointer);
        // The rows either side keep their buttons out of reach.
        for (int i = 0; i < items.weaponRows.Count; i++)
            if (items.weaponRows[i] != row) Assert.False(items.weaponRows[i]._continue.interactable, items.weaponRows[i].itemId);

        game.Press(GameKey.Confirm);
        game.Step();

        Assert.False(items.itemMenuOpen);
        Assert.Equal("dagger1", items.currentWeapon.id);
        Assert.Equal("dagger1", game.store.GetString(SettingsKeys.currentWeapon, null));
        // The hat was never touched, yet its key is written too: closing saves weapon and hat
        // together.
        Assert.Equal("hat0", game.store.GetString(SettingsKeys.currentHat, null));
        var sm = game.sceneManager;
        // Camera distance, offset and chaser position were all changed on opening and must all be
        // back by the step after the key press; only the fades need more time.
        Assert.Equal(SceneLayout.CameraZ, sm.targetCameraZ);
        Assert.Equal(Vector2.Zero, sm.cam.overallOffset);
        Assert.Equal(ItemManager.ClosedChaserPosition, sm.chaserObject.localPosition);
        Assert.False(game.npcs.paused);
        Assert.True(MenuUIController.instance._itemBtn.activeSelf);
        Assert.False(weaponList.isFocused);
        // The menu canvas fades out and the logo and start control fade in, so their final values
        // can be read only after this wait.
        game.StepSeconds(1.0);
        Assert.False(items.itemsMenuCanvas.node.activeSelf);
        Assert.Equal(1f, MenuUIController.instance._logo.GetComponent<UiGroup>().alpha);
        Assert.Equal(1f, game.scene.FindComponent<HomeStartControl>().group.alpha);

        // Opened again, the menu stands on the weapon now worn.
        items.OpenItemMenu();
        // Read straight after the call, with no step between: the list is placed on the worn
        // weapon at once and does not scroll there. The button's state is read one step later.
        Assert.Equal(WeaponRow("dagger1"), weaponList.middleRow);
        game.Step();
        Assert.True(items.currentMenuRow._continue.acceptsPointer);
    }

    [Fact]
    public void Esc_on_a_usable_row_closes_as_continue_does()
    {
        OpenFromHome();
        ScrollTo("dagger1");
        // Esc takes the same way out as the continue button when the row is usable. On a locked
        // row it would drop the preview instead.
        game.Press(GameKey.Pause);
        game.Step();
        Assert.False(items.itemMenuOpen);
        Assert.Equal("dagger1", game.store.GetString(SettingsKeys.currentWeapon, null));
    }

    [Fact]
    public void Left_and_Right_switch_pages_and_the_hat_page_previews_and_counts_hats()
    {
        OpenFromHome();
        // The strike keys turn the pages while the menu is open: right goes to the hats and left
        // back to the weapons.
        game.Press(GameKey.StrikeRight);
        game.Step();
        Assert.False(items.isWeaponList);
        Assert.True(items._listHat.activeSelf);
        Assert.False(items._listWeapon.activeSelf);
        Assert.Contains("WeaponHatToggled", game.analytics.Names());
        Assert.True(items.verticalScrollSnapHat.isFocused);

        // Only the focused list hears this key, so the hat list moves from its first row to its
        // second, viking, and the counter reads 2.
        game.scene.input.PressKey(UiKey.Down);
        game.Step();
        game.StepUntil(() => !items.verticalScrollSnapHat.isMoving);
        game.Step();
        Assert.Equal("viking", items.currentHat.id);
        Assert.Equal(items.hatsById["viking"].sprite, items.hatRenderer.sprite);
        Assert.Equal("2/" + items.hatsById.Count, items.itemCountText.text);
        // Strikes do not leak to the fighter while the list takes them.
        Assert.Equal(CharacterManager.State.Idle, game.player.currentState);

        game.Press(GameKey.StrikeLeft);
        game.Step();
        Assert.True(items.isWeaponList);
        // Confirmed from the weapon page, yet the hat chosen on the other page is stored: the
        // choice survives the page switch and closing saves both.
        game.Press(GameKey.Confirm);
        game.Step();
        Assert.Equal("viking", game.store.GetString(SettingsKeys.currentHat, null));
    }

    [Fact]
    public void Opening_at_game_over_closes_that_screen_and_hides_the_score_closing_reopens_both()
    {
        game.StartRun();
        game.sceneManager.GameOver(true);
        game.StepSeconds(1.5);
        var ui = MenuUIController.instance;
        Assert.True(ui.isOpenGameOver);
        Assert.Equal(1f, items.scoreCanvas.alpha);
        var chaser = game.sceneManager.chaserObject;
        // Taken before the menu moves the chaser, because it is the reference for the framing
        // after closing.
        var gameOverFraming = chaser.localPosition;

        items.OpenItemMenu();
        game.StepSeconds(1.5);
        Assert.False(ui.isOpenGameOver);
        Assert.False(items.scoreCanvas.node.activeSelf);

        items.CloseItemMenu();
        // The game-over screen counts as open as soon as the call returns. The score needs the
        // wait further down, since it fades back in.
        Assert.True(ui.isOpenGameOver);
        Assert.Equal(State.gameOver, game.sceneManager.currentState);
        // The camera frames the fighter as the game-over screen did, not as the home screen does
        // (which would put his head behind the screen's top bar).
        Assert.Equal(gameOverFraming, chaser.localPosition);
        game.StepSeconds(1.5);
        Assert.True(items.scoreCanvas.node.activeSelf);
        Assert.Equal(1f, items.scoreCanvas.alpha);
    }

    [Fact]
    public void A_prize_given_with_the_menu_open_closes_it_on_the_last_usable_weapon_and_leaves_the_screens_to_the_reward()
    {
        game.StartRun();
        game.sceneManager.GameOver(true);
        game.StepSeconds(1.5);
        items.OpenItemMenu();
        game.StepSeconds(1.0);
        ScrollTo("sword1h2");
        Assert.Equal("sword1h2", items.currentWeapon.id);

        // The first argument picks the kind of prize, 2 for a hat and 1 for a weapon, and the id
        // names it. The call comes while a locked sword is on show, so the menu has to close and
        // drop that preview first.
        items.GotItem(2, "viking", false, false);

        Assert.False(items.itemMenuOpen);
        Assert.Equal("fist0", items.currentWeapon.id);
        Assert.Equal("fist0", game.store.GetString(SettingsKeys.currentWeapon, null));
        Assert.Equal(State.gotItem, game.sceneManager.currentState);
        // The menu does not bring the game-over screen back over the prize.
        Assert.False(MenuUIController.instance.isOpenGameOver);
        // Closing the menu would normally release the enemies, but the reward now needs them held.
        Assert.True(game.npcs.paused);
    }

    [Fact]
    public void Opening_is_refused_while_an_item_is_awarded_and_during_a_run()
    {
        game.StepUntil(() => game.sceneManager.currentState == State.trainArrived);
        // The flag is set by hand to stand for a prize on its way, without staging one. It is
        // cleared again so that the second half tests only the running game.
        game.sceneManager.gettingItem = true;
        items.OpenItemMenu();
        Assert.False(items.itemMenuOpen);
        game.sceneManager.gettingItem = false;

        game.StartRun();
        items.ToggleItemMenu();
        Assert.False(items.itemMenuOpen);
        // A refused opening must leave no trace: enemies stopped by it would stay frozen in the
        // middle of the run.
        Assert.False(game.npcs.paused);
    }

    [Fact]
    public void Every_row_name_ends_before_its_lock_label_and_continue_button()
    {
        OpenFromHome();
        // Hat rows are measured as well although only the weapon page is showing, so the layout
        // has to hold for a page that has not been turned to.
        foreach (var rows in new[] { items.weaponRows, items.hatRows })
        {
            foreach (var row in rows)
            {
                var name = row._nameItem.node.GetComponent<UiRect>().screenRect;
                var locked = row._buyBtn.GetComponent<UiRect>().screenRect;
                var go = row._continue.node.GetComponent<UiRect>().screenRect;
                // The lock label and the continue button share the right end of the row, so the
                // one starting further left sets the limit. A name that only touches it fails too.
                Assert.True(name.x + name.width < Math.Min(locked.x, go.x),
                    $"\"{row._nameItem.text}\" ends at {name.x + name.width}, the pill starts at {Math.Min(locked.x, go.x)}");
                // Keeps the width check honest: a long name may shrink to fit, but not below the
                // small text size.
                Assert.True(row._nameItem.fontSize >= UiStyle.Small, $"\"{row._nameItem.text}\" shrank to {row._nameItem.fontSize}");
            }
        }
    }

    [Fact]
    public void Opening_while_the_demo_fighter_lies_knocked_down_gets_him_up_for_the_close_up()
    {
        game.StepUntil(() => game.sceneManager.currentState == State.trainArrived);
        // The hit needs a few steps to turn into a fall, and the state is asserted before opening
        // so that the test cannot pass with a fighter who never fell.
        game.player.GotHit(new Vector2(2f, 3f), true);
        game.Step(10);
        Assert.Equal(CharacterManager.State.Falling, game.player.currentState);

        items.OpenItemMenu();
        Assert.True(items.itemMenuOpen);
        // Checked without a step, so getting up has to happen inside OpenItemMenu itself.
        Assert.NotEqual(CharacterManager.State.Falling, game.player.currentState);
        Assert.True(game.npcs.paused);
    }

    [Fact]
    public void A_run_cannot_start_from_behind_the_menu()
    {
        OpenFromHome();
        // Called directly, past the hidden start control, to show that StartGame itself refuses
        // while the menu is open.
        game.sceneManager.StartGame();
        Assert.False(game.sceneManager.gameStarted);
        Assert.True(items.itemMenuOpen);
    }

    /// <summary>One row's height in screen pixels.</summary>
    private static float RowPixels(UiScrollList list)
    {
        // Only the scale is wanted, so the rectangle is ignored. A row 80 units high at scale 1.5
        // would be 120 pixels, and a two-row drag 240.
        UiRect.ScreenRectOf(list.node, out float scale);
        return list.rowHeight * scale;
    }
}
