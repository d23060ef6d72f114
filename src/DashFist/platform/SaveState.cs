#nullable enable

namespace DashFist.Platform;

/// <summary>Whether the settings store's changes reach lasting storage and, when they do not, why.</summary>
public enum SaveState
{
    /// <summary>Every change is written at once.</summary>
    Saving,
    /// <summary>Another copy of the game holds the data folder: this one only reads it and keeps changes in memory.</summary>
    AnotherCopyRunning,
    /// <summary>The data folder cannot be written (a file in its place, no permission, a full disk): changes stay in memory.</summary>
    CannotWrite,
}
