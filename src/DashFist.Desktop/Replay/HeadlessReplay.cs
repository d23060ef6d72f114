using System.Diagnostics;
using System.Globalization;
using DashFist.Desktop.Text;
using DashFist.Platform;
using DashFist.Replays;
using DashFist.SceneAssembly;

namespace DashFist.Desktop.Replay;

/// <summary>
/// --replay FILE --headless: re-simulates a replay as fast as it can, without a window or
/// sound, and prints its result as one JSON line on stdout. Exit 0 when the re-simulation
/// agrees with the recording, 3 when it does not, 1 when the file is refused.
/// </summary>
public static class HeadlessReplay
{
    public static int Run(HostSetup host)
    {
        ReplayFile file;
        try
        {
            file = ReplayFile.Load(host.options.replayPath);
        }
        catch (ReplayRefusedException e)
        {
            Log.Error(e.Message);
            return 1;
        }
        using var fonts = GameFonts.Load(host.services.resources.rootFolder, withAtlases: false);
        var player = new ReplayPlayer(file);
        var scene = GameSceneAssembly.Build(player.Services(host.services.resources, new FontTextMeasure(fonts.regular)));
        var digests = host.options.digestsPath != null ? new List<ulong>(file.frameCount) : null;
        var watch = Stopwatch.StartNew();
        try
        {
            while (!player.finished)
            {
                player.Step(scene);
                digests?.Add(StateDigest.Of(scene));
            }
        }
        catch (ReplayRefusedException e)
        {
            Log.Error(e.Message);
            return 1;
        }
        watch.Stop();
        if (digests != null) DigestFile.Write(host.options.digestsPath, digests);

        var result = ReplayRecorder.CurrentResult();
        bool agrees = player.divergedAt < 0 && result == file.result;
        double fps = file.frameCount / Math.Max(1e-6, watch.Elapsed.TotalSeconds);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"score\":{result.score},\"kills\":{result.kills},\"belt\":{result.belt},\"souls\":{result.souls},\"frames\":{file.frameCount},\"matchesRecording\":{(agrees ? "true" : "false")},\"framesPerSecond\":{fps:0}}}"));
        if (agrees) return 0;
        Log.Error(player.divergedAt >= 0
            ? $"The replay went its own way at frame {player.divergedAt}: this build does not play it as it was recorded."
            : $"The replay's re-simulated result (score {result.score}, kills {result.kills}) differs from the one it claims (score {file.result.score}, kills {file.result.kills}).");
        return 3;
    }
}
