namespace DashFist.Replays;

/// <summary>An answer the game's request number <see cref="request"/> (counted from the scene's start) received on a frame: text, bytes, or an error.</summary>
public readonly record struct HttpAnswer(int request, string text, byte[] bytes, string error);
