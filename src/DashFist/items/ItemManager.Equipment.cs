using System.Numerics;
using DashFist.Platform;

namespace DashFist.Items;

// The player's equipment: which of the five weapon slots show the equipped weapon, where it
// sits in the hands, its trails and glows, and the hat on the head.
public sealed partial class ItemManager
{
    public const int weaponSlotCount = 5;
    /// <summary>Left hand of a paired weapon that is not a fist weapon (daggers).</summary>
    public const int slotPairedLeft = 0;
    /// <summary>Right hand: every single one-handed weapon, and the right hand of a paired non-fist weapon.</summary>
    public const int slotRight = 1;
    /// <summary>Both hands: every two-handed weapon.</summary>
    public const int slotBothHands = 2;
    public const int slotFistLeft = 3;
    public const int slotFistRight = 4;

    /// <summary>Seconds a trail takes to fade once a strike is over.</summary>
    public const float trailFadeSeconds = 0.5f;

    /// <summary>The player fighter's skeleton; its animation events reach this component.</summary>
    public SkeletonAnimation skeleton;
    /// <summary>The player's hat.</summary>
    public SpriteRenderer hatRenderer;
    /// <summary>The player's five weapon slots.</summary>
    public SpriteRenderer[] weaponSpriteRenderers = Array.Empty<SpriteRenderer>();
    /// <summary>One trail per weapon slot, same indices.</summary>
    public WeaponTrail[] weaponTrails = Array.Empty<WeaponTrail>();
    /// <summary>A glow at the middle of each slot's blade, same indices.</summary>
    public SpriteRenderer[] weaponGlows = Array.Empty<SpriteRenderer>();

    private Action<TrackEntry, AnimationEvent> skeletonEventHandler;
    private readonly Dictionary<string, Sprite> glowSprites = new();
    private readonly int[] chosenSlots = new int[2];

    protected internal override void Start()
    {
        if (skeleton?.state != null)
        {
            skeletonEventHandler ??= OnAnimationEvent;
            skeleton.state.onEvent += skeletonEventHandler;
        }
        InitWeaponTrails();
        EquipCurrentWeapon(false);
        EquipCurrentHat(false);
        if (currentWeapon.id == ItemConfigReader.bareHandsId && currentHat.id == ItemConfigReader.defaultHatId)
            skeleton?.state?.SetAnimation(0, "meditation", true);
        UpdateBelt();
        InstanWeaponList();
        InstanHatList();
    }

    /// <summary>Shows <see cref="currentWeapon"/> on the player; stores its id when <paramref name="save"/>.</summary>
    public void EquipCurrentWeapon(bool save)
    {
        var weapon = currentWeapon;
        var placement = GetWeaponPlacement(weapon, strjson2);
        DeactivateAllTrails();

        var state = skeleton?.state;
        string idle = GetIdleString();
        if (state != null && state.currentName != idle) state.SetAnimation(0, idle, true);

        int count = ChooseSlots(weapon.category, weapon.id, chosenSlots);
        for (int i = 0; i < weaponSpriteRenderers.Length; i++)
        {
            var sr = weaponSpriteRenderers[i];
            if (sr == null) continue;
            bool chosen = false;
            for (int k = 0; k < count; k++) chosen |= chosenSlots[k] == i;
            sr.node.SetActive(chosen);
            if (!chosen) continue;

            var mid = weapon.startPos + (weapon.endPos - weapon.startPos) / 2f;
            var glow = i < weaponGlows.Length ? weaponGlows[i] : null;
            if (glow != null)
            {
                glow.node.localPosition = new Vector3(mid, 0f);
                glow.sprite = GetGlowSprite(weapon);
                EquipmentSlots.MatchFighter(glow, skeleton);
            }
            var trail = i < weaponTrails.Length ? weaponTrails[i] : null;
            if (trail != null)
            {
                if (trail.startAnchor != null) trail.startAnchor.localPosition = new Vector3(weapon.startPos, 0f);
                if (trail.endAnchor != null) trail.endAnchor.localPosition = new Vector3(weapon.endPos, 0f);
            }
            sr.sprite = weapon.sprite;
            EquipmentSlots.MatchFighter(sr, skeleton);

            // A left-hand slot takes the left triple; right-hand and two-handed slots the right
            // (which is the single triple of a weapon held in one hand).
            if (i == slotPairedLeft || i == slotFistLeft)
                EquipmentSlots.Place(sr.node, placement.pL, placement.rL, placement.sL);
            else
                EquipmentSlots.Place(sr.node, placement.pR, placement.rR, placement.sR);

            // Measured after the placement so the trail's width is the blade as drawn.
            trail?.Init();
        }
        DeactivateAllTrails();
        if (save) scene.store.SetString(SettingsKeys.currentWeapon, weapon.id);
    }

    /// <summary>
    /// The slots a weapon of <paramref name="kind"/> shows in, left hand first for a pair; how
    /// many were written to <paramref name="slots"/>.
    /// </summary>
    public static int ChooseSlots(WeaponCategory kind, string weaponId, int[] slots)
    {
        if (kind.twoHanded)
        {
            slots[0] = slotBothHands;
            return 1;
        }
        if (!kind.dualWield)
        {
            slots[0] = slotRight;
            return 1;
        }
        bool fist = weaponId != null && weaponId.Contains("fist", StringComparison.Ordinal);
        slots[0] = fist ? slotFistLeft : slotPairedLeft;
        slots[1] = fist ? slotFistRight : slotRight;
        return 2;
    }

    /// <summary>Shows <see cref="currentHat"/> on the player; stores its id when <paramref name="save"/>.</summary>
    public void EquipCurrentHat(bool save)
    {
        var hat = currentHat;
        if (hatRenderer != null)
        {
            hatRenderer.sprite = hat.sprite;
            EquipmentSlots.MatchFighter(hatRenderer, skeleton);
        }
        if (save) scene.store.SetString(SettingsKeys.currentHat, hat.id);
        // Without an entry the hat keeps the placement it had.
        var placement = GetHatPlacement(hat, strjson2);
        if (placement.found && hatRenderer != null)
            EquipmentSlots.Place(hatRenderer.node, placement.pos, placement.rotZ, placement.scale);
    }

    /// <summary>Prepares the trail of slot 0 once; the others are prepared when a weapon is equipped.</summary>
    public void InitWeaponTrails()
    {
        if (weaponTrails.Length == 0 || weaponTrails[0] == null) return;
        if (!weaponTrails[0].initialized) weaponTrails[0].Init();
    }

    /// <summary>Starts the trails of the shown slots, or lets them fade out over half a second.</summary>
    public void ToggleTrails(bool on)
    {
        for (int i = 0; i < weaponTrails.Length; i++)
        {
            var trail = weaponTrails[i];
            var slot = i < weaponSpriteRenderers.Length ? weaponSpriteRenderers[i] : null;
            if (trail == null || slot == null || !slot.node.activeInHierarchy) continue;
            if (on)
            {
                trail.node.SetActive(true);
                trail.Activate();
            }
            else if (trail.isActiveAndEnabled)
            {
                trail.StopSmoothly(trailFadeSeconds);
            }
        }
    }

    /// <summary>Stops every trail at once and hides it.</summary>
    public void DeactivateAllTrails()
    {
        for (int i = 0; i < weaponTrails.Length; i++)
        {
            var trail = weaponTrails[i];
            if (trail == null || !trail.isActiveAndEnabled) continue;
            trail.StopSmoothly(0f);
            trail.node.SetActive(false);
        }
    }

    /// <summary>
    /// The glow drawn behind a weapon's blade: "Items/Glows/" + id, or none. Only weapons
    /// whose art ships a glow have one.
    /// </summary>
    public Sprite GetGlowSprite(Weapon weapon)
    {
        if (weapon?.id == null) return null;
        if (glowSprites.TryGetValue(weapon.id, out var sprite)) return sprite;
        string path = "Items/Glows/" + weapon.id;
        sprite = scene.resources != null && scene.resources.Exists(path) ? scene.resources.LoadSprite(path) : null;
        glowSprites[weapon.id] = sprite;
        return sprite;
    }
}
