using System.Numerics;
using DashFist.Platform;

namespace DashFist.Items;

// Reward operations the fighters already call. They do their minimal part
// here until the menu and reward work replaces them.
public sealed partial class ItemManager
{
    /// <summary>The got-item panel should be shown.</summary>
    public bool gotItemOpen;

    /// <summary>The player skeleton's events (the catch of a prize); nothing is staged yet, so every event is ignored.</summary>
    public void OnAnimationEvent(TrackEntry entry, AnimationEvent e) { }

    /// <summary>The held weapon falls.</summary>
    public void DropItems(Vector2 impactVector) { }

    /// <summary>The dropped weapon returns to the hands.</summary>
    public void RecoverItems() { }

    /// <summary>The ranking button: opens the platform ranking through the publisher SDK.</summary>
    public void OpenRank() => Services.GameSdkBridge.Instance.openRank();
}
