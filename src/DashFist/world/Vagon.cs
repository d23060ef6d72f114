using DashFist.Platform;

namespace DashFist.World;

/// <summary>One carriage's place in the train chain.</summary>
public sealed class Vagon
{
    public Node go;
    /// <summary>The neighbour to the right (greater x), or null at the right end.</summary>
    public Vagon next;
    /// <summary>The neighbour to the left (smaller x), or null at the left end.</summary>
    public Vagon previous;

    public Vagon(Node go) => this.go = go;
}
