/*
 * Tests the on/off switches at two levels. Fixture builds a bare scene with a parent and a child
 * switch, to check loading, storing, following the parent and the knob's slide. The later tests
 * use the full game: they click the real settings buttons and check that each state lands under
 * its key and reaches the manager that reads it. In both cases state is read in the first frame,
 * so stored values are set before the first step.
 */
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Tests.Support;
using DashFist.UI;

namespace DashFist.Tests.UI;

public sealed class MenuToggleTests
{
    /// <summary>Two switches of their own in a bare scene sharing the game's preference store.</summary>
    private sealed class Fixture : HeadlessDriver
    {
        public readonly MemorySettingsStore store = new();
        public readonly MenuToggle parent, child;

        public Fixture()
        {
            scene = new Scene(new SceneServices { store = store });
            // PrefArrays holds its store in a static field, so it is pointed at this fixture's own
            // store.
            PrefArrays.store = store;
            parent = Switch("Parent", "P");
            child = Switch("Child", "C");
            // The child follows the parent by default; tests of a lone switch clear this link
            // before the first step.
            child.parentToggle = parent;
        }

        private MenuToggle Switch(string name, string key)
        {
            var node = scene.CreateUiNode(name);
            var toggle = node.AddComponent<MenuToggle>();
            toggle.key = key;
            var ball = scene.CreateUiNode("Ball", node);
            toggle.ball = ball.AddComponent<UiImage>();
            toggle.stateText = node.AddComponent<UiText>();
            return toggle;
        }
    }

    /// <summary>
    /// A stored value beats the starting state: 0 with a starting state of true gives off, 1 with
    /// false gives on. With null the key stays unset and the starting state decides.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    public void The_first_frame_reads_the_stored_state_or_the_starting_state(int? stored, bool startingState, bool expected)
    {
        var f = new Fixture();
        f.child.parentToggle = null;
        if (stored.HasValue) f.store.SetInt("C", stored.Value);
        f.child.startingState = startingState;
        f.Step();
        Assert.Equal(expected, f.child.isOn);
        Assert.Equal(expected ? "ON" : "OFF", f.child.stateText.text);
    }

    [Fact]
    public void A_press_stores_the_new_state_under_the_switch_own_key_and_passes_it_to_the_parent()
    {
        var f = new Fixture();
        f.Step();
        f.child.OnToggle();
        Assert.False(f.child.isOn);
        Assert.False(f.parent.isOn);
        Assert.Equal(0, f.store.GetInt("C", -1));
        // The parent changed in memory only: its own key is still unset, because the press was
        // made on the child.
        Assert.False(f.store.HasKey("P"));
    }

    [Fact]
    public void A_switch_with_a_parent_always_shows_the_parent_state()
    {
        var f = new Fixture();
        // The child's stored 0 would turn it off if it stood alone; the parent, with nothing
        // stored, starts on and wins.
        f.store.SetInt("C", 0);
        f.Step();
        Assert.True(f.child.isOn);
        Assert.Equal("ON", f.child.stateText.text);

        // Pressing the child turns both off and stores C = 0. Pressing the parent then turns both
        // on and stores P = 1, while C keeps its 0, so following the parent writes nothing under
        // the child's key.
        f.child.OnToggle();
        f.Step();
        f.parent.OnToggle();
        f.Step();
        Assert.True(f.child.isOn);
        Assert.Equal(0, f.store.GetInt("C", -1));
        Assert.Equal(1, f.store.GetInt("P", -1));
    }

    [Fact]
    public void The_knob_slides_to_its_side_at_350_units_per_second_of_real_time()
    {
        var f = new Fixture();
        f.child.parentToggle = null;
        f.Step(4);
        Assert.Equal(MenuToggle.KnobOffset, f.child.ball.node.localPosition.X, 4);
        // With game time stopped, the knob can only move if it uses real time.
        f.scene.clock.timeScale = 0f;
        f.child.OnToggle();
        f.Step();
        // One frame of 1/60 s at 350 units per second moves it about 5.83 units.
        Assert.Equal(MenuToggle.KnobOffset - 350f * TestGame.Frame, f.child.ball.node.localPosition.X, 3);
        // Seven frames in all allow about 40.8 units, enough for the whole way across, and the
        // knob must stop exactly at the far side rather than run past it.
        f.Step(6);
        Assert.Equal(-MenuToggle.KnobOffset, f.child.ball.node.localPosition.X, 4);
        Assert.Equal("OFF", f.child.stateText.text);
    }

    /// <summary>
    /// Each row gives the switch's name, its storage key, its state with nothing stored, and the
    /// way to its reader. The reader is a function because the managers' instances must be looked
    /// up after the test has built its game.
    /// </summary>
    public static TheoryData<string, string, bool, Func<MenuToggle>> SettingsSwitches => new()
    {
        { "Sound", SettingsKeys.soundOn, true, () => AudioManager.instance.soundToggle },
        { "Music", SettingsKeys.musicOn, true, () => AudioManager.instance.musicToggle },
        { "Weather", SettingsKeys.weatherOn, true, () => DashFist.World.WeatherManager.instance.weatherToggler },
        { "Blood", SettingsKeys.bloodOn, true, () => NpcManager.instance.bloodToggler },
        { "Notifications", SettingsKeys.notificationsOn, false, () => MonetizationManager.instance.notifToggle },
    };

    [Theory]
    [MemberData(nameof(SettingsSwitches))]
    public void Each_settings_switch_is_stored_under_its_key_and_reaches_its_reader(string row, string key, bool fresh, Func<MenuToggle> reader)
    {
        using var game = new TestGame();
        game.Step();
        var page = MenuManager.instance.panels[0].canvasGroup.node;
        // The switch itself sits under a separate SettingsSwitches node, while the button that
        // presses it is on the page; the shared row name ties the two together.
        var toggle = MenuManager.instance.node.Find("SettingsSwitches").Find(row).GetComponent<MenuToggle>();
        Assert.Equal(key, toggle.key);
        Assert.Equal(fresh, toggle.isOn);
        MenuManager.instance.Open();
        // The menu gets a second to come in, since Click aims at the button's position on screen
        // at that moment.
        game.Step(60);
        game.Click(page.Find(row).GetComponent<UiButton>());
        game.Step(2);
        Assert.Equal(!fresh, toggle.isOn);
        // A switch that starts on must store 0 and one that starts off must store 1; the −1
        // default exposes a key that was not written.
        Assert.Equal(fresh ? 0 : 1, game.store.GetInt(key, -1));
        if (reader != null) Assert.Equal(!fresh, reader().isOn);
    }

    [Fact]
    public void A_stored_switch_state_holds_from_the_first_frame_before_the_settings_page_was_ever_shown()
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.soundOn, 0);
        store.SetInt(SettingsKeys.bloodOn, 0);
        store.SetInt(SettingsKeys.weatherOn, 0);
        using var game = new TestGame(store);
        game.Step(2);
        // The settings page is still inactive, so the states below cannot come from showing it.
        // Music has nothing stored and stays on, which shows that the other values came from the
        // store.
        Assert.False(MenuManager.instance.panels[0].canvasGroup.node.activeInHierarchy);
        Assert.False(AudioManager.instance.soundToggle.isOn);
        Assert.True(AudioManager.instance.musicToggle.isOn);
        Assert.False(NpcManager.instance.bloodToggler.isOn);
        Assert.False(DashFist.World.WeatherManager.instance.effectsOn);
    }
}
