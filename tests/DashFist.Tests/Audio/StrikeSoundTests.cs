/*
 * Checks which sounds a strike makes, and from which source, for each kind of weapon and what it
 * reaches. The main test starts a run, equips a weapon, places a target, attacks for one frame and
 * compares the newly recorded sounds with a table. Recorded pairs are flattened into one list of
 * alternating source and clip names, so the order of the sounds is checked too.
 */
using System.Numerics;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Tests.Support;

namespace DashFist.Tests.Audio;

public sealed class StrikeSoundTests : IDisposable
{
    private const string Effects = "SoundSource";
    private const string Bodies = "EnemySource";

    /// <summary>
    /// xUnit makes a new instance of the class for each test or table row, so no run's sounds or
    /// enemies carry over to another.
    /// </summary>
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    public enum Target
    {
        EmptyAir,
        SingleHitEnemy,
        BlockingEnemy,
        Soul,
    }

    /// <summary>
    /// Fists make one sound, either the hit or the miss. Other weapons play their swing whatever
    /// they reach, and a struck enemy adds the body sound from its own source. An enemy that blocks
    /// and a soul sound the same as empty air.
    /// </summary>
    public static TheoryData<string, Target, string[]> Strikes => new()
    {
        { "fist0", Target.EmptyAir, new[] { Effects, SoundClips.fistMiss } },
        { "fist0", Target.SingleHitEnemy, new[] { Effects, SoundClips.fistHit } },
        { "fist0", Target.BlockingEnemy, new[] { Effects, SoundClips.fistMiss } },
        { "fist0", Target.Soul, new[] { Effects, SoundClips.fistMiss } },
        { "dagger0", Target.EmptyAir, new[] { Effects, SoundClips.daggerSwing } },
        { "dagger0", Target.SingleHitEnemy, new[] { Effects, SoundClips.daggerSwing, Bodies, SoundClips.bodyHit } },
        { "dagger0", Target.BlockingEnemy, new[] { Effects, SoundClips.daggerSwing } },
        { "dagger0", Target.Soul, new[] { Effects, SoundClips.daggerSwing } },
        { "sword1h0", Target.SingleHitEnemy, new[] { Effects, SoundClips.swordSwing, Bodies, SoundClips.bodyHit } },
        { "sword2h0", Target.SingleHitEnemy, new[] { Effects, SoundClips.swordSwing, Bodies, SoundClips.bodyHit } },
        { "sword2h0", Target.EmptyAir, new[] { Effects, SoundClips.swordSwing } },
        { "axe0", Target.SingleHitEnemy, new[] { Effects, SoundClips.axeSwing, Bodies, SoundClips.bodyHit } },
        { "axe0", Target.BlockingEnemy, new[] { Effects, SoundClips.axeSwing } },
        { "spear0", Target.SingleHitEnemy, new[] { Effects, SoundClips.spearThrust, Bodies, SoundClips.bodyHit } },
        { "spear0", Target.Soul, new[] { Effects, SoundClips.spearThrust } },
    };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void A_strike_sounds_by_weapon_kind_and_what_it_reaches(string weaponId, Target target, string[] expected)
    {
        game.StartRun();
        ItemManager.instance.currentWeapon = ItemManager.instance.weaponsById[weaponId];
        // The soul is placed and attacked on the left, the other targets on the right.
        int side = target == Target.Soul ? -1 : 1;
        switch (target)
        {
            case Target.SingleHitEnemy:
                game.AddEnemy(side, 2f);
                break;
            case Target.BlockingEnemy:
                // The two extra arguments make this enemy one that a single strike doesn't finish,
                // unlike the plain enemy above.
                game.AddEnemy(side, 2f, side, -side);
                break;
            case Target.Soul:
                PlaceSoul(side);
                break;
        }
        // Starting the run already played the gong, so only sounds after this point are compared.
        int before = game.audio.played.Count;
        game.player.OnAttackPressed(side);
        game.Step();
        Assert.Equal(expected, Flatten(game.audio.played, before));
    }

    [Fact]
    public void The_demo_fight_behind_the_home_screen_is_silent()
    {
        // Stops in the state before any run has begun, where the fight is only a backdrop.
        game.StepUntil(() => game.sceneManager.currentState == SceneManager.State.trainArrived);
        game.AddEnemy(1, 2f);
        int before = game.audio.played.Count;
        // Strikes go straight into the queue here, one toward the enemy and one to the empty side,
        // so both a hit and a miss would be heard if the demo made sounds.
        game.player.inputQueue.Enqueue(1);
        game.StepSeconds(0.5f);
        game.player.inputQueue.Enqueue(-1);
        game.StepSeconds(0.5f);
        Assert.Empty(Flatten(game.audio.played, before));
    }

    [Fact]
    public void Without_a_weapon_kind_a_strike_is_silent()
    {
        game.StartRun();
        int before = game.audio.played.Count;
        // Neither a missing kind nor an unknown one may throw or fall back to another weapon's
        // sound.
        AudioManager.instance.HitSound(false, false, false, null);
        AudioManager.instance.HitSound(false, false, false, "Bow");
        Assert.Equal(before, game.audio.played.Count);
    }

    private void PlaceSoul(int side)
    {
        var soul = game.scene.CreateNode("Soul");
        // The distance grows by half of the player's reach: with a reach of 2 and side -1, the
        // soul stands 4 units to the left of the player.
        soul.position = new Vector3(game.playerX + side * (3f + game.player.GetReach() * 0.5f), 1f, 0f);
        var money = MonetizationManager.instance;
        // These fields are set by hand in place of a spawn, so the soul is in reach at once on the
        // chosen side.
        money.coinObject = soul;
        money.coinSpawned = true;
        money.coinSide = side;
    }

    /// <summary>
    /// Turns pairs into a flat list, since the table gives its expected sounds as plain strings;
    /// one dagger hit becomes four entries.
    /// </summary>
    private static List<string> Flatten(List<(string source, string clip)> played, int from)
    {
        var list = new List<string>();
        for (int i = from; i < played.Count; i++)
        {
            list.Add(played[i].source);
            list.Add(played[i].clip);
        }
        return list;
    }
}
