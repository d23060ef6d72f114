/*
 * Checks the fight that plays behind the home screen while no run is started. Each test first
 * waits for the home screen, then steps frames and watches the two enemy lanes, which the scene
 * manager fills by itself. The tests cover the side of the first enemy, the one follower an
 * approaching enemy calls, and the fighter's unaided kills.
 */
using System.Numerics;
using DashFist.Combat;
using DashFist.Tests.Support;
using State = DashFist.Combat.SceneManager.State;

namespace DashFist.Tests.Combat;

public sealed class DemoFightTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    private void OpenHomeScreen() => game.StepUntil(() => game.sceneManager.currentState == State.trainArrived);

    [Fact]
    public void With_empty_lanes_and_the_player_at_the_cameras_x_the_first_enemy_comes_from_the_left()
    {
        OpenHomeScreen();
        Assert.Empty(game.npcs.leftNpcs);
        Assert.Empty(game.npcs.rightNpcs);
        var p = game.player.node.position;
        // Puts the player level with the camera, the tie between left and right, which must
        // resolve to the left.
        game.player.node.position = new Vector3(game.scene.cameraNode.position.X, p.Y, p.Z);
        game.Step();
        var enemy = Assert.Single(game.npcs.leftNpcs);
        Assert.Empty(game.npcs.rightNpcs);
        Assert.Equal(-1, game.sceneManager.lastNpcSpawnSide);
        Assert.Equal(game.scene.cameraNode.position.X - 10f, enemy.node.position.X, 1);
        Assert.Equal(5f, enemy.speed);
        Assert.Empty(enemy.hitSides);
    }

    [Fact]
    public void An_enemy_within_8_5_units_calls_exactly_one_follower_however_long_it_stays()
    {
        OpenHomeScreen();
        game.HoldSpawns();
        var first = game.npcs.SpawnEnemyStarting(1);
        var p = first.node.position;
        // 8 units away is inside the 8.5 at which an enemy calls its follower.
        first.node.position = new Vector3(game.playerX + 8f, p.Y, p.Z);
        // Both speeds are zeroed so the enemy stays put once the lanes are unpaused.
        first.speed = first.pausedSpeed = 0f;
        game.npcs.paused = false;
        game.Step();
        Assert.Same(first, game.sceneManager.lastRight);
        Assert.Equal(2, game.npcs.leftNpcs.Count + game.npcs.rightNpcs.Count);
        // The follower is frozen too, so two seconds pass with neither moving and a repeated call
        // would show as a third enemy.
        foreach (var npc in game.npcs.leftNpcs.Concat(game.npcs.rightNpcs)) npc.speed = npc.pausedSpeed = 0f;
        game.Step(120);
        Assert.Equal(2, game.npcs.leftNpcs.Count + game.npcs.rightNpcs.Count);
    }

    [Fact]
    public void The_fighter_takes_on_the_demo_enemies_by_himself_behind_the_home_screen()
    {
        OpenHomeScreen();
        int kills = 0;
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            // Taken before the step, so an enemy that falls during it can still be checked. The
            // right lane is looked at only when the left is empty.
            var front = game.npcs.leftNpcs.First?.Value ?? game.npcs.rightNpcs.First?.Value;
            game.Step();
            if (front != null && front.currentState == Npc.State.Falling) kills++;
            Assert.Equal(State.trainArrived, game.sceneManager.currentState);
        }
        Assert.True(kills >= 5, $"{kills} demo enemies fell in 20 s");
        // No run: nothing is scored and the strikes are silent.
        Assert.Equal(0, EndlessManager.instance.point);
        Assert.Equal(0, game.audio.Count("fistHit"));
    }
}
