using System.Numerics;
using DashFist.Platform;

namespace DashFist.World;

/// <summary>
/// One mountain range: a jagged outline of hills made once on the first frame and filled as a
/// single mesh, standing on a bottom edge at y = −200 in the object's units. Afterwards the range
/// glides up or down so that the last peak the camera has passed sits at <see cref="yOffset"/>.
/// </summary>
public sealed class MountainGenerator : Component
{
    /// <summary>y of the bottom edge every hill stands on, object units.</summary>
    public const float BottomY = -200f;
    /// <summary>Peaks left of this x (object units) never set the first height target.</summary>
    public const int FirstTargetMinX = 30;
    /// <summary>The glide covers frame time / this of the remaining distance each frame (seconds).</summary>
    public const float GlideSeconds = 20f;

    public int numberOfHills;
    /// <summary>Size unit of the hills and their teeth, object units.</summary>
    public float scale = 1f;
    public readonly List<Vector2> vertices2D = new();
    public Material material = new();
    /// <summary>Peak heights keyed by the peak's x truncated toward zero.</summary>
    public readonly Dictionary<int, float> heightList = new();
    /// <summary>The object's world y at the first frame: where the current peak's top is kept.</summary>
    public float yOffset;
    /// <summary>The world y the object glides toward.</summary>
    public float lastYTarget;

    /// <summary>
    /// Whether the triangles fill the whole outline: an outline whose teeth cross can leave the
    /// triangulation short, and then nothing is known to be inside.
    /// </summary>
    public bool filledWhole { get; private set; }
    /// <summary>The range's renderer, made by <see cref="Generate"/>.</summary>
    public MeshRenderer meshRenderer { get; private set; }
    /// <summary>Colours of the fill by height: the bottom edge gets <see cref="baseColor"/>, the highest point <see cref="peakColor"/>.</summary>
    public Color baseColor = Color.white;
    public Color peakColor = Color.white;
    public int sortingLayer = SortingLayers.Background;

    protected internal override void Start()
    {
        yOffset = node.position.Y;
        Generate();
    }

    /// <summary>Makes the outline, the height map and the mesh, and places the object.</summary>
    public void Generate()
    {
        var random = scene.random;
        vertices2D.Clear();
        vertices2D.Add(new Vector2(0f, BottomY));
        vertices2D.Add(new Vector2(0f, 0f));
        heightList[0] = 0f;

        float s05 = 0.5f * scale, s03 = 0.3f * scale, s15 = 1.5f * scale, s3 = 3f * scale;
        var positions = new List<int>();
        for (int hill = 0; hill < numberOfHills; hill++)
        {
            var S = vertices2D[^1];
            float h = random.Range(3f, 10f) * scale;
            float w = random.Range(6f, 12f) * scale;
            float r = random.Range(h - 0.1f, 0.1f - h);
            var P = new Vector2(S.X + w, S.Y + h);
            var Q = new Vector2(P.X + w / h * (h - r), S.Y + r);
            int n = (int)((P.X - S.X) / s05 * 0.5f);
            int m = (int)((Q.X - P.X) / s05 * 0.5f);
            int ku = (int)random.Range(0f, n / 1.5f);
            int kd = (int)random.Range(0f, m / 1.5f);

            KeptTeeth(positions, n, ku, random);
            AddTeeth(S, P, n, positions, s03, s05, s15, s3, random);
            vertices2D.Add(P);
            KeptTeeth(positions, m, kd, random);
            AddTeeth(P, Q, m, positions, s03, s05, s15, s3, random);
            vertices2D.Add(Q);

            int key = (int)P.X;
            heightList.TryAdd(key, P.Y);
            if (key >= FirstTargetMinX && lastYTarget == 0f) lastYTarget = P.Y;
        }
        vertices2D.Add(new Vector2(vertices2D[^1].X, BottomY));

        var triangles = new Triangulator(vertices2D).Triangulate();
        filledWhole = triangles.Length == 3 * (vertices2D.Count - 2) && FillsOutline(triangles);
        var vertices = new Vector3[vertices2D.Count];
        var colors = new Color[vertices2D.Count];
        float top = 0f;
        for (int i = 0; i < vertices2D.Count; i++) top = MathF.Max(top, vertices2D[i].Y);
        for (int i = 0; i < vertices.Length; i++)
        {
            var p = vertices2D[i];
            vertices[i] = new Vector3(p.X, p.Y, 0f);
            colors[i] = Color.Lerp(baseColor, peakColor, (p.Y - BottomY) / (top - BottomY));
        }

        meshRenderer = node.GetComponent<MeshRenderer>() ?? node.AddComponent<MeshRenderer>();
        meshRenderer.material = material;
        meshRenderer.receivesAmbient = true;
        meshRenderer.receivesFog = true;
        meshRenderer.sortingLayer = sortingLayer;
        var mesh = meshRenderer.mesh;
        mesh.Clear();
        mesh.vertices = vertices;
        mesh.colors = colors;
        mesh.triangles = triangles;
        mesh.RecalculateBounds();

        // The first peak's height is where the range rests until the camera reaches a recorded x.
        var here = node.position;
        lastYTarget = yOffset - lastYTarget;
        node.position = new Vector3(here.X, lastYTarget, here.Z);
    }

    /// <summary>
    /// The lowest height of the ridge over object x from <paramref name="fromX"/> to
    /// <paramref name="toX"/>, object units; NaN when the range does not reach over all of it.
    /// Everything from the bottom edge up to this height is inside the range there, so an opaque
    /// range hides what lies behind it below that height.
    /// </summary>
    public float LowestRidge(float fromX, float toX)
    {
        int last = vertices2D.Count - 2;
        if (!filledWhole || last < 2 || fromX > toX || vertices2D[1].X > fromX || vertices2D[last].X < toX) return float.NaN;
        float lowest = float.PositiveInfinity;
        for (int i = 1; i < last; i++)
        {
            var p = vertices2D[i];
            var q = vertices2D[i + 1];
            if (MathF.Max(p.X, q.X) < fromX || MathF.Min(p.X, q.X) > toX) continue;
            // The segment's lowest point within the span is at one end of its part inside it.
            lowest = MathF.Min(lowest, MathF.Min(HeightAt(p, q, Math.Clamp(p.X, fromX, toX)), HeightAt(p, q, Math.Clamp(q.X, fromX, toX))));
        }
        return lowest;
    }

    /// <summary>True when the triangles' areas add up to the outline's: none overlap and none is missing.</summary>
    private bool FillsOutline(int[] triangles)
    {
        double outline = 0, sum = 0;
        for (int i = 0, j = vertices2D.Count - 1; i < vertices2D.Count; j = i++)
            outline += (double)vertices2D[j].X * vertices2D[i].Y - (double)vertices2D[i].X * vertices2D[j].Y;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            Vector2 a = vertices2D[triangles[t]], b = vertices2D[triangles[t + 1]], c = vertices2D[triangles[t + 2]];
            sum += Math.Abs(((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)b.Y - a.Y) * ((double)c.X - a.X));
        }
        outline = Math.Abs(outline);
        return outline > 0 && Math.Abs(sum - outline) <= 1e-9 * outline;
    }

    private static float HeightAt(Vector2 p, Vector2 q, float x)
    {
        if (p.X == q.X) return MathF.Min(p.Y, q.Y);
        float t = Math.Clamp((x - p.X) / (q.X - p.X), 0f, 1f);
        return p.Y + (q.Y - p.Y) * t;
    }

    /// <summary>Positions 1 … count − 2 along a hill side, thinned at random to <paramref name="keep"/>, in ascending order.</summary>
    private static void KeptTeeth(List<int> positions, int count, int keep, GameRandom random)
    {
        positions.Clear();
        for (int k = 1; k <= count - 2; k++) positions.Add(k);
        int remove = count - 2 - keep;
        if (remove < 1) return;
        for (int i = 0; i < remove; i++) positions.RemoveAt(random.Range(0, positions.Count));
    }

    /// <summary>A spike standing above the slope from <paramref name="from"/> to <paramref name="to"/> at each kept position.</summary>
    private void AddTeeth(Vector2 from, Vector2 to, int divisions, List<int> positions, float s03, float s05, float s15, float s3, GameRandom random)
    {
        if (positions.Count == 0) return;
        var d = (to - from) / divisions;
        var e = d / s05;
        for (int i = 0; i < positions.Count; i++)
        {
            float t = random.Range(s03, s05);
            var B = from + d * positions[i];
            float y = random.Range(s15, s3);
            vertices2D.Add(B - e * t);
            vertices2D.Add(B + new Vector2(0f, y));
            vertices2D.Add(B + e * t);
        }
    }

    protected internal override void LateUpdate()
    {
        int key = (int)(scene.cameraNode.position.X - node.position.X);
        if (heightList.TryGetValue(key, out float height)) lastYTarget = yOffset - height;
        var p = node.position;
        float k = clock.deltaTime / GlideSeconds;
        node.position = new Vector3(p.X, p.Y + (lastYTarget - p.Y) * k, p.Z);
    }
}
