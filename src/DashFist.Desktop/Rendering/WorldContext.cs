using System.Numerics;
using DashFist.Platform;

namespace DashFist.Desktop.Rendering;

/// <summary>What every world drawer needs for one frame: the camera, the batch, the light and scratch buffers.</summary>
public sealed class WorldContext
{
    public readonly DrawBatch batch;
    public Camera camera;
    public RenderSettings settings;
    public float cameraZ;
    /// <summary>The screen the camera projects onto, pixels.</summary>
    public float screenWidth, screenHeight;

    private Vector2[] screen = new Vector2[256];
    private float[] depth = new float[256];

    public WorldContext(DrawBatch batch) => this.batch = batch;

    public void BeginFrame(Scene scene)
    {
        camera = scene.camera;
        settings = scene.renderSettings;
        cameraZ = scene.cameraNode.position.Z;
        screenWidth = scene.canvas.screenWidth;
        screenHeight = scene.canvas.screenHeight;
    }

    /// <summary>
    /// Where a drawer reads a node's placement: its world transform in the plane and its depth
    /// (world z). Every world drawer goes through here, so the source (say, a transform
    /// interpolated between physics steps) can be switched in one place.
    /// </summary>
    public static Affine2 WorldTransform(Node node, out float z)
    {
        z = node.position.Z;
        return node.worldMatrix;
    }

    /// <summary>True when a triangle's screen points (pixels, origin bottom-left) all lie beyond one edge of the screen.</summary>
    public bool OffScreen(Vector2 a, Vector2 b, Vector2 c)
    {
        if (a.X < 0f && b.X < 0f && c.X < 0f) return true;
        if (a.X > screenWidth && b.X > screenWidth && c.X > screenWidth) return true;
        if (a.Y < 0f && b.Y < 0f && c.Y < 0f) return true;
        return a.Y > screenHeight && b.Y > screenHeight && c.Y > screenHeight;
    }

    /// <summary>Screen points (pixels, origin bottom-left) for up to <paramref name="count"/> vertices; grows once when short.</summary>
    public Span<Vector2> ScreenBuffer(int count)
    {
        if (screen.Length < count) screen = new Vector2[Math.Max(count, screen.Length * 2)];
        return screen.AsSpan(0, count);
    }

    /// <summary>Depths in front of the camera (world units) matching <see cref="ScreenBuffer"/>.</summary>
    public Span<float> DepthBuffer(int count)
    {
        if (depth.Length < count) depth = new float[Math.Max(count, depth.Length * 2)];
        return depth.AsSpan(0, count);
    }

    public Vector2 Project(Vector3 world, out float d) => camera.WorldToScreen(world, out d);

    /// <summary>True for a depth (world units in front of the camera) too close or behind to draw.</summary>
    public bool Behind(float depth) => depth <= camera.nearClip;
}
