namespace DashFist.Combat;

/// <summary>
/// The difficulty rule of endless spawns at tier T (seconds since the run began, minus 5, 0..90).
/// A gap is drawn in [2, 10 − a] and shifted by 3 − b, so it shrinks from 5..11 at the start to
/// 2..6.65 at the top tier; speeds rise from 3 to about 5 units per second; specials grow from a
/// quarter of the enemies to under a third.
/// </summary>
public static class SpawnDifficulty
{
    /// <summary>a: how much the top of the gap range shrinks, 2..5.</summary>
    public static float GapShrinkTop(float t) => MathF.Max(MathF.Min(MathF.Sqrt(t / 8f), 5f), 2f);

    /// <summary>b: how much the whole gap range moves closer, 0..3.</summary>
    public static float GapShrinkBottom(float t) => MathF.Min(MathF.Sqrt(9f * t / 50f), 3f);

    /// <summary>Running speed, units per second, at most 6.</summary>
    public static float Speed(float t) => MathF.Min(MathF.Sqrt(9f * t / 50f + 9f), NpcManager.maxSpeed);

    /// <summary>p: an enemy is special when a uniform draw in [0, 4] is at most p (1..2).</summary>
    public static float SpecialWeight(float t) => MathF.Min(t * t / 39900f + 1f, 2f);
}
