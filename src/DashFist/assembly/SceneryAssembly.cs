/*
 * Turns the scenery data into nodes: Build reads the terrain, mountains, conveyors and repeaters
 * in turn and gives each its own builder. Movement comes from MoveBackground components, on the
 * whole group for terrain, mountains and roadside objects, but on each single panel for conveyors.
 * The land speed passed in is the drift of the terrain and the fallback for bands and repeaters
 * that name none. Values left out of the data fall back to the defaults written beside each read.
 */
using System.Numerics;
using DashFist.Platform;
using DashFist.World;

namespace DashFist.SceneAssembly;

/// <summary>
/// Builds the land around the train from resources/World/Scenery.json: the ground strips, the
/// mountain ranges, the drifting conveyor bands and the roadside objects. Everything on the land
/// drifts left; its depth alone makes nearer things pass faster.
/// </summary>
public static class SceneryAssembly
{
    public static void Build(Scene scene, DataNode data, float landSpeed)
    {
        BuildTerrain(scene, data["terrain"], landSpeed);
        var ranges = data["mountains"];
        // Ranges are not given the land speed: one without its own "drift" moves at 1.
        for (int i = 0; i < ranges.count; i++) BuildMountains(scene, ranges[i]);
        var bands = data["conveyors"];
        for (int i = 0; i < bands.count; i++)
        {
            var band = bands[i];
            var root = scene.CreateNode(band.String("name", "Band"));
            root.position = new Vector3(0f, band.Float("y"), band.Float("z"));
            Conveyor(scene, root, band.ResourcePath("art", null), band.Float("drift", landSpeed),
                band.Int("sortingLayer", SortingLayers.Background), band.Bool("fog", true));
        }
        var groups = data["repeaters"];
        for (int i = 0; i < groups.count; i++) BuildRepeater(scene, groups[i], landSpeed);
    }

    /// <summary>The ground strips under the track, scaled from terrain units to world units, drifting with the land.</summary>
    private static void BuildTerrain(Scene scene, DataNode data, float landSpeed)
    {
        var ground = scene.CreateNode("Ground");
        // With the default scale, 1000 terrain units become 12 world units across but only 1.44 in
        // height. The strips are children of the ground node, so they take on its scale and drift.
        var scale = data.Vec2("scale", new Vector2(0.012f, 0.00144f));
        ground.position = new Vector3(0f, data.Float("y", -4.35f), data.Float("z", SceneLayout.FighterZ));
        ground.localScale = new Vector3(scale.X, scale.Y, 1f);
        ground.AddComponent<MoveBackground>().speed = landSpeed;

        var terrainNode = scene.CreateNode("Terrain", ground);
        var terrain = terrainNode.AddComponent<TerrainManager>();
        terrain.physicsMaterial.friction = data.Float("friction", 0.9f);
        terrain.physicsMaterial.bounciness = data.Float("bounciness", 0.05f);
        terrain.terrainMaterial.color = data.Color("bandColor", Color.white);
        terrain.fillMaterial.color = data.Color("fillColor", Color.white);
        terrain.fillTopColor = data.Color("fillTop", Color.white);
        terrain.fillBottomColor = data.Color("fillBottom", Color.white);
        // The component's own value is the fallback here, so leaving the key out keeps what
        // TerrainManager set.
        terrain.fillDepth = data.Float("fillDepth", terrain.fillDepth);
        terrain.fillTextureSize = data.Vec2("fillTextureSize", terrain.fillTextureSize);
        int layer = data.Int("sortingLayer", SortingLayers.Ground);
        // The strips already exist once AddComponent has returned, so these settings must be
        // applied to each of them. Every strip needs a child named "fill" with its own
        // MeshRenderer.
        for (int i = 0; i < terrain.stripObjects.Length; i++)
        {
            var strip = terrain.stripObjects[i];
            var band = strip.GetComponent<MeshRenderer>();
            var fill = strip.Find("fill").GetComponent<MeshRenderer>();
            band.sortingLayer = fill.sortingLayer = layer;
            band.sortingOrder = 1;
            band.receivesAmbient = fill.receivesAmbient = true;
            band.receivesFog = fill.receivesFog = data.Bool("fog", false);
        }
    }

    private static void BuildMountains(Scene scene, DataNode data)
    {
        var node = scene.CreateNode(data.String("name", "Mountains"));
        node.position = new Vector3(data.Float("x", -40f), data.Float("yOffset", 5f), data.Float("z", 20f));
        var range = node.AddComponent<MountainGenerator>();
        range.numberOfHills = data.Int("hills", 40, 1, 5000);
        range.scale = data.Float("scale", 1f, 0.001f, 100f);
        range.baseColor = data.Color("base", Color.white);
        // Falls back to the base colour just read, so a range without "peak" has one colour from
        // foot to top. The base must therefore be read first.
        range.peakColor = data.Color("peak", range.baseColor);
        range.material.color = data.Color("color", Color.white);
        node.AddComponent<MoveBackground>().speed = data.Float("drift", 1f);
        var rewind = node.AddComponent<MountainRewind>();
        rewind.range = range;
        // The offset cancels the starting position: a range placed at x -40 gets a restart offset
        // of 40.
        rewind.restartOffset = -node.position.X;
        rewind.viewReach = data.Float("viewReach", rewind.viewReach);
    }

    /// <summary>
    /// Three copies of a panel as an endless conveyor under <paramref name="parent"/>, kept around
    /// the camera: panel 1 starts at local x 0 and the conveyor sits one panel width left of the camera.
    /// </summary>
    public static GenerateScrollBackground Conveyor(Scene scene, Node parent, string art, float drift, int sortingLayer, bool fog)
    {
        var root = scene.CreateNode("Conveyor", parent);
        var panels = new Node[3];
        float width = 0f;
        for (int i = 0; i < panels.Length; i++)
        {
            var panel = WorldArt.Prop(scene, root, "Panel" + (i + 1), art, sortingLayer, ambient: true, fog: fog);
            // The width is known only once the panel has its art. All three panels share that art,
            // so the last width read also serves the follower's offset below.
            width = GenerateScrollBackground.RectWidth(panel.node);
            panel.node.localPosition = new Vector3(i * width, 0f, 0f);
            panel.node.AddComponent<MoveBackground>().speed = drift;
            panels[i] = panel.node;
        }
        var follower = root.AddComponent<CameraFollower>();
        // With a width of 10 the panels start at local 0, 10 and 20. Shifting the root by -10 puts
        // them at -10, 0 and 10 from the camera, one on either side of the middle panel.
        follower.offset = new Vector2(-width, 0f);
        var conveyor = root.AddComponent<GenerateScrollBackground>();
        conveyor._childBG1 = panels[0];
        conveyor._childBG2 = panels[1];
        conveyor._childBG3 = panels[2];
        var layer = root.AddComponent<BackgroundLayer>();
        layer.mover = root;
        layer.parallaxFactor = 1f;
        return conveyor;
    }

    /// <summary>A drifting group of roadside objects kept coming by an <see cref="ObjectRepeater"/>.</summary>
    private static void BuildRepeater(Scene scene, DataNode data, float landSpeed)
    {
        var group = scene.CreateNode(data.String("name", "Roadside"));
        group.position = new Vector3(0f, data.Float("y"), data.Float("z"));
        group.AddComponent<MoveBackground>().speed = data.Float("drift", landSpeed);
        var repeater = group.AddComponent<ObjectRepeater>();
        repeater.minDist = data.Float("minDist", 10f);
        repeater.maxDist = data.Float("maxDist", 30f);
        repeater.minYOffset = data.Float("minY");
        repeater.maxYOffset = data.Float("maxY");
        int layer = data.Int("sortingLayer", SortingLayers.Background);
        bool fog = data.Bool("fog", true);
        // Counts only the objects really placed, so names stay consecutive: if the second of three
        // entries has no usable path, the other two become Object0 and Object1.
        int index = 0;
        var objects = data["objects"];
        for (int i = 0; i < objects.count; i++)
        {
            string art = objects[i].AsResourcePath(null);
            if (art == null) continue;
            var prop = WorldArt.Prop(scene, group, "Object" + index++, art, layer, ambient: true, fog: fog);
            repeater.objects.Add(prop.node);
            // The wires belong to the group, so each of its objects gets the same set, hung
            // beneath it and moving with it.
            var wires = data["wires"];
            if (wires.isObject) AddWires(scene, prop.node, wires);
        }
    }

    /// <summary>
    /// Wires hanging from a pole to where its neighbours stand, <c>span</c> to either side: as the pole
    /// is placed again exactly one span ahead, the wire in view is the same before and after.
    /// </summary>
    private static void AddWires(Scene scene, Node pole, DataNode data)
    {
        // The lower bound keeps the divisions by span below away from zero; the one on points does
        // the same for the step along the wire.
        float span = data.Float("span", 29f, 0.01f, 10000f);
        float sag = data.Float("sag", 0.6f);
        float width = data.Float("width", 0.03f);
        var color = data.Color("color", Color.black);
        int points = data.Int("points", 24, 1, 1000);
        var heights = data["attach"];
        int w = 0;
        // One list serves every wire and is cleared for each. It holds both ends and the middle,
        // so 24 points a side make 49 entries.
        var curve = new List<Vector2>(2 * points + 1);
        for (int a = 0; a < heights.count; a++)
        {
            var offset = heights[a].AsVector2(Vector2.Zero);
            curve.Clear();
            for (int i = -points; i <= points; i++)
            {
                float x = span * i / points;
                // Floor keeps the place in 0..1 left of the pole too. With span 29 and 24 points,
                // i = -12 gives x = -14.5 and -0.5 - (-1) = 0.5, the middle of the left span.
                float u = x / span - MathF.Floor(x / span); // place within its span, 0..1
                // The factor 4 makes the drop at mid-span equal to sag: 0.6 * 4 * 0.5 * 0.5 = 0.6.
                // At u = 0 it is zero, so the wire meets the attach height at the pole and at both
                // neighbours.
                curve.Add(new Vector2(x + offset.X, offset.Y - sag * 4f * u * (1f - u)));
            }
            var wire = scene.CreateNode("Wire" + w++, pole).AddComponent<MeshRenderer>();
            wire.mesh = WorldArt.Polyline(curve, width, color);
            wire.sortingLayer = SortingLayers.Background;
            wire.sortingOrder = -1;
            wire.receivesAmbient = true;
            wire.receivesFog = true;
        }
    }
}
