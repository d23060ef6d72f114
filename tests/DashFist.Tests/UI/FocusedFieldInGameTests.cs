using System.Numerics;
using DashFist.Combat;
using DashFist.Platform;
using DashFist.Tests.Support;
using DashFist.UI;

namespace DashFist.Tests.UI;

/// <summary>
/// The game's own keys while a text field has the focus: no strike, no pause and no run start
/// that the player did not mean.
/// </summary>
[Collection("Scene")]
public sealed class FocusedFieldInGameTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly UiTextField field;
    private readonly List<int> strikes = new();
    private int submits;

    public FocusedFieldInGameTests()
    {
        var node = game.scene.CreateUiNode("NameField");
        node.AddComponent<UiRect>().size = new Vector2(400f, 60f);
        node.AddComponent<UiText>();
        field = node.AddComponent<UiTextField>();
        field.allowChar = char.IsAsciiLetter;
        field.onSubmit = () => submits++;
        InputManager.OnAttackPressed += strikes.Add;
    }

    public void Dispose()
    {
        InputManager.OnAttackPressed -= strikes.Add;
        game.Dispose();
    }

    /// <summary>One physical key for the next frame, as the host maps it: its game key, interface key and character.</summary>
    private void Key(GameKey? key, UiKey? uiKey = null, char? typed = null)
    {
        if (key != null) game.scene.input.PressKey(key.Value);
        if (uiKey != null) game.scene.input.PressKey(uiKey.Value);
        if (typed != null) game.scene.input.TypeChar(typed.Value);
        game.Step();
    }

    [Fact]
    public void Enter_in_a_focused_field_on_the_home_screen_submits_and_starts_no_run()
    {
        game.StepUntil(() => game.sceneManager.currentState == SceneManager.State.trainArrived);
        field.Focus();
        Key(GameKey.Confirm, UiKey.Enter);
        Key(GameKey.Confirm, typed: ' '); // Space is a confirm key too
        game.Step(30);
        Assert.Equal(1, submits);
        Assert.False(game.sceneManager.gameStarted);

        // Without the focus the same key does start the run.
        field.Blur();
        Key(GameKey.Confirm, UiKey.Enter);
        game.Step(5);
        Assert.True(game.sceneManager.gameStarted);
    }

    [Fact]
    public void A_focused_field_in_a_run_takes_the_strike_and_pause_keys_as_letters()
    {
        game.StartQuietRun();
        field.Focus();
        Key(GameKey.StrikeLeft, typed: 'a');
        Key(GameKey.StrikeRight, typed: 'd');
        Key(GameKey.Pause, typed: 'p');
        game.Step(10);
        Assert.Empty(strikes);
        Assert.False(MenuManager.instance.isPaused);
        Assert.Equal("adp", field.text);

        // Esc lets the field go without pausing; then the keys are the game's again.
        Key(GameKey.Pause, UiKey.Escape);
        game.Step(5);
        Assert.False(field.isFocused);
        Assert.False(MenuManager.instance.isPaused);
        Key(GameKey.StrikeLeft, typed: 'a');
        game.Step(2);
        Assert.Equal([-1], strikes);
        Assert.Equal("adp", field.text);
    }
}
