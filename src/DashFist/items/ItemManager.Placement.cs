namespace DashFist.Items;

public sealed partial class ItemManager
{
    private readonly Dictionary<string, ItemPositions> positionFiles = new();

    /// <summary>The item position file <paramref name="fileName"/> (default <see cref="strjson2"/>), read once.</summary>
    public ItemPositions GetPositions(string fileName = null)
    {
        fileName ??= strjson2;
        if (fileName == null) return new ItemPositions();
        if (!positionFiles.TryGetValue(fileName, out var positions))
        {
            positions = ItemPositions.Parse(fileName, scene.resources.LoadText(fileName));
            positionFiles[fileName] = positions;
        }
        return positions;
    }

    /// <summary>Where <paramref name="weapon"/> sits in the hands, from the position file (default <see cref="strjson2"/>).</summary>
    public WeaponPlacement GetWeaponPlacement(Weapon weapon, string fileName = null) => GetPositions(fileName).FindWeapon(weapon);

    /// <summary>Where <paramref name="hat"/> sits on the head, from the position file (default <see cref="strjson2"/>).</summary>
    public HatPlacement GetHatPlacement(Hat hat, string fileName = null) => GetPositions(fileName).FindHat(hat);
}
