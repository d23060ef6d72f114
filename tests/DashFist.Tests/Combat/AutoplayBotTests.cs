/*
 * Lets the autoplay bot play a simulated game and checks what it does through the same input event
 * the player's taps raise. The bot is attached to the scene, and each test steps the game until a
 * state is reached, then reads the taps recorded in the shared list. The handler is added after
 * the game exists and removed before it is disposed.
 */
using DashFist.Combat;
using DashFist.Tests.Support;
using State = DashFist.Combat.SceneManager.State;

namespace DashFist.Tests.Combat;

public sealed class AutoplayBotTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly AutoplayBot bot;
    private readonly List<int> tapped = new();

    public AutoplayBotTests()
    {
        bot = AutoplayBot.Attach(game.scene);
        // The event is static, so a handler left on it would outlive this test and keep recording.
        InputManager.OnAttackPressed += tapped.Add;
    }

    public void Dispose()
    {
        InputManager.OnAttackPressed -= tapped.Add;
        game.Dispose();
    }

    [Fact]
    public void The_bot_starts_a_run_from_the_home_screen_and_again_from_the_game_over_screen()
    {
        game.StepUntil(() => game.sceneManager.currentState == State.trainArrived);
        // The limit is the bot's longest wait in seconds turned into 60 Hz frames, with ten to
        // spare.
        game.StepUntil(() => game.sceneManager.gameStarted, (int)((bot.maxScreenTime + bot.startFallbackDelay) * 60) + 10);
        game.Step();
        Assert.Equal(1, bot.runsStarted);
        game.sceneManager.GameOver(true);
        Assert.Equal(State.gameOver, game.sceneManager.currentState);
        game.StepUntil(() => game.sceneManager.gameStarted, (int)((bot.maxScreenTime + bot.startFallbackDelay) * 60) + 10);
        game.Step();
        Assert.Equal(2, bot.runsStarted);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_marked_enemy_is_struck_through_the_input_after_a_human_reaction_time(int side)
    {
        // With both chances at zero the bot makes no random mistakes, so the exact taps can be
        // asserted.
        bot.wrongSideChance = 0f;
        bot.earlySwingChance = 0f;
        game.StartQuietRun();
        // Drops taps recorded while the run was being started.
        tapped.Clear();
        var enemy = game.AddEnemy(side, side * 5f);
        game.StepUntil(() => enemy.markedForKill, 120);
        double markedAt = game.time;
        game.StepUntil(() => tapped.Count > 0, 60);
        Assert.Equal(new[] { side }, tapped);
        // Reaction time, then the tap arrives with the next frame's input.
        Assert.InRange(game.time - markedAt, bot.minReaction, bot.maxReaction + 2.5 * TestGame.Frame);
        // Long enough for the 0.1 s dash to land, and for an unwanted second tap to show.
        game.StepSeconds(0.15f);
        Assert.Equal(Npc.State.Falling, enemy.currentState);
        Assert.Single(tapped);
    }

    [Fact]
    public void A_two_hit_enemy_is_struck_again_on_its_new_side()
    {
        bot.wrongSideChance = 0f;
        bot.earlySwingChance = 0f;
        game.StartQuietRun();
        tapped.Clear();
        // Needs a blow from the right and then one from the left, so the taps must come in that
        // order.
        var blue = game.AddEnemy(1, 5f, 1, -1);
        game.StepUntil(() => blue.currentState == Npc.State.Falling, 180);
        Assert.Equal(new[] { 1, -1 }, tapped);
    }
}
