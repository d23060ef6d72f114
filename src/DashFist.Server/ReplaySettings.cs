namespace DashFist.Server;

/// <summary>
/// Replay uploads and their verification (section "Replays"): how large a file may be, how
/// many wait, how many worker processes re-simulate them and how long each may take.
/// </summary>
public sealed class ReplaySettings
{
    /// <summary>Largest replay body accepted, bytes (a 10-minute run is some 7 KB).</summary>
    public int MaxUploadBytes { get; set; } = 262_144;
    /// <summary>Most frames a replay may hold: an hour at 60 frames a second.</summary>
    public int MaxFrames { get; set; } = 216_000;
    /// <summary>CPU seconds of worker time one re-simulation may use before its worker is killed.</summary>
    public double VerifySeconds { get; set; } = 30;
    /// <summary>Worker processes re-simulating at once; 0 = from the core count (half the cores, at least one).</summary>
    public int Workers { get; set; }
    /// <summary>Uploads waiting for a worker; one more is answered 503.</summary>
    public int QueueLength { get; set; } = 64;
    /// <summary>Statuses remembered for /getReplayStatus.php (the newest uploads).</summary>
    public int KeepStatuses { get; set; } = 10_000;
    /// <summary>Whether runs played by the game's autoplay bot are verified too (benchmarks); by default they are refused.</summary>
    public bool AcceptAutoplay { get; set; }
    /// <summary>The game's resources/ folder the workers load; none = the copy next to the service.</summary>
    public string ResourcesFolder { get; set; }

    public int WorkerCount => Workers > 0 ? Workers : Math.Max(1, Environment.ProcessorCount / 2);

    public string Resources => string.IsNullOrEmpty(ResourcesFolder) ? Path.Combine(AppContext.BaseDirectory, "resources") : Path.GetFullPath(ResourcesFolder);

    /// <summary>What is wrong with these settings, or null.</summary>
    public string Problem()
    {
        if (MaxUploadBytes is < 1024 or > 16 << 20) return "Replays:MaxUploadBytes must be from 1024 to 16777216";
        if (MaxFrames < 1) return "Replays:MaxFrames must be at least 1";
        if (!(VerifySeconds > 0 && VerifySeconds <= 3600)) return "Replays:VerifySeconds must be more than 0 and at most 3600";
        if (Workers is < 0 or > 256) return "Replays:Workers must be from 0 (from the core count) to 256";
        if (QueueLength is < 1 or > 100_000) return "Replays:QueueLength must be from 1 to 100000";
        if (KeepStatuses is < 1 or > 10_000_000) return "Replays:KeepStatuses must be from 1 to 10000000";
        // The item catalog is the first thing a scene loads: without it no replay can play.
        if (!File.Exists(Path.Combine(Resources, "ItemConfig.json")))
            return $"Replays:ResourcesFolder: no game resources in {Resources} (the workers re-simulate replays with them; give the game's resources/ folder)";
        return null;
    }
}
