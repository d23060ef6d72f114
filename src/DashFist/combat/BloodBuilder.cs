using DashFist.Platform;

namespace DashFist.Combat;

/// <summary>
/// Blood effects, set from resources/Effects/Blood.json: a spray of fast droplets that streak as
/// they fly and arc down, pumping for a moment, and a one-off burst of heavier drops.
/// </summary>
public static class BloodBuilder
{
    public const string ResourcePath = "Effects/Blood";

    public static ParticleSystem Spray(Scene scene, Node parent, string name) => Build(scene, parent, name, "spray");

    public static ParticleSystem Burst(Scene scene, Node parent, string name) => Build(scene, parent, name, "burst");

    private static ParticleSystem Build(Scene scene, Node parent, string name, string key)
    {
        var ps = scene.CreateNode(name, parent).AddComponent<ParticleSystem>();
        // Blood is a one-off whatever the file says or lacks: it never keeps pouring.
        ps.loop = false;
        // Every fighter in the pool has four of these: the file is read once and kept with the resources.
        var file = scene.resources.GetOrLoad(ResourcePath, p => DataFile.Load(scene.resources, p, "Effect data"));
        ParticleSettings.Apply(ps, file.root[key]);
        return ps;
    }
}
