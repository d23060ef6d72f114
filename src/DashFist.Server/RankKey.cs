namespace DashFist.Server;

/// <summary>
/// One 64-bit sort key per ranking row: the figure in the high bits, the inverted improvement
/// sequence number in the low bits. Higher key = better place; among equal figures whoever
/// reached the figure first (lower sequence number) is ahead. Keys are unique because every
/// improvement draws a fresh sequence number, so every row has its own position.
/// </summary>
public static class RankKey
{
    /// <summary>Bits for the sequence number: 2^36 improvements (about 69 billion).</summary>
    public const int SeqBits = 36;
    public const long MaxSeq = (1L << SeqBits) - 1;
    /// <summary>The largest figure the key holds (27 bits; the input caps are below it).</summary>
    public const long MaxValue = (1L << (63 - SeqBits)) - 1;

    /// <summary>
    /// Block sizes of the position counters, as right shifts of the key. Level 0 blocks hold at
    /// most 1,024 keys, counted exactly by an index range scan; each coarser level sums the
    /// counters of the finer blocks inside it. Shift 36 is one block per figure, the counters
    /// per value; 20 and 10 split large ties by sequence number; 44 and 52 group many distinct
    /// figures (scores). Every sum then reads at most a few thousand counter rows.
    /// </summary>
    public static readonly int[] LevelShifts = [10, 20, 36, 44, 52];

    public static long Make(long value, long seq)
    {
        if (value < 0 || value > MaxValue) throw new ArgumentOutOfRangeException(nameof(value));
        if (seq < 0 || seq > MaxSeq) throw new ArgumentOutOfRangeException(nameof(seq));
        return (value << SeqBits) | (MaxSeq - seq);
    }

    public static long ValueOf(long key) => key >> SeqBits;
}
