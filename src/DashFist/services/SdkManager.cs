/*
 * Maps a button's name to one call on GameSdkBridge; Awake publishes the component in a static
 * field, where a later instance replaces an earlier one.
 */
using DashFist.Platform;

namespace DashFist.Services;

/// <summary>Routes named publisher buttons to the SDK bridge.</summary>
public sealed class SdkManager : Component
{
    public static SdkManager instance;

    protected internal override void Awake() => instance = this;

    public void BtnClick(string BtnName)
    {
        var sdk = GameSdkBridge.Instance;
        // Matching is case-sensitive; null or an unlisted name does nothing.
        switch (BtnName)
        {
            case "More": sdk.openMoreGames(); break;
            case "Rate": sdk.openReteGame(); break;
            case "Menu": sdk.openGameMenu(); break;
            case "Rank": sdk.openRank(); break;
            case "Privacy": sdk.openPrivacyUrl(); break;
        }
    }
}
