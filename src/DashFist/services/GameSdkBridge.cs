using DashFist.Platform;

namespace DashFist.Services;

/// <summary>
/// The one gateway to the publisher SDK: named calls on the host's activity, and the SDK's
/// answers as named messages to this component's object "Sdk". Every call is skipped when
/// the scene has no activity. A rewarded video's callback runs only when the SDK reports the
/// video watched to the end, and at most once.
/// </summary>
public sealed class GameSdkBridge : Component
{
    /// <summary>Wait before the SDK is initialised, seconds of game time.</summary>
    public const float InitDelay = 5f;

    internal static GameSdkBridge instance;

    /// <summary>The SDK side of the host, or none.</summary>
    public ISdkActivity activity;
    private Action videoCallback;
    private bool sdkInitialised;

    /// <summary>The bridge of the current scene, created on an object "Sdk" when there is none yet.</summary>
    public static GameSdkBridge Instance
    {
        get
        {
            var current = Scene.current;
            if (instance != null && !instance.destroyed) return instance;
            return current.CreateNode("Sdk").AddComponent<GameSdkBridge>();
        }
    }

    /// <summary>A video callback is waiting for the end of its video.</summary>
    public bool hasVideoCallback => videoCallback != null;

    protected internal override void Awake()
    {
        instance = this;
        activity = scene.FindComponent<ISdkActivity>();
        Invoke(nameof(initGameSdk), initGameSdk, InitDelay);
    }

    public void initGameSdk()
    {
        if (activity == null || sdkInitialised) return;
        sdkInitialised = true;
        activity.Call("initSdk");
    }

    /// <summary>Plays a rewarded video; <paramref name="callback"/> replaces any stored one and runs when the video has been watched. <paramref name="key"/> is not passed on.</summary>
    public void showVideoAds(string key, Action callback)
    {
        if (activity == null) return;
        videoCallback = callback;
        activity.Call("showRewardVideo");
    }

    public void submitScoreToRank(int rankId, int score)
    {
        if (activity == null) return;
        activity.Call("submitScoreToRank", rankId, score);
    }

    public void openRank()
    {
        if (activity == null) return;
        activity.Call("openRank");
    }

    public void openMoreGames()
    {
        if (activity == null) return;
        activity.Call("openMoreGames");
    }

    public void openReteGame()
    {
        if (activity == null) return;
        activity.Call("openReteGame");
    }

    public void showGameMessage(string msg)
    {
        if (activity == null) return;
        activity.Call("showToastMsg", msg);
    }

    public void openPrivacyUrl() { }
    public void openShareGame() { }
    public void openGameMenu() { }
    public void showGameAlert(string msg) { }

    /// <summary>True when the screen's long side over its short side is within 0.05 of 4:3.</summary>
    public bool deviceIsIpad()
    {
        float w = scene.services.screenWidth, h = scene.services.screenHeight;
        float shortSide = Math.Min(w, h);
        if (shortSide <= 0f) return false;
        float ratio = Math.Max(w, h) / shortSide;
        return ratio > 1.28333f && ratio < 1.38333f;
    }

    public bool deviceIsIphoneX() => false;

    /// <summary>The SDK's answers, delivered on the frame loop by method name.</summary>
    public void SendMessage(string method, string msg = "")
    {
        switch (method)
        {
            case nameof(SdkCallVideoSuccess): SdkCallVideoSuccess(msg); break;
            case nameof(SdkCallPauseGame): SdkCallPauseGame(msg); break;
            case nameof(SdkCallResumeGame): SdkCallResumeGame(msg); break;
            case nameof(SdkCallShareSuccess): SdkCallShareSuccess(msg); break;
            case nameof(SdkCallShareFail): SdkCallShareFail(msg); break;
            default: Log.Warning("[Sdk] Unknown message " + method); break;
        }
    }

    /// <summary>The video was watched to the end: its callback runs once and is forgotten.</summary>
    public void SdkCallVideoSuccess(string msg)
    {
        var callback = videoCallback;
        videoCallback = null;
        callback?.Invoke();
    }

    public void SdkCallPauseGame(string msg) { }
    public void SdkCallResumeGame(string msg) { }
    public void SdkCallShareSuccess(string msg) { }
    public void SdkCallShareFail(string msg) { }
}
