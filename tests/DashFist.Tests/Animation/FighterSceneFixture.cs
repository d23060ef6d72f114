using System.Numerics;
using DashFist.Platform;

namespace DashFist.Tests.Animation;

/// <summary>A headless scene with one fighter on the shipped rig, stepped at 60 frames a second.</summary>
internal sealed class FighterSceneFixture : HeadlessDriver
{
    public readonly Node node;
    public readonly SkeletonAnimation fighter;

    /// <summary>Two short clips with events at the start, the middle and the end, added to this scene's rig.</summary>
    public const string TickClips = """
        {"clips":[
          {"name":"Tick","duration":0.5,
           "bones":{"torso":{"rotate":[[0,0],[0.5,20]]}},
           "events":[{"time":0,"name":"start","value":1},{"time":0.25,"name":"mid","value":2},{"time":0.5,"name":"end","value":3}]},
          {"name":"Tock","duration":0.3,"bones":{"torso":{"rotate":[[0,-10],[0.3,-30]]}}}
        ]}
        """;

    public FighterSceneFixture(bool withTicks = false)
    {
        scene = new Scene(new SceneServices { resources = ResourceLibrary.FromDefaultFolder() });
        node = scene.CreateNode("Fighter");
        fighter = node.AddComponent<SkeletonAnimation>();
        fighter.Initialize("Rigs/fighter");
        if (withTicks) SkeletonLoader.LoadClips(fighter.skeletonData, TickClips, "ticks");
    }

    /// <summary>Steps until the clip on track 0 is <paramref name="name"/>; the seconds it took, or -1.</summary>
    public float StepUntilPlaying(string name, int maxFrames)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Step();
            if (fighter.state.currentName == name) return i * Frame;
        }
        return -1f;
    }

    public Vector2[] BoneWorldPositions()
    {
        var bones = fighter.skeleton.bones;
        var result = new Vector2[bones.Length];
        for (int i = 0; i < bones.Length; i++) result[i] = bones[i].worldPosition;
        return result;
    }

    public static float LargestMove(Vector2[] from, Vector2[] to)
    {
        float max = 0f;
        for (int i = 0; i < from.Length; i++) max = MathF.Max(max, Vector2.Distance(from[i], to[i]));
        return max;
    }
}
