/*
 * Plays the assembled game forward in frames and checks the world around the fighter: the train's
 * run-in, the weather switch, the ground and mountains, the fall of a killed enemy and a build
 * from unusable data files. Most tests create a TestGame, step it until a state is reached and
 * then read the managers through their static instances, so the game has to be built before those
 * are read. The test with bad data files assembles its own scene instead and swaps the shared log
 * sink while it runs.
 */
using DashFist;
using DashFist.Combat;
using DashFist.Platform;
using DashFist.SceneAssembly;
using DashFist.Tests.Support;
using DashFist.UI;
using DashFist.World;
using State = DashFist.Combat.SceneManager.State;

namespace DashFist.Tests.World;

public sealed class WorldInGameTests
{
    /// <summary>
    /// Checks three carriages against the player's x, bounds included. With the player at 10, the
    /// centre one's middle must lie in 7.45 to 12.55, the leftmost in -10.05 to 5 and the rightmost
    /// in 15 to 27.23, so there is train on both sides. It holds only once the run-in is over,
    /// because the mover must already be disabled.
    /// </summary>
    private static void AssertTrainUnderPlayer(TestGame game)
    {
        var train = TrainManager.instance;
        Assert.True(train.enabled, "the carriage chain runs");
        Assert.False(game.sceneManager.trainMover.enabled, "the run-in has ended");
        float d = TrainManager.Middle(train.centerVagon) - game.playerX;
        Assert.InRange(d, -2.55f, 2.55f);
        Assert.InRange(TrainManager.Middle(train.leftMostVagon), game.playerX - 20.05f, game.playerX - 5f);
        Assert.InRange(TrainManager.Middle(train.rightMostVagon), game.playerX + 5f, game.playerX + 17.23f);
    }

    [Fact]
    public void On_a_later_launch_the_train_runs_in_and_stands_under_the_player_when_the_home_screen_opens()
    {
        using var game = new TestGame();
        var mover = game.sceneManager.trainMover;
        Assert.Same(TrainManager.instance, game.sceneManager.trainManager);
        Assert.False(TrainManager.instance.enabled);
        // Taken before the first step, so that the comparison ten frames later proves movement to
        // the right.
        float start = mover.node.position.X;
        game.Step(10);
        Assert.True(mover.node.position.X > start, "the train is coming in");
        game.StepUntil(() => game.sceneManager.currentState == State.trainArrived);
        AssertTrainUnderPlayer(game);
        // The run-in may end up to half a unit short of zero but must not overshoot it.
        Assert.InRange(mover.node.position.X, -0.5f, 0f);
    }

    [Fact]
    public void On_the_first_launch_the_run_starts_with_the_train_under_the_player_too()
    {
        using var game = new TestGame(firstLaunch: true);
        game.StepUntil(() => game.sceneManager.gameStarted, 400);
        Assert.Equal(State.gameStarted, game.sceneManager.currentState);
        AssertTrainUnderPlayer(game);
        Assert.Equal(0f, TrainManager.instance.node.position.X);
        // Checking again five seconds into the run shows that the carriages still surround the
        // player, not just at the moment of the start.
        game.StepSeconds(5f);
        AssertTrainUnderPlayer(game);
    }

    [Fact]
    public void The_weather_switch_is_one_switch_held_by_both_weather_readers()
    {
        using var game = new TestGame();
        game.Step();
        var env = game.scene.FindComponent<EnvironmentManager>();
        Assert.NotNull(WeatherManager.instance.weatherToggler);
        // Same compares references: two separate switches with equal settings would fail here, as
        // turning one would leave the other unchanged.
        Assert.Same(WeatherManager.instance.weatherToggler, env.weatherToggler);
        Assert.Equal(WeatherManager.Clear, WeatherManager.instance.activeWeather);
    }

    [Fact]
    public void The_game_scene_has_ground_under_the_track_and_mountains_behind_it()
    {
        using var game = new TestGame();
        game.StepSeconds(1f);
        var terrain = game.scene.FindComponent<TerrainManager>();
        Assert.NotNull(terrain.ground.body);
        Assert.Equal(PhysicsWorld.Layers.Ground, terrain.ground.body.FixtureList[0].CollisionCategories);
        var ranges = game.scene.allComponents.OfType<MountainGenerator>().ToList();
        Assert.True(ranges.Count >= 3);
        Assert.All(ranges, r => Assert.True(r.meshRenderer.mesh.triangles.Length > 0 && r.meshRenderer.receivesFog));
        // Counts distinct depths, not ranges: four ranges at depths 10, 20, 20 and 30 would pass,
        // while three at one depth would not.
        Assert.Equal(3, ranges.Select(r => r.node.position.Z).Distinct().Count());
        Assert.NotEqual(Color.white, game.scene.renderSettings.ambientLight);
    }

    [Fact]
    public void A_killed_enemy_thrown_down_lands_on_the_ground_and_lies_on_it_until_the_land_carries_it_out_of_view()
    {
        using var game = new TestGame();
        game.StartQuietRun();
        var terrain = game.scene.FindComponent<TerrainManager>();
        var enemy = game.AddEnemy(1, 2f);
        game.player.OnAttackPressed(1);
        game.StepUntil(() => enemy.ragdollApplied, message: "the blow kills the enemy");
        // A throw that comes down near the player: most throws leave the view before they land.
        enemy.ragdoll.rootVelocity = new System.Numerics.Vector2(0f, -4f);
        // Without the blow's spin, so the drawn sequence of the game's random source does not decide whether it tumbles away.
        enemy.ragdoll.rootAngularVelocity = 0f;
        // Starts at the largest float, so the range check after the loop fails if no frame ever
        // finds ground below the body.
        float lowestAboveLine = float.MaxValue;
        int restingFrames = 0;
        float landSpeed = 0f;
        // The loop ends when the enemy leaves the Falling state or its rag doll is released; the
        // clock check inside stops it from running forever if neither happens.
        while (enemy.currentState == Npc.State.Falling)
        {
            Assert.True(game.scene.clock.time < 60.0, "the fallen enemy is recycled in time");
            game.Step();
            // The step just made may have released the rag doll, so its root is not sampled after
            // that.
            if (!enemy.ragdollApplied) break;
            var root = enemy.ragdoll.rootPosition;
            // Frames in which no ground height is found at the body's x are skipped; otherwise
            // lineY is set here for the checks below.
            if (TerrainTests.TryGroundHeightAt(terrain, root.X) is not float lineY) continue;
            lowestAboveLine = MathF.Min(lowestAboveLine, root.Y - lineY);
            // Lying on the ground: close above the line and no longer falling.
            if (root.Y - lineY < 0.6f && MathF.Abs(enemy.ragdoll.rootVelocity.Y) < 0.3f)
            {
                // Resting frames are added up over the whole fall and need not follow one another.
                // The speed kept is that of the last one, later compared to one decimal place with
                // the land's speed, negated because the land moves left.
                restingFrames++;
                landSpeed = enemy.ragdoll.rootVelocity.X;
            }
        }
        // The lower bound of 0 means the root never sinks below the ground line; the upper one
        // means it really came down to it.
        Assert.InRange(lowestAboveLine, 0f, 0.6f);
        Assert.True(restingFrames > 30, $"lay on the ground for {restingFrames} frames");
        // It lies still on the land, which carries it to the left.
        Assert.Equal(-terrain.node.parent.GetComponent<MoveBackground>().speed, landSpeed, 1);
        Assert.Equal(Npc.State.Deactive, enemy.currentState);
    }

    /// <summary>
    /// The first text parses but holds nothing, the second cannot be parsed at all, so they take
    /// different paths through loading.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{ not json")]
    public void The_world_still_builds_when_its_data_files_are_empty_or_broken(string text)
    {
        var log = new RecordingLogSink();
        // The sink is static and shared, so the old one is kept and put back in the finally block
        // even when an assertion fails.
        var previous = Log.sink;
        Log.sink = log;
        try
        {
            var resources = ResourceLibrary.FromDefaultFolder();
            // The texts are replaced before Build is given the library, so the scene is assembled
            // from them.
            foreach (var path in new[] { WorldAssembly.SceneryPath, WorldAssembly.TrainPath, WorldAssembly.DayCyclePath, WorldAssembly.WeatherPath })
                resources.OverrideText(path, text);
            var store = new MemorySettingsStore();
            store.SetInt(DashFist.Items.SettingsKeys.firstStart, 0);
            var scene = GameSceneAssembly.Build(new SceneServices { store = store, resources = resources, random = new GameRandom(2) });
            new HeadlessDriver(scene).Step(120);
            Assert.True(TrainManager.instance.enabled);
            Assert.NotNull(WeatherManager.instance.weatherToggler);
            // Each of the four overridden files must be reported once when broken, giving 4 lines;
            // an empty object is readable and gives 0.
            Assert.Equal(text == "{}" ? 0 : 4, log.lines.Count(l => l.line.Contains("could not be read")));
        }
        finally
        {
            Log.sink = previous;
        }
    }

    [Fact]
    public void Turning_the_weather_switch_off_in_rain_clears_the_rain_in_the_same_frame()
    {
        using var game = new TestGame();
        game.StepUntil(() => game.sceneManager.currentState == State.trainArrived);
        var weather = WeatherManager.instance;
        // With rain as the list's one entry, ChangeWeather has nothing else to choose.
        weather.weatherList.Clear();
        weather.weatherList.Add(WeatherManager.Rain);
        weather.ChangeWeather();
        // Gives the rain time to put drops in the air; without living drops the later checks could
        // pass with nothing to clear.
        game.Step(60);
        Assert.True(weather.rainSystem.aliveCount > 0);

        MenuManager.instance.Open();
        game.Step(60);
        var page = MenuManager.instance.panels[0].canvasGroup.node;
        game.Click(page.Find("Weather").GetComponent<UiButton>());
        // One single step lies between the click and the checks, which is what holds the switch to
        // the same frame.
        game.Step();
        Assert.False(weather.effectsOn);
        Assert.False(weather.rainSystem.isPlaying);
        Assert.False(weather.dropSystem.isPlaying);
        // The weather itself goes on: kills still count as made in the rain.
        Assert.Equal(WeatherManager.Rain, weather.activeWeather);
    }
}
