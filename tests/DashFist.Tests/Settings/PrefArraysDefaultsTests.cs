/*
 * Checks what the PrefArrays getters return when the store holds nothing, an empty array, or an
 * array of the wrong length or type. The base class swaps in a new memory store and log recorder
 * for each test, so a key is absent until the test writes it. Tests that need stored data write it
 * through a setter, read it back through a getter and then look at the log. The caller's default
 * counts only for an absent key; unusable stored data gives a fixed fallback instead.
 */
using System.Numerics;
using DashFist.Items;
using DashFist.Platform;

namespace DashFist.Tests.Settings;

/// <summary>Defaults for absent keys, and the fallbacks when a stored value is too short.</summary>
public class PrefArraysDefaultsTests : PrefArraysTestBase
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void Absent_array_gives_defaultSize_copies_of_defaultValue(int size)
    {
        var q = new Quaternion(1f, 2f, 3f, 4f);
        var c = new Color(0.5f, 0.5f, 0.5f, 1f);

        // Size 0 must give an empty array, not null, because Assert.Equal compares the two as
        // sequences.
        Assert.Equal(Enumerable.Repeat(-3, size), PrefArrays.GetIntArray(key, -3, size));
        Assert.Equal(Enumerable.Repeat(2.5f, size), PrefArrays.GetFloatArray(key, 2.5f, size));
        Assert.Equal(Enumerable.Repeat(true, size), PrefArrays.GetBoolArray(key, true, size));
        Assert.Equal(Enumerable.Repeat("x", size), PrefArrays.GetStringArray(key, "x", size));
        Assert.Equal(Enumerable.Repeat(Vector2.One, size), PrefArrays.GetVector2Array(key, Vector2.One, size));
        Assert.Equal(Enumerable.Repeat(Vector3.UnitY, size), PrefArrays.GetVector3Array(key, Vector3.UnitY, size));
        Assert.Equal(Enumerable.Repeat(q, size), PrefArrays.GetQuaternionArray(key, q, size));
        Assert.Equal(Enumerable.Repeat(c, size), PrefArrays.GetColorArray(key, c, size));
        Assert.Empty(log.lines);
    }

    [Fact]
    public void Stored_empty_arrays_are_empty_not_the_default()
    {
        // An empty array is still stored as text that holds its type, so the key exists and the
        // default of three copies must not be used.
        PrefArrays.SetIntArray("ints", []);
        PrefArrays.SetBoolArray("bools", []);
        PrefArrays.SetStringArray("strings", []);
        PrefArrays.SetColorArray("colours", []);

        Assert.Empty(PrefArrays.GetIntArray("ints", 1, 3));
        Assert.Empty(PrefArrays.GetBoolArray("bools", true, 3));
        Assert.Empty(PrefArrays.GetStringArray("strings", "x", 3));
        Assert.Empty(PrefArrays.GetColorArray("colours", Color.white, 3));
        AssertNoErrors();
    }

    [Fact]
    public void Absent_single_values_give_their_defaults()
    {
        var q = new Quaternion(0f, 1f, 0f, 0f);
        Assert.Equal(new Vector2(4f, 5f), PrefArrays.GetVector2(key, new Vector2(4f, 5f)));
        Assert.Equal(Vector3.One, PrefArrays.GetVector3(key, Vector3.One));
        Assert.Equal(q, PrefArrays.GetQuaternion(key, q));
        Assert.Equal(Color.red, PrefArrays.GetColor(key, Color.red));
        Assert.Equal(Vector2.Zero, PrefArrays.GetVector2(key));
        Assert.Equal(Quaternion.Identity, PrefArrays.GetQuaternion(key));
        Assert.Empty(log.lines);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Too_short_stored_values_fall_back_whatever_the_default(int components)
    {
        // With one component, GetVector2 must give Zero although the caller passed One: the key
        // exists, so the default no longer applies.
        var stored = new float[components];
        for (int i = 0; i < components; i++) stored[i] = 9f;
        PrefArrays.SetFloatArray(key, stored);

        // Three components make a Vector3 but are one short of a rotation or a colour.
        Assert.Equal(components >= 2 ? new Vector2(9f, 9f) : Vector2.Zero, PrefArrays.GetVector2(key, Vector2.One));
        Assert.Equal(components >= 3 ? new Vector3(9f, 9f, 9f) : Vector3.Zero, PrefArrays.GetVector3(key, Vector3.One));
        // The fallback rotation is the identity, with W = 1, while the fallback colour has all
        // four channels at 0, alpha included.
        Assert.Equal(new Quaternion(0f, 0f, 0f, 1f), PrefArrays.GetQuaternion(key, new Quaternion(1f, 1f, 1f, 1f)));
        Assert.Equal(new Color(0f, 0f, 0f, 0f), PrefArrays.GetColor(key, Color.white));
        Assert.Equal(new Color(0f, 0f, 0f, 0f), PrefArrays.GetColor(key));
        AssertNoErrors();
    }

    [Fact]
    public void Longer_stored_values_use_their_first_components()
    {
        PrefArrays.SetFloatArray(key, [1f, 2f, 3f, 4f, 5f]);
        Assert.Equal(new Vector2(1f, 2f), PrefArrays.GetVector2(key));
        Assert.Equal(new Vector3(1f, 2f, 3f), PrefArrays.GetVector3(key));
        Assert.Equal(new Quaternion(1f, 2f, 3f, 4f), PrefArrays.GetQuaternion(key));
        Assert.Equal(new Color(1f, 2f, 3f, 4f), PrefArrays.GetColor(key));
    }

    [Fact]
    public void A_single_value_read_from_a_typed_array_is_reported_and_falls_back()
    {
        // A single Vector2 is read as a Float array, so an array stored with the Vector2 type is
        // refused even though it holds two floats. Unlike a short value, this mismatch logs an
        // error.
        PrefArrays.SetVector2Array(key, [new Vector2(1f, 2f)]);
        Assert.Equal(Vector2.Zero, PrefArrays.GetVector2(key, Vector2.One));
        AssertSingleError("k is not a Float array");
    }
}
