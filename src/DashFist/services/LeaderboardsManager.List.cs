using DashFist.Platform;

namespace DashFist.Services;

public sealed partial class LeaderboardsManager
{
    /// <summary>Empties the list: every row goes back to the spare rows, and nothing is centred.</summary>
    public void ResetLeaderboardData()
    {
        currentMidRankContainer = null;
        actualMidRankContainer = null;
        for (int i = 0; i < rankContainers.Count; i++) spareRows.Push(rankContainers[i]);
        rankContainers.Clear();
        list?.ClearRows();
    }

    /// <summary>
    /// Builds the list from <see cref="rankingInfo"/>. The first window fills the list and
    /// centres the player's own row. A later window (fetched around the current middle row) is
    /// spliced in place: rows are added or taken away above and below so that the requested
    /// player's new row lands where his old one was, and the visible rows do not jump.
    /// </summary>
    public void UpdateLeaderboardData()
    {
        var rows = rankingInfo.playerData;
        int mid = rankingInfo.generalData.midPos;
        var old = currentMidRankContainer;
        if (old != null && rankContainers.Count > 0)
        {
            if (mid < 0)
            {
                // The requested player is not in the answer: keep what is shown, stop following the scroll.
                currentMidRankContainer = null;
                return;
            }
            Splice(old.index - mid, rows.Count);
            Bind(rows);
            currentMidRankContainer = rankContainers[mid];
            return;
        }

        ResetLeaderboardData();
        Splice(0, rows.Count);
        Bind(rows);
        int own = OwnRow(rows);
        if (own < 0)
        {
            if (rows.Count == 0) SetStatus(NotRankedKey);
            return;
        }
        currentMidRankContainer = rankContainers[own];
        list?.ScrollToRow(own, animate: false);
    }

    /// <summary>
    /// Makes the list <paramref name="count"/> rows long, with the old row at <paramref name="shift"/>
    /// becoming row 0: positive takes rows off the top, negative adds rows there; the bottom is
    /// then trimmed or filled.
    /// </summary>
    private void Splice(int shift, int count)
    {
        for (int i = 0; i < shift && rankContainers.Count > 0; i++) RemoveRow(0);
        for (int i = 0; i < -shift; i++) InsertRow(0);
        while (rankContainers.Count > count) RemoveRow(rankContainers.Count - 1);
        while (rankContainers.Count < count) InsertRow(rankContainers.Count);
    }

    private void Bind(List<PlayerData> rows)
    {
        for (int i = 0; i < rows.Count; i++) rankContainers[i].Initialize(rows[i], i);
    }

    private int OwnRow(List<PlayerData> rows)
    {
        string me = deviceId;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].id == me) return i;
        return -1;
    }

    private void InsertRow(int index)
    {
        var row = spareRows.Count > 0 ? spareRows.Pop() : rowFactory();
        row.node.SetActive(true);
        rankContainers.Insert(index, row);
        list?.InsertRow(index, row.node);
    }

    private void RemoveRow(int index)
    {
        var row = rankContainers[index];
        rankContainers.RemoveAt(index);
        if (list != null) list.RemoveRowAt(index);
        else row.node.SetActive(false);
        spareRows.Push(row);
    }

    /// <summary>
    /// Every frame: the row nearest the list's middle; when its rank is more than
    /// <see cref="RefetchDistance"/> from the row the window was fetched for, the window
    /// around it is fetched (any request in flight is dropped first).
    /// </summary>
    private void FollowScroll()
    {
        var current = currentMidRankContainer;
        if (current == null || list == null || rankContainers.Count == 0) return;
        int middle = list.middleRow;
        if (middle < 0 || middle >= rankContainers.Count) return;
        var actual = rankContainers[middle];
        actualMidRankContainer = actual;
        double now = clock.unscaledTime;
        int distance = actual.playerData.ranking - current.playerData.ranking;
        if (distance <= RefetchDistance && distance >= -RefetchDistance) return;
        // A fling crosses many windows: one fetch at a time, at most a few a second.
        if (now < lastRefetchTime + RefetchInterval) return;
        lastRefetchTime = now;
        currentMidRankContainer = actual;
        StopRequests();
        PostOrFetch(actual.playerData.id, null);
    }
}
