/*
 * Looks for gaps between the shipped item catalog and the rig, art and position files it relies
 * on. Each test loads the catalog through an ItemScene; the clip test also loads the skeleton data
 * through Rig. The first two tests gather their findings in a list that must end up empty, so one
 * run names all the gaps they look for. Clip names are built from kind ids, and icon and glow
 * paths from item ids, so changing an id means renaming its assets too.
 */
using System.Numerics;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Tests.Items;

namespace DashFist.Tests.Look;

/// <summary>
/// Walks the shipped catalog against the rig and the art: every clip and event the game asks for
/// exists for every weapon kind of the catalog, and every item has its picture, its icon and its
/// placement, in both languages.
/// </summary>
[Collection("Scene")]
public sealed class LookDataTests
{
    public static TheoryData<SystemLanguage> Languages() => new() { SystemLanguage.English, SystemLanguage.Chinese };

    /// <summary>Names the code asks for outright, whatever is equipped.</summary>
    private static readonly string[] NamedClips = { "Block0", "FatalityGotHit", "CatchingBox", "meditation", "FistIdle", "DaggerRun", "FistAttack1" };

    private static SkeletonData Rig() => SkeletonLoader.Load(ResourceLibrary.FromDefaultFolder(), "Rigs/fighter");

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_kind_of_the_catalog_has_its_clips_and_their_events(SystemLanguage language)
    {
        using var s = new ItemScene(language);
        var items = s.Start();
        var rig = Rig();
        var missing = new List<string>();
        foreach (var name in NamedClips)
            if (rig.FindClip(name) == null) missing.Add(name);
        foreach (var kind in items.config.weaponCategories)
        {
            string k = kind.id;
            // For Sword1h this asks for Sword1h, Sword1hRun and Sword1hFatality, plus the idle
            // clip that the kind names itself.
            foreach (var name in new[] { kind.IdleAnimation(), k, k + "Run", k + "Fatality" })
                if (rig.FindClip(name) == null) missing.Add(name);
            for (int n = 0; n < CombatComboSize; n++)
            {
                var attack = rig.FindClip(kind.AttackAnimation(n));
                // An absent clip is recorded once and its events are not touched; a clip that
                // exists still needs a Speed event with a value above 0.
                if (attack == null) missing.Add(kind.AttackAnimation(n));
                else if (!attack.events.Exists(e => e.name == "Speed" && e.floatValue > 0f)) missing.Add(attack.name + " Speed");
            }
            var fatality = rig.FindClip(k + "Fatality");
            // The three events share one name and differ only in their value. Exact comparison
            // works because small whole numbers have an exact float form. An absent clip is
            // skipped here, as the name check above has already recorded it.
            foreach (float value in new[] { 1f, 2f, 3f })
                if (fatality != null && !fatality.events.Exists(e => e.name == "Fatality" && e.floatValue == value)) missing.Add($"{k}Fatality event Fatality {value}");
            // Every combo step throws its victim somewhere.
            if (kind.hitVectors.Count < CombatComboSize) missing.Add($"{k} hit vectors");
        }
        // The null-conditional call lets an absent clip count as a missing event instead of
        // throwing. The spelling Cought has to match the event in the rig.
        if (rig.FindClip("CatchingBox")?.FindEvent("Cought") == null) missing.Add("CatchingBox event Cought");
        Assert.Empty(missing);
    }

    /// <summary>
    /// Taken from the combat code, so a longer combo at once demands more attack clips and hit
    /// vectors from each kind.
    /// </summary>
    private const int CombatComboSize = DashFist.Combat.CharacterManager.comboSize;

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_item_has_its_picture_icon_and_placement(SystemLanguage language)
    {
        using var s = new ItemScene(language);
        var items = s.Start();
        var missing = new List<string>();
        foreach (var w in items.weaponsById.Values)
        {
            if (!s.resources.Exists("iconShop/" + w.id)) missing.Add("icon " + w.id);
            // Bare hands need an icon but neither a picture nor a placement.
            if (w.id == "fist0") continue;
            if (w.sprite == null) missing.Add("sprite " + w.id);
            if (!items.GetWeaponPlacement(w).found) missing.Add("placement " + w.id);
        }
        foreach (var h in items.hatsById.Values)
        {
            if (h.sprite == null) missing.Add("sprite " + h.id);
            if (!s.resources.Exists("iconShop/" + h.id)) missing.Add("icon " + h.id);
            if (!items.GetHatPlacement(h).found) missing.Add("placement " + h.id);
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Both_languages_place_every_item_alike()
    {
        using var en = new ItemScene(SystemLanguage.English);
        var english = en.Start();
        // Keyed by id because the names differ between the languages, and filled before the second
        // scene starts.
        var ePlacements = new Dictionary<string, WeaponPlacement>();
        foreach (var w in english.weaponsById.Values) ePlacements[w.id] = english.GetWeaponPlacement(w);
        var eHats = new Dictionary<string, HatPlacement>();
        foreach (var h in english.hatsById.Values) eHats[h.id] = english.GetHatPlacement(h);

        // Starting a second scene replaces the global log sink and store. The two are disposed in
        // reverse order, so each puts back the sink it found.
        using var zh = new ItemScene(SystemLanguage.Chinese);
        var chinese = zh.Start();
        foreach (var w in chinese.weaponsById.Values) Assert.Equal(ePlacements[w.id], chinese.GetWeaponPlacement(w));
        foreach (var h in chinese.hatsById.Values) Assert.Equal(eHats[h.id], chinese.GetHatPlacement(h));
    }

    [Fact]
    public void Blade_ends_lie_on_the_striking_side_of_the_grip_inside_the_picture()
    {
        using var s = new ItemScene();
        var items = s.Start();
        foreach (var w in items.weaponsById.Values)
        {
            if (w.sprite == null) continue;
            // The picture's rectangle in world units with the pivot at the origin. If a unit had
            // 100 pixels, a pivot at 20, 10 would put the lower-left corner at -0.2, -0.1; adding
            // worldSize gives the opposite corner.
            var lo = -w.sprite.pivot / Sprite.PixelsPerUnit;
            var hi = lo + w.sprite.worldSize;
            foreach (var end in new[] { w.startPos, w.endPos })
                Assert.True(end.X >= lo.X && end.X <= hi.X && end.Y >= lo.Y && end.Y <= hi.Y, $"{w.id}: blade end {end} outside the picture");
            // The start (the trail's leading edge) is out toward the tip, beyond the grip.
            Assert.True(w.startPos.X > 0.02f, $"{w.id}: blade starts at {w.startPos}");
            // Ends that nearly coincide would leave no blade between them.
            Assert.True(Vector2.Distance(w.startPos, w.endPos) > 0.05f, $"{w.id}: blade ends {w.startPos} and {w.endPos}");
        }
    }

    [Fact]
    public void Glows_ship_only_for_catalog_weapons()
    {
        using var s = new ItemScene();
        var items = s.Start();
        string folder = Path.Combine(s.resources.rootFolder, "Items", "Glows");
        // Goes from file to weapon, so a weapon may lack a glow, but a glow may not lack its
        // weapon.
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            string id = Path.GetFileNameWithoutExtension(file);
            // The one file that is allowed without a weapon of the same id.
            if (id == "hatGlow") continue;
            Assert.True(items.weaponsById.ContainsKey(id), $"glow {id} belongs to no weapon");
            Assert.NotNull(s.resources.LoadSprite("Items/Glows/" + id));
        }
    }
}
