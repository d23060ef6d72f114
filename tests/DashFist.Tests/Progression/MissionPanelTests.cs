/*
 * Checks when the mission panel is visible, where it stands and what its lines show. The manager's
 * missionAlpha is the wanted visibility, 0 or 1 in these tests, while the canvases fade towards it
 * over half a second, so tests step the game and then compare the two. Sixty steps make one
 * second, which turns 15 steps into half a fade and 30 into a whole one. The last two tests call
 * Update directly to measure its allocations.
 */
using DashFist.Platform;
using DashFist.Progression;
using DashFist.Tests.Support;
using DashFist.UI;
using static DashFist.Tests.Progression.MissionFixture;

namespace DashFist.Tests.Progression;

public sealed class MissionPanelTests
{
    /// <summary>
    /// The header sits in the slot after the mission lines, so with three missions its index is 3.
    /// </summary>
    private static float HeaderAlpha => missions.missionCanvases[missions.missionCount].alpha;

    [Fact]
    public void The_panel_shows_from_1_5_s_to_3_s_into_a_run_and_fades_in_half_a_second()
    {
        using var game = new TestGame(Store(0));
        game.StepUntil(() => game.sceneManager.currentState == DashFist.Combat.SceneManager.State.trainArrived);
        game.sceneManager.StartGame();
        double start = game.scene.clock.time;
        game.StepUntil(() => game.scene.clock.time >= start + 1.4);
        Assert.Equal(0f, missions.missionAlpha);
        Assert.Equal(0f, HeaderAlpha);
        game.StepUntil(() => missions.missionAlpha == 1f, 30);
        Assert.InRange(game.scene.clock.time - start, 1.5, 1.55);
        // A quarter of a second into the fade the alpha should be near 0.5; the tolerance absorbs
        // a step of offset.
        game.Step(15);
        Assert.InRange(HeaderAlpha, 0.45f, 0.55f);
        Assert.InRange(missions.missionCanvases[0].alpha, 0.45f, 0.55f);
        game.StepUntil(() => missions.missionAlpha == 0f, 120);
        Assert.InRange(game.scene.clock.time - start, 3.0, 3.05);
        game.Step(31);
        Assert.Equal(0f, HeaderAlpha);
        Assert.Equal(" Mission", missions.missionTexts[missions.missionCount].text);
    }

    [Fact]
    public void While_paused_the_panel_fades_in_on_real_time_with_light_text_and_dark_again_on_resume()
    {
        using var game = new TestGame(Store(0));
        game.StartQuietRun();
        // 200 steps are about 3.3 s, enough for the panel shown at the run's start to be gone
        // before the pause brings it back.
        game.Step(200);
        Assert.Equal(0f, HeaderAlpha);
        Pause(game);
        // With the time scale at 0 the game clock stands still, so a fade driven by it would stay
        // at 0 and the next assertions would fail.
        Assert.Equal(0f, game.scene.clock.timeScale);
        game.Step(30);
        Assert.Equal(1f, HeaderAlpha);
        Assert.Equal(1f, missions.missionCanvases[2].alpha);
        Assert.Equal(Color.white, missions.missionTexts[0].color);
        MenuManager.instance.Unpause();
        // Checked without a step in between, so Unpause itself has to restore the dark text.
        Assert.Equal(Color.black, missions.missionTexts[0].color);
    }

    [Fact]
    public void A_completed_line_is_struck_through_shows_no_progress_and_flashes_4_s()
    {
        using var game = new TestGame(Store(0));
        game.StartQuietRun();
        game.Step(200);
        var set = Set(19, 0, 1);
        set[0].targetValue = 1;
        missions.OnEnemyKilled(0);
        game.Step();
        Assert.True(missions.missionLines[0].node.activeSelf);
        Assert.False(missions.missionLines[1].node.activeSelf);
        Assert.Equal(set[0].text, missions.missionTexts[0].text);
        Assert.Equal(set[1].text + " (0)", missions.missionTexts[1].text);
        game.Step(30);
        Assert.Equal(1f, missions.missionCanvases[0].alpha);
        Assert.Equal(0f, missions.missionCanvases[1].alpha);
        // Together with the 31 steps before, this makes 271 steps or about 4.5 s since the kill: 4
        // s of flash and the half-second fade out.
        game.Step(4 * 60);
        Assert.Equal(0f, missions.missionCanvases[0].alpha);
    }

    [Fact]
    public void The_game_over_screen_of_an_endless_run_shows_the_panel_in_its_own_place()
    {
        using var game = new TestGame(Store(0));
        game.StartRun();
        Set(19, 0, 1);
        EndRun(game);
        game.Step(40);
        Assert.Equal(1f, missions.missionAlpha);
        Assert.Equal(1f, HeaderAlpha);
        Assert.Equal(missions.gameOverPosition, missions.panelRoot.localPosition);
        Assert.Equal(Color.white, missions.missionTexts[0].color);
        NextRun(game);
        Assert.Equal(missions.runPosition, missions.panelRoot.localPosition);
    }

    /// <summary>
    /// missionAlpha still reaches 1 because the game is paused, but the canvases must stay at 0.
    /// The lessons thus have to be taken into account when the canvases are faded, not in the
    /// wanted visibility.
    /// </summary>
    [Fact]
    public void The_panel_stays_hidden_while_the_lessons_run()
    {
        using var game = new TestGame(Store(0));
        game.StartRun();
        TutorialManager.instance.tutorialIndex = 3;
        Pause(game);
        game.Step(40);
        Assert.Equal(1f, missions.missionAlpha);
        Assert.Equal(0f, HeaderAlpha);
        Assert.Equal(0f, missions.missionCanvases[0].alpha);
    }

    [Fact]
    public void Frames_with_the_panel_up_and_nothing_changing_allocate_nothing()
    {
        using var game = new TestGame(Store(0));
        game.StartRun();
        Pause(game);
        game.Step(40);
        var panel = missions;
        // One call before the measurement lets a first-time allocation happen outside it. Update
        // is called directly so that the test harness's own stepping does not enter the count.
        panel.Update();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) panel.Update();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_line_shows_its_progress_as_kills_count_without_allocating()
    {
        using var game = new TestGame(Store(0));
        game.StartRun();
        Pause(game);
        game.Step(40);
        var panel = missions;
        var mission = panel.missions[0];
        // The first round may allocate while the texts for 0, 7, 14 and so on up to 1043 appear
        // for the first time. The second runs through the same values and must allocate nothing.
        for (int round = 0; round < 2; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int kill = 0; kill < 150; kill++)
            {
                mission.tempValue = kill * 7;
                panel.Update();
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (round == 1) Assert.Equal(0, allocated);
        }
        Assert.Equal(mission.text + " (" + 149 * 7 + ")", panel.missionTexts[0].text);
    }
}
