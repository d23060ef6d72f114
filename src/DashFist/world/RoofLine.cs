using System.Numerics;
using DashFist.Platform;

namespace DashFist.World;

/// <summary>
/// A plain roof under the fighters that keeps itself centred on the camera. It stands in for
/// the train until the carriages are built.
/// </summary>
public sealed class RoofLine : Component
{
    /// <summary>Half the drawn length, world units.</summary>
    public float halfLength = 40f;
    /// <summary>Height of the roof band below the fighters' feet, world units.</summary>
    public float thickness = 1.4f;

    private MeshRenderer meshRenderer;

    protected internal override void Awake()
    {
        meshRenderer = node.AddComponent<MeshRenderer>();
        meshRenderer.sortingLayer = SortingLayers.Train;
        meshRenderer.material.color = new Color(0.13f, 0.13f, 0.16f, 1f);
        var mesh = meshRenderer.mesh;
        mesh.vertices = new[]
        {
            new Vector3(-halfLength, 0f, 0f), new Vector3(halfLength, 0f, 0f),
            new Vector3(halfLength, -thickness, 0f), new Vector3(-halfLength, -thickness, 0f),
            new Vector3(-halfLength, 0.04f, 0f), new Vector3(halfLength, 0.04f, 0f),
        };
        mesh.colors = new[]
        {
            new Color(0.2f, 0.2f, 0.24f, 1f), new Color(0.2f, 0.2f, 0.24f, 1f),
            new Color(0.06f, 0.06f, 0.08f, 1f), new Color(0.06f, 0.06f, 0.08f, 1f),
            new Color(0.55f, 0.55f, 0.6f, 1f), new Color(0.55f, 0.55f, 0.6f, 1f),
        };
        mesh.triangles = new[] { 0, 1, 2, 0, 2, 3, 4, 5, 1, 4, 1, 0 };
        mesh.RecalculateBounds();
    }

    protected internal override void LateUpdate()
    {
        var p = node.position;
        node.position = new Vector3(scene.cameraNode.position.X, p.Y, p.Z);
    }
}
