namespace DashFist.Server;

/// <summary>
/// The one advert the cross-promotion answer describes, from the service's configuration
/// (section "Advert"). No <see cref="BundleId"/> means no advert: registration answers false.
/// </summary>
public sealed class AdvertSettings
{
    /// <summary>Store identifier of the promoted app.</summary>
    public string BundleId { get; set; }
    public string AppleId { get; set; } = "";
    public int AppId { get; set; } = 1;
    public int AdAppId { get; set; } = 2;
    public int VerticalOrientation { get; set; } = -1;
    public int HorizontalOrientation { get; set; } = 1;
    /// <summary>Reference pixels from the anchor.</summary>
    public int OffsetX { get; set; } = -40;
    public int OffsetY { get; set; } = 40;
    /// <summary>Reference resolution the game's overlay scales from.</summary>
    public int RelativeScreenSizeX { get; set; } = 1280;
    public int RelativeScreenSizeY { get; set; } = 720;
    /// <summary>Button size in reference pixels.</summary>
    public int AdSizeX { get; set; } = 160;
    public int AdSizeY { get; set; } = 160;
    /// <summary>Seconds to wait after a withdrawn button before the next registration.</summary>
    public int Cooldown { get; set; } = 600;
    /// <summary>Visible-time budget (the game spends 3 per real second).</summary>
    public int LifeTime { get; set; } = 30;
    public float ScaleMin { get; set; } = 0.95f;
    public float ScaleMax { get; set; } = 1.05f;
    public float ScaleSpeed { get; set; } = 0.2f;
    /// <summary>Absolute http or https address of the button picture.</summary>
    public string PictureUrl { get; set; }
    /// <summary>A PNG this service serves itself at "/xpro/button.png" (its address from <c>PublicUrl</c>).</summary>
    public string PictureFile { get; set; }

    public bool IsConfigured => !string.IsNullOrEmpty(BundleId);

    /// <summary>Why these settings cannot describe an advert, or null when they can.</summary>
    public string Problem(string pictureLink)
    {
        if (!InputRules.IsBundleId(BundleId)) return "Advert:BundleId is not a store identifier";
        if (VerticalOrientation is < -1 or > 1 || HorizontalOrientation is < -1 or > 1) return "Advert orientations must be -1, 0 or 1";
        if (RelativeScreenSizeX <= 0 || RelativeScreenSizeY <= 0) return "Advert:RelativeScreenSize must be positive";
        if (AdSizeX <= 0 || AdSizeY <= 0) return "Advert:AdSize must be positive";
        if (ScaleMin <= 0 || ScaleMin > ScaleMax) return "Advert:ScaleMin must be positive and at most ScaleMax";
        if (Cooldown < 0 || LifeTime <= 0) return "Advert:Cooldown must be 0 or more and LifeTime positive";
        if (!Uri.TryCreate(pictureLink, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps))
            return "the advert picture needs Advert:PictureUrl (http or https) or Advert:PictureFile with PublicUrl";
        return null;
    }
}
