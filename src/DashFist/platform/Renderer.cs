#nullable enable

namespace DashFist.Platform;

/// <summary>
/// Something the host draws in the world through the camera. Renderers are drawn far to
/// near (by world depth), then by <see cref="sortingLayer"/>, <see cref="sortingGroup"/>
/// (keeps one fighter's parts together) and <see cref="sortingOrder"/>.
/// </summary>
public abstract class Renderer : Component
{
    public Color color = Color.white;
    public int sortingLayer;
    public int sortingGroup;
    public int sortingOrder;
    /// <summary>Tinted by the scene's ambient light.</summary>
    public bool receivesAmbient;
    /// <summary>Faded toward the fog colour by distance from the camera.</summary>
    public bool receivesFog;
}

/// <summary>Draw-order bands, back to front, for renderers at the same depth.</summary>
public static class SortingLayers
{
    public const int Sky = -100;
    public const int Background = -50;
    public const int Ground = -20;
    public const int Train = -10;
    public const int Fighters = 0;
    public const int Effects = 10;
    public const int Foreground = 20;
}
