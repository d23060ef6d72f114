#nullable enable

using System.Numerics;

namespace DashFist.Platform;

/// <summary>
/// The main camera: a pinhole looking along +z from its node's position. A point p appears
/// at screen = centre + (p − camera)·f / (p.z − camera.z), with f from the vertical field of
/// view, so nearer layers pass faster (parallax) and moving the camera in z zooms.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float fieldOfView = 60f;
    /// <summary>Nearest depth drawn, world units in front of the camera.</summary>
    public float nearClip = 0.3f;
    /// <summary>Roll added by shakes, degrees.</summary>
    public float roll;
    /// <summary>Half the visible height at depth 1 unit, as the engine's orthographic size would report it.</summary>
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.1f, 0.1f, 0.12f, 1f);

    private float ScreenW => scene.canvas.screenWidth;
    private float ScreenH => scene.canvas.screenHeight;

    /// <summary>Focal length in pixels for the current screen height.</summary>
    public float focalPixels => ScreenH / (2f * MathF.Tan(fieldOfView * MathF.PI / 360f));

    /// <summary>Screen pixel (origin bottom-left) of a world point and its distance in front of the camera.</summary>
    public Vector2 WorldToScreen(Vector3 world, out float depth)
    {
        var cam = node.position;
        depth = world.Z - cam.Z;
        float d = Math.Max(depth, nearClip);
        float f = focalPixels / d;
        float x = (world.X - cam.X) * f, y = (world.Y - cam.Y) * f;
        if (roll != 0f)
        {
            float r = -roll * MathF.PI / 180f;
            float cos = MathF.Cos(r), sin = MathF.Sin(r);
            (x, y) = (x * cos - y * sin, x * sin + y * cos);
        }
        return new Vector2(ScreenW / 2 + x, ScreenH / 2 + y);
    }

    public Vector2 WorldToScreen(Vector3 world) => WorldToScreen(world, out _);

    /// <summary>Pixels per world unit at a given depth in front of the camera.</summary>
    public float PixelsPerUnitAt(float depth) => focalPixels / Math.Max(depth, nearClip);

    /// <summary>The world point on the plane z = <paramref name="planeZ"/> seen at a screen pixel.</summary>
    public Vector3 ScreenToWorldOnPlane(Vector2 screen, float planeZ)
    {
        var cam = node.position;
        float d = Math.Max(planeZ - cam.Z, nearClip);
        float k = d / focalPixels;
        return new Vector3(cam.X + (screen.X - ScreenW / 2) * k, cam.Y + (screen.Y - ScreenH / 2) * k, planeZ);
    }
}
