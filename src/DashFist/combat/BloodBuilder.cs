using System.Numerics;
using DashFist.Platform;

namespace DashFist.Combat;

/// <summary>Blood effects: a spray that keeps pumping for a moment and a one-off burst.</summary>
public static class BloodBuilder
{
    private static readonly Color Red = new(0.62f, 0.02f, 0.03f, 1f);
    private static readonly Color DarkRed = new(0.35f, 0f, 0.01f, 0f);

    public static ParticleSystem Spray(Scene scene, Node parent, string name)
    {
        var ps = scene.CreateNode(name, parent).AddComponent<ParticleSystem>();
        ps.maxParticles = 80;
        ps.loop = false;
        ps.duration = 0.6f;
        ps.rateOverTime = 90f;
        ps.lifetimeMin = 0.4f;
        ps.lifetimeMax = 0.9f;
        ps.speedMin = 2f;
        ps.speedMax = 5f;
        ps.angleMin = 30f;
        ps.angleMax = 150f;
        ps.sizeMin = 0.04f;
        ps.sizeMax = 0.09f;
        ps.endSizeFactor = 0.6f;
        ps.gravity = 12f;
        ps.startColor = Red;
        ps.endColor = DarkRed;
        return ps;
    }

    public static ParticleSystem Burst(Scene scene, Node parent, string name)
    {
        var ps = scene.CreateNode(name, parent).AddComponent<ParticleSystem>();
        ps.maxParticles = 40;
        ps.loop = false;
        ps.duration = 0.05f;
        ps.rateOverTime = 0f;
        ps.burstCount = 30;
        ps.lifetimeMin = 0.3f;
        ps.lifetimeMax = 0.7f;
        ps.speedMin = 3f;
        ps.speedMax = 8f;
        ps.sizeMin = 0.05f;
        ps.sizeMax = 0.12f;
        ps.endSizeFactor = 0.4f;
        ps.gravity = 14f;
        ps.startColor = Red;
        ps.endColor = DarkRed;
        ps.shapeExtents = new Vector3(0.1f, 0.1f, 0f);
        return ps;
    }
}
