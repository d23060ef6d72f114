using DashFist.Platform;
using Color = DashFist.Platform.Color;

namespace DashFist.Desktop.Rendering;

/// <summary>
/// The scene's light on one renderer: ambient tint when it receives ambient light, and
/// exponential-squared fog toward the fog colour by depth in front of the camera (world units).
/// </summary>
public readonly struct Shading
{
    private readonly bool ambient, fog;
    private readonly Color ambientColor, fogColor;
    private readonly float density;

    public Shading(Renderer renderer, RenderSettings settings)
    {
        ambient = renderer.receivesAmbient;
        fog = renderer.receivesFog && settings.fog && settings.fogDensity > 0f;
        ambientColor = settings.ambientLight;
        fogColor = settings.fogColor;
        density = settings.fogDensity;
    }

    /// <summary>Share of the original colour left after fog at <paramref name="depth"/> world units.</summary>
    public static float FogFactor(float density, float depth)
    {
        float d = density * Math.Max(depth, 0f);
        return MathF.Exp(-d * d);
    }

    /// <summary>
    /// The light as c' = c × <see cref="Multiplier"/> + <see cref="Offset"/> for everything at one
    /// depth (world units): what a shader applies to a whole mesh. Alpha is only multiplied.
    /// </summary>
    public Color Multiplier(float depth)
    {
        var m = Color.white;
        if (ambient) m = new Color(ambientColor.r, ambientColor.g, ambientColor.b, 1f);
        if (!fog) return m;
        float f = FogFactor(density, depth);
        return new Color(m.r * f, m.g * f, m.b * f, 1f);
    }

    /// <inheritdoc cref="Multiplier"/>
    public Color Offset(float depth)
    {
        if (!fog) return new Color(0f, 0f, 0f, 0f);
        float f = FogFactor(density, depth);
        return new Color(fogColor.r * (1f - f), fogColor.g * (1f - f), fogColor.b * (1f - f), 0f);
    }

    public Color Apply(Color c, float depth)
    {
        if (ambient)
        {
            c.r *= ambientColor.r;
            c.g *= ambientColor.g;
            c.b *= ambientColor.b;
        }
        if (fog)
        {
            float f = FogFactor(density, depth);
            c.r = fogColor.r + (c.r - fogColor.r) * f;
            c.g = fogColor.g + (c.g - fogColor.g) * f;
            c.b = fogColor.b + (c.b - fogColor.b) * f;
        }
        return c;
    }
}
