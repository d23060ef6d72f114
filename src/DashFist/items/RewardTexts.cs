namespace DashFist.Items;

/// <summary>
/// The reward panel's fixed texts. The keys are looked up in the language files; the suffixes are
/// shown as they stand in every language.
/// </summary>
public static class RewardTexts
{
    /// <summary>Label of an item the player could not use before.</summary>
    public const string newItem = "NEW";
    /// <summary>Label of an item the player could already use ("already collected").</summary>
    public const string alreadyCollected = "已收藏";
    /// <summary>Headline over a won belt.</summary>
    public const string youEarned = "You earned";
    /// <summary>Headline once the belt ladder is behind the player.</summary>
    public const string congratulations = "CONGRATULATIONS!";
    /// <summary>The endgame's title, shown in place of a belt name.</summary>
    public const string nowTheVarnok = "You are now the VARNOK";
    /// <summary>Follows a belt name wherever a whole belt is meant.</summary>
    public const string beltSuffix = " Belt";
    /// <summary>Follows the number of souls of a soul gift.</summary>
    public const string soulsSuffix = "s";

    /// <summary>Every text above, for the font check.</summary>
    public static readonly string[] all = { newItem, alreadyCollected, youEarned, congratulations, nowTheVarnok, beltSuffix, soulsSuffix };
}
