/*
 * Pins the stored format of PrefArrays and checks that values survive a write and a read. The
 * format tests pick a setter from a table by its label, run it, and compare the raw store text or
 * the type name that ShowArrayType logs. The round-trip tests go through setter and getter only,
 * with values chosen at the edges of the encoding. A change to the byte layout can pass the round
 * trips and still fail the exact texts, which is what protects preferences already saved.
 */
using System.Numerics;
using DashFist.Items;
using DashFist.Platform;

namespace DashFist.Tests.Settings;

/// <summary>The exact text each setter leaves in the store, and what every getter reads back.</summary>
public class PrefArraysEncodingTests : PrefArraysTestBase
{
    /// <summary>
    /// Attribute arguments must be constants, so InlineData cannot carry a Vector2 or a lambda.
    /// Each row names its write by a key of this table instead, and a label changed here must be
    /// changed in the rows too, or the lookup throws KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Func<string, bool>> writers = new()
    {
        ["ints 1, -2"] = k => PrefArrays.SetIntArray(k, [1, -2]),
        ["ints min, max"] = k => PrefArrays.SetIntArray(k, [int.MinValue, int.MaxValue]),
        ["ints empty"] = k => PrefArrays.SetIntArray(k, []),
        ["floats 1.5, -2"] = k => PrefArrays.SetFloatArray(k, [1.5f, -2f]),
        ["bools true, false, true"] = k => PrefArrays.SetBoolArray(k, [true, false, true]),
        ["bools nine true"] = k => PrefArrays.SetBoolArray(k, [true, true, true, true, true, true, true, true, true]),
        ["bools empty"] = k => PrefArrays.SetBoolArray(k, []),
        ["strings ab, empty, c|d"] = k => PrefArrays.SetStringArray(k, ["ab", "", "c|d"]),
        ["strings empty"] = k => PrefArrays.SetStringArray(k, []),
        ["vector2 array"] = k => PrefArrays.SetVector2Array(k, [new Vector2(1.5f, -2f)]),
        ["vector3 array"] = k => PrefArrays.SetVector3Array(k, [new Vector3(1f, 2f, 3f)]),
        ["quaternion array"] = k => PrefArrays.SetQuaternionArray(k, [new Quaternion(0f, 0f, 0.6f, 0.8f)]),
        ["colour array"] = k => PrefArrays.SetColorArray(k, [new Color(1f, 0.5f, 0.25f, 0f)]),
        ["vector2"] = k => PrefArrays.SetVector2(k, new Vector2(1.5f, -2f)),
        ["vector3"] = k => PrefArrays.SetVector3(k, new Vector3(1f, 2f, 3f)),
        ["quaternion"] = k => PrefArrays.SetQuaternion(k, new Quaternion(0f, 0f, 0.6f, 0.8f)),
        ["colour"] = k => PrefArrays.SetColor(k, new Color(1f, 0.5f, 0.25f, 0f)),
    };

    // Expected texts are Base64 of hand-written byte blocks, e.g. 01 | 01 00 00 00 | FE FF FF FF.
    [Theory]
    [InlineData("ints 1, -2", "AQEAAAD+////")]
    [InlineData("ints min, max", "AQAAAID///9/")]
    [InlineData("ints empty", "AQ==")]
    [InlineData("floats 1.5, -2", "AAAAwD8AAADA")]
    [InlineData("bools true, false, true", "AgMAAAAF")]
    [InlineData("bools nine true", "AgkAAAD/AQ==")]
    [InlineData("bools empty", "AgAAAAA=")]
    [InlineData("strings ab, empty, c|d", "AwIAAw==|abc|d")]
    [InlineData("strings empty", "Aw==|")]
    [InlineData("vector2 array", "BAAAwD8AAADA")]
    [InlineData("vector3 array", "BQAAgD8AAABAAABAQA==")]
    [InlineData("quaternion array", "BgAAAAAAAAAAmpkZP83MTD8=")]
    [InlineData("colour array", "BwAAgD8AAAA/AACAPgAAAAA=")]
    // Single values are plain Float arrays (code 0), not arrays of their own type.
    [InlineData("vector2", "AAAAwD8AAADA")]
    [InlineData("vector3", "AAAAgD8AAABAAABAQA==")]
    [InlineData("quaternion", "AAAAAAAAAAAAmpkZP83MTD8=")]
    [InlineData("colour", "AAAAgD8AAAA/AACAPgAAAAA=")]
    public void Setter_stores_the_exact_text(string write, string expected)
    {
        // The first byte is the type code. Bools add a four-byte little-endian count, then pack
        // eight values to a byte from the lowest bit: true, false, true gives 02 | 03 00 00 00 |
        // 05, and nine trues give FF 01. The count is needed because the last byte may be only
        // partly used.
        Assert.True(writers[write](key));
        // Reading the store directly bypasses the getters, so a setter and getter that share the
        // same mistake cannot hide it. For strings, the Base64 part is 03 | 02 00 03, the type and
        // one length per string, followed by a bar and the joined characters.
        Assert.Equal(expected, store.GetString(key, null));
        AssertNoErrors();
    }

    [Theory]
    [InlineData("ints 1, -2", "Int32")]
    [InlineData("floats 1.5, -2", "Float")]
    [InlineData("bools true, false, true", "Bool")]
    [InlineData("strings ab, empty, c|d", "String")]
    [InlineData("vector2 array", "Vector2")]
    [InlineData("vector3 array", "Vector3")]
    [InlineData("quaternion array", "Quaternion")]
    [InlineData("colour array", "Color")]
    [InlineData("colour", "Float")]
    public void ShowArrayType_logs_the_type_name(string write, string typeName)
    {
        // A single colour is reported as Float because SetColor writes a plain float array;
        // nothing in the store tells it apart from four floats.
        writers[write](key);
        PrefArrays.ShowArrayType(key);
        // Exactly one Info line is expected, so a setter that logged at that level would fail here
        // too.
        Assert.Equal([key + " is a " + typeName + " array"], Lines(LogLevel.Info));
        AssertNoErrors();
    }

    [Fact]
    public void ShowArrayType_reports_unreadable_text_as_corrupt()
    {
        // The exclamation mark is not a Base64 character, so no type byte can be decoded from this
        // text.
        store.SetString(key, "not Base64!");
        PrefArrays.ShowArrayType(key);
        AssertSingleError("Corrupt preference file for " + key);
        Assert.Empty(Lines(LogLevel.Info));
    }

    public static TheoryData<int[]> IntArrays => new()
    {
        new int[0],
        new[] { 0 },
        new[] { 1, -2 },
        new[] { int.MinValue, -1, 0, 1, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(IntArrays))]
    public void Int_arrays_round_trip(int[] values)
    {
        PrefArrays.SetIntArray(key, values);
        Assert.Equal(values, PrefArrays.GetIntArray(key));
        // The key exists, so default 7 and size 3 must have no effect, even for the stored empty
        // array.
        Assert.Equal(values, PrefArrays.GetIntArray(key, 7, 3));
        AssertNoErrors();
    }

    public static TheoryData<float[]> FloatArrays => new()
    {
        new float[0],
        new[] { 0.1f, -0f, float.Epsilon, float.MaxValue, float.MinValue },
        new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity },
    };

    [Theory]
    [MemberData(nameof(FloatArrays))]
    public void Float_arrays_round_trip_bit_for_bit(float[] values)
    {
        PrefArrays.SetFloatArray(key, values);
        float[] read = PrefArrays.GetFloatArray(key);
        Assert.Equal(values.Length, read.Length);
        // Comparing bits is stricter than comparing floats: 0f equals -0f and one NaN equals
        // another under Equals, so a lost sign or a changed NaN pattern would otherwise pass.
        for (int i = 0; i < values.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(values[i]), BitConverter.SingleToInt32Bits(read[i]));
        AssertNoErrors();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(33)]
    public void Bool_arrays_round_trip(int count)
    {
        var values = new bool[count];
        // The pattern true, false, true repeats every three values, so it does not line up with
        // the eight bits of a byte, and reversed or shifted bits show up. Counts 7, 8 and 9
        // surround a byte boundary, and 33 leaves a single bit in a fifth byte.
        for (int i = 0; i < count; i++) values[i] = i % 3 != 1;
        PrefArrays.SetBoolArray(key, values);
        Assert.Equal(values, PrefArrays.GetBoolArray(key));
        AssertNoErrors();
    }

    /// <summary>
    /// Lengths take one byte each in the stored header, so 255 is the largest that fits. Bars
    /// inside the strings are harmless because the lengths, not the bars, mark where each string
    /// ends.
    /// </summary>
    public static TheoryData<string[]> StringArrays => new()
    {
        new string[0],
        new[] { "ab", "", "c|d" },
        new[] { "|", "||", "" },
        new[] { "点击", "再次点击", "Varnok" },
        // A character outside the basic plane counts as two code units.
        new[] { "\U0001F94A", "x" },
        new[] { new string('a', 255), "b" },
        new[] { "", "", "" },
    };

    [Theory]
    [MemberData(nameof(StringArrays))]
    public void String_arrays_round_trip(string[] values)
    {
        Assert.True(PrefArrays.SetStringArray(key, values));
        Assert.Equal(values, PrefArrays.GetStringArray(key));
        AssertNoErrors();
    }

    [Fact]
    public void Vector_quaternion_and_colour_values_and_arrays_round_trip()
    {
        // Exact equality holds below even for tiny and huge components, because floats are stored
        // as their four raw bytes and never pass through decimal text.
        var v2 = new Vector2(-3.5f, 1e-7f);
        var v3 = new Vector3(1f, -2f, 1e30f);
        var q = Quaternion.CreateFromYawPitchRoll(0.3f, -1.2f, 2f);
        var c = new Color(0.1f, 0.2f, 0.3f, 0.4f);

        PrefArrays.SetVector2("v2", v2);
        PrefArrays.SetVector3("v3", v3);
        PrefArrays.SetQuaternion("q", q);
        PrefArrays.SetColor("c", c);
        // Each array holds at least two elements with different values, so a wrong stride or
        // element order would be noticed.
        PrefArrays.SetVector2Array("v2s", [v2, Vector2.One, Vector2.Zero]);
        PrefArrays.SetVector3Array("v3s", [v3, Vector3.UnitZ]);
        PrefArrays.SetQuaternionArray("qs", [q, Quaternion.Identity]);
        PrefArrays.SetColorArray("cs", [c, Color.white, Color.clear]);

        Assert.Equal(v2, PrefArrays.GetVector2("v2"));
        Assert.Equal(v3, PrefArrays.GetVector3("v3"));
        Assert.Equal(q, PrefArrays.GetQuaternion("q"));
        Assert.Equal(c, PrefArrays.GetColor("c"));
        Assert.Equal([v2, Vector2.One, Vector2.Zero], PrefArrays.GetVector2Array("v2s"));
        Assert.Equal([v3, Vector3.UnitZ], PrefArrays.GetVector3Array("v3s"));
        Assert.Equal([q, Quaternion.Identity], PrefArrays.GetQuaternionArray("qs"));
        Assert.Equal([c, Color.white, Color.clear], PrefArrays.GetColorArray("cs"));
        AssertNoErrors();
    }
}
