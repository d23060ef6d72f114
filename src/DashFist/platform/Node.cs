#nullable enable

using System.Numerics;

namespace DashFist.Platform;

/// <summary>
/// A scene object: a named transform with children and components. Positions are world
/// units (x right, y up, z depth away from the viewer); rotation is degrees about the view axis.
/// </summary>
public sealed class Node
{
    public string name;
    public Scene scene { get; internal set; }
    public Node? parent { get; private set; }

    private readonly List<Node> children = new();
    internal readonly List<Component> components = new(2);

    private Vector3 localPositionField;
    private float localRotationField;
    private Vector3 localScaleField = Vector3.One;

    // The world transform, kept until this node or one above it changes (see MarkWorldDirty).
    private bool worldDirty = true;
    private Affine2 worldMatrixCache;
    private float worldZCache;
    private float rotationSignedCache;
    private Vector2 lossyScaleCache;

    public Vector3 localPosition
    {
        get => localPositionField;
        set
        {
            localPositionField = value;
            MarkWorldDirty();
        }
    }

    /// <summary>Degrees about the view axis, counter-clockwise.</summary>
    public float localRotation
    {
        get => localRotationField;
        set
        {
            localRotationField = value;
            MarkWorldDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScaleField;
        set
        {
            localScaleField = value;
            MarkWorldDirty();
        }
    }

    private bool activeSelfField = true;
    /// <summary>
    /// Makes this node and its whole subtree count as inactive, because activeInHierarchy tests it
    /// on every ancestor.
    /// </summary>
    internal bool destroyed;

    internal Node(Scene scene, string name)
    {
        this.scene = scene;
        this.name = name;
    }

    public int childCount => children.Count;

    /// <summary>Makes room for <paramref name="count"/> children up front, so a pool's nodes moving in and out in play allocate nothing.</summary>
    public void ReserveChildren(int count)
    {
        if (children.Capacity < count) children.Capacity = count;
    }
    public Node GetChild(int index) => children[index];

    public bool activeSelf => activeSelfField;

    public bool activeInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.parent)
                if (!n.activeSelfField || n.destroyed) return false;
            return true;
        }
    }

    /// <summary>
    /// Changes this node's own flag only. Descendants keep theirs, so a child switched off by
    /// itself stays off when its parent is switched on again.
    /// </summary>
    public void SetActive(bool active)
    {
        if (activeSelfField == active) return;
        activeSelfField = active;
        scene.RefreshEnableStateInTree(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        scene.Register(this, component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public Node? Find(string childName)
    {
        for (int i = 0; i < children.Count; i++)
            if (children[i].name == childName) return children[i];
        return null;
    }

    /// <summary>Creates a child node at local origin.</summary>
    public Node CreateChild(string childName)
    {
        var child = scene.CreateNode(childName, this);
        return child;
    }

    /// <summary>
    /// Moves this node under <paramref name="newParent"/> (null for the scene root). With
    /// <paramref name="keepWorld"/> the world position, rotation and scale stay as they are.
    /// </summary>
    public void SetParent(Node? newParent, bool keepWorld = true)
    {
        newParent ??= IsUi ? scene.uiRoot : scene.root;
        if (newParent == parent) return;
        for (var n = newParent; n != null; n = n.parent)
            if (n == this) throw new InvalidOperationException("A node cannot become its own descendant.");

        Vector3 worldPos = position;
        float worldRot = rotation;
        Vector2 worldScale = lossyScale2;
        bool wasActive = activeInHierarchy;
        parent?.children.Remove(this);
        parent = newParent;
        newParent.children.Add(this);
        MarkWorldDirty();
        if (keepWorld)
        {
            position = worldPos;
            rotation = worldRot;
            var parentScale = newParent.lossyScale2;
            localScale = new Vector3(
                parentScale.X != 0 ? worldScale.X / parentScale.X : 0f,
                parentScale.Y != 0 ? worldScale.Y / parentScale.Y : 0f,
                localScale.Z);
        }
        if (wasActive != activeInHierarchy) scene.RefreshEnableStateInTree(this);
    }

    internal void AttachRootChild(Node child)
    {
        child.parent = this;
        children.Add(child);
        child.MarkWorldDirty();
    }

    /// <summary>Puts this node first among its siblings (drawn behind them in the interface).</summary>
    public void SetAsFirstSibling()
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(0, this);
    }

    public void SetAsLastSibling()
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Add(this);
    }

    internal bool IsUi { get; set; }

    // --- transforms -------------------------------------------------------------------

    public Affine2 localMatrix => Affine2.FromTrs(localPositionField.X, localPositionField.Y, localRotationField, localScaleField.X, localScaleField.Y);

    /// <summary>Local-to-world transform in the x/y plane.</summary>
    public Affine2 worldMatrix
    {
        get
        {
            if (worldDirty) UpdateWorld();
            return worldMatrixCache;
        }
    }

    private float worldZ
    {
        get
        {
            if (worldDirty) UpdateWorld();
            return worldZCache;
        }
    }

    /// <summary>
    /// Marks this node's world transform, and every one below it, as out of date. A node that is
    /// already marked has its whole subtree marked (a node is brought up to date only after its
    /// parent), so the walk stops there.
    /// </summary>
    private void MarkWorldDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkWorldDirty();
    }

    private void UpdateWorld()
    {
        var local = localMatrix;
        if (parent == null)
        {
            worldMatrixCache = local;
            worldZCache = localPositionField.Z;
            rotationSignedCache = localRotationField;
            lossyScaleCache = new Vector2(localScaleField.X, localScaleField.Y);
        }
        else
        {
            var parentWorld = parent.worldMatrix;
            worldMatrixCache = parentWorld.Multiply(local);
            worldZCache = parent.worldZCache + localPositionField.Z;
            rotationSignedCache = parent.rotationSignedCache + localRotationField * (parentWorld.Determinant < 0 ? -1f : 1f);
            lossyScaleCache = new Vector2(localScaleField.X * parent.lossyScaleCache.X, localScaleField.Y * parent.lossyScaleCache.Y);
        }
        worldDirty = false;
    }

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get
        {
            if (parent == null) return localPosition;
            var p = parent.worldMatrix.TransformPoint(localPosition.X, localPosition.Y);
            return new Vector3(p.X, p.Y, parent.worldZ + localPosition.Z);
        }
        set
        {
            if (parent == null)
            {
                localPosition = value;
                return;
            }
            // Undoes the parent's transform: under a parent at x 10 with scale 2, world x 16
            // becomes local 3.
            var local = parent.worldMatrix.Inverse().TransformPoint(value.X, value.Y);
            localPosition = new Vector3(local.X, local.Y, value.Z - parent.worldZ);
        }
    }

    /// <summary>World rotation, degrees.</summary>
    public float rotation
    {
        // A mirrored parent reverses the child's turn: parent at 30, local 20 gives 10, and
        // setting 10 gives back (10 - 30) * -1 = 20.
        get => parent == null ? localRotation : NormalizeDegrees(parent.rotationSigned + localRotation * MirrorSign(parent));
        set => localRotation = parent == null ? value : NormalizeDegrees((value - parent.rotationSigned) * MirrorSign(parent));
    }

    private float rotationSigned
    {
        get
        {
            if (worldDirty) UpdateWorld();
            return rotationSignedCache;
        }
    }

    /// <summary>
    /// The determinant covers the whole chain, so two mrrored ancestors cancel out.
    /// </summary>
    private static float MirrorSign(Node n) => n.worldMatrix.Determinant < 0 ? -1f : 1f;

    /// <summary>World scale in x and y (negative when mirrored): the local scales multiplied up the chain.</summary>
    public Vector2 lossyScale2
    {
        get
        {
            if (worldDirty) UpdateWorld();
            return lossyScaleCache;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = worldMatrix.TransformPoint(local.X, local.Y);
        return new Vector3(p.X, p.Y, worldZ + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = worldMatrix.Inverse().TransformPoint(world.X, world.Y);
        return new Vector3(p.X, p.Y, world.Z - worldZ);
    }

    /// <summary>
    /// Moves along the parent's axes, not the node's own; under a parent of scale 2, a delta of 1
    /// moves 2 world units.
    /// </summary>
    public void Translate(Vector3 delta) => localPosition += delta;

    /// <summary>
    /// Brings an angle into the range above -180 up to and including 180: 270 becomes -90, and -180
    /// becomes 180.
    /// </summary>
    internal static float NormalizeDegrees(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees <= -180f) degrees += 360f;
        return degrees;
    }

    internal void DetachFromParent()
    {
        parent?.children.Remove(this);
        parent = null;
        MarkWorldDirty();
    }

    /// <summary>
    /// The live list, not a copy; editing it directly would leave the children's parent links out
    /// of step.
    /// </summary>
    internal List<Node> ChildList => children;

    public override string ToString() => $"Node({name})";
}
