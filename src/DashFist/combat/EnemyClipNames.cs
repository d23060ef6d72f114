using DashFist.Items;

namespace DashFist.Combat;

/// <summary>
/// The enemy clips of each weapon kind (kind + "Run", kind + "Fatality"), built once per kind so
/// that changing clips never builds strings. A kind outside the six the rig knows has no clips.
/// </summary>
public static class EnemyClipNames
{
    private static readonly string[] Kinds = { "Fist", "Axe", "Dagger", "Spear", "Sword1h", "Sword2h" };
    private static readonly string[] Runs = new string[Kinds.Length];
    private static readonly string[] Fatalities = new string[Kinds.Length];

    static EnemyClipNames()
    {
        for (int i = 0; i < Kinds.Length; i++)
        {
            Runs[i] = Kinds[i] + "Run";
            Fatalities[i] = Kinds[i] + "Fatality";
        }
    }

    /// <summary>kind + "Run", or null for an unknown kind.</summary>
    public static string Run(WeaponCategory kind)
    {
        int i = IndexOf(kind);
        return i < 0 ? null : Runs[i];
    }

    /// <summary>kind + "Fatality", or null for an unknown kind.</summary>
    public static string Fatality(WeaponCategory kind)
    {
        int i = IndexOf(kind);
        return i < 0 ? null : Fatalities[i];
    }

    private static int IndexOf(WeaponCategory kind)
    {
        if (kind?.id == null) return -1;
        for (int i = 0; i < Kinds.Length; i++)
            if (string.Equals(Kinds[i], kind.id, StringComparison.Ordinal)) return i;
        return -1;
    }
}
