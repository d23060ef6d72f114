using DashFist.Platform;

namespace DashFist.Items;

/// <summary>The look of the player's weapon trails: a short white ribbon between the blade's ends.</summary>
public static class WeaponTrails
{
    /// <summary>A trail under a weapon object, with its two anchors at the blade's ends (set when a weapon is equipped).</summary>
    public static WeaponTrail Build(Node weapon)
    {
        var scene = weapon.scene;
        var trail = scene.CreateNode("Trail", weapon).AddComponent<WeaponTrail>();
        trail.startAnchor = scene.CreateNode("TrailStart", weapon);
        trail.endAnchor = scene.CreateNode("TrailEnd", weapon);
        trail.frameCount = 14;
        trail.sampleLifetime = 0.16f;
        trail.color = new Color(1f, 1f, 1f, 0.8f);
        trail.tailColor = new Color(1f, 1f, 1f, 0f);
        trail.node.SetActive(false);
        return trail;
    }
}
