using DashFist.Combat;
using DashFist.Platform;
using DashFist.UI;

namespace DashFist.Items;

// The prize entry points the game-over offers call. The reward panel that stages prizes is not
// in this build yet: each call notes the prize in the log and brings the game-over screen back,
// so the player is never left without a screen.
public sealed partial class ItemManager
{
    /// <summary>A random weapon or hat.</summary>
    public void GotItem() => ShowPrizeStandIn("a random item");

    /// <summary>Stages a prize: type 1 a weapon, 2 a hat (catalog id), or a belt.</summary>
    public void GotItem(int type, string id, bool isBelt, bool registerNotifs) =>
        ShowPrizeStandIn(isBelt ? "a belt" : (type == 1 ? "the weapon " : "the hat ") + id);

    /// <summary>Shows a gift of <paramref name="amount"/> souls; the caller credits them.</summary>
    public void GotCoin(int amount) => ShowPrizeStandIn(amount + " souls");

    private void ShowPrizeStandIn(string prize)
    {
        Log.Info($"Prize: {prize} (no reward panel in this build)");
        if (SceneManager.instance.previousState == SceneManager.State.gameOver) MenuUIController.instance.OpenGameOver();
    }
}
