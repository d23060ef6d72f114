#nullable enable

namespace DashFist.Platform;

/// <summary>Scene-wide light: the ambient colour and the distance fog.</summary>
public sealed class RenderSettings
{
    public Color ambientLight = Color.white;
    public Color fogColor = new(0.8f, 0.8f, 0.85f, 1f);
    /// <summary>Exponential-squared fog density per world unit.</summary>
    public float fogDensity = 0.05f;
    public bool fog = true;
}
