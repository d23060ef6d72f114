using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;

namespace DashFist;

/// <summary>
/// Builds the game scene: creates the nodes and components in their update order and wires
/// the references between them, the way a scene file would.
/// </summary>
public static class GameSceneBuilder
{
    public static Scene Build(SceneServices services)
    {
        var scene = new Scene(services);
        PrefArrays.store = services.store;
        scene.CreateNode("Story").AddComponent<StoryManager>();
        scene.CreateNode("Items").AddComponent<ItemManager>();
        scene.cameraNode.position = new System.Numerics.Vector3(0f, 1f, -9f);
        return scene;
    }
}
