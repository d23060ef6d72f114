using System.Numerics;

namespace DashFist.Desktop.ContactSheet;

/// <summary>One cell of a dressing sheet: a caption, how to pose the stage, and whether the camera follows the hip (a falling body).</summary>
public readonly record struct StageShot(string caption, Action<FighterStage> pose, bool followHip = false)
{
    /// <summary>A clip at a clip time.</summary>
    public static StageShot Clip(string caption, string clip, float time, bool mirrored = false, bool followHip = false) =>
        new(caption, s => s.Pose(clip, time, mirrored), followHip);

    /// <summary>Killed in <paramref name="clip"/>, thrown with <paramref name="velocity"/> and left to fall for <paramref name="seconds"/>.</summary>
    public static StageShot Fall(string caption, string clip, bool mirrored, Vector2 velocity, float seconds) =>
        new(caption, s =>
        {
            s.Pose(clip, 0.1f, mirrored);
            s.ragdoll.Apply();
            s.ragdoll.rootVelocity = velocity;
            s.Play(seconds);
        }, followHip: true);
}
