using System.Numerics;
using DashFist.Platform;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace DashFist.World;

/// <summary>
/// The ground collider of one strip object. It takes the slab mesh the strip builds, whose first
/// ring of vertices is the closed outline, and makes a loop of ground edges from it in world units
/// (the node's scale applied). The body is kinematic and follows the node, with the node's own
/// velocity, so bodies lying on a drifting ground are carried along with it.
/// </summary>
public sealed class TerrainCollider : Component
{
    public Mesh sharedMesh;
    public PhysicsMaterial physicsMaterial = new();

    /// <summary>The physics body, null until a mesh is given.</summary>
    public Body body { get; private set; }

    private Vector2 lastPosition;

    /// <summary>Uses the first <paramref name="outlineCount"/> vertices of <paramref name="mesh"/> as the collider's closed outline.</summary>
    public void SetMesh(Mesh mesh, int outlineCount)
    {
        sharedMesh = mesh;
        RemoveBody();
        if (mesh == null || outlineCount < 3) return;
        var scale = node.lossyScale2;
        var outline = new Vertices(outlineCount);
        for (int i = 0; i < outlineCount; i++)
        {
            var v = mesh.vertices[i];
            outline.Add(new AVec(v.X * scale.X, v.Y * scale.Y));
        }
        var p = node.position;
        lastPosition = new Vector2(p.X, p.Y);
        body = scene.physics.world.CreateBody(new AVec(p.X, p.Y), 0f, BodyType.Kinematic);
        var fixture = body.CreateFixture(new ChainShape(outline, true));
        fixture.CollisionCategories = PhysicsWorld.Layers.Ground;
        fixture.CollidesWith = Category.All;
        fixture.Friction = physicsMaterial.friction;
        fixture.Restitution = physicsMaterial.bounciness;
    }

    protected internal override void Update()
    {
        if (body == null) return;
        var p = node.position;
        var now = new Vector2(p.X, p.Y);
        float dt = clock.deltaTime;
        var velocity = dt > 0f ? (now - lastPosition) / dt : Vector2.Zero;
        lastPosition = now;
        var position = new AVec(now.X, now.Y);
        body.SetTransform(ref position, 0f);
        body.LinearVelocity = new AVec(velocity.X, velocity.Y);
    }

    protected internal override void OnDestroy() => RemoveBody();

    private void RemoveBody()
    {
        if (body == null) return;
        scene.physics.Remove(body);
        body = null;
    }
}
