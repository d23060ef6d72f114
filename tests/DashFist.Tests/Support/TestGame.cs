using System.Numerics;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.SceneAssembly;

namespace DashFist.Tests.Support;

/// <summary>
/// The real game scene, headless: an in-memory store, recorded audio and log, a fixed seed and
/// a fixed 1/60 s frame. Steps frames, taps, and places enemies for the player to strike.
/// </summary>
public sealed class TestGame : HeadlessDriver, IDisposable
{
    public readonly MemorySettingsStore store;
    public readonly RecordingAudioOut audio = new();
    public readonly RecordingAnalytics analytics = new();
    public readonly RecordingLogSink log = new();
    private readonly ILogSink previousSink;

    public TestGame(MemorySettingsStore store = null, int seed = 7, bool firstLaunch = false,
        SystemLanguage language = SystemLanguage.English, ResourceLibrary resources = null, Func<DateTime> localNow = null,
        bool lessons = false)
    {
        this.store = store ?? new MemorySettingsStore();
        if (!firstLaunch && !this.store.HasKey(SettingsKeys.firstStart)) this.store.SetInt(SettingsKeys.firstStart, 0);
        // Runs start past the lessons unless a test asks for them (see TutorialGame).
        if (!lessons && !this.store.HasKey(SettingsKeys.tutorialIndex)) this.store.SetInt(SettingsKeys.tutorialIndex, 5);
        previousSink = Log.sink;
        Log.sink = log;
        scene = GameSceneAssembly.Build(new SceneServices
        {
            store = this.store,
            audio = audio,
            analytics = analytics,
            random = new GameRandom(seed),
            resources = resources ?? ResourceLibrary.FromDefaultFolder(),
            device = localNow == null ? new DeviceInfo { systemLanguage = language } : new DeviceInfo { systemLanguage = language, localNow = localNow },
        });
    }

    public SceneManager sceneManager => SceneManager.instance;
    public CharacterManager player => CharacterManager.instance;
    public float playerX => player.node.position.X;
    public void Touch(float x, float y, TouchPhase phase = TouchPhase.Began, int finger = 0) =>
        scene.input.AddTouch(new Touch(finger, phase, new Vector2(x, y)));

    /// <summary>A key press for the next frame.</summary>
    public void Press(GameKey key) => scene.input.PressKey(key);

    /// <summary>A tap (press and release in one frame) on the middle of a button, for the next frame.</summary>
    public void Click(UiButton button)
    {
        var centre = button.GetComponent<UiRect>().screenRect.center;
        scene.input.Tap(centre.X, centre.Y);
    }

    public void TapLeft() => Touch(scene.input.screenWidth * 0.25f, scene.input.screenHeight * 0.5f);
    public void TapRight() => Touch(scene.input.screenWidth * 0.75f, scene.input.screenHeight * 0.5f);

    /// <summary>Goes from launch to a run whose input is on (home screen, start, 0.5 s).</summary>
    public void StartRun()
    {
        StepUntil(() => sceneManager.currentState == SceneManager.State.trainArrived);
        sceneManager.StartGame();
        StepUntil(() => sceneManager.inputStarted);
    }

    /// <summary>
    /// Brings an enemy in through the real spawner and pool, then puts it at
    /// <paramref name="offsetFromPlayer"/> from the player in its lane, keeping the lane ordered
    /// nearest first. With no hit sides it is a normal enemy of that side; (s, s) is a red special,
    /// (s, −s) a blue one.
    /// </summary>
    public Npc AddEnemy(int side, float offsetFromPlayer, params int[] hitSides)
    {
        var npcs = NpcManager.instance;
        int type = NpcManager.normalType;
        if (hitSides.Length == 2 && hitSides[0] == side) type = hitSides[1] == side ? NpcManager.redSpecialType : NpcManager.blueSpecialType;
        var npc = npcs.SpawnEnemy(side, 3f, NpcManager.minSpeed, type);
        Assert.NotNull(npc);
        bool custom = hitSides.Length > 0 && !(hitSides.Length == 1 && hitSides[0] == side) && type == NpcManager.normalType;
        if (custom)
        {
            npc.hitSides.Clear();
            npc.hitSides.AddRange(hitSides);
        }
        var p = player.node.position;
        npc.node.position = new Vector3(p.X + offsetFromPlayer, p.Y, p.Z);
        var lane = npcs.Lane(side);
        lane.Remove(npc.laneNode);
        float distance = side * offsetFromPlayer;
        var before = lane.First;
        while (before != null && side * (before.Value.node.position.X - p.X) <= distance) before = before.Next;
        if (before == null) lane.AddLast(npc.laneNode);
        else lane.AddBefore(before, npc.laneNode);
        return npc;
    }

    public NpcManager npcs => NpcManager.instance;

    /// <summary>Holds the endless spawner and the demo fight back (both wait while the spawner is paused).</summary>
    public void HoldSpawns() => NpcManager.instance.paused = true;

    /// <summary>Recycles every enemy in the lanes at once.</summary>
    public void ClearLanes()
    {
        var npcs = NpcManager.instance;
        while (npcs.leftNpcs.Count > 0) npcs.ResetAndRemove(-1);
        while (npcs.rightNpcs.Count > 0) npcs.ResetAndRemove(1);
    }

    /// <summary>A run with input on, empty lanes and the spawner held back, for placing enemies by hand.</summary>
    public void StartQuietRun()
    {
        StartRun();
        HoldSpawns();
        ClearLanes();
    }

    /// <summary>Makes the run <paramref name="seconds"/> old as far as the difficulty rule is concerned.</summary>
    public void AgeRun(double seconds) => NpcManager.instance.gameStartTime = scene.clock.time - seconds;

    public void Dispose() => Log.sink = previousSink;
}
