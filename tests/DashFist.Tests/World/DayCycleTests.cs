/*
 * Checks the day cycle and the effects around it: scene tint, sky rotation, glows, stars, a timed
 * flash, weather particles and the gradients and curves they sample. Most of the light tests build
 * a scene with Day, step it and read AmbientLight or the scene's render settings; the flash and
 * weather tests build their own scene. A component takes up its starting values during the first
 * step, so a test that needs a particular time either puts it in the settings store beforehand or
 * overwrites t after that step. Expected numbers assume 60 frames a second.
 */
using System.Numerics;
using DashFist.Items;
using DashFist.Platform;
using DashFist.UI;
using DashFist.World;

namespace DashFist.Tests.World;

public sealed class DayCycleTests
{
    /// <summary>
    /// Returns the scene before its first step, so a test can still change fields. At speed 0.1 the
    /// time of day gains 0.1 a second, which makes a whole day ten seconds. The ambient red runs 1,
    /// 0.2, 1 over the day, while both fog keys hold one colour, so the expected fog does not
    /// depend on t.
    /// </summary>
    private static (WorldScene world, AmbientLight ambient) Day(MemorySettingsStore store = null)
    {
        var world = new WorldScene(store: store);
        var ambient = world.Node("Ambient", Vector3.Zero).AddComponent<AmbientLight>();
        ambient.ambientLight = new ColorGradient(new ColorGradient.Key(0f, Color.white), new ColorGradient.Key(0.5f, new Color(0.2f, 0.2f, 0.4f)), new ColorGradient.Key(1f, Color.white));
        ambient.fog = new ColorGradient(new ColorGradient.Key(0f, new Color(1f, 0.8f, 0.6f)), new ColorGradient.Key(1f, new Color(1f, 0.8f, 0.6f)));
        ambient.skyPlane = world.Node("SkyPlane", Vector3.Zero);
        ambient.speed = 0.1f;
        return (world, ambient);
    }

    [Fact]
    public void The_day_starts_at_the_stored_ambient_time_or_0_7()
    {
        var (world, ambient) = Day();
        world.Step();
        Assert.Equal(0.7f + 2f * 0.1f / 60f, ambient.t, 5); // the start's own update, then the frame's
        var store = new MemorySettingsStore();
        store.SetFloat(SettingsKeys.ambientTime, 0.25f);
        var (world2, ambient2) = Day(store);
        world2.Step();
        // Two updates of 0.1/60 have already raised t to about 0.2533, so the comparison stops at
        // two decimals.
        Assert.Equal(0.25f, ambient2.t, 2);
        // The limit of one leaves room for the SetFloat above, which belongs to the test and not
        // to the light.
        Assert.False(store.writeCount > 1, "the time of day is read, never written");
    }

    [Fact]
    public void The_cycle_tints_the_scene_and_turns_the_sky_then_starts_a_new_day_after_1()
    {
        var store = new MemorySettingsStore();
        store.SetFloat(SettingsKeys.ambientTime, 0.5f);
        var (world, ambient) = Day(store);
        world.Step();
        var settings = world.scene.renderSettings;
        // After the first step t is about 0.503, just past the dark key, where red is 0.2 + 0.8 ×
        // 0.0033 / 0.5 ≈ 0.205. One decimal absorbs that.
        Assert.Equal(0.2f, settings.ambientLight.r, 1);
        Assert.Equal(ambient.ambientLightColor, settings.ambientLight);
        Assert.Equal(-360f * ambient.t, ambient.skyPlane.localRotation, 2);
        Assert.Equal(new Color(1f, 0.8f, 0.6f), settings.fogColor);

        world.StepSeconds(5.0); // 0.5 → 1.0
        // In all t advances from about 0.503 by 0.5 and then 0.01, to roughly 1.013. The range
        // accepts a wrap that keeps the remainder as well as one that restarts from 0.
        world.StepSeconds(0.1);
        Assert.InRange(ambient.t, 0f, 0.02f);
    }

    [Fact]
    public void Player_glows_turn_white_at_the_glow_factor()
    {
        var (world, ambient) = Day();
        var glow = world.Node("Glow", Vector3.Zero).AddComponent<SpriteRenderer>();
        // Starting from red shows that the colour channels are replaced, not just the alpha.
        glow.color = Color.red;
        ambient.playerGlows = new[] { glow };
        ambient.glowFactor = 0.3f;
        world.Step();
        Assert.Equal(new Color(1f, 1f, 1f, 0.3f), glow.color);
    }

    /// <summary>
    /// The first five rows hold the fog at 0.05, so the time of day alone decides: half at 0.25 and
    /// 0.75, full at 0.4. The last two go back to 0.1, where the night part is 0, so the fog
    /// supplies the value: 0.075 is halfway from 0.05 to 0.1 and gives 0.5.
    /// </summary>
    public static TheoryData<float, float, float> StarValues => new()
    {
        // time of day, fog density, star value
        { 0.1f, 0.05f, 0f },
        { 0.25f, 0.05f, 0.5f },
        { 0.4f, 0.05f, 1f },
        { 0.75f, 0.05f, 0.5f },
        { 0.9f, 0.05f, 0f },
        { 0.1f, 0.1f, 1f },
        { 0.1f, 0.075f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(StarValues))]
    public void The_star_value_follows_night_and_thick_fog(float t, float density, float stars)
    {
        var (world, ambient) = Day();
        // With speed 0 the t set below survives the second step. It has to be set after the first
        // step, because the start loads its own time of day.
        ambient.speed = 0f;
        world.Step();
        ambient.t = t;
        world.scene.renderSettings.fogDensity = density;
        world.Step();
        Assert.Equal(stars, ambient.starAlpha, 3);
    }

    [Fact]
    public void A_flash_follows_its_curve_for_its_duration_and_restarts_each_time_it_is_switched_on()
    {
        var world = new WorldScene();
        var node = world.Node("Flash", Vector3.Zero);
        var light = node.AddComponent<Light>();
        var curves = node.AddComponent<LightCurves>();
        // The curve falls from 1 to 0.25. The scales stretch it to 0.5 s and to intensities from 2
        // down to 0.5, so after 0.25 s the light stands at 2 × 0.625 = 1.25.
        curves.LightCurve = Curve.Linear(0f, 1f, 1f, 0.25f);
        curves.GraphScaleX = 0.5f;
        curves.GraphScaleY = 2f;
        // Ten frames switched off move the clock away from 0, so the startTime check can tell the
        // moment of switching on from the start of the scene.
        node.SetActive(false);
        world.Step(10);
        node.SetActive(true);
        Assert.Equal((float)world.time, curves.startTime, 5);
        world.Step(15); // 0.25 s in: halfway along the curve
        Assert.Equal(2f * (1f + (0.25f - 1f) * 0.5f), light.intensity, 2);
        // Now 45 frames, or 0.75 s, have passed since switching on, beyond the curve's 0.5 s.
        world.Step(30);
        Assert.Equal(0.5f, light.intensity, 1); // the curve's end, left as it is
        node.SetActive(false);
        node.SetActive(true);
        world.Step();
        // One frame into a restarted flash the intensity is about 1.95; a flash that had not
        // restarted would still show 0.5.
        Assert.True(light.intensity > 1.9f);
    }

    [Fact]
    public void The_ambient_mist_and_leaves_follow_the_weather_switch()
    {
        var world = new WorldScene();
        var toggle = world.Node("Toggle", Vector3.Zero).AddComponent<MenuToggle>();
        var env = world.Node("Environment", Vector3.Zero).AddComponent<EnvironmentManager>();
        env.weatherToggler = toggle;
        env.fogSystem = world.Node("Mist", Vector3.Zero).AddComponent<ParticleSystem>();
        env.leafSystem = world.Node("Leaves", Vector3.Zero).AddComponent<ParticleSystem>();
        world.Step();
        Assert.True(env.fogSystem.isEmitting && env.leafSystem.isEmitting);
        toggle.isOn = false;
        world.Step();
        Assert.False(env.fogSystem.isEmitting || env.leafSystem.isEmitting);
        toggle.isOn = true;
        // Switching off must show within one frame, while coming back on is given two seconds.
        world.StepSeconds(2.0);
        Assert.True(env.fogSystem.isEmitting && env.leafSystem.isEmitting);
    }

    [Fact]
    public void Gradients_and_curves_clamp_outside_their_keys()
    {
        var g = new ColorGradient(new ColorGradient.Key(0.2f, Color.black), new ColorGradient.Key(0.6f, Color.white));
        Assert.Equal(Color.black, g.Evaluate(0f));
        Assert.Equal(0.5f, g.Evaluate(0.4f).r, 4);
        Assert.Equal(Color.white, g.Evaluate(1.3f));
        var ease = Curve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        // A straight line would give exactly 0.1 here, so a smaller value shows that the curve
        // starts slowly.
        Assert.True(ease.Evaluate(0.1f) < 0.1f);
        Assert.Equal(1f, ease.Evaluate(2f));
    }
}
