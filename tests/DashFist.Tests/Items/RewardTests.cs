/*
 * Follows prizes from the moment they are given to the return to the screen behind them, in a full
 * game stepped by hand. GotItem stages a falling prize, the catch clip's event or a time-out opens
 * the panel, and CloseGotItem goes back to the state kept in sm.previousState; GotCoin opens the
 * panel without a fall. Ownership, labels and counters are settled at staging, while wearing and
 * storing wait for the catch. Tests that start at game over call GameOverScreen and then usually
 * ClaimOffer, in that order, because the reward must find gameOver as the previous state.
 */
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.Tests.Support;
using DashFist.UI;
using State = DashFist.Combat.SceneManager.State;

namespace DashFist.Tests.Items;

/// <summary>
/// Prizes through the real scene: the drop onto the player, the catch that opens the panel, the
/// labels, what the player wears afterwards, closing back to the right screen, soul gifts and
/// the random item with its fallbacks.
/// </summary>
public sealed class RewardTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the label test replaces it with a game in another language. Dispose
    /// then ends whichever game is current.
    /// </summary>
    private TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// These shortcuts look their target up on each use, so they follow a replaced game without
    /// being set again.
    /// </summary>
    private SceneManager sm => game.sceneManager;
    private ItemManager items => ItemManager.instance;
    private MenuUIController ui => MenuUIController.instance;
    private AnimationState playerClips => items.skeleton.state;

    /// <summary>The game-over screen in place, with the demo fight held back so nothing strikes the player meanwhile.</summary>
    private void GameOverScreen()
    {
        game.StartRun();
        sm.GameOver(true);
        // Spawns are held before the lanes are cleared; the other way round, a new enemy could
        // enter the emptied lanes.
        game.HoldSpawns();
        game.ClearLanes();
        // The bars have slid in (0.75 s).
        game.StepSeconds(1f);
        Assert.Equal(State.gameOver, sm.currentState);
    }

    /// <summary>What the game-over offer does before it hands out its prize: reward state, the screen slides out, the price is paid.</summary>
    private void ClaimOffer(int price = 0)
    {
        // The old state has to be saved before it is overwritten, since closing the reward returns
        // to previousState. Swapped, both would read gotItem and the game-over screen would be
        // lost.
        sm.previousState = sm.currentState;
        sm.currentState = State.gotItem;
        ui.CloseGameOver();
        if (price == 0) return;
        var spent = StatManager.instance.stats[ItemManager.soulsSpentStat];
        // Paying moves two numbers together: the spent statistic rises by the price and the coins
        // fall by it.
        spent.UpdateStat(spent.value + price);
        MonetizationManager.instance.coins -= price;
    }

    private void Equip(string weaponId)
    {
        // EquipCurrentWeapon takes no weapon of its own and works on currentWeapon, so the field
        // has to be set first.
        items.currentWeapon = items.weaponsById[weaponId];
        items.EquipCurrentWeapon(false);
    }

    /// <summary>
    /// The time-out is recognised by its log line, so rewording that message breaks this check.
    /// Tests use it to tell a real catch from the fallback, since both end with the panel open.
    /// </summary>
    private bool TimedOut => game.log.lines.Any(l => l.line.Contains("was not caught", StringComparison.Ordinal));

    [Fact]
    public void A_prize_falls_is_caught_on_the_catch_event_and_closing_its_panel_returns_to_the_game_over_screen()
    {
        GameOverScreen();
        ClaimOffer();
        var sword = items.weaponsById["sword1h0"];
        Assert.False(sword.isOwned);
        // Start of the clock for the catch, taken before the prize is staged.
        double staged = game.time;
        items.GotItem(1, "sword1h0", false, false);

        Assert.Equal(State.gotItem, sm.currentState);
        // The state was already gotItem when GotItem ran. It must not save that as the previous
        // state, or closing would have nowhere to return to.
        Assert.Equal(State.gameOver, sm.previousState);
        Assert.True(sm.gettingItem);
        Assert.True(game.npcs.paused);
        Assert.Equal(ItemManager.catchClip, playerClips.currentName);
        Assert.Equal(0.5f, playerClips.timeScale);
        // Both hands are emptied for the catch; the weapon sprites come back when the panel opens.
        Assert.All(items.weaponSpriteRenderers, sr => Assert.False(sr.node.activeSelf));
        Assert.True(items.droppingItem.node.activeSelf);
        Assert.Same(sword.sprite, items.droppingItem.sprite);
        Assert.Equal(-45f, items.droppingItem.node.localRotation);
        Assert.False(items.gotItemOpen);
        // Owned at once; worn and stored only at the catch.
        Assert.True(sword.isOwned);
        Assert.NotEqual("sword1h0", game.store.GetString(SettingsKeys.currentWeapon, ""));

        game.Step(30);
        float halfway = items.droppingItem.node.position.Y;
        // Thirty steps are about half of the one-second fall, so the prize must be between its
        // starting height and the catching height above the player.
        Assert.InRange(halfway, game.player.node.position.Y + ItemManager.catchHeight, RewardTestsLayout.dropRestY);

        // The limit of 120 steps is about two seconds, twice what the fall needs.
        game.StepUntil(() => items.gotItemOpen, 120);
        // The catch event comes half-way through the clip at half speed: as the prize lands, 1 s after staging.
        Assert.InRange(game.time - staged, 0.95, 1.05);
        Assert.False(TimedOut);
        Assert.Contains(game.audio.played, p => p.clip == AudioManager.instance._gotItemItemSound);
        Assert.False(items.droppingItem.node.activeSelf);
        Assert.True(items.gotItem.node.activeSelf);
        Assert.Equal(ItemManager.radialOpenState, items.radialOpenAnim.currentState);
        Assert.Equal("NEW", items.weaponDuplicateText.text);
        Assert.Equal(sword.GetName(), items.gotWeaponText.text);
        Assert.True(items.gotWeaponImage.node.activeSelf);
        Assert.False(items.gotHatImage.node.activeSelf);
        Assert.Same(sword, items.currentWeapon);
        Assert.Equal("sword1h0", game.store.GetString(SettingsKeys.currentWeapon, ""));
        // Wearing the prize also ends the catch clip: the fighter goes to the new weapon's idle
        // clip, and the speed returns from 0.5 to 1.
        Assert.Equal(sword.category.IdleAnimation(), playerClips.currentName);
        Assert.Equal(1f, playerClips.timeScale);

        game.StepSeconds(0.5f);
        Assert.Equal(1f, items.gotItem.alpha);
        // The close key reaches the panel's button, not the game-over screen's start behind it.
        game.Press(GameKey.Confirm);
        game.Step();
        Assert.False(items.gotItemOpen);
        Assert.Equal(ItemManager.radialCloseState, items.radialOpenAnim.currentState);
        Assert.True(ui.isOpenGameOver);
        // The game-over screen coming back does not cut the panel off: it fades out with its closing burst.
        Assert.True(items.gotItem.node.activeSelf);
        // A value strictly between 0 and 1 shows the panel in the middle of its fade, neither cut
        // off nor still fully open.
        Assert.InRange(items.gotItem.alpha, 0.01f, 0.99f);

        game.StepSeconds(1f);
        // Confirm also starts a run from the game-over screen. If the key had passed through the
        // panel, a run would be under way by now.
        Assert.False(sm.gameStarted);
        Assert.Equal(State.gameOver, sm.currentState);
        Assert.False(sm.gettingItem);
        Assert.False(game.npcs.paused);
        Assert.False(items.gotItem.node.activeSelf);
    }

    [Fact]
    public void A_strike_asked_for_while_the_prize_falls_is_dropped_so_the_catch_still_comes()
    {
        game.StepUntil(() => sm.currentState == State.trainArrived);
        items.GotItem(2, "viking", false, false);
        // The demo fight's queued strike and a tap both come while the prize falls.
        game.player.inputQueue.Enqueue(1);
        // Queued strikes and direct presses reach the player by different ways, so one of each is
        // sent, to opposite sides.
        game.player.OnAttackPressed(-1);
        game.Step(20);
        Assert.Equal(ItemManager.catchClip, playerClips.currentName);
        // The strikes are thrown away and not kept for later. One that played during the fall
        // would replace the catch clip, and its event would never come.
        Assert.Empty(game.player.inputQueue);

        // Ninety steps are about 1.5 s, enough for the catch at 1 s.
        game.StepUntil(() => items.gotItemOpen, 90);
        Assert.False(TimedOut);
        Assert.Equal("viking", items.currentHat.id);
        Assert.Equal(items.hatsById["viking"].EnglishName, items.gotHatText.text);
        Assert.True(items.gotHatImage.node.activeSelf);
        Assert.False(items.gotWeaponImage.node.activeSelf);
    }

    [Fact]
    public void A_prize_given_while_a_demo_enemy_has_the_player_down_gets_him_up_to_catch_it()
    {
        game.StepUntil(() => sm.currentState == State.trainArrived);
        game.HoldSpawns();
        game.ClearLanes();
        var enemy = game.npcs.SpawnEnemyStarting(1);
        var p = enemy.node.position;
        // Puts the enemy 0.45 to the right of the player, close enough to knock him down within
        // the 30 steps allowed below. Only X changes, so he stays on his own ground line.
        enemy.node.position = new System.Numerics.Vector3(game.playerX + 0.45f, p.Y, p.Z);
        game.StepUntil(() => game.player.currentState == CharacterManager.State.Falling, 30);
        // The fall state and the simulated bodies are separate things, so the test waits for both.
        // One fist stands for the set.
        game.StepUntil(() => items.rigidBodies[ItemManager.bodyFistLeft].simulated, 30);

        items.GotItem(1, "sword1h0", false, false);
        // Read with no step between, so GotItem itself must end the fall and switch the bodies off
        // before it starts the catch clip.
        Assert.NotEqual(CharacterManager.State.Falling, game.player.currentState);
        Assert.False(items.rigidBodies[ItemManager.bodyFistLeft].simulated);
        Assert.True(game.npcs.paused);
        Assert.Equal(ItemManager.catchClip, playerClips.currentName);
        game.StepUntil(() => items.gotItemOpen, 90);
        Assert.False(TimedOut);
    }

    [Fact]
    public void When_the_catch_clip_is_cut_off_the_panel_opens_after_the_time_out()
    {
        game.StepUntil(() => sm.currentState == State.trainArrived);
        double staged = game.time;
        items.GotItem(1, "sword1h0", false, false);
        game.Step(10);
        // Something else takes the player's track before the catch.
        playerClips.SetAnimation(0, "FistAttack0", false);

        // With the clip replaced its event cannot fire, so only the time-out can open the panel.
        // The limit is about three seconds.
        game.StepUntil(() => items.gotItemOpen, 3 * 60);
        // The window runs from about one step before the time-out to three after it, because time
        // moves in whole steps.
        Assert.InRange(game.time - staged, ItemManager.catchTimeoutSeconds - 0.02, ItemManager.catchTimeoutSeconds + 0.05);
        Assert.True(TimedOut);
        // Clearing this flag is what makes a catch event arriving later harmless.
        Assert.False(items.prizeFalling);
        Assert.Equal("sword1h0", items.currentWeapon.id);

        // A late catch event does not open the panel a second time.
        int opens = game.audio.played.Count(p => p.clip == AudioManager.instance._gotItemItemSound);
        items.OnAnimationEvent(null, new AnimationEvent { name = ItemManager.catchEvent });
        Assert.Equal(opens, game.audio.played.Count(p => p.clip == AudioManager.instance._gotItemItemSound));

        items.CloseGotItem();
        // The prize was given on the home screen, so closing returns there and not to game over.
        Assert.Equal(State.trainArrived, sm.currentState);
        Assert.False(sm.gettingItem);
        Assert.False(items.gotItemOpen);
    }

    /// <summary>
    /// One row per language: the language, the label for a new item, and the label for one already
    /// held.
    /// </summary>
    public static TheoryData<SystemLanguage, string, string> Labels => new()
    {
        { SystemLanguage.English, "NEW", "ALREADY COLLECTED" },
        { SystemLanguage.ChineseSimplified, "新物品", "已收藏" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void A_weapon_already_usable_is_a_duplicate_and_leaves_the_equipment_as_it_was(SystemLanguage language, string newLabel,
        string duplicateLabel)
    {
        // The field initialiser has already built a game. It is disposed before the new one
        // starts, since both would supply the same static instances.
        game.Dispose();
        game = new TestGame(language: language);
        game.StepUntil(() => sm.currentState == State.trainArrived);
        items.weaponsById["dagger0"].Own();
        Equip("sword1h0");
        items.weaponsById["sword1h0"].Own();
        // Counted after both weapons are owned, so any later change comes from the prizes alone.
        int count = items.itemCount;
        var duplicates = StatManager.instance.stats[ItemManager.duplicateItemsStat];
        int before = duplicates.value;

        items.GotItem(1, "dagger0", false, false);
        // The label, the flag and both counters are checked before the prize lands, because they
        // are decided when it is staged.
        Assert.Equal(duplicateLabel, items.weaponDuplicateText.text);
        Assert.True(items.isDuplicate);
        Assert.Equal(before + 1, duplicates.value);
        Assert.Equal(count, items.itemCount);
        game.StepUntil(() => items.gotItemOpen, 90);
        Assert.Equal("sword1h0", items.currentWeapon.id);
        Assert.Equal("sword1h0", game.store.GetString(SettingsKeys.currentWeapon, ""));
        // The hands were emptied for the catch, so a duplicate must bring the old weapon back into
        // view as well as keep its id.
        Assert.True(items.weaponSpriteRenderers[ItemManager.slotRight].node.activeSelf);

        items.CloseGotItem();
        items.GotItem(2, "viking", false, false);
        Assert.Equal(newLabel, items.hatDuplicateText.text);
        Assert.False(items.isDuplicate);
        // The new hat adds one to the item count and nothing to the duplicates, the reverse of the
        // dagger before it.
        Assert.Equal(count + 1, items.itemCount);
        Assert.Equal(before + 1, duplicates.value);
    }

    public static TheoryData<int, string> AboveTheBelt => new()
    {
        // The third item the game-over offer hands out is above belt 0.
        { 1, "dagger2" },
        { 2, "spikey" },
    };

    [Theory]
    [MemberData(nameof(AboveTheBelt))]
    public void An_item_above_the_players_belt_becomes_his_but_is_not_worn(int type, string id)
    {
        game.StepUntil(() => sm.currentState == State.trainArrived);
        // The theory data depends on belt 0: on a higher belt these items could be usable and
        // would then be worn.
        Assert.Equal(0, StoryManager.instance.level);
        string weaponBefore = items.currentWeapon.id, hatBefore = items.currentHat.id;

        items.GotItem(type, id, false, false);
        game.StepUntil(() => items.gotItemOpen, 90);

        // Being new depends on ownership, so an item that cannot be worn yet still reads as new.
        Assert.Equal("NEW", type == 1 ? items.weaponDuplicateText.text : items.hatDuplicateText.text);
        bool owned = type == 1 ? items.weaponsById[id].isOwned : items.hatsById[id].isOwned;
        Assert.True(owned);
        // Ownership is saved even though the item is not worn, so it is there when the belt
        // catches up.
        Assert.True(PrefArrays.GetBool(SettingsKeys.ItemOwned(id)));
        Assert.Equal(weaponBefore, items.currentWeapon.id);
        Assert.Equal(hatBefore, items.currentHat.id);
        // The catch writes the equipment keys in this case too, with the old weapon and hat.
        Assert.Equal(weaponBefore, game.store.GetString(SettingsKeys.currentWeapon, ""));
        Assert.Equal(hatBefore, game.store.GetString(SettingsKeys.currentHat, ""));
    }

    [Fact]
    public void The_offers_third_set_prize_bought_at_belt_0_is_owned_but_the_player_keeps_his_weapon()
    {
        GameOverScreen();
        var souls = MonetizationManager.instance;
        souls.coins = 300;
        // The set prizes are counted from zero, so 2 selects the third, dagger2, and 3 would
        // already give a random item.
        souls.gotItemCount = 2;
        string before = items.currentWeapon.id;
        souls.OnClaimWithCoinPressed();
        // From 300 to 100: the claim costs 200.
        Assert.Equal(100, souls.coins);
        game.StepUntil(() => items.gotItemOpen, 90);

        Assert.Equal(items.weaponsById["dagger2"].GetName(), items.gotWeaponText.text);
        Assert.True(items.weaponsById["dagger2"].isOwned);
        Assert.Equal(before, items.currentWeapon.id);
        Assert.Equal(before, game.store.GetString(SettingsKeys.currentWeapon, ""));
        game.StepSeconds(0.5f);
        items.CloseGotItem();
        game.StepSeconds(1f);
        Assert.Equal(State.gameOver, sm.currentState);
        Assert.False(sm.gettingItem);
    }

    /// <summary>
    /// Level, belt name, whether the second belt image shows, and headline. Levels 15 to 17 test
    /// the top end, where the colour stays the same and only 17 changes the text.
    /// </summary>
    public static TheoryData<int, string, bool, string> Belts => new()
    {
        { 0, "White Belt", false, "You earned" },
        { 2, "Yellow Black Belt", true, "You earned" },
        { 15, "Black Belt", false, "You earned" },
        { 16, "Black Belt", false, "You earned" },
        { 17, "You are now the VARNOK", false, "CONGRATULATIONS!" },
    };

    [Theory]
    [MemberData(nameof(Belts))]
    public void A_won_belt_is_shown_and_closing_it_completes_the_exam_without_the_home_screen(int level, string name, bool stripes, string headline)
    {
        StoryManager.instance.level = level;
        game.StartQuietRun();
        // The third argument marks the prize as a belt. The belt shown follows from the level set
        // above, so the id is left empty.
        items.GotItem(0, "", true, false);
        // The colours end at index 15, so level 17 uses Math.Min(17, 15) = 15, the same as level
        // 15, while level 2 uses its own.
        int c = Math.Min(level, 15);
        Assert.True(items.isLastItemBelt);
        Assert.True(items.endStory);
        Assert.Same(items.beltSprite, items.droppingItem.sprite);
        Assert.Equal(items.beltColors[c], items.droppingItem.color);
        Assert.Equal(items.beltColors[c], items.gotBeltImage.color);
        Assert.Equal(stripes, items.gotBeltAltImage.node.activeSelf);
        Assert.Equal(headline, items.youEarnedText.text);
        Assert.Equal(name, items.gotBeltText.text);

        game.StepUntil(() => items.gotItemOpen, 90);
        Assert.Contains(game.audio.played, p => p.clip == AudioManager.instance._gotItemBeltSound);
        items.CloseGotItem();

        // The level rises when the panel closes, not when the belt is given: level 2 shows its
        // belt first and then becomes 3, in memory and in the store.
        Assert.Equal(level + 1, StoryManager.instance.level);
        Assert.Equal(level + 1, game.store.GetInt(SettingsKeys.storyLevel, 0));
        Assert.True(StoryManager.instance.levelCompleted);
        // Straight from the reward to the exam's game-over screen: the home screen never came in between.
        Assert.Equal(State.gameOver, sm.currentState);
        // This is the proof of the direct step: had the home screen come between, its state would
        // be here in place of gotItem.
        Assert.Equal(State.gotItem, sm.previousState);
        Assert.False(sm.gettingItem);
        Assert.True(ui.isOpenGameOver);
        game.StepSeconds(1f);
        Assert.False(game.npcs.paused);
    }

    [Fact]
    public void A_soul_gift_opens_at_once_and_closing_is_refused_while_the_game_over_screen_slides_out()
    {
        GameOverScreen();
        ClaimOffer();
        items.GotCoin(25);
        // The soul picture is the first child of the weapon image, so the order of that node's
        // children matters.
        var soulPicture = items.gotWeaponImage.node.GetChild(0);
        Assert.True(items.gotItemOpen);
        Assert.True(sm.gettingItem);
        Assert.True(game.npcs.paused);
        Assert.False(items.droppingItem.node.activeSelf);
        Assert.Equal("25s", items.gotWeaponText.text);
        // Souls are neither new nor a duplicate, so the label is emptied; otherwise text from an
        // earlier prize could remain.
        Assert.Equal("", items.weaponDuplicateText.text);
        Assert.True(soulPicture.activeSelf);
        Assert.Contains(game.audio.played, p => p.clip == AudioManager.instance._gotItemCoinSound);

        // The game-over screen is still leaving: the button does nothing yet.
        game.StepSeconds(0.5f);
        // The screen needs 0.75 s to slide out and only 0.5 s have passed, so this call must
        // change nothing. After 0.3 s more, 0.8 s in all, the same call works.
        items.CloseGotItem();
        Assert.True(items.gotItemOpen);
        Assert.Equal(State.gotItem, sm.currentState);

        game.StepSeconds(0.3f);
        items.CloseGotItem();
        Assert.False(items.gotItemOpen);
        // The picture shares its parent with weapon prizes, so it has to be hidden again or it
        // would show on the next one.
        Assert.False(soulPicture.activeSelf);
        Assert.True(ui.isOpenGameOver);
        game.StepSeconds(1f);
        Assert.Equal(State.gameOver, sm.currentState);
        Assert.False(game.npcs.paused);
    }

    [Theory]
    [InlineData(GameKey.Confirm)]
    [InlineData(GameKey.Pause)]
    public void Enter_and_Esc_each_close_the_open_reward_panel_and_nothing_behind_it_hears_them(GameKey key)
    {
        GameOverScreen();
        ClaimOffer();
        items.GotCoin(25);
        // Longer than the 0.75 s slide, because a close during it is refused and the key would
        // seem to do nothing.
        game.StepSeconds(1f);

        game.Press(key);
        game.Step();
        Assert.False(items.gotItemOpen);
        Assert.True(ui.isOpenGameOver);
        game.StepSeconds(1f);
        Assert.Equal(State.gameOver, sm.currentState);
        // One check for each key: Confirm reaching the screen behind would start a run, and Esc
        // would open the pause menu.
        Assert.False(sm.gameStarted);
        Assert.False(MenuManager.instance.isPaused);
    }

    [Fact]
    public void Closing_a_prize_that_asked_for_notifications_switches_them_on_once()
    {
        game.StepUntil(() => sm.currentState == State.trainArrived);
        var notifications = MonetizationManager.instance.notifToggle;
        // Brings the switch to off whatever its starting value, so that the change seen later must
        // come from the prize.
        if (notifications.isOnNow) notifications.OnToggle();
        Assert.False(notifications.isOnNow);

        // The fourth argument asks for notifications. The request is kept in registerNotifs until
        // the panel closes and is then cleared, so it works once.
        items.GotItem(1, "sword1h0", false, true);
        game.StepUntil(() => items.gotItemOpen, 90);
        items.CloseGotItem();
        Assert.True(notifications.isOnNow);
        Assert.False(items.registerNotifs);

        // A later prize without the request leaves the switch as the player sets it.
        notifications.OnToggle();
        items.GotItem(2, "viking", false, false);
        game.StepUntil(() => items.gotItemOpen, 90);
        items.CloseGotItem();
        Assert.False(notifications.isOnNow);
    }

    [Fact]
    public void A_random_item_is_a_weapon_or_hat_the_belt_allows_never_the_bare_hands_or_the_default_hat()
    {
        game.StepUntil(() => sm.currentState == State.trainArrived);
        // Belt 3 is the limit the draws must respect; the unlock level of each drawn item is
        // compared with it.
        StoryManager.instance.level = 3;
        int weapons = 0, hats = 0;
        for (int i = 0; i < 40; i++)
        {
            // Each call stages a new prize over the one still falling, so forty draws need no
            // waiting.
            items.GotItem();
            // The drawn item is not returned, so it is identified by looking its falling sprite up
            // in both catalogs.
            var sprite = items.droppingItem.sprite;
            var weapon = items.weaponsById.Values.FirstOrDefault(w => w.sprite == sprite);
            var hat = items.hatsById.Values.FirstOrDefault(h => h.sprite == sprite);
            Assert.True(weapon != null || hat != null, "the falling prize is a catalog item");
            // The weapon's level is used if there is one, otherwise the hat's. The assertion above
            // makes sure that one of them exists.
            int unlock = weapon?.unlockLevel ?? hat.unlockLevel;
            Assert.True(unlock <= 3, $"{weapon?.id ?? hat.id} unlocks at belt {unlock}");
            Assert.NotEqual(ItemConfigReader.bareHandsId, weapon?.id);
            Assert.NotEqual(ItemConfigReader.defaultHatId, hat?.id);
            if (weapon != null) weapons++;
            else hats++;
        }
        // Without this, a draw that only ever gave one kind would pass all the checks in the loop.
        Assert.True(weapons > 0 && hats > 0, $"{weapons} weapons, {hats} hats");
    }

    [Fact]
    public void With_no_hat_the_belt_allows_the_random_item_is_a_weapon_and_with_neither_the_souls_come_back()
    {
        GameOverScreen();
        ClaimOffer();
        // Level 50 puts every hat but the default one out of reach at the current belt, which
        // leaves the draw no hat to give.
        foreach (var hat in items.hatsById.Values)
            if (hat.id != ItemConfigReader.defaultHatId) hat.unlockLevel = 50;
        for (int i = 0; i < 10; i++)
        {
            items.GotItem();
            Assert.Contains(items.weaponsById.Values, w => w.sprite == items.droppingItem.sprite);
        }
        // The last of the ten prizes is caught and closed before the second half, which has to
        // start from a settled game-over screen.
        game.StepUntil(() => items.gotItemOpen, 90);
        game.StepSeconds(1f);
        items.CloseGotItem();
        game.StepSeconds(1f);
        Assert.Equal(State.gameOver, sm.currentState);

        // Hats are still out of reach, so locking the weapons too leaves nothing to draw.
        foreach (var weapon in items.weaponsById.Values)
            if (weapon.id != ItemConfigReader.bareHandsId) weapon.unlockLevel = 50;
        var souls = MonetizationManager.instance;
        souls.coins = 260;
        // Past the three set prizes, the offer draws a random item.
        souls.gotItemCount = 3;
        var spent = StatManager.instance.stats[ItemManager.soulsSpentStat];
        // Read before the claim, because paying raises this statistic and the refund has to take
        // it down again.
        int spentBefore = spent.value;
        souls.OnClaimWithCoinPressed();

        Assert.Equal(260, souls.coins);
        // The refund has to reach the store as well, or the souls would be missing after a
        // restart.
        Assert.Equal(260, game.store.GetInt(SettingsKeys.coins, 0));
        Assert.Equal(spentBefore, spent.value);
        Assert.Contains(game.log.lines, l => l.line.Contains("souls are given back", StringComparison.Ordinal));
        Assert.Equal(State.gameOver, sm.currentState);
        // No panel opens in this case, so nothing is there for the player to close: the claim
        // itself must clear the flags and bring the screen back.
        Assert.False(sm.gettingItem);
        Assert.False(items.prizeFalling);
        Assert.True(ui.isOpenGameOver);
        // The screen slides back in and a new run can start.
        game.StepSeconds(1f);
        sm.StartGame();
        // A reward flag or state left over from the failed draw would show here as a refused
        // start.
        Assert.True(sm.gameStarted);
    }
}

/// <summary>Where the assembly rests the falling prize, for the tests' checks.</summary>
internal static class RewardTestsLayout
{
    /// <summary>
    /// Passes on the height used by the scene assembly, so moving the resting place there moves the
    /// bound in the test with it.
    /// </summary>
    public static float dropRestY => DashFist.SceneAssembly.RewardAssembly.dropRestPosition.Y;
}
