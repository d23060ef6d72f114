/*
 * Feeds damaged and forged replay files to the decoder and player and checks that each is refused
 * with a ReplayRefusedException that names the reason. The files start from one short recorded
 * session. With changes a single byte and leaves the checksum as it was, while Reencoded decodes,
 * edits and encodes again, so the checksum fits and another check has to catch the change. The
 * last test shows that an unharmed file survives the round trip.
 */
using DashFist.Replays;

namespace DashFist.Tests.Replay;

public sealed class ReplayFileRefusalTests
{
    /// <summary>
    /// Recorded once, on first use, and shared by the tests, so its bytes must not be changed in
    /// place.
    /// </summary>
    private static readonly Lazy<byte[]> validFile = new(() => RecordedSession.Record(seed: 3, frames: 600).replay.Encode());

    /// <summary>A name, a change made to a valid file, and words the refusal must contain.</summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> DamagedFiles => new()
    {
        { "empty", _ => [], "not a DashFist replay" },
        { "a picture", _ => [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13], "not a DashFist replay" },
        { "a newer format", b => With(b, 4, 3), "format version 3" },
        { "the format before the soul combo was kept", b => With(b, 4, 1), "format version 1; this copy of DashFist plays version 2 only" },
        { "cut in half", b => b[..(b.Length / 2)], "damaged" },
        { "cut after the header", b => b[..8], "damaged" },
        { "one byte flipped in the frames", b => With(b, b.Length - 10, (byte)(b[^10] ^ 0x40)), "checksum" },
        { "one byte flipped in the settings", b => With(b, 40, (byte)(b[40] ^ 0x01)), "checksum" },
        { "another game version", b => Reencoded(b, f => f.gameVersion = "0.0.1-elsewhere"), "recorded by DashFist 0.0.1-elsewhere" },
        { "a run starting after its end", b => Reencoded(b, f => f.runStartFrame = f.frameCount + 1), "starts after its last frame" },
    };

    /// <summary>
    /// The rows that change byte 4 also break the checksum, yet must be refused for their version,
    /// so the version has to be checked first. The name serves only the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_or_foreign_file_is_refused_with_the_reason(string name, Func<byte[], byte[]> damage, string reason)
    {
        var e = Assert.Throws<ReplayRefusedException>(() => ReplayFile.Decode(damage(validFile.Value)));
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{name}: \"{e.Message}\" does not say \"{reason}\"");
    }

    [Fact]
    public void A_file_claiming_more_frames_than_it_holds_is_refused_while_playing()
    {
        // Decoding must still succeed: the count now says 605 for 600 recorded frames, which shows
        // only when the player runs out of them.
        var file = ReplayFile.Decode(Reencoded(validFile.Value, f => f.frameCount += 5));
        var player = new ReplayPlayer(file);
        var scene = DashFist.SceneAssembly.GameSceneAssembly.Build(player.Services(DashFist.Platform.ResourceLibrary.FromDefaultFolder(), new DashFist.Platform.ApproximateTextMeasure()));
        var e = Assert.Throws<ReplayRefusedException>(() =>
        {
            while (!player.finished) player.Step(scene);
        });
        Assert.Contains("damaged", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_stating_a_huge_frame_length_is_refused_without_taking_that_much_memory()
    {
        // A file whose frames are empty, then made to claim half a gigabyte of them once unpacked.
        var empty = ReplayFile.Decode(validFile.Value);
        empty.frames = ReadOnlyMemory<byte>.Empty;
        byte[] bytes = empty.Encode();
        // It ends: unpacked length 0 (one byte), packed length n (one byte), n packed bytes, the checksum.
        int at = bytes.Length - 6;
        while (!(bytes[at] == 0 && bytes[at + 1] == bytes.Length - 4 - (at + 2))) at--;
        var forged = new ReplayBuffer(bytes.Length + 8);
        forged.WriteBytes(bytes.AsSpan(0, at));
        // Takes the place of the single 0 byte, which the copy below skips by starting at at + 1.
        // The larger number needs more bytes, hence the spare room in the buffer.
        forged.WriteVarUInt(500_000_000);
        forged.WriteBytes(bytes.AsSpan(at + 1, bytes.Length - 4 - (at + 1)));
        // A fitting checksum is needed, or the file would be refused for that before its length is
        // ever tried.
        forged.WriteUInt32(Crc32.Of(forged.written));
        byte[] file = forged.written.ToArray();

        // Counts this thread's allocations only, so tests running beside it do not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<ReplayRefusedException>(() => ReplayFile.Decode(file));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Contains("cannot be unpacked", e.Message, StringComparison.Ordinal);
        Assert.True(allocated < 8 * 1024 * 1024, $"decoding took {allocated} bytes");
    }

    [Fact]
    public void A_valid_file_decodes_to_what_was_encoded()
    {
        var original = RecordedSession.Record(seed: 4, frames: 300).replay;
        var back = ReplayFile.Decode(original.Encode());
        Assert.Equal(original.seed, back.seed);
        Assert.Equal(original.frameCount, back.frameCount);
        Assert.Equal(original.settings, back.settings);
        Assert.Equal(original.checkpoints, back.checkpoints);
        // Copied to arrays to compare the bytes themselves; two ReadOnlyMemory values are equal
        // only when they cover the same memory.
        Assert.Equal(original.frames.ToArray(), back.frames.ToArray());
        Assert.Equal(original.startLocalSeconds, back.startLocalSeconds);
    }

    private static byte[] With(byte[] bytes, int index, byte value)
    {
        // Works on a copy, because the input is the array shared through validFile.
        var copy = (byte[])bytes.Clone();
        copy[index] = value;
        return copy;
    }

    /// <summary>A valid file changed and encoded again, so only the change itself is wrong.</summary>
    private static byte[] Reencoded(byte[] bytes, Action<ReplayFile> change)
    {
        var file = ReplayFile.Decode(bytes);
        change(file);
        return file.Encode();
    }
}
