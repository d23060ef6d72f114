using DashFist.Platform;

namespace DashFist.Items;

/// <summary>
/// Builds the nodes that carry a fighter's weapons and hat. Each item hangs under a parent
/// that follows a bone of the rig (position, turn and mirroring), so the item moves with the
/// hand or head in every clip and with the falling rag doll. The item object itself carries
/// the placement from the position file and may be detached from its parent (a dropped weapon).
/// </summary>
public static class EquipmentSlots
{
    public const string frontHand = "handFront";
    public const string backHand = "handBack";
    public const string hatBone = "hatPoint";

    // Draw order within one fighter, relative to the skeleton's own order: items in the far
    // hand go behind the body, items in the near hand and the hat in front of it. A glow is
    // drawn behind the body too, so it lights the air round the blade, not the fighter.
    public const int backGlowOrder = -3;
    public const int backItemOrder = -2;
    public const int frontGlowOrder = -1;
    public const int frontItemOrder = 2;
    public const int hatOrder = 3;
    public const int hatGlowOrder = -4;

    /// <summary>A node under the skeleton's node that follows <paramref name="bone"/>.</summary>
    public static Node Follower(SkeletonAnimation skeleton, string name, string bone)
    {
        var node = skeleton.scene.CreateNode(name, skeleton.node);
        var follower = node.AddComponent<BoneFollower>();
        follower.SetBone(skeleton, bone);
        follower.followRotation = true;
        follower.followFlip = true;
        follower.Follow();
        return node;
    }

    /// <summary>A sprite object under <paramref name="parent"/>, drawn with the fighter, <paramref name="order"/> steps in front of its body.</summary>
    public static SpriteRenderer Item(SkeletonAnimation skeleton, Node parent, string name, int order)
    {
        var node = skeleton.scene.CreateNode(name, parent);
        var sr = node.AddComponent<SpriteRenderer>();
        sr.sortingOrder = skeleton.sortingOrder + order;
        MatchFighter(sr, skeleton);
        return sr;
    }

    /// <summary>Both hands' followers: the far hand's items behind the body, the near hand's in front.</summary>
    public static int OrderFor(string bone) => bone == backHand ? backItemOrder : frontItemOrder;

    public static int GlowOrderFor(string bone) => bone == backHand ? backGlowOrder : frontGlowOrder;

    /// <summary>
    /// Puts an item renderer in the fighter's drawing group so its parts stay together with
    /// that fighter's body (the group may be assigned after the slots are built).
    /// </summary>
    public static void MatchFighter(Renderer renderer, SkeletonAnimation skeleton)
    {
        if (renderer == null || skeleton == null) return;
        renderer.sortingLayer = skeleton.sortingLayer;
        renderer.sortingGroup = skeleton.sortingGroup;
    }

    /// <summary>Sets a node's local placement: position (z 0), turn in degrees, scale (z 1).</summary>
    public static void Place(Node node, System.Numerics.Vector3 position, float rotZ, System.Numerics.Vector3 scale)
    {
        node.localPosition = position;
        node.localRotation = rotZ;
        node.localScale = scale;
    }
}
