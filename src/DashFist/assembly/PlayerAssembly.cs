/*
 * Creates the player's root node with the body, head, chest and chaser nodes beneath it, and
 * returns the CharacterManager that ties them together. The skeleton comes first because the rag
 * doll, the bone followers and the equipment are all given it. A rig that cannot be loaded is
 * logged and building carries on without it. ItemManager.instance has to be set before the call,
 * or the equipment step returns without building anything.
 */
using System.Numerics;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;

namespace DashFist.SceneAssembly;

/// <summary>Builds the player fighter's nodes: the body with its rig and rag doll, the camera's focus point, the head point and the blood.</summary>
public static class PlayerAssembly
{
    public const string RigPath = "Rigs/fighter";

    public static CharacterManager Build(Scene scene, NpcManager npcManager)
    {
        var root = scene.CreateNode("Player");
        root.position = new Vector3(0f, 0f, SceneLayout.FighterZ);
        var fighter = root.AddComponent<CharacterManager>();
        fighter.npcManager = npcManager;

        var chaser = scene.CreateNode("Chaser", root);
        chaser.localPosition = Vector3.Zero;

        var body = scene.CreateNode("Body", root);
        var skeleton = body.AddComponent<SkeletonAnimation>();
        try
        {
            skeleton.Initialize(RigPath);
            skeleton.material.color = new Color(0.05f, 0.05f, 0.07f, 1f);
            skeleton.state.SetAnimation(0, "FistIdle", true);
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            Log.Error($"The fighter's rig could not be loaded: {e.Message}");
        }
        // After a failed load the fighter gets null here, so users of fighter.skeleton must check
        // it. The rag doll and the followers still receive the component itself.
        fighter.skeleton = skeleton.skeleton != null ? skeleton : null;
        fighter.ragdoll = body.AddComponent<SkeletonRagdoll2D>();
        fighter.ragdoll.skeletonAnimation = skeleton;

        var head = scene.CreateNode("Head", root);
        var follower = head.AddComponent<BoneFollower>();
        follower.skeletonAnimation = skeleton;
        follower.boneName = "headPoint";
        // The head point takes the bone's position but not its rotation, so it stays upright when
        // the head tilts.
        follower.followRotation = false;
        fighter.head = head;

        var chest = scene.CreateNode("Chest", root);
        var chestFollower = chest.AddComponent<BoneFollower>();
        chestFollower.skeletonAnimation = skeleton;
        chestFollower.boneName = "torso";
        fighter.blood1 = BloodBuilder.Spray(scene, chest, "Blood1");
        fighter.blood2 = BloodBuilder.Burst(scene, chest, "Blood2");

        PlayerEquipmentAssembly.Build(ItemManager.instance, skeleton);
        return fighter;
    }
}
