using System.Globalization;
using DashFist.Combat;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.UI;

namespace DashFist.Items;

// The item component's frame: the score display's fade, the item menu's fade, its page counter, the
// wheel beside the list, and the row in the middle of the list worn on the fighter.
public sealed partial class ItemManager
{
    protected internal override void Update()
    {
        // The reward panel's fade, and normal speed while it is open, are the panel's own (RewardPanelFade).
        UpdateScoreCanvas();
        if (itemsMenuCanvas == null) return;
        if (!itemMenuOpen)
        {
            Helpers.UpdateCanvasVisibilty(itemsMenuCanvas, MenuFadeOutSpeed, false, true);
            return;
        }
        ForceTimeScales();
        Helpers.UpdateCanvasVisibilty(itemsMenuCanvas, MenuFadeInSpeed, true, true);
        WheelBesideList();
        UpdateCounter();
        PreviewMiddleRow();
    }

    /// <summary>
    /// The wheel turned with the mouse over the fighter or the panel's edges scrolls the page
    /// too (over the list the list takes it itself): whole rows, a touchpad's fractions kept.
    /// </summary>
    private void WheelBesideList()
    {
        var input = scene.input;
        var list = currentList;
        if (input.wheelLines == 0f || list == null) return;
        if (UiRect.ScreenRectOf(list.node, out _).Contains(input.mousePosition)) return;
        wheelCarry -= input.wheelLines * list.wheelRowsPerLine;
        int whole = (int)wheelCarry;
        wheelCarry -= whole;
        if (whole != 0) list.ScrollByRows(whole);
    }

    /// <summary>
    /// The score shows while a run is under way, or on the game-over screen when neither the
    /// reward panel nor the item menu is in front of it.
    /// </summary>
    private void UpdateScoreCanvas()
    {
        if (scoreCanvas == null) return;
        var sm = SceneManager.instance;
        var story = StoryManager.instance;
        bool running = sm.gameStarted && (sm.isEndless || (story != null && story.introCompleted));
        bool gameOverUp = sm.currentState == SceneManager.State.gameOver && !gotItemOpen && !itemMenuOpen && !sm.gettingItem;
        Helpers.UpdateCanvasVisibilty(scoreCanvas, ScoreFadeSpeed, running || gameOverUp, false);
    }

    private void ForceTimeScales()
    {
        if (skeleton != null) skeleton.timeScale = 1f;
        clock.timeScale = 1f;
    }

    private void UpdateCounter()
    {
        if (itemCountText == null) return;
        int page = currentList != null ? currentList.middleRow : currentRow;
        int total = isWeaponList ? weaponsById.Count : hatsById.Count;
        if (page == shownCounterPage && total == shownCounterTotal) return;
        shownCounterPage = page;
        shownCounterTotal = total;
        itemCountText.text = CounterText(isWeaponList ? weaponCounterTexts : hatCounterTexts, page, total);
    }

    /// <summary>"page + 1" + "/" + total, each made once and kept: scrolling through the list builds no strings.</summary>
    private static string CounterText(Dictionary<int, string> made, int page, int total)
    {
        int key = page * 10000 + total;
        if (made.TryGetValue(key, out var text)) return text;
        text = (page + 1).ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
        made[key] = text;
        return text;
    }

    /// <summary>The row in the middle of the list becomes the equipped item and shows on the fighter.</summary>
    private void PreviewMiddleRow()
    {
        var list = currentList;
        var rows = currentRows;
        if (list == null || rows.Count == 0) return;
        int middle = list.middleRow;
        if (middle < 0 || middle >= rows.Count) return;
        var row = rows[middle];
        bool differs = isWeaponList ? row._weapon != currentWeapon : row._hat != currentHat;
        if (middle == currentRow && !differs) return;

        if (currentRow >= 0 && currentRow < rows.Count && currentRow != middle) rows[currentRow].SetCurrent(false);
        currentRow = middle;
        row.UpdateBuyButton();
        row.SetCurrent(true);
        // The rows either side keep their buttons dimmed and out of reach.
        if (middle + 1 < rows.Count) Neighbour(rows[middle + 1]);
        if (middle > 0) Neighbour(rows[middle - 1]);
        if (!differs) return;
        if (isWeaponList)
        {
            currentWeapon = row._weapon;
            EquipCurrentWeapon(false);
        }
        else
        {
            currentHat = row._hat;
            EquipCurrentHat(false);
        }
    }

    private static void Neighbour(ItemEquipment row)
    {
        row.UpdateBuyButton();
        row.SetCurrent(false);
    }
}
