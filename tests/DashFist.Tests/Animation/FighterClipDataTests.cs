/*
 * Checks the rig files against the names, event values and poses that game code relies on, so that
 * an edit to the data fails here first. Tests load rigs through LoadRig and read clips, slots and
 * rag-doll parts straight from the data. Pose checks go through Posed, which runs a real animation
 * state on a bare skeleton without a scene. Clip names are built by joining a weapon kind with a
 * suffix, so Kinds decides what most of the theories cover.
 */
using System.Numerics;
using DashFist.Platform;

namespace DashFist.Tests.Animation;

/// <summary>
/// Walks the shipped rigs and clips: every animation name the game builds exists, the events
/// the fighters react to are where the game expects them, and loops close on themselves.
/// </summary>
[Collection("Scene")]
public class FighterClipDataTests
{
    /// <summary>
    /// These are prefixes of clip names. A new entry needs eight clips in the rig: Idle, Attack0 to
    /// Attack3, Run, Fatality and one named by the bare kind.
    /// </summary>
    public static readonly string[] Kinds = { "Fist", "Dagger", "Sword1h", "Sword2h", "Axe", "Spear" };

    public static TheoryData<string> KindData()
    {
        var data = new TheoryData<string>();
        foreach (var k in Kinds) data.Add(k);
        return data;
    }

    /// <summary>
    /// Replaces the static log sink only while loading, and only if a recorder is given. The
    /// finally block puts the old one back even when the load throws.
    /// </summary>
    private static SkeletonData LoadRig(string path, RecordingLogSink log = null)
    {
        var previous = Log.sink;
        if (log != null) Log.sink = log;
        try
        {
            return SkeletonLoader.Load(ResourceLibrary.FromDefaultFolder(), path);
        }
        finally
        {
            Log.sink = previous;
        }
    }

    private static SkeletonData Fighter() => LoadRig("Rigs/fighter");

    /// <summary>Names of the clips that play looping: the idles, the enemy stances and runs, meditation.</summary>
    private static IEnumerable<string> LoopingClips()
    {
        foreach (var k in Kinds)
        {
            yield return k + "Idle";
            yield return k;
            yield return k + "Run";
        }
        yield return "meditation";
    }

    /// <summary>
    /// One recorder serves both rigs, and a line of any level fails the test, not only a warning.
    /// </summary>
    [Fact]
    public void Rig_and_clips_load_without_warnings()
    {
        var log = new RecordingLogSink();
        var fighter = LoadRig("Rigs/fighter", log);
        var soul = LoadRig("Rigs/soul", log);

        Assert.Empty(log.lines);
        Assert.NotEmpty(fighter.bones);
        Assert.NotEmpty(soul.bones);
        Assert.NotEmpty(soul.clips);
    }

    /// <summary>
    /// The bare kind is a clip name of its own, without a suffix.
    /// </summary>
    [Theory]
    [MemberData(nameof(KindData))]
    public void Every_name_of_a_weapon_kind_exists(string kind)
    {
        var rig = Fighter();
        string[] names =
        {
            kind + "Idle", kind + "Attack0", kind + "Attack1", kind + "Attack2", kind + "Attack3",
            kind, kind + "Run", kind + "Fatality",
        };
        foreach (var name in names) Assert.True(rig.FindClip(name) != null, $"missing clip {name}");
    }

    [Theory]
    [InlineData("Rigs/fighter", "Block0")]
    [InlineData("Rigs/fighter", "FatalityGotHit")]
    [InlineData("Rigs/fighter", "CatchingBox")]
    [InlineData("Rigs/fighter", "meditation")]
    [InlineData("Rigs/soul", "start")]
    [InlineData("Rigs/soul", "idle")]
    [InlineData("Rigs/soul", "end")]
    public void Shared_clips_exist(string rig, string clip)
    {
        Assert.NotNull(LoadRig(rig).FindClip(clip));
    }

    [Theory]
    [InlineData("bone", "root")]
    [InlineData("bone", "hip")]
    [InlineData("bone", "head")]
    [InlineData("bone", "handBack")]
    [InlineData("bone", "handFront")]
    [InlineData("bone", "hatPoint")]
    [InlineData("point", "headPoint")]
    [InlineData("slot", "belt")]
    [InlineData("slot", "beltAlt")]
    [InlineData("slot", "beltEnd1")]
    [InlineData("slot", "beltEnd2")]
    public void Names_other_code_hangs_things_on_exist(string what, string name)
    {
        var rig = Fighter();
        switch (what)
        {
            case "bone": Assert.True(rig.FindBoneIndex(name) >= 0, name); break;
            case "point": Assert.NotNull(rig.FindPoint(name)); break;
            // Any other word in the test data counts as a slot. A slot passes only if it exists
            // and also keeps its own colour.
            default:
                int slot = rig.FindSlotIndex(name);
                Assert.True(slot >= 0, name);
                Assert.True(rig.slots[slot].ownColor, $"{name} must keep its own colour for the belt colours");
                break;
        }
    }

    /// <summary>
    /// Each of the four attacks needs at least one "Speed" event, with a value above zero, since a
    /// handler that accepts only positive speeds would skip the others.
    /// </summary>
    [Theory]
    [MemberData(nameof(KindData))]
    public void Attacks_snap_with_speed_events(string kind)
    {
        var rig = Fighter();
        for (int n = 0; n < 4; n++)
        {
            var clip = rig.FindClip(kind + "Attack" + n);
            var speeds = clip.events.FindAll(e => e.name == "Speed");
            Assert.NotEmpty(speeds);
            Assert.All(speeds, e => Assert.True(e.floatValue > 0f, $"{clip.name}: Speed {e.floatValue}"));
        }
    }

    [Theory]
    [MemberData(nameof(KindData))]
    public void Fatality_raises_trails_impact_and_end_in_order(string kind)
    {
        var clip = Fighter().FindClip(kind + "Fatality");
        var fatality = clip.events.FindAll(e => e.name == "Fatality");

        // FindAll keeps the order of the event list, so this fixes the sequence as trails 2,
        // impact 1, end 3. The times are checked separately, since list order alone does not prove
        // that they rise.
        Assert.Equal(new[] { 2f, 1f, 3f }, fatality.ConvertAll(e => e.floatValue));
        Assert.True(fatality[0].time < fatality[1].time && fatality[1].time < fatality[2].time);
        // The three fatality events must be the only ones in the clip, so it can hold no "Speed"
        // event either.
        Assert.Equal(3, clip.events.Count);
        Assert.True(fatality[2].time <= clip.duration);
    }

    [Fact]
    public void No_fighter_clip_has_a_speed_event_of_exactly_one()
    {
        // An enemy reads "Speed" 1 as its blow landing on the player.
        foreach (var clip in Fighter().clips.Values)
            foreach (var e in clip.events)
                Assert.False(e.name == "Speed" && e.floatValue == 1f, $"{clip.name} has Speed 1 at {e.time}");
    }

    /// <summary>
    /// The catch lies 0.5 s into the clip; at half speed that takes 0.5 / 0.5 = 1 s, the length of
    /// the drop. Moving the event or changing the playback speed breaks the match. The event name
    /// must be spelled as in the data.
    /// </summary>
    [Fact]
    public void Catching_box_catches_half_way_so_the_catch_meets_the_one_second_drop_at_half_speed()
    {
        var clip = Fighter().FindClip("CatchingBox");
        var caught = clip.FindEvent("Cought");

        Assert.NotNull(caught);
        Assert.Equal(0.5f, caught.time, 3);
        Assert.True(clip.duration > caught.time);
    }

    /// <summary>
    /// A key after the clip's end would never be reached in normal play. The small margin allows
    /// for float rounding, and a channel without keys passes.
    /// </summary>
    [Theory]
    [InlineData("Rigs/fighter")]
    [InlineData("Rigs/soul")]
    public void Every_clip_has_a_duration_and_keys_inside_it(string rigPath)
    {
        var rig = LoadRig(rigPath);
        foreach (var clip in rig.clips.Values)
        {
            Assert.True(clip.duration > 0f, clip.name);
            foreach (var tl in clip.timelines)
            {
                Assert.InRange(tl.boneIndex, 0, rig.bones.Count - 1);
                foreach (var keys in new[] { tl.rotate, tl.translate, tl.scale })
                    foreach (var k in keys)
                        Assert.InRange(k.time, 0f, clip.duration + 1e-4f);
            }
        }
    }

    [Fact]
    public void Looping_clips_end_on_their_first_key()
    {
        var fighter = Fighter();
        var names = new List<(SkeletonData rig, string name)>();
        foreach (var n in LoopingClips()) names.Add((fighter, n));
        names.Add((LoadRig("Rigs/soul"), "idle"));
        foreach (var (rig, name) in names)
        {
            var clip = rig.FindClip(name);
            foreach (var tl in clip.timelines)
            {
                foreach (var keys in new[] { tl.rotate, tl.translate, tl.scale })
                {
                    // A bone need not animate every channel, so an empty one has nothing to close.
                    if (keys.Length == 0) continue;
                    string where = $"{name} bone {rig.bones[tl.boneIndex].name}";
                    // One key cannot sit both at time 0 and at the clip's end, so a channel in use
                    // needs two or more.
                    Assert.True(keys.Length > 1, where);
                    Assert.Equal(0f, keys[0].time);
                    Assert.Equal(clip.duration, keys[^1].time, 4);
                    // The first and last keys must agree to three decimals, or the bone would jump
                    // each time the loop wraps.
                    Assert.Equal(keys[0].a, keys[^1].a, 3);
                    Assert.Equal(keys[0].b, keys[^1].b, 3);
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(KindData))]
    public void Strikes_and_the_fatality_start_and_end_on_the_idle_guard(string kind)
    {
        // The player strikes from his idle and returns to it; the queued idle then blends in
        // without a visible move.
        var rig = Fighter();
        var guard = PoseAt(rig, kind + "Idle", 0f);
        var names = new[] { kind + "Attack0", kind + "Attack1", kind + "Attack2", kind + "Attack3", kind + "Fatality" };
        foreach (var name in names)
        {
            var clip = rig.FindClip(name);
            AssertSamePose(guard, PoseAt(rig, name, 0f), $"{name} start");
            // The fatality is held to the guard pose only at its start; its end may differ.
            if (!name.EndsWith("Fatality", StringComparison.Ordinal))
                AssertSamePose(guard, PoseAt(rig, name, clip.duration), $"{name} end");
        }
    }

    /// <summary>
    /// Samples 21 evenly spaced moments per clip, both ends included: a 1.2 s clip is posed every
    /// 0.06 s. Every point of both foot attachments is moved into world space, and 0.03 below zero
    /// is the allowed dip.
    /// </summary>
    [Fact]
    public void Feet_stay_out_of_the_ground_in_every_clip()
    {
        var rig = Fighter();
        foreach (var clip in rig.clips.Values)
        {
            for (int i = 0; i <= 20; i++)
            {
                float t = clip.duration * i / 20f;
                var skeleton = Posed(rig, clip.name, t);
                foreach (var foot in new[] { "footBack", "footFront" })
                {
                    var bone = skeleton.FindBone(foot);
                    var att = skeleton.FindSlot(foot).attachment;
                    foreach (var p in att.points)
                        Assert.True(bone.world.TransformPoint(p).Y > -0.03f, $"{clip.name} at {t:0.###}: {foot} below the ground");
                }
            }
        }
    }

    [Fact]
    public void Rag_doll_starts_at_the_hip_with_limits_that_leave_room_to_move()
    {
        var rig = Fighter();
        // Checks the order of the list, not just its content: the hip must be the first rag-doll
        // entry.
        Assert.Equal("hip", rig.bones[rig.ragdoll[0].boneIndex].name);
        string[] parts = { "torso", "head", "upperArmBack", "forearmBack", "upperArmFront", "forearmFront",
            "thighBack", "shinBack", "thighFront", "shinFront" };
        foreach (var part in parts)
            Assert.Contains(rig.ragdoll, r => rig.bones[r.boneIndex].name == part);
        // Zero must lie strictly between the limits, so that a joint can turn both ways from it.
        // This loop covers all entries, including any not named above.
        foreach (var r in rig.ragdoll)
        {
            Assert.True(r.lowerLimit < 0f && r.upperLimit > 0f, rig.bones[r.boneIndex].name);
            Assert.True(r.thickness > 0f);
        }
    }

    /// <summary>
    /// Poses a fresh skeleton at one moment of a clip, which must exist in the rig. The new state
    /// has no earlier clip to blend from, so the pose is the clip's alone. It does not loop, so a
    /// time equal to the duration means the end and not the start again.
    /// </summary>
    internal static Skeleton Posed(SkeletonData rig, string clip, float time)
    {
        var skeleton = new Skeleton(rig);
        var state = new AnimationState(skeleton);
        state.SetAnimation(0, clip, false);
        state.GetCurrent(0).trackTime = time;
        // Apply must come after the track time is set, and the world transforms after Apply,
        // because bone positions are read from those transforms.
        state.Apply();
        skeleton.UpdateWorldTransform(Affine2.Identity);
        return skeleton;
    }

    /// <summary>
    /// Keeps bone positions only, in the rig's bone order; a bone that turns in place without
    /// moving others is not noticed.
    /// </summary>
    private static Vector2[] PoseAt(SkeletonData rig, string clip, float time)
    {
        var skeleton = Posed(rig, clip, time);
        var points = new Vector2[skeleton.bones.Length];
        for (int i = 0; i < points.Length; i++) points[i] = skeleton.bones[i].worldPosition;
        return points;
    }

    /// <summary>
    /// Compares bone by bone by index, so both poses must come from the same rig. Each bone may be
    /// off by less than 0.03.
    /// </summary>
    private static void AssertSamePose(Vector2[] expected, Vector2[] actual, string what)
    {
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Vector2.Distance(expected[i], actual[i]) < 0.03f, $"{what}: bone {i} off by {Vector2.Distance(expected[i], actual[i]):0.###}");
    }
}
