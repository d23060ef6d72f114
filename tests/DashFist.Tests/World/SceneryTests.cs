/*
 * Exercises the scenery components that sway, drift, repeat and scroll, by placing nodes in a
 * small scene and stepping it frame by frame. Tests share the world field and the Repeater and
 * Conveyor helpers, which add components and set their fields before the first Step. Expected
 * positions follow from speed times elapsed time at 60 frames a second. Where a first Step may
 * scatter or record positions, tests move nodes by hand only after it, so the next Step shows the
 * reaction to that one change.
 */
using System.Numerics;
using DashFist.Platform;
using DashFist.World;

namespace DashFist.Tests.World;

public sealed class SceneryTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// scene and clock and the same random seed.
    /// </summary>
    private readonly WorldScene world = new(seed: 5);

    /// <summary>
    /// A target of 0 counts with the positive ones and draws from the negative side. Both ends of
    /// each range can be drawn.
    /// </summary>
    public static TheoryData<float, int, int> RotationTargets => new()
    {
        // current target, then the range the next one is drawn from
        { 0f, -10, 0 },
        { 4f, -10, 0 },
        { -0.5f, 0, 10 },
        { -10f, 0, 10 },
    };

    [Theory]
    [MemberData(nameof(RotationTargets))]
    public void The_next_sway_target_is_a_whole_number_on_the_other_side(float current, int low, int high)
    {
        var mover = world.Node("Sway", Vector3.Zero).AddComponent<TestMovement>();
        world.Step();
        var seen = new HashSet<float>();
        for (int i = 0; i < 400; i++)
        {
            // The target is put back before each draw because the draw depends on it and
            // overwrites it; without this, the side would change from one pass to the next.
            mover.targetRotation = current;
            double now = world.time;
            mover.DrawNextTarget();
            Assert.InRange(mover.targetRotation, low, high);
            Assert.Equal(MathF.Round(mover.targetRotation), mover.targetRotation);
            Assert.InRange(mover.rotationSpeed, 1f, 2f);
            // The wait is a whole number of seconds from 8 to 19. It is compared to six decimals
            // because adding it to the current time and subtracting again leaves rounding error.
            double wait = mover.nextRotationTime - now;
            Assert.InRange(wait, 8.0, 19.0);
            Assert.Equal(Math.Round(wait), wait, 6);
            seen.Add(mover.targetRotation);
        }
        // Both −10 to 0 and 0 to 10 hold 11 whole numbers. With 400 draws, missing one of them is
        // vanishingly unlikely, and the fixed seed makes the outcome repeatable.
        Assert.Equal(11, seen.Count);
    }

    [Fact]
    public void The_mover_runs_10_times_its_speed_and_sways_toward_its_target_after_five_seconds()
    {
        var node = world.Node("Mover", Vector3.Zero);
        var mover = node.AddComponent<TestMovement>();
        mover.speed = 0.5f;
        mover.rotate = true;
        world.Step();
        Assert.Equal(world.time + 5.0, mover.nextRotationTime, 6);
        world.StepSeconds(2.0);
        // Ten times the speed of 0.5 is 5 units a second, counted from time 0, so the first Step's
        // movement is included.
        Assert.Equal(5f * (float)world.time, node.position.X, 2);
        Assert.Equal(0f, node.rotation);

        world.StepSeconds(3.5);
        // The first draw comes no earlier than 5 seconds and waits at least 8 more, so a value of
        // 13 or above proves that it happened.
        Assert.True(mover.nextRotationTime >= 5.0 + 8.0, "a sway target was drawn after five seconds");
        float target = mover.targetRotation;
        float before = MathF.Abs(node.rotation - target);
        world.StepSeconds(1.0);
        // The comparison allows equality because 0 is a possible target, and then there is no gap
        // to shrink. The next check covers both cases: the node stays at 0 only if the target is
        // 0.
        Assert.True(MathF.Abs(node.rotation - target) <= before);
        Assert.Equal(target == 0f, node.rotation == 0f);
    }

    [Fact]
    public void Nlerp_takes_the_short_way_round()
    {
        Assert.Equal(5f, TestMovement.Nlerp(0f, 10f, 0.5f), 1);
        // Halfway from 170 to −170 by the short way is 180, which may come back with either sign;
        // the Abs folds both into 180 − 360 = −180. The long way round would pass through 0 and
        // give −360.
        Assert.Equal(-180f + 0f, MathF.Abs(TestMovement.Nlerp(170f, -170f, 0.5f)) - 360f, 1);
        Assert.Equal(10f, TestMovement.Nlerp(3f, 10f, 1f), 3);
    }

    /// <summary>
    /// The item is a child of the group, so drifting the group carries it along. The distances and
    /// offsets must be set before the first Step, when the repeater places its objects.
    /// </summary>
    private (ObjectRepeater repeater, Node group, Node item) Repeater(float minDist, float maxDist)
    {
        var group = world.Node("Group", new Vector3(0f, 0f, 2f));
        var item = world.Node("Pole", Vector3.Zero, group);
        var repeater = group.AddComponent<ObjectRepeater>();
        repeater.objects.Add(item);
        repeater.minDist = minDist;
        repeater.maxDist = maxDist;
        repeater.minYOffset = -3f;
        repeater.maxYOffset = -2f;
        return (repeater, group, item);
    }

    [Fact]
    public void A_roadside_object_exactly_15_behind_the_camera_stays_and_one_further_is_placed_ahead_in_the_same_frame()
    {
        var (_, group, item) = Repeater(12f, 20f);
        world.Step();
        world.cameraX = 3f;
        // With the camera at 3, x = −12 is exactly 15 behind. It is set after the first Step,
        // which has already placed the item elsewhere.
        item.position = new Vector3(-12f, -2.5f, 2f);
        world.Step();
        Assert.Equal(-12f, item.position.X);

        // The group stands at x = 0, so a local x of −12.01 is also the world x, 15.01 behind the
        // camera.
        item.localPosition = new Vector3(-12.01f, -2.5f, 0f);
        Assert.True(item.position.X < world.cameraX - 15f);
        world.Step();
        Assert.InRange(item.position.X - world.cameraX, 12f, 20f);
        Assert.InRange(item.localPosition.Y, -3f, -2f);
        Assert.Equal(0f, item.localPosition.Z);
    }

    [Fact]
    public void Roadside_objects_start_scattered_and_ResetPosition_brings_the_group_back_to_x_0()
    {
        var (repeater, group, item) = Repeater(10f, 30f);
        group.position = new Vector3(7f, 1f, 2f);
        world.Step();
        // The starting span reaches behind x = 0 as well, unlike the recycling distances, which
        // are always ahead of the camera.
        Assert.InRange(item.position.X, -10f, 30f);
        group.position = new Vector3(-500f, 1f, 2f);
        repeater.ResetPosition();
        // Only x is reset; the group keeps its y of 1 and z of 2. The item is placed anew too,
        // since it would otherwise still carry its old offset from the group.
        Assert.Equal(new Vector3(0f, 1f, 2f), group.position);
        Assert.InRange(item.position.X, -10f, 30f);
    }

    [Fact]
    public void A_drifting_group_keeps_its_objects_coming_past_the_camera()
    {
        // Equal minimum and maximum distances take the chance out of the placement, so the number
        // of round trips can be predicted.
        var (_, group, item) = Repeater(14.5f, 14.5f);
        group.AddComponent<MoveBackground>().speed = 14f;
        world.Step();
        var seenAhead = 0;
        float last = item.position.X;
        for (int i = 0; i < 600; i++)
        {
            world.Step();
            float x = item.position.X;
            // Drift moves the item left by about 0.23 units a frame, so a jump of more than 1 to
            // the right can only be a new placement.
            if (x > last + 1f) seenAhead++;
            Assert.InRange(x - world.cameraX, -15.5f, 14.5f);
            last = x;
        }
        // 140 units of drift over a 29.5-unit round trip: placed again four or five times.
        Assert.InRange(seenAhead, 4, 5);
    }

    [Fact]
    public void MoveBackground_drifts_left_by_frame_time_times_speed()
    {
        var node = world.Node("Layer", new Vector3(2f, 1f, 3f));
        var drift = node.AddComponent<MoveBackground>();
        drift.speed = 6f;
        world.Step(30);
        // offsetX holds the movement of a single frame, 6 / 60 = 0.1, not the total; thirty frames
        // add up to the 3 units checked next.
        Assert.Equal(6f / 60f, drift.offsetX, 5);
        Assert.Equal(2f - 3f, node.position.X, 3);
        Assert.Equal(new Vector2(1f, 3f), new Vector2(node.position.Y, node.position.Z));
    }

    /// <summary>
    /// Lays three panels of width 10 side by side at local x 0, 10 and 20. Each gets a quad of that
    /// width, which is what the conveyor's panelWidth is checked against, and a positive drift
    /// gives each panel its own mover.
    /// </summary>
    private (GenerateScrollBackground conveyor, Node[] panels) Conveyor(float drift = 0f)
    {
        var root = world.Node("Conveyor", new Vector3(0f, 0f, 5f));
        var panels = new Node[3];
        for (int i = 0; i < 3; i++)
        {
            panels[i] = world.Node("Panel" + i, Vector3.Zero, root);
            panels[i].localPosition = new Vector3(i * 10f, 0f, 0f);
            var mesh = panels[i].AddComponent<MeshRenderer>();
            mesh.mesh = WorldArt.Quad(0f, 0f, 10f, 2f, Color.white, Color.white);
            if (drift > 0f) panels[i].AddComponent<MoveBackground>().speed = drift;
        }
        var conveyor = root.AddComponent<GenerateScrollBackground>();
        conveyor._childBG1 = panels[0];
        conveyor._childBG2 = panels[1];
        conveyor._childBG3 = panels[2];
        return (conveyor, panels);
    }

    [Fact]
    public void The_conveyor_changes_over_only_once_the_second_panel_is_past_the_anchor()
    {
        var (conveyor, panels) = Conveyor();
        world.Step();
        Assert.Equal(0f, conveyor.anchor);
        Assert.Equal(10f, conveyor.panelWidth);

        for (int i = 0; i < 3; i++) panels[i].localPosition -= new Vector3(10f, 0f, 0f); // the second panel exactly at the anchor
        world.Step();
        Assert.Same(panels[0], conveyor._childBG1);
        Assert.Equal(-10f, panels[0].localPosition.X);

        // The panels now stand at −10.5, −0.5 and 9.5. With the second one past the anchor, the
        // first goes behind the third at 9.5 + 10 = 19.5, and the three references rotate by one.
        for (int i = 0; i < 3; i++) panels[i].localPosition -= new Vector3(0.5f, 0f, 0f);
        world.Step();
        Assert.Equal(new[] { panels[1], panels[2], panels[0] }, new[] { conveyor._childBG1, conveyor._childBG2, conveyor._childBG3 });
        Assert.Equal(19.5f, panels[0].localPosition.X);
        Assert.Equal(0f, conveyor.anchor);
    }

    [Fact]
    public void Drifting_panels_always_cover_twice_a_panel_width_from_the_anchor()
    {
        var (conveyor, panels) = Conveyor(drift: 14f);
        world.Step();
        for (int i = 0; i < 600; i++)
        {
            world.Step();
            float min = panels.Min(p => p.localPosition.X), max = panels.Max(p => p.localPosition.X) + 10f;
            // Three panels span 30 units and the changeover happens once the leftmost is more than
            // 10 past the anchor, so the right end does not fall below 20. The order check makes
            // sure that the references still run from left to right.
            Assert.True(min <= 0f && max >= 20f, $"panels cover {min}..{max}");
            var order = new[] { conveyor._childBG1, conveyor._childBG2, conveyor._childBG3 };
            Assert.True(order[0].localPosition.X < order[1].localPosition.X && order[1].localPosition.X < order[2].localPosition.X);
        }
    }

    [Fact]
    public void A_background_layer_records_where_it_and_its_mover_started()
    {
        world.scene.cameraNode.position = new Vector3(1f, 2f, -9.5f);
        var mover = world.Node("Mover", new Vector3(4f, 6f, 8f));
        var layerNode = world.Node("Layer", Vector3.Zero, mover);
        layerNode.localPosition = new Vector3(1f, 2f, 3f);
        var layer = layerNode.AddComponent<BackgroundLayer>();
        layer.mover = mover;
        world.Step();
        Assert.Equal(-9.5f, layer.zoomOffset);
        Assert.Equal(new Vector3(4f, 6f, 8f), layer.camOffset);
        Assert.Equal(new Vector3(1f, 2f, 3f), layer.offset);
        // 6 is the mover's own height: the layer's y is 2 locally and 8 in the world, so neither
        // could be mistaken for it.
        Assert.Equal(6f, layer.originalY);
    }
}
