/*
 * Builds a small node tree, reads its transforms so that they are cached, then changes something
 * and checks what the nodes report next. Chain makes the tree and does the first reads, and
 * Expected works the answer out afresh by walking up the parents; the theory puts one named change
 * between the two. The other tests add a child after those reads, and step a scene with a counting
 * component to see whether switching, moving and destroying nodes reaches its updates.
 */
using System.Numerics;
using DashFist.Platform;

namespace DashFist.Tests.Engine;

/// <summary>World transforms and enabled states are kept between frames; every change up a node's chain must reach them.</summary>
[Collection("Scene")]
public class CachedFrameStateTests
{
    /// <summary>
    /// Counts the two phases apart, so that one running without the other is noticed.
    /// </summary>
    private sealed class Counter : Component
    {
        public int updates, lateUpdates;
        protected internal override void Update() => updates++;
        protected internal override void LateUpdate() => lateUpdates++;
    }

    /// <summary>root → arm → hand, plus a spare node elsewhere; every transform read once so it is cached.</summary>
    private static (Scene scene, Node root, Node arm, Node hand, Node spare) Chain()
    {
        var scene = new Scene(new SceneServices());
        var root = scene.CreateNode("root");
        root.localPosition = new Vector3(1f, 2f, 3f);
        root.localRotation = 30f;
        var arm = scene.CreateNode("arm", root);
        arm.localPosition = new Vector3(2f, 0f, 1f);
        // The negative X mirrors the arm and all below it, and the uneven scale makes the order of
        // matrix products matter.
        arm.localScale = new Vector3(-1f, 2f, 1f);
        var hand = scene.CreateNode("hand", arm);
        hand.localPosition = new Vector3(0.5f, 0.25f, 0f);
        hand.localRotation = 10f;
        var spare = scene.CreateNode("spare");
        spare.localPosition = new Vector3(-4f, 1f, 0f);
        spare.localRotation = -90f;
        // Without these reads the first look would come after the change, and a stale cache could
        // not show itself.
        foreach (var n in new[] { root, arm, hand, spare }) _ = (n.position, n.rotation, n.lossyScale2);
        return (scene, root, arm, hand, spare);
    }

    /// <summary>The world frame worked out from the local values alone, without any cache.</summary>
    private static (Vector3 position, Affine2 matrix, Vector2 scale) Expected(Node n)
    {
        var m = n.localMatrix;
        float z = n.localPosition.Z;
        var scale = new Vector2(n.localScale.X, n.localScale.Y);
        // Each parent's matrix goes in front of the product so far, so a point passes through the
        // node's own transform first and the root's last. Z lies outside the 2D matrix and is only
        // summed: for the hand as built, 0 + 1 + 3 = 4.
        for (var p = n.parent; p != null; p = p.parent)
        {
            m = p.localMatrix.Multiply(m);
            z += p.localPosition.Z;
            scale *= new Vector2(p.localScale.X, p.localScale.Y);
        }
        return (new Vector3(m.TransformPoint(0f, 0f), z), m, scale);
    }

    /// <summary>
    /// Each name must match a case of the switch below letter for letter, because a name without a
    /// case changes nothing.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "move the root", "turn the arm", "scale the root", "mirror the arm",
        "re-parent the hand keeping its place", "re-parent the hand keeping its local values",
        "re-parent the arm to the root of the scene", "set the hand's world position",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_anywhere_up_the_chain_reaches_the_world_transform_read_afterwards(string change)
    {
        var (_, root, arm, hand, spare) = Chain();
        var before = hand.position;
        switch (change)
        {
            case "move the root": root.localPosition += new Vector3(5f, -1f, 2f); break;
            case "turn the arm": arm.localRotation = 45f; break;
            case "scale the root": root.localScale = new Vector3(2f, 0.5f, 1f); break;
            case "mirror the arm": arm.localScale = new Vector3(1f, 2f, 1f); break;
            case "re-parent the hand keeping its place": hand.SetParent(spare); break;
            case "re-parent the hand keeping its local values": hand.SetParent(spare, keepWorld: false); break;
            case "re-parent the arm to the root of the scene": arm.SetParent(null, keepWorld: false); break;
            case "set the hand's world position": hand.position = new Vector3(7f, 8f, 9f); break;
        }
        // All four nodes are compared, so a change must reach those below it and leave the others
        // right.
        foreach (var n in new[] { root, arm, hand, spare })
        {
            var (position, matrix, scale) = Expected(n);
            Assert.Equal(position.X, n.position.X, 4);
            Assert.Equal(position.Y, n.position.Y, 4);
            Assert.Equal(position.Z, n.position.Z, 4);
            // The sign of the determinant shows mirroring: the arm's own factor goes from -1 × 2 =
            // -2 to 1 × 2 = 2 when it is mirrored.
            Assert.Equal(matrix.Determinant, n.worldMatrix.Determinant, 4);
            Assert.Equal(scale, n.lossyScale2);
        }
        // Expected follows the new local values wherever they put the hand, so only the position
        // taken beforehand can tell whether it stayed in place.
        if (change == "re-parent the hand keeping its place") Assert.True(Vector3.Distance(before, hand.position) < 1e-4f);
        if (change == "set the hand's world position") Assert.True(Vector3.Distance(new Vector3(7f, 8f, 9f), hand.position) < 1e-4f);
    }

    [Fact]
    public void A_child_made_under_a_node_already_read_starts_from_its_parent_transform()
    {
        var (scene, root, arm, _, _) = Chain();
        var late = scene.CreateNode("late", arm);
        late.localPosition = new Vector3(1f, 0f, 0f);
        Assert.Equal(arm.TransformPoint(new Vector3(1f, 0f, 0f)), late.position);
        // The check above has read the late node once, so this turn of the root must now reach a
        // cached value.
        root.localRotation = 0f;
        Assert.Equal(arm.TransformPoint(new Vector3(1f, 0f, 0f)), late.position);
    }

    [Fact]
    public void A_component_updates_only_while_every_node_up_its_chain_is_active()
    {
        var (scene, root, arm, hand, spare) = Chain();
        var counter = hand.AddComponent<Counter>();
        int updates = 0;
        // Steps one frame and compares running totals, so a frame that should be idle must leave
        // both counts as they were.
        void Frame(bool expected, string when)
        {
            scene.Step(1f / 60f);
            if (expected) updates++;
            Assert.True(updates == counter.updates && updates == counter.lateUpdates, $"{when}: {counter.updates} updates, {updates} expected");
        }

        Frame(true, "active");
        root.SetActive(false);
        Frame(false, "grandparent switched off");
        root.SetActive(true);
        Frame(true, "grandparent on again");
        // Switched off before the hand arrives, so the move alone has to stop the updates.
        spare.SetActive(false);
        hand.SetParent(spare);
        Frame(false, "moved under a switched-off node");
        arm.SetActive(false);
        hand.SetParent(arm);
        Frame(false, "moved under another switched-off node");
        arm.SetActive(true);
        Frame(true, "its new parent switched on");
        counter.enabled = false;
        Frame(false, "switched off itself");
        counter.enabled = true;
        // The component is enabled again first, so only the destroyed parent can keep the total at
        // 3.
        scene.Destroy(arm);
        Frame(false, "its parent destroyed");
    }
}
