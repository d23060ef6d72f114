using DashFist.Items;
using DashFist.Platform;

namespace DashFist.Services;

/// <summary>
/// The publisher SDK's stand-in on the desktop, behind the same bridge: a rewarded video is a
/// short sponsor overlay that can be watched to its end (the bridge then hears
/// "SdkCallVideoSuccess") or closed early (no reward); the ranking keeps the best submitted
/// score in the settings; "more games" and "rate" open the http or https addresses stored in
/// the settings.
/// </summary>
public sealed class DesktopPublisherSdk : Component, ISdkActivity
{
    /// <summary>Length of a sponsor video, seconds of real time.</summary>
    public const float VideoSeconds = 5f;
    /// <summary>Fade of the overlay, opacity per second of real time.</summary>
    public const float FadeSpeed = 5f;

    private static readonly string[] seconds = { "0", "1", "2", "3", "4", "5" };

    public static DesktopPublisherSdk instance;

    /// <summary>The sponsor overlay (its group fades it).</summary>
    public UiGroup overlay;
    /// <summary>The progress bar's fill, sized along x from 0 to <see cref="progressWidth"/>.</summary>
    public UiRect progressFill;
    public float progressWidth = 600f;
    /// <summary>Seconds left, as a digit.</summary>
    public UiText remainingText;
    /// <summary>Opens the leaderboard panel, when the scene has one.</summary>
    public Action openLeaderboard;

    /// <summary>A sponsor video is showing.</summary>
    public bool isPlaying { get; private set; }
    private double startTime;

    protected internal override void Awake() => instance = this;

    public void Call(string method, params object[] args)
    {
        switch (method)
        {
            case "initSdk":
                Log.Info("[Sdk] Desktop publisher services ready");
                break;
            case "showRewardVideo":
                Play();
                break;
            case "submitScoreToRank":
                SubmitScore(args);
                break;
            case "openRank":
                if (openLeaderboard != null) openLeaderboard();
                else Log.Info("[Sdk] openRank: this build has no leaderboard panel yet");
                break;
            case "openMoreGames":
                OpenSetting(SettingsKeys.moreGamesUrl, "openMoreGames");
                break;
            case "openReteGame":
                OpenSetting(SettingsKeys.rateGameUrl, "openReteGame");
                break;
            case "showToastMsg":
                Log.Info("[Sdk] " + (args.Length > 0 ? args[0] : ""));
                break;
            default:
                Log.Warning("[Sdk] Unknown call " + method);
                break;
        }
    }

    /// <summary>Starts the sponsor video; a video already showing goes on.</summary>
    public void Play()
    {
        if (isPlaying) return;
        isPlaying = true;
        startTime = clock.unscaledTime;
        if (overlay == null) return;
        overlay.alpha = 0f;
        overlay.interactable = true;
        overlay.blocksRaycasts = true;
        overlay.node.SetActive(true);
        SetProgress(0f);
    }

    /// <summary>The close button: the video ends without a reward.</summary>
    public void Close()
    {
        if (!isPlaying) return;
        isPlaying = false;
        Log.Info("[Sdk] Sponsor video closed before its end: no reward");
        AnalyticsManager.instance?.RewardedVideoSkipped();
    }

    protected internal override void Update()
    {
        if (overlay != null) Fade();
        if (!isPlaying) return;
        float t = (float)(clock.unscaledTime - startTime) / VideoSeconds;
        SetProgress(Math.Min(t, 1f));
        if (t < 1f) return;
        isPlaying = false;
        AnalyticsManager.instance?.RewardedVideoWatched();
        GameSdkBridge.Instance.SendMessage("SdkCallVideoSuccess");
    }

    private void Fade()
    {
        float a = overlay.alpha, dt = clock.unscaledDeltaTime;
        if (isPlaying)
        {
            if (a < 1f) overlay.alpha = Math.Min(1f, a + FadeSpeed * dt);
            return;
        }
        if (!overlay.node.activeSelf) return;
        overlay.interactable = false;
        overlay.blocksRaycasts = false;
        if (a > 0f) overlay.alpha = Math.Max(0f, a - FadeSpeed * dt);
        else overlay.node.SetActive(false);
    }

    private void SetProgress(float t)
    {
        if (progressFill != null) progressFill.size = progressFill.size with { X = progressWidth * t };
        if (remainingText == null) return;
        int left = (int)MathF.Ceiling(VideoSeconds * (1f - t));
        string label = seconds[Math.Clamp(left, 0, seconds.Length - 1)];
        if (remainingText.text != label) remainingText.text = label;
    }

    /// <summary>Keeps the best score submitted to each ranking.</summary>
    private void SubmitScore(object[] args)
    {
        if (args.Length < 2 || args[0] is not int rankId || args[1] is not int score) return;
        string key = SettingsKeys.SdkRankBest(rankId);
        if (score <= scene.store.GetInt(key, 0)) return;
        scene.store.SetInt(key, score);
        Log.Info($"[Sdk] Ranking {rankId}: best score {score} kept");
    }

    /// <summary>Opens the address stored under <paramref name="key"/> when it is an http or https address.</summary>
    private void OpenSetting(string key, string call)
    {
        string url = scene.store.GetString(key, "");
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Info($"[Sdk] {call}: no address is set (setting {key})");
            return;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"[Sdk] {call}: setting {key} is not an http or https address: {url}");
            return;
        }
        scene.device.urlOpener.Open(uri.AbsoluteUri);
    }
}
