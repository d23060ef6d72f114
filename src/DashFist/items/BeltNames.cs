namespace DashFist.Items;

/// <summary>The belt ladder's names by belt level; shown followed by " Belt".</summary>
public static class BeltNames
{
    private static readonly string[] names =
    {
        "No", "White", "Yellow", "Yellow Black", "Green", "Green Black", "Purple", "Purple Black",
        "Orange", "Orange Black", "Blue", "Blue Black", "Brown", "Brown Black", "Red", "Red Black", "Black",
    };

    /// <summary>The name of belt level <paramref name="level"/>; "Shadow" past the ladder and below it.</summary>
    public static string Get(int level) => level >= 0 && level < names.Length ? names[level] : "Shadow";
}
