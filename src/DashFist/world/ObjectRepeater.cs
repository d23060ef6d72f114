using System.Numerics;
using DashFist.Platform;

namespace DashFist.World;

/// <summary>
/// Keeps roadside objects coming: an object more than 15 units behind the camera is placed again
/// <see cref="minDist"/> to <see cref="maxDist"/> ahead of it, at a random local height.
/// World units; each object is a child of some (possibly drifting) parent.
/// </summary>
public sealed class ObjectRepeater : Component
{
    /// <summary>How far behind the camera an object may fall before it is placed again, world units.</summary>
    public const float BehindLimit = 15f;

    public readonly List<Node> objects = new();
    public float minDist, maxDist;
    public float minYOffset, maxYOffset;

    protected internal override void Start() => PlaceAll();

    protected internal override void Update()
    {
        float cameraX = scene.cameraNode.position.X;
        var random = scene.random;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.position.X >= cameraX - BehindLimit) continue;
            float parentX = o.parent.position.X;
            o.localPosition = new Vector3(cameraX - parentX + random.Range(minDist, maxDist), random.Range(minYOffset, maxYOffset), 0f);
        }
    }

    /// <summary>Moves the repeater to world x 0 and scatters its objects again.</summary>
    public void ResetPosition()
    {
        var p = node.position;
        node.position = new Vector3(0f, p.Y, p.Z);
        PlaceAll();
    }

    private void PlaceAll()
    {
        var random = scene.random;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            float parentX = o.parent.position.X;
            o.localPosition = new Vector3(random.Range(-minDist, maxDist) - parentX, random.Range(minYOffset, maxYOffset), 0f);
        }
    }
}
