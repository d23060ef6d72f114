#nullable enable

namespace DashFist.Platform;

/// <summary>
/// Depths the game's subsystems share, world units along z (the camera looks toward +z). The
/// scene's assembly places things at them and the rules return things to them.
/// </summary>
public static class SceneLayout
{
    /// <summary>Depth of the roof plane the fighters stand on.</summary>
    public const float FighterZ = -1.22f;
    /// <summary>Depth of the camera in play.</summary>
    public const float CameraZ = -9f;
    /// <summary>Depth of the camera at the very first launch, before the story's first level; it then closes in to <see cref="CameraZ"/>.</summary>
    public const float FirstLaunchCameraZ = -10f;
}
