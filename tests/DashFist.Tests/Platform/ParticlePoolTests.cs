using DashFist.Platform;

namespace DashFist.Tests.Platform;

[Collection("Scene")]
public class ParticlePoolTests
{
    [Fact]
    public void A_system_set_up_from_data_has_its_pool_before_it_first_plays()
    {
        var scene = new Scene(new SceneServices());
        var ps = scene.CreateNode("Blood").AddComponent<ParticleSystem>();
        using var file = DataFile.Parse("test", """{ "maxParticles": 40 }""");
        ParticleSettings.Apply(ps, file.root);

        // Made with the scene, not on the system's first frame in the middle of a run.
        Assert.Equal(40, ps.particlesSpan.Length);
        ps.Play();
        Assert.Equal(40, ps.particlesSpan.Length);
    }
}
