/*
 * Checks endless-mode scoring: points per kill, the best score with its storage and ranking
 * submission, and the souls gained in a run. Tests run a quiet game without random enemies, kill
 * placed enemies through Kill, then end the run with GameOver, which is when the best score is
 * settled. A recording SDK stands in for the platform, and Submissions filters its calls down to
 * ranking scores. The managers are reached through static instances, so a TestGame must exist
 * before they are used.
 */
using System.Numerics;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.Services;
using DashFist.Tests.Support;
using DashFist.UI;

namespace DashFist.Tests.Combat;

public sealed class EndlessManagerTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly RecordingSdk sdk = new();

    /// <summary>
    /// Field initialisers run before this body, so the game already exists when its bridge is
    /// pointed at the recorder.
    /// </summary>
    public EndlessManagerTests() => GameSdkBridge.Instance.activity = sdk;

    public void Dispose() => game.Dispose();

    private EndlessManager endless => EndlessManager.instance;

    /// <summary>Lands every blow <paramref name="npc"/> needs, the way the player's strikes do (outside a run hit sides are not used up).</summary>
    private static void Kill(Npc npc)
    {
        // The limit of four blows makes an enemy that refuses to fall fail the assertion below
        // instead of looping forever.
        for (int blow = 0; blow < 4 && npc.currentState != Npc.State.Falling; blow++)
        {
            npc.WaitToGetHit();
            if (!SceneManager.instance.gameStarted) npc.hitSides.Clear();
            npc.GotHit(new Vector2(8f, 6f));
        }
        Assert.Equal(Npc.State.Falling, npc.currentState);
    }

    /// <summary>Every ranking submission the bridge passed to the SDK: (rank, score).</summary>
    private List<(int rank, int score)> Submissions() =>
        sdk.calls.Where(c => c.method == "submitScoreToRank").Select(c => ((int)c.args[0], (int)c.args[1])).ToList();

    /// <summary>
    /// Keeps each call in order instead of carrying it out. Arguments are boxed, so Submissions
    /// must cast them to exactly int; a boxed long would throw.
    /// </summary>
    private sealed class RecordingSdk : ISdkActivity
    {
        public readonly List<(string method, object[] args)> calls = new();

        public void Call(string method, params object[] args) => calls.Add((method, args));
    }

    [Fact]
    public void Two_normal_kills_and_one_special_score_350_and_beat_the_best_score()
    {
        game.StartQuietRun();
        Kill(game.AddEnemy(1, 3f));
        Kill(game.AddEnemy(-1, -3f));
        Kill(game.AddEnemy(1, 4f, 1, -1));
        // Two single-blow kills give 100 each and the two-blow enemy gives 150: 100 + 100 + 150 =
        // 350.
        Assert.Equal(350, endless.point);
        Assert.Equal(350, endless.pointWithoutCoins);
        Assert.Equal(3, game.npcs.killCount);

        game.sceneManager.GameOver(true);
        // The log line holds the best score from before the run, hence 0, although the new best is
        // already stored when GameOver returns.
        Assert.True(game.log.Contains("heightpoint :  0   point: 350"));
        Assert.Equal(350, endless.heightpoint);
        Assert.Equal(350, endless.Heightpoint);
        Assert.Equal(350, game.store.GetInt(SettingsKeys.heightpoint));
        Assert.Equal(new[] { (1, 350) }, Submissions());
        Assert.Equal(350, StatManager.instance.stats[0].value);
        Assert.Equal(3, StatManager.instance.stats[2].value);
    }

    [Fact]
    public void A_kill_after_the_player_was_struck_scores_nothing()
    {
        game.StartQuietRun();
        var striker = game.AddEnemy(1, 0.3f);
        var other = game.AddEnemy(-1, -2f);
        // The other enemy may only be killed once the striker has begun its blow; a kill before
        // that would score.
        game.StepUntil(() => striker.currentState == Npc.State.Hitting, 5);
        Kill(other);
        Assert.Equal(0, endless.point);
        Assert.Equal(0, game.npcs.killCount);
    }

    [Fact]
    public void A_run_ending_with_no_score_leaves_the_best_score_alone_and_submits_nothing()
    {
        game.StartQuietRun();
        game.sceneManager.GameOver(true);
        Assert.True(game.log.Contains("heightpoint :  0   point: 0"));
        Assert.False(game.store.HasKey(SettingsKeys.heightpoint));
        Assert.Empty(Submissions());
    }

    [Fact]
    public void A_score_equal_to_the_best_is_not_submitted_again()
    {
        game.StartQuietRun();
        Kill(game.AddEnemy(1, 3f));
        game.sceneManager.GameOver(true);
        Assert.Single(Submissions());

        game.sceneManager.StartGame();
        // Rebuilds a quiet run in the same game. Without holding spawns and clearing the lanes,
        // other enemies could end the run or alter the score.
        game.HoldSpawns();
        game.ClearLanes();
        game.StepUntil(() => game.sceneManager.inputStarted);
        Kill(game.AddEnemy(1, 3f));
        game.sceneManager.GameOver(true);
        // Still the one submission from the first run, because 100 does not exceed the stored best
        // of 100.
        Assert.Single(Submissions());
        Assert.Equal(100, endless.heightpoint);
        // The best score on the statistics page keeps the higher run.
        Assert.Equal(100, StatManager.instance.stats[0].value);
    }

    [Fact]
    public void The_best_score_is_read_back_on_the_next_launch()
    {
        var store = new MemorySettingsStore();
        // Must be stored before the game is built, since the best score is read at launch.
        store.SetInt(SettingsKeys.heightpoint, 4200);
        using var later = new TestGame(store);
        Assert.Equal(4200, EndlessManager.instance.heightpoint);
    }

    [Fact]
    public void A_run_started_with_no_souls_shows_the_last_runs_gain_until_it_ends()
    {
        var money = MonetizationManager.instance;
        game.StartQuietRun();
        money.coins += 7;
        game.sceneManager.GameOver(true);
        Assert.Equal(7, endless.coinsWon);

        money.coins = 0;
        game.sceneManager.StartGame();
        game.Step();
        money.coins = 5;
        game.Step();
        // The run began with 0 souls, so the figure in brackets stays at the last run's 7 although
        // 5 have been collected. Only GameOver replaces it with 5.
        Assert.Equal(7, endless.CoinsWon());
        Assert.Equal("5 (7) " + Localization.Get(null, "灵魂"), game.sceneManager.coinsText.text);

        game.sceneManager.GameOver(true);
        Assert.Equal(5, endless.coinsWon);
        Assert.Equal(5, endless.CoinsWon());
        Assert.Equal(0, endless.coinAmount);
    }

    [Fact]
    public void A_run_started_with_souls_shows_the_live_gain()
    {
        var money = MonetizationManager.instance;
        // Set before the run starts so that 40 becomes the baseline; the gain is then 55 - 40 =
        // 15.
        money.coins = 40;
        game.StartQuietRun();
        money.coins = 55;
        game.Step();
        Assert.Equal(15, endless.CoinsWon());
        Assert.Equal("55 (15) " + Localization.Get(null, "灵魂"), game.sceneManager.coinsText.text);
    }
}
