using System.Numerics;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.SceneAssembly;

namespace DashFist.Desktop.ContactSheet;

/// <summary>
/// A small scene with one fighter on the shipped rig, dressed by the game's own equipment code
/// (the player's slots of the item component, or an enemy's slots), standing on a roof line
/// at y = 0, with the game's sky behind. Poses are set by clip time, not by playing.
/// </summary>
public sealed class FighterStage
{
    public const float Frame = 1f / 60f;
    public static readonly Color Sky = new(0.93f, 0.62f, 0.38f, 1f);
    public static readonly Color Silhouette = new(0.05f, 0.05f, 0.07f, 1f);

    public readonly Scene scene;
    public readonly ItemManager items;
    public readonly SkeletonAnimation body;
    public readonly SkeletonRagdoll2D ragdoll;
    /// <summary>Set when the fighter is dressed as an enemy.</summary>
    public readonly Npc npc;

    public FighterStage(SceneServices template, int width, int height, bool asEnemy, int beltLevel = 9)
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.storyLevel, beltLevel);
        PrefArrays.store = store;
        scene = new Scene(new SceneServices
        {
            store = store,
            device = template.device,
            resources = template.resources,
            screenWidth = width,
            screenHeight = height,
        });
        scene.CreateNode("Story").AddComponent<StoryManager>();
        items = scene.CreateNode("Items").AddComponent<ItemManager>();

        var root = scene.CreateNode("Fighter");
        root.position = new Vector3(0f, 0f, SceneLayout.FighterZ);
        body = scene.CreateNode("Body", root).AddComponent<SkeletonAnimation>();
        body.Initialize("Rigs/fighter");
        body.material.color = Silhouette;
        ragdoll = body.node.AddComponent<SkeletonRagdoll2D>();
        ragdoll.skeletonAnimation = body;
        if (asEnemy)
        {
            npc = root.AddComponent<Npc>();
            // Only its equipment is wanted here, not its running and striking.
            npc.enabled = false;
            npc.BuildEquipmentSlots(body);
        }
        else
        {
            PlayerEquipmentAssembly.Build(items, body);
        }

        var roof = scene.CreateNode("Roof").AddComponent<LineRenderer>();
        roof.node.position = new Vector3(0f, 0f, SceneLayout.FighterZ);
        roof.points.Add(new Vector3(-40f, -0.03f, SceneLayout.FighterZ));
        roof.points.Add(new Vector3(40f, -0.03f, SceneLayout.FighterZ));
        roof.width = 0.06f;
        roof.color = new Color(0.12f, 0.12f, 0.14f, 1f);
        roof.sortingLayer = SortingLayers.Train;
        scene.physics.CreateStaticChain(new[] { new Vector2(-60f, 0f), new Vector2(60f, 0f) });

        scene.camera.backgroundColor = Sky;
        Look(new Vector2(0f, 1f), 80f);
        scene.Step(Frame);
    }

    /// <summary>Puts on a weapon and a hat the way the game does.</summary>
    public void Dress(Weapon weapon, Hat hat, Color? enemyTint = null)
    {
        if (npc != null)
        {
            npc.currentWeapon = weapon;
            npc.currentHat = hat;
            npc.EquipHat();
            npc.EquipWeapon();
            var tint = enemyTint ?? Color.white;
            foreach (var sr in new[] { npc.hatSprite, npc.weapon1Sprite, npc.weapon2Sprite, npc.weapon2hSprite, npc.fistweapon1Sprite, npc.fistweapon2Sprite })
                sr.color = tint;
            return;
        }
        items.currentWeapon = weapon;
        items.currentHat = hat;
        items.EquipCurrentWeapon(false);
        items.EquipCurrentHat(false);
    }

    /// <summary>Shows <paramref name="clip"/> at <paramref name="time"/> seconds of clip time, without a cross-fade.</summary>
    public void Pose(string clip, float time, bool mirrored = false)
    {
        if (ragdoll.isActive) ragdoll.Remove();
        body.flipX = mirrored;
        var entry = body.state.SetAnimation(0, clip, false);
        if (entry != null)
        {
            entry.trackTime = time;
            entry.mixTime = entry.mixDuration;
        }
        // A frozen clock poses the skeleton and moves the followers without playing on.
        scene.clock.timeScale = 0f;
        scene.Step(Frame);
        scene.clock.timeScale = 1f;
    }

    /// <summary>Plays on for <paramref name="seconds"/> of game time (a falling rag doll, a running trail).</summary>
    public void Play(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) scene.Step(Frame);
    }

    /// <summary>Aims the camera at <paramref name="centre"/> (world units) with <paramref name="pixelsPerUnit"/> at the fighter's depth.</summary>
    public void Look(Vector2 centre, float pixelsPerUnit)
    {
        float focal = scene.services.screenHeight / (2f * MathF.Tan(scene.camera.fieldOfView * MathF.PI / 360f));
        scene.cameraNode.position = new Vector3(centre.X, centre.Y, SceneLayout.FighterZ - focal / pixelsPerUnit);
    }

    public Vector2 BonePosition(string bone) => body.skeleton.FindBone(bone)?.worldPosition ?? Vector2.Zero;
}
