#nullable enable

namespace DashFist.Platform;

/// <summary>
/// Sets a <see cref="ParticleSystem"/> from its entry in a data file (the weather, blood and sample
/// effects all use this one format). Every key is optional: an absent one keeps the system's value.
/// Positions world units local to the parent, angles degrees (0 = +x, 90 = up), speeds world units
/// per second, times seconds of game time, colours "#RRGGBBAA" or [r, g, b, a]. Keys: look, offset,
/// maxParticles, loop, duration, rate, burst, lifetime/speed/angle/size as [from, to], endSize,
/// startColor, endColor, gravity, velocityOverLifetime, shape (half-extents), spin, ambient, fog,
/// sortingLayer, playOnAwake.
/// </summary>
public static class ParticleSettings
{
    /// <summary>Particles one system may hold; keeps a wrong number from allocating the memory away.</summary>
    public const int MaxPool = 100_000;

    public static void Apply(ParticleSystem ps, DataNode data)
    {
        if (data["offset"].exists) ps.node.localPosition = data.Vec3("offset", ps.node.localPosition);
        var lookNode = data["look"];
        string? look = lookNode.AsString(null);
        if (look != null)
        {
            if (Enum.TryParse<ParticleLook>(look, out var parsed) && Enum.IsDefined(parsed)) ps.look = parsed;
            else lookNode.Reject($"is \"{look}\", not a look (Dot, Streak, Flake, Puff, Leaf)", ps.look.ToString());
        }
        ps.maxParticles = data.Int("maxParticles", ps.maxParticles, 0, MaxPool);
        // The pool is made with the scene: a system first played in the middle of a run (an
        // enemy's blood) then allocates nothing.
        ps.EnsurePool();
        ps.loop = data.Bool("loop", ps.loop);
        ps.duration = data.Float("duration", ps.duration, 0f, 3600f);
        ps.rateOverTime = data.Float("rate", ps.rateOverTime, 0f, MaxPool);
        ps.burstCount = data.Int("burst", ps.burstCount, 0, MaxPool);
        (ps.lifetimeMin, ps.lifetimeMax) = Range(data, "lifetime", ps.lifetimeMin, ps.lifetimeMax, 0f, 3600f);
        (ps.speedMin, ps.speedMax) = Range(data, "speed", ps.speedMin, ps.speedMax, -1e4f, 1e4f);
        (ps.angleMin, ps.angleMax) = Range(data, "angle", ps.angleMin, ps.angleMax, -3600f, 3600f);
        (ps.sizeMin, ps.sizeMax) = Range(data, "size", ps.sizeMin, ps.sizeMax, 0f, 1000f);
        ps.endSizeFactor = data.Float("endSize", ps.endSizeFactor, 0f, 1000f);
        bool hasStart = data["startColor"].exists;
        ps.startColor = data.Color("startColor", ps.startColor);
        // Without an end colour a particle keeps its start colour.
        ps.endColor = data.Color("endColor", hasStart ? ps.startColor : ps.endColor);
        ps.gravity = data.Float("gravity", ps.gravity);
        ps.velocityOverLifetime = data.Vec2("velocityOverLifetime", ps.velocityOverLifetime);
        ps.shapeExtents = data.Vec3("shape", ps.shapeExtents);
        ps.spinMax = data.Float("spin", ps.spinMax);
        ps.receivesAmbient = data.Bool("ambient", ps.receivesAmbient);
        ps.receivesFog = data.Bool("fog", ps.receivesFog);
        ps.sortingLayer = data.Int("sortingLayer", ps.sortingLayer);
        ps.playOnAwake = data.Bool("playOnAwake", ps.playOnAwake);
    }

    /// <summary>A [from, to] pair within [min, max]; one number out of place keeps both current values.</summary>
    private static (float, float) Range(DataNode data, string key, float low, float high, float min, float max)
    {
        var node = data[key];
        if (!node.exists) return (low, high);
        var v = node.AsVector2(new System.Numerics.Vector2(low, high));
        if (v.X < min || v.X > max || v.Y < min || v.Y > max)
        {
            node.Reject($"is [{DataFile.Show(v.X)}, {DataFile.Show(v.Y)}], not a range within {DataFile.Show(min)}…{DataFile.Show(max)}", $"[{DataFile.Show(low)}, {DataFile.Show(high)}]");
            return (low, high);
        }
        return (v.X, v.Y);
    }
}
