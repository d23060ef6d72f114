using DashFist.Items;
using DashFist.Platform;

namespace DashFist.Combat;

// The enemy's weapon and hat. Each sprite sits under its own parent, which follows a bone of
// the enemy's skeleton and is what gets shown or hidden.
public sealed partial class Npc
{
    public SpriteRenderer hatSprite, weapon2hSprite, weapon1Sprite, weapon2Sprite, fistweapon1Sprite, fistweapon2Sprite;
    public Weapon currentWeapon;
    public Hat currentHat;
    /// <summary>A glow behind a lieutenant's hat; hidden unless the enemy shows it.</summary>
    public Node hatGlow;
    /// <summary>Name of the item-position file for this device's language.</summary>
    public string strjson = "";

    private SkeletonAnimation equipmentSkeleton;

    /// <summary>
    /// Creates the enemy's weapon and hat sprite objects on its skeleton's bones, hidden, and
    /// hides the rig's belt (only the player wears one). The enemy template calls it once when
    /// the pool is built, after the skeleton.
    /// </summary>
    public void BuildEquipmentSlots(SkeletonAnimation body)
    {
        if (body == null) return;
        equipmentSkeleton = body;
        strjson = PositionFileName(scene.device);

        hatSprite = Slot(body, "Hat", EquipmentSlots.hatBone, EquipmentSlots.hatOrder);
        weapon2hSprite = Slot(body, "Weapon2h", EquipmentSlots.frontHand, EquipmentSlots.frontItemOrder);
        weapon1Sprite = Slot(body, "Weapon1", EquipmentSlots.frontHand, EquipmentSlots.frontItemOrder);
        weapon2Sprite = Slot(body, "Weapon2", EquipmentSlots.backHand, EquipmentSlots.backItemOrder);
        fistweapon1Sprite = Slot(body, "FistWeapon1", EquipmentSlots.frontHand, EquipmentSlots.frontItemOrder);
        fistweapon2Sprite = Slot(body, "FistWeapon2", EquipmentSlots.backHand, EquipmentSlots.backItemOrder);

        var glow = EquipmentSlots.Item(body, hatSprite.node.parent, "HatGlow", EquipmentSlots.hatGlowOrder);
        glow.sprite = scene.resources?.LoadSprite(HatGlowSprite);
        hatGlow = glow.node;
        hatGlow.SetActive(false);

        var belt = new BeltTemplate().Instantiate(body);
        belt.SetVisible(false);
    }

    /// <summary>The soft light behind a lieutenant's hat.</summary>
    public const string HatGlowSprite = "Items/Glows/hatGlow";

    /// <summary>
    /// "ItemPos" for any Chinese system language, "ItemPosen" otherwise: the names in the
    /// position file must be those of the catalog, which reads the English file for every
    /// language that is not Chinese.
    /// </summary>
    public static string PositionFileName(DeviceInfo device) => device != null && device.isChinese ? "ItemPos" : "ItemPosen";

    private static SpriteRenderer Slot(SkeletonAnimation body, string name, string bone, int order)
    {
        var parent = EquipmentSlots.Follower(body, name + "Slot", bone);
        var sr = EquipmentSlots.Item(body, parent, name, order);
        parent.SetActive(false);
        return sr;
    }

    /// <summary>Shows <see cref="currentWeapon"/> on the enemy: two-handed, paired (fist or other) or single.</summary>
    public void EquipWeapon()
    {
        if (weapon1Sprite == null) return;
        var weapon = currentWeapon;
        var placement = ItemManager.instance != null ? ItemManager.instance.GetWeaponPlacement(weapon, strjson) : default;
        Hide(weapon2hSprite);
        Hide(weapon1Sprite);
        Hide(weapon2Sprite);
        Hide(fistweapon1Sprite);
        Hide(fistweapon2Sprite);
        if (weapon == null || weapon.id == ItemConfigReader.bareHandsId) return;

        var kind = weapon.category;
        if (kind.twoHanded)
        {
            Show(weapon2hSprite, weapon, placement.pR, placement.rR, placement.sR);
        }
        else if (kind.dualWield && weapon.id.Contains("fist", StringComparison.Ordinal))
        {
            Show(fistweapon1Sprite, weapon, placement.pR, placement.rR, placement.sR);
            Show(fistweapon2Sprite, weapon, placement.pL, placement.rL, placement.sL);
        }
        else if (kind.dualWield)
        {
            Show(weapon1Sprite, weapon, placement.pR, placement.rR, placement.sR);
            Show(weapon2Sprite, weapon, placement.pL, placement.rL, placement.sL);
        }
        else
        {
            Show(weapon1Sprite, weapon, placement.pR, placement.rR, placement.sR);
        }
    }

    /// <summary>Shows <see cref="currentHat"/> on the enemy; the default hat "hat0" is never shown on an enemy.</summary>
    public void EquipHat()
    {
        if (hatSprite == null) return;
        var hat = currentHat;
        bool shown = hat != null && hat.id != ItemConfigReader.defaultHatId;
        hatSprite.node.parent.SetActive(shown);
        if (shown)
        {
            hatSprite.sprite = hat.sprite;
            EquipmentSlots.MatchFighter(hatSprite, equipmentSkeleton);
            if (hatGlow != null) EquipmentSlots.MatchFighter(hatGlow.GetComponent<SpriteRenderer>(), equipmentSkeleton);
        }
        strjson = PositionFileName(scene.device);
        var placement = ItemManager.instance != null && hat != null ? ItemManager.instance.GetHatPlacement(hat, strjson) : default;
        if (placement.found) EquipmentSlots.Place(hatSprite.node, placement.pos, placement.rotZ, placement.scale);
    }

    private static void Hide(SpriteRenderer sr) => sr?.node.parent.SetActive(false);

    private void Show(SpriteRenderer sr, Weapon weapon, System.Numerics.Vector3 p, float r, System.Numerics.Vector3 s)
    {
        if (sr == null) return;
        sr.node.parent.SetActive(true);
        sr.sprite = weapon.sprite;
        EquipmentSlots.MatchFighter(sr, equipmentSkeleton);
        EquipmentSlots.Place(sr.node, p, r, s);
    }
}
