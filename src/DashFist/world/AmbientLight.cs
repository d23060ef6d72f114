using DashFist.Items;
using DashFist.Platform;

namespace DashFist.World;

/// <summary>
/// The day cycle: the time of day <see cref="t"/> (0 to 1, one day per 1 / <see cref="speed"/>
/// seconds of game time) drives the ambient colour, the fog colour, the turn of the sky with the sun
/// and moon on it, their flares and the main light, from the gradients and curves set in the scene.
/// </summary>
public sealed class AmbientLight : Component
{
    /// <summary>Time-of-day units per second of game time.</summary>
    public float speed = 0.1f;
    public ColorGradient ambientLight = ColorGradient.Constant(Color.white);
    /// <summary>Clear-weather fog colour by time of day.</summary>
    public ColorGradient fog = ColorGradient.Constant(Color.white);
    public ColorGradient sunFlarePower = ColorGradient.Constant(Color.white);
    public ColorGradient moonFlarePower = ColorGradient.Constant(Color.clear);
    public ColorGradient lightPower = ColorGradient.Constant(Color.white);
    /// <summary>The sky backdrop that turns about the view axis.</summary>
    public Node skyPlane;
    /// <summary>Sky rotation in degrees by time of day.</summary>
    public Curve rotationCurve = Curve.Linear(0f, 0f, 1f, 360f);
    public Color ambientLightColor;
    public Color fogColor;
    public float t;
    public Material sky;
    public Material sunFlare, moonFlare;
    public Light gameLight;
    public SpriteRenderer[] playerGlows = Array.Empty<SpriteRenderer>();
    /// <summary>How night-like (or overcast) the sky is, 0 to 1; see <see cref="UpdateStarAlpha"/>.</summary>
    public float starAlpha;
    public float glowFactor = 0.4f;
    public Color snowFog;
    public Color rainFog;

    /// <summary>Zenith colour of the clear sky by time of day; the horizon takes the fog colour.</summary>
    public ColorGradient skyTop = ColorGradient.Constant(Color.white);
    public SkyBackdrop skyBackdrop;
    /// <summary>Shown by the night: its opacity follows <see cref="starAlpha"/> under a clear sky.</summary>
    public Renderer stars;
    /// <summary>How dark the overcast zenith is against the fog colour (1 = the fog colour itself).</summary>
    public float overcastZenith = 0.8f;

    public const string ColorProperty = "_Color";
    /// <summary>Fog density under a clear sky and at its thickest (rain or snow), per world unit.</summary>
    public const float ClearFogDensity = 0.05f, ThickFogDensity = 0.1f;

    private bool firstUpdate = true;
    private bool resetThisFrame;

    protected internal override void Start()
    {
        t = scene.store.GetFloat(SettingsKeys.ambientTime, 0.7f);
        starAlpha = -1f;
        fogColor = fog.Evaluate(t);
        UpdateCycle();
    }

    protected internal override void Update() => UpdateCycle();

    private void UpdateCycle()
    {
        float dt = clock.deltaTime;
        var settings = scene.renderSettings;
        var weatherManager = WeatherManager.instance;
        int weather = weatherManager != null && weatherManager.node.scene == scene ? weatherManager.activeWeather : 0;
        t += dt * speed;

        ambientLightColor = ambientLight.Evaluate(t);
        settings.ambientLight = ambientLightColor;

        // Rain and snow fog are the weather's colours as daylight shows them; the hour's ambient light
        // dims and tints them, so a rainy night is dark and a snowy dusk warm.
        var target = weather == 2 ? Lit(rainFog) : weather == 3 ? Lit(snowFog) : fog.Evaluate(t);
        fogColor = Color.Lerp(fogColor, target, dt * 10f);
        settings.fogColor = fogColor;

        if (skyPlane != null) skyPlane.localRotation = -rotationCurve.Evaluate(t);

        bool hidden = weather > 1;
        sunFlare?.SetColor(ColorProperty, new Color(1f, 1f, 1f, hidden ? 0f : sunFlarePower.Evaluate(t).a));
        moonFlare?.SetColor(ColorProperty, new Color(1f, 1f, 1f, hidden ? 0f : moonFlarePower.Evaluate(t).a));
        if (gameLight != null) gameLight.color = lightPower.Evaluate(t);

        resetThisFrame = false;
        if (t > 1f)
        {
            t = 0f;
            resetThisFrame = true;
        }

        if (firstUpdate)
        {
            firstUpdate = false;
            ApplyGlowColor();
        }
        UpdateStarAlpha();
        UpdateSky();
    }

    /// <summary>
    /// 0 by day, 1 by night with a tenth of a day's fade at dusk (0.2–0.3) and dawn (0.7–0.8), and
    /// raised toward 1 as the fog thickens past its clear density.
    /// </summary>
    private void UpdateStarAlpha()
    {
        float s;
        if (resetThisFrame || t < 0.2f || t > 0.8f) s = 0f;
        else if ((t > 0.3f && t < 0.5f) || (t > 0.5f && t < 0.7f)) s = 1f;
        else if (t < 0.5f) s = (t - 0.2f) / 0.1f;
        else s = (t - 0.7f) / -0.1f + 1f;
        float density = scene.renderSettings.fogDensity;
        if (density > ClearFogDensity) s = MathF.Max(s, (0.1f - density) * -20f + 1f);
        if (s == starAlpha) return;
        starAlpha = s;
        ApplyGlowColor();
    }

    private Color Lit(Color weatherFog) => new(
        weatherFog.r * ambientLightColor.r, weatherFog.g * ambientLightColor.g, weatherFog.b * ambientLightColor.b, weatherFog.a);

    private void ApplyGlowColor()
    {
        for (int i = 0; i < playerGlows.Length; i++)
            if (playerGlows[i] != null) playerGlows[i].color = new Color(1f, 1f, 1f, glowFactor);
    }

    /// <summary>0 under a clear sky, 1 once rain or snow have thickened the fog fully.</summary>
    public float overcast => Math.Clamp((scene.renderSettings.fogDensity - ClearFogDensity) / (ThickFogDensity - ClearFogDensity), 0f, 1f);

    private void UpdateSky()
    {
        float cover = overcast;
        if (skyBackdrop != null)
        {
            var murk = new Color(fogColor.r * overcastZenith, fogColor.g * overcastZenith, fogColor.b * overcastZenith, 1f);
            skyBackdrop.SetColors(fogColor, Color.Lerp(skyTop.Evaluate(t), murk, cover));
        }
        if (stars != null)
        {
            float night = Math.Clamp((t is > 0.2f and < 0.8f) ? NightShare(t) : 0f, 0f, 1f);
            stars.color = new Color(1f, 1f, 1f, night * (1f - cover));
        }
    }

    /// <summary>The night part of the star value, without the fog's share and the glitch at exactly 0.5.</summary>
    private static float NightShare(float t) => t < 0.5f ? (t - 0.2f) / 0.1f : (0.8f - t) / 0.1f;
}
