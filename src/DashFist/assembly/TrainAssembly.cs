using System.Numerics;
using DashFist.Combat;
using DashFist.Platform;
using DashFist.World;

namespace DashFist.SceneAssembly;

/// <summary>
/// Builds the train under the player: the centre carriage and six others on one train object that
/// the run-in mover brings in from the left, with the carriage chain, and the track it runs on.
/// </summary>
public static class TrainAssembly
{
    public const int SideCarriages = 3;

    public static void Build(Scene scene, SceneManager sceneManager, DataNode data, float landSpeed)
    {
        var train = scene.CreateNode("Train");
        float z = data.Float("z", SceneLayout.FighterZ);
        float arrival = data.Float("arrivalDistance", 12f);
        train.position = new Vector3(-arrival, 0f, z);

        string bodyArt = data.ResourcePath("carriage", "World/Art/carriage");
        string windowArt = data.ResourcePath("windows", "World/Art/carriageWindows");
        var center = Carriage(scene, train, "Vagon", bodyArt, windowArt);
        center.localPosition = new Vector3(TrainManager.vagonDistance / 2f, 0f, 0f);
        var others = new Node[2 * SideCarriages];
        for (int i = 0; i < others.Length; i++) others[i] = Carriage(scene, train, "Vagon" + (i + 1), bodyArt, windowArt);

        var manager = train.AddComponent<TrainManager>();
        manager.centerVagonObject = center;
        manager.trainVagonObjects = others;
        manager.playerObject = sceneManager.playerObject;
        manager.trainHead = train;
        manager.SetUpChain();
        manager.frontVagonObject = manager.rightMostVagon.go;
        manager.enabled = false;
        sceneManager.trainManager = manager;

        // The run-in: arrive at x = 0 half a second in, when the home screen opens.
        var mover = train.AddComponent<TestMovement>();
        mover.move = true;
        mover.speed = arrival / (0.5f * 10f);
        sceneManager.trainMover = mover;
        var arrivalWatch = train.AddComponent<TrainArrival>();
        arrivalWatch.mover = mover;
        arrivalWatch.manager = manager;
        arrivalWatch.restX = 0f;

        BuildTrack(scene, data, z, landSpeed);
    }

    private static Node Carriage(Scene scene, Node train, string name, string bodyArt, string windowArt)
    {
        var carriage = scene.CreateNode(name, train);
        var body = carriage.AddComponent<MeshRenderer>();
        body.mesh = scene.resources.GetOrLoad(bodyArt, p => SpriteMesh.Build(scene.resources.LoadSprite(p)));
        body.sortingLayer = SortingLayers.Train;
        body.receivesAmbient = true;
        // The lit windows keep their own warm light at night.
        var windows = WorldArt.Prop(scene, carriage, "Windows", windowArt, SortingLayers.Train, ambient: false, fog: false);
        windows.sortingOrder = 1;
        return carriage;
    }

    /// <summary>Rails, sleepers and ballast as a three-panel conveyor drifting with the land.</summary>
    private static void BuildTrack(Scene scene, DataNode data, float z, float landSpeed)
    {
        var track = scene.CreateNode("Track");
        track.position = new Vector3(0f, 0f, z + 0.01f);
        string art = data.ResourcePath("track", "World/Art/track");
        SceneryAssembly.Conveyor(scene, track, art, landSpeed, SortingLayers.Train, fog: false);
    }
}
