using DashFist.Platform;

namespace DashFist.Items;

/// <summary>
/// Builds a fighter's belt object: a node on the hip that owns the rig's belt slots. The slot
/// names are the rig's (resources/Rigs/README.md).
/// </summary>
public sealed class BeltTemplate
{
    public string boneName = "hip";
    public string[] mainSlots = { "belt", "beltEnd1", "beltEnd2" };
    public string[] altSlots = { "beltAlt" };
    public string[] rimSlots = { "beltRim", "beltEnd1Rim", "beltEnd2Rim" };

    /// <summary>A new belt object on <paramref name="skeleton"/>'s fighter; hidden until coloured.</summary>
    public KungfuBelt Instantiate(SkeletonAnimation skeleton)
    {
        var node = skeleton.scene.CreateNode("KungfuBelt", skeleton.node);
        var follower = node.AddComponent<BoneFollower>();
        follower.SetBone(skeleton, boneName);
        var belt = node.AddComponent<KungfuBelt>();
        belt.boneFollower = follower;
        belt.mainSrs = FindSlots(skeleton, mainSlots);
        belt.altSrs = FindSlots(skeleton, altSlots);
        belt.rimSrs = FindSlots(skeleton, rimSlots);
        return belt;
    }

    private static Slot[] FindSlots(SkeletonAnimation skeleton, string[] names)
    {
        var found = new List<Slot>(names.Length);
        var skel = skeleton.skeleton;
        if (skel == null) return found.ToArray();
        foreach (var name in names)
        {
            var slot = skel.FindSlot(name);
            if (slot != null) found.Add(slot);
            else Log.Warning($"The rig {skel.data.name} has no belt slot {name}");
        }
        return found.ToArray();
    }
}
