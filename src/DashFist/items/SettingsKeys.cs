namespace DashFist.Items;

/// <summary>
/// Every key the game keeps in the settings store, in one place. Which component writes
/// and reads each is noted beside it; the encodings are those of <see cref="PrefArrays"/>.
/// </summary>
public static class SettingsKeys
{
    // Souls and offers (MonetizationManager).
    public const string coins = "coins";
    public const string gameOverCount = "gameOverCount";
    public const string freeGiftCount = "freeGiftCount";
    public const string gotItemCount = "gotItemCount";
    /// <summary>Local date-time text of the last free gift.</summary>
    public const string lastGiftTime = "lastGiftTime";

    // Equipment (ItemManager).
    public const string currentWeapon = "currentWeapon";
    public const string currentHat = "currentHat";

    /// <summary>"is" + item id + "Owned": the item is owned (bool).</summary>
    public static string ItemOwned(string itemId) => "is" + itemId + "Owned";

    // Game state (SceneManager).
    public const string firstStart = "FirstStart";
    public const string beltExam = "BeltExam";

    // Progression.
    public const string storyLevel = "storyLevel";
    public const string tutorialIndex = "tutorialIndex";
    public const string missionTypes = "missionTypes";
    public const string missionValues = "missionValues";
    public const string statValues = "statValues";
    public const string heightpoint = "heightpoint";
    public const string lastTipIndex = "lastTipIndex";

    // World.
    public const string ambientTime = "AmbientTime";

    // Settings switches (MenuToggle), each a bool.
    public const string soundOn = "SoundOn";
    public const string musicOn = "MusicOn";
    public const string weatherOn = "WeatherOn";
    public const string bloodOn = "BloodOn";
    public const string notificationsOn = "NotificationsOn";

    // Online services.
    public const string leaderboardsBestScore = "leaderboardsBestScore";
    public const string leaderboardsBestCoinCombo = "leaderboardsBestCoinCombo";
    public const string leaderboardsBestBelt = "leaderboardsBestBelt";
    public const string varnokData = "varnokData";
    public const string xproAdShowCount = "XproprefsAdShowCount";

    // Publisher SDK stand-in on the desktop (DesktopPublisherSdk).
    /// <summary>The best score submitted to platform ranking <paramref name="rankId"/> (int).</summary>
    public static string SdkRankBest(int rankId) => "SdkRankBest" + rankId;
    /// <summary>Address the "more games" button opens (http or https text).</summary>
    public const string moreGamesUrl = "MoreGamesUrl";
    /// <summary>Address the "rate" buttons open (http or https text).</summary>
    public const string rateGameUrl = "RateGameUrl";
}
