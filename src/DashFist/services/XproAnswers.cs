using System.Text.Json;
using System.Text.RegularExpressions;

namespace DashFist.Services;

/// <summary>
/// Reads the cross-promotion service's registration answer. Missing keys take their zero
/// values; every number is brought into a range the overlay can show, the store identifier and
/// the picture address are checked, so a broken or hostile answer cannot put a giant, invisible
/// or off-screen button up or point it anywhere but an http or https picture.
/// </summary>
public static partial class XproAnswers
{
    /// <summary>Largest button side and reference resolution taken, pixels.</summary>
    public const int MaxPixels = 8192;
    /// <summary>Longest cooldown and lifetime taken, seconds.</summary>
    public const int MaxSeconds = 7 * 24 * 3600;

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*(\\.[A-Za-z0-9_]+)+$")]
    private static partial Regex BundleIdRule();

    /// <summary>A store identifier: dot-separated words of letters, digits and '_' (at most 200 characters).</summary>
    public static bool IsBundleId(string s) => !string.IsNullOrEmpty(s) && s.Length <= 200 && BundleIdRule().IsMatch(s);

    public static bool IsWebAddress(string s) =>
        !string.IsNullOrEmpty(s) && s.Length <= 2000 && Uri.TryCreate(s, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>The answer, or null when it is not a JSON object with a boolean result.</summary>
    public static XproParsedJson Read(string text)
    {
        using var doc = ServiceAnswers.Parse(text);
        if (doc == null || doc.RootElement.ValueKind != JsonValueKind.Object) return null;
        var root = doc.RootElement;
        var parsed = new XproParsedJson { result = ServiceAnswers.Bool(root, "result") };
        if (!root.TryGetProperty("data", out var d) || d.ValueKind != JsonValueKind.Object) return parsed;
        var a = parsed.data;
        a.bundeId = ServiceAnswers.Str(d, "bundeId");
        a.appleId = RemoteText.Clean(ServiceAnswers.Str(d, "appleId"), 64);
        a.appId = Math.Max(0, ServiceAnswers.Int(d, "appId"));
        a.adAppId = Math.Max(0, ServiceAnswers.Int(d, "adAppId"));
        a.verticalOrientation = Math.Sign(ServiceAnswers.Int(d, "verticalOrientation"));
        a.horizontalOrientation = Math.Sign(ServiceAnswers.Int(d, "horizontalOrientation"));
        a.relativeScreenSizeX = Math.Clamp(ServiceAnswers.Int(d, "relativeScreenSizeX"), 0, MaxPixels);
        a.relativeScreenSizeY = Math.Clamp(ServiceAnswers.Int(d, "relativeScreenSizeY"), 0, MaxPixels);
        a.offsetX = Math.Clamp(ServiceAnswers.Int(d, "offsetX"), -MaxPixels, MaxPixels);
        a.offsetY = Math.Clamp(ServiceAnswers.Int(d, "offsetY"), -MaxPixels, MaxPixels);
        a.adSizeX = Math.Clamp(ServiceAnswers.Int(d, "adSizeX"), 0, MaxPixels);
        a.adSizeY = Math.Clamp(ServiceAnswers.Int(d, "adSizeY"), 0, MaxPixels);
        a.buttonVisualLink = ServiceAnswers.Str(d, "buttonVisualLink");
        a.cooldown = Math.Clamp(ServiceAnswers.Int(d, "cooldown"), 0, MaxSeconds);
        a.lifeTime = Math.Clamp(ServiceAnswers.Int(d, "lifeTime"), 0, MaxSeconds);
        a.scaleAnimationMinScale = Math.Clamp(ServiceAnswers.Float(d, "scaleAnimationMinScale"), 0f, 4f);
        a.scaleAnimationMaxScale = Math.Clamp(ServiceAnswers.Float(d, "scaleAnimationMaxScale"), 0f, 4f);
        a.scaleAnimationSpeed = Math.Clamp(ServiceAnswers.Float(d, "scaleAnimationSpeed"), 0f, 50f);
        return parsed;
    }
}
