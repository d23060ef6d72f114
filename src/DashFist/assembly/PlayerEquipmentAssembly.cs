using DashFist.Items;
using DashFist.Platform;

namespace DashFist.SceneAssembly;

/// <summary>
/// Builds the player's equipment on his skeleton: five weapon slots (each with a glow and a
/// trail), the hat and the belt, and hands them to the item component.
/// </summary>
public static class PlayerEquipmentAssembly
{
    /// <summary>The hand each weapon slot hangs on: the near hand holds single and two-handed weapons and the right of a pair.</summary>
    public static readonly string[] slotBones =
    {
        EquipmentSlots.backHand, EquipmentSlots.frontHand, EquipmentSlots.frontHand,
        EquipmentSlots.backHand, EquipmentSlots.frontHand,
    };

    public static void Build(ItemManager items, SkeletonAnimation skeleton)
    {
        if (items == null || skeleton == null) return;
        var scene = skeleton.scene;
        items.skeleton = skeleton;
        int n = ItemManager.weaponSlotCount;
        items.weaponSpriteRenderers = new SpriteRenderer[n];
        items.weaponGlows = new SpriteRenderer[n];
        items.weaponTrails = new WeaponTrail[n];
        for (int i = 0; i < n; i++)
        {
            string bone = slotBones[i];
            var parent = EquipmentSlots.Follower(skeleton, "WeaponSlot" + i, bone);
            var weapon = EquipmentSlots.Item(skeleton, parent, "Weapon" + i, EquipmentSlots.OrderFor(bone));
            items.weaponSpriteRenderers[i] = weapon;
            items.weaponGlows[i] = EquipmentSlots.Item(skeleton, weapon.node, "Glow", EquipmentSlots.GlowOrderFor(bone));
            items.weaponTrails[i] = WeaponTrails.Build(weapon.node);
            weapon.node.SetActive(false);
        }
        RewardAssembly.BuildWeaponBodies(items, skeleton);
        var hatParent = EquipmentSlots.Follower(skeleton, "HatSlot", EquipmentSlots.hatBone);
        items.hatRenderer = EquipmentSlots.Item(skeleton, hatParent, "Hat", EquipmentSlots.hatOrder);

        items.beltPrefab = new BeltTemplate();
        items.kungfuBelt = items.beltPrefab.Instantiate(skeleton);
    }
}
