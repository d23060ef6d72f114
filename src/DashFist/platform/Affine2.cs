#nullable enable

using System.Numerics;

namespace DashFist.Platform;

/// <summary>
/// A 2D affine transform: x' = a·x + c·y + tx, y' = b·x + d·y + ty.
/// Used for node and bone transforms; depth (z) is carried separately.
/// </summary>
public readonly struct Affine2
{
    public readonly float a, b, c, d, tx, ty;

    public Affine2(float a, float b, float c, float d, float tx, float ty)
    {
        this.a = a;
        this.b = b;
        this.c = c;
        this.d = d;
        this.tx = tx;
        this.ty = ty;
    }

    public static readonly Affine2 Identity = new(1, 0, 0, 1, 0, 0);

    /// <summary>Translate · Rotate(degrees, counter-clockwise) · Scale.</summary>
    public static Affine2 FromTrs(float x, float y, float rotationDegrees, float scaleX, float scaleY)
    {
        float rad = rotationDegrees * MathF.PI / 180f;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        return new Affine2(cos * scaleX, sin * scaleX, -sin * scaleY, cos * scaleY, x, y);
    }

    /// <summary>This transform applied after <paramref name="local"/> (parent · child).</summary>
    public Affine2 Multiply(in Affine2 local) => new(
        a * local.a + c * local.b,
        b * local.a + d * local.b,
        a * local.c + c * local.d,
        b * local.c + d * local.d,
        a * local.tx + c * local.ty + tx,
        b * local.tx + d * local.ty + ty);

    public Vector2 TransformPoint(Vector2 p) => new(a * p.X + c * p.Y + tx, b * p.X + d * p.Y + ty);
    public Vector2 TransformPoint(float x, float y) => new(a * x + c * y + tx, b * x + d * y + ty);
    public Vector2 TransformVector(Vector2 v) => new(a * v.X + c * v.Y, b * v.X + d * v.Y);

    public float Determinant => a * d - b * c;

    public Affine2 Inverse()
    {
        float det = Determinant;
        if (MathF.Abs(det) < 1e-12f) return Identity;
        float inv = 1f / det;
        float ia = d * inv, ib = -b * inv, ic = -c * inv, id = a * inv;
        return new Affine2(ia, ib, ic, id, -(ia * tx + ic * ty), -(ib * tx + id * ty));
    }

    /// <summary>Rotation of the x axis, degrees.</summary>
    public float RotationDegrees => MathF.Atan2(b, a) * 180f / MathF.PI;
    public float ScaleX => MathF.Sqrt(a * a + b * b);
    public float ScaleY => Determinant < 0 ? -MathF.Sqrt(c * c + d * d) : MathF.Sqrt(c * c + d * d);
}
