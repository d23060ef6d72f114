namespace DashFist.Items;

/// <summary>The weapon entries of one kind in the item position file.</summary>
internal sealed class KindPositions
{
    /// <summary>The kind id in lower case, matched against weapon ids; null when the node is missing.</summary>
    public string lowerId;
    public readonly List<WeaponPositionEntry> weapons = new();
}
