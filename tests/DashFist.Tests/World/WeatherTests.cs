/*
 * Checks the weather cycle and what hangs on it: particles, fog, lightning, the flares of sun and
 * moon, and the player's weather switch. Each test builds a Rig, a small world wired by hand with
 * a seeded random source, then drives it either by stepping frames or by calling ChangeWeather to
 * skip the waiting. Calls to ChangeWeather alternate between clear and a weather, and several
 * tests count on that. Most expectations read the state of the rig's components after a step,
 * since the fog, lightning and flares are worked out per frame.
 */
using System.Numerics;
using DashFist.Items;
using DashFist.Platform;
using DashFist.UI;
using DashFist.World;

namespace DashFist.Tests.World;

public sealed class WeatherTests
{
    private sealed class Rig
    {
        public readonly WorldScene world;
        public readonly WeatherManager weather;
        public readonly MenuToggle toggle;
        public readonly LightningBolt lightning;
        public readonly AmbientLight ambient;

        public Rig(int seed = 1, MemorySettingsStore store = null)
        {
            world = new WorldScene(seed, store);
            var node = world.Node("Weather", new Vector3(0f, 0f, 0f));
            weather = node.AddComponent<WeatherManager>();
            toggle = world.Node("WeatherToggle", Vector3.Zero).AddComponent<MenuToggle>();
            weather.weatherToggler = toggle;
            weather.rainSystem = System("Rain", node);
            // The drops hang under the rain node and are expected to play and stop together with
            // the rain.
            weather.dropSystem = System("Drops", weather.rainSystem.node);
            weather.emberSystem = System("Embers", node);
            weather.snowSystem = System("Snow", node);
            weather.lightningSource = world.Node("Source", Vector3.Zero, node);
            // Local offsets, so both ends of the lightning travel with the weather node when it
            // follows the camera.
            weather.lightningSource.localPosition = new Vector3(5f, 40f, 50f);
            weather.lightningDest = world.Node("Dest", Vector3.Zero, node);
            weather.lightningDest.localPosition = new Vector3(2f, -3f, 50f);
            lightning = world.Node("Lightning", Vector3.Zero, node).AddComponent<LightningBolt>();
            lightning.weather = weather;
            lightning.bolt = world.Node("Bolt", Vector3.Zero, lightning.node).AddComponent<LineRenderer>();

            ambient = world.Node("Ambient", Vector3.Zero).AddComponent<AmbientLight>();
            ambient.sunFlare = new Material();
            ambient.moonFlare = new Material();
            // The sun's flare fades out by 0.3 and the moon's fades in from there to 0.5, so in
            // clear weather one of them shows at nearly every time of day.
            ambient.sunFlarePower = new ColorGradient(new ColorGradient.Key(0f, Color.white), new ColorGradient.Key(0.3f, Color.clear));
            ambient.moonFlarePower = new ColorGradient(new ColorGradient.Key(0.3f, Color.clear), new ColorGradient.Key(0.5f, Color.white));
            ambient.rainFog = new Color(0.3f, 0.3f, 0.35f);
            ambient.snowFog = new Color(0.7f, 0.7f, 0.75f);
            // The time of day must not advance by itself, because the flare test writes t by hand
            // before each frame.
            ambient.speed = 0f;
        }

        private ParticleSystem System(string name, Node parent)
        {
            var ps = world.Node(name, Vector3.Zero, parent).AddComponent<ParticleSystem>();
            ps.rateOverTime = 50f;
            ps.lifetimeMin = ps.lifetimeMax = 0.5f;
            return ps;
        }

        /// <summary>Steps until the weather changes, and returns the new weather and the seconds it took.</summary>
        public (int weather, double seconds) NextChange(double limit = 400.0)
        {
            // The change is noticed by comparing with the weather at the call, so the time
            // returned is a whole number of frames and can exceed the scheduled spell by about one
            // frame. The limit turns a cycle that has stalled into an exception instead of an
            // endless loop.
            int before = weather.activeWeather;
            double start = world.time;
            while (weather.activeWeather == before)
            {
                world.Step();
                if (world.time - start > limit) throw new InvalidOperationException("The weather did not change.");
            }
            return (weather.activeWeather, world.time - start);
        }

        /// <summary>
        /// Clear weather would fall through to the snow system, so call this only while a weather
        /// is active.
        /// </summary>
        public ParticleSystem SystemOf(int w) => w switch
        {
            WeatherManager.Embers => weather.emberSystem,
            WeatherManager.Rain => weather.rainSystem,
            _ => weather.snowSystem,
        };
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_first_weather_never_comes_before_80_s_and_spells_last_their_ranges(int seed)
    {
        var rig = new Rig(seed);
        rig.world.Step();
        Assert.Equal(WeatherManager.Clear, rig.weather.activeWeather);
        // The change was scheduled during the step, so up to one frame, about 0.017 s, may already
        // have gone by; 0.02 allows for that.
        Assert.InRange(rig.weather.nextWeatherChangeTime - rig.world.time, 80.0 - 0.02, 219.0);
        var (first, clearSpell) = rig.NextChange();
        Assert.NotEqual(WeatherManager.Clear, first);
        Assert.InRange(clearSpell, 80.0, 219.0 + 0.05);
        var (_, weatherSpell) = rig.NextChange();
        // The spell is timed from the frame in which the weather was seen to start until clear
        // returns, with three frames of slack at the upper end.
        Assert.InRange(weatherSpell, 40.0, 79.0 + 0.05);
        Assert.Equal(WeatherManager.Clear, rig.weather.activeWeather);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    public void Every_three_weathers_are_embers_rain_and_snow_in_some_order(int seed)
    {
        var rig = new Rig(seed);
        rig.world.Step();
        var order = new List<int>();
        // Twelve weathers make four groups of three: enough to check each group's content and to
        // see more than one order.
        for (int i = 0; i < 12; i++)
        {
            rig.weather.ChangeWeather(); // to the next weather
            order.Add(rig.weather.activeWeather);
            rig.weather.ChangeWeather(); // and back to clear
            Assert.Equal(WeatherManager.Clear, rig.weather.activeWeather);
        }
        // Sorting each group removes its order, so the check passes only if the three weathers
        // occur once each.
        for (int g = 0; g < order.Count; g += 3)
            Assert.Equal(new[] { 1, 2, 3 }, order.Skip(g).Take(3).OrderBy(w => w).ToArray());
        Assert.True(order.Chunk(3).Select(c => string.Join(",", c)).Distinct().Count() > 1, "the order is shuffled anew per group");
    }

    [Fact]
    public void A_starting_weather_plays_its_particles_and_the_end_of_it_stops_them()
    {
        var rig = new Rig(8);
        rig.world.Step();
        for (int i = 0; i < 3; i++)
        {
            rig.weather.ChangeWeather();
            int w = rig.weather.activeWeather;
            var system = rig.SystemOf(w);
            Assert.True(system.isEmitting);
            // The kinds come in shuffled order, but three turns cover each of them, so the rain
            // branch runs once whatever the seed.
            if (w == WeatherManager.Rain)
            {
                Assert.True(rig.weather.dropSystem.isEmitting, "the drops play with the rain");
                Assert.InRange(rig.weather.nextLightningTime - rig.world.time, 5.0, 14.0);
            }
            rig.weather.ChangeWeather();
            Assert.False(system.isEmitting);
            Assert.False(rig.weather.dropSystem.isEmitting);
        }
    }

    /// <summary>
    /// Leaves the rig in rain with no frame stepped since it began. The first step lets the
    /// components start. Each pass goes from clear to a weather and, if that is not rain, back to
    /// clear, so the loop ends within three passes on a new rig.
    /// </summary>
    private static void StartRain(Rig rig)
    {
        rig.world.Step();
        while (true)
        {
            rig.weather.ChangeWeather();
            if (rig.weather.activeWeather == WeatherManager.Rain) return;
            rig.weather.ChangeWeather();
        }
    }

    [Fact]
    public void Fog_density_takes_one_second_from_0_05_to_0_1()
    {
        var rig = new Rig(2);
        StartRain(rig);
        // The density is set after the rain starts and before the next frame, so the ramp begins
        // at a known value.
        rig.world.scene.renderSettings.fogDensity = 0.05f;
        rig.world.Step(59);
        Assert.True(rig.world.scene.renderSettings.fogDensity < 0.1f);
        // The ramp is 1/20 per second: 59 frames add 59 / 60 / 20 = 0.0492 and give 0.0992, and
        // the sixtieth frame reaches 0.1. The further 60 frames show that it stops there.
        Assert.Equal(0.05f + 59f / 60f / 20f, rig.world.scene.renderSettings.fogDensity, 4);
        rig.world.Step();
        Assert.Equal(0.1f, rig.world.scene.renderSettings.fogDensity, 4);
        rig.world.Step(60);
        Assert.Equal(0.1f, rig.world.scene.renderSettings.fogDensity, 5);
    }

    [Fact]
    public void Rain_brings_lightning_every_5_to_14_s_while_the_switch_is_on()
    {
        var rig = new Rig(3);
        StartRain(rig);
        // Holds the rain for the whole run; otherwise the spell would end after 79 s at the latest
        // and the lightning with it.
        rig.weather.nextWeatherChangeTime = double.MaxValue;
        var strikes = new List<double>();
        int seen = rig.lightning.strikeCount;
        while (rig.world.time < 120.0)
        {
            rig.world.Step();
            // Strikes are found by watching the counter after each frame, so the times recorded
            // are frame times, and the bolt must be visible in that same frame.
            if (rig.lightning.strikeCount != seen)
            {
                seen = rig.lightning.strikeCount;
                strikes.Add(rig.world.time);
                Assert.True(rig.lightning.bolt.enabled);
                Assert.True(rig.lightning.bolt.points.Count > 2);
            }
        }
        // Gaps of 5 to 14 s over 120 s allow between 8 and 24 strikes. Dividing by 15 instead of
        // 14 leaves room for frame rounding.
        Assert.InRange(strikes.Count, 120 / 15, 120 / 5);
        for (int i = 1; i < strikes.Count; i++) Assert.InRange(strikes[i] - strikes[i - 1], 5.0 - 0.02, 14.0 + 0.05);
    }

    [Fact]
    public void Turning_the_switch_off_in_rain_stops_the_particles_but_not_the_rain()
    {
        var rig = new Rig(4);
        StartRain(rig);
        // Keeps the next change out of reach of the 31 s or so that follow, so the rain cannot end
        // by itself and blur the result.
        rig.weather.nextWeatherChangeTime = rig.world.time + 60.0;
        rig.world.StepSeconds(1.0);
        Assert.True(rig.weather.rainSystem.isEmitting);

        rig.toggle.isOn = false;
        rig.world.Step();
        Assert.False(rig.weather.rainSystem.isEmitting);
        Assert.False(rig.weather.dropSystem.isEmitting);
        Assert.Equal(WeatherManager.Rain, rig.weather.activeWeather);

        int strikes = rig.lightning.strikeCount;
        double lightningDue = rig.weather.nextLightningTime;
        // Thirty seconds is more than twice the longest gap between strikes, so a timer still
        // running would have struck or moved its due time.
        rig.world.StepSeconds(30.0);
        Assert.Equal(strikes, rig.lightning.strikeCount);
        Assert.Equal(lightningDue, rig.weather.nextLightningTime);
        // Density and colour still reach their rain values: the switch hides particles and
        // lightning, while the weather itself goes on.
        Assert.Equal(0.1f, rig.world.scene.renderSettings.fogDensity, 4);
        Assert.Equal(rig.ambient.rainFog.r, rig.ambient.fogColor.r, 4);
        Assert.Equal(rig.ambient.rainFog.b, rig.world.scene.renderSettings.fogColor.b, 4);
        Assert.Equal(WeatherManager.Rain, rig.weather.activeWeather);
    }

    [Fact]
    public void Turning_the_switch_back_on_waits_for_the_next_weather_to_show_particles()
    {
        var rig = new Rig(5);
        StartRain(rig);
        rig.toggle.isOn = false;
        rig.world.Step();
        rig.toggle.isOn = true;
        rig.world.StepSeconds(2.0);
        // Particles are started when a weather begins, not when the switch comes on, so the
        // current rain stays dry.
        Assert.False(rig.weather.rainSystem.isEmitting);

        rig.weather.ChangeWeather(); // clear
        rig.weather.ChangeWeather(); // the next weather shows again
        Assert.True(rig.SystemOf(rig.weather.activeWeather).isEmitting);
    }

    [Fact]
    public void Weather_changes_with_the_switch_off_but_shows_nothing()
    {
        var rig = new Rig(6);
        rig.toggle.isOn = false;
        rig.world.Step();
        // Six changes go through three weathers and the clear spells between them, so each kind is
        // tried once.
        for (int i = 0; i < 6; i++)
        {
            rig.weather.ChangeWeather();
            Assert.False(rig.weather.emberSystem.isEmitting || rig.weather.rainSystem.isEmitting || rig.weather.snowSystem.isEmitting);
        }
    }

    [Theory]
    [InlineData(WeatherManager.Rain)]
    [InlineData(WeatherManager.Snow)]
    public void In_rain_or_snow_the_sun_and_moon_flares_vanish_at_any_time_of_day(int weather)
    {
        var rig = new Rig(7);
        rig.world.Step();
        rig.weather.nextWeatherChangeTime = double.MaxValue;
        // Written directly, which picks the weather without going through the shuffle. The change
        // time above is pushed out of reach so that the choice stays.
        rig.weather.activeWeather = weather;
        for (float t = 0f; t <= 1f; t += 0.05f)
        {
            rig.ambient.t = t;
            rig.world.Step();
            Assert.Equal(0f, rig.ambient.sunFlare.GetColor(AmbientLight.ColorProperty).a);
            Assert.Equal(0f, rig.ambient.moonFlare.GetColor(AmbientLight.ColorProperty).a);
        }
        // The control case: embers do not hide the flares. At 0.1 the sun's gradient is a third of
        // the way from white to clear, so its alpha should be near 0.67.
        rig.weather.activeWeather = WeatherManager.Embers;
        rig.ambient.t = 0.1f;
        rig.world.Step();
        Assert.True(rig.ambient.sunFlare.GetColor(AmbientLight.ColorProperty).a > 0.5f);
    }

    [Fact]
    public void The_weather_object_follows_the_camera_keeping_its_depth()
    {
        var rig = new Rig();
        rig.weather.node.position = new Vector3(0f, 0f, 3f);
        rig.world.scene.cameraNode.position = new Vector3(12f, -1f, -9f);
        rig.world.Step();
        // X and y come from the camera, while z stays at the node's own 3 instead of taking the
        // camera's −9.
        Assert.Equal(new Vector3(12f, -1f, 3f), rig.weather.node.position);
    }
}
