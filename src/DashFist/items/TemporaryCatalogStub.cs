// Stand-in for the catalog while it is being written on its own branch; removed when it lands.
using System.Numerics;
using DashFist.Platform;

namespace DashFist.Items
{

public sealed class WeaponCategory
{
    public string id = "Fist";
    public float reach = 0.8f;
    public bool twoHanded;
    public bool dualWield = true;
    /// <summary>
    /// Starts empty; ItemManager.Awake fills it for the current weapon's category.
    /// </summary>
    public List<Combat.HitVector> hitVectors = new();
}

public sealed class Weapon
{
    public string id = "fist0";
    public string EnglishName = "Fist";
    public WeaponCategory category = new();
}

public sealed class Hat
{
    public string id = "hat0";
}

public sealed partial class ItemManager : Component
{
    public static ItemManager instance;
    public Weapon currentWeapon = new();
    public Hat currentHat = new();

    /// <summary>
    /// Must run before GetImpactVector, whose modulo would otherwise divide by a zero count. The
    /// vectors are appended, so a second call on the same category would double the list.
    /// </summary>
    protected internal override void Awake()
    {
        instance = this;
        currentWeapon.category.hitVectors.AddRange(new[]
        {
            new Combat.HitVector { x = 10, y = 8 }, new Combat.HitVector { x = 12, y = 4 },
            new Combat.HitVector { x = 6, y = 14 }, new Combat.HitVector { x = 16, y = 10 },
        });
    }

    public string GetIdleString() => currentWeapon.category.id + "Idle";
    /// <summary>
    /// The category id prefixes the name: with the initial category, comboIndex 2 gives
    /// "FistAttack2".
    /// </summary>
    public string GetAttackString(int comboIndex) => currentWeapon.category.id + "Attack" + comboIndex;

    public Vector2 GetImpactVector(int comboNo)
    {
        // The combo number wraps round the list: with four vectors, comboNo 5 picks index 1,
        // giving (12, 4). It must not be negative, since the remainder would then be a negative
        // index or zero.
        var v = currentWeapon.category.hitVectors[comboNo % currentWeapon.category.hitVectors.Count];
        return new Vector2(v.x, v.y);
    }

    /// <summary>
    /// Ignores the level and returns the same text for every belt.
    /// </summary>
    public static string LevelToBeltString(int level) => "No";
    public Color[] beltColors = new Color[16];
}

}

namespace DashFist.Combat
{
    public sealed class HitVector
    {
        public int x;
        public int y;
    }
}
