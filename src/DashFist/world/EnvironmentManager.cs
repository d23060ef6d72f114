/*
 * Polls the weather toggle each frame and starts or stops both particle systems to match.
 */
using DashFist.Platform;
using DashFist.UI;

namespace DashFist.World;

/// <summary>The ambient fog and blowing leaves, shown whenever the weather switch is on.</summary>
public sealed class EnvironmentManager : Component
{
    public ParticleSystem fogSystem, leafSystem;
    public MenuToggle weatherToggler;

    protected internal override void Update()
    {
        // With no toggle assigned, the effects count as switched on.
        bool on = weatherToggler == null || weatherToggler.isOnNow;
        Follow(fogSystem, on);
        Follow(leafSystem, on);
    }

    private static void Follow(ParticleSystem system, bool on)
    {
        if (system == null) return;
        // Calls go out only when state and switch disagree, so Play and Stop aren't repeated every
        // frame.
        if (!on && system.isPlaying) system.Stop();
        else if (on && system.isStopped) system.Play();
    }
}
