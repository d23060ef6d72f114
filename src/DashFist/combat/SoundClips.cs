namespace DashFist.Combat;

/// <summary>
/// The names of the game's sound clips. The audio setup hands them to <see cref="AudioManager"/>;
/// the host finds each by name (a shipped recording or one made in code).
/// </summary>
public static class SoundClips
{
    public const string fistHit = "fistHit";
    public const string fistMiss = "fistMiss";
    public const string swordSwing = "swordSwing";
    public const string daggerSwing = "daggerSwing";
    public const string axeSwing = "axeSwing";
    public const string spearThrust = "spearThrust";
    public const string bodyHit = "bodyHit";

    /// <summary>An enemy struck dead: two cries and two thuds.</summary>
    public static readonly string[] enemyDown = { "enemyDown1", "enemyDown2", "enemyDown3", "enemyDown4" };

    public const string gong = "gong";
    public const string fatalityStart = "fatalityStart";
    public const string fatalityEnd = "fatalityEnd";
    public const string soulPickup = "soulPickup";
    public const string rewardBelt = "rewardBelt";
    public const string rewardItem = "rewardItem";
    public const string rewardSouls = "rewardSouls";
    public const string missionComplete = "missionComplete";
    public const string itemScroll = "itemScroll";
    public const string tap = "tap";

    /// <summary>The looping background music.</summary>
    public const string music = "mainTheme";

    /// <summary>Every clip the game plays once (not the music).</summary>
    public static readonly string[] effects =
    {
        fistHit, fistMiss, swordSwing, daggerSwing, axeSwing, spearThrust, bodyHit,
        enemyDown[0], enemyDown[1], enemyDown[2], enemyDown[3],
        gong, fatalityStart, fatalityEnd, soulPickup, rewardBelt, rewardItem, rewardSouls,
        missionComplete, itemScroll, tap,
    };
}
