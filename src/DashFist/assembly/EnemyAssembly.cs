using System.Numerics;
using DashFist.Combat;
using DashFist.Platform;

namespace DashFist.SceneAssembly;

/// <summary>
/// The spawner's scene nodes: where pooled enemies wait, where enemies in play live, and the
/// interface layer their markers float on (made before the HUD, so it is drawn beneath it).
/// With autoplay asked for, the bot that plays the runs.
/// </summary>
public static class EnemyAssembly
{
    public static void Build(Scene scene, NpcManager npcManager, bool autoplay)
    {
        npcManager.poolTransform = scene.CreateNode("EnemyPool", npcManager.node);
        npcManager.activeTransform = scene.CreateNode("Enemies", npcManager.node);
        var markers = scene.CreateUiNode("EnemyMarkers");
        var rect = markers.AddComponent<UiRect>();
        rect.stretch = true;
        rect.size = Vector2.Zero;
        npcManager.uiTransform = markers;
        // Every pooled enemy (and its marker) may stand under any of these at once.
        npcManager.poolTransform.ReserveChildren(NpcManager.poolSize);
        npcManager.activeTransform.ReserveChildren(NpcManager.poolSize);
        markers.ReserveChildren(NpcManager.poolSize);
        if (autoplay) scene.CreateNode("Autoplay").AddComponent<AutoplayBot>();
    }
}
