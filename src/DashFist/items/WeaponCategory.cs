using System.Globalization;
using DashFist.Combat;

namespace DashFist.Items;

/// <summary>
/// One weapon kind. Its id is also the prefix of every fighter animation the kind needs
/// (kind + "Idle", kind + "Attack" + n, kind + "Run", kind + "Fatality").
/// </summary>
public sealed class WeaponCategory
{
    /// <summary>"Fist", "Dagger", "Sword1h", "Sword2h", "Axe" or "Spear". Setting it names the kind's animations.</summary>
    public string id
    {
        get => idValue;
        set
        {
            idValue = value;
            idleName = value + "Idle";
            for (int n = 0; n < attackNames.Length; n++) attackNames[n] = value + "Attack" + n.ToString(CultureInfo.InvariantCulture);
        }
    }
    /// <summary>How far a strike of this kind reaches, world units.</summary>
    public float reach;
    public bool twoHanded;
    public bool dualWield;
    /// <summary>Per combo index, how a blow throws its victim.</summary>
    public List<HitVector> hitVectors = new();
    public List<Weapon> weapons = new();
    /// <summary>Ordinal of the kind in the file, 0-based.</summary>
    public int index;
    public int weaponCount;

    // Animation names are asked for on every strike, so they are built with the kind, not in a fight.
    private string idValue;
    private string idleName;
    private readonly string[] attackNames = new string[8];
    internal bool reportedShortHitVectors;

    /// <summary>kind + "Idle".</summary>
    public string IdleAnimation() => idleName ??= id + "Idle";

    /// <summary>kind + "Attack" + n, n in decimal.</summary>
    public string AttackAnimation(int n)
    {
        if ((uint)n >= (uint)attackNames.Length) return id + "Attack" + n.ToString(CultureInfo.InvariantCulture);
        return attackNames[n] ??= id + "Attack" + n.ToString(CultureInfo.InvariantCulture);
    }
}
