using DashFist.Platform;

namespace DashFist.Services;

/// <summary>The rewarded-video service: a video is always ready.</summary>
public sealed class AdsController : Component
{
    public static AdsController instance;

    protected internal override void Awake() => instance = this;

    public bool IsLoaded() => true;
}
