/*
 * Checks how ItemManager finds where a weapon or hat sits on the fighter. Most tests replace the
 * position file ItemPosen with a small JSON text, start an ItemScene and ask for a placement by
 * catalog item. Weapons are matched by English name within the kinds their id names, hats by id,
 * and a later match replaces an earlier one. A lookup without a match, or with an unreadable file,
 * gives a default placement whose found is false.
 */
using System.Numerics;
using DashFist.Items;

namespace DashFist.Tests.Items;

/// <summary>
/// Each test builds its own ItemScene and disposes it through using, because the scene swaps the
/// global log sink and only Dispose puts the old one back.
/// </summary>
public class ItemPlacementTests
{
    /// <summary>
    /// Holds near misses on purpose: repeated names and ids, missing fields, a category without an
    /// id, and values of 9 that must not be picked for a paired weapon. Changing an entry changes
    /// what the tests below prove.
    /// </summary>
    private const string positions = """
        {
          "weaponCategories": [
            {"id": "Fist", "weapons": [{"EnglishName": "Fist", "rightPos": {"x": 1, "y": 1}, "rightLocalScale": {"x": 1, "y": 1}}]},
            {"id": "Sword1h", "weapons": [
              {"EnglishName": "Peachwood Sword", "Pos": {"x": 0.1, "y": 0.2}, "RotZ": 30, "LocalScale": {"x": 1, "y": 2}},
              {"EnglishName": "Peachwood Sword", "Pos": {"x": 0.5}, "RotZ": 45}
            ]},
            {"id": "Dagger", "weapons": [
              {"EnglishName": "Broken Bottles", "Pos": {"x": 9, "y": 9}, "RotZ": 9, "LocalScale": {"x": 9, "y": 9},
               "rightPos": {"x": 1, "y": 2}, "rightRotZ": 10, "rightLocalScale": {"x": 1, "y": 1},
               "leftPos": {"x": -1, "y": 2}, "leftRotZ": -10, "leftLocalScale": {"x": -1, "y": 1}}
            ]},
            {"weapons": [{"EnglishName": "Willow-Leaf Dao", "Pos": {"x": 3, "y": 3}}]},
            {"id": "Sword2h", "weapons": [{"EnglishName": "Willow-Leaf Dao", "Pos": {"x": 4, "y": 4}}]}
          ],
          "hats": [
            {"id": "viking", "Pos": {"x": 0, "y": 0.1}, "RotZ": 5, "LocalScale": {"x": 1, "y": 1}},
            {"id": "thor", "Pos": {"x": 1, "y": 1}},
            {"id": "thor", "Pos": {"x": 0.2, "y": 0.3}, "RotZ": -4, "LocalScale": {"x": 1.5, "y": 1.5}}
          ]
        }
        """;

    /// <summary>
    /// The text is replaced before the scene starts, since starting creates the ItemManager that
    /// reads it.
    /// </summary>
    private static ItemManager Start(ItemScene s)
    {
        s.resources.OverrideText("ItemPosen", positions);
        return s.Start();
    }

    [Fact]
    public void Single_weapon_reads_the_single_triple_and_the_last_match_wins()
    {
        using var s = new ItemScene();
        var items = Start(s);
        var p = items.GetWeaponPlacement(items.weaponsById["sword1h0"]);

        Assert.True(p.found);
        // Two entries carry this sword's name. The second has x 0.5 and no y, so the result is
        // (0.5, 0, 0); the first entry's y of 0.2 is not carried over.
        Assert.Equal(new Vector3(0.5f, 0f, 0f), p.pR);
        Assert.Equal(45f, p.rR);
        // The later entry has no scale node: it reads as 0, with z 1.
        Assert.Equal(new Vector3(0f, 0f, 1f), p.sR);
        // A single weapon fills only the right-hand values and leaves the left ones at zero.
        Assert.Equal(Vector3.Zero, p.pL);
    }

    [Fact]
    public void Paired_weapon_reads_the_right_and_left_triples()
    {
        using var s = new ItemScene();
        var items = Start(s);
        var p = items.GetWeaponPlacement(items.weaponsById["dagger2"]);

        Assert.True(p.found);
        // The same entry also has the single values, all 9. None may show up here, because a
        // dagger is held in both hands and reads the right and left sets.
        Assert.Equal((new Vector3(1, 2, 0), 10f, new Vector3(1, 1, 1)), (p.pR, p.rR, p.sR));
        Assert.Equal((new Vector3(-1, 2, 0), -10f, new Vector3(-1, 1, 1)), (p.pL, p.rL, p.sL));
    }

    [Fact]
    public void Only_kinds_named_in_the_weapon_id_are_searched()
    {
        using var s = new ItemScene();
        var items = Start(s);
        // "Willow-Leaf Dao" is a one-handed sword: the entries under no kind and under Sword2h do not apply.
        var p = items.GetWeaponPlacement(items.weaponsById["sword1h1"]);

        Assert.False(p.found);
        // Compares the whole value, so a miss must leave no half-filled position or scale behind.
        Assert.Equal(default, p);
    }

    [Fact]
    public void Bare_hands_have_no_placement_even_with_an_entry()
    {
        using var s = new ItemScene();
        var items = Start(s);

        // The JSON does have an entry for Fist, so this result comes from the weapon being bare
        // hands and not from a failed search. Null is accepted and gives the same answer.
        Assert.Equal(default, items.GetWeaponPlacement(items.weaponsById["fist0"]));
        Assert.Equal(default, items.GetWeaponPlacement(null));
    }

    [Fact]
    public void Hat_placement_uses_the_last_entry_with_its_id()
    {
        using var s = new ItemScene();
        var items = Start(s);

        var thor = items.GetHatPlacement(items.hatsById["thor"]);
        Assert.True(thor.found);
        // The first thor entry, at (1, 1), is passed over for the second. Depth is filled in as 0
        // for the position and 1 for the scale.
        Assert.Equal((new Vector3(0.2f, 0.3f, 0), -4f, new Vector3(1.5f, 1.5f, 1)), (thor.pos, thor.rotZ, thor.scale));
        Assert.False(items.GetHatPlacement(items.hatsById["hat0"]).found);
    }

    /// <summary>
    /// Four ways to fail: text that does not parse, a root that is no object, members of the wrong
    /// type, and no text at all. Each must start normally, place nothing and leave a log line.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[]")]
    [InlineData("{\"weaponCategories\": 3, \"hats\": {}}")]
    [InlineData(null)]
    public void Broken_position_file_places_nothing(string text)
    {
        using var s = new ItemScene();
        s.resources.OverrideText("ItemPosen", text);
        var items = s.Start();

        Assert.False(items.GetWeaponPlacement(items.weaponsById["sword1h0"]).found);
        Assert.False(items.GetHatPlacement(items.hatsById["viking"]).found);
        Assert.True(s.Logged("Item position file ItemPosen"));
    }

    [Fact]
    public void Position_file_named_by_the_caller_is_used()
    {
        using var s = new ItemScene();
        // No override here, so both lookups read the shipped files.
        var items = s.Start();
        var dagger = items.weaponsById["dagger2"];

        // An English player's catalog looked up in the Chinese file finds no entry of that name.
        Assert.True(items.GetWeaponPlacement(dagger).found);
        // The second argument names the file to search in place of the one used by default.
        Assert.False(items.GetWeaponPlacement(dagger, "ItemPos").found);
    }
}
