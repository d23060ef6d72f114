using System.Numerics;
using DashFist.Items;
using DashFist.Platform;

namespace DashFist.SceneAssembly;

/// <summary>The floating soul on the fighters' plane, with its rig, and the burst left where a soul is collected.</summary>
public static class SoulAssembly
{
    public const string RigPath = "Rigs/soul";
    public const string EffectPath = "Effects/SoulBurst";

    public static void Build(Scene scene, MonetizationManager souls)
    {
        var soul = scene.CreateNode("Soul");
        soul.position = new Vector3(0f, MonetizationManager.soulHeight, SceneLayout.FighterZ);
        soul.localScale = Vector3.Zero;
        var anim = soul.AddComponent<SkeletonAnimation>();
        try
        {
            anim.Initialize(RigPath);
            anim.state.SetAnimation(0, "idle", true);
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            Log.Error($"The soul's rig could not be loaded: {e.Message}");
        }
        souls.coinObject = soul;
        souls.soulAnim = anim.skeleton != null ? anim : null;
        soul.SetActive(false);

        var burst = scene.CreateNode("SoulBurst").AddComponent<ParticleSystem>();
        burst.loop = false;
        var file = DataFile.Load(scene.resources, EffectPath, "Effect data");
        ParticleSettings.Apply(burst, file.root["burst"]);
        burst.node.position = soul.position;
        souls.coinEffect = burst.node;
        // The burst is put under the soul for a moment each time one is collected.
        soul.ReserveChildren(soul.childCount + 1);
    }
}
