using DashFist.Platform;

namespace DashFist.World;

/// <summary>
/// Plays a light's intensity along a curve for <see cref="GraphScaleX"/> seconds of game time each
/// time its object is enabled (flashes); afterwards the intensity is left where the curve ended.
/// </summary>
public sealed class LightCurves : Component
{
    public Curve LightCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>Duration, seconds of game time.</summary>
    public float GraphScaleX = 1f;
    /// <summary>Intensity at curve value 1.</summary>
    public float GraphScaleY = 1f;
    /// <summary>Game-clock seconds at which the object was last enabled.</summary>
    public float startTime;
    public Light lightSource;

    protected internal override void OnEnable() => startTime = (float)clock.time;

    protected internal override void Start() => lightSource = GetComponent<Light>();

    protected internal override void Update()
    {
        if (lightSource == null) return;
        float e = (float)clock.time - startTime;
        if (e <= GraphScaleX) lightSource.intensity = LightCurve.Evaluate(e / GraphScaleX) * GraphScaleY;
    }
}
