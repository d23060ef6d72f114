/*
 * Prepares settings files by hand or through a store, opens them with a new JsonFileSettingsStore,
 * and checks the values, the log and the copies kept beside the file. A file that cannot be read
 * at all is moved away with an error. A file with some unusable entries still gives its good ones,
 * and a copy as read is kept with a warning. A number written in another form is converted with a
 * warning and needs no copy. The tests reopen the same path after a write to prove that the change
 * reached the disk.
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
        // Nothing saves or closes this store before the second one opens, so each change must
        // reach the file by itself.
        var first = new JsonFileSettingsStore(path);
        first.SetInt("coins", 1250);
        first.SetInt("min", int.MinValue);
        first.SetInt("max", int.MaxValue);
        // 0.1 has no exact binary form and the next two values are the ends of the positive float
        // range, so the exact comparisons below fail if too few digits are written.
        first.SetFloat("AmbientTime", 0.1f);
        first.SetFloat("big", float.MaxValue);
        first.SetFloat("tiny", float.Epsilon);
        first.SetString("currentWeapon", "sword1h0");
        // The quote, the backslash and the newline need escaping in JSON, and the last character
        // takes two UTF-16 units that must stay together.
        first.SetString("odd", "quote \" backslash \\ newline \n bar | 点击 \U0001F94A");
        first.SetString("empty", "");
        first.SetInt("replaced", 3);
        // Setting the key as a string has to remove the number under the same name, so the read as
        // an int after the reload falls back to -1.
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
        Assert.True(second.HasKey("empty"));
        Assert.Equal("now a string", second.GetString("replaced"));
        Assert.Equal(-1, second.GetInt("replaced", -1));
        Assert.False(second.HasKey("deleted"));
        Assert.Empty(log.lines);
    }

    [Fact]
    public void Preference_arrays_survive_a_reload()
    {
        // The store of PrefArrays is static and shared, so it is put back in the finally block
        // even when an assertion fails.
        var previous = PrefArrays.store;
        try
        {
            PrefArrays.store = new JsonFileSettingsStore(path);
            PrefArrays.SetIntArray("statValues", [1, -2, int.MaxValue]);
            // The element with a bar would be split in two by a format that joined strings with
            // bars and did not escape them.
            PrefArrays.SetStringArray("varnokData", ["Varnok", "", "a|b", "点击"]);
            PrefArrays.SetBool("FirstStart", false);
            // This number lies below int.MinValue, -2147483648, so it does not fit into a single
            // int.
            PrefArrays.SetLong("long", -5_000_000_000L);

            // A new store forces the values to be read from the file and not from the memory of
            // the first one.
            PrefArrays.store = new JsonFileSettingsStore(path);

            Assert.Equal([1, -2, int.MaxValue], PrefArrays.GetIntArray("statValues"));
            Assert.Equal(["Varnok", "", "a|b", "点击"], PrefArrays.GetStringArray("varnokData"));
            // The default is the opposite of the stored value, so false can only come from the
            // file.
            Assert.False(PrefArrays.GetBool("FirstStart", true));
            Assert.Equal(-5_000_000_000L, PrefArrays.GetLong("long"));
        }
        finally
        {
            PrefArrays.store = previous;
        }
    }

    [Fact]
    public void A_missing_file_or_folder_starts_from_defaults_quietly()
    {
        // Two parent folders are missing as well. Opening leaves that alone without a word, and
        // the first write has to create them.
        var store = new JsonFileSettingsStore(Path.Combine(folder, "not", "yet", "settings.json"));
        Assert.False(store.HasKey("coins"));
        store.SetInt("coins", 5);
        Assert.Equal(5, new JsonFileSettingsStore(Path.Combine(folder, "not", "yet", "settings.json")).GetInt("coins"));
        Assert.Empty(log.lines);
    }

    /// <summary>
    /// Nothing is taken from these files, even where a part such as coins 5 could be read. The "too
    /// deep" case nests 100 arrays inside the object, and the last case is a complete document with
    /// a stray brace after it.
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
        // The file is moved, not copied, so the path is free until the next write.
        Assert.False(File.Exists(path));
        string aside = Assert.Single(AsideFiles());
        // The bytes are compared rather than text, because some cases are not valid text.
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
        // Constructing the store is enough to move the bad file aside, so the object itself is not
        // needed.
        _ = new JsonFileSettingsStore(path);
        File.WriteAllText(path, "second {");
        _ = new JsonFileSettingsStore(path);

        string[] aside = AsideFiles();
        Assert.Equal(2, aside.Length);
        // The contents are sorted before the comparison, so the names and order of the two copies
        // do not matter.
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
    /// The out-of-range cases go past what the types hold: 3000000000 is above int.MaxValue,
    /// 2147483647, and 1e39 is above the largest float, about 3.4e38. The text cases use half of a
    /// surrogate pair and the byte 0xFF, which does not occur in UTF-8. The good entry stands after
    /// the bad one in most rows and before it in one, so reading has to go on past a bad entry.
    /// </summary>
    [Theory]
    [MemberData(nameof(PartlyBadFiles))]
    public void Bad_entries_are_skipped_good_ones_kept_and_the_file_as_read_is_kept_beside_it(string name, byte[] content)
    {
        File.WriteAllBytes(path, content);

        var store = new JsonFileSettingsStore(path);

        Assert.False(store.HasKey("bad"), name);
        Assert.Equal(7, store.GetInt("keep"));
        // An error is kept for files that cannot be read at all; a partly bad one gives warnings
        // only.
        Assert.Empty(Lines(LogLevel.Error));
        string aside = Assert.Single(AsideFiles());
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(Lines(LogLevel.Warning), line => line.Contains(path) && line.EndsWith("the file as read is kept as " + aside + ".", StringComparison.Ordinal));

        // The next write drops the bad entry from the settings file; the copy keeps it.
        store.SetInt("coins", 1);
        // The write saves the values the store holds, and the bad entry was not among them, so it
        // is gone after a reload.
        Assert.False(new JsonFileSettingsStore(path).HasKey("bad"));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void The_warning_names_the_skipped_key()
    {
        // The warning must give both the key and its section, so the entry can be found in the
        // file by hand.
        File.WriteAllText(path, "{\"ints\": {\"coins\": \"abc\", \"storyLevel\": 3}}");

        var store = new JsonFileSettingsStore(path);

        // The skipped entry acts like a missing key, and reading an int without a default then
        // gives 0.
        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal(3, store.GetInt("storyLevel"));
        Assert.Contains(Lines(LogLevel.Warning), line => line.StartsWith("Settings: \"coins\" in \"ints\"", StringComparison.Ordinal));
    }

    /// <summary>A player's progress with a few entries that a hand edit or another tool got wrong.</summary>
    private const string ProgressWithWrongEntries = """
        {
          "ints": {"heightpoint": 5750, "coins": 830, "storyLevel": 4, "gameOverCount": "6", "freeGiftCount": 6.5,
                   "gotItemCount": 1e20, "lastTipIndex": 2.0},
          "floats": {"AmbientTime": 1e39},
          "strings": {"currentWeapon": "sword1h0", "missionTypes": "AQEAAAACAAAA"}
        }
        """;

    [Fact]
    public void Progress_beside_wrong_entries_survives_the_next_save()
    {
        // Three entries cannot be kept: 6.5 has a fraction, 1e20 is too large for an int and 1e39
        // too large for a float. The text "6" and the number 2.0 are whole numbers in another form
        // and load as 6 and 2.
        File.WriteAllText(path, ProgressWithWrongEntries);

        var store = new JsonFileSettingsStore(path);
        // The game's first write after the start.
        store.SetInt("FirstStart", 0);

        // The checks use a reopened store, because the danger is in the save: it rewrites the
        // file, and progress that was not loaded would be lost there.
        var reloaded = new JsonFileSettingsStore(path);
        Assert.Equal(5750, reloaded.GetInt("heightpoint"));
        Assert.Equal(830, reloaded.GetInt("coins"));
        Assert.Equal(4, reloaded.GetInt("storyLevel"));
        Assert.Equal("sword1h0", reloaded.GetString("currentWeapon"));
        // Whole numbers written another way are plain enough to keep.
        Assert.Equal(6, reloaded.GetInt("gameOverCount"));
        Assert.Equal(2, reloaded.GetInt("lastTipIndex"));
        // What cannot be read without a guess uses its default, and the file as it was is kept whole.
        Assert.False(reloaded.HasKey("freeGiftCount"));
        Assert.False(reloaded.HasKey("gotItemCount"));
        Assert.False(reloaded.HasKey("AmbientTime"));
        Assert.Equal(ProgressWithWrongEntries, File.ReadAllText(Assert.Single(AsideFiles())));
    }

    /// <summary>
    /// The second column is raw JSON, so "6" in quotes is a JSON string while 6.0 and 6e2 are
    /// numbers. Each has one exact reading, 6e2 being 600, and the largest int is still accepted as
    /// text.
    /// </summary>
    [Theory]
    [InlineData("ints", "\"6\"", 6)]
    [InlineData("ints", "\"-12\"", -12)]
    [InlineData("ints", "6.0", 6)]
    [InlineData("ints", "6e2", 600)]
    [InlineData("ints", "\"2147483647\"", int.MaxValue)]
    [InlineData("floats", "\"0.25\"", 0.25)]
    [InlineData("floats", "\"-1e3\"", -1000.0)]
    public void A_number_written_another_way_is_kept_with_a_warning(string section, string json, double expected)
    {
        // Doubled braces stand for single ones in an interpolated string, so the row with 6.0
        // gives {"ints": {"value": 6.0}}.
        File.WriteAllText(path, $"{{\"{section}\": {{\"value\": {json}}}}}");

        var store = new JsonFileSettingsStore(path);

        // The default -999 is not an expected value in any row, so an entry that was dropped
        // cannot pass as one that was converted.
        if (section == "ints") Assert.Equal((int)expected, store.GetInt("value", -999));
        else Assert.Equal((float)expected, store.GetFloat("value", -999f));
        Assert.Contains("\"value\"", Assert.Single(Lines(LogLevel.Warning)));
        // Nothing was lost in the conversion, so there is no need for a copy of the file.
        Assert.Empty(AsideFiles());
    }

    /// <summary>
    /// A fraction or an overflow would change the number. A trailing space, a hexadecimal prefix or
    /// a comma makes the text unclear, and NaN and Infinity are not finite. The strings section
    /// takes JSON strings only, so the number 6 is not turned into text.
    /// </summary>
    [Theory]
    [InlineData("ints", "6.5")]
    [InlineData("ints", "1e20")]
    [InlineData("ints", "\"6 \"")]
    [InlineData("ints", "\"0x10\"")]
    [InlineData("ints", "\"6,5\"")]
    [InlineData("ints", "true")]
    [InlineData("ints", "[6]")]
    [InlineData("floats", "1e39")]
    [InlineData("floats", "\"NaN\"")]
    [InlineData("floats", "\"Infinity\"")]
    [InlineData("strings", "6")]
    [InlineData("strings", "null")]
    public void A_value_that_needs_a_guess_is_dropped(string section, string json)
    {
        File.WriteAllText(path, $"{{\"{section}\": {{\"value\": {json}}}}}");

        var store = new JsonFileSettingsStore(path);

        // HasKey is asked instead of a getter, because a getter could not tell a missing entry
        // from one stored as its default.
        Assert.False(store.HasKey("value"));
        // One dropped value is enough to have the file kept as it was read.
        Assert.Single(AsideFiles());
    }

    /// <summary>
    /// These rows lose something although each number or text is well formed: the section has the
    /// wrong shape or an unknown name, or a key appears twice. The "keep" entry shows that the rest
    /// of the file still loads.
    /// </summary>
    public static TheoryData<string, string> OtherDrops => new()
    {
        { "ints given as an array", "{\"ints\": [5750, 830], \"strings\": {\"keep\": \"k\"}}" },
        { "a section the game does not keep", "{\"bools\": {\"sound\": true}, \"strings\": {\"keep\": \"k\"}}" },
        { "one key in two sections", "{\"ints\": {\"coins\": 830}, \"strings\": {\"coins\": \"830\", \"keep\": \"k\"}}" },
        { "one key twice in a section", "{\"ints\": {\"coins\": 830, \"coins\": 1}, \"strings\": {\"keep\": \"k\"}}" },
    };

    [Theory]
    [MemberData(nameof(OtherDrops))]
    public void Anything_else_reading_drops_keeps_the_file_as_read(string name, string json)
    {
        File.WriteAllText(path, json);

        var store = new JsonFileSettingsStore(path);

        Assert.Equal("k", store.GetString("keep"));
        // The count only has to be above zero, so the test does not fix how many drops each kind
        // of damage counts as.
        Assert.True(store.droppedEntries > 0, name);
        Assert.Equal(json, File.ReadAllText(Assert.Single(AsideFiles())));
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_is_read()
    {
        // The three leading bytes are the UTF-8 byte order mark that some editors add. They must
        // be skipped without a warning or a copy, since nothing is lost.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Utf8("{\"ints\": {\"coins\": 40}, \"strings\": {\"currentHat\": \"viking\"}}")]);

        var store = new JsonFileSettingsStore(path);

        Assert.Equal(40, store.GetInt("coins"));
        Assert.Equal("viking", store.GetString("currentHat"));
        Assert.Empty(log.lines);
        Assert.Empty(AsideFiles());
    }

    /// <summary>
    /// GetBytes adds no byte order mark, so the tables control every byte of the file. The lone
    /// surrogate is written there as a JSON escape, since encoding a real one would replace it.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
