/*
 * Holds JSON texts that the item tests pass to OverrideText, either whole or joined into larger
 * texts with string concatenation.
 */
namespace DashFist.Tests.Items;

/// <summary>Small configuration texts for the cases the shipped data cannot show.</summary>
internal static class ItemFixtures
{
    /// <summary>Two bare-hand weapons, three one-handed swords, two hats.</summary>
    public const string smallConfig = """
        {
          "weaponCategories": [
            {"id": "Fist", "reach": 0.8, "twoHanded": false, "dualWield": true,
             "hitVectors": [{"x": 1, "y": 2}, {"x": 3, "y": 4}],
             "weapons": [{"EnglishName": "Fist", "unlockLevel": 0}, {"EnglishName": "Knuckles", "unlockLevel": 2}]},
            {"id": "Sword1h", "reach": 1.3, "twoHanded": false, "dualWield": false,
             "hitVectors": [{"x": 10, "y": 7}, {"x": 12, "y": 5}, {"x": 8, "y": 12}, {"x": 14, "y": 9}],
             "weapons": [{"EnglishName": "A", "unlockLevel": 0}, {"EnglishName": "B", "unlockLevel": 3}, {"EnglishName": "C", "unlockLevel": 9}]}
          ],
          "hats": [{"EnglishName": "Band", "id": "hat0", "unlockLevel": 0}, {"EnglishName": "Helm", "id": "viking", "unlockLevel": 0}]
        }
        """;

    /// <summary>
    /// A complete JSON object for one kind, to be placed inside a "weaponCategories" array. Its
    /// single hit vector is enough for a usable fist.
    /// </summary>
    public const string fistKind = """
        {"id": "Fist", "reach": 0.8, "dualWield": true, "hitVectors": [{"x": 8, "y": 6}],
         "weapons": [{"EnglishName": "Fist", "unlockLevel": 0}]}
        """;

    /// <summary>
    /// A bare "hats" member without surrounding braces, so the caller must supply the enclosing
    /// object and the comma before it.
    /// </summary>
    public const string hats = """
        "hats": [{"EnglishName": "Band", "id": "hat0", "unlockLevel": 0}]
        """;
}
