#nullable enable

namespace DashFist.Platform;

/// <summary>
/// The publisher SDK's side of the host: named calls the game makes on it. The SDK answers
/// with named messages to the game's "Sdk" object. A host that has an SDK puts a component
/// implementing this into the scene.
/// </summary>
public interface ISdkActivity
{
    /// <summary>Calls the SDK method <paramref name="method"/> with plain arguments (ints and strings).</summary>
    void Call(string method, params object[] args);
}
