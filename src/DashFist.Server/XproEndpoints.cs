/*
 * Maps two GET requests that answer from one advert in the settings, and a picture route when that
 * advert has a local file but no picture URL. Map runs once during setup; its handlers keep the
 * advert and picture link taken there. Each handler checks its query parameters in turn and
 * returns the first failure through LeaderboardEndpoints.Bad before it looks at the advert. A
 * well-formed request that the advert does not apply to gets result = false, not an error.
 */
using Microsoft.AspNetCore.Http;

namespace DashFist.Server;

/// <summary>The cross-promotion requests: registration answers the configured advert, actions are logged.</summary>
public static class XproEndpoints
{
    public static void Map(WebApplication app, ServerSettings settings, ILogger log)
    {
        var ad = settings.Advert;
        // Worked out once, so each registration answer carries the same link.
        string picture = settings.PictureLink();
        app.MapGet("/registerApp.php", (HttpContext http) =>
        {
            string bundle = LeaderboardEndpoints.One(http, "bundleId");
            if (!InputRules.IsBundleId(bundle)) return LeaderboardEndpoints.Bad("bundleId must be a store identifier");
            // Only the form of the count matters: the parsed value is discarded and does not
            // influence which answer is sent.
            if (!InputRules.TryParseCount(LeaderboardEndpoints.One(http, "adShowCount"), int.MaxValue, out _)) return LeaderboardEndpoints.Bad("adShowCount must be a whole number");
            if (!IsFlag(LeaderboardEndpoints.One(http, "test")) || !IsFlag(LeaderboardEndpoints.One(http, "platform"))) return LeaderboardEndpoints.Bad("test and platform must be 0 or 1");
            // An app is never sent an advert for itself.
            if (!ad.IsConfigured || bundle == ad.BundleId) return Results.Json(new { result = false });
            // The property names become the JSON keys, so renaming one here changes what clients
            // receive.
            return Results.Json(new
            {
                result = true,
                data = new
                {
                    bundeId = ad.BundleId,
                    appleId = ad.AppleId ?? "",
                    appId = ad.AppId,
                    adAppId = ad.AdAppId,
                    verticalOrientation = ad.VerticalOrientation,
                    horizontalOrientation = ad.HorizontalOrientation,
                    offsetX = ad.OffsetX,
                    offsetY = ad.OffsetY,
                    relativeScreenSizeX = ad.RelativeScreenSizeX,
                    relativeScreenSizeY = ad.RelativeScreenSizeY,
                    adSizeX = ad.AdSizeX,
                    adSizeY = ad.AdSizeY,
                    buttonVisualLink = picture,
                    cooldown = ad.Cooldown,
                    lifeTime = ad.LifeTime,
                    scaleAnimationMinScale = ad.ScaleMin,
                    scaleAnimationMaxScale = ad.ScaleMax,
                    scaleAnimationSpeed = ad.ScaleSpeed,
                },
            });
        });
        app.MapGet("/sendAction.php", (HttpContext http) =>
        {
            if (!InputRules.TryParseCount(LeaderboardEndpoints.One(http, "appId"), int.MaxValue, out int appId)
                || !InputRules.TryParseCount(LeaderboardEndpoints.One(http, "adAppId"), int.MaxValue, out int adAppId))
                return LeaderboardEndpoints.Bad("appId and adAppId must be whole numbers");
            string action = LeaderboardEndpoints.One(http, "actionType");
            // Compared as text, so "01" is refused although it would parse as 1.
            if (action != "0" && action != "1") return LeaderboardEndpoints.Bad("actionType must be 0 (withdrawn) or 1 (clicked)");
            if (!InputRules.TryParseInt(LeaderboardEndpoints.One(http, "lifetime"), 0, int.MaxValue, out _)) return LeaderboardEndpoints.Bad("lifetime must be a whole number");
            if (!IsFlag(LeaderboardEndpoints.One(http, "platform"))) return LeaderboardEndpoints.Bad("platform must be 0 or 1");
            // Both ids must match the configured advert. With 7 and 9 configured, appId=7 and
            // adAppId=8 is answered false and leaves no log line.
            bool known = ad.IsConfigured && appId == ad.AppId && adAppId == ad.AdAppId;
            if (known) log.LogInformation("advert {AdAppId} {Action}", adAppId, action == "1" ? "clicked" : "withdrawn");
            return Results.Json(new { result = known });
        });
        if (ad.IsConfigured && !string.IsNullOrEmpty(ad.PictureFile) && string.IsNullOrEmpty(ad.PictureUrl))
        {
            // Results.File looks for a relative path under the web root; a full path makes it read
            // the file from disk.
            string file = Path.GetFullPath(ad.PictureFile);
            app.MapGet("/xpro/button.png", () => Results.File(file, "image/png"));
        }
    }

    /// <summary>
    /// Exact match only: null, an empty string and "true" all fail, so a flag may not be left out.
    /// </summary>
    static bool IsFlag(string s) => s == "0" || s == "1";
}
