/*
 * Builds a still-to-be-stepped scene entirely in code, with assets, texts and particle settings
 * read from the resource library. Build creates the scene, loads the text table once, then runs
 * one builder each for the landscape, the fighters, the effects, the interface and the input demo.
 * The last two share that table, while the others need only the scene and its resources. Rect and
 * Label are the common base of the interface nodes, and motion comes from components left on the
 * nodes, such as SampleSpinner and SampleInputDemo. Nothing is kept between calls, so each Build
 * gives an independent scene.
 */
using System.Numerics;
using DashFist.Platform;

namespace DashFist.Desktop.Samples;

/// <summary>
/// A developer scene with one of every drawable thing, to check the renderer by eye and in the
/// smoke test: two skeleton fighters (one mirrored) with a sword and a hat, sprites, meshes with
/// a texture, vertex colours and fog, every particle look, a weapon trail, a line, interface
/// images of every shape, texts in Latin and Chinese with colour markup, a scroll list whose
/// rows are clipped to its viewport and a focused text field with its caret.
/// </summary>
public static class SampleScene
{
    /// <summary>Colour of the Chinese sample line; nothing else in the scene uses it, so a screenshot can look for it.</summary>
    public static readonly Color ChineseProbeColor = new(0f, 1f, 1f, 1f);
    /// <summary>Colour of the markup word; likewise unique in the scene.</summary>
    public static readonly Color MarkupProbeColor = new(1f, 0f, 1f, 1f);
    /// <summary>
    /// Shared by both fighters, so only their pose, mirroring and the sword or hat tell them apart.
    /// </summary>
    public static readonly Color SilhouetteColor = Color.FromHex("#141318");

    public const string ParticlesPath = "Samples/SampleParticles";
    /// <summary>
    /// Each name becomes a node name and, in lower case, the key of its settings in the particle
    /// data: "Blood" reads "blood". A name added here needs a matching entry there.
    /// </summary>
    private static readonly string[] ParticleNames = { "Blood", "Rain", "Snow", "Fog", "Leaves", "Embers" };

    /// <summary>
    /// The services must already hold their resource library, since texts, sprites, the rig and the
    /// particle data are read from it during the build.
    /// </summary>
    public static Scene Build(SceneServices services)
    {
        var scene = new Scene(services);
        var texts = LoadTexts(services.resources);
        scene.cameraNode.position = new Vector3(0f, 2.2f, -9f);
        scene.camera.backgroundColor = Color.FromHex("#E9A15E");
        scene.renderSettings.fogColor = Color.FromHex("#F2C79A");
        // The ridges turn on receivesFog below. With the camera at z = -9 they stand 21 and 39
        // units away in depth, which gives the fog two distances to show.
        scene.renderSettings.fogDensity = 0.035f;
        scene.renderSettings.ambientLight = new Color(1f, 0.93f, 0.86f, 1f);

        BuildLandscape(scene);
        BuildFighters(scene);
        BuildEffects(scene);
        BuildInterface(scene, texts);
        BuildInputDemo(scene, texts);
        return scene;
    }

    // --- world ------------------------------------------------------------------------

    private static void BuildLandscape(Scene scene)
    {
        var far = scene.CreateNode("Mountains far");
        far.localPosition = new Vector3(0f, -0.5f, 30f);
        // The fixed seed gives the same skyline on each run, so pictures of the scene can be
        // compared; the near ridge uses another seed to get a different outline.
        AddRidge(far, Color.FromHex("#7C5A6E"), 18, 110f, 9f, 5f, seed: 3);

        var near = scene.CreateNode("Mountains near");
        near.localPosition = new Vector3(0f, -0.5f, 12f);
        AddRidge(near, Color.FromHex("#4E3A4A"), 14, 64f, 4.5f, 3f, seed: 11);

        var ground = scene.CreateNode("Ground");
        var mr = ground.AddComponent<MeshRenderer>();
        mr.sortingLayer = SortingLayers.Ground;
        mr.receivesAmbient = true;
        mr.material.color = Color.FromHex("#5B4636");
        mr.material.texture = "testTexture";
        var mesh = mr.mesh;
        // 24 quads side by side need 25 pairs of top and bottom vertices: 50 vertices and 144
        // triangle indices.
        const int columns = 24;
        var verts = new Vector3[(columns + 1) * 2];
        var uv = new Vector2[verts.Length];
        var tris = new int[columns * 6];
        for (int i = 0; i <= columns; i++)
        {
            // Runs from -14 to 14. The product is already a float before the division, so the step
            // of about 1.17 units is not lost to integer division.
            float x = -14f + 28f * i / columns;
            float top = 0.08f * MathF.Sin(i * 0.9f);
            verts[2 * i] = new Vector3(x, top, 0f);
            verts[2 * i + 1] = new Vector3(x, -4f, 0f);
            // One texture width covers 4 units, so u goes from -3.5 to 3.5 and the picture has to
            // repeat to fill the ground.
            uv[2 * i] = new Vector2(x / 4f, 1f);
            uv[2 * i + 1] = new Vector2(x / 4f, 0f);
            // The last pair only closes the quad before it. Going on would write at index 144, one
            // past the end of the triangle array.
            if (i == columns) continue;
            int t = i * 6, v = 2 * i;
            // The quad's corners are v top left, v + 1 bottom left, v + 2 top right and v + 3
            // bottom right. Both triangles wind the same way, so neither half faces backwards. For
            // i = 1 they are 2, 4, 3 and 3, 4, 5.
            tris[t] = v;
            tris[t + 1] = v + 2;
            tris[t + 2] = v + 1;
            tris[t + 3] = v + 1;
            tris[t + 4] = v + 2;
            tris[t + 5] = v + 3;
        }
        mesh.vertices = verts;
        mesh.uv = uv;
        mesh.triangles = tris;
        // Comes after the vertices are assigned, because the bounds are computed from them; repeat
        // it if the vertices change.
        mesh.RecalculateBounds();
    }

    /// <summary>A jagged ridge as a strip of quads down to its base, with vertex colours lighter at the peaks.</summary>
    private static void AddRidge(Node node, Color color, int peaks, float width, float height, float baseHeight, int seed)
    {
        var mr = node.AddComponent<MeshRenderer>();
        mr.sortingLayer = SortingLayers.Background;
        mr.receivesFog = true;
        mr.material.color = color;
        var rnd = new GameRandom(seed);
        // Odd points are peaks and even points are valleys, so the ridge starts and ends low. 18
        // peaks give 37 points, 74 vertices and 216 indices.
        int n = peaks * 2 + 1;
        var verts = new Vector3[n * 2];
        var colors = new Color[verts.Length];
        var tris = new int[(n - 1) * 6];
        var foot = new Color(0.8f, 0.8f, 0.85f, 1f);
        for (int i = 0; i < n; i++)
        {
            float x = -width / 2 + width * i / (n - 1);
            // One random number is drawn per point, from left to right, so an extra draw in this
            // loop would reshape the rest of the ridge. For the near ridge (base 3, height 4.5)
            // peaks fall between 5.25 and 7.5 and valleys between about 3.2 and 4.6.
            float y = baseHeight + height * (i % 2 == 1 ? rnd.Range(0.5f, 1f) : rnd.Range(0.05f, 0.35f));
            verts[2 * i] = new Vector3(x, y, 0f);
            verts[2 * i + 1] = new Vector3(x, -8f, 0f);
            // The blend is the height as a share of the highest possible peak. A near peak at 7.5
            // gets the full 1.35 red, while a valley at 3.225 has a share of 0.43 and gets about
            // 1.15. Channels above 1 are meant to brighten the material colour.
            colors[2 * i] = Color.Lerp(Color.white, new Color(1.35f, 1.3f, 1.25f, 1f), y / (baseHeight + height));
            colors[2 * i + 1] = foot;
            // As with the ground, the last point has no neighbour to its right to form a quad
            // with.
            if (i == n - 1) continue;
            int t = i * 6, v = 2 * i;
            tris[t] = v;
            tris[t + 1] = v + 2;
            tris[t + 2] = v + 1;
            tris[t + 3] = v + 1;
            tris[t + 4] = v + 2;
            tris[t + 5] = v + 3;
        }
        mr.mesh.vertices = verts;
        mr.mesh.colors = colors;
        mr.mesh.triangles = tris;
        mr.mesh.RecalculateBounds();
    }

    private static void BuildFighters(Scene scene)
    {
        // The fighters come first because the sword and the hat attach to bones of their
        // skeletons. Each prop then uses its fighter's sorting group, 1 or 2, so that it is sorted
        // together with its owner.
        var hero = AddFighter(scene, "Hero", new Vector3(-1.3f, 0f, 0f), mirrored: false, group: 1);
        var enemy = AddFighter(scene, "Enemy", new Vector3(1.6f, 0f, 0f), mirrored: true, group: 2);

        var sword = scene.CreateNode("Sword");
        var follower = sword.AddComponent<BoneFollower>();
        follower.SetBone(hero, "lowerArmFront");
        follower.offset = new Vector2(0.29f, 0f);
        var sr = sword.AddComponent<SpriteRenderer>();
        sr.sprite = scene.resources.LoadSprite("Samples/Sword");
        sr.sortingGroup = 1;
        sr.sortingOrder = 1;
        sword.localScale = new Vector3(0.8f, 0.8f, 1f);

        var hat = scene.CreateNode("Hat");
        var hatFollower = hat.AddComponent<BoneFollower>();
        hatFollower.SetBone(enemy, "head");
        hatFollower.offset = new Vector2(0.22f, 0f);
        // With rotation and flip both off, the hat takes only its place from the head: it stays
        // upright as the head tilts and is not mirrored with the enemy.
        hatFollower.followRotation = false;
        hatFollower.followFlip = false;
        var hr = hat.AddComponent<SpriteRenderer>();
        hr.sprite = scene.resources.LoadSprite("Samples/Hat");
        hr.sortingGroup = 2;
        hr.sortingOrder = 1;
        hat.localScale = new Vector3(0.9f, 0.9f, 1f);

        // A sprite standing alone, mirrored, leaning on the ground.
        var dropped = scene.CreateNode("Dropped sword");
        dropped.localPosition = new Vector3(3.6f, 0.35f, 0.5f);
        dropped.localRotation = 65f;
        var dr = dropped.AddComponent<SpriteRenderer>();
        dr.sprite = scene.resources.LoadSprite("Samples/Sword");
        dr.flipX = true;
        dr.receivesAmbient = true;
    }

    private static SkeletonAnimation AddFighter(Scene scene, string name, Vector3 position, bool mirrored, int group)
    {
        var node = scene.CreateNode(name);
        node.localPosition = position;
        var skeleton = node.AddComponent<SkeletonAnimation>();
        // Has to precede SetAnimation, since "Idle" is an animation of the rig loaded here. It
        // then loops on track 0.
        skeleton.Initialize("Samples/SampleRig");
        skeleton.material.color = SilhouetteColor;
        skeleton.sortingGroup = group;
        skeleton.flipX = mirrored;
        skeleton.state.SetAnimation(0, "Idle", true);
        return skeleton;
    }

    private static void BuildEffects(Scene scene)
    {
        // Every particle look: blood, rain, snow, fog, leaves and embers.
        using (var particles = DataFile.Load(scene.resources, ParticlesPath, "Sample data"))
        {
            // Runs inside the using block because the settings nodes belong to the open data file;
            // they must be read before it is disposed.
            foreach (var name in ParticleNames) AddParticles(scene, name, particles.root[name.ToLowerInvariant()]);
        }

        // A blade swinging in a circle leaves a white trail.
        var pivot = scene.CreateNode("Trail pivot");
        pivot.localPosition = new Vector3(3.4f, 3.4f, 0f);
        // A full turn takes 360 / 420, about 0.86 s. The trail's sample lifetime of 0.25 s
        // therefore spans about 105 degrees of the circle.
        pivot.AddComponent<SampleSpinner>().degreesPerSecond = -420f;
        var start = pivot.CreateChild("Blade base");
        start.localPosition = new Vector3(0.25f, 0f, 0f);
        var end = pivot.CreateChild("Blade tip");
        end.localPosition = new Vector3(1.1f, 0f, 0f);
        // The trail is a node of its own at the pivot's position, not a child of it, so only the
        // two anchors turn and the trail node itself stays still.
        var trailNode = scene.CreateNode("Trail");
        trailNode.localPosition = pivot.localPosition;
        var trail = trailNode.AddComponent<WeaponTrail>();
        trail.startAnchor = start;
        trail.endAnchor = end;
        trail.frameCount = 14;
        trail.sampleLifetime = 0.25f;
        // Called once both anchors and the limits are set, so that sampling starts with a complete
        // blade.
        trail.Activate();

        // A rope between two posts.
        var rope = scene.CreateNode("Rope");
        var line = rope.AddComponent<LineRenderer>();
        line.color = Color.FromHex("#2A2024");
        line.width = 0.05f;
        line.sortingLayer = SortingLayers.Foreground;
        for (int i = 0; i <= 12; i++)
        {
            float t = i / 12f;
            float x = -6.2f + 3.6f * t;
            // The term 4t(1 - t) is 0 at both ends and 1 in the middle, which makes the rope sag
            // as a parabola: 13 points from (-6.2, 2.6) through (-4.4, 1.9) to (-2.6, 2.6).
            line.points.Add(new Vector3(x, 2.6f - 0.7f * 4f * t * (1f - t), -1f));
        }
    }

    /// <summary>
    /// The looks differ only through their data. Playing on awake is set here because the scene has
    /// no other code that starts the particles.
    /// </summary>
    private static ParticleSystem AddParticles(Scene scene, string name, DataNode data)
    {
        var node = scene.CreateNode(name);
        var ps = node.AddComponent<ParticleSystem>();
        ps.playOnAwake = true;
        ParticleSettings.Apply(ps, data);
        return ps;
    }

    // --- interface --------------------------------------------------------------------

    private static void BuildInterface(Scene scene, Dictionary<string, string> texts)
    {
        // Anchor and pivot (0, 1) are the top left corner and y points up, so the offset (24, -24)
        // moves the panel right and down. The labels in it are 512 wide, leaving 24 on both sides
        // of the 560.
        var panel = Rect(scene, "Panel", null, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(560f, 250f));
        var panelImage = panel.AddComponent<UiImage>();
        panelImage.shape = ImageShape.RoundedRectangle;
        panelImage.cornerRadius = 18f;
        panelImage.color = new Color(0.08f, 0.07f, 0.1f, 0.78f);

        Label(scene, panel, texts["title"], new Vector2(24f, -18f), new Vector2(512f, 44f), 34f, Color.white, bold: true, TextAlign.Left);
        Label(scene, panel, texts["chinese"], new Vector2(24f, -70f), new Vector2(512f, 40f), 30f, ChineseProbeColor, bold: false, TextAlign.Left);
        Label(scene, panel, texts["markup"], new Vector2(24f, -116f), new Vector2(512f, 36f), 26f, new Color(0.92f, 0.9f, 0.86f, 1f), bold: false, TextAlign.Left);
        Label(scene, panel, texts["paragraph"], new Vector2(24f, -160f), new Vector2(512f, 76f), 19f, new Color(0.8f, 0.78f, 0.76f, 1f), bold: false, TextAlign.Left);

        var score = Label(scene, null, texts["score"], new Vector2(-28f, -22f), new Vector2(300f, 64f), 52f, Color.white, bold: true, TextAlign.Right);
        var scoreRect = score.GetComponent<UiRect>();
        // Label always anchors to the top left. Anchor and pivot both move to the top right here,
        // which makes the negative x offset a margin from the right edge.
        scoreRect.anchor = new Vector2(1f, 1f);
        scoreRect.pivot = new Vector2(1f, 1f);
        var scoreText = score.GetComponent<UiText>();
        scoreText.outlineWidth = 3f;
        scoreText.outlineColor = new Color(0.1f, 0.05f, 0.05f, 0.85f);

        var strip = Rect(scene, "Shapes", null, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(1000f, 140f));
        // The order matters: the index picks the case in the switch below, while the same string
        // names the cell and looks up its caption. A new key needs a text entry and a case placed
        // before the default.
        string[] keys = { "rectangle", "rounded", "circle", "ring", "glow", "sprite", "group" };
        for (int i = 0; i < keys.Length; i++)
        {
            // Cells are 143 apart and 120 wide, so the seventh spans 868 to 988 and still fits the
            // strip's 1000.
            var cell = Rect(scene, keys[i], strip, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(i * 143f + 10f, 0f), new Vector2(120f, 130f));
            var shapeNode = Rect(scene, "Shape", cell, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(90f, 90f));
            var image = shapeNode.AddComponent<UiImage>();
            image.color = Color.FromHex("#F4EBDD");
            switch (i)
            {
                case 0:
                    image.shape = ImageShape.Rectangle;
                    break;
                case 1:
                    image.shape = ImageShape.RoundedRectangle;
                    image.cornerRadius = 22f;
                    break;
                case 2:
                    image.shape = ImageShape.Circle;
                    image.color = Color.FromHex("#D12A35");
                    break;
                case 3:
                    image.shape = ImageShape.Ring;
                    image.ringWidth = 9f;
                    break;
                case 4:
                    image.shape = ImageShape.Glow;
                    image.color = Color.FromHex("#FFE28A");
                    break;
                case 5:
                    image.sprite = scene.resources.LoadSprite("Samples/Badge");
                    // Replaces the cream set above, which would tint the sprite; white leaves its
                    // own colours.
                    image.color = Color.white;
                    break;
                default:
                    image.shape = ImageShape.RoundedRectangle;
                    image.color = Color.FromHex("#3E7BD6");
                    // The group sits on the cell, not on the shape, so its half opacity covers the
                    // caption too.
                    cell.AddComponent<UiGroup>().alpha = 0.5f;
                    break;
            }
            var caption = Label(scene, cell, texts[keys[i]], new Vector2(0f, 4f), new Vector2(130f, 30f), 20f, Color.white, bold: false, TextAlign.Center);
            var captionRect = caption.GetComponent<UiRect>();
            captionRect.anchor = new Vector2(0.5f, 0f);
            captionRect.pivot = new Vector2(0.5f, 0f);
            caption.GetComponent<UiText>().outlineWidth = 1.5f;
        }
    }

    private static void BuildInputDemo(Scene scene, Dictionary<string, string> texts)
    {
        // Starts 104 below the top edge to clear the score, whose box ends at 22 + 64 = 86.
        var panel = Rect(scene, "InputDemo", null, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-24f, -104f), new Vector2(340f, 360f));
        var panelImage = panel.AddComponent<UiImage>();
        panelImage.shape = ImageShape.RoundedRectangle;
        panelImage.cornerRadius = 18f;
        panelImage.color = new Color(0.08f, 0.07f, 0.1f, 0.78f);
        Label(scene, panel, texts["listTitle"], new Vector2(20f, -12f), new Vector2(300f, 30f), 20f, Color.white, bold: true, TextAlign.Left);

        var viewport = Rect(scene, "List", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -48f), new Vector2(300f, 190f));
        var frame = viewport.AddComponent<UiImage>();
        frame.color = new Color(1f, 1f, 1f, 0.06f);
        var list = viewport.AddComponent<UiScrollList>();
        // The 190 high viewport shows a little over four of these rows, and twelve take 528, so
        // there is plenty to scroll and a row is cut at an edge. The row labels repeat the 44 as
        // their height.
        list.rowHeight = 44f;
        for (int i = 0; i < 12; i++)
        {
            // Made without a parent or a size, because the row is handed to the list by AddRow.
            var row = scene.CreateUiNode("Row " + i);
            row.AddComponent<UiRect>();
            var background = row.AddComponent<UiImage>();
            // Index 5, the row numbered 6 on screen, stands out in gold; the others alternate
            // between two faint whites.
            background.color = i == 5 ? new Color(1f, 208f / 255f, 92f / 255f, 0.5f) : new Color(1f, 1f, 1f, i % 2 == 0 ? 0.12f : 0.03f);
            list.AddRow(row);
            Label(scene, row, texts["row"] + " " + (i + 1), new Vector2(16f, 0f), new Vector2(260f, 44f), 24f, Color.white, bold: false, TextAlign.Left);
        }

        Label(scene, panel, texts["fieldLabel"], new Vector2(20f, -256f), new Vector2(300f, 30f), 20f, Color.white, bold: true, TextAlign.Left);
        // Stands 20 above the panel's bottom and is 54 high, so its top lies 286 below the panel's
        // top, just where the label above it ends (256 + 30). Moving one means moving the other.
        var box = Rect(scene, "FieldBox", panel, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(300f, 54f));
        var boxImage = box.AddComponent<UiImage>();
        boxImage.shape = ImageShape.RoundedRectangle;
        boxImage.cornerRadius = 10f;
        boxImage.color = new Color(1f, 1f, 1f, 0.1f);
        var fieldNode = Rect(scene, "Field", box, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(272f, 54f));
        var fieldText = fieldNode.AddComponent<UiText>();
        fieldText.fontSize = 28f;
        fieldText.align = TextAlign.Left;
        fieldText.color = new Color(0.95f, 0.93f, 0.9f, 1f);
        var field = fieldNode.AddComponent<UiTextField>();
        field.maxLength = 12;
        // Accepts only a to z in either case, so the sample word in the texts should be up to 12
        // such letters to stay in keeping with the field.
        field.allowChar = char.IsAsciiLetter;

        var demo = panel.AddComponent<SampleInputDemo>();
        // The demo uses its list and field without a null check, so both must be set before its
        // Start runs. An empty word is allowed and simply leaves the field blank.
        demo.list = list;
        demo.field = field;
        demo.word = texts["fieldText"];
    }

    /// <summary>
    /// Anchor and pivot are fractions from 0 to 1, with (0, 1) as the top left. The offset is
    /// stored as the node's local position; a null parent puts the node at the top level of the
    /// interface.
    /// </summary>
    private static Node Rect(Scene scene, string name, Node parent, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size)
    {
        var node = scene.CreateUiNode(name, parent);
        var rect = node.AddComponent<UiRect>();
        rect.anchor = anchor;
        rect.pivot = pivot;
        rect.size = size;
        node.localPosition = new Vector3(offset, 0f);
        return node;
    }

    /// <summary>
    /// Offsets count from the parent's top left corner. A caller that wants another corner
    /// overwrites both anchor and pivot on the returned node's UiRect, as the score and the
    /// captions do.
    /// </summary>
    private static Node Label(Scene scene, Node parent, string text, Vector2 offset, Vector2 size, float fontSize, Color color, bool bold, TextAlign align)
    {
        var node = Rect(scene, "Label", parent, new Vector2(0f, 1f), new Vector2(0f, 1f), offset, size);
        var label = node.AddComponent<UiText>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.bold = bold;
        label.align = align;
        return node;
    }

    private static Dictionary<string, string> LoadTexts(ResourceLibrary resources)
    {
        var texts = new Dictionary<string, string>();
        // A missing text resource yields an empty table here, and the build then fails at the
        // first lookup, texts["title"], with a KeyNotFoundException.
        string data = resources.LoadText("Samples/SampleTexts") ?? "";
        foreach (var line in data.Split('\n'))
        {
            int eq = line.IndexOf(" = ", StringComparison.Ordinal);
            // Splits at the first " = " only, so "title = A = B" gives the key "title" and the
            // value "A = B". Lines without a separator, or with nothing before it, are skipped,
            // and a repeated key keeps its last value. The trailing '\r' of Windows line endings
            // is dropped, but other spaces at the end of a value stay.
            if (eq > 0) texts[line[..eq].Trim()] = line[(eq + 3)..].TrimEnd('\r');
        }
        return texts;
    }
}
