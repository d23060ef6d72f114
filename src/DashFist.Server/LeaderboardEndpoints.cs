using Microsoft.AspNetCore.Http;

namespace DashFist.Server;

/// <summary>The leaderboard requests, under the paths and parameters the game uses, and the top of a ranking.</summary>
public static class LeaderboardEndpoints
{
    public static void Map(WebApplication app, ILeaderboardStore store, ServerSettings settings)
    {
        app.MapGet("/postUpdatedData.php", (Delegate)((HttpContext http) => PostAsync(http, store)));
        app.MapGet("/getLeaderboardData.php", (Delegate)((HttpContext http) => GetLeaderboardAsync(http, store, settings.WindowRows)));
        app.MapGet("/getVarnokData.php", (Delegate)((HttpContext http) => GetVarnokAsync(http, store)));
        app.MapGet("/getTopData.php", (Delegate)((HttpContext http) => GetTopAsync(http, store, settings.WindowRows)));
    }

    /// <summary>The single value of a query parameter; null when absent, repeated or empty.</summary>
    internal static string One(HttpContext http, string key)
    {
        var v = http.Request.Query[key];
        return v.Count == 1 && !string.IsNullOrEmpty(v[0]) ? v[0] : null;
    }

    internal static IResult Bad(string why) => Results.Json(new { error = why }, statusCode: StatusCodes.Status400BadRequest);

    static async Task<IResult> PostAsync(HttpContext http, ILeaderboardStore store)
    {
        var (figures, problem) = InputRules.ReadFigures(http);
        if (problem != null) return Bad(problem);
        var (device, score, combo, belt) = figures;
        var outcome = await store.PostAsync(device, score, combo, belt, http.RequestAborted);
        return Results.Json(new { result = true, changed = outcome != PostOutcome.Unchanged });
    }

    /// <summary>
    /// A window of a ranking around a player. With isPlayer=true, playerId is the asking
    /// device's own id. With isPlayer=false, playerId is another player's public id and
    /// requesterId the asking device's id: nameSet and the one row that carries a device id are
    /// always the requester's. A name (optional) is set once, for the requester only.
    /// </summary>
    static async Task<IResult> GetLeaderboardAsync(HttpContext http, ILeaderboardStore store, int windowRows)
    {
        string isPlayer = One(http, "isPlayer");
        if (isPlayer != "true" && isPlayer != "false") return Bad("isPlayer must be true or false");
        string playerId = One(http, "playerId");
        if (!Rankings.TryParse(One(http, "rankingType"), out Ranking ranking)) return Bad("rankingType must be beltLevel, coinCombo or score");
        bool hasName = http.Request.Query.ContainsKey("name");
        string name = One(http, "name");
        if (hasName && !InputRules.IsName(name))
            return Bad($"name must be {InputRules.NameMinLength} to {InputRules.NameMaxLength} English letters");
        bool hasRequester = http.Request.Query.ContainsKey("requesterId");
        string requester = One(http, "requesterId");
        if (hasRequester && !InputRules.IsDeviceId(requester)) return Bad("requesterId must be a device id");

        var ct = http.RequestAborted;
        RankingWindow window;
        bool nameSet;
        if (isPlayer == "true")
        {
            if (!InputRules.IsDeviceId(playerId)) return Bad("playerId must be a device id when isPlayer is true");
            if (hasRequester && requester != playerId) return Bad("requesterId must be playerId when isPlayer is true");
            requester = playerId;
            if (name != null) await store.SetNameOnceAsync(requester, name, ct);
            // The usual case, a known player, costs one read; a new one is stored first.
            window = await store.GetWindowAsync(ranking, requester, windowRows, windowRows, ct);
            if (window == null)
            {
                await store.EnsurePlayerAsync(requester, ct);
                window = await store.GetWindowAsync(ranking, requester, windowRows, windowRows, ct);
            }
            if (window == null) return Results.Json(new { error = "no such player" }, statusCode: StatusCodes.Status404NotFound);
            nameSet = window.rows[window.midIndex].player.name != null;
        }
        else
        {
            if (!InputRules.IsPublicId(playerId)) return Bad("playerId must be a public id when isPlayer is false");
            if (requester == null) return Bad("requesterId (the asking device's id) is required when isPlayer is false");
            var target = await store.FindByPublicIdAsync(playerId, ct);
            if (target == null) return Results.Json(new { error = "no such player" }, statusCode: StatusCodes.Status404NotFound);
            if (name != null)
            {
                await store.SetNameOnceAsync(requester, name, ct);
                nameSet = true;
            }
            else
            {
                var me = target.deviceId == requester ? target : await store.FindByDeviceAsync(requester, ct);
                nameSet = me?.name != null;
            }
            window = await store.GetWindowAsync(ranking, target.deviceId, windowRows, windowRows, ct);
            if (window == null) return Results.Json(new { error = "no such player" }, statusCode: StatusCodes.Status404NotFound);
        }
        return RankingAnswer(window, requester, nameSet);
    }

    /// <summary>
    /// The first 2 × windowRows + 1 rows of a ranking, in the same shape as a window, midPos 0.
    /// requesterId (optional) says whose nameSet to answer and which row may carry its device id.
    /// </summary>
    static async Task<IResult> GetTopAsync(HttpContext http, ILeaderboardStore store, int windowRows)
    {
        if (!Rankings.TryParse(One(http, "rankingType"), out Ranking ranking)) return Bad("rankingType must be beltLevel, coinCombo or score");
        bool hasRequester = http.Request.Query.ContainsKey("requesterId");
        string requester = One(http, "requesterId");
        if (hasRequester && !InputRules.IsDeviceId(requester)) return Bad("requesterId must be a device id");
        var ct = http.RequestAborted;
        bool nameSet = requester != null && (await store.FindByDeviceAsync(requester, ct))?.name != null;
        var top = await store.GetTopAsync(ranking, ct);
        var window = top == null ? null : await store.GetWindowAsync(ranking, top.deviceId, 0, 2 * windowRows, ct);
        return RankingAnswer(window ?? new RankingWindow([], 0), requester, nameSet);
    }

    static IResult RankingAnswer(RankingWindow window, string requester, bool nameSet)
    {
        var rows = new object[window.rows.Count];
        for (int i = 0; i < rows.Length; i++)
        {
            var (p, position) = window.rows[i];
            rows[i] = new
            {
                id = p.deviceId == requester ? p.deviceId : p.publicId,
                name = p.name ?? "",
                beltLevel = p.belt,
                coinCombo = p.combo,
                score = p.score,
                ranking = position,
            };
        }
        return Results.Json(new { nameSet, playerData = rows, generalData = new { nameSet, midPos = window.midIndex } });
    }

    /// <summary>The title holder: first of the belt ranking. His device id only to himself.</summary>
    static async Task<IResult> GetVarnokAsync(HttpContext http, ILeaderboardStore store)
    {
        bool hasRequester = http.Request.Query.ContainsKey("requesterId");
        string requester = One(http, "requesterId");
        if (hasRequester && !InputRules.IsDeviceId(requester)) return Bad("requesterId must be a device id");
        var top = await store.GetTopAsync(Ranking.Belt, http.RequestAborted);
        if (top == null) return Results.Json(new { result = false, deviceId = "", name = "", weapon = "", hat = "", beltLevel = 0 });
        return Results.Json(new
        {
            result = true,
            deviceId = top.deviceId == requester ? top.deviceId : top.publicId,
            name = top.name ?? "",
            weapon = "",
            hat = "",
            beltLevel = top.belt,
        });
    }
}
