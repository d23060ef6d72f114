namespace DashFist.Services;

/// <summary>The answer to a registration: whether the service has an advert, and the advert.</summary>
public sealed class XproParsedJson
{
    public bool result;
    public XproAdData data = new();
}
