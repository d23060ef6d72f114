/*
 * Each method creates a child node under the given parent, adds a particle system, fills in its
 * numbers and returns it without playing it. Neither effect loops, so one play gives one splash
 * and the caller decides when to start it. The two differ in how drops are released: the spray by
 * rate over its duration, the burst by count.
 */
using System.Numerics;
using DashFist.Platform;

namespace DashFist.Combat;

/// <summary>
/// Blood effects: a spray of fast droplets that streak as they fly and arc down, pumping for a
/// moment, and a one-off burst of heavier drops. World units and seconds of game time.
/// </summary>
public static class BloodBuilder
{
    private static readonly Color Red = new(0.72f, 0.03f, 0.06f, 1f);
    private static readonly Color DarkRed = new(0.32f, 0f, 0.02f, 0.85f);
    private static readonly Color Drop = new(0.58f, 0.01f, 0.04f, 1f);
    private static readonly Color DarkDrop = new(0.25f, 0f, 0.01f, 0.6f);

    public static ParticleSystem Spray(Scene scene, Node parent, string name)
    {
        var ps = scene.CreateNode(name, parent).AddComponent<ParticleSystem>();
        ps.look = ParticleLook.Streak;
        ps.maxParticles = 140;
        ps.loop = false;
        ps.duration = 0.4f;
        // 300 a second for 0.4 s makes about 120 droplets, under the cap of 140; raise the cap
        // along with rate or duration.
        ps.rateOverTime = 300f;
        ps.lifetimeMin = 0.35f;
        ps.lifetimeMax = 0.75f;
        ps.speedMin = 3f;
        ps.speedMax = 7.5f;
        ps.angleMin = 35f;
        ps.angleMax = 145f;
        ps.sizeMin = 0.025f;
        ps.sizeMax = 0.06f;
        ps.endSizeFactor = 0.7f;
        ps.gravity = 17f;
        ps.startColor = Red;
        ps.endColor = DarkRed;
        ps.shapeExtents = new Vector3(0.05f, 0.08f, 0f);
        return ps;
    }

    public static ParticleSystem Burst(Scene scene, Node parent, string name)
    {
        var ps = scene.CreateNode(name, parent).AddComponent<ParticleSystem>();
        ps.maxParticles = 48;
        ps.loop = false;
        ps.duration = 0.05f;
        // With no steady rate, all drops come from the burst of 40, which fits under the cap of
        // 48.
        ps.rateOverTime = 0f;
        ps.burstCount = 40;
        ps.lifetimeMin = 0.4f;
        ps.lifetimeMax = 0.9f;
        ps.speedMin = 1.5f;
        ps.speedMax = 6f;
        ps.sizeMin = 0.05f;
        ps.sizeMax = 0.13f;
        ps.endSizeFactor = 0.45f;
        ps.gravity = 18f;
        ps.startColor = Drop;
        ps.endColor = DarkDrop;
        ps.shapeExtents = new Vector3(0.1f, 0.12f, 0f);
        return ps;
    }
}
