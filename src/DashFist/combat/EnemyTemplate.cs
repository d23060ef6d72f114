using System.Numerics;
using DashFist.Platform;
using DashFist.UI;

namespace DashFist.Combat;

/// <summary>
/// The enemy template "Prefabs/Enemy": the rig, colours, marker, effects and offsets read from
/// resources/Prefabs/Enemy.json, and the node tree one enemy is made of. The spawner builds its
/// pool from it once; nothing is created after that.
/// </summary>
public sealed class EnemyTemplate
{
    public const string ResourcePath = "Prefabs/Enemy";

    public string rig = "Rigs/fighter";
    /// <summary>Silhouette colour of the body.</summary>
    public Color bodyColor = new(0.07f, 0.07f, 0.09f, 1f);
    /// <summary>The body sits this far behind the enemy's node, world units, so the player is drawn in front at the same depth.</summary>
    public float bodyDepthOffset;
    /// <summary>Bone or named point the head follower sits on.</summary>
    public string headPoint = "headPoint";
    /// <summary>Catalog id of the red specials' hat.</summary>
    public string redSpecialHat = "redbandana";
    public Color tintDark = Color.black;
    public Color tintRed = new(0.85f, 0.13f, 0.17f, 1f);
    public Color tintBlue = new(0.18f, 0.45f, 0.94f, 1f);
    public Color tintClear = Color.white;
    /// <summary>Marker diameter and ring width, reference units.</summary>
    public float markerSize = 30f, markerRingWidth = 5f;
    /// <summary>Height of the marker above the middle of the head, world units.</summary>
    public float markerAboveHead = 0.5f;
    public float markerFollowSpeed = 30f;
    public bool markerFullChase = true;
    public string bloodBone = "torso";
    public string fatalityBloodBone = "neck";
    /// <summary>Spin given to a killed body's root part, degrees per second (drawn in this range, either way round).</summary>
    public float spinMin = 120f, spinMax = 420f;
    /// <summary>Largest spin given to each limb of a killed body, degrees per second.</summary>
    public float limbSpin = 600f;
    /// <summary>A killed body lands on the ground colliders rather than falling through them and out of view.</summary>
    public bool fallHitsGround;

    /// <summary>The template at <paramref name="path"/>, or null (with a log line) when it is missing or not JSON; a wrong value inside keeps its default.</summary>
    public static EnemyTemplate Load(ResourceLibrary resources, string path)
    {
        using var file = DataFile.Parse(resources.DisplayName(path), resources.LoadText(path));
        if (!file.found)
        {
            Log.Error($"Enemy template not found: {path}");
            return null;
        }
        if (!file.readable)
        {
            Log.Error($"Enemy template {path} could not be read: {file.parseError}");
            return null;
        }
        return Read(file.root);
    }

    public static EnemyTemplate Parse(string text)
    {
        using var file = DataFile.Parse(ResourcePath, text);
        return Read(file.root);
    }

    private static EnemyTemplate Read(DataNode r)
    {
        var t = new EnemyTemplate();
        t.rig = r.ResourcePath("rig", t.rig);
        t.bodyColor = r.Color("bodyColor", t.bodyColor);
        t.bodyDepthOffset = r.Float("bodyDepthOffset", t.bodyDepthOffset, -1f, 1f);
        t.headPoint = r.String("headPoint", t.headPoint);
        t.redSpecialHat = r.String("redSpecialHat", t.redSpecialHat);
        var tints = r["tints"];
        t.tintDark = tints.Color("dark", t.tintDark);
        t.tintRed = tints.Color("red", t.tintRed);
        t.tintBlue = tints.Color("blue", t.tintBlue);
        t.tintClear = tints.Color("clear", t.tintClear);
        var m = r["marker"];
        t.markerSize = m.Float("size", t.markerSize, 0f, 1000f);
        t.markerRingWidth = m.Float("ringWidth", t.markerRingWidth, 0f, 1000f);
        t.markerAboveHead = m.Float("aboveHead", t.markerAboveHead);
        t.markerFollowSpeed = m.Float("followSpeed", t.markerFollowSpeed, 0f, 10000f);
        t.markerFullChase = m.Bool("fullChase", t.markerFullChase);
        t.bloodBone = r["blood"].String("bone", t.bloodBone);
        t.fatalityBloodBone = r["fatalityBlood"].String("bone", t.fatalityBloodBone);
        var f = r["fall"];
        t.spinMin = f.Float("spinMin", t.spinMin);
        t.spinMax = f.Float("spinMax", t.spinMax);
        t.limbSpin = f.Float("limbSpin", t.limbSpin);
        t.fallHitsGround = f.Bool("hitsGround", t.fallHitsGround);
        return t;
    }

    /// <summary>
    /// Builds one enemy under <paramref name="parent"/>, parked and inactive. Its marker is made
    /// under <paramref name="markerParent"/> (an interface node) and then kept under the enemy's node.
    /// </summary>
    public Npc Instantiate(Scene scene, Node parent, Node markerParent, string name)
    {
        var root = scene.CreateNode(name, parent);
        // The enemy's own component first: it moves the node and picks the clip before the skeleton poses.
        var npc = root.AddComponent<Npc>();
        npc.template = this;

        var body = scene.CreateNode("Body", root);
        body.localPosition = new Vector3(0f, 0f, bodyDepthOffset);
        var skeleton = body.AddComponent<SkeletonAnimation>();
        // A rig that cannot be read comes back as the bodiless fallback rig, logged once by the loader.
        skeleton.Initialize(rig);
        skeleton.color = bodyColor;
        npc.skeleton = skeleton;
        npc.meshRenderer = skeleton;
        var ragdoll = body.AddComponent<SkeletonRagdoll2D>();
        ragdoll.skeletonAnimation = skeleton;
        ragdoll.collidesWithGround = fallHitsGround;
        npc.ragdoll = ragdoll;
        // The rag doll's bodies and joints are made now and reused by every fall, so a kill makes nothing.
        if (skeleton.skeleton != null)
        {
            ragdoll.Apply();
            ragdoll.Remove();
        }

        var head = Follower(scene, root, "Head", skeleton, headPoint);
        npc.head = head.node;
        npc.headFollower = head;
        var markerPoint = scene.CreateNode("MarkerPoint", head.node);
        markerPoint.localPosition = new Vector3(0f, markerAboveHead, 0f);

        var chest = Follower(scene, root, "Chest", skeleton, bloodBone);
        npc.blood = BloodBuilder.Spray(scene, chest.node, "Blood");
        npc.bloodBurst = BloodBuilder.Burst(scene, chest.node, "BloodBurst");
        var neck = Follower(scene, root, "Neck", skeleton, fatalityBloodBone);
        npc.fatalityBlood1 = BloodBuilder.Spray(scene, neck.node, "FatalityBlood1");
        npc.fatalityBlood2 = BloodBuilder.Burst(scene, npc.fatalityBlood1.node, "FatalityBlood2");

        // Weapon and hat slots, the lieutenants' hat glow; the belt is the player's alone.
        npc.BuildEquipmentSlots(skeleton);
        npc.hitMarkers = BuildMarker(scene, markerParent, markerPoint);
        npc.hitMarkers.node.SetParent(root, keepWorld: false);

        root.position = Npc.ParkedPosition;
        root.SetActive(false);
        return npc;
    }

    private static BoneFollower Follower(Scene scene, Node root, string name, SkeletonAnimation skeleton, string bone)
    {
        var follower = scene.CreateNode(name, root).AddComponent<BoneFollower>();
        follower.skeletonAnimation = skeleton;
        follower.boneName = bone;
        follower.followRotation = false;
        // Children are placed in world terms (the marker above the head), so a mirrored enemy does not flip them.
        follower.followFlip = false;
        return follower;
    }

    private HitMarkers BuildMarker(Scene scene, Node markerParent, Node target)
    {
        var marker = scene.CreateUiNode("HitMarker", markerParent);
        var rect = marker.AddComponent<UiRect>();
        rect.anchor = Vector2.Zero;
        rect.size = new Vector2(markerSize, markerSize);
        var group = marker.AddComponent<UiGroup>();
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
        var follower = marker.AddComponent<RelativeText>();
        follower.target = target;
        follower.followSpeed = markerFollowSpeed;
        follower.fullChase = markerFullChase;
        var ring = scene.CreateUiNode("Circle", marker);
        var ringRect = ring.AddComponent<UiRect>();
        ringRect.stretch = true;
        ringRect.size = Vector2.Zero;
        var image = ring.AddComponent<UiImage>();
        image.shape = ImageShape.Ring;
        image.ringWidth = markerRingWidth;
        var markers = marker.AddComponent<HitMarkers>();
        markers.cGroup = group;
        markers.circle = image;
        markers.relativeText = follower;
        markers.OutOfRange();
        return markers;
    }
}
