using System.Numerics;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Progression;
using DashFist.Tests.Support;
using DashFist.UI;
using State = DashFist.Combat.SceneManager.State;

namespace DashFist.Tests.Combat;

/// <summary>
/// The finishing blow ends a run once: however many enemies reach the player, whatever the
/// demo fight was doing when the run started, and never outside a run.
/// </summary>
public sealed class FinishingBlowTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    private SceneManager sm => game.sceneManager;
    private int gameOvers => MonetizationManager.instance.gameOverCount;
    private int resets => game.log.lines.Count(l => l.line == "scenme manager reset");
    private int deaths => StatManager.instance.stats[7].value;

    private void OpenHomeScreen() => game.StepUntil(() => sm.currentState == State.trainArrived);

    [Fact]
    public void Both_lanes_striking_in_the_same_frame_end_the_run_once()
    {
        game.StartQuietRun();
        int overs = gameOvers, deathsBefore = deaths;
        var left = game.AddEnemy(-1, -0.42f);
        var right = game.AddEnemy(1, 0.42f);
        // Souls collected during the run: the game-over screen shows these, not the balance.
        MonetizationManager.instance.coins += 25;

        game.StepUntil(() => left.currentState == Npc.State.Hitting, 10);
        // Both came within striking distance in the same frame; the left lane is checked first.
        float rightDistance = right.node.position.X - game.playerX;
        Assert.Equal(game.playerX - left.node.position.X, rightDistance, 3);
        Assert.True(rightDistance <= right.hitDistance, $"{rightDistance}");
        // The second enemy stands frozen beside a player who is already going down.
        Assert.Equal(Npc.State.Running, right.currentState);
        Assert.Equal(0f, right.speed);
        Assert.NotEqual(0f, left.skeleton.state.timeScale);

        game.StepUntil(() => MenuUIController.instance.isOpenGameOver, 240);
        // The game-over screen's fighter stays up (fighting the demo enemies) while the killers fall.
        for (int frame = 0; frame < 5 * 60; frame++)
        {
            game.Step();
            Assert.NotEqual(CharacterManager.State.Falling, game.player.currentState);
            Assert.Equal(State.gameOver, sm.currentState);
        }
        Assert.Equal(overs + 1, gameOvers);
        Assert.Equal(1, resets);
        Assert.Equal(deathsBefore + 1, deaths);
        Assert.Equal(25, EndlessManager.instance.coinsWon);
        Assert.Equal(25, EndlessManager.instance.CoinsWon());

        // The next run plays on until an enemy of its own reaches the player.
        sm.StartGame();
        game.StepSeconds(3f);
        Assert.True(sm.gameStarted);
        Assert.Equal(State.gameStarted, sm.currentState);
        Assert.Equal(overs + 1, gameOvers);
        Assert.NotEqual(CharacterManager.State.Falling, game.player.currentState);
    }

    [Fact]
    public void A_struck_player_is_not_struck_again_by_an_enemy_arriving_during_the_finishing_blow()
    {
        game.StartQuietRun();
        int overs = gameOvers;
        var first = game.AddEnemy(1, 0.42f);
        game.StepUntil(() => first.currentState == Npc.State.Hitting, 10);
        // A second enemy reaches the fallen player later, before the blow is over.
        game.StepSeconds(0.3f);
        var late = game.AddEnemy(-1, -0.1f);
        late.speed = late.pausedSpeed = 3f;
        game.StepUntil(() => MenuUIController.instance.isOpenGameOver, 240);
        game.StepSeconds(3f);
        Assert.NotEqual(Npc.State.Hitting, late.currentState);
        Assert.Equal(overs + 1, gameOvers);
        Assert.Equal(1, resets);
    }

    /// <summary>A demo enemy that the demo fighter does not strike (the demo's strikes are held back) reaches him.</summary>
    private Npc DemoEnemyAtThePlayer()
    {
        OpenHomeScreen();
        game.HoldSpawns();
        game.ClearLanes();
        var enemy = game.npcs.SpawnEnemyStarting(1);
        var p = enemy.node.position;
        enemy.node.position = new Vector3(game.playerX + 0.45f, p.Y, p.Z);
        game.StepUntil(() => enemy.currentState == Npc.State.Hitting, 10);
        return enemy;
    }

    [Fact]
    public void A_demo_enemys_finishing_blow_on_the_home_screen_ends_no_game()
    {
        int overs = gameOvers, deathsBefore = deaths;
        DemoEnemyAtThePlayer();
        Assert.Equal(CharacterManager.State.Falling, game.player.currentState);
        game.StepSeconds(4f);
        Assert.Equal(State.trainArrived, sm.currentState);
        Assert.False(MenuUIController.instance.isOpenGameOver);
        Assert.Equal(overs, gameOvers);
        Assert.Equal(0, resets);
        Assert.Equal(deathsBefore, deaths);
        Assert.DoesNotContain(game.log.lines, l => l.line.Contains("Mission", StringComparison.Ordinal));
        Assert.NotEqual(Localization.Get(" 任务失败"), sm.pointsText.text);
        // The demo picks itself up and fights on.
        Assert.Equal(CharacterManager.State.Idle, game.player.currentState);
        Assert.False(game.npcs.paused);
        Assert.Equal(-9f, sm.targetCameraZ);
        Assert.Same(sm.playerObject, sm.chaserObject.parent);
        game.StepUntil(() => game.npcs.leftNpcs.Count + game.npcs.rightNpcs.Count > 0, 60);
    }

    [Fact]
    public void No_enemy_strikes_while_a_reward_is_shown()
    {
        game.StartQuietRun();
        sm.GameOver(true);
        sm.ChangeState(State.gotItem);
        game.HoldSpawns();
        var enemy = game.AddEnemy(1, 0.3f);
        game.Step(30);
        Assert.NotEqual(Npc.State.Hitting, enemy.currentState);
        Assert.NotEqual(CharacterManager.State.Falling, game.player.currentState);
        Assert.Equal(State.gotItem, sm.currentState);
    }

    [Fact]
    public void A_run_started_during_a_demo_enemys_finishing_blow_is_not_ended_by_it()
    {
        int overs = gameOvers, deathsBefore = deaths;
        var striker = DemoEnemyAtThePlayer();
        game.StepSeconds(0.2f);
        sm.StartGame();
        Assert.True(sm.gameStarted);
        Assert.NotEqual(CharacterManager.State.Falling, game.player.currentState);
        Assert.False(game.npcs.paused);
        game.StepSeconds(3f);
        // Killed by the run's start: still falling, or already recycled once thrown off the screen
        // (how far it flies depends on the random draws before it).
        Assert.Contains(striker.currentState, new[] { Npc.State.Falling, Npc.State.Deactive });
        Assert.True(sm.gameStarted);
        Assert.True(sm.inputStarted);
        Assert.Equal(overs, gameOvers);
        Assert.Equal(deathsBefore, deaths);
        Assert.NotEqual(CharacterManager.State.Falling, game.player.currentState);
        // The endless spawner fills the lanes of the new run.
        Assert.NotEmpty(game.npcs.leftNpcs.Concat(game.npcs.rightNpcs));
        Assert.Equal(-9f, sm.targetCameraZ);
        Assert.Equal(0f, sm.cam.overallOffsetVertical);
    }

    /// <summary>The n-th strike of the demo fighter at an enemy, and each frame of its 0.1 s dash (6 frames) and just after.</summary>
    public static TheoryData<int, int> DemoStrikeMoments()
    {
        var data = new TheoryData<int, int>();
        for (int strike = 1; strike <= 3; strike++)
            for (int frame = 0; frame <= 7; frame++)
                data.Add(strike, frame);
        return data;
    }

    [Theory]
    [MemberData(nameof(DemoStrikeMoments))]
    public void A_run_started_during_a_demo_strike_starts_at_zero_points_and_zero_kills(int strike, int framesIntoDash)
    {
        OpenHomeScreen();
        var player = game.player;
        for (int i = 0; i < strike; i++)
        {
            if (i > 0) game.StepUntil(() => player.currentState != CharacterManager.State.Running, 120);
            game.StepUntil(() => player.currentState == CharacterManager.State.Running && player.markedNpc != null, 600);
        }
        game.Step(framesIntoDash);
        sm.StartGame();
        Assert.Equal(0, EndlessManager.instance.point);
        Assert.Equal(0, game.npcs.killCount);
        game.StepSeconds(0.3f);
        Assert.Equal(0, EndlessManager.instance.point);
        Assert.Equal(0, EndlessManager.instance.pointWithoutCoins);
        Assert.Equal(0, game.npcs.killCount);
        Assert.True(sm.gameStarted);
    }
}
