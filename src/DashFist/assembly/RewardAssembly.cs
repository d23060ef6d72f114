using System.Numerics;
using DashFist.Items;
using DashFist.Platform;
using DashFist.UI;

namespace DashFist.SceneAssembly;

/// <summary>
/// Builds what the prizes need: the reward panel (shade, radial burst, the weapon, hat and belt
/// pictures with their texts, the close button), the prize that falls onto the player, and the
/// physics bodies of the player's weapon objects.
/// </summary>
public static class RewardAssembly
{
    /// <summary>Where the falling prize rests, world units: above the top of the view, over the train.</summary>
    public static readonly Vector3 dropRestPosition = new(0f, 10f, SceneLayout.FighterZ);
    /// <summary>The panel's centre line: pictures stand on it, their texts hang below it; reference units from the screen's middle.</summary>
    public const float pictureBaseY = -40f;
    /// <summary>Size of the radial burst and of the light behind the prize, reference units.</summary>
    public const float burstSize = 640f, lightSize = 380f;
    /// <summary>Half the length of the roof a fallen weapon lands on, world units either side of the player.</summary>
    public const float roofHalfLength = 20f;
    /// <summary>Size of the belt picture, reference units.</summary>
    public const float beltPictureSize = 300f;

    /// <summary>The panel, under the interface root; hidden until a prize is shown.</summary>
    public static Node BuildPanel(Scene scene, ItemManager items)
    {
        var root = UiAssembly.Stretch(scene, scene.uiRoot, "GotItemPanel");
        items.gotItem = UiAssembly.Group(root, 0f);
        // While it is up the panel owns the keys: Confirm closes it and presses nothing behind it.
        items.gotItem.modal = true;
        root.AddComponent<RewardPanelFade>();
        var shade = UiAssembly.Image(root, UiStyle.Shade, ImageShape.Rectangle);
        // Catches the pointer, so nothing behind the panel (nor a strike) takes a tap.
        shade.raycastTarget = true;

        var centre = new Vector2(0.5f, 0.5f);
        var burst = UiAssembly.Rect(scene, root, "RadialBurst", centre, new Vector2(0f, pictureBaseY + 130f), new Vector2(burstSize, burstSize));
        UiAssembly.Group(burst, 0f);
        var rays = burst.AddComponent<UiImage>();
        rays.sprite = scene.resources.LoadSprite("UI/Icons/burst");
        rays.color = UiStyle.Gold.WithAlpha(0.6f);
        items.radialOpenAnim = burst.AddComponent<UiAnimator>();
        AddBurstStates(items.radialOpenAnim);
        var light = UiAssembly.Rect(scene, root, "Light", centre, new Vector2(0f, pictureBaseY + 130f), new Vector2(lightSize, lightSize));
        UiAssembly.Image(light, new Color(1f, 0.93f, 0.78f, 0.85f), ImageShape.Glow);

        BuildWeaponPicture(scene, root, items);
        BuildHatPicture(scene, root, items);
        BuildBeltPicture(scene, root, items);

        WidgetAssembly.Pill(scene, root, "Close", "继续", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(280f, 76f),
            () => ItemManager.instance.CloseGotItem(), GameKey.Confirm, primary: true, fontSize: 34f);
        // Esc closes the panel as it closes every other one: a button of no size, far below the
        // screen, so only the key reaches it, never a click.
        var escape = UiAssembly.Rect(scene, root, "CloseKey", centre, new Vector2(0f, -10000f), Vector2.Zero);
        UiAssembly.Button(escape, () => ItemManager.instance.CloseGotItem(), GameKey.Pause);
        root.SetActive(false);
        return root;
    }

    /// <summary>"radialOpen" bursts out past full size and settles; "radialClose" shrinks it away. Both turn it slowly.</summary>
    private static void AddBurstStates(UiAnimator animator)
    {
        animator.states.Add(new UiAnimator.State
        {
            name = ItemManager.radialOpenState,
            duration = 0.45f,
            fromScale = 0.2f,
            toScale = 1f,
            fromAlpha = 0f,
            toAlpha = 1f,
            ease = Ease.OutBack,
            spin = 18f,
        });
        animator.states.Add(new UiAnimator.State
        {
            name = ItemManager.radialCloseState,
            duration = 0.3f,
            fromScale = 1f,
            toScale = 0.3f,
            fromAlpha = 1f,
            toAlpha = 0f,
            ease = Ease.InCubic,
            spin = 18f,
        });
    }

    /// <summary>A prize picture standing on the centre line (it grows upward with its sprite).</summary>
    private static UiImage Picture(Scene scene, Node root, string name, Vector2 size)
    {
        var node = UiAssembly.Rect(scene, root, name, new Vector2(0.5f, 0.5f), new Vector2(0f, pictureBaseY), size, new Vector2(0.5f, 0f));
        var image = node.AddComponent<UiImage>();
        node.SetActive(false);
        return image;
    }

    /// <summary>The prize's name and its "NEW" / "已收藏" label under a picture.</summary>
    private static void NameAndLabel(Scene scene, Node picture, out UiText name, out UiText label)
    {
        var below = new Vector2(0.5f, 0f);
        label = UiAssembly.Label(scene, picture, "Label", null, below, new Vector2(0f, -34f), new Vector2(400f, 34f),
            UiStyle.Body, UiStyle.Lime, TextAlign.Center, bold: true);
        name = UiAssembly.Label(scene, picture, "Name", null, below, new Vector2(0f, -84f), new Vector2(900f, 60f),
            UiStyle.Heading + 6f, UiStyle.Text, TextAlign.Center, bold: true);
        name.outlineWidth = 2f;
    }

    private static void BuildWeaponPicture(Scene scene, Node root, ItemManager items)
    {
        var image = Picture(scene, root, "GotWeaponImage", new Vector2(200f, 100f));
        // First child: the soul picture of a soul gift.
        var soul = UiAssembly.Icon(scene, image.node, "SoulPicture", "UI/Icons/soul", new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(ItemManager.soulGiftPictureSize * 0.8f, ItemManager.soulGiftPictureSize * 0.8f), UiStyle.Lime);
        soul.node.SetActive(false);
        NameAndLabel(scene, image.node, out items.gotWeaponText, out items.weaponDuplicateText);
        items.gotWeaponImage = image;
    }

    private static void BuildHatPicture(Scene scene, Node root, ItemManager items)
    {
        var image = Picture(scene, root, "GotHatImage", new Vector2(200f, 200f));
        NameAndLabel(scene, image.node, out items.gotHatText, out items.hatDuplicateText);
        items.gotHatImage = image;
    }

    private static void BuildBeltPicture(Scene scene, Node root, ItemManager items)
    {
        var image = Picture(scene, root, "GotBeltImage", new Vector2(beltPictureSize, beltPictureSize));
        image.sprite = scene.resources.LoadSprite("UI/Icons/belt");
        var stripes = UiAssembly.Stretch(scene, image.node, "Stripes").AddComponent<UiImage>();
        stripes.sprite = scene.resources.LoadSprite("UI/Icons/beltstripe");
        stripes.node.SetActive(false);
        items.gotBeltAltImage = stripes;
        var above = new Vector2(0.5f, 1f);
        items.youEarnedText = UiAssembly.Label(scene, image.node, "YouEarned", null, above, new Vector2(0f, 10f), new Vector2(900f, 50f),
            UiStyle.Large, UiStyle.Gold, TextAlign.Center, bold: true);
        items.gotBeltText = UiAssembly.Label(scene, image.node, "BeltName", null, new Vector2(0.5f, 0f), new Vector2(0f, -50f),
            new Vector2(900f, 64f), UiStyle.Title - 8f, UiStyle.Text, TextAlign.Center, bold: true);
        items.gotBeltText.outlineWidth = 2f;
        items.gotBeltImage = image;
    }

    /// <summary>The falling prize, resting above the view, and the picture a falling belt takes.</summary>
    public static void BuildDrop(Scene scene, ItemManager items)
    {
        var rest = scene.CreateNode("PrizeDrop");
        rest.position = dropRestPosition;
        var drop = scene.CreateNode("DroppingItem", rest);
        var sprite = drop.AddComponent<SpriteRenderer>();
        sprite.sortingLayer = SortingLayers.Effects;
        drop.SetActive(false);
        items.droppingItem = sprite;
        items.beltSprite = scene.resources.LoadSprite("UI/Icons/belt");
        // The roof the player stands on, for fallen weapons only: thrown enemies still fly off the train.
        scene.physics.CreateStaticChain(stackalloc Vector2[] { new(-roofHalfLength, 0f), new(roofHalfLength, 0f) }, PhysicsWorld.Layers.Item);
    }

    /// <summary>
    /// Physics bodies on the player's weapon objects, numbered as the drop numbers them (not as
    /// the slots are), with the slot followers as their parents; entry 3 is a spare object no
    /// weapon uses.
    /// </summary>
    public static void BuildWeaponBodies(ItemManager items, SkeletonAnimation skeleton)
    {
        int n = ItemManager.weaponBodyCount;
        items.rigidBodies = new RigidBody2D[n];
        items.itemParents = new Node[n];
        for (int b = 0; b < n; b++)
        {
            int slot = ItemManager.SlotOfBody(b);
            Node objectNode;
            if (slot >= 0)
            {
                objectNode = items.weaponSpriteRenderers[slot].node;
            }
            else
            {
                var parent = EquipmentSlots.Follower(skeleton, "WeaponSpareSlot", EquipmentSlots.frontHand);
                objectNode = skeleton.scene.CreateNode("WeaponSpare", parent);
            }
            items.rigidBodies[b] = objectNode.AddComponent<RigidBody2D>();
            items.itemParents[b] = objectNode.parent;
        }
    }
}
