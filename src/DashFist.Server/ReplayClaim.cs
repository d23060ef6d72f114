using DashFist.Replays;

namespace DashFist.Server;

/// <summary>
/// What an uploaded replay claims, read without playing it: the file's checksum, format
/// version and game build are checked by the game's own reader, then its frame count against
/// the service's cap. A file it cannot trust is refused with the reader's reason.
/// </summary>
public readonly record struct ReplayClaim(int score, int combo, int belt, int frames, bool autoplay)
{
    /// <summary>
    /// The frames may unpack to at most this many times the file's size, plus <see cref="UnpackSlack"/>
    /// bytes: honest recordings unpack to a few times their size, and the reader sets aside the
    /// unpacked length the file states before it unpacks anything.
    /// </summary>
    public const int MaxUnpackRatio = 64;
    public const int UnpackSlack = 65_536;

    public static ReplayClaim Read(byte[] bytes, int maxFrames)
    {
        if (FrameSizes(bytes) is (int frameCount, int rawLength))
        {
            if (frameCount > maxFrames)
                throw new ReplayRefusedException($"The replay holds {frameCount} frames; this service verifies at most {maxFrames}.");
            if (rawLength > (long)MaxUnpackRatio * bytes.Length + UnpackSlack)
                throw ReplayRefusedException.Damaged($"its frames would unpack to {rawLength} bytes, more than {MaxUnpackRatio} times its size");
        }
        var file = ReplayFile.Decode(bytes);
        if (file.frameCount > maxFrames)
            throw new ReplayRefusedException($"The replay holds {file.frameCount} frames; this service verifies at most {maxFrames}.");
        return new ReplayClaim(file.result.score, file.result.combo, file.result.belt, file.frameCount, file.autoplay);
    }

    /// <summary>
    /// The frame count and the unpacked length of the frames as the header states them, read
    /// by walking the header of the current format (the layout <see cref="ReplayFile.Encode"/>
    /// writes); null when the file is not of the current format, fails its checksum or its header does not read,
    /// which the game's reader then refuses with its own reason.
    /// </summary>
    public static (int frameCount, int rawLength)? FrameSizes(byte[] bytes)
    {
        if (bytes.Length < 10 || (bytes[4] | bytes[5] << 8) != ReplayFile.FormatVersion) return null;
        int bodyEnd = bytes.Length - 4;
        // A damaged file is the reader's to name: its figures mean nothing.
        if (Crc32.Of(bytes.AsSpan(0, bodyEnd)) != System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(bodyEnd))) return null;
        try
        {
            var r = new ReplayReader(bytes, 6, bodyEnd);
            r.ReadString(); // game build
            r.ReadInt32(); // seed
            r.ReadByte(); // autoplay
            r.ReadByte(); // language
            r.ReadVarInt(); // local start time
            r.ReadVarUInt(); // screen width
            r.ReadVarUInt(); // screen height
            int settings = r.ReadCount(1_000_000);
            for (int i = 0; i < settings; i++)
            {
                byte kind = r.ReadByte();
                r.ReadString();
                if (kind == 2) r.ReadString();
                else r.ReadUInt32();
            }
            r.ReadVarUInt(); // run start frame
            int frameCount = r.ReadCount(int.MaxValue);
            for (int i = 0; i < 5; i++) r.ReadVarInt(); // score, kills, belt, souls, combo
            int checkpoints = r.ReadCount(int.MaxValue);
            for (int i = 0; i < checkpoints; i++) r.ReadUInt32();
            int rawLength = r.ReadCount(int.MaxValue);
            return (frameCount, rawLength);
        }
        catch (ReplayRefusedException)
        {
            return null;
        }
    }
}
