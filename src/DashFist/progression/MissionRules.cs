namespace DashFist.Progression;

/// <summary>
/// The fixed rules of the mission kinds: real types and what they count, targets by belt,
/// texts, which missions start again every run, and the drawing pool of mission types with the
/// mapping between a pool entry (mission type) and the real types it stands for.
/// </summary>
public static class MissionRules
{
    // Real types.
    public const int Souls = 0, Kills = 1, SoulCombo = 2, SoulsInRun = 3, Score = 4, ScoreWithoutSouls = 5;
    /// <summary>Real types that count nothing; never drawn. Type 8 counts down.</summary>
    public const int FirstInert = 6, LastInert = 8, CountDownType = 8;
    public const int AxeKills = 9, Sword1hKills = 10, DaggerKills = 11, Sword2hKills = 12, FistKills = 13, SpearKills = 14;
    public const int FirstWeaponKind = AxeKills, LastWeaponKind = SpearKills;
    public const int KillsInRain = 15, KillsInSnow = 16, RedKills = 17, BlueKills = 18, KillsInRun = 19, Deaths = 20;
    public const int RealTypeCount = 21;

    // Mission types that stand for a group of real types in the pool.
    public const int WeaponKindMission = 9, WeatherMission = 10, RunKillsMission = 11, DeathsMission = 12, ComboMission = 2;

    /// <summary>Enemy types the kill reports carry.</summary>
    public const int NormalEnemy = 0, RedEnemy = 2, BlueEnemy = 3;

    /// <summary>Targets stop growing at this belt level.</summary>
    public const int TargetLevelCap = 15;
    /// <summary>How long a completed line flashes up, seconds of game time.</summary>
    public const double CompletionFlashSeconds = 4.0;
    /// <summary>Price of buying a mission, souls.</summary>
    public const int BuyPrice = 200;

    /// <summary>The weapon kind (category id) each weapon-kind real type counts, from <see cref="AxeKills"/> on.</summary>
    private static readonly string[] weaponKinds = { "Axe", "Sword1h", "Dagger", "Sword2h", "Fist", "Spear" };
    /// <summary>Localized names of the enemies each weapon-kind mission names.</summary>
    private static readonly string[] weaponKindKeys = { "斧手", "单手剑士", "武士", "双手剑士", "铁拳战士", "持矛侍从" };
    /// <summary>Weapon-kind real types in the order the belts unlock them: the first at belt 1, the next at belt 2, ….</summary>
    private static readonly int[] weaponKindUnlockOrder = { Sword1hKills, DaggerKills, Sword2hKills, FistKills, SpearKills, AxeKills };

    /// <summary>The drawing pool's entries every belt has, in pool order.</summary>
    private static readonly int[] basePool = { Souls, Kills, Score, ScoreWithoutSouls, RunKillsMission, DeathsMission };

    public static bool IsKnown(int realType) => realType >= 0 && realType < RealTypeCount;

    /// <summary>Real types that count nothing and would be done the moment they were made.</summary>
    public static bool IsInert(int realType) => realType >= FirstInert && realType <= LastInert;

    public static bool IsWeaponKind(int realType) => realType >= FirstWeaponKind && realType <= LastWeaponKind;

    public static string WeaponKindOf(int realType) => weaponKinds[realType - FirstWeaponKind];

    public static bool ResetsAtGameOver(int realType) => realType switch
    {
        SoulCombo or SoulsInRun or Score or ScoreWithoutSouls or RedKills or BlueKills or KillsInRun => true,
        _ => false,
    };

    /// <summary>
    /// The value to reach at belt level <paramref name="level"/> (capped at 15): L × a + b in
    /// single precision, truncated toward zero. The float steps matter: 1.8 × 5 + 3 is 12 in
    /// single precision but 11.99… in double.
    /// </summary>
    public static int Target(int realType, int level)
    {
        float l = Math.Min(level, TargetLevelCap);
        return realType switch
        {
            Souls => Linear(l, 20f, 15f),
            Kills => Linear(l, 50f, 50f),
            SoulCombo => Linear(l, 3f, 5f),
            SoulsInRun => Linear(l, 3f, 10f),
            Score => Linear(l, 1800f, 3000f),
            ScoreWithoutSouls => Linear(l, 1200f, 2000f),
            >= FirstWeaponKind and <= LastWeaponKind => Linear(l, 36.67f, 50f),
            KillsInRain or KillsInSnow => Linear(l, 5.714f, 14.286f),
            RedKills or BlueKills => Linear(l, 3f, 3f),
            KillsInRun => Linear(l, 20f, 25f),
            Deaths => Linear(l, 1.8f, 3f),
            _ => 0,
        };
    }

    private static int Linear(float l, float a, float b)
    {
        // Each step is stored in a float so that nothing is kept at a higher precision between them.
        float product = l * a;
        float sum = product + b;
        return (int)sum;
    }

    /// <summary>The localization keys before and after the number; for weapon kinds the second is the enemies' name, after a plain space.</summary>
    public static void TextKeys(int realType, out string before, out string after)
    {
        before = "杀死 ";
        switch (realType)
        {
            case Souls: before = "收集 "; after = " 灵魂"; break;
            case Kills: after = " 敌人"; break;
            case SoulCombo: before = "达到 "; after = " 灵魂组合"; break;
            case SoulsInRun: before = "收集 "; after = " 灵魂在一场游戏中"; break;
            case Score: before = "达到 "; after = " 分"; break;
            case ScoreWithoutSouls: before = "达到 "; after = " 分在不收集灵魂的情况下"; break;
            case >= FirstWeaponKind and <= LastWeaponKind: after = weaponKindKeys[realType - FirstWeaponKind]; break;
            case KillsInRain or KillsInSnow: after = " 敌人在雨中或雪中"; break;
            case RedKills: after = " 红武士在一个游戏"; break;
            case BlueKills: after = " 蓝武士在一个游戏"; break;
            case KillsInRun: after = " 敌人在游戏中"; break;
            case Deaths: before = "死亡 "; after = " 次"; break;
            default: before = ""; after = ""; break;
        }
    }

    /// <summary>The pool entry a real type was drawn from.</summary>
    public static int RealTypeToMissionType(int realType) => realType switch
    {
        >= FirstWeaponKind and <= LastWeaponKind => WeaponKindMission,
        KillsInRain or KillsInSnow => WeatherMission,
        >= RedKills and <= KillsInRun => RunKillsMission,
        Deaths => DeathsMission,
        SoulCombo or SoulsInRun => ComboMission,
        _ => realType,
    };

    /// <summary>
    /// The drawing pool at belt <paramref name="level"/> (uncapped), in pool order. The weapon-kind
    /// entry joins only when one of the kinds unlocked so far is one the player may fight with,
    /// so no set holds a mission he can neither finish nor buy.
    /// </summary>
    public static void BuildPool(List<int> pool, int level, Func<string, bool> kindUsable)
    {
        pool.Clear();
        pool.AddRange(basePool);
        if (level > 0)
        {
            if (CountWeaponKinds(level, kindUsable) > 0) pool.Add(WeaponKindMission);
            pool.Add(WeatherMission);
        }
        if (level > 1) pool.Add(ComboMission);
    }

    /// <summary>The real type a drawn pool entry becomes; draws from <paramref name="random"/> where the entry stands for several.</summary>
    public static int MissionTypeToRealType(int missionType, int level, Func<int, int> random, Func<string, bool> kindUsable)
    {
        switch (missionType)
        {
            case RunKillsMission:
                return RedKills + random(3);
            case DeathsMission:
                return Deaths;
            case WeaponKindMission:
                int count = CountWeaponKinds(level, kindUsable);
                if (count == 0) return FistKills;
                return NthWeaponKind(level, kindUsable, random(count));
            case WeatherMission:
                return KillsInRain + random(2);
            case ComboMission:
                if (level < 4) return SoulsInRun;
                return random(2) == 0 ? SoulsInRun : SoulCombo;
            default:
                return missionType;
        }
    }

    /// <summary>Weapon kinds unlocked by belt <paramref name="level"/> that the player may use.</summary>
    private static int CountWeaponKinds(int level, Func<string, bool> kindUsable)
    {
        int count = 0;
        int unlocked = Math.Min(level, weaponKindUnlockOrder.Length);
        for (int i = 0; i < unlocked; i++)
        {
            if (kindUsable(WeaponKindOf(weaponKindUnlockOrder[i]))) count++;
        }
        return count;
    }

    private static int NthWeaponKind(int level, Func<string, bool> kindUsable, int n)
    {
        int unlocked = Math.Min(level, weaponKindUnlockOrder.Length);
        for (int i = 0; i < unlocked; i++)
        {
            int realType = weaponKindUnlockOrder[i];
            if (!kindUsable(WeaponKindOf(realType))) continue;
            if (n == 0) return realType;
            n--;
        }
        return FistKills;
    }
}
