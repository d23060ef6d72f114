using System.Numerics;
using DashFist.Platform;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace DashFist.World;

/// <summary>
/// The ground that rag dolls and dropped weapons land on. Bodies only land near the fighters, so
/// instead of walling both strips' whole outlines this keeps one short run of edges under the
/// camera, from <see cref="reachBehind"/> to <see cref="reachAhead"/> world units around it, sampled
/// every <see cref="edgeLength"/> from the strips' hill lines. Physics runs in the frame of the
/// terrain object (<see cref="PhysicsWorld.MoveFrame"/>): the ground is a static body there, so it
/// costs the broad phase nothing, and bodies lying on it come to rest and sleep while the frame
/// carries them along with the drifting land. Each edge stands for one fixed stretch of terrain (x
/// in terrain units, a multiple of the edge length): as the camera moves on, only the edge that
/// falls behind is given the stretch that comes into reach ahead, so a body resting on an edge
/// keeps its contact. Nothing is made during play.
/// </summary>
public sealed class GroundCollider : Component
{
    /// <summary>The manager whose strips give the hill line and whose camera reach places the edges.</summary>
    public TerrainManager terrain;
    public PhysicsMaterial physicsMaterial = new();
    /// <summary>World units of ground kept behind (left of) the camera: enemies are recycled 10 units away.</summary>
    public float reachBehind = 21f;
    /// <summary>World units of ground kept ahead of (right of) the camera.</summary>
    public float reachAhead = 12f;
    /// <summary>Length of one edge along x, world units. The hills are long and low: an edge of a unit is within a hundredth of the drawn line.</summary>
    public float edgeLength = 0.96f;

    public Body body { get; private set; }
    /// <summary>Edges of the run, all in use once the first strip is built.</summary>
    public int edgeCount => edges?.Length ?? 0;
    /// <summary>Terrain-unit x of the run's left end.</summary>
    public float firstX => firstCell * cellWidth;

    private Fixture[] edges;
    /// <summary>Heights of the run's points and one more on each side (ghost vertices), terrain units.</summary>
    private float[] heights;
    private long firstCell = long.MinValue;
    private float cellWidth;
    private int shapeVersion = -1;
    private Vector2 lastPosition;

    /// <summary>
    /// Before this frame's updates, so the drift of the frame the run is made in is already known
    /// (the land moves in its own update, which comes first).
    /// </summary>
    protected internal override void Start()
    {
        var p = node.position;
        lastPosition = new Vector2(p.X, p.Y);
    }

    protected internal override void Update()
    {
        if (terrain == null) return;
        int version = StripVersion();
        if (version < 0) return; // no ground built yet
        if (edges == null) Create();
        var p = node.position;
        float dt = clock.deltaTime;
        var velocity = dt > 0f ? (new Vector2(p.X, p.Y) - lastPosition) / dt : scene.physics.frameVelocity;
        lastPosition = new Vector2(p.X, p.Y);

        long first = (long)MathF.Floor((terrain.cameraX - reachBehind / ScaleX) / cellWidth);
        // The physics coordinates are measured from an anchor cell near the run, moved on now and
        // then, so they stay small however far the land has drifted (about 1200 terrain units a second).
        long anchor = anchorCell == long.MinValue || Math.Abs(first - anchorCell) > RebaseCells ? first : anchorCell;
        var shift = anchorCell == long.MinValue || anchor == anchorCell
            ? Vector2.Zero
            : new Vector2((float)((double)(anchor - anchorCell) * cellWidth * node.lossyScale2.X), 0f);
        bool reanchored = anchor != anchorCell;
        anchorCell = anchor;
        var origin = new Vector2((float)(p.X + (double)anchorCell * cellWidth * node.lossyScale2.X), p.Y);
        scene.physics.MoveFrame(origin, velocity, shift);

        if (first == firstCell && version == shapeVersion && !reanchored) return;
        firstCell = first;
        shapeVersion = version;
        Reshape();
        // Files the reshaped edges with the broad phase; the unchanged ones stay where they were.
        var zero = AVec.Zero;
        body.SetTransform(ref zero, 0f);
    }

    /// <summary>Cells the run may move from its anchor before the physics coordinates are shifted.</summary>
    private const int RebaseCells = 64;
    private long anchorCell = long.MinValue;

    private float ScaleX => MathF.Max(MathF.Abs(node.lossyScale2.X), 1e-6f);

    /// <summary>Sum of the strips' shape counts: changes whenever a strip is rebuilt; −1 while none is.</summary>
    private int StripVersion()
    {
        int sum = 0;
        bool any = false;
        var strips = terrain.stripObjects;
        for (int i = 0; i < strips.Length; i++)
        {
            var c = strips[i]?.GetComponent<TerrainCollider>();
            if (c == null) continue;
            sum += c.version;
            any |= c.lineCount >= 2;
        }
        return any ? sum : -1;
    }

    private void Create()
    {
        float scaleX = ScaleX;
        cellWidth = edgeLength / scaleX;
        int count = (int)MathF.Ceiling((reachBehind + reachAhead) / edgeLength) + 1;
        body = scene.physics.world.CreateBody(AVec.Zero, 0f, BodyType.Static);
        edges = new Fixture[count];
        heights = new float[count + 3];
        for (int i = 0; i < count; i++)
        {
            var fixture = body.CreateFixture(new EdgeShape(new AVec(i, 0f), new AVec(i + 1, 0f)));
            fixture.CollisionCategories = PhysicsWorld.Layers.Ground;
            fixture.CollidesWith = Category.All;
            edges[i] = fixture;
        }
    }

    /// <summary>Samples the hill line at the run's points and gives each edge its stretch.</summary>
    private void Reshape()
    {
        int count = edges.Length;
        for (int k = 0; k < count + 3; k++) heights[k] = HeightAt((firstCell + k - 1) * cellWidth);
        var scale = node.lossyScale2;
        for (int k = 0; k < count; k++)
        {
            long cell = firstCell + k;
            // The edge of a stretch is the same fixture for as long as the stretch is in reach.
            var fixture = edges[(int)(((cell % count) + count) % count)];
            fixture.Friction = physicsMaterial.friction;
            fixture.Restitution = physicsMaterial.bounciness;
            var edge = (EdgeShape)fixture.Shape;
            edge.Set(Point(cell, heights[k + 1], scale), Point(cell + 1, heights[k + 2], scale));
            // Neighbouring points, so bodies slide over the joints between edges without catching.
            edge.Vertex0 = Point(cell - 1, heights[k], scale);
            edge.Vertex3 = Point(cell + 2, heights[k + 3], scale);
            edge.HasVertex0 = true;
            edge.HasVertex3 = true;
        }
    }

    private AVec Point(long cell, float height, Vector2 scale) => new((cell - anchorCell) * cellWidth * scale.X, height * scale.Y);

    /// <summary>Height of the built ground at <paramref name="x"/>, terrain units; past the built ends, the height at the nearer end.</summary>
    private float HeightAt(float x)
    {
        var strips = terrain.stripObjects;
        float nearest = float.MaxValue, nearestY = 0f;
        for (int i = 0; i < strips.Length; i++)
        {
            var c = strips[i]?.GetComponent<TerrainCollider>();
            if (c == null || c.lineCount < 2) continue;
            if (c.TryHeightAt(x, out float y)) return y;
            var a = c.LinePoint(0);
            var b = c.LinePoint(c.lineCount - 1);
            float da = MathF.Abs(x - a.X), db = MathF.Abs(x - b.X);
            if (da < nearest) (nearest, nearestY) = (da, a.Y);
            if (db < nearest) (nearest, nearestY) = (db, b.Y);
        }
        return nearestY;
    }

    protected internal override void OnDestroy()
    {
        if (body == null) return;
        scene.physics.Remove(body);
        body = null;
        edges = null;
    }
}
