namespace DashFist.Services;

/// <summary>An advert's description from the cross-promotion service (field names are the answer's keys).</summary>
public sealed class XproAdData
{
    /// <summary>Store identifier of the promoted app (spelled as the service spells it).</summary>
    public string bundeId = "";
    public string appleId = "";
    public int appId;
    public int adAppId;
    /// <summary>−1, 0 or 1: bottom / centre / top.</summary>
    public int verticalOrientation;
    /// <summary>−1, 0 or 1: left / centre / right.</summary>
    public int horizontalOrientation;
    /// <summary>Offset from the anchor, reference pixels of the advert.</summary>
    public int offsetX, offsetY;
    /// <summary>Reference resolution the advert's sizes are given in.</summary>
    public int relativeScreenSizeX, relativeScreenSizeY;
    /// <summary>Button size, reference pixels of the advert.</summary>
    public int adSizeX, adSizeY;
    public string buttonVisualLink = "";
    /// <summary>Seconds after the button is withdrawn before a new start may register.</summary>
    public int cooldown;
    /// <summary>Visible-time budget: the button withdraws once three times its real visible seconds exceed it.</summary>
    public int lifeTime;
    public float scaleAnimationMinScale, scaleAnimationMaxScale;
    /// <summary>Pulse speed; 0 means no pulse.</summary>
    public float scaleAnimationSpeed;
}
