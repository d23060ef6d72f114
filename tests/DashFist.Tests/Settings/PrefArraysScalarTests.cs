/*
 * Checks how PrefArrays keeps a bool in one stored int and a long in two, under the key plus
 * _lowBits and _highBits. Some tests write the ints straight into the store to create states the
 * setters would not leave, such as a bool of 2 or a long with one half missing. Others go through
 * the setter and inspect the raw ints it wrote.
 */
using DashFist.Items;

namespace DashFist.Tests.Settings;

/// <summary>Booleans kept as ints, and 64-bit values kept as two int halves.</summary>
public class PrefArraysScalarTests : PrefArraysTestBase
{
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    public void GetBool_is_true_only_for_a_stored_1(int stored, bool defaultValue, bool expected)
    {
        // Once the key exists the default is ignored, so a stored 2 reads as false even with a
        // default of true.
        store.SetInt(key, stored);
        Assert.Equal(expected, PrefArrays.GetBool(key));
        Assert.Equal(expected, PrefArrays.GetBool(key, defaultValue));
    }

    [Fact]
    public void GetBool_of_an_absent_key_gives_false_or_the_default()
    {
        Assert.False(PrefArrays.GetBool(key));
        Assert.True(PrefArrays.GetBool(key, true));
        Assert.False(PrefArrays.GetBool(key, false));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void SetBool_stores_1_or_0(bool value, int stored)
    {
        Assert.True(PrefArrays.SetBool(key, value));
        // The default 99 is neither 0 nor 1, so a setter that wrote nothing fails here. Passing
        // !value as the default below does the same for the getter.
        Assert.Equal(stored, store.GetInt(key, 99));
        Assert.Equal(value, PrefArrays.GetBool(key, !value));
    }

    [Theory]
    [InlineData(0L, 0, 0)]
    [InlineData(1L, 1, 0)]
    [InlineData(-1L, -1, -1)]
    [InlineData(-2L, -2, -1)]
    [InlineData(0xFFFF_FFFFL, -1, 0)]
    [InlineData(0x1_0000_0002L, 2, 1)]
    [InlineData(-0x1_0000_0000L, 0, -1)]
    [InlineData(-0x1_0000_0001L, -1, -2)]
    [InlineData(long.MaxValue, -1, int.MaxValue)]
    [InlineData(long.MinValue, 0, int.MinValue)]
    public void Long_splits_into_halves_and_round_trips(long value, int low, int high)
    {
        // The low half keeps the raw lower 32 bits. For -0x1_0000_0001 the bits are FFFFFFFE
        // FFFFFFFF, giving low -1 and high -2.
        PrefArrays.SplitLong(value, out int lowBits, out int highBits);
        Assert.Equal((low, high), (lowBits, highBits));

        PrefArrays.SetLong(key, value);
        Assert.Equal(low, store.GetInt(key + "_lowBits", 12345));
        Assert.Equal(high, store.GetInt(key + "_highBits", 12345));
        Assert.Equal(value, PrefArrays.GetLong(key));
        Assert.Equal(value, PrefArrays.GetLong(key, 42L));
    }

    [Theory]
    // Only the low half stored: the high half comes from the default (or 0), and the low half is unsigned.
    [InlineData(5, 0x7_0000_0009L, 0x7_0000_0005L)]
    [InlineData(-1, 0x3_0000_0000L, 0x3_FFFF_FFFFL)]
    [InlineData(-1, -1L, -1L)]
    [InlineData(7, -0x1_0000_0000L, -0x1_0000_0000L + 7)]
    public void GetLong_takes_a_missing_high_half_from_the_default(int storedLow, long defaultValue, long expected)
    {
        // The low half must be widened as unsigned. With -1 stored and a high half of 3, the
        // result is 0x3_FFFF_FFFF; sign extension would overwrite the 3.
        store.SetInt(key + "_lowBits", storedLow);
        Assert.Equal(expected, PrefArrays.GetLong(key, defaultValue));
        Assert.Equal((long)(uint)storedLow, PrefArrays.GetLong(key));
    }

    [Fact]
    public void GetLong_takes_a_missing_low_half_from_the_default()
    {
        store.SetInt(key + "_highBits", -2);
        // Only the lower 32 bits of the default are used: 0x1234 is kept, while its high half of 5
        // gives way to the stored -2.
        Assert.Equal(-0x2_0000_0000L + 0x1234, PrefArrays.GetLong(key, 0x5_0000_1234L));
        Assert.Equal(-0x2_0000_0000L, PrefArrays.GetLong(key));
    }

    [Fact]
    public void GetLong_of_an_absent_key_is_the_default()
    {
        Assert.Equal(0L, PrefArrays.GetLong(key));
        // This default needs more than 32 bits, so losing either half would show.
        Assert.Equal(-123_456_789_012L, PrefArrays.GetLong(key, -123_456_789_012L));
    }
}
