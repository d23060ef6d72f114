using DashFist.Platform;

namespace DashFist.World;

/// <summary>
/// A light as the world's effects use it: a colour and an intensity. The renderer draws no
/// lighting of its own, so a light shows itself through the renderers it is given: each takes
/// the light's colour, with the intensity times <see cref="alphaPerIntensity"/> as its opacity.
/// </summary>
public sealed class Light : Component
{
    public Color color = Color.white;
    public float intensity = 1f;
    public Renderer[] lit = Array.Empty<Renderer>();
    public float alphaPerIntensity = 1f;

    protected internal override void LateUpdate()
    {
        float alpha = Math.Clamp(intensity * alphaPerIntensity, 0f, 1f);
        for (int i = 0; i < lit.Length; i++) lit[i].color = new Color(color.r, color.g, color.b, alpha);
    }
}
