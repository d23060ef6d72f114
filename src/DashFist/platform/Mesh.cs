#nullable enable

using System.Numerics;

namespace DashFist.Platform;

/// <summary>A generated triangle mesh in its node's local space.</summary>
public sealed class Mesh
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    /// <summary>Per-vertex colours; empty means the material colour everywhere.</summary>
    public Color[] colors = Array.Empty<Color>();
    public int[] triangles = Array.Empty<int>();
    public Vector2 boundsMin, boundsMax;
    /// <summary>Grows on every change so a host can re-upload.</summary>
    public int version;

    public void Clear()
    {
        vertices = Array.Empty<Vector3>();
        uv = Array.Empty<Vector2>();
        colors = Array.Empty<Color>();
        triangles = Array.Empty<int>();
        version++;
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            boundsMin = boundsMax = Vector2.Zero;
            return;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, new Vector2(v.X, v.Y));
            max = Vector2.Max(max, new Vector2(v.X, v.Y));
        }
        boundsMin = min;
        boundsMax = max;
        version++;
    }
}

/// <summary>How a mesh is coloured: a base colour, an optional texture resource and a named colour property.</summary>
public sealed class Material
{
    public Color color = Color.white;
    /// <summary>Texture resource name; the host draws procedural textures by name.</summary>
    public string? texture;

    public Color GetColor(string property) => color;
    public void SetColor(string property, Color value) => color = value;
}

public sealed class MeshRenderer : Renderer
{
    public Mesh mesh = new();
    public Material material = new();
}
