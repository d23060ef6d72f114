#nullable enable

namespace DashFist.Platform;

/// <summary>
/// A skeletal-animated figure drawn as a silhouette: the rig, its animation track and the
/// skeleton time scale. Poses are advanced in Update and placed in the world in LateUpdate,
/// after physics, so rag dolls and bone followers see final positions.
/// </summary>
public sealed class SkeletonAnimation : Renderer
{
    // Null until Initialize loads the rig.
    public SkeletonData? skeletonData { get; private set; }
    public Skeleton? skeleton { get; private set; }
    public AnimationState? state { get; private set; }
    /// <summary>The skeleton time scale: multiplies the animation time scale.</summary>
    public float timeScale = 1f;
    /// <summary>Colour the silhouette's slots are drawn in (multiplied by <see cref="Renderer.color"/>).</summary>
    public Material material = new() { color = Color.white };
    internal SkeletonRagdoll2D? ragdoll;

    protected internal override void Awake()
    {
        sortingLayer = SortingLayers.Fighters;
    }

    /// <summary>Loads the rig at a resource path ("Rigs/fighter").</summary>
    public void Initialize(string rigPath) => Initialize(SkeletonLoader.Load(scene.resources, rigPath));

    public void Initialize(SkeletonData data)
    {
        skeletonData = data;
        skeleton = new Skeleton(data);
        state = new AnimationState(skeleton);
        state.Apply();
        skeleton.UpdateWorldTransform(node.worldMatrix);
    }

    /// <summary>Mirrors the figure horizontally (it faces left when true).</summary>
    public bool flipX
    {
        get => skeleton != null && skeleton.flipX;
        set
        {
            if (skeleton != null) skeleton.flipX = value;
        }
    }

    protected internal override void Update()
    {
        if (state == null) return;
        state.Update(clock.deltaTime * timeScale);
        state.Apply();
    }

    protected internal override void LateUpdate() => UpdateWorld();

    /// <summary>Recomputes the bones' world transforms now (after moving the node, for instance).</summary>
    public void UpdateWorld()
    {
        if (skeleton == null) return;
        ragdoll?.WriteOverrides();
        skeleton.UpdateWorldTransform(node.worldMatrix);
    }
}
