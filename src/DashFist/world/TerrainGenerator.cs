using System.Numerics;
using DashFist.Platform;

namespace DashFist.World;

/// <summary>
/// An endless chain of hill key points in terrain units (x right, y up), kept in a rolling
/// buffer. Hills alternate between a valley and a peak; each pair draws a fresh half-width
/// and height, so every hill is 6 dx wide and 10 dy high.
/// </summary>
public sealed class TerrainGenerator
{
    public const int BufferSize = 1000;
    /// <summary>Points generated in one batch when the buffer runs dry.</summary>
    public const int BatchSize = 6;

    /// <summary>Slope added per key point; 0 gives level ground.</summary>
    public float deltaIncline;
    /// <summary>Lower height bound, only moved by a negative incline.</summary>
    public float minHeight = 30f;
    /// <summary>Upper height bound, only moved by a positive incline.</summary>
    public float maxHeight;
    /// <summary>Height of the last key point.</summary>
    public float y;
    /// <summary>x of the last key point.</summary>
    public float x;
    /// <summary>Current half-hill step in x, before the ×3 factor.</summary>
    public float dx;
    /// <summary>Current hill step in y, before the ×10 factor.</summary>
    public float dy;
    public float minDeltaX = 200f;
    /// <summary>Kept for tuning; the sequence does not read it.</summary>
    public float minDeltaY = 25f;
    public float rangeDeltaX = 300f;
    /// <summary>Kept for tuning; the sequence does not read it.</summary>
    public float rangeDeltaY;
    /// <summary>z of every key point and of the strip's front face.</summary>
    public float zPositionOfTerrain;

    private readonly IEnumerator<Vector3> _internalEnumarator;
    private readonly Vector3[] _terrainKeyPoints = new Vector3[BufferSize];
    private int _lastGeneratedPointIndex = -1;

    private readonly GameRandom random;
    private readonly int screenWidth;

    /// <param name="screenWidth">Screen width in pixels: the flat run left of the origin.</param>
    /// <param name="screenHeight">Screen height in pixels: sets the upper height bound.</param>
    public TerrainGenerator(GameRandom random, int screenWidth, int screenHeight)
    {
        this.random = random;
        this.screenWidth = screenWidth;
        maxHeight = screenHeight - 100f;
        _internalEnumarator = GetEnumerator();
    }

    /// <summary>Index of the last filled buffer entry, −1 before any.</summary>
    public int lastGeneratedPointIndex => _lastGeneratedPointIndex;

    /// <summary>Key point <paramref name="index"/> of the buffer, generating a batch first when it lies just past the end.</summary>
    public Vector3 this[int index]
    {
        get
        {
            if (index > _lastGeneratedPointIndex)
            {
                for (int i = 0; i < BatchSize; i++)
                {
                    _lastGeneratedPointIndex++;
                    _terrainKeyPoints[_lastGeneratedPointIndex] = nextValue;
                }
            }
            return _terrainKeyPoints[index];
        }
    }

    /// <summary>Advances the sequence and returns the point it reached.</summary>
    public Vector3 nextValue
    {
        get
        {
            _internalEnumarator.MoveNext();
            return _internalEnumarator.Current;
        }
    }

    /// <summary>Moves entries from <paramref name="lastUsedIndex"/> on to the front, so the last key point of the previous strip becomes entry 0.</summary>
    public void ResetToLastUsedIndex(int lastUsedIndex)
    {
        if (lastUsedIndex == 0 || _lastGeneratedPointIndex <= 0) return;
        for (int i = 0; lastUsedIndex + i <= _lastGeneratedPointIndex; i++)
            _terrainKeyPoints[i] = _terrainKeyPoints[lastUsedIndex + i];
        _lastGeneratedPointIndex -= lastUsedIndex;
    }

    /// <summary>Starts a new key-point sequence. It never ends.</summary>
    public IEnumerator<Vector3> GetEnumerator()
    {
        int sign = -1;
        yield return new Vector3(-screenWidth, y, zPositionOfTerrain);
        while (true)
        {
            if (sign == 1)
            {
                dx = random.Range(minDeltaX, minDeltaX + rangeDeltaX);
                dy = random.Range(0f, dx * 0.125f);
            }
            x += dx * 3f;
            y += dy * 10f * sign;
            if (deltaIncline > 0f) maxHeight += deltaIncline;
            else if (deltaIncline < 0f) minHeight += deltaIncline;
            sign = -sign;
            yield return new Vector3(x, y, zPositionOfTerrain);
        }
    }

    public void Reset() { }

    public void TestOtherSettings() { }
}
