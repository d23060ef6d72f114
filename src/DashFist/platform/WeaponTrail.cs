#nullable enable

using System.Numerics;

namespace DashFist.Platform;

/// <summary>
/// A ribbon that follows the two ends of a blade while emitting and fades when stopped.
/// It samples the two anchors once a frame into a fixed ring of <see cref="frameCount"/> pairs.
/// </summary>
public sealed class WeaponTrail : Renderer
{
    public Node? startAnchor, endAnchor;
    public int frameCount = 12;
    /// <summary>Seconds a sample lives once taken.</summary>
    public float sampleLifetime = 0.12f;
    public Color tailColor = new(1, 1, 1, 0);
    /// <summary>Opacity at the end anchor's edge of the ribbon as a share of the start anchor's (the blade's tip is the start).</summary>
    public float endOpacity = 0.25f;

    public bool initialized { get; private set; }
    /// <summary>Distance between the anchors when initialised, world units.</summary>
    public float width { get; private set; }

    // The sample ring, sized by Init.
    private Vector3[] starts = Array.Empty<Vector3>(), ends = Array.Empty<Vector3>();
    private float[] ages = Array.Empty<float>();
    private int head, count;
    private bool emitting;
    private float fadeTime, fadeElapsed;

    public bool isEmitting => emitting;
    public int sampleCount => count;

    protected internal override void Awake()
    {
        sortingLayer = SortingLayers.Effects;
        color = new Color(1, 1, 1, 0.85f);
    }

    /// <summary>Builds the sample ring and measures the blade.</summary>
    public void Init()
    {
        if (starts.Length != frameCount)
        {
            starts = new Vector3[frameCount];
            ends = new Vector3[frameCount];
            ages = new float[frameCount];
        }
        width = startAnchor != null && endAnchor != null ? Vector3.Distance(startAnchor.position, endAnchor.position) : 0f;
        count = 0;
        head = 0;
        initialized = true;
    }

    public void Activate()
    {
        if (!initialized) Init();
        emitting = true;
        fadeTime = 0f;
        count = 0;
    }

    /// <summary>Stops taking samples; existing ones fade out over <paramref name="seconds"/> (0: at once).</summary>
    public void StopSmoothly(float seconds)
    {
        emitting = false;
        fadeTime = seconds;
        fadeElapsed = 0f;
        if (seconds <= 0f) count = 0;
    }

    /// <summary>Sample <paramref name="i"/> from newest (0) to oldest, with its opacity factor.</summary>
    public bool GetSample(int i, out Vector3 start, out Vector3 end, out float alpha)
    {
        start = end = default;
        alpha = 0f;
        if (i >= count) return false;
        int idx = (head - 1 - i + frameCount * 2) % frameCount;
        start = starts[idx];
        end = ends[idx];
        float life = 1f - ages[idx] / Math.Max(sampleLifetime, 0.001f);
        float fade = !emitting && fadeTime > 0f ? 1f - fadeElapsed / fadeTime : 1f;
        alpha = Math.Clamp(life, 0f, 1f) * Math.Clamp(fade, 0f, 1f);
        return true;
    }

    protected internal override void LateUpdate()
    {
        if (!initialized) return;
        float dt = clock.deltaTime;
        for (int i = 0; i < count; i++)
        {
            int idx = (head - 1 - i + frameCount * 2) % frameCount;
            ages[idx] += dt;
        }
        while (count > 0)
        {
            int oldest = (head - count + frameCount * 2) % frameCount;
            if (ages[oldest] < sampleLifetime) break;
            count--;
        }
        if (!emitting)
        {
            fadeElapsed += dt;
            if (fadeTime <= 0f || fadeElapsed >= fadeTime) count = 0;
            return;
        }
        if (startAnchor == null || endAnchor == null) return;
        starts[head] = startAnchor.position;
        ends[head] = endAnchor.position;
        ages[head] = 0f;
        head = (head + 1) % frameCount;
        if (count < frameCount) count++;
    }
}
