using DashFist.Items;
using DashFist.Platform;

namespace DashFist.Combat;

// The enemy's weapon and hat slots. A first version that only remembers what the enemy
// carries; placing the sprites on the fighter comes with the equipment work.
public sealed partial class Npc
{
    public SpriteRenderer hatSprite, weapon2hSprite, weapon1Sprite, weapon2Sprite, fistweapon1Sprite, fistweapon2Sprite;
    public Weapon currentWeapon;
    public Hat currentHat;
    public Node hatGlow;
    /// <summary>Name of the item-position file for this device's language.</summary>
    public string strjson = "";

    /// <summary>
    /// Creates the enemy's weapon and hat sprite objects on its skeleton's bones. The enemy
    /// template calls it once when the pool is built.
    /// </summary>
    public void BuildEquipmentSlots(SkeletonAnimation body) { }

    /// <summary>Shows <see cref="currentWeapon"/> on the enemy.</summary>
    public void EquipWeapon() { }

    /// <summary>Shows <see cref="currentHat"/> on the enemy.</summary>
    public void EquipHat() { }
}
