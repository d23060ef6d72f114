/*
 * Creates the nodes and components for sky and weather and fills them from two data trees, passing
 * a fallback with each value read. Build makes the day cycle first, then the weather.
 * BuildDayCycle collects the renderers and materials it creates on one AmbientLight, which holds
 * them for later changes. BuildWeather hands its particle systems, lightning parts and shared
 * switch to WeatherManager, LightningBolt and EnvironmentManager. Nothing is animated here: this
 * is one-time wiring, and it needs the player object to exist already.
 */
using System.Numerics;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.UI;
using DashFist.World;

namespace DashFist.SceneAssembly;

/// <summary>
/// Builds the sky, the day cycle and the weather from resources/World/DayCycle.json and
/// resources/World/Weather.json: the sky band with its stars, the turning sky plane carrying
/// the sun and the moon, the glow behind the player, the weather's particles and lightning,
/// the ambient mist and leaves, and the weather switch.
/// </summary>
public static class AtmosphereAssembly
{
    /// <summary>
    /// Needs sceneManager.playerObject to be set beforehand, because the glow behind the player is
    /// parented to it.
    /// </summary>
    public static void Build(Scene scene, SceneManager sceneManager, DataNode day, DataNode weather)
    {
        var ambient = BuildDayCycle(scene, sceneManager, day);
        BuildWeather(scene, weather, ambient);
    }

    private static AmbientLight BuildDayCycle(Scene scene, SceneManager sceneManager, DataNode data)
    {
        var node = scene.CreateNode("AmbientLight");
        var ambient = node.AddComponent<AmbientLight>();
        // From here on the component's own current value is the fallback, so the defaults live in
        // AmbientLight and not in this method. The two weather fog colours below are the exception
        // and fall back to white.
        ambient.speed = data.Float("speed", ambient.speed);
        ambient.glowFactor = data.Float("glowFactor", ambient.glowFactor);
        ambient.ambientLight = data.Gradient("ambientLight", ambient.ambientLight);
        ambient.fog = data.Gradient("fog", ambient.fog);
        ambient.skyTop = data.Gradient("skyTop", ambient.skyTop);
        ambient.sunFlarePower = data.Gradient("sunFlarePower", ambient.sunFlarePower);
        ambient.moonFlarePower = data.Gradient("moonFlarePower", ambient.moonFlarePower);
        ambient.lightPower = data.Gradient("lightPower", ambient.lightPower);
        ambient.rotationCurve = data.Curve("rotationCurve", ambient.rotationCurve);
        ambient.snowFog = data.Color("snowFog", Color.white);
        ambient.rainFog = data.Color("rainFog", Color.white);
        ambient.overcastZenith = data.Float("overcastZenith", ambient.overcastZenith);

        // The sky band, far behind everything and kept centred on the camera.
        var skyData = data["sky"];
        var skyNode = scene.CreateNode("Sky");
        skyNode.position = new Vector3(0f, 0f, skyData.Float("z", 480f));
        skyNode.AddComponent<CameraFollower>();
        var backdrop = skyNode.AddComponent<SkyBackdrop>();
        backdrop.halfWidth = skyData.Float("halfWidth", 1200f);
        var rows = skyData["rows"];
        if (rows.exists)
        {
            // Rows are (height, colour position) pairs; one wrong row keeps the built-in rows whole.
            int faults = rows.source.faults;
            // The fault count is noted before the rows are read and compared afterwards. If it was
            // 3 and one bad row makes it 4, the array just read is dropped; an empty list is
            // dropped too.
            var read = new Vector2[rows.count];
            for (int i = 0; i < read.Length; i++) read[i] = rows[i].AsVector2(Vector2.Zero);
            if (rows.source.faults == faults && read.Length > 0) backdrop.rows = read;
        }
        // Must follow the assignments of halfWidth and rows, so that the band is built from the
        // configured values.
        backdrop.Build();
        ambient.sky = backdrop.meshRenderer.material;
        ambient.skyBackdrop = backdrop;
        // The stars are a child of the sky node and so move with it as it follows the camera.
        ambient.stars = BuildStars(scene, skyNode, data["stars"]);

        // The sky plane turns about the view axis with the sun on top and the moon below.
        var planeData = data["skyPlane"];
        var plane = scene.CreateNode("SkyPlane");
        plane.position = new Vector3(0f, planeData.Float("y", -40f), planeData.Float("z", 450f));
        plane.AddComponent<CameraFollower>().offset = new Vector2(0f, 0f);
        ambient.skyPlane = plane;
        float radius = planeData.Float("radius", 320f);
        // Sun and moon sit at opposite ends of the plane, at y 320 and -320 by default, so half a
        // turn of the plane swaps them.
        ambient.sunFlare = Body(scene, plane, "Sun", new Vector2(0f, radius), data["sun"], out var sunDisc);
        ambient.moonFlare = Body(scene, plane, "Moon", new Vector2(0f, -radius), data["moon"], out _);
        // Found by the name passed to Body just above; changing one name without the other breaks
        // this lookup. The light is given only the disc, not the glow around it.
        var light = plane.Find("Sun").AddComponent<Light>();
        light.lit = new Renderer[] { sunDisc };
        ambient.gameLight = light;

        ambient.playerGlows = new[] { PlayerGlow(scene, sceneManager.playerObject, data["playerGlow"]) };
        return ambient;
    }

    /// <summary>A sky body: a glow and a disc sharing one flare material, whose alpha the day cycle sets.</summary>
    private static Material Body(Scene scene, Node plane, string name, Vector2 at, DataNode data, out MeshRenderer disc)
    {
        var node = scene.CreateNode(name, plane);
        node.localPosition = new Vector3(at, 0f);
        var flare = new Material();
        var glow = node.AddComponent<MeshRenderer>();
        // The second colour is the first with alpha 0, so the glow can fade out without changing
        // hue.
        glow.mesh = WorldArt.Glow(data.Float("glowRadius", 80f), data.Color("glow", Color.white), data.Color("glow", Color.white).WithAlpha(0f));
        glow.material = flare;
        glow.sortingLayer = SortingLayers.Sky;
        // Within the Sky layer the stars use order 1, glows 2 and discs 3; keep these apart so
        // that the disc is layered over its glow and both over the stars.
        glow.sortingOrder = 2;
        disc = scene.CreateNode("Disc", node).AddComponent<MeshRenderer>();
        disc.mesh = WorldArt.Glow(data.Float("radius", 10f), data.Color("color", Color.white), data.Color("rim", Color.white), 40);
        disc.material = flare;
        disc.sortingLayer = SortingLayers.Sky;
        disc.sortingOrder = 3;
        return flare;
    }

    /// <summary>
    /// Packs the stars into a single mesh, four vertices and six indices each, so one renderer
    /// covers the whole night sky.
    /// </summary>
    private static Renderer BuildStars(Scene scene, Node sky, DataNode data)
    {
        var node = scene.CreateNode("Stars", sky);
        // Ten units nearer the camera than the sky band, so the stars lie in front of it.
        node.localPosition = new Vector3(0f, 0f, -10f);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.sortingLayer = SortingLayers.Sky;
        renderer.sortingOrder = 1;
        // The limits bound the arrays below: 100000 stars take 400000 vertices and 600000 indices.
        // Zero gives empty arrays and still returns a renderer.
        int count = data.Int("count", 160, 0, 100000);
        var area = data.Vec2("halfSize", new Vector2(300f, 150f));
        float y0 = data.Float("bottom", 10f);
        var size = data.Vec2("size", new Vector2(0.6f, 1.4f));
        var color = data.Color("color", Color.white);
        // Stars are scattered once from their own fixed seed, so the night sky is the same every night.
        var random = new GameRandom(data.Int("seed", 11));
        var vertices = new Vector3[4 * count];
        var colors = new Color[4 * count];
        var triangles = new int[6 * count];
        for (int i = 0; i < count; i++)
        {
            // Each star draws x, y, size and alpha in that order; adding or reordering a draw
            // gives a different sky for the same seed. X spreads to both sides of the centre, but
            // Y only upwards from the bottom: by default x runs from -300 to 300 and y from 10 to
            // 160.
            var c = new Vector3(random.Range(-area.X, area.X), y0 + random.Range(0f, area.Y), 0f);
            // Halved because the corners lie s away from the centre: a size of 1.4 gives s = 0.7
            // and a star 1.4 across.
            float s = random.Range(size.X, size.Y) / 2f;
            var tint = color.WithAlpha(random.Range(0.45f, 1f));
            int v = 4 * i;
            // The corners form a diamond in the order left, bottom, right, top; the indices below
            // rely on it.
            vertices[v] = c + new Vector3(-s, 0f, 0f);
            vertices[v + 1] = c + new Vector3(0f, -s, 0f);
            vertices[v + 2] = c + new Vector3(s, 0f, 0f);
            vertices[v + 3] = c + new Vector3(0f, s, 0f);
            for (int k = 0; k < 4; k++) colors[v + k] = tint;
            int t = 6 * i;
            // Two triangles share the left-right diagonal and wind the same way, so both halves
            // face the same side. Star 2 has v = 8 and t = 12 and writes 8, 10, 9 and 8, 11, 10.
            triangles[t] = v; triangles[t + 1] = v + 2; triangles[t + 2] = v + 1;
            triangles[t + 3] = v; triangles[t + 4] = v + 3; triangles[t + 5] = v + 2;
        }
        renderer.mesh = new Mesh { vertices = vertices, colors = colors, triangles = triangles };
        // Comes after the vertices are assigned, since the bounds are computed from them.
        renderer.mesh.RecalculateBounds();
        return renderer;
    }

    /// <summary>A soft light behind the player that keeps the dark fighter readable on a dark sky.</summary>
    private static SpriteRenderer PlayerGlow(Scene scene, Node player, DataNode data)
    {
        var node = scene.CreateNode("PlayerGlow", player);
        // Local to the player, so the glow moves along; the small positive z puts it just behind
        // the fighter as seen from the camera.
        node.localPosition = data.Vec3("offset", new Vector3(0f, 0.9f, 0.05f));
        var glow = node.AddComponent<SpriteRenderer>();
        glow.sprite = scene.resources.LoadSprite(data.ResourcePath("art", "World/Art/glow"));
        glow.sortingLayer = SortingLayers.Train;
        glow.sortingOrder = 5;
        return glow;
    }

    /// <summary>
    /// Rain, embers, snow, lightning and the environment hang under one Weather node, so its z from
    /// the data shifts them together. The switch has a node of its own outside that group.
    /// </summary>
    private static void BuildWeather(Scene scene, DataNode data, AmbientLight ambient)
    {
        var node = scene.CreateNode("Weather");
        node.position = new Vector3(0f, 0f, data.Float("z", 0f));
        var weather = node.AddComponent<WeatherManager>();
        // One switch instance goes to both WeatherManager and EnvironmentManager, so the two read
        // the same state.
        var toggle = scene.CreateNode("WeatherToggle").AddComponent<MenuToggle>();
        weather.weatherToggler = toggle;

        weather.rainSystem = Particles(scene, node, "Rain", data["rain"]);
        weather.dropSystem = Particles(scene, weather.rainSystem.node, "Drops", data["drops"]);
        var dropFollow = weather.dropSystem.node.AddComponent<CameraFollower>();
        dropFollow.offset = new Vector2(0f, 0f);
        // Sets the world position, not the local one, so the offsets of the rain and weather nodes
        // above it are not added. By default the drops lie just above y = 0 at the fighters'
        // depth.
        weather.dropSystem.node.position = data["drops"].Vec3("world", new Vector3(0f, 0.03f, SceneLayout.FighterZ));
        weather.emberSystem = Particles(scene, node, "Embers", data["embers"]);
        weather.snowSystem = Particles(scene, node, "Snow", data["snow"]);

        var lightning = data["lightning"];
        weather.lightningSource = scene.CreateNode("LightningSource", node);
        // Both ends are local to the weather node. By default the bolt has its source at y 45 and
        // its destination at y -4, at the same depth.
        weather.lightningSource.localPosition = lightning.Vec3("source", new Vector3(6f, 45f, 55f));
        weather.lightningDest = scene.CreateNode("LightningDest", node);
        weather.lightningDest.localPosition = lightning.Vec3("dest", new Vector3(2f, -4f, 55f));
        var effect = scene.CreateNode("Lightning", node).AddComponent<LightningBolt>();
        effect.weather = weather;
        effect.bolt = BoltLine(scene, effect.node, "Bolt", lightning.Float("width", 0.5f));
        effect.branch = BoltLine(scene, effect.node, "Branch", lightning.Float("branchWidth", 0.3f));
        effect.boltColor = lightning.Color("color", effect.boltColor);
        effect.boltSeconds = lightning.Float("seconds", effect.boltSeconds);
        effect.drift = lightning.Float("drift", effect.drift);
        effect.spread = lightning.Float("spread", effect.spread);
        effect.flash = Flash(scene, node, data["flash"]);

        var environment = scene.CreateNode("Environment", node).AddComponent<EnvironmentManager>();
        environment.weatherToggler = toggle;
        environment.fogSystem = Particles(scene, environment.node, "Mist", data["mist"]);
        environment.leafSystem = Particles(scene, environment.node, "Leaves", data["leaves"]);
    }

    private static LineRenderer BoltLine(Scene scene, Node parent, string name, float width)
    {
        var line = scene.CreateNode(name, parent).AddComponent<LineRenderer>();
        line.width = width;
        line.sortingLayer = SortingLayers.Background;
        line.sortingOrder = 5;
        // Reserves room for 32 points up front; a longer line still works, but the list then has
        // to grow.
        line.points.Capacity = 32;
        return line;
    }

    /// <summary>A pale sheet just in front of the camera that a lightning flash lights up for a moment.</summary>
    private static Node Flash(Scene scene, Node parent, DataNode data)
    {
        var node = scene.CreateNode("Flash", parent);
        // Local to the weather node: with that node at z 0 and the camera at z -9, the default
        // lies 2.5 units in front of the camera. Moving the weather node moves the sheet as well.
        node.localPosition = new Vector3(0f, 0f, data.Float("z", -6.5f));
        var sheet = node.AddComponent<MeshRenderer>();
        var color = data.Color("color", Color.white);
        sheet.mesh = WorldArt.Quad(-12f, -8f, 12f, 8f, color, color);
        sheet.sortingLayer = SortingLayers.Foreground;
        // The sheet starts clear and its light at intensity 0, so switching the node on shows
        // nothing until the light is raised.
        sheet.color = Color.clear;
        var light = node.AddComponent<Light>();
        light.color = color;
        light.intensity = 0f;
        light.lit = new Renderer[] { sheet };
        light.alphaPerIntensity = data.Float("alpha", 0.45f);
        var curves = node.AddComponent<LightCurves>();
        curves.LightCurve = data.Curve("curve", curves.LightCurve);
        curves.GraphScaleX = data.Float("seconds", 0.6f);
        curves.GraphScaleY = data.Float("intensity", 1f);
        // Left inactive once fully set up; the flash stays hidden until the node returned here is
        // activated.
        node.SetActive(false);
        return node;
    }

    /// <summary>A particle system under <paramref name="parent"/> set from its entry in Weather.json.</summary>
    public static ParticleSystem Particles(Scene scene, Node parent, string name, DataNode data)
    {
        var node = scene.CreateNode(name, parent);
        var ps = node.AddComponent<ParticleSystem>();
        ParticleSettings.Apply(ps, data);
        // Set after the data is applied, so an entry cannot make the system start by itself; it
        // has to be played explicitly.
        ps.playOnAwake = false;
        return ps;
    }
}
