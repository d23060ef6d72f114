using System.Numerics;
using System.Text.Json;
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
    public static void Build(Scene scene, JsonElement data, float landSpeed)
    {
        BuildTerrain(scene, WorldJson.Get(data, "terrain"), landSpeed);
        foreach (var range in Array(data, "mountains")) BuildMountains(scene, range);
        foreach (var band in Array(data, "conveyors"))
        {
            var root = scene.CreateNode(WorldJson.String(band, "name", "Band"));
            root.position = new Vector3(0f, WorldJson.Float(band, "y"), WorldJson.Float(band, "z"));
            Conveyor(scene, root, WorldJson.String(band, "art"), WorldJson.Float(band, "drift", landSpeed),
                WorldJson.Int(band, "sortingLayer", SortingLayers.Background), WorldJson.Bool(band, "fog", true));
        }
        foreach (var group in Array(data, "repeaters")) BuildRepeater(scene, group, landSpeed);
    }

    private static JsonElement.ArrayEnumerator Array(JsonElement data, string name)
    {
        var v = WorldJson.Get(data, name);
        return v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : default;
    }

    /// <summary>The ground strips under the track, scaled from terrain units to world units, drifting with the land.</summary>
    private static void BuildTerrain(Scene scene, JsonElement data, float landSpeed)
    {
        var ground = scene.CreateNode("Ground");
        var scale = WorldJson.Vec2(data, "scale", new Vector2(0.012f, 0.00144f));
        ground.position = new Vector3(0f, WorldJson.Float(data, "y", -4.35f), WorldJson.Float(data, "z", SceneLayout.FighterZ));
        ground.localScale = new Vector3(scale.X, scale.Y, 1f);
        ground.AddComponent<MoveBackground>().speed = landSpeed;

        var terrainNode = scene.CreateNode("Terrain", ground);
        var terrain = terrainNode.AddComponent<TerrainManager>();
        terrain.physicsMaterial.friction = WorldJson.Float(data, "friction", 0.9f);
        terrain.physicsMaterial.bounciness = WorldJson.Float(data, "bounciness", 0.05f);
        terrain.terrainMaterial.color = WorldJson.Color(data, "bandColor", Color.white);
        terrain.fillMaterial.color = WorldJson.Color(data, "fillColor", Color.white);
        terrain.fillTopColor = WorldJson.Color(data, "fillTop", Color.white);
        terrain.fillBottomColor = WorldJson.Color(data, "fillBottom", Color.white);
        terrain.fillDepth = WorldJson.Float(data, "fillDepth", terrain.fillDepth);
        terrain.fillTextureSize = WorldJson.Vec2(data, "fillTextureSize", terrain.fillTextureSize);
        int layer = WorldJson.Int(data, "sortingLayer", SortingLayers.Ground);
        for (int i = 0; i < terrain.stripObjects.Length; i++)
        {
            var strip = terrain.stripObjects[i];
            var band = strip.GetComponent<MeshRenderer>();
            var fill = strip.Find("fill").GetComponent<MeshRenderer>();
            band.sortingLayer = fill.sortingLayer = layer;
            band.sortingOrder = 1;
            band.receivesAmbient = fill.receivesAmbient = true;
            band.receivesFog = fill.receivesFog = WorldJson.Bool(data, "fog", false);
        }
    }

    private static void BuildMountains(Scene scene, JsonElement data)
    {
        var node = scene.CreateNode(WorldJson.String(data, "name", "Mountains"));
        node.position = new Vector3(WorldJson.Float(data, "x", -40f), WorldJson.Float(data, "yOffset", 5f), WorldJson.Float(data, "z", 20f));
        var range = node.AddComponent<MountainGenerator>();
        range.numberOfHills = WorldJson.Int(data, "hills", 40);
        range.scale = WorldJson.Float(data, "scale", 1f);
        range.baseColor = WorldJson.Color(data, "base", Color.white);
        range.peakColor = WorldJson.Color(data, "peak", range.baseColor);
        range.material.color = WorldJson.Color(data, "color", Color.white);
        node.AddComponent<MoveBackground>().speed = WorldJson.Float(data, "drift", 1f);
        var rewind = node.AddComponent<MountainRewind>();
        rewind.range = range;
        rewind.restartOffset = -node.position.X;
        rewind.viewReach = WorldJson.Float(data, "viewReach", rewind.viewReach);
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
            width = GenerateScrollBackground.RectWidth(panel.node);
            panel.node.localPosition = new Vector3(i * width, 0f, 0f);
            panel.node.AddComponent<MoveBackground>().speed = drift;
            panels[i] = panel.node;
        }
        var follower = root.AddComponent<CameraFollower>();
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
    private static void BuildRepeater(Scene scene, JsonElement data, float landSpeed)
    {
        var group = scene.CreateNode(WorldJson.String(data, "name", "Roadside"));
        group.position = new Vector3(0f, WorldJson.Float(data, "y"), WorldJson.Float(data, "z"));
        group.AddComponent<MoveBackground>().speed = WorldJson.Float(data, "drift", landSpeed);
        var repeater = group.AddComponent<ObjectRepeater>();
        repeater.minDist = WorldJson.Float(data, "minDist", 10f);
        repeater.maxDist = WorldJson.Float(data, "maxDist", 30f);
        repeater.minYOffset = WorldJson.Float(data, "minY");
        repeater.maxYOffset = WorldJson.Float(data, "maxY");
        int layer = WorldJson.Int(data, "sortingLayer", SortingLayers.Background);
        bool fog = WorldJson.Bool(data, "fog", true);
        int index = 0;
        foreach (var art in Array(data, "objects"))
        {
            var prop = WorldArt.Prop(scene, group, "Object" + index++, art.GetString(), layer, ambient: true, fog: fog);
            repeater.objects.Add(prop.node);
            var wires = WorldJson.Get(data, "wires");
            if (wires.ValueKind == JsonValueKind.Object) AddWires(scene, prop.node, wires);
        }
    }

    /// <summary>
    /// Wires hanging from a pole to where its neighbours stand, <c>span</c> to either side: as the pole
    /// is placed again exactly one span ahead, the wire in view is the same before and after.
    /// </summary>
    private static void AddWires(Scene scene, Node pole, JsonElement data)
    {
        float span = WorldJson.Float(data, "span", 29f);
        float sag = WorldJson.Float(data, "sag", 0.6f);
        float width = WorldJson.Float(data, "width", 0.03f);
        var color = WorldJson.Color(data, "color", Color.black);
        int points = WorldJson.Int(data, "points", 24);
        var heights = WorldJson.Get(data, "attach");
        if (heights.ValueKind != JsonValueKind.Array) return;
        int w = 0;
        var curve = new List<Vector2>(2 * points + 1);
        foreach (var attach in heights.EnumerateArray())
        {
            var offset = new Vector2(attach[0].GetSingle(), attach[1].GetSingle());
            curve.Clear();
            for (int i = -points; i <= points; i++)
            {
                float x = span * i / points;
                float u = x / span - MathF.Floor(x / span); // place within its span, 0..1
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
