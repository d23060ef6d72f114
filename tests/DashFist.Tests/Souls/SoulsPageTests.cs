/*
 * Runs the real game on a clock the test moves, opens the souls page from the menu and checks, in
 * English and Chinese, that the balance and the free-gift line follow the manager's values, both
 * on opening and while the page stays open.
 */
using DashFist.Items;
using DashFist.Platform;
using DashFist.UI;

namespace DashFist.Tests.Souls;

public sealed class SoulsPageTests
{
    [Theory]
    [InlineData(SystemLanguage.English, "YOUR SOULS", "Next gift in 0h 30m", "Your free gift is ready: claim it on the game-over screen")]
    [InlineData(SystemLanguage.ChineseSimplified, "你的灵魂", "获得礼物还需要 0h 30m", "免费礼物已就绪，请在游戏结束时领取")]
    public void The_souls_page_shows_the_balance_and_where_the_free_gift_stands(SystemLanguage language, string caption, string countdown, string ready)
    {
        using var s = new SoulGame(language: language);
        s.souls.coins = 275;
        s.souls.freeGiftCount = 3;
        // Starting the wait at the current local time makes the countdown show its full 0h 30m.
        s.souls.lastGiftTime = s.now;
        var menu = MenuManager.instance;
        s.game.Step();
        menu.Open();
        menu.ChangePanel(MonetizationManager.soulsMenuPage);
        s.game.Step(40);
        var page = menu.panels[MonetizationManager.soulsMenuPage].node.GetComponent<SoulsPage>();
        Assert.Equal("275", page.balanceText.text);
        Assert.Equal(countdown, page.giftText.text);
        Assert.Equal(caption, page.node.Find("BalanceCaption").GetComponent<UiText>().text);

        // 31 minutes outlast the 30-minute wait, so one frame must turn the countdown into the
        // ready text without reopening the page.
        s.now += TimeSpan.FromMinutes(31);
        s.souls.coins = 280;
        s.game.Step();
        Assert.Equal("280", page.balanceText.text);
        Assert.Equal(ready, page.giftText.text);
        // Credits come after the souls page.
        Assert.Same(menu.creditsCanvas, menu.panels[3].canvasGroup);
    }
}
