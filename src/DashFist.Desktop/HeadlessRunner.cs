using System.Diagnostics;
using DashFist.Desktop.Samples;
using DashFist.Desktop.Text;
using DashFist.Platform;
using DashFist.SceneAssembly;

namespace DashFist.Desktop;

/// <summary>Runs the game without a window or sound for a fixed number of 1/60 s frames, with the real font's text sizes.</summary>
public static class HeadlessRunner
{
    public static int Run(HostSetup host)
    {
        var options = host.options;
        var services = host.services;
        var fonts = GameFonts.Load(services.resources.rootFolder, withAtlases: false);
        services.textMeasure = new FontTextMeasure(fonts.regular);
        services.audio = new NullAudioOut();
        services.screenWidth = GameWindow.DefaultWidth;
        services.screenHeight = GameWindow.DefaultHeight;
        var scene = options.sampleScene ? SampleScene.Build(services) : GameSceneAssembly.Build(services);
        var meter = new FrameAllocationMeter(options.frames);
        var watch = Stopwatch.StartNew();
        for (int frame = 0; frame < options.frames; frame++)
        {
            scene.Step(options.fixedFrameSeconds);
            if (frame == 0 && !options.sampleScene) WorldOverrides.Apply(options, scene);
            meter.EndFrame(frame);
        }
        watch.Stop();
        meter.Report();
        Log.Info($"Headless run: {options.frames} frames in {watch.Elapsed.TotalMilliseconds:0} ms.");
        fonts.Dispose();
        return 0;
    }
}
