namespace DashFist.Items;

public static partial class PrefArrays
{
    /// <summary>The type byte at the head of every encoded array. The codes are part of the saved data: never renumber.</summary>
    public enum ArrayType
    {
        Float = 0,
        Int32 = 1,
        Bool = 2,
        String = 3,
        Vector2 = 4,
        Vector3 = 5,
        Quaternion = 6,
        Color = 7,
    }
}
