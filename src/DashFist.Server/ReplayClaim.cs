using DashFist.Replays;

namespace DashFist.Server;

/// <summary>
/// What an uploaded replay claims, read without playing it: the file's checksum, format
/// version and game build are checked by the game's own reader, then its frame count against
/// the service's cap. A file it cannot trust is refused with the reader's reason.
/// </summary>
public readonly record struct ReplayClaim(int score, int combo, int belt, int frames)
{
    public static ReplayClaim Read(byte[] bytes, int maxFrames)
    {
        var file = ReplayFile.Decode(bytes);
        if (file.frameCount > maxFrames)
            throw new ReplayRefusedException($"The replay holds {file.frameCount} frames; this service verifies at most {maxFrames}.");
        return new ReplayClaim(file.result.score, file.result.combo, file.result.belt, file.frameCount);
    }
}
