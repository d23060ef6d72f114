using System.Diagnostics;
using DashFist.Desktop.Replay;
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
        if (options.replayPath != null) return HeadlessReplay.Run(host);
        var services = host.services;
        var fonts = GameFonts.Load(services.resources.rootFolder, withAtlases: false);
        services.textMeasure = new FontTextMeasure(fonts.regular);
        services.audio = new NullAudioOut();
        services.screenWidth = GameWindow.DefaultWidth;
        services.screenHeight = GameWindow.DefaultHeight;
        var recording = HostRecording.Start(host);
        var scene = options.sampleScene ? SampleScene.Build(services) : GameSceneAssembly.Build(services);
        var meter = new FrameAllocationMeter(options.frames);
        var watch = Stopwatch.StartNew();
        for (int frame = 0; frame < options.frames; frame++)
        {
            host.frameClock.Latch(DateTime.Now);
            recording?.BeforeLatch(scene);
            recording?.RecordFrame(scene, options.fixedFrameSeconds);
            scene.Step(options.fixedFrameSeconds);
            recording?.AfterStep(scene);
            if (frame == 0 && !options.sampleScene) WorldOverrides.Apply(options, scene);
            meter.EndFrame(frame);
        }
        watch.Stop();
        meter.Report();
        Log.Info($"Headless run: {options.frames} frames in {watch.Elapsed.TotalMilliseconds:0} ms.");
        fonts.Dispose();
        recording?.Finish();
        if (!options.sampleScene && services.store.saveState != SaveState.Saving)
        {
            Log.Error($"Headless run: the last change of the settings could not be written to the data folder {host.dataDir}.");
            return 1;
        }
        return 0;
    }
}
