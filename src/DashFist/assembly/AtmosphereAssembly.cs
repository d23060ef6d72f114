using System.Numerics;
using System.Text.Json;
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
    public static void Build(Scene scene, SceneManager sceneManager, JsonElement day, JsonElement weather)
    {
        var ambient = BuildDayCycle(scene, sceneManager, day);
        BuildWeather(scene, weather, ambient);
    }

    private static AmbientLight BuildDayCycle(Scene scene, SceneManager sceneManager, JsonElement data)
    {
        var node = scene.CreateNode("AmbientLight");
        var ambient = node.AddComponent<AmbientLight>();
        ambient.speed = WorldJson.Float(data, "speed", ambient.speed);
        ambient.glowFactor = WorldJson.Float(data, "glowFactor", ambient.glowFactor);
        ambient.ambientLight = WorldJson.Gradient(data, "ambientLight", ambient.ambientLight);
        ambient.fog = WorldJson.Gradient(data, "fog", ambient.fog);
        ambient.skyTop = WorldJson.Gradient(data, "skyTop", ambient.skyTop);
        ambient.sunFlarePower = WorldJson.Gradient(data, "sunFlarePower", ambient.sunFlarePower);
        ambient.moonFlarePower = WorldJson.Gradient(data, "moonFlarePower", ambient.moonFlarePower);
        ambient.lightPower = WorldJson.Gradient(data, "lightPower", ambient.lightPower);
        ambient.rotationCurve = WorldJson.Curve(data, "rotationCurve", ambient.rotationCurve);
        ambient.snowFog = WorldJson.Color(data, "snowFog", Color.white);
        ambient.rainFog = WorldJson.Color(data, "rainFog", Color.white);
        ambient.overcastZenith = WorldJson.Float(data, "overcastZenith", ambient.overcastZenith);

        // The sky band, far behind everything and kept centred on the camera.
        var skyData = WorldJson.Get(data, "sky");
        var skyNode = scene.CreateNode("Sky");
        skyNode.position = new Vector3(0f, 0f, WorldJson.Float(skyData, "z", 480f));
        skyNode.AddComponent<CameraFollower>();
        var backdrop = skyNode.AddComponent<SkyBackdrop>();
        backdrop.halfWidth = WorldJson.Float(skyData, "halfWidth", 1200f);
        var rows = WorldJson.Get(skyData, "rows");
        if (rows.ValueKind == JsonValueKind.Array)
        {
            backdrop.rows = new Vector2[rows.GetArrayLength()];
            for (int i = 0; i < backdrop.rows.Length; i++) backdrop.rows[i] = new Vector2(rows[i][0].GetSingle(), rows[i][1].GetSingle());
        }
        backdrop.Build();
        ambient.sky = backdrop.meshRenderer.material;
        ambient.skyBackdrop = backdrop;
        ambient.stars = BuildStars(scene, skyNode, WorldJson.Get(data, "stars"));

        // The sky plane turns about the view axis with the sun on top and the moon below.
        var planeData = WorldJson.Get(data, "skyPlane");
        var plane = scene.CreateNode("SkyPlane");
        plane.position = new Vector3(0f, WorldJson.Float(planeData, "y", -40f), WorldJson.Float(planeData, "z", 450f));
        plane.AddComponent<CameraFollower>().offset = new Vector2(0f, 0f);
        ambient.skyPlane = plane;
        float radius = WorldJson.Float(planeData, "radius", 320f);
        ambient.sunFlare = Body(scene, plane, "Sun", new Vector2(0f, radius), WorldJson.Get(data, "sun"), out var sunDisc);
        ambient.moonFlare = Body(scene, plane, "Moon", new Vector2(0f, -radius), WorldJson.Get(data, "moon"), out _);
        var light = plane.Find("Sun").AddComponent<Light>();
        light.lit = new Renderer[] { sunDisc };
        ambient.gameLight = light;

        ambient.playerGlows = new[] { PlayerGlow(scene, sceneManager.playerObject, WorldJson.Get(data, "playerGlow")) };
        return ambient;
    }

    /// <summary>A sky body: a glow and a disc sharing one flare material, whose alpha the day cycle sets.</summary>
    private static Material Body(Scene scene, Node plane, string name, Vector2 at, JsonElement data, out MeshRenderer disc)
    {
        var node = scene.CreateNode(name, plane);
        node.localPosition = new Vector3(at, 0f);
        var flare = new Material();
        var glow = node.AddComponent<MeshRenderer>();
        glow.mesh = WorldArt.Glow(WorldJson.Float(data, "glowRadius", 80f), WorldJson.Color(data, "glow", Color.white), WorldJson.Color(data, "glow", Color.white).WithAlpha(0f));
        glow.material = flare;
        glow.sortingLayer = SortingLayers.Sky;
        glow.sortingOrder = 2;
        disc = scene.CreateNode("Disc", node).AddComponent<MeshRenderer>();
        disc.mesh = WorldArt.Glow(WorldJson.Float(data, "radius", 10f), WorldJson.Color(data, "color", Color.white), WorldJson.Color(data, "rim", Color.white), 40);
        disc.material = flare;
        disc.sortingLayer = SortingLayers.Sky;
        disc.sortingOrder = 3;
        return flare;
    }

    private static Renderer BuildStars(Scene scene, Node sky, JsonElement data)
    {
        var node = scene.CreateNode("Stars", sky);
        node.localPosition = new Vector3(0f, 0f, -10f);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.sortingLayer = SortingLayers.Sky;
        renderer.sortingOrder = 1;
        int count = WorldJson.Int(data, "count", 160);
        var area = WorldJson.Vec2(data, "halfSize", new Vector2(300f, 150f));
        float y0 = WorldJson.Float(data, "bottom", 10f);
        var size = WorldJson.Vec2(data, "size", new Vector2(0.6f, 1.4f));
        var color = WorldJson.Color(data, "color", Color.white);
        // Stars are scattered once from their own fixed seed, so the night sky is the same every night.
        var random = new GameRandom(WorldJson.Int(data, "seed", 11));
        var vertices = new Vector3[4 * count];
        var colors = new Color[4 * count];
        var triangles = new int[6 * count];
        for (int i = 0; i < count; i++)
        {
            var c = new Vector3(random.Range(-area.X, area.X), y0 + random.Range(0f, area.Y), 0f);
            float s = random.Range(size.X, size.Y) / 2f;
            var tint = color.WithAlpha(random.Range(0.45f, 1f));
            int v = 4 * i;
            vertices[v] = c + new Vector3(-s, 0f, 0f);
            vertices[v + 1] = c + new Vector3(0f, -s, 0f);
            vertices[v + 2] = c + new Vector3(s, 0f, 0f);
            vertices[v + 3] = c + new Vector3(0f, s, 0f);
            for (int k = 0; k < 4; k++) colors[v + k] = tint;
            int t = 6 * i;
            triangles[t] = v; triangles[t + 1] = v + 2; triangles[t + 2] = v + 1;
            triangles[t + 3] = v; triangles[t + 4] = v + 3; triangles[t + 5] = v + 2;
        }
        renderer.mesh = new Mesh { vertices = vertices, colors = colors, triangles = triangles };
        renderer.mesh.RecalculateBounds();
        return renderer;
    }

    /// <summary>A soft light behind the player that keeps the dark fighter readable on a dark sky.</summary>
    private static SpriteRenderer PlayerGlow(Scene scene, Node player, JsonElement data)
    {
        var node = scene.CreateNode("PlayerGlow", player);
        node.localPosition = WorldJson.Vec3(data, "offset", new Vector3(0f, 0.9f, 0.05f));
        var glow = node.AddComponent<SpriteRenderer>();
        glow.sprite = scene.resources.LoadSprite(WorldJson.String(data, "art", "World/Art/glow"));
        glow.sortingLayer = SortingLayers.Train;
        glow.sortingOrder = 5;
        return glow;
    }

    private static void BuildWeather(Scene scene, JsonElement data, AmbientLight ambient)
    {
        var node = scene.CreateNode("Weather");
        node.position = new Vector3(0f, 0f, WorldJson.Float(data, "z", 0f));
        var weather = node.AddComponent<WeatherManager>();
        var toggle = scene.CreateNode("WeatherToggle").AddComponent<MenuToggle>();
        weather.weatherToggler = toggle;

        weather.rainSystem = Particles(scene, node, "Rain", WorldJson.Get(data, "rain"));
        weather.dropSystem = Particles(scene, weather.rainSystem.node, "Drops", WorldJson.Get(data, "drops"));
        var dropFollow = weather.dropSystem.node.AddComponent<CameraFollower>();
        dropFollow.offset = new Vector2(0f, 0f);
        weather.dropSystem.node.position = WorldJson.Vec3(WorldJson.Get(data, "drops"), "world", new Vector3(0f, 0.03f, SceneLayout.FighterZ));
        weather.emberSystem = Particles(scene, node, "Embers", WorldJson.Get(data, "embers"));
        weather.snowSystem = Particles(scene, node, "Snow", WorldJson.Get(data, "snow"));

        var lightning = WorldJson.Get(data, "lightning");
        weather.lightningSource = scene.CreateNode("LightningSource", node);
        weather.lightningSource.localPosition = WorldJson.Vec3(lightning, "source", new Vector3(6f, 45f, 55f));
        weather.lightningDest = scene.CreateNode("LightningDest", node);
        weather.lightningDest.localPosition = WorldJson.Vec3(lightning, "dest", new Vector3(2f, -4f, 55f));
        var effect = scene.CreateNode("Lightning", node).AddComponent<LightningBolt>();
        effect.weather = weather;
        effect.bolt = BoltLine(scene, effect.node, "Bolt", WorldJson.Float(lightning, "width", 0.5f));
        effect.branch = BoltLine(scene, effect.node, "Branch", WorldJson.Float(lightning, "branchWidth", 0.3f));
        effect.boltColor = WorldJson.Color(lightning, "color", effect.boltColor);
        effect.boltSeconds = WorldJson.Float(lightning, "seconds", effect.boltSeconds);
        effect.drift = WorldJson.Float(lightning, "drift", effect.drift);
        effect.spread = WorldJson.Float(lightning, "spread", effect.spread);
        effect.flash = Flash(scene, node, WorldJson.Get(data, "flash"));

        var environment = scene.CreateNode("Environment", node).AddComponent<EnvironmentManager>();
        environment.weatherToggler = toggle;
        environment.fogSystem = Particles(scene, environment.node, "Mist", WorldJson.Get(data, "mist"));
        environment.leafSystem = Particles(scene, environment.node, "Leaves", WorldJson.Get(data, "leaves"));
    }

    private static LineRenderer BoltLine(Scene scene, Node parent, string name, float width)
    {
        var line = scene.CreateNode(name, parent).AddComponent<LineRenderer>();
        line.width = width;
        line.sortingLayer = SortingLayers.Background;
        line.sortingOrder = 5;
        line.points.Capacity = 32;
        return line;
    }

    /// <summary>A pale sheet just in front of the camera that a lightning flash lights up for a moment.</summary>
    private static Node Flash(Scene scene, Node parent, JsonElement data)
    {
        var node = scene.CreateNode("Flash", parent);
        node.localPosition = new Vector3(0f, 0f, WorldJson.Float(data, "z", -6.5f));
        var sheet = node.AddComponent<MeshRenderer>();
        var color = WorldJson.Color(data, "color", Color.white);
        sheet.mesh = WorldArt.Quad(-12f, -8f, 12f, 8f, color, color);
        sheet.sortingLayer = SortingLayers.Foreground;
        sheet.color = Color.clear;
        var light = node.AddComponent<Light>();
        light.color = color;
        light.intensity = 0f;
        light.lit = new Renderer[] { sheet };
        light.alphaPerIntensity = WorldJson.Float(data, "alpha", 0.45f);
        var curves = node.AddComponent<LightCurves>();
        curves.LightCurve = WorldJson.Curve(data, "curve", curves.LightCurve);
        curves.GraphScaleX = WorldJson.Float(data, "seconds", 0.6f);
        curves.GraphScaleY = WorldJson.Float(data, "intensity", 1f);
        node.SetActive(false);
        return node;
    }

    /// <summary>A particle system under <paramref name="parent"/> set from its entry in Weather.json.</summary>
    public static ParticleSystem Particles(Scene scene, Node parent, string name, JsonElement data)
    {
        var node = scene.CreateNode(name, parent);
        node.localPosition = WorldJson.Vec3(data, "offset");
        var ps = node.AddComponent<ParticleSystem>();
        ps.look = Enum.TryParse<ParticleLook>(WorldJson.String(data, "look", "Dot"), out var look) ? look : ParticleLook.Dot;
        ps.maxParticles = WorldJson.Int(data, "maxParticles", ps.maxParticles);
        ps.rateOverTime = WorldJson.Float(data, "rate", ps.rateOverTime);
        var lifetime = WorldJson.Vec2(data, "lifetime", new Vector2(ps.lifetimeMin, ps.lifetimeMax));
        ps.lifetimeMin = lifetime.X;
        ps.lifetimeMax = lifetime.Y;
        var speed = WorldJson.Vec2(data, "speed", new Vector2(ps.speedMin, ps.speedMax));
        ps.speedMin = speed.X;
        ps.speedMax = speed.Y;
        var angle = WorldJson.Vec2(data, "angle", new Vector2(ps.angleMin, ps.angleMax));
        ps.angleMin = angle.X;
        ps.angleMax = angle.Y;
        var size = WorldJson.Vec2(data, "size", new Vector2(ps.sizeMin, ps.sizeMax));
        ps.sizeMin = size.X;
        ps.sizeMax = size.Y;
        ps.endSizeFactor = WorldJson.Float(data, "endSize", 1f);
        ps.startColor = WorldJson.Color(data, "startColor", Color.white);
        ps.endColor = WorldJson.Color(data, "endColor", ps.startColor);
        ps.gravity = WorldJson.Float(data, "gravity");
        ps.velocityOverLifetime = WorldJson.Vec2(data, "velocityOverLifetime");
        ps.shapeExtents = WorldJson.Vec3(data, "shape");
        ps.spinMax = WorldJson.Float(data, "spin");
        ps.receivesAmbient = WorldJson.Bool(data, "ambient", false);
        ps.receivesFog = WorldJson.Bool(data, "fog", false);
        ps.sortingLayer = WorldJson.Int(data, "sortingLayer", SortingLayers.Effects);
        ps.playOnAwake = false;
        return ps;
    }
}
