using System.Numerics;
using DashFist.Platform;

namespace DashFist.World;

/// <summary>
/// The lightning effect. The weather puts its two end objects back at their starting places for
/// each lightning moment; whenever they are found there during rain, a jagged bolt is drawn between
/// them for a moment and the flash object is switched on afresh (its <see cref="LightCurves"/> plays).
/// Afterwards the end objects drift away with the passing land until they are put back again.
/// </summary>
public sealed class LightningBolt : Component
{
    public WeatherManager weather;
    public LineRenderer bolt;
    public LineRenderer branch;
    public Node flash;
    /// <summary>Seconds of game time the bolt stays drawn.</summary>
    public float boltSeconds = 0.35f;
    /// <summary>Kinks along the bolt.</summary>
    public int segments = 12;
    /// <summary>Sideways wander of each kink as a share of the bolt's length.</summary>
    public float jitter = 0.08f;
    /// <summary>How fast the strike point drifts away with the land, world units per second.</summary>
    public float drift = 2f;
    public Color boltColor = new(0.92f, 0.95f, 1f, 1f);
    /// <summary>Each strike lands up to this far either side of the end objects, world units.</summary>
    public float spread = 20f;

    /// <summary>Strikes drawn so far.</summary>
    public int strikeCount { get; private set; }
    public bool isStriking => remaining > 0f;

    private float remaining;
    private bool leftHome = true;
    private float baseWidth, branchWidth;

    protected internal override void Start()
    {
        // Drawn at the depth of the strike, behind whatever stands nearer.
        if (weather != null && weather.lightningDest != null)
        {
            var p = node.position;
            node.position = new Vector3(p.X, p.Y, weather.lightningDest.position.Z);
        }
        if (bolt != null) baseWidth = bolt.width;
        if (branch != null) branchWidth = branch.width;
        Hide();
    }

    protected internal override void LateUpdate()
    {
        if (weather == null || weather.lightningSource == null || weather.lightningDest == null) return;
        var source = weather.lightningSource;
        var dest = weather.lightningDest;
        bool atHome = source.localPosition == weather.sourcePos && dest.localPosition == weather.destPos;
        if (atHome && leftHome)
        {
            leftHome = false;
            if (weather.activeWeather == WeatherManager.Rain && weather.effectsOn) Strike(source.position, dest.position);
        }

        float dt = clock.deltaTime;
        source.localPosition -= new Vector3(drift * 0.3f * dt, 0f, 0f);
        dest.localPosition -= new Vector3(drift * dt, 0f, 0f);
        if (source.localPosition != weather.sourcePos || dest.localPosition != weather.destPos) leftHome = true;

        if (remaining <= 0f) return;
        remaining -= dt;
        if (remaining <= 0f)
        {
            Hide();
            return;
        }
        // Two quick flickers over the bolt's life.
        float life = 1f - remaining / boltSeconds;
        float flicker = life < 0.25f ? 1f : life < 0.4f ? 0.35f : life < 0.6f ? 0.9f : (1f - life) / 0.4f;
        SetLook(bolt, baseWidth, flicker);
        SetLook(branch, branchWidth, flicker * 0.8f);
    }

    private void Strike(Vector3 from, Vector3 to)
    {
        strikeCount++;
        remaining = boltSeconds;
        var random = scene.random;
        var aside = new Vector3(random.Range(-spread, spread), 0f, 0f);
        from += aside;
        to += aside;
        float length = Vector3.Distance(from, to);
        BuildJagged(bolt, from, to, segments, length * jitter, random);
        if (branch != null)
        {
            // A shorter fork leaving the bolt a third of the way down.
            int at = Math.Max(1, segments / 3);
            var start = bolt.points[Math.Min(at, bolt.points.Count - 1)];
            var end = start + new Vector3(random.Range(-0.35f, 0.35f) * length, -random.Range(0.25f, 0.4f) * length, 0f);
            BuildJagged(branch, start, end, segments / 2, length * jitter * 0.6f, random);
        }
        SetLook(bolt, baseWidth, 1f);
        SetLook(branch, branchWidth, 0.8f);
        if (flash != null)
        {
            flash.SetActive(false);
            flash.SetActive(true);
        }
    }

    private static void BuildJagged(LineRenderer line, Vector3 from, Vector3 to, int count, float wander, GameRandom random)
    {
        if (line == null) return;
        line.points.Clear();
        count = Math.Max(count, 1);
        var along = to - from;
        var side = Vector3.Normalize(new Vector3(-along.Y, along.X, 0f));
        for (int i = 0; i <= count; i++)
        {
            float u = (float)i / count;
            float sway = i == 0 || i == count ? 0f : random.Range(-wander, wander);
            line.points.Add(from + along * u + side * sway);
        }
    }

    private void SetLook(LineRenderer line, float width, float strength)
    {
        if (line == null) return;
        line.enabled = true;
        line.width = width * (0.6f + 0.4f * strength);
        line.color = boltColor.WithAlpha(boltColor.a * strength);
    }

    private void Hide()
    {
        if (bolt != null) bolt.enabled = false;
        if (branch != null) branch.enabled = false;
    }
}
