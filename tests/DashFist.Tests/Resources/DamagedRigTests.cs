/*
 * Checks how far damage to a rig or its clip files spreads. The first two tests load the rig alone
 * and look at which clips survive; the last plays a game whose rig is unusable and expects
 * fighters without bodies. They all count or match log lines as well, so a fault reported twice
 * can fail a test just as one not reported.
 */
using DashFist.Combat;
using DashFist.Platform;
using DashFist.Tests.Support;

namespace DashFist.Tests.Resources;

/// <summary>A rig or clip file that cannot be read costs what is damaged, once, and nothing else.</summary>
public sealed class DamagedRigTests
{
    /// <summary>
    /// Loads the fighter rig from the damaged copy with its log lines caught in the given sink.
    /// </summary>
    private static SkeletonData LoadRig(DamagedResources resources, RecordingLogSink log)
    {
        // The sink is static and shared by the process, so it is put back even when loading
        // throws; otherwise later tests would log into this one's list.
        var previous = Log.sink;
        Log.sink = log;
        try
        {
            return SkeletonLoader.Load(resources.Library(), "Rigs/fighter");
        }
        finally
        {
            Log.sink = previous;
        }
    }

    [Fact]
    public void A_clip_with_a_wrong_value_is_left_out_and_the_other_clips_of_its_file_and_rig_load()
    {
        using var resources = new DamagedResources();
        // Two kinds of fault in one file: a text inside a key of clip 0, and a list where clip 2
        // should have an event object. Each must cost its own clip, FistIdle and FistAttack1, and
        // not the clip between them.
        resources.Set("Clips/Fist.json", "clips[0].bones.hip.rotate[1]", "[0.7, \"x\"]");
        resources.Set("Clips/Fist.json", "clips[2].events[0]", "[1, 2]");
        var log = new RecordingLogSink();

        var rig = LoadRig(resources, log);

        Assert.Null(rig.FindClip("FistIdle"));
        Assert.Null(rig.FindClip("FistAttack1"));
        Assert.NotNull(rig.FindClip("FistAttack0"));
        Assert.NotNull(rig.FindClip("FistFatality"));
        Assert.NotNull(rig.FindClip("Sword1hIdle"));
        Assert.NotNull(rig.FindClip("FatalityGotHit"));
        Assert.Contains(log.lines, l => l.line == "Clips/Fist.json: clip FistIdle is left out (wrong values above)");
        Assert.Contains(log.lines, l => l.line.StartsWith("Clips/Fist.json: clips[2].events[0] is a list, not an object"));
    }

    [Fact]
    public void A_clip_file_that_is_not_json_loses_only_its_own_clips()
    {
        using var resources = new DamagedResources();
        resources.Truncate("Clips/Spear.json");
        var log = new RecordingLogSink();

        var rig = LoadRig(resources, log);

        Assert.NotEmpty(rig.slots);
        Assert.NotNull(rig.FindClip("FistIdle"));
        // The cut file's clips are gone altogether; none is kept from the half that is still
        // there.
        Assert.DoesNotContain(rig.clips.Keys, name => name.StartsWith("Spear"));
        Assert.Single(log.lines, l => l.line.StartsWith("Clip file Clips/Spear.json could not be read"));
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("no bones")]
    [InlineData("slot on no bone")]
    public void Fighters_whose_rig_cannot_load_play_on_without_a_body_and_the_fault_is_logged_once(string damage)
    {
        using var resources = new DamagedResources();
        // Three ways to lose the rig: text that does not parse, an object where the list of bones
        // belongs, and a slot naming a bone that does not exist. The last is a well-formed text,
        // so it shows only when the name is looked up.
        switch (damage)
        {
            case "cut": resources.Truncate("Rigs/fighter.json"); break;
            case "no bones": resources.Set("Rigs/fighter.json", "bones", "{}"); break;
            case "slot on no bone": resources.Set("Rigs/fighter.json", "slots[2].bone", "\"tail\""); break;
        }
        using var game = new TestGame(resources: resources.Library());

        game.StartRun();
        var enemy = game.AddEnemy(1, 3f);
        game.StepSeconds(6f);

        // The skeleton is present but has no slots, so code that reaches through it meets empty
        // data and not null.
        Assert.NotNull(game.player.skeleton);
        Assert.Empty(game.player.skeleton.skeletonData.slots);
        Assert.Empty(enemy.skeleton.skeletonData.slots);
        // The player and the enemy both use the broken rig, yet one line is expected for the two.
        Assert.Single(game.log.lines, l => l.line.Contains("its fighters have no body"));
    }
}
