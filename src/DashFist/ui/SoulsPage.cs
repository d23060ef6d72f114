using DashFist.Items;
using DashFist.Platform;

namespace DashFist.UI;

/// <summary>
/// The souls page of the overlay menu: the balance and where the free gift stands (ready, or
/// the countdown to it; it is claimed on the game-over screen). Texts change only when the
/// numbers they show do.
/// </summary>
public sealed class SoulsPage : Component
{
    public const string GiftReadyKey = "免费礼物已就绪，请在游戏结束时领取";

    public UiText balanceText;
    public UiText giftText;

    private int shownCoins = int.MinValue;
    private int shownHours = -1, shownMinutes = -1;
    private bool shownReady;
    private bool giftShown;

    protected internal override void Update()
    {
        var souls = MonetizationManager.instance;
        if (souls == null) return;
        if (balanceText != null && souls.coins != shownCoins)
        {
            shownCoins = souls.coins;
            balanceText.text = shownCoins.ToString();
        }
        if (giftText == null) return;
        bool ready = souls.FreeGiftStatus(out int hours, out int minutes);
        if (giftShown && ready == shownReady && (ready || (hours == shownHours && minutes == shownMinutes))) return;
        giftShown = true;
        shownReady = ready;
        shownHours = hours;
        shownMinutes = minutes;
        giftText.text = ready ? Localization.Get(node, GiftReadyKey) : MonetizationManager.GiftCountdownText(hours, minutes);
    }
}
