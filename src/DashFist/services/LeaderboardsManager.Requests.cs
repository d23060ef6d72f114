using System.Collections;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;

namespace DashFist.Services;

public sealed partial class LeaderboardsManager
{
    // Status lines (localization keys).
    public const string OfflineKey = "排行榜暂时不可用";
    public const string UnreadableKey = "排行榜发来的内容不可用";
    public const string NotRankedKey = "还没有人上榜";
    public const string LoadingKey = "…";

    /// <summary>A post-or-fetch chain is under way.</summary>
    public bool isRequesting => requestRoutine != null && requestRoutine.isRunning;

    /// <summary>Stops the chain in flight (post, then fetch) and drops its transfer.</summary>
    public void StopRequests()
    {
        if (requestRoutine != null) StopRoutine(requestRoutine);
        requestRoutine = null;
        pending?.Cancel();
        pending = null;
        loadingObject?.SetActive(false);
    }

    /// <summary>Posts the results first when they need it, then fetches the window around <paramref name="playerId"/>.</summary>
    public void PostOrFetch(string playerId, string name)
    {
        requestRoutine = StartRoutine(PostThenFetch(playerId, name, resultsNeedPosting));
    }

    private IEnumerator PostThenFetch(string playerId, string name, bool post)
    {
        loadingObject?.SetActive(true);
        if (post)
        {
            var stats = StatManager.instance;
            int belt = StoryManager.instance != null ? StoryManager.instance.level : 0;
            pending = scene.services.http.Get(
                LeaderboardRequests.Post(serviceUrl, deviceId, StatValue(stats, 0), StatValue(stats, 9), belt), requestTimeout);
            yield return pending;
            // A failed post changes nothing for the player: the ranking is fetched all the same.
            if (pending.error != null) Log.Warning("[Leaderboard] Posting the results failed: " + pending.error);
        }

        pending = scene.services.http.Get(LeaderboardRequests.Fetch(serviceUrl, playerId, deviceId, typeText, name), requestTimeout);
        yield return pending;
        var answer = pending;
        pending = null;
        loadingObject?.SetActive(false);
        if (answer.error != null)
        {
            // The panel fades out; the rows already built stay for the next open.
            Log.Warning("[Leaderboard] Fetching the ranking failed: " + answer.error);
            SetStatus(OfflineKey);
            Close();
            yield break;
        }
        var info = ServiceAnswers.ReadRanking(answer.text);
        if (info == null)
        {
            Log.Warning("[Leaderboard] The ranking answer could not be read");
            SetStatus(UnreadableKey);
            Close();
            yield break;
        }
        rankingInfo = info;
        SetStatus(null);
        if (info.generalData.nameSet)
        {
            UpdateLeaderboardData();
            if (isOpen) list?.Focus();
        }
        else ShowNameDialog();
    }

    private void ShowNameDialog()
    {
        if (nameContainer == null) return;
        nameContainer.SetActive(true);
        SetText(nameErrorText, "");
        nameInput?.Focus();
    }

    private IEnumerator FetchTitleHolder()
    {
        var request = scene.services.http.Get(LeaderboardRequests.TitleHolder(serviceUrl, deviceId), requestTimeout);
        yield return request;
        if (request.error != null)
        {
            // The rows say whether the service is there; the title alone is not worth a line.
            Log.Warning("[Leaderboard] Fetching the title holder failed: " + request.error);
            yield break;
        }
        var holder = ServiceAnswers.ReadTitleHolder(request.text);
        if (holder == null)
        {
            Log.Warning("[Leaderboard] The title holder answer could not be read");
            yield break;
        }
        lastVarnok = holder;
        // Element 0 is what the rows read; the others keep the rest for the title menu.
        varnokData[0] = holder.result ? holder.deviceId : "";
        varnokData[1] = holder.name;
        varnokData[2] = holder.weapon;
        varnokData[3] = holder.hat;
        varnokData[4] = holder.beltLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        PrefArrays.SetStringArray(SettingsKeys.varnokData, varnokData);
        for (int i = 0; i < rankContainers.Count; i++) rankContainers[i].Refresh();
    }
}
