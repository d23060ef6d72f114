using DashFist.Combat;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.UI;

namespace DashFist.Items;

// The random item of the game-over offer: drawn from what the player's belt allows, with the
// price given back when nothing can be drawn.
public sealed partial class ItemManager
{
    private readonly List<string> prizeCandidates = new();

    /// <summary>
    /// A random weapon or hat the player's belt allows (owned ones included: they come out as
    /// duplicates). When none of the drawn kind qualifies the other kind is drawn; when neither
    /// does, the souls paid are given back.
    /// </summary>
    public void GotItem()
    {
        int type = scene.random.Range(1, 3);
        if (TryGotRandomItem(type) || TryGotRandomItem(3 - type)) return;
        RefundRandomItem();
    }

    private bool TryGotRandomItem(int type)
    {
        prizeCandidates.Clear();
        int belt = Weapon.CurrentBelt();
        if (type == 1)
        {
            foreach (var weapon in weaponsById.Values)
                if (weapon.id != ItemConfigReader.bareHandsId && AllowedAtBelt(weapon.unlockLevel, belt)) prizeCandidates.Add(weapon.id);
        }
        else
        {
            foreach (var hat in hatsById.Values)
                if (hat.id != ItemConfigReader.defaultHatId && AllowedAtBelt(hat.unlockLevel, belt)) prizeCandidates.Add(hat.id);
        }
        if (prizeCandidates.Count == 0) return false;
        GotItem(type, prizeCandidates[scene.random.Range(0, prizeCandidates.Count)], false, false);
        return true;
    }

    /// <summary>An item unlocked from the start or at a belt the player has reached.</summary>
    public static bool AllowedAtBelt(int unlockLevel, int belt) => unlockLevel <= 0 || unlockLevel <= belt;

    /// <summary>No item could be drawn: the offer's price goes back, the statistic forgets it, and the game-over screen returns.</summary>
    private void RefundRandomItem()
    {
        int price = MonetizationManager.itemPrice;
        Log.Warning($"Random item: no weapon or hat can be won at belt {Weapon.CurrentBelt()}; the {price} souls are given back");
        var souls = MonetizationManager.instance;
        if (souls != null)
        {
            souls.coins += price;
            souls.SaveCoins();
        }
        var stats = StatManager.instance;
        if (stats != null)
        {
            var spent = stats.stats[soulsSpentStat];
            spent.UpdateStat(Math.Max(0, spent.value - price));
            stats.UpdateStats();
        }
        LeaveRewardState();
    }

    /// <summary>Back to the screen the reward interrupted, with nothing staged.</summary>
    private void LeaveRewardState()
    {
        var sm = SceneManager.instance;
        if (sm.currentState == SceneManager.State.gotItem) sm.currentState = sm.previousState;
        sm.gettingItem = false;
        NpcManager.instance.ContinueAll();
        if (sm.currentState == SceneManager.State.gameOver) MenuUIController.instance.OpenGameOver();
        else MenuUIController.instance.OpenMenu();
    }
}
