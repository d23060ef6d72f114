/*
 * Sets up a scene without the game around it, so that a world component can be tested alone and
 * repeatably. The constructor fills the scene that the HeadlessDriver base steps; tests then add
 * nodes, move the camera along x and may pass in a store they prepared.
 */
using System.Numerics;
using DashFist.Platform;

namespace DashFist.Tests.World;

/// <summary>A bare scene for the world's components: fixed seed, in-memory store, 1/60 s frames, a camera placed by hand.</summary>
public sealed class WorldScene : HeadlessDriver
{
    public readonly MemorySettingsStore store;

    public WorldScene(int seed = 1, MemorySettingsStore store = null, int screenWidth = 1280, int screenHeight = 720)
    {
        this.store = store ?? new MemorySettingsStore();
        scene = new Scene(new SceneServices
        {
            store = this.store,
            random = new GameRandom(seed),
            screenWidth = screenWidth,
            screenHeight = screenHeight,
            resources = ResourceLibrary.FromDefaultFolder(),
        });
        scene.cameraNode.position = new Vector3(0f, 0f, -9f);
    }

    public Node Node(string name, Vector3 position, Node parent = null)
    {
        var node = scene.CreateNode(name, parent);
        node.position = position;
        return node;
    }

    public float cameraX
    {
        get => scene.cameraNode.position.X;
        // Replaces x alone; height and the depth of -9 set by the constructor stay as they are.
        set => scene.cameraNode.position = new Vector3(value, scene.cameraNode.position.Y, scene.cameraNode.position.Z);
    }

    /// <summary>A float near <paramref name="guess"/> for which <paramref name="of"/>(x) gives exactly <paramref name="wanted"/>.</summary>
    public static float SolveExactly(Func<float, float> of, float guess, float wanted)
    {
        // Walks away from the guess one representable float at a time, up to 255 steps each way,
        // and tries the upper value first. The comparison is exact on purpose, so a test can stand
        // precisely on a limit.
        float up = guess, down = guess;
        for (int i = 0; i < 256; i++)
        {
            if (of(up) == wanted) return up;
            if (of(down) == wanted) return down;
            up = MathF.BitIncrement(up);
            down = MathF.BitDecrement(down);
        }
        throw new InvalidOperationException($"No float near {guess} gives exactly {wanted}.");
    }
}
