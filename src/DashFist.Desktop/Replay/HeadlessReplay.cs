using System.Globalization;
using DashFist.Platform;
using DashFist.Replays;

namespace DashFist.Desktop.Replay;

/// <summary>
/// --replay FILE --headless: re-simulates a replay as fast as it can with the game library's
/// <see cref="ReplayVerifier"/> (no window, no sound, no native code) and prints its result as
/// one JSON line on stdout. Exit 0 when the re-simulation agrees with the recording, 3 when it
/// does not, 1 when the file is refused.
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
        var verifier = new ReplayVerifier(host.services.resources);
        var digests = host.options.digestsPath != null ? new List<ulong>(file.frameCount) : null;
        if (digests != null) verifier.frameStepped = scene => digests.Add(StateDigest.Of(scene));
        // Played to the end even past a divergence, so the line shows the figures the build reaches.
        var outcome = verifier.Verify(file, ReplayLimits.None);
        if (outcome.unplayable)
        {
            Log.Error(outcome.reason);
            return 1;
        }
        if (digests != null) DigestFile.Write(host.options.digestsPath, digests);

        var result = outcome.result;
        bool agrees = outcome.verdict == ReplayVerdict.Verified;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"score\":{result.score},\"kills\":{result.kills},\"belt\":{result.belt},\"souls\":{result.souls},\"coinCombo\":{result.combo},\"frames\":{file.frameCount},\"matchesRecording\":{(agrees ? "true" : "false")},\"framesPerSecond\":{outcome.framesPerSecond:0}}}"));
        if (agrees) return 0;
        Log.Error(outcome.reason);
        return 3;
    }
}
