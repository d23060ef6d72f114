/*
 * Fills in the services a window would otherwise supply, builds the sample scene or the game scene
 * from them, then steps it in a plain loop and reports allocations and elapsed time. Text measure,
 * audio and screen size are set before the build, which receives the services object. Returns 0 on
 * success, and 1 when the host refuses to run or a game run ends unsaved.
 */
using System.Diagnostics;
using DashFist.Desktop.Samples;
using DashFist.Desktop.Text;
using DashFist.Platform;
using DashFist.SceneAssembly;

namespace DashFist.Desktop;

/// <summary>Runs the game without a window or sound for a fixed number of fixed frames (1/60 s, or 1/--frame-rate), with the real font's text sizes.</summary>
public static class HeadlessRunner
{
    public static int Run(HostSetup host)
    {
        // The start-up already said why in one line.
        if (host.refusesToRun) return 1;
        var options = host.options;
        var services = host.services;
        var fonts = GameFonts.Load(services.resources.rootFolder, withAtlases: false);
        services.textMeasure = new FontTextMeasure(fonts.regular);
        services.audio = new NullAudioOut();
        services.screenWidth = GameWindow.DefaultWidth;
        services.screenHeight = GameWindow.DefaultHeight;
        var scene = options.sampleScene ? SampleScene.Build(services) : GameSceneAssembly.Build(services);
        var driver = new HeadlessDriver(scene, options.fixedFrameSeconds);
        var meter = new FrameAllocationMeter(options.frames);
        var watch = Stopwatch.StartNew();
        for (int frame = 0; frame < options.frames; frame++)
        {
            driver.Step();
            // Applied after the first step, so frame 0 runs without the overrides.
            if (frame == 0 && !options.sampleScene) WorldOverrides.Apply(options, scene);
            meter.EndFrame(frame);
        }
        watch.Stop();
        meter.Report();
        Log.Info($"Headless run: {options.frames} frames in {watch.Elapsed.TotalMilliseconds:0} ms.");
        fonts.Dispose();
        // Reads the store's own state, as the host's is fixed at set-up.
        if (!options.sampleScene && services.store.saveState != SaveState.Saving)
        {
            Log.Error($"Headless run: the last change of the settings could not be written to the data folder {host.dataDir}.");
            return 1;
        }
        return 0;
    }
}
