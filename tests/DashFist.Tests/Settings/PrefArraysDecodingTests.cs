/*
 * Feeds damaged, mistyped or absent stored values to the PrefArrays getters, and refused arrays to
 * its string setter. Text is put straight into the store, bypassing the encoder, and is then read
 * through a table of getters chosen by name. Bad data must give an empty array and one error line,
 * while an absent key gives an empty array without any. On the writing side, a refusal must return
 * false and leave the store untouched. The base class supplies the key, the store with its write
 * counter, and the log checks.
 */
using DashFist.Items;

namespace DashFist.Tests.Settings;

/// <summary>Damaged or mismatched stored text: an empty result and one error line, never an exception.</summary>
public class PrefArraysDecodingTests : PrefArraysTestBase
{
    /// <summary>
    /// Attribute arguments cannot hold delegates, so the InlineData rows name a reader and this
    /// table turns the name into a call. Array is the common return type of the different getters.
    /// </summary>
    private static readonly Dictionary<string, Func<string, Array>> readers = new()
    {
        ["ints"] = PrefArrays.GetIntArray,
        ["floats"] = PrefArrays.GetFloatArray,
        ["bools"] = PrefArrays.GetBoolArray,
        ["strings"] = PrefArrays.GetStringArray,
        ["vector2s"] = PrefArrays.GetVector2Array,
        ["vector3s"] = PrefArrays.GetVector3Array,
        ["quaternions"] = PrefArrays.GetQuaternionArray,
        ["colours"] = PrefArrays.GetColorArray,
        // With defaults: a present but damaged key gives the empty array, not the default.
        ["ints with default"] = k => PrefArrays.GetIntArray(k, 9, 4),
        ["strings with default"] = k => PrefArrays.GetStringArray(k, "x", 4),
        ["bools with default"] = k => PrefArrays.GetBoolArray(k, true, 4),
    };

    /// <summary>
    /// Has to be a constant to be usable in the attributes. It contains the key's name, k, so it
    /// depends on the key the base class uses.
    /// </summary>
    private const string corrupt = "Corrupt preference file for k";

    /// <summary>
    /// Rows give the reader, the stored text and the expected message. There are two kinds of
    /// failure: text that cannot be decoded or has an impossible length is corrupt, while
    /// well-formed data of another type is reported as not being the requested array.
    /// </summary>
    [Theory]
    // 6 bytes: 01 01 00 00 00 02, not a whole number of ints.
    [InlineData("ints", "AQEAAAAC", corrupt)]
    [InlineData("ints with default", "AQEAAAAC", corrupt)]
    [InlineData("ints", "AAAAwD8AAADA", "k is not a Int32 array")]
    [InlineData("ints", "not Base64!", corrupt)]
    [InlineData("ints", "AQ=", corrupt)]
    [InlineData("ints", "", corrupt)]
    [InlineData("floats", "AQEAAAD+////", "k is not a Float array")]
    [InlineData("floats", "AwIAAw==|abc|d", corrupt)]
    // Two floats make a whole Vector2, so the type byte decides; for Vector3 the length already fails.
    [InlineData("vector2s", "AAAAwD8AAADA", "k is not a Vector2 array")]
    [InlineData("vector3s", "AAAAwD8AAADA", corrupt)]
    [InlineData("quaternions", "BwAAgD8AAAA/AACAPgAAAAA=", "k is not a Quaternion array")]
    [InlineData("colours", "BgAAAAAAAAAAmpkZP83MTD8=", "k is not a Color array")]
    [InlineData("colours", "BwAAgD8=", corrupt)]
    // Bool arrays: under 5 bytes, another type, a bad count.
    [InlineData("bools", "AgMA", corrupt)]
    [InlineData("bools", "AQEAAAD+////", "k is not a boolean array")]
    [InlineData("bools", "Av////8=", corrupt)]
    [InlineData("bools with default", "%%", corrupt)]
    // String arrays: no "|", a "|" too early, another type, lengths past the end (no partial result).
    [InlineData("strings", "AwIAAw==", corrupt)]
    [InlineData("strings", "Aw|abc", corrupt)]
    [InlineData("strings", "|AwIAAw==|abc", corrupt)]
    [InlineData("strings", "AQM=|abc", "k is not a string array")]
    [InlineData("strings", "AwU=|abc", corrupt)]
    [InlineData("strings", "AwIAAw==|abc", corrupt)]
    [InlineData("strings", "%%%%|abc", corrupt)]
    [InlineData("strings", "    |abc", corrupt)]
    [InlineData("strings with default", "AwU=|abc", corrupt)]
    public void Bad_text_gives_an_empty_array_and_the_error(string reader, string stored, string error)
    {
        store.SetString(key, stored);
        Assert.Empty(readers[reader](key));
        AssertSingleError(error);
    }

    /// <summary>
    /// The key exists but holds no text. That must be told apart from an absent key, so it is
    /// reported as corrupt instead of passing quietly.
    /// </summary>
    [Theory]
    [InlineData("ints")]
    [InlineData("bools")]
    [InlineData("strings")]
    [InlineData("colours")]
    public void A_key_holding_an_int_reads_as_corrupt(string reader)
    {
        store.SetInt(key, 12);
        Assert.Empty(readers[reader](key));
        AssertSingleError(corrupt);
    }

    /// <summary>
    /// Absence is normal, for example before the first save, so it must not fill the log with
    /// errors.
    /// </summary>
    [Theory]
    [InlineData("ints")]
    [InlineData("bools")]
    [InlineData("strings")]
    [InlineData("vector3s")]
    public void An_absent_key_gives_an_empty_array_quietly(string reader)
    {
        Assert.Empty(readers[reader](key));
        Assert.Empty(log.lines);
    }

    [Fact]
    public void Bool_count_beyond_the_stored_bits_reads_as_false()
    {
        // Count 10 with one byte of bits, all set.
        store.SetString(key, "AgoAAAD/");
        // The one byte supplies eight true values, and the remaining two of the ten have no stored
        // bit and become false. A short bit section is therefore tolerated, not treated as
        // corrupt.
        Assert.Equal([true, true, true, true, true, true, true, true, false, false], PrefArrays.GetBoolArray(key));
        AssertNoErrors();
    }

    /// <summary>
    /// Only the first "|" separates the lengths from the characters. The lengths 2, 0 and 3 cut
    /// "abc|d and more" into "ab", "" and "c|d"; the second "|" is ordinary text and " and more" is
    /// left over.
    /// </summary>
    [Fact]
    public void Strings_after_the_last_length_are_ignored()
    {
        store.SetString(key, "AwIAAw==|abc|d and more");
        Assert.Equal(["ab", "", "c|d"], PrefArrays.GetStringArray(key));
        AssertNoErrors();
    }

    /// <summary>
    /// 256 characters is the shortest length over the limit of 255, and a bad entry after a good
    /// one shows that the whole array is refused, not just that entry.
    /// </summary>
    public static TheoryData<string[], string> RefusedStringArrays => new()
    {
        { new[] { "ok", new string('x', 256) }, "Strings cannot be longer than 255 characters when setting k" },
        { new[] { new string('x', 300) }, "Strings cannot be longer than 255 characters when setting k" },
        { new[] { "ok", null, "ok" }, "Can't save null entries in the string array when setting k" },
        // The first bad entry is the one reported.
        { new[] { null, new string('x', 256) }, "Can't save null entries in the string array when setting k" },
    };

    [Theory]
    [MemberData(nameof(RefusedStringArrays))]
    public void Refused_string_array_keeps_the_previous_value(string[] values, string error)
    {
        PrefArrays.SetStringArray(key, ["before", "x|y"]);
        string before = store.GetString(key, null);
        // Taken after the good value is saved, so an equal count later proves that the refusal
        // wrote nothing at all, not even the same text again.
        int writes = store.writeCount;

        Assert.False(PrefArrays.SetStringArray(key, values));

        AssertSingleError(error);
        Assert.Equal(writes, store.writeCount);
        Assert.Equal(before, store.GetString(key, null));
        Assert.Equal(["before", "x|y"], PrefArrays.GetStringArray(key));
    }

    /// <summary>
    /// With no earlier value to fall back on, a refusal must not leave an empty or partial entry
    /// behind.
    /// </summary>
    [Fact]
    public void Refused_string_array_stores_nothing_under_a_new_key()
    {
        Assert.False(PrefArrays.SetStringArray(key, [new string('x', 256)]));
        Assert.False(store.HasKey(key));
    }
}
