/*
 * Checks what moving a node to another parent does to its world transform, its depth, its place in
 * the tree and the callbacks of its components. The main test runs the Moves cases: it places a
 * child, notes where its local points lie in the world, moves it and compares. The others cover
 * keeping the local transform instead, refusing a cycle, and moving under an inactive parent. A
 * null parent stands for the scene root throughout.
 */
using System.Numerics;
using DashFist.Platform;

namespace DashFist.Tests.Platform;

[Collection("Scene")]
public sealed class NodeReparentingTests
{
    /// <summary>
    /// A transform as (x, y, degrees, scale x, scale y). Each case is one a 2D position, rotation
    /// and scale can express exactly after the move (no shear).
    /// </summary>
    public static TheoryData<string, float[], float[], float[]> Moves() => new()
    {
        // case, old parent, child's local transform under it, new parent
        { "from the root into a rotated, uniformly scaled parent", null, new[] { 1f, 2f, 30f, 1.5f, 0.5f }, new[] { -4f, 1f, 90f, 2f, 2f } },
        { "out of a rotated, scaled parent to the root", new[] { 3f, -1f, 45f, 2f, 2f }, new[] { 1f, 1f, 10f, 0.5f, 1f }, null },
        { "between two rotated parents", new[] { 0f, 0f, 120f, 1f, 1f }, new[] { 2f, 0f, -30f, 1f, 3f }, new[] { 5f, 5f, -75f, 0.25f, 0.25f } },
        { "into a non-uniformly scaled, unrotated parent", null, new[] { 1f, 2f, 0f, 2f, 4f }, new[] { 1f, 1f, 0f, 4f, 0.5f } },
        { "into a parent mirrored in x", null, new[] { 1f, 2f, 30f, 1f, 1f }, new[] { 2f, 0f, 0f, -1f, 1f } },
        { "out of a mirrored, rotated parent into another", new[] { 0f, 1f, 20f, -2f, 2f }, new[] { 1f, 0f, 15f, 1f, 1f }, new[] { -1f, 0f, 60f, 1f, 1f } },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Re_parenting_keeps_the_world_position_rotation_and_scale(string move, float[] oldParent, float[] local, float[] newParent)
    {
        var scene = new Scene(new SceneServices());
        var from = oldParent == null ? null : Placed(scene, "old parent", oldParent, null);
        var to = newParent == null ? null : Placed(scene, "new parent", newParent, null);
        var child = Placed(scene, "child", local, from);
        // Points in the child's own space. The origin and one unit along each axis fix a 2D affine
        // transform completely, so a wrong mirroring or scale shows up even where position alone
        // would agree; the fourth point is an extra check off the axes.
        var probes = new[] { Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(-2f, 3f, 0f) };
        var before = Array.ConvertAll(probes, child.TransformPoint);
        var (position, rotation, scale) = (child.position, child.rotation, child.lossyScale2);

        // Relies on the default of keepWorld, so the world values have to be taken before this
        // call.
        child.SetParent(to);

        Assert.Same(to ?? scene.root, child.parent);
        for (int i = 0; i < probes.Length; i++)
            AssertClose(before[i], child.TransformPoint(probes[i]), $"{move}: local point {probes[i]}");
        AssertClose(position, child.position, move + ": position");
        // The same rotation can be written as two angles 360° apart, such as 190° and -170°, so
        // the difference is normalized before it is compared.
        Assert.True(MathF.Abs(Node.NormalizeDegrees(rotation - child.rotation)) < 1e-3f, $"{move}: rotation {rotation} became {child.rotation}");
        Assert.True(Vector2.Distance(scale, child.lossyScale2) < 1e-4f, $"{move}: scale {scale} became {child.lossyScale2}");
    }

    [Fact]
    public void Re_parenting_without_keeping_the_world_keeps_the_local_transform()
    {
        var scene = new Scene(new SceneServices());
        var parent = Placed(scene, "parent", new[] { 5f, 0f, 90f, 2f, 2f }, null);
        var child = Placed(scene, "child", new[] { 1f, 0f, 0f, 1f, 1f }, null);

        child.SetParent(parent, keepWorld: false);

        Assert.Equal(new Vector3(1f, 0f, 0f), child.localPosition);
        // Local (1, 0) is scaled to (2, 0), turned 90° to (0, 2) and moved by the parent's (5, 0),
        // which gives (5, 2).
        AssertClose(new Vector3(5f, 2f, 0f), child.position, "a unit to the right of a parent turned 90° and scaled 2");
    }

    [Fact]
    public void Depth_is_kept_through_a_move_between_parents_at_different_depths()
    {
        var scene = new Scene(new SceneServices());
        var near = scene.CreateNode("near");
        near.localPosition = new Vector3(0f, 0f, -2f);
        var far = scene.CreateNode("far");
        far.localPosition = new Vector3(0f, 0f, 7f);
        var child = scene.CreateNode("child", near);
        child.localPosition = new Vector3(0f, 0f, 1f);

        child.SetParent(far);

        // World depth is 1 - 2 = -1 before the move. To keep it under a parent at 7, the local
        // depth must become -1 - 7 = -8.
        Assert.Equal(-1f, child.position.Z);
        Assert.Equal(-8f, child.localPosition.Z);
    }

    [Fact]
    public void A_node_cannot_be_moved_under_its_own_descendant()
    {
        var scene = new Scene(new SceneServices());
        var top = scene.CreateNode("top");
        // Two levels down, so looking only at the direct children of the moved node would not find
        // the cycle.
        var grandchild = scene.CreateNode("child", top).CreateChild("grandchild");

        Assert.Throws<InvalidOperationException>(() => top.SetParent(grandchild));
        // The refused move leaves the tree as it was.
        Assert.Same(scene.root, top.parent);
    }

    [Fact]
    public void Moving_a_node_under_an_inactive_parent_disables_its_components_and_back_enables_them()
    {
        var s = new BareScene();
        var hidden = s.scene.CreateNode("hidden");
        hidden.SetActive(false);
        var probe = s.Probe("mover");
        // Start runs here while the probe is still active, so it cannot turn up among the calls
        // checked later.
        s.Step();

        probe.node.SetParent(hidden);
        // One mark serves both checks, because the two hidden frames add nothing to the journal.
        // The list after the return has no Start: being enabled again does not repeat it.
        int mark = s.journal.Count;
        s.Step(2);
        Assert.Empty(s.Since(mark));
        Assert.False(probe.isActiveAndEnabled);

        probe.node.SetParent(null);
        s.Step();
        Assert.Equal(new[] { "mover.Update", "mover.LateUpdate" }, s.Since(mark));
    }

    /// <summary>
    /// Reads t as x, y, degrees, scale x and scale y, all relative to the parent. Depth stays 0 and
    /// the z scale 1.
    /// </summary>
    private static Node Placed(Scene scene, string name, float[] t, Node parent)
    {
        var node = scene.CreateNode(name, parent);
        node.localPosition = new Vector3(t[0], t[1], 0f);
        node.localRotation = t[2];
        node.localScale = new Vector3(t[3], t[4], 1f);
        return node;
    }

    /// <summary>
    /// Compares with a tolerance, since turning and scaling by floats leaves small rounding errors.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, found {actual}");
}
