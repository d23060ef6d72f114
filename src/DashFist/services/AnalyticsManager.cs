using System.Globalization;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;

namespace DashFist.Services;

/// <summary>
/// Reports player milestones and offer responses to the analytics service, one event per call:
/// a name and its parameters, read at the moment of sending. Holds no state of its own; nothing
/// is queued or retried, and without a service nothing is sent.
/// </summary>
public sealed class AnalyticsManager : Component
{
    public static AnalyticsManager instance;

    /// <summary>Where events go: the scene's service, else a file in the data folder, else nowhere.</summary>
    public IAnalyticsService service;

    protected internal override void Awake()
    {
        instance = this;
        var services = scene.services;
        service = services.analytics
            ?? (string.IsNullOrEmpty(services.dataFolder) ? null : new JsonLinesAnalyticsService(services.dataFolder, scene.device.localNow));
    }

    public void FirstStart() => Send("FirstStart", null);
    public void PlayedFirstGame() => Send("PlayedFirstGame", null);

    public void TutorialPassed(int tutorialNo)
    {
        var parameters = new OrderedDictionary<string, object> { { "tutorialNo", "tutorial" + tutorialNo.ToString(CultureInfo.InvariantCulture) } };
        Send("TutorialPassed", parameters);
    }

    public void RewardedVideoAvailable() => Send("RewardedVideoAvailable", Context(withCoinsWon: true));
    public void RewardedVideoStarted() => Send("RewardedVideoStarted", Context(withCoinsWon: true));
    public void RateShown() => Send("RateShown", Context());
    public void RewardedVideoWatched() => Send("RewardedVideoWatched", Context(withCoinsWon: true));
    public void RewardedVideoSkipped() => Send("RewardedVideoSkipped", Context(withCoinsWon: true));
    public void OnItemsMenuOpened() => Send("ItemsMenuOpened", Context());
    public void OnWeaponHatToggle() => Send("WeaponHatToggled", Context());
    public void GiftClaimed() => Send("GiftClaimed", Context());
    public void RandomItemBought() => Send("RandomItemBought", Context());
    public void RetakeBeltExam() => Send("BeltExamRetaken", Context());
    public void PlayedBeltExam() => Send("PlayedBeltExam", Context());
    public void KilledByExaminer() => Send("KilledByExaminer", Context(beltKey: "level"));
    public void SettingsPressed() => Send("SettingsPressed", Context());
    public void RatePressed() => Send("RatePressed", Context());

    /// <summary>Sharing reports nothing.</summary>
    public void ShareButtonPressed() { }

    /// <summary>
    /// The parameters every offer event carries, in this order: the belt, the souls, for video
    /// events the souls the video offers, then the equipped weapon and hat by name.
    /// </summary>
    private OrderedDictionary<string, object> Context(bool withCoinsWon = false, string beltKey = "belt")
    {
        var items = ItemManager.instance;
        var souls = MonetizationManager.instance;
        var context = new OrderedDictionary<string, object>
        {
            { beltKey, items.LevelToBeltString(StoryManager.instance.level) + " Belt" },
            { "totalCoins", souls.coins },
        };
        if (withCoinsWon) context.Add("coinsWon", souls.watchToWinAmount);
        context.Add("currentWeapon", items.currentWeapon?.GetName());
        context.Add("currentHat", items.currentHat?.GetName());
        return context;
    }

    private void Send(string eventName, OrderedDictionary<string, object> parameters) => service?.LogEvent(eventName, parameters);
}
