namespace DashFist.Items;

/// <summary>The item configuration file ("ItemConfig" / "ItemConfigen") as read.</summary>
public sealed class ConfigRoot
{
    /// <summary>Weapon kinds in file order; the first is the bare-hands kind "Fist".</summary>
    public List<WeaponCategory> weaponCategories = new();
    /// <summary>Hats in file order; the first is the default "hat0".</summary>
    public List<Hat> hats = new();
}
