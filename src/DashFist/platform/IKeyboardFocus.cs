#nullable enable

namespace DashFist.Platform;

/// <summary>An interface element that can hold the keyboard focus (a list or a text field).</summary>
internal interface IKeyboardFocus
{
    Node node { get; }

    /// <summary>Whether it takes <paramref name="key"/> away from shortcuts and strikes while focused.</summary>
    bool TakesKey(GameKey key);

    /// <summary>Reads this frame's interface keys and typed characters; called only while focused and in front.</summary>
    void HandleKeys(InputState input);

    void FocusChanged(bool focused);
}
