using System.IO.Compression;
using System.Reflection;
using DashFist.Platform;

namespace DashFist.Replays;

/// <summary>
/// A recorded run: the game version, seed and stored settings it started from, the frames the
/// host handed the scene (see <see cref="FrameCodec"/>), a digest of the state every
/// <see cref="CheckpointInterval"/> frames, and the result. The file is
/// "DFRP", the format version (2 bytes), the body, and a CRC-32 of everything before it; the
/// frames are deflated. A file of another format or game version, or damaged, is refused with a
/// <see cref="ReplayRefusedException"/> whose message says which.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>2: the result holds the run's highest soul combo.</summary>
    public const ushort FormatVersion = 2;
    public const string Extension = ".dfreplay";
    /// <summary>Frames between two state digests kept in the file (one second at 60 a second).</summary>
    public const int CheckpointInterval = 60;
    private static ReadOnlySpan<byte> Magic => "DFRP"u8;
    /// <summary>Ten hours at 240 frames a second; anything longer is not a replay of this game.</summary>
    private const int MaxFrames = 10 * 3600 * 240;
    private const int MaxSettings = 100_000;

    /// <summary>The build that recorded it; a replay reproduces only on the build that made it.</summary>
    public string gameVersion = CurrentGameVersion;
    public int seed;
    public bool autoplay;
    public SystemLanguage language;
    /// <summary>Local date-time at the start, whole seconds (<see cref="FrameClock"/>).</summary>
    public long startLocalSeconds;
    /// <summary>Pixels, at the first frame.</summary>
    public int screenWidth, screenHeight;
    public List<RecordedSetting> settings = new();
    /// <summary>The frame the run started on (the scene's first frames are the home screen and the train's arrival).</summary>
    public int runStartFrame;
    public int frameCount;
    public RunResult result;
    /// <summary>Low 32 bits of <see cref="StateDigest"/> after frames CheckpointInterval−1, 2·CheckpointInterval−1, …</summary>
    public List<uint> checkpoints = new();
    /// <summary>The frames, encoded, not compressed.</summary>
    public ReadOnlyMemory<byte> frames = ReadOnlyMemory<byte>.Empty;

    public static string CurrentGameVersion { get; } =
        typeof(ReplayFile).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public byte[] Encode()
    {
        var o = new ReplayBuffer(frames.Length / 2 + 4096);
        o.WriteBytes(Magic);
        o.WriteByte((byte)FormatVersion);
        o.WriteByte(FormatVersion >> 8);
        o.WriteString(gameVersion);
        o.WriteInt32(seed);
        o.WriteByte(autoplay ? (byte)1 : (byte)0);
        o.WriteByte((byte)language);
        o.WriteVarInt(startLocalSeconds);
        o.WriteVarUInt((ulong)screenWidth);
        o.WriteVarUInt((ulong)screenHeight);
        o.WriteVarUInt((ulong)settings.Count);
        foreach (var s in settings)
        {
            o.WriteByte((byte)s.kind);
            o.WriteString(s.key);
            switch (s.kind)
            {
                case RecordedSetting.Kind.Int: o.WriteInt32(s.intValue); break;
                case RecordedSetting.Kind.Float: o.WriteFloat(s.floatValue); break;
                default: o.WriteString(s.stringValue); break;
            }
        }
        o.WriteVarUInt((ulong)runStartFrame);
        o.WriteVarUInt((ulong)frameCount);
        o.WriteVarInt(result.score);
        o.WriteVarInt(result.kills);
        o.WriteVarInt(result.belt);
        o.WriteVarInt(result.souls);
        o.WriteVarInt(result.combo);
        o.WriteVarUInt((ulong)checkpoints.Count);
        foreach (uint c in checkpoints) o.WriteUInt32(c);
        byte[] packed = Deflate(frames.Span);
        o.WriteVarUInt((ulong)frames.Length);
        o.WriteVarUInt((ulong)packed.Length);
        o.WriteBytes(packed);
        o.WriteUInt32(Crc32.Of(o.written));
        return o.written.ToArray();
    }

    /// <summary>Reads a replay; anything it cannot trust is refused with the reason.</summary>
    public static ReplayFile Decode(byte[] bytes)
    {
        if (bytes.Length < Magic.Length + 2 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayRefusedException("This is not a DashFist replay file.");
        int version = bytes[4] | bytes[5] << 8;
        if (version != FormatVersion)
            throw new ReplayRefusedException($"The replay file is of format version {version}; this copy of DashFist plays version {FormatVersion} only.");
        if (bytes.Length < 10) throw ReplayRefusedException.Damaged("it ends in the middle of its data");
        int bodyEnd = bytes.Length - 4;
        uint stored = (uint)(bytes[bodyEnd] | bytes[bodyEnd + 1] << 8 | bytes[bodyEnd + 2] << 16 | bytes[bodyEnd + 3] << 24);
        if (Crc32.Of(bytes.AsSpan(0, bodyEnd)) != stored) throw ReplayRefusedException.Damaged("its checksum does not match its contents");

        var r = new ReplayReader(bytes, 6, bodyEnd);
        var f = new ReplayFile { gameVersion = r.ReadString() };
        if (f.gameVersion != CurrentGameVersion)
            throw new ReplayRefusedException($"The replay was recorded by DashFist {f.gameVersion}; this is DashFist {CurrentGameVersion}, which would not play it the same.");
        f.seed = r.ReadInt32();
        f.autoplay = r.ReadByte() != 0;
        byte language = r.ReadByte();
        if (language > (byte)SystemLanguage.Other) throw ReplayRefusedException.Damaged("its language is unknown");
        f.language = (SystemLanguage)language;
        f.startLocalSeconds = r.ReadVarInt();
        f.screenWidth = r.ReadCount(65536);
        f.screenHeight = r.ReadCount(65536);
        int settingCount = r.ReadCount(MaxSettings);
        for (int i = 0; i < settingCount; i++)
        {
            byte kind = r.ReadByte();
            string key = r.ReadString();
            f.settings.Add(kind switch
            {
                0 => new RecordedSetting(key, RecordedSetting.Kind.Int, r.ReadInt32(), 0f, null),
                1 => new RecordedSetting(key, RecordedSetting.Kind.Float, 0, r.ReadFloat(), null),
                2 => new RecordedSetting(key, RecordedSetting.Kind.String, 0, 0f, r.ReadString()),
                _ => throw ReplayRefusedException.Damaged("a stored setting has an unknown type"),
            });
        }
        f.runStartFrame = r.ReadCount(MaxFrames);
        f.frameCount = r.ReadCount(MaxFrames);
        if (f.runStartFrame > f.frameCount) throw ReplayRefusedException.Damaged("its run starts after its last frame");
        f.result = new RunResult((int)r.ReadVarInt(), (int)r.ReadVarInt(), (int)r.ReadVarInt(), (int)r.ReadVarInt(), (int)r.ReadVarInt());
        int checkpointCount = r.ReadCount(f.frameCount / CheckpointInterval);
        for (int i = 0; i < checkpointCount; i++) f.checkpoints.Add(r.ReadUInt32());
        int rawLength = r.ReadCount(MaxFrames * 64);
        int packedLength = r.ReadCount(bodyEnd - r.position);
        f.frames = Inflate(r.ReadBytes(packedLength), rawLength);
        if (!r.atEnd) throw ReplayRefusedException.Damaged("it has data after its frames");
        return f;
    }

    /// <summary>Reads and decodes a file; a file that cannot be read is refused like a damaged one.</summary>
    public static ReplayFile Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayRefusedException($"The replay file {path} cannot be read: {e.Message}");
        }
        return Decode(bytes);
    }

    /// <summary>A store holding exactly the settings the run started from.</summary>
    public MemorySettingsStore StartingStore()
    {
        var store = new MemorySettingsStore();
        foreach (var s in settings)
        {
            switch (s.kind)
            {
                case RecordedSetting.Kind.Int: store.SetInt(s.key, s.intValue); break;
                case RecordedSetting.Kind.Float: store.SetFloat(s.key, s.floatValue); break;
                default: store.SetString(s.key, s.stringValue); break;
            }
        }
        return store;
    }

    /// <summary>The settings of <paramref name="store"/> in key order (a store the host does not keep in memory has none to give).</summary>
    public static List<RecordedSetting> Snapshot(ISettingsStore store)
    {
        var list = new List<RecordedSetting>();
        if (store is not MemorySettingsStore memory) return list;
        foreach (var kv in memory.intEntries) list.Add(new RecordedSetting(kv.Key, RecordedSetting.Kind.Int, kv.Value, 0f, null));
        foreach (var kv in memory.floatEntries) list.Add(new RecordedSetting(kv.Key, RecordedSetting.Kind.Float, 0, kv.Value, null));
        foreach (var kv in memory.stringEntries) list.Add(new RecordedSetting(kv.Key, RecordedSetting.Kind.String, 0, 0f, kv.Value));
        list.Sort(static (a, b) => string.CompareOrdinal(a.key, b.key));
        return list;
    }

    private static byte[] Deflate(ReadOnlySpan<byte> data)
    {
        using var output = new MemoryStream();
        using (var deflate = new DeflateStream(output, CompressionLevel.SmallestSize, leaveOpen: true)) deflate.Write(data);
        return output.ToArray();
    }

    /// <summary>Bytes first set aside for the unpacked frames (about five minutes of play).</summary>
    private const int FirstInflateBytes = 64 * 1024;

    private static byte[] Inflate(byte[] packed, int rawLength)
    {
        // The buffer grows as the frames come out instead of being taken at the length the file
        // states: a damaged or forged file stating a huge length costs only what it really holds.
        var raw = new byte[Math.Min(rawLength, FirstInflateBytes)];
        int filled = 0;
        try
        {
            using var input = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
            while (filled < rawLength)
            {
                if (filled == raw.Length) Array.Resize(ref raw, (int)Math.Min(rawLength, 2L * raw.Length));
                int read = input.Read(raw, filled, raw.Length - filled);
                if (read == 0) throw ReplayRefusedException.Damaged("its frames cannot be unpacked");
                filled += read;
            }
            // Anything past the stated length means the stated length is wrong.
            if (input.ReadByte() != -1) throw ReplayRefusedException.Damaged("its frames are longer than it says");
        }
        catch (InvalidDataException)
        {
            throw ReplayRefusedException.Damaged("its frames cannot be unpacked");
        }
        return raw;
    }
}
