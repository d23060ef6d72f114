#nullable enable

using System.Numerics;

namespace DashFist.Platform;

/// <summary>
/// The 2D camera controller: eases the camera's x and y toward its focus object plus the
/// overall offset, and adds shakes. The camera's depth (z) belongs to the game, not to it.
/// </summary>
public sealed class CameraController : Component
{
    public Node? focus;
    /// <summary>Share of the remaining distance covered per second (exponential follow); 0 snaps.</summary>
    public float followSharpness = 8f;
    /// <summary>World units added to the followed position.</summary>
    public Vector2 overallOffset;
    /// <summary>The vertical part of <see cref="overallOffset"/>, world units.</summary>
    public float overallOffsetVertical
    {
        get => overallOffset.Y;
        set => overallOffset.Y = value;
    }

    /// <summary>Default settings of <see cref="Shake()"/>.</summary>
    public ShakeSettings defaultShake = new();

    private ShakeSettings? shake;
    private float shakeElapsed;
    private float shakeAngle;
    private float nextTurn;
    private Vector2 shakeTarget, shakeOffset;
    private Vector2 smoothedPosition;
    private bool hasPosition;

    public bool isShaking => shake != null;
    public Vector2 currentShakeOffset => shakeOffset;

    public void Shake() => Shake(defaultShake);

    public void Shake(ShakeSettings settings)
    {
        shake = settings;
        shakeElapsed = 0f;
        nextTurn = 0f;
        shakeAngle = settings.useRandomInitialAngle ? scene.random.Range(0f, 360f) : settings.initialAngle;
    }

    /// <summary>Jumps to the target at once (no easing this frame).</summary>
    public void Snap()
    {
        hasPosition = false;
    }

    protected internal override void LateUpdate()
    {
        if (focus == null) return;
        var cam = node.position;
        var f = focus.position;
        var camComponent = node.GetComponent<Camera>();
        var target = new Vector2(f.X, f.Y) + overallOffset;
        if (!hasPosition || followSharpness <= 0f)
        {
            smoothedPosition = target;
            hasPosition = true;
        }
        else
        {
            float k = 1f - MathF.Exp(-followSharpness * clock.unscaledDeltaTime);
            smoothedPosition += (target - smoothedPosition) * k;
        }
        StepShake(camComponent);
        node.position = new Vector3(smoothedPosition + shakeOffset, cam.Z);
    }

    private void StepShake(Camera? cam)
    {
        if (shake == null)
        {
            shakeOffset = Vector2.Zero;
            if (cam != null) cam.roll = 0f;
            return;
        }
        float dt = shake.ignoreTimeScale ? clock.unscaledDeltaTime : clock.deltaTime;
        shakeElapsed += dt;
        if (shakeElapsed >= shake.duration)
        {
            shake = null;
            shakeOffset = Vector2.Zero;
            if (cam != null) cam.roll = 0f;
            return;
        }
        float decay = 1f - shakeElapsed / shake.duration;
        if (shakeElapsed >= nextTurn)
        {
            nextTurn += 1f / Math.Max(shake.vibrato, 1);
            shakeAngle += 180f + scene.random.Range(-shake.randomness, shake.randomness);
            float rad = shakeAngle * MathF.PI / 180f;
            shakeTarget = new Vector2(MathF.Cos(rad) * shake.strength.X, MathF.Sin(rad) * shake.strength.Y) * decay;
            if (cam != null) cam.roll = scene.random.Range(-shake.rotation.Z, shake.rotation.Z) * decay;
        }
        float glide = Math.Clamp(shake.smoothness, 0f, 1f);
        shakeOffset = Vector2.Lerp(shakeOffset, shakeTarget, glide <= 0f ? 1f : Math.Min(1f, dt * 30f * (1.01f - glide)));
    }
}
