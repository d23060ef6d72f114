using System.Numerics;
using DashFist.Combat;
using DashFist.Platform;

namespace DashFist.Bench;

/// <summary>
/// The busiest moment on a 144 Hz screen: frames of 1/144 s while physics keeps its 1/60 s step.
/// It follows thrown enemies through the air and compares how far each moves per frame as drawn
/// (the head, posed between the last two physics steps) with the physics body itself (the root
/// part, which moves only on frames that take a step): drawn motion should be even.
/// </summary>
public sealed class SmoothScenario : IBenchScenario, IBenchReport
{
    public const int FrameRate = 144;
    /// <summary>Frames followed per thrown enemy, while it is in the air.</summary>
    private const int Followed = 36;

    private readonly BusiestScenario driver = new();
    private readonly List<float> drawnMoves = new(4096), bodyMoves = new(4096);
    private Npc followed;
    private int followedFrames, dolls;
    private Vector3 lastDrawn;
    private Vector2 lastBody;

    public int warmupFrames => driver.warmupFrames * FrameRate / 60;
    public int measuredFrames => 1440;
    public float frameSeconds => 1f / FrameRate;

    public Scene Build() => driver.Build();

    public void BeforeFrame(Scene scene, int frame)
    {
        driver.BeforeFrame(scene, frame * 60 / FrameRate);
        if (frame < warmupFrames) return;
        if (followed != null && (followed.currentState != Npc.State.Falling || followedFrames >= Followed || followed.head.position.Y < -3f))
            followed = null;
        if (followed == null)
        {
            var all = scene.allComponents;
            for (int i = 0; i < all.Count && followed == null; i++)
                if (all[i] is Npc n && n.currentState == Npc.State.Falling && n.ragdollApplied && n.ragdoll.rootVelocity.Y > 1f)
                    followed = n;
            if (followed == null) return;
            followedFrames = 0;
            dolls++;
            // A gap between one enemy's frames and the next one's.
            drawnMoves.Add(float.NaN);
            bodyMoves.Add(float.NaN);
            lastDrawn = followed.head.position;
            lastBody = followed.ragdoll.rootPosition;
            return;
        }
        var drawn = followed.head.position;
        var body = followed.ragdoll.rootPosition;
        drawnMoves.Add(Vector2.Distance(new Vector2(drawn.X, drawn.Y), new Vector2(lastDrawn.X, lastDrawn.Y)));
        bodyMoves.Add(Vector2.Distance(body, lastBody));
        lastDrawn = drawn;
        lastBody = body;
        followedFrames++;
    }

    public string Describe(Scene scene) =>
        $"{dolls} stretches of thrown enemies in the air followed at {FrameRate} Hz\n" +
        "  " + Spread("drawn head ", drawnMoves) + "\n  " + Spread("physics root", bodyMoves) + "\n" +
        "  first followed frames, drawn: " + First(drawnMoves) + "\n" +
        "  first followed frames, body:  " + First(bodyMoves);

    /// <summary>
    /// Evenness of the per-frame moves: frames that stall (under a quarter of the mean of their two
    /// neighbours) and the largest jump between neighbouring frames as a share of their mean.
    /// </summary>
    private static string Spread(string name, List<float> moves)
    {
        int stalls = 0, counted = 0;
        float worst = 0f;
        for (int i = 1; i + 1 < moves.Count; i++)
        {
            if (float.IsNaN(moves[i - 1]) || float.IsNaN(moves[i]) || float.IsNaN(moves[i + 1])) continue;
            counted++;
            float around = (moves[i - 1] + moves[i + 1]) / 2f;
            if (around <= 1e-5f) continue;
            if (moves[i] < around / 4f) stalls++;
            worst = MathF.Max(worst, MathF.Abs(moves[i] - moves[i - 1]) / MathF.Max((moves[i] + moves[i - 1]) / 2f, 1e-5f));
        }
        return $"{name}: {stalls} stalled frames of {counted}; largest change between neighbouring frames {worst * 100f:F0}% of their mean move";
    }

    private static string First(List<float> moves)
    {
        var parts = new List<string>();
        for (int i = 1; i < Math.Min(17, moves.Count) && !float.IsNaN(moves[i]); i++) parts.Add(moves[i].ToString("F3", System.Globalization.CultureInfo.InvariantCulture));
        return string.Join(" ", parts);
    }
}
