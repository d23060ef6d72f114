using DashFist.Platform;
using DashFist.SceneAssembly;

namespace DashFist.Replays;

/// <summary>The verifier's scene, built here with the rest of the scene assembly: the game's scene exactly as the client builds it.</summary>
public sealed partial class ReplayVerifier
{
    private static Scene BuildScene(SceneServices services) => GameSceneAssembly.Build(services);
}
