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

    public Vector3 localPosition;
    /// <summary>Degrees about the view axis, counter-clockwise.</summary>
    public float localRotation;
    public Vector3 localScale = Vector3.One;

    private bool activeSelfField = true;
    internal bool destroyed;

    internal Node(Scene scene, string name)
    {
        this.scene = scene;
        this.name = name;
    }

    public int childCount => children.Count;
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

    public Affine2 localMatrix => Affine2.FromTrs(localPosition.X, localPosition.Y, localRotation, localScale.X, localScale.Y);

    /// <summary>Local-to-world transform in the x/y plane.</summary>
    public Affine2 worldMatrix => parent == null ? localMatrix : parent.worldMatrix.Multiply(localMatrix);

    private float worldZ => parent == null ? localPosition.Z : parent.worldZ + localPosition.Z;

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
            var local = parent.worldMatrix.Inverse().TransformPoint(value.X, value.Y);
            localPosition = new Vector3(local.X, local.Y, value.Z - parent.worldZ);
        }
    }

    /// <summary>World rotation, degrees.</summary>
    public float rotation
    {
        get => parent == null ? localRotation : NormalizeDegrees(parent.rotationSigned + localRotation * MirrorSign(parent));
        set => localRotation = parent == null ? value : NormalizeDegrees((value - parent.rotationSigned) * MirrorSign(parent));
    }

    private float rotationSigned => parent == null ? localRotation : parent.rotationSigned + localRotation * MirrorSign(parent);

    private static float MirrorSign(Node n) => n.worldMatrix.Determinant < 0 ? -1f : 1f;

    /// <summary>World scale in x and y (negative when mirrored).</summary>
    public Vector2 lossyScale2
    {
        get
        {
            float sx = localScale.X, sy = localScale.Y;
            for (var n = parent; n != null; n = n.parent)
            {
                sx *= n.localScale.X;
                sy *= n.localScale.Y;
            }
            return new Vector2(sx, sy);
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

    public void Translate(Vector3 delta) => localPosition += delta;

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
    }

    internal List<Node> ChildList => children;

    public override string ToString() => $"Node({name})";
}
