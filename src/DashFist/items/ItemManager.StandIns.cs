using System.Numerics;
using DashFist.Platform;

namespace DashFist.Items;

// Equipment, item menu and reward operations the fighters already call. They do their
// minimal part here until the equipment, menu and reward work replaces them.
public sealed partial class ItemManager
{
    /// <summary>The item menu is open.</summary>
    public bool itemMenuOpen;
    /// <summary>The got-item panel should be shown.</summary>
    public bool gotItemOpen;
    /// <summary>The player's five weapon slots.</summary>
    public SpriteRenderer[] weaponSpriteRenderers = Array.Empty<SpriteRenderer>();
    /// <summary>One trail per weapon slot.</summary>
    public WeaponTrail[] weaponTrails = Array.Empty<WeaponTrail>();

    /// <summary>Starts (or lets fade) the trails of the shown slots.</summary>
    public void ToggleTrails(bool on)
    {
        for (int i = 0; i < weaponTrails.Length; i++)
        {
            var t = weaponTrails[i];
            if (t == null || !t.node.activeInHierarchy) continue;
            if (on) t.Activate();
            else t.StopSmoothly(0.5f);
        }
    }

    /// <summary>The held weapon falls.</summary>
    public void DropItems(Vector2 impactVector) { }

    /// <summary>The dropped weapon returns to the hands.</summary>
    public void RecoverItems() { }

    /// <summary>Redraws the fighter's belt.</summary>
    public void UpdateBelt() { }

    /// <summary>The ranking button: opens the platform ranking through the publisher SDK.</summary>
    public void OpenRank() => Services.GameSdkBridge.Instance.openRank();
}
