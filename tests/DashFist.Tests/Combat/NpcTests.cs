/*
 * Drives single enemies through blocking, dying, striking the player down and showing their
 * markers, in a game stepped frame by frame. The constructor starts a run whose spawner stays
 * quiet, so the lanes hold just what a test places. A typical test adds an enemy, presses an
 * attack, steps past the dash and then reads the enemy's state, lane and hit sides. Side 1 is
 * right and -1 is left; the numbers after the offset in AddEnemy are the sides the enemy must be
 * struck from, in order. xUnit builds a new instance per test case, so cases do not share a game.
 */
using System.Numerics;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.Tests.Support;
using DashFist.UI;

namespace DashFist.Tests.Combat;

public sealed class NpcTests : IDisposable
{
    private readonly TestGame game = new();

    public NpcTests() => game.StartQuietRun();

    public void Dispose() => game.Dispose();

    private NpcManager npcs => game.npcs;

    // Speed 3: 0.1 s slide + 0.2 s wait; speed 6: the slide alone.
    [Theory]
    [InlineData(3f, 0.3)]
    [InlineData(6f, 0.1)]
    public void A_blue_special_struck_from_the_right_jumps_to_the_front_of_the_left_lane_and_resumes_after_its_block(float speed, double resumesAfter)
    {
        // Stands in the left lane beforehand, so that the test can tell a jump to the front of
        // that lane from one to its end.
        var leftFront = game.AddEnemy(-1, -8f);
        var blue = game.AddEnemy(1, 3f, 1, -1);
        // Both speeds are set because pausedSpeed is the one an enemy gets back after a stop;
        // setting speed alone would let the old value return.
        blue.speed = blue.pausedSpeed = speed;

        game.player.OnAttackPressed(1);
        game.Step();
        double blockStart = game.time;
        // The slide is measured from where the dash will end, not from where the player stands
        // now, so the target is read while he is still on his way.
        float dashEnd = game.player.runTargetPos.X;
        Assert.Equal(Npc.State.Waiting, blue.currentState);
        Assert.Equal(-1, blue.side);
        // The blow has used up the first of the two hit sides (1, -1), which leaves -1 and moves
        // the enemy to the left lane.
        Assert.Equal(new[] { -1 }, blue.hitSides);
        Assert.Same(blue, npcs.leftNpcs.First.Value);
        Assert.Same(leftFront, npcs.leftNpcs.First.Next.Value);
        Assert.DoesNotContain(blue, npcs.rightNpcs);
        // The enemy comes to rest 1.8 units from the end of the dash on its new side, hence minus
        // here and plus for the red special, which stays on the right.
        Assert.Equal(dashEnd - 1.8f, blue.slideTarget, 4);
        Assert.False(blue.skeleton.flipX);

        game.StepSeconds(0.1f);
        Assert.Equal(dashEnd - 1.8f, blue.node.position.X, 3);
        // The blow landed on a blocking enemy: it lives.
        Assert.Contains(blue, npcs.leftNpcs);
        Assert.Equal(dashEnd, game.playerX, 3);

        game.StepUntil(() => blue.currentState == Npc.State.Running, 60);
        // The state is seen only between frames, so the change may show up to a frame late; 1.5
        // frames leaves room for that and for rounding.
        Assert.InRange(game.time - blockStart, resumesAfter, resumesAfter + 1.5 * TestGame.Frame);

        // Now it must be struck from the left.
        game.player.OnAttackPressed(-1);
        // The dash takes 0.1 s, so 0.12 s is just enough for the blow to land.
        game.StepSeconds(0.12f);
        Assert.Equal(Npc.State.Falling, blue.currentState);
        Assert.Equal(1, npcs.killCount);
    }

    [Fact]
    public void A_red_special_blocks_and_slides_back_on_its_own_side()
    {
        // Hit sides 1 and 1 make a special that wants both blows from the right, so after the
        // first one it has no reason to change lanes.
        var red = game.AddEnemy(1, 3f, 1, 1);
        Assert.True(red.isSpecial);
        game.player.OnAttackPressed(1);
        game.Step();
        float dashEnd = game.player.runTargetPos.X;
        Assert.Equal(1, red.side);
        Assert.Same(red, npcs.rightNpcs.First.Value);
        Assert.Equal(dashEnd + 1.8f, red.slideTarget, 4);
        game.StepSeconds(0.1f);
        Assert.Equal(dashEnd + 1.8f, red.node.position.X, 3);
        // The slide is over at 0.1 s but the enemy still waits, so arriving at the slide target
        // does not by itself end the block.
        Assert.Equal(Npc.State.Waiting, red.currentState);
    }

    [Fact]
    public void Specials_wear_their_hats_and_daggers_and_normal_enemies_bare_fists()
    {
        var red = game.AddEnemy(1, 5f, 1, 1);
        var blue = game.AddEnemy(-1, -5f, -1, 1);
        var normal = game.AddEnemy(1, 9f);
        Assert.Equal("redbandana", red.currentHat.id);
        Assert.Equal("spikey", blue.currentHat.id);
        Assert.StartsWith("dagger", red.currentWeapon.id);
        // The dagger's index may be anything from 1 to 4, so the test does not depend on which one
        // the enemy was given.
        Assert.InRange(red.currentWeapon.index, 1, 4);
        Assert.Equal("fist0", normal.currentWeapon.id);
        Assert.Equal("DaggerRun", red.skeleton.state.currentName);
        Assert.Equal("FistRun", normal.skeleton.state.currentName);
        Assert.True(red.skeleton.flipX, "an enemy on the right faces left");
        Assert.False(blue.skeleton.flipX);
    }

    [Fact]
    public void A_demo_enemy_keeps_its_hit_sides_when_struck()
    {
        var enemy = game.AddEnemy(1, 3f, 1, -1);
        // With no run going, WaitToGetHit must leave the list alone. During a run the same enemy
        // would lose its first side and be left with -1.
        game.sceneManager.gameStarted = false;
        enemy.WaitToGetHit();
        Assert.Equal(new[] { 1, -1 }, enemy.hitSides);
    }

    [Fact]
    public void A_killed_enemy_falls_as_a_rag_doll_until_off_screen_then_waits_parked_in_the_pool()
    {
        var enemy = game.AddEnemy(1, 2f);
        game.player.OnAttackPressed(1);
        game.StepSeconds(0.12f);
        Assert.Equal(Npc.State.Falling, enemy.currentState);
        Assert.True(enemy.ragdollApplied);
        Assert.DoesNotContain(enemy, npcs.rightNpcs);
        // Thrown away from the player, on its own side, and turning.
        Assert.True(enemy.ragdoll.rootVelocity.X > 3f, $"{enemy.ragdoll.rootVelocity}");
        Assert.NotEqual(0f, enemy.ragdoll.rootAngularVelocity);

        // Each frame looks at where the head and the camera ended the frame before.
        int frames = 0;
        // The limit of 600 frames makes an enemy that never leaves the screen fail the assertion
        // after the loop instead of hanging the test.
        while (enemy.currentState == Npc.State.Falling && frames++ < 600)
        {
            var head = enemy.head.position;
            var camera = game.scene.cameraNode.position;
            // Off screen means more than 10 units to either side of the camera or more than 7
            // below it. The positions are read before the step because the game judges by the
            // previous frame; reading them afterwards would put the expected frame one too early.
            bool off = Math.Abs(camera.X - head.X) > 10f || camera.Y - head.Y > 7f;
            game.Step();
            Assert.Equal(off, enemy.currentState == Npc.State.Deactive);
        }
        Assert.Equal(Npc.State.Deactive, enemy.currentState);
        Assert.Equal(Npc.ParkedPosition, enemy.node.position);
        Assert.Contains(enemy, npcs.npcPool);
        Assert.False(enemy.ragdollApplied);
        Assert.False(enemy.ragdoll.isActive);
        Assert.Empty(enemy.hitSides);
        Assert.False(enemy.node.activeSelf);
        // While the enemy lives its marker hangs under the spawner's UI transform; it must be back
        // under its own enemy before that enemy is used again.
        Assert.Same(enemy.node, enemy.hitMarkers.node.parent);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kill_bleeds_only_with_the_blood_switch_on(bool bloodOn)
    {
        // The settings page's switch, which the spawner's switch follows.
        var settingsSwitch = npcs.bloodToggler.parentToggle ?? npcs.bloodToggler;
        // Switching the parent rather than the spawner's own toggle also proves that the change is
        // passed down. It has to happen before the kill, when the blood is started.
        settingsSwitch.isOn = bloodOn;
        var enemy = game.AddEnemy(-1, -2f);
        game.player.OnAttackPressed(-1);
        game.StepSeconds(0.12f);
        Assert.Equal(bloodOn, enemy.blood.isPlaying);
        Assert.Equal(bloodOn, enemy.bloodBurst.isPlaying);
        if (bloodOn) Assert.Equal(1f, enemy.blood.velocityOverLifetime.X);
    }

    [Fact]
    public void The_finishing_blow_knocks_the_player_down_and_ends_the_run_with_the_game_over_screen_a_second_later()
    {
        var sm = game.sceneManager;
        // The counter is compared with its value before the blow, so the test does not rely on it
        // starting at zero.
        int deaths = StatManager.instance.stats[7].value;
        var other = game.AddEnemy(-1, -6f);
        // At 0.45 units the enemy is already within reach, so it strikes within a few frames
        // instead of running up first.
        var enemy = game.AddEnemy(1, 0.45f);
        game.StepUntil(() => enemy.currentState == Npc.State.Hitting, 10);
        double hitAt = game.time;

        // No frame is stepped between the strike and the checks below, so the end of the run, the
        // camera move and the pause must all happen in the frame in which the enemy starts
        // hitting.
        Assert.False(sm.gameStarted);
        Assert.False(sm.inputStarted);
        Assert.Equal(-7f, sm.targetCameraZ);
        Assert.Same(game.player.head, sm.chaserObject.parent);
        Assert.Equal(-0.1f, sm.cam.overallOffsetVertical);
        Assert.True(npcs.paused);
        Assert.Equal(0f, other.speed);
        Assert.Equal(CharacterManager.State.Falling, game.player.currentState);
        // The player takes the side opposite his attacker: -1 against an enemy on 1.
        Assert.Equal(-1, game.player.side);
        Assert.False(game.player.skeleton.flipX, "the player faces the enemy on his right");
        Assert.Equal("FatalityGotHit", game.player.skeleton.state.currentName);
        Assert.Equal(0.75f, game.player.skeleton.state.timeScale);
        Assert.Equal("FistFatality", enemy.skeleton.state.currentName);
        Assert.Equal(1f, enemy.hitDistance);
        Assert.True(enemy.playerImpactVector.X < 0f, "the player is thrown away from the enemy");

        // Taps do nothing any more.
        game.TapLeft();
        game.Step();
        Assert.Empty(game.player.inputQueue);

        // "Fatality" 1 lands the blow at 0.49 s of the clip.
        game.StepUntil(() => StatManager.instance.stats[7].value == deaths + 1, 60);
        Assert.InRange(game.time - hitAt, 0.45, 0.55);
        Assert.Equal(1, game.audio.Count(SoundClips.fatalityEnd));

        // "Fatality" 3 at its end calls the game over; the screen opens a second later.
        game.StepUntil(() => sm.currentState == SceneManager.State.gameOver, 120);
        Assert.InRange(game.time - hitAt, 1.25, 1.35);
        Assert.False(MenuUIController.instance.isOpenGameOver);
        // 0.95 s and then another 0.1 s bracket the one-second delay: closed at 0.95, open by
        // 1.05.
        game.StepSeconds(0.95f);
        Assert.False(MenuUIController.instance.isOpenGameOver);
        game.StepSeconds(0.1f);
        Assert.True(MenuUIController.instance.isOpenGameOver);
        Assert.Equal(CharacterManager.State.Idle, game.player.currentState);
        // Enemies still on screen fall when the run is reset.
        Assert.Equal(Npc.State.Falling, enemy.currentState);
        Assert.Equal(Npc.State.Falling, other.currentState);
        Assert.False(npcs.paused);
    }

    [Fact]
    public void Markers_float_over_enemies_of_an_endless_run_and_light_up_within_reach()
    {
        var enemy = game.AddEnemy(1, 6f);
        var marker = enemy.hitMarkers;
        Assert.Same(npcs.uiTransform, marker.node.parent);
        Assert.Equal(1f, marker.cGroup.alpha);
        Assert.Equal(HitMarkers.outOfRangeColor, marker.circle.color);

        game.StepUntil(() => enemy.markedForKill, 120);
        Assert.Equal(new Color(223f / 255f, 223f / 255f, 223f / 255f, 1f), marker.circle.color);
        // The follower keeps it over the enemy's head.
        var headOnScreen = game.scene.camera.WorldToScreen(enemy.head.position);
        var ring = marker.node.GetComponent<UiRect>().screenRect.center;
        Assert.InRange(ring.X, headOnScreen.X - 2f, headOnScreen.X + 2f);
        Assert.True(ring.Y > headOnScreen.Y, "the ring floats above the head");

        var p = enemy.node.position;
        // An enemy loses its mark beyond 7 units, so 7.5 is clearly past the limit. Its speed is
        // set to zero so that it cannot run back during the step.
        enemy.node.position = new Vector3(game.playerX + 7.5f, p.Y, p.Z);
        enemy.speed = 0f;
        game.Step();
        Assert.Equal(HitMarkers.outOfRangeColor, marker.circle.color);
    }

    [Fact]
    public void A_falling_enemys_marker_fades_at_three_per_second()
    {
        var enemy = game.AddEnemy(1, 2f);
        game.player.OnAttackPressed(1);
        game.StepUntil(() => enemy.currentState == Npc.State.Falling, 20);
        game.StepSeconds(0.2f);
        // After 0.2 s at 3 per second the alpha is 1 - 0.6 = 0.4; the margin of 0.06 equals 0.02 s
        // of fading. After 0.4 s the sum would be -0.2, so the next check also shows that it stops
        // at exactly 0.
        Assert.InRange(enemy.hitMarkers.cGroup.alpha, 0.34f, 0.46f);
        game.StepSeconds(0.2f);
        Assert.Equal(0f, enemy.hitMarkers.cGroup.alpha);
    }

    [Fact]
    public void Markers_are_never_seen_in_a_belt_exam()
    {
        var sm = game.sceneManager;
        // The run begun by the constructor has to end first, because StartGame does nothing during
        // a run. The exam flag must be set before StartGame, which reads it to choose between an
        // exam and an endless run.
        sm.GameOver(true);
        sm.isBeltExamReady = true;
        sm.StartGame();
        Assert.False(sm.isEndless);
        var enemy = npcs.SpawnEnemy(1, 5f, 3f, NpcManager.normalType);
        Assert.Equal(0f, enemy.hitMarkers.cGroup.alpha);
        // Thirty more frames show that the per-frame marker update does not bring the marker back
        // either.
        game.Step(30);
        Assert.Equal(0f, enemy.hitMarkers.cGroup.alpha);
    }
}
