/*
 * Checks that a modal card opened over a run takes the input the fighter would otherwise get. The
 * constructor builds the card hidden, gives it a button bound to the pause key, and records what
 * the static strike event sends. The test opens the card, sends keys and a tap, then hides it and
 * strikes again.
 */
using System.Numerics;
using DashFist.Combat;
using DashFist.Platform;
using DashFist.Tests.Support;
using DashFist.UI;

namespace DashFist.Tests.UI;

/// <summary>A modal card opened over a run owns the keys and the touches: the fighter never strikes from them.</summary>
[Collection("Scene")]
public sealed class ModalLayerInRunTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly List<int> strikes = new();
    private readonly Node card;
    private int closes;

    public ModalLayerInRunTests()
    {
        card = game.scene.CreateUiNode("Card");
        card.AddComponent<UiRect>().stretch = true;
        card.AddComponent<UiGroup>().modal = true;
        var close = game.scene.CreateUiNode("Close", card);
        close.AddComponent<UiRect>().size = new Vector2(200f, 80f);
        var button = close.AddComponent<UiButton>();
        button.shortcut = GameKey.Pause;
        button.onClick = () => closes++;
        card.SetActive(false);
        // The event is static and outlives this test, so Dispose must unsubscribe. A fresh
        // strikes.Add delegate removes this one because both have the same target and method.
        InputManager.OnAttackPressed += strikes.Add;
    }

    public void Dispose()
    {
        InputManager.OnAttackPressed -= strikes.Add;
        game.Dispose();
    }

    [Fact]
    public void Strike_keys_and_taps_on_an_open_card_strike_nothing_and_Esc_goes_to_the_card()
    {
        game.StartQuietRun();
        card.SetActive(true);
        game.Step();
        game.scene.input.PressKey(GameKey.StrikeLeft);
        game.scene.input.PressKey(GameKey.StrikeRight);
        game.Step();
        game.scene.input.Tap(100f, 100f);
        game.Step();
        game.scene.input.PressKey(GameKey.Pause);
        game.Step(5);
        Assert.Empty(strikes);
        Assert.Equal(1, closes);
        Assert.False(MenuManager.instance.isPaused);

        card.SetActive(false);
        game.scene.input.PressKey(GameKey.StrikeLeft);
        game.Step(2);
        // Exactly one -1 also proves that the strikes pressed under the card were dropped, not
        // queued for later.
        Assert.Equal([-1], strikes);
    }
}
