using System.Numerics;
using DashFist.Platform;

namespace DashFist.World;

/// <summary>
/// A constant-speed mover along x (10 × <see cref="speed"/> world units per second of game time)
/// with an optional slow sway about the view axis toward a target that flips side every 8 to 19 s.
/// Runs after all per-frame updates.
/// </summary>
public sealed class TestMovement : Component
{
    public float speed = 1f;
    public bool rotate;
    public bool move = true;
    /// <summary>Game-clock seconds at which the next sway target is drawn.</summary>
    public double nextRotationTime;
    /// <summary>Degrees about the view axis.</summary>
    public float targetRotation;
    public float rotationSpeed = 1f;

    protected internal override void Start() => nextRotationTime = clock.time + 5.0;

    protected internal override void LateUpdate()
    {
        float dt = clock.deltaTime;
        if (move) node.position += new Vector3(dt * 10f * speed, 0f, 0f);
        if (!rotate) return;
        if (nextRotationTime < clock.time) DrawNextTarget();
        node.rotation = Nlerp(node.rotation, targetRotation, dt * rotationSpeed / 10f);
    }

    /// <summary>A new sway: speed 1–2, the next change 8–19 s on, the target on the other side of 0 from the current one.</summary>
    public void DrawNextTarget()
    {
        var random = scene.random;
        rotationSpeed = random.Range(1f, 2f);
        nextRotationTime = clock.time + random.Range(8, 20);
        targetRotation = targetRotation < 0f ? random.Range(0, 11) : -random.Range(0, 11);
    }

    /// <summary>Normalised linear interpolation between two rotations about the view axis, degrees.</summary>
    public static float Nlerp(float fromDegrees, float toDegrees, float t)
    {
        float a = fromDegrees * MathF.PI / 360f, b = toDegrees * MathF.PI / 360f;
        var q0 = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var q1 = new Vector2(MathF.Cos(b), MathF.Sin(b));
        if (Vector2.Dot(q0, q1) < 0f) q1 = -q1;
        var q = Vector2.Lerp(q0, q1, Math.Clamp(t, 0f, 1f));
        if (q.LengthSquared() < 1e-12f) return toDegrees;
        return MathF.Atan2(q.Y, q.X) * 360f / MathF.PI;
    }
}
