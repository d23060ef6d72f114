using System.Numerics;
using DashFist.Platform;

namespace DashFist.World;

/// <summary>
/// Keeps a short chain of carriages under the camera: it tracks the carriage under the player and,
/// when the end carriage on one side has drifted too far from the camera, moves it to the other end.
/// A carriage object's origin is its right end, so its middle is at x − <see cref="vagonDistance"/> / 2.
/// Switched on by the game state machine once the train has arrived.
/// </summary>
public sealed class TrainManager : Component
{
    public static TrainManager instance;

    /// <summary>Distance between neighbouring carriages along x, world units.</summary>
    public const float vagonDistance = 5.1f;
    /// <summary>How far left of the camera the leftmost carriage's middle may go, world units.</summary>
    public const float LeftLimit = -20.05f;
    /// <summary>How far right of the camera the rightmost carriage's middle may go, world units.</summary>
    public const float RightLimit = 17.23f;

    public Node trainHead;
    /// <summary>The carriages other than the centre one: indices 0–2 go left of it, 3–5 right.</summary>
    public Node[] trainVagonObjects = Array.Empty<Node>();
    public readonly List<Vagon> vagons = new();
    public Node centerVagonObject;
    public Node frontVagonObject;
    public Node playerObject;
    public Vagon leftMostVagon;
    public Vagon rightMostVagon;
    public Vagon centerVagon;

    protected internal override void Awake() => instance = this;

    /// <summary>
    /// The chain set-up the component makes when it is created: called by the scene once the carriage
    /// references are in place, whether or not the component is switched on.
    /// </summary>
    public void SetUpChain()
    {
        instance = this;
        vagons.Clear();
        centerVagon = new Vagon(centerVagonObject);
        vagons.Add(centerVagon);
        var anchor = centerVagon;
        for (int i = 0; i < trainVagonObjects.Length; i++)
        {
            var record = new Vagon(trainVagonObjects[i]);
            vagons.Add(record);
            var own = record.go.position;
            float ax = anchor.go.position.X;
            if (i <= 2)
            {
                anchor.previous = record;
                record.next = anchor;
                record.go.position = new Vector3(ax - vagonDistance, own.Y, own.Z);
            }
            else
            {
                anchor.next = record;
                record.previous = anchor;
                record.go.position = new Vector3(ax + vagonDistance, own.Y, own.Z);
            }
            if (i == 2)
            {
                leftMostVagon = record;
                anchor = centerVagon;
            }
            else if (i == 5)
            {
                rightMostVagon = record;
                anchor = record;
            }
            else
            {
                anchor = record;
            }
        }
        leftMostVagon ??= centerVagon;
        rightMostVagon ??= anchor;
    }

    /// <summary>World x of a carriage's middle.</summary>
    public static float Middle(Vagon vagon) => vagon.go.position.X - vagonDistance / 2f;

    protected internal override void Update()
    {
        if (centerVagon == null) return;
        float d = Middle(centerVagon) - playerObject.position.X;
        if (d > vagonDistance / 2f) SetCenterVagon(-1, MathF.Abs(d));
        else if (d < -vagonDistance / 2f) SetCenterVagon(1, MathF.Abs(d));
        CheckVagonPositions();
    }

    /// <summary>Walks from the centre carriage toward <paramref name="side"/> to the first one nearer the player than <paramref name="distance"/>, or the end of the chain.</summary>
    public void SetCenterVagon(int side, float distance)
    {
        if (side != -1 && side != 1) return;
        float playerX = playerObject.position.X;
        var c = centerVagon;
        while (c != null)
        {
            if (MathF.Abs(Middle(c) - playerX) < distance)
            {
                centerVagon = c;
                return;
            }
            var neighbour = side == -1 ? c.previous : c.next;
            if (neighbour == null)
            {
                centerVagon = c;
                return;
            }
            c = neighbour;
        }
    }

    /// <summary>
    /// Moves at most one end carriage to the other end when it has drifted too far from the camera;
    /// the left end is checked first. The moved carriage keeps its record, relinked at the other end,
    /// so recycling allocates nothing.
    /// </summary>
    public void CheckVagonPositions()
    {
        float cameraX = scene.cameraNode.position.X;
        float l = Middle(leftMostVagon) - cameraX;
        if (l < LeftLimit)
        {
            var moved = leftMostVagon;
            if (moved.next == null) return;
            leftMostVagon = moved.next;
            leftMostVagon.previous = null;
            moved.next = null;
            moved.previous = rightMostVagon;
            rightMostVagon.next = moved;
            rightMostVagon = moved;
            moved.go.position = moved.previous.go.position + new Vector3(vagonDistance, 0f, 0f);
            return;
        }
        float r = Middle(rightMostVagon) - cameraX;
        if (r > RightLimit)
        {
            var moved = rightMostVagon;
            if (moved.previous == null) return;
            rightMostVagon = moved.previous;
            rightMostVagon.next = null;
            moved.previous = null;
            moved.next = leftMostVagon;
            leftMostVagon.previous = moved;
            leftMostVagon = moved;
            moved.go.position = moved.next.go.position - new Vector3(vagonDistance, 0f, 0f);
        }
    }
}
