/*
 * Checks the carriage chain of the train: how it is linked and spaced, which carriage counts as
 * the centre under the player, and how an end carriage moves to the other end as the camera
 * travels. The constructor builds seven carriages under one root in a WorldScene and links them
 * with SetUpChain; xUnit makes a new instance for each test, so the fields start fresh. Some tests
 * call CheckVagonPositions or SetCenterVagon directly, others switch the component on and let
 * world.Step run it. Results are read back by walking the links and comparing nodes and x
 * positions.
 */
using System.Numerics;
using DashFist.Platform;
using DashFist.World;

namespace DashFist.Tests.World;

public sealed class TrainManagerTests
{
    private readonly WorldScene world = new();
    private readonly TrainManager train;
    private readonly Node player;
    private readonly Node center;
    private readonly Node[] others = new Node[6];

    public TrainManagerTests()
    {
        player = world.Node("Player", new Vector3(0f, 0f, -1.22f));
        var root = world.Node("Train", new Vector3(0f, 0f, -1.22f));
        center = world.Node("Vagon", new Vector3(2.55f, 0f, -1.22f), root);
        // The six outer carriages start stacked on one spot. SetUpChain, called last because it
        // needs the references set just before it, spreads them to both sides of the centre.
        for (int i = 0; i < others.Length; i++) others[i] = world.Node("Vagon" + i, new Vector3(0f, 0f, -1.22f), root);
        train = root.AddComponent<TrainManager>();
        train.centerVagonObject = center;
        train.trainVagonObjects = others;
        train.playerObject = player;
        train.SetUpChain();
    }

    private List<Node> ChainLeftToRight()
    {
        var list = new List<Node>();
        // The count limit ends the walk if a bad link closes the chain into a ring, so a test
        // fails on its comparison instead of hanging.
        for (var v = train.leftMostVagon; v != null && list.Count < 20; v = v.next) list.Add(v.go);
        return list;
    }

    [Fact]
    public void The_chain_reads_objects_2_1_0_the_centre_then_3_4_5_spaced_5_1_apart()
    {
        Assert.Equal(new[] { others[2], others[1], others[0], center, others[3], others[4], others[5] }, ChainLeftToRight());
        var chain = ChainLeftToRight();
        for (int i = 1; i < chain.Count; i++) Assert.Equal(5.1f, chain[i].position.X - chain[i - 1].position.X, 4);
        Assert.Same(center, train.centerVagon.go);
        Assert.Equal(7, train.vagons.Count);
        Assert.Same(TrainManager.instance, train);
    }

    public static TheoryData<string, float, int, int> CentreCases => new()
    {
        // player x relative to the centre carriage's middle (0), frames, then the expected carriage: −1..−3 left, 0 centre, 1..3 right
        { "exactly half a carriage left keeps the centre", -2.55f, 1, 0 },
        { "exactly half a carriage right keeps the centre", 2.55f, 1, 0 },
        { "just past half a carriage left moves one left", -2.6f, 1, -1 },
        { "just past half a carriage right moves one right", 2.6f, 1, 1 },
        { "two carriages right first settles on the nearer neighbour", 10.2f, 1, 1 },
        { "two carriages right, a frame later, on the one under the player", 10.2f, 2, 2 },
        { "far past the left end ends on the end carriage", -60f, 5, -3 },
        { "far past the right end ends on the end carriage", 60f, 5, 3 },
    };

    [Theory]
    [MemberData(nameof(CentreCases))]
    public void Centre_tracking(string because, float playerX, int frames, int expected)
    {
        _ = because;
        player.position = new Vector3(playerX, 0f, -1.22f);
        // With the camera at 0 the end middles lie at −15.3 and 15.3, inside both limits, so no
        // carriage changes ends and only the centre can move.
        world.cameraX = 0f;
        train.enabled = true;
        world.Step(frames);
        var chain = ChainLeftToRight();
        // The centre starts at index 3 of seven, so −3 to 3 spans the chain. For a player at 10.2
        // the first frame stops at the carriage whose middle is 5.1, and the second goes on to the
        // one at 10.2.
        Assert.Same(chain[3 + expected], train.centerVagon.go);
    }

    [Fact]
    public void A_walk_settles_on_the_first_carriage_nearer_than_the_old_centre()
    {
        // From the centre, a player 7 units right: the old centre is 7 away, the first one right is 1.9 away.
        player.position = new Vector3(7f, 0f, -1.22f);
        train.SetCenterVagon(1, 7f);
        Assert.Same(others[3], train.centerVagon.go);
        // Any side other than −1 or +1 leaves the centre alone.
        train.SetCenterVagon(0, 7f);
        Assert.Same(others[3], train.centerVagon.go);
    }

    [Fact]
    public void A_left_end_exactly_20_05_behind_the_camera_stays_and_one_further_goes_to_the_right_end()
    {
        float leftMiddle = TrainManager.Middle(train.leftMostVagon);
        // Float subtraction rounds, so the camera x is searched for, near −15.3 + 20.05 = 4.75,
        // until the difference is −20.05 to the bit. Only then does the check show that the limit
        // itself causes no move.
        world.cameraX = WorldScene.SolveExactly(cam => leftMiddle - cam, leftMiddle + 20.05f, -20.05f);
        player.position = new Vector3(0f, 0f, -1.22f);
        train.CheckVagonPositions();
        Assert.Same(others[2], train.leftMostVagon.go);

        world.cameraX += 0.001f;
        train.CheckVagonPositions();
        Assert.Same(others[1], train.leftMostVagon.go);
        Assert.Same(others[2], train.rightMostVagon.go);
        Assert.Null(train.leftMostVagon.previous);
        // The new place is measured from the old right end, not from the camera, which keeps the
        // spacing at 5.1.
        Assert.Equal(others[5].position.X + 5.1f, others[2].position.X, 4);
        Assert.Equal(7, train.vagons.Count);
    }

    [Fact]
    public void A_right_end_exactly_17_23_ahead_of_the_camera_stays_and_one_further_goes_to_the_left_end()
    {
        float rightMiddle = TrainManager.Middle(train.rightMostVagon);
        // The same exact search for the other limit, near 15.3 − 17.23 = −1.93. The two limits
        // differ, so each needs its own boundary test.
        world.cameraX = WorldScene.SolveExactly(cam => rightMiddle - cam, rightMiddle - 17.23f, 17.23f);
        train.CheckVagonPositions();
        Assert.Same(others[5], train.rightMostVagon.go);

        world.cameraX -= 0.001f;
        train.CheckVagonPositions();
        Assert.Same(others[4], train.rightMostVagon.go);
        Assert.Same(others[5], train.leftMostVagon.go);
        Assert.Null(train.rightMostVagon.next);
        Assert.Equal(others[2].position.X - 5.1f, others[5].position.X, 4);
    }

    [Fact]
    public void After_a_camera_jump_the_chain_catches_up_one_carriage_per_frame()
    {
        train.enabled = true;
        // The left middle starts at −15.3 and gains 5.1 per move, and it has to reach at least 40
        // − 20.05 = 19.95. Six moves give 15.3, seven give 20.4.
        world.cameraX = 40f;
        player.position = new Vector3(40f, 0f, -1.22f);
        var all = ChainLeftToRight();
        var movedPerFrame = new List<int>();
        for (int frame = 0; frame < 10; frame++)
        {
            // The list keeps the order from before the jump, so index i stays the same node while
            // the links change. Exact comparison works because an unmoved node keeps its x.
            var before = all.Select(n => n.position.X).ToArray();
            world.Step();
            movedPerFrame.Add(all.Where((n, i) => n.position.X != before[i]).Count());
        }
        // Seven moves bring the left end within 20.05 of the camera; then the chain rests.
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1, 1, 0, 0, 0 }, movedPerFrame);
        var chain = ChainLeftToRight();
        Assert.Equal(7, chain.Count);
        for (int i = 1; i < chain.Count; i++) Assert.Equal(5.1f, chain[i].position.X - chain[i - 1].position.X, 3);
        Assert.InRange(TrainManager.Middle(train.leftMostVagon) - 40f, -20.05f, 0f);
        // The moved carriages keep their records: the chain is still the seven made at set-up.
        var records = new HashSet<Vagon>();
        for (var v = train.leftMostVagon; v != null; v = v.next) records.Add(v);
        Assert.True(records.SetEquals(train.vagons));
        // Six links lead from the first of seven carriages to the last, so both end references
        // agree with the links.
        Assert.Same(train.rightMostVagon, train.leftMostVagon.next.next.next.next.next.next);
    }

    [Fact]
    public void When_both_ends_are_out_of_range_only_the_left_end_moves_in_that_frame()
    {
        others[5].position = new Vector3(60f, 0f, -1.22f); // stretched: the right end is far ahead
        float leftMiddle = TrainManager.Middle(train.leftMostVagon);
        // This puts the left middle 21 behind the camera, past 20.05, while the right middle at
        // 57.45 is 51.75 ahead, past 17.23. Both ends qualify, and the left one wins.
        world.cameraX = leftMiddle + 21f;
        train.CheckVagonPositions();
        Assert.Same(others[1], train.leftMostVagon.go);
        Assert.Same(others[2], train.rightMostVagon.go);
        Assert.Same(others[5], train.rightMostVagon.previous.go);
    }

    [Fact]
    public void Nothing_moves_while_the_component_is_switched_off()
    {
        train.enabled = false;
        world.cameraX = 100f;
        player.position = new Vector3(100f, 0f, -1.22f);
        world.Step(5);
        Assert.Same(others[2], train.leftMostVagon.go);
        Assert.Same(center, train.centerVagon.go);
    }
}
