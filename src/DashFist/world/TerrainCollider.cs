using System.Numerics;
using DashFist.Platform;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace DashFist.World;

/// <summary>
/// The ground collider of one strip object. It takes the slab mesh the strip builds, whose first
/// ring of vertices is the closed outline, and walls that outline with ground edges in world units
/// (the node's scale applied). The body is kinematic and follows the node with the node's own
/// velocity, so bodies lying on a drifting ground are carried along with it. The edges are kept
/// and reshaped at each rebuild, so rebuilding the ground allocates nothing once warm.
/// </summary>
public sealed class TerrainCollider : Component
{
    public Mesh sharedMesh;
    public PhysicsMaterial physicsMaterial = new();

    /// <summary>The physics body; its edges wait far below until a mesh is given.</summary>
    public Body body { get; private set; }
    /// <summary>Edges in use: one per outline point (the outline is closed).</summary>
    public int edgeCount { get; private set; }

    /// <summary>Where edges not in use wait, world units below the body, each on its own stretch so they never overlap.</summary>
    private const float ParkedY = -10000f;
    private const float ParkedSpacing = 4f;

    private readonly List<Fixture> edges = new();
    private Vector2 lastPosition;

    /// <summary>Uses the first <paramref name="outlineCount"/> vertices of <paramref name="mesh"/> as the collider's closed outline.</summary>
    public void SetMesh(Mesh mesh, int outlineCount)
    {
        sharedMesh = mesh;
        if (mesh == null || outlineCount < 3)
        {
            edgeCount = 0;
            for (int i = 0; i < edges.Count; i++) Park(edges[i], i);
            return;
        }
        var p = node.position;
        AddEdges(outlineCount);
        var scale = node.lossyScale2;
        var v = mesh.vertices;
        int m = outlineCount;
        for (int k = 0; k < edges.Count; k++)
        {
            var fixture = edges[k];
            fixture.Friction = physicsMaterial.friction;
            fixture.Restitution = physicsMaterial.bounciness;
            if (k >= m)
            {
                Park(fixture, k);
                continue;
            }
            var edge = (EdgeShape)fixture.Shape;
            edge.Set(Scaled(v[k], scale), Scaled(v[(k + 1) % m], scale));
            // Neighbouring points, so bodies slide over the joints between edges without catching.
            edge.Vertex0 = Scaled(v[(k + m - 1) % m], scale);
            edge.Vertex3 = Scaled(v[(k + 2) % m], scale);
            edge.HasVertex0 = true;
            edge.HasVertex3 = true;
        }
        edgeCount = m;
        var at = new AVec(p.X, p.Y);
        body.SetTransform(ref at, 0f);
    }

    /// <summary>The body and room for a strip's edges are made with the object, not during play.</summary>
    protected internal override void Awake()
    {
        var p = node.position;
        body = scene.physics.world.CreateBody(new AVec(p.X, p.Y), 0f, BodyType.Kinematic);
        lastPosition = new Vector2(p.X, p.Y);
        AddEdges(Terrain2D.RoomForPoints + 2);
    }

    private void AddEdges(int count)
    {
        while (edges.Count < count)
        {
            var fixture = body.CreateFixture(new EdgeShape(new AVec(0f, ParkedY), new AVec(1f, ParkedY)));
            Park(fixture, edges.Count);
            fixture.CollisionCategories = PhysicsWorld.Layers.Ground;
            fixture.CollidesWith = Category.All;
            edges.Add(fixture);
        }
    }

    private static AVec Scaled(Vector3 v, Vector2 scale) => new(v.X * scale.X, v.Y * scale.Y);

    private static void Park(Fixture fixture, int index)
    {
        var edge = (EdgeShape)fixture.Shape;
        float x = index * ParkedSpacing;
        edge.Set(new AVec(x, ParkedY), new AVec(x + 1f, ParkedY));
        edge.HasVertex0 = false;
        edge.HasVertex3 = false;
    }

    /// <summary>How far the body may lag its node before it is put back, world units.</summary>
    public const float MaxLag = 0.5f;

    protected internal override void Update()
    {
        if (body == null || edgeCount == 0) return;
        var p = node.position;
        var now = new Vector2(p.X, p.Y);
        float dt = clock.deltaTime;
        var velocity = dt > 0f ? (now - lastPosition) / dt : Vector2.Zero;
        lastPosition = now;
        // The physics step moves the body by its velocity; it is only put back when the fixed steps
        // have fallen behind the frames (a long frame, a paused clock).
        body.LinearVelocity = new AVec(velocity.X, velocity.Y);
        var at = body.Position;
        if (MathF.Abs(at.X - now.X) > MaxLag || MathF.Abs(at.Y - now.Y) > MaxLag)
        {
            var position = new AVec(now.X, now.Y);
            body.SetTransform(ref position, 0f);
        }
    }

    protected internal override void OnDestroy()
    {
        if (body == null) return;
        scene.physics.Remove(body);
        body = null;
        edges.Clear();
    }
}
