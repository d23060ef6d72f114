/*
 * Checks how a settings store reads its JSON file when it is constructed. Values are written
 * through one store and read through a second on the same path, so they must have passed through
 * the file. Damage is handled at two levels: a file that cannot be used as a whole is moved aside
 * with an error, while a single bad entry or section is skipped with a warning and the rest is
 * kept. The base class supplies the path, the folder, the recorded log and the search for files
 * moved aside.
 */
using System.Text;
using DashFist.Items;
using DashFist.Platform;

namespace DashFist.Tests.Settings;

/// <summary>Reading the settings file back: good values survive, bad files never stop the game.</summary>
public class JsonFileSettingsStoreLoadTests : SettingsFolderTestBase
{
    [Fact]
    public void Values_survive_a_reload()
    {
        // Nothing here asks for a save, so the setters must write to disk themselves for the
        // second store to see the values.
        var first = new JsonFileSettingsStore(path);
        first.SetInt("coins", 1250);
        first.SetInt("min", int.MinValue);
        first.SetInt("max", int.MaxValue);
        first.SetFloat("AmbientTime", 0.1f);
        first.SetFloat("big", float.MaxValue);
        first.SetFloat("tiny", float.Epsilon);
        first.SetString("currentWeapon", "sword1h0");
        first.SetString("odd", "quote \" backslash \\ newline \n bar | 点击 \U0001F94A");
        first.SetString("empty", "");
        // The key changes type from int to string. Reloading must find only the string, which is
        // why GetInt falls back to -1 below.
        first.SetInt("replaced", 3);
        first.SetString("replaced", "now a string");
        first.SetInt("deleted", 1);
        first.DeleteKey("deleted");

        var second = new JsonFileSettingsStore(path);

        Assert.Equal(1250, second.GetInt("coins"));
        Assert.Equal(int.MinValue, second.GetInt("min"));
        Assert.Equal(int.MaxValue, second.GetInt("max"));
        Assert.Equal(0.1f, second.GetFloat("AmbientTime"));
        Assert.Equal(float.MaxValue, second.GetFloat("big"));
        Assert.Equal(float.Epsilon, second.GetFloat("tiny"));
        Assert.Equal("sword1h0", second.GetString("currentWeapon"));
        Assert.Equal("quote \" backslash \\ newline \n bar | 点击 \U0001F94A", second.GetString("odd"));
        // An empty string counts as a stored value and must not be mistaken for an absent key.
        Assert.True(second.HasKey("empty"));
        Assert.Equal("now a string", second.GetString("replaced"));
        Assert.Equal(-1, second.GetInt("replaced", -1));
        Assert.False(second.HasKey("deleted"));
        Assert.Empty(log.lines);
    }

    [Fact]
    public void Preference_arrays_survive_a_reload()
    {
        // PrefArrays keeps its store in a static property or field, so the earlier one is put back
        // in the finally block even when an assertion fails; otherwise later tests would use this
        // test's file.
        var previous = PrefArrays.store;
        try
        {
            PrefArrays.store = new JsonFileSettingsStore(path);
            PrefArrays.SetIntArray("statValues", [1, -2, int.MaxValue]);
            // The empty entry and the "|" inside a value are the hard cases, since the stored form
            // of string arrays uses "|" as its separator.
            PrefArrays.SetStringArray("varnokData", ["Varnok", "", "a|b", "点击"]);
            PrefArrays.SetBool("FirstStart", false);
            PrefArrays.SetLong("long", -5_000_000_000L);

            // A new store forces the reads below to come from disk and not from the first store's
            // memory.
            PrefArrays.store = new JsonFileSettingsStore(path);

            Assert.Equal([1, -2, int.MaxValue], PrefArrays.GetIntArray("statValues"));
            Assert.Equal(["Varnok", "", "a|b", "点击"], PrefArrays.GetStringArray("varnokData"));
            // The default is the opposite of the stored value, so false can come only from the
            // file.
            Assert.False(PrefArrays.GetBool("FirstStart", true));
            Assert.Equal(-5_000_000_000L, PrefArrays.GetLong("long"));
        }
        finally
        {
            PrefArrays.store = previous;
        }
    }

    /// <summary>
    /// Two parent folders are missing. Loading treats that as a first start and logs nothing, and
    /// the first write creates them.
    /// </summary>
    [Fact]
    public void A_missing_file_or_folder_starts_from_defaults_quietly()
    {
        var store = new JsonFileSettingsStore(Path.Combine(folder, "not", "yet", "settings.json"));
        Assert.False(store.HasKey("coins"));
        store.SetInt("coins", 5);
        Assert.Equal(5, new JsonFileSettingsStore(Path.Combine(folder, "not", "yet", "settings.json")).GetInt("coins"));
        Assert.Empty(log.lines);
    }

    /// <summary>
    /// The rows are broken JSON or valid JSON whose shape is unusable. Some contain a readable
    /// "coins": 5, which must still be ignored: a file that fails as a whole yields no values. The
    /// "too deep" row nests 100 arrays inside one object.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes("{\"ints\": {\"coins\": 5, \"storyLevel\"") },
        { "top-level array", Encoding.UTF8.GetBytes("[{\"ints\": {\"coins\": 5}}]") },
        { "top-level string", Encoding.UTF8.GetBytes("\"coins\"") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "not JSON", Encoding.UTF8.GetBytes("coins=5\nstoryLevel=3\n") },
        { "binary", [0x00, 0xFF, 0xFE, 0x7B, 0x01, 0x80] },
        { "too deep", Encoding.UTF8.GetBytes("{\"ints\":" + new string('[', 100) + new string(']', 100) + "}") },
        { "trailing garbage", Encoding.UTF8.GetBytes("{\"ints\": {\"coins\": 5}} {") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_and_defaults_are_used(string name, byte[] content)
    {
        File.WriteAllBytes(path, content);

        var store = new JsonFileSettingsStore(path);

        Assert.False(store.HasKey("coins"), name);
        // Constructing the store already moves the file, before anything is written.
        Assert.False(File.Exists(path));
        string aside = Assert.Single(AsideFiles());
        // The copy must match byte for byte, so that whatever the player had can still be
        // recovered by hand.
        Assert.Equal(content, File.ReadAllBytes(aside));
        string error = Assert.Single(Lines(LogLevel.Error));
        Assert.Contains(path, error);
        Assert.Contains("moved to " + aside, error);

        // The game carries on: the next write makes a fresh, readable file and leaves the copy alone.
        store.SetInt("coins", 7);
        Assert.Equal(7, new JsonFileSettingsStore(path).GetInt("coins"));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_second_unreadable_file_does_not_replace_the_first_copy()
    {
        File.WriteAllText(path, "first {");
        // Only the constructor's side effect is wanted, so the store itself is discarded.
        _ = new JsonFileSettingsStore(path);
        File.WriteAllText(path, "second {");
        _ = new JsonFileSettingsStore(path);

        string[] aside = AsideFiles();
        Assert.Equal(2, aside.Length);
        // Sorted before comparing, because the order in which the copies are listed need not be
        // the order in which they were made.
        Assert.Equal(["first {", "second {"], aside.Select(File.ReadAllText).Order(StringComparer.Ordinal));
    }

    // Each file holds a good "keep": 7 beside something unusable under "bad".
    public static TheoryData<string, byte[]> PartlyBadFiles => new()
    {
        { "string in ints", Utf8("{\"ints\": {\"bad\": \"abc\", \"keep\": 7}}") },
        { "fraction in ints", Utf8("{\"ints\": {\"bad\": 1.5, \"keep\": 7}}") },
        { "int out of range", Utf8("{\"ints\": {\"bad\": 3000000000, \"keep\": 7}}") },
        { "null in ints", Utf8("{\"ints\": {\"keep\": 7, \"bad\": null}}") },
        { "strings section is an array", Utf8("{\"strings\": [\"bad\"], \"ints\": {\"keep\": 7}}") },
        { "floats section is a number", Utf8("{\"floats\": 4, \"ints\": {\"keep\": 7}}") },
        { "string in floats", Utf8("{\"floats\": {\"bad\": \"x\"}, \"ints\": {\"keep\": 7}}") },
        { "float overflow", Utf8("{\"floats\": {\"bad\": 1e39}, \"ints\": {\"keep\": 7}}") },
        { "number in strings", Utf8("{\"strings\": {\"bad\": 5}, \"ints\": {\"keep\": 7}}") },
        { "object in strings", Utf8("{\"strings\": {\"bad\": {\"a\": 1}}, \"ints\": {\"keep\": 7}}") },
        { "lone surrogate", Utf8("{\"strings\": {\"bad\": \"a\\ud800b\"}, \"ints\": {\"keep\": 7}}") },
        { "invalid UTF-8", [.. Utf8("{\"strings\": {\"bad\": \"a"), 0xFF, .. Utf8("b\"}, \"ints\": {\"keep\": 7}}")] },
    };

    /// <summary>
    /// Unlike an unreadable file, these stay where they are and cause warnings, not errors. Range
    /// matters as well as type: 3000000000 exceeds int.MaxValue (2147483647) and 1e39 exceeds
    /// float.MaxValue (about 3.4e38). The bad part stands before "keep" in some rows and after it
    /// in another, so reading has to go on past it.
    /// </summary>
    [Theory]
    [MemberData(nameof(PartlyBadFiles))]
    public void Bad_entries_are_skipped_and_good_ones_kept(string name, byte[] content)
    {
        File.WriteAllBytes(path, content);

        var store = new JsonFileSettingsStore(path);

        Assert.False(store.HasKey("bad"), name);
        Assert.Equal(7, store.GetInt("keep"));
        // The number of warnings is left open; only their presence is required.
        Assert.NotEmpty(Lines(LogLevel.Warning));
        Assert.Empty(Lines(LogLevel.Error));
        Assert.Empty(AsideFiles());
    }

    [Fact]
    public void The_warning_names_the_skipped_key()
    {
        File.WriteAllText(path, "{\"ints\": {\"coins\": \"abc\", \"storyLevel\": 3}}");

        var store = new JsonFileSettingsStore(path);

        // A skipped entry behaves like an absent one, so GetInt returns its default of 0.
        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal(3, store.GetInt("storyLevel"));
        Assert.Contains("\"coins\"", Assert.Single(Lines(LogLevel.Warning)));
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_is_read()
    {
        // Encoding.UTF8.GetBytes does not emit a byte order mark, so its three bytes are put in
        // front by hand. The mark must be passed over without a warning and without the file being
        // moved aside.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Utf8("{\"ints\": {\"coins\": 40}, \"strings\": {\"currentHat\": \"viking\"}}")]);

        var store = new JsonFileSettingsStore(path);

        Assert.Equal(40, store.GetInt("coins"));
        Assert.Equal("viking", store.GetString("currentHat"));
        Assert.Empty(log.lines);
        Assert.Empty(AsideFiles());
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
