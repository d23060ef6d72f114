/*
 * Runs a whole test game to check the belt badges in the item menu. Each test stores the story
 * level before the game is created, steps until the train has arrived, and then opens the menu
 * through ItemManager.instance. That instance is static, so the class joins the "Scene"
 * collection, whose tests xUnit does not run in parallel with one another.
 */
using DashFist.Items;
using DashFist.Platform;
using DashFist.Tests.Support;
using State = DashFist.Combat.SceneManager.State;

namespace DashFist.Tests.Items;

/// <summary>The belts drawn in the menu: the player's own in the header, and a row's unlock belt while the player's is below it.</summary>
[Collection("Scene")]
public sealed class ItemMenuBeltTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(16)]
    [InlineData(20)]
    public void The_header_shows_the_players_belt_in_the_fighters_colours(int level)
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.storyLevel, level);
        using var game = new TestGame(store);
        game.StepUntil(() => game.sceneManager.currentState == State.trainArrived);
        var items = ItemManager.instance;
        items.OpenItemMenu();
        var badge = items.menuBeltBadge;

        Assert.Equal(level >= 1, badge.rim.node.activeSelf);
        Assert.Equal(level >= 1 ? items.LevelToBeltString(level) + " Belt" : "", badge.nameText.text);
        if (level < 1) return;
        // Colours start at belt 1, so the entry is level - 1, held at 15 for levels past the last
        // belt: 20 uses the black of level 16.
        int c = Math.Min(level - 1, 15);
        Assert.Equal(items.beltColors[c], badge.bar.color);
        // Even entries above 0 are the "Black" variants. Level 3 gives entry 2 and a stripe, which
        // is what sets it apart from level 2 in the same yellow; level 16 gives entry 15 and none.
        Assert.Equal(c > 0 && c % 2 == 0, badge.stripe.node.activeSelf);
        // The same colours as the belt on the fighter.
        Assert.Equal(items.kungfuBelt.mainSrs[0].color, badge.bar.color);
    }

    [Fact]
    public void A_row_shows_its_unlock_belt_only_while_the_players_belt_is_below_it()
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.storyLevel, 4);
        using var game = new TestGame(store);
        game.StepUntil(() => game.sceneManager.currentState == State.trainArrived);
        var items = ItemManager.instance;
        items.OpenItemMenu();
        foreach (var row in items.weaponRows)
        {
            int unlock = row._weapon.unlockLevel;
            // The comparison is strict: an item that unlocks at belt 4 shows no badge to a player
            // who has belt 4.
            Assert.Equal(unlock > 4, row.unlockBadge.node.activeSelf);
            if (unlock > 4) Assert.Equal(items.beltColors[Math.Min(unlock - 1, 15)], row.unlockBadge.bar.color);
        }
    }
}
