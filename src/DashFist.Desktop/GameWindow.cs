using DashFist.Combat;
using DashFist.Desktop.Audio;
using DashFist.Desktop.Input;
using DashFist.Desktop.Platform;
using DashFist.Desktop.Rendering;
using DashFist.Desktop.Replay;
using DashFist.Desktop.Samples;
using DashFist.Desktop.Text;
using DashFist.Platform;
using DashFist.Replays;
using DashFist.SceneAssembly;
using Raylib_cs;

namespace DashFist.Desktop;

/// <summary>
/// The game in a window: initialise (window, sound, font, renderer, scene), then each frame
/// read input, step the scene and draw it, then unload everything in reverse order.
/// </summary>
public static class GameWindow
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    private const string Title = "DashFist";

    /// <param name="probe">Set by the drawing benchmark: told of every drawn frame, reports at the end.</param>
    public static int Run(HostSetup host, DrawProbe probe = null)
    {
        var options = host.options;
        var services = host.services;

        // --- initialise ---------------------------------------------------------------
        // raylib crashes rather than fails when there is no display at all; say so instead.
        if (!TryConnectDisplay(out var display))
        {
            Log.Error(NoDisplayMessage);
            return 1;
        }
        NativeHeap.FewerArenas();
        // The fonts' glyphs are rendered on worker threads while the window opens.
        var fontWork = GameFonts.Prepare(services.resources.rootFolder);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowFlags(options.fixedSteps));
        RaylibLog.Install();

        // Sound first: the scene is given its audio as it is built, and the sound device needs no window.
        bool audioReady = RaylibLog.OpenAudioDevice();
        if (!audioReady) Log.Warning("No audio device: the game runs silent.");
        string audioFolder = Path.Combine(services.resources.rootFolder, "Audio");
        var audio = new DesktopAudioOut(audioReady ? new RaylibSoundDevice() : null,
            new ClipLibrary(audioFolder, new GameSounds(audioFolder)));
        // The sounds made in code are made on worker threads while the window opens and the scene starts.
        audio.Preload([SoundClips.music, .. SoundClips.effects]);
        services.audio = audio;

        // The scene needs no window either: it is built on a worker while the window opens, at the
        // size the window is asked for. A window that opens at another size (or goes fullscreen)
        // is followed from the first frame on, as any resize is.
        services.screenWidth = DefaultWidth;
        services.screenHeight = DefaultHeight;
        // A replay named on the command line is played instead of a new game; Esc then leaves.
        bool playsReplay = options.replayPath != null;
        bool watchAgainAsked = false;
        var recording = playsReplay ? null : HostRecording.Start(host);
        // A run that is not recorded cannot be watched again: the game-over screen offers it only when recorded.
        if (recording != null) services.watchAgain = () => watchAgainAsked = true;
        var sceneWork = playsReplay ? Task.FromResult<Scene>(null) : Task.Run(() =>
        {
            services.textMeasure = new FontTextMeasure(FontFace.MetricsOf(fontWork.GetAwaiter().GetResult().regular));
            return options.sampleScene ? SampleScene.Build(services) : GameSceneAssembly.Build(services);
        });

        // Our connection is held until raylib's is made, so the server cannot reset in between.
        using (display) RaylibLog.InitWindow(DefaultWidth, DefaultHeight, Title, WindowNotOpenedMessage);
        if (!Raylib.IsWindowReady())
        {
            Log.Error(WindowNotOpenedMessage + ".");
            WaitQuietly(sceneWork);
            audio.Dispose();
            if (audioReady) Raylib.CloseAudioDevice();
            return 1;
        }
        Raylib.SetWindowMinSize(480, 270);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.fixedSteps ? 0 : FrameRateCap());
        if (options.fullscreen) Raylib.ToggleBorderlessWindowed();

        // The window's own size lags a fullscreen switch by a frame; the monitor's is what it becomes.
        int monitor = Raylib.GetCurrentMonitor();
        Log.Info(options.fullscreen
            ? $"Fullscreen {Raylib.GetMonitorWidth(monitor)}×{Raylib.GetMonitorHeight(monitor)} on monitor {monitor}"
            : $"Window {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()} (framebuffer {Raylib.GetRenderWidth()}×{Raylib.GetRenderHeight()})");

        var fonts = GameFonts.Upload(fontWork, services.resources.rootFolder);
        var renderer = new SceneRenderer(fonts, options.quality);
        ReplayViewer viewer = null;
        if (playsReplay)
        {
            services.textMeasure = new FontTextMeasure(fonts.regular);
            viewer = ReplayWindow.Open(options.replayPath, services, fonts);
            if (viewer == null) return CloseAfterRefusal(audio, renderer, fonts, audioReady);
            if (options.replaySpeed is int speedIndex) viewer.speedIndex = speedIndex;
        }
        var scene = sceneWork.GetAwaiter().GetResult();
        if (scene != null) renderer.Prepare(scene);
        // The fonts' glyph pictures and the scene's start-up work are freed: their pages go back
        // before the first draw, whose shaders and textures make the run's highest memory.
        NativeHeap.Trim();

        var reader = new RaylibInputReader();
        var raw = new RawInput();
        var mapper = new InputMapper();
        var meter = new FrameAllocationMeter(options.frames);
        int exitCode = 0;

        // --- frame loop -----------------------------------------------------------------
        for (int frame = 0; !Raylib.WindowShouldClose() && (!options.fixedSteps || frame < options.frames); frame++)
        {
            // update
            if (RaylibInputReader.FullscreenToggleRequested()) Raylib.ToggleBorderlessWindowed();
            float frameSeconds = options.fixedSteps ? options.fixedFrameSeconds : WindowFrameSeconds();
            Scene shown;
            if (viewer != null)
            {
                viewer.ReadKeys();
                viewer.Advance(frameSeconds);
                shown = viewer.scene;
                audio.silenced = !viewer.audible;
                if (viewer.leaveRequested)
                {
                    if (options.replayPath != null) break;
                    // Back from "watch again": the game starts afresh from what it saved, with its own sounds.
                    viewer = null;
                    audio.silenced = false;
                    audio.StopAll();
                    recording = HostRecording.Start(host);
                    scene = GameSceneAssembly.Build(services);
                    renderer.Prepare(scene);
                    mapper = new InputMapper();
                    continue;
                }
            }
            else
            {
                services.screenWidth = Math.Max(1, Raylib.GetScreenWidth());
                services.screenHeight = Math.Max(1, Raylib.GetScreenHeight());
                reader.Read(raw);
                host.frameClock.Latch(DateTime.Now);
                recording?.BeforeLatch(scene);
                mapper.Latch(raw, scene.input, services.screenWidth, services.screenHeight);
                recording?.RecordFrame(scene, frameSeconds);
                scene.Step(frameSeconds);
                recording?.AfterStep(scene);
                if (frame == 0 && !options.sampleScene) WorldOverrides.Apply(options, scene);
                shown = scene;
                if (watchAgainAsked)
                {
                    watchAgainAsked = false;
                    var run = recording?.RunToWatch();
                    // The game's own sounds end as its run is watched again with the run's sounds.
                    if (run != null) viewer = new ReplayViewer(run, services.resources, services.textMeasure, audio, fonts);
                }
            }
            audio.Update();

            // draw
            Raylib.BeginDrawing();
            renderer.Draw(shown, shown.services.screenWidth, shown.services.screenHeight);
            if (viewer != null) viewer.DrawOverlay(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            bool last = options.fixedSteps && frame == options.frames - 1;
            if (last && options.screenshotPath != null && !Screenshot.Save(options.screenshotPath)) exitCode = 1;
            Raylib.EndDrawing();
            if (options.fixedSteps) meter.EndFrame(frame);
            probe?.FrameDrawn(frame);
            // The first frame is on screen: what start-up left behind (font and scene building,
            // the first step's one-off work, the first draw's native scratch memory) is collected
            // once and its memory given back, rather than carried by the heaps for the whole game.
            if (frame == 0)
            {
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                NativeHeap.Trim();
            }
        }
        meter.Report();
        probe?.Report();
        recording?.Finish();

        // --- de-initialise --------------------------------------------------------------
        services.audio = new NullAudioOut();
        audio.Dispose();
        renderer.Dispose();
        fonts.Dispose();
        if (audioReady) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        return exitCode;
    }

    /// <summary>Lets a worker finish before the window gives up; its fault, if any, is not this run's news.</summary>
    private static void WaitQuietly(Task work)
    {
        try { work.Wait(); }
        catch (AggregateException) { }
    }

    /// <summary>The window's flags; a run of fixed frames (tests, screenshots, benchmarks) goes as fast as it can, without vsync.</summary>
    public static ConfigFlags WindowFlags(bool fixedSteps)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (!fixedSteps) flags |= ConfigFlags.VSyncHint;
        return flags;
    }

    public const string NoDisplayMessage = "No display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset or unreachable); run with --headless or under xvfb-run.";
    public const string WindowNotOpenedMessage = "The window could not be opened on this display; run with --headless, or check the graphics driver";

    private static readonly Lock displayGate = new();
    private static bool? displayChecked;
    private static IDisposable displayKept;

    /// <summary>
    /// Whether a window can be opened: a reachable display server on Linux and the BSDs;
    /// always elsewhere. On X, <paramref name="connection"/> is our own connection to the
    /// server, to be disposed once the window is open (<see cref="X11Display"/> says why);
    /// null where nothing is held.
    /// </summary>
    public static bool TryConnectDisplay(out IDisposable connection)
    {
        connection = null;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        bool reachable = X11Display.TryConnect(out var x11);
        connection = x11;
        return reachable;
    }

    /// <summary>
    /// Whether a window can be opened, for a process that starts windows in other processes
    /// (the tests). The connection made to find out is kept for the life of this process, so
    /// the server never resets between one launch and the next.
    /// </summary>
    public static bool DisplayAvailable()
    {
        lock (displayGate)
        {
            displayChecked ??= TryConnectDisplay(out displayKept);
            return displayChecked.Value;
        }
    }

    /// <summary>A replay that could not be opened: everything the window loaded is unloaded, and the run fails.</summary>
    private static int CloseAfterRefusal(DesktopAudioOut audio, SceneRenderer renderer, GameFonts fonts, bool audioReady)
    {
        audio.Dispose();
        renderer.Dispose();
        fonts.Dispose();
        if (audioReady) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        return 1;
    }

    /// <summary>The measured frame time, rounded to whole microseconds so a replay keeps it in a byte or two.</summary>
    private static float WindowFrameSeconds() => FrameCodec.MicrosToSeconds((long)Math.Round(Raylib.GetFrameTime() * 1e6));

    /// <summary>The monitor's refresh rate, or 60 where it is unknown (virtual displays report 0).</summary>
    private static int FrameRateCap()
    {
        int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate is >= 30 and <= 360 ? rate : 60;
    }
}
