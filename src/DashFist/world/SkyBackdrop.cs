using System.Numerics;
using DashFist.Platform;

namespace DashFist.World;

/// <summary>
/// The sky behind everything: a tall band of rows whose colours run from the horizon colour
/// (weight 0) up to the zenith colour (weight 1). Colours are rewritten in place, so changing
/// them every frame allocates nothing.
/// </summary>
public sealed class SkyBackdrop : Component
{
    public MeshRenderer meshRenderer;
    /// <summary>Per row, bottom to top: its height (local units) and its share of the zenith colour.</summary>
    public Vector2[] rows = { new(-100f, 0f), new(0f, 0f), new(100f, 1f) };
    /// <summary>Half the band's width, local units.</summary>
    public float halfWidth = 1000f;

    protected internal override void Awake()
    {
        meshRenderer = node.AddComponent<MeshRenderer>();
        meshRenderer.sortingLayer = SortingLayers.Sky;
    }

    /// <summary>Builds the band for the current <see cref="rows"/>.</summary>
    public void Build()
    {
        var mesh = meshRenderer.mesh;
        int n = rows.Length;
        var vertices = new Vector3[2 * n];
        var triangles = new int[6 * (n - 1)];
        for (int i = 0; i < n; i++)
        {
            vertices[2 * i] = new Vector3(-halfWidth, rows[i].X, 0f);
            vertices[2 * i + 1] = new Vector3(halfWidth, rows[i].X, 0f);
            if (i == 0) continue;
            int t = 6 * (i - 1), v = 2 * i;
            triangles[t] = v - 2; triangles[t + 1] = v; triangles[t + 2] = v - 1;
            triangles[t + 3] = v - 1; triangles[t + 4] = v; triangles[t + 5] = v + 1;
        }
        mesh.Clear();
        mesh.vertices = vertices;
        mesh.colors = new Color[2 * n];
        mesh.triangles = triangles;
        mesh.RecalculateBounds();
        SetColors(Color.white, Color.white);
    }

    public void SetColors(Color horizon, Color zenith)
    {
        var colors = meshRenderer.mesh.colors;
        if (colors.Length != 2 * rows.Length) return;
        for (int i = 0; i < rows.Length; i++)
        {
            var c = Color.Lerp(horizon, zenith, rows[i].Y);
            colors[2 * i] = c;
            colors[2 * i + 1] = c;
        }
        meshRenderer.mesh.version++;
    }
}
