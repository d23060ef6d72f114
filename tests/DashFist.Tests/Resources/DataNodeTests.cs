/*
 * Parses small JSON texts held in the tests and reads values through the nodes, checking both what
 * comes back and the exact lines logged. A right value is returned silently; a wrong one gives the
 * caller's fallback and a line with the file's name and the full key. An absent optional key gives
 * the fallback without a line. Text that is not JSON at all is kept as an error on the file and
 * logs nothing here.
 */
using System.Numerics;
using DashFist.Platform;

namespace DashFist.Tests.Resources;

/// <summary>Reading values out of a data file: the value when it is right, else the fallback and one line naming file and key.</summary>
public sealed class DataNodeTests : IDisposable
{
    private readonly RecordingLogSink log = new();
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the sink that was in
    /// place before the constructor replaces it.
    /// </summary>
    private readonly ILogSink previous = Log.sink;

    /// <summary>
    /// xUnit makes a new instance for each test case, so every case starts with an empty log and
    /// Dispose restores the old sink after it.
    /// </summary>
    public DataNodeTests() => Log.sink = log;

    public void Dispose() => Log.sink = previous;

    private static DataFile File(string json) => DataFile.Parse("Test/data.json", json);

    /// <summary>
    /// The value column is raw JSON: "\"1.5\"" is a text and is not converted to a number. 1e39 is
    /// valid JSON but larger than a float can hold, about 3.4e38, and -3 fits a float but lies
    /// below the minimum of 0.
    /// </summary>
    public static TheoryData<string, float, string> Floats => new()
    {
        // the value of "a.b", what is read with fallback 2 in [0, 100], the line logged (null: none)
        { "1.5", 1.5f, null },
        { "\"1.5\"", 2f, "Test/data.json: a.b is a text, not a number; using 2" },
        { "1e39", 2f, "Test/data.json: a.b is 1e39, out of range; using 2" },
        { "-3", 2f, "Test/data.json: a.b is -3, out of range; using 2" },
        { "null", 2f, "Test/data.json: a.b is null, not a number; using 2" },
        { "[1]", 2f, "Test/data.json: a.b is a list, not a number; using 2" },
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void A_number_is_read_or_its_fallback_is_used_with_a_line_naming_file_and_key(string value, float expected, string line)
    {
        using var file = File("{\"a\": {\"b\": " + value + "}}");

        // The value sits one level down so that the line has to name the whole path, a.b, and not
        // just b.
        Assert.Equal(expected, file.root["a"].Float("b", 2f, 0f, 100f));
        Assert.Equal(line == null ? Array.Empty<string>() : new[] { line }, log.lines.ConvertAll(l => l.line));
        Assert.Equal(line == null ? 0 : 1, file.faults);
    }

    /// <summary>
    /// A fraction is refused, not rounded, and 1e20 is beyond the range of an int. A top level that
    /// is not an object is reported as (top), while a key that is simply absent gives the fallback
    /// with no line.
    /// </summary>
    [Theory]
    [InlineData("{\"n\": 6}", 6, null)]
    [InlineData("{\"n\": 6.5}", 1, "Test/data.json: n is 6.5, not a whole number in range; using 1")]
    [InlineData("{\"n\": \"6\"}", 1, "Test/data.json: n is a text, not a whole number; using 1")]
    [InlineData("{\"n\": 1e20}", 1, "Test/data.json: n is 1e20, not a whole number in range; using 1")]
    [InlineData("[6]", 1, "Test/data.json: (top) is a list, not an object")]
    [InlineData("{}", 1, null)]
    public void A_whole_number_is_read_or_its_fallback_is_used(string json, int expected, string line)
    {
        using var file = File(json);

        Assert.Equal(expected, file.root.Int("n", 1));
        Assert.Equal(line == null ? Array.Empty<string>() : new[] { line }, log.lines.ConvertAll(l => l.line));
    }

    [Fact]
    public void Keys_deep_in_lists_are_named_in_full_and_each_is_reported_once()
    {
        using var file = File("{\"rain\": {\"lifetime\": [0.7, \"x\"]}, \"glow\": \"#12\"}");
        var rain = file.root["rain"];

        Assert.Equal(0.7f, rain["lifetime"][0].AsFloat(0f));
        Assert.Equal(5f, rain["lifetime"][1].AsFloat(5f));
        // One bad element spoils the pair: the whole fallback [1, 2] is used, not 0.7 joined to a
        // fallback for the second number.
        Assert.Equal(new Vector2(1f, 2f), rain.Vec2("lifetime", new Vector2(1f, 2f)));
        Assert.Equal(Color.black, file.root.Color("glow", Color.black));
        // Read a second time on purpose: the fallback comes back again, but no second line may
        // appear below.
        Assert.Equal(Color.black, file.root.Color("glow", Color.black));

        // Three lines for four faulty reads. The element lifetime[1] and the list lifetime are
        // different keys, so each gets its own line, while the repeated glow does not.
        Assert.Equal(new[]
        {
            "Test/data.json: rain.lifetime[1] is a text, not a number; using 5",
            "Test/data.json: rain.lifetime holds something other than 2 numbers; using [1, 2]",
            "Test/data.json: glow is \"#12\", not a colour like \"#RRGGBB\"; using [0, 0, 0, 1]",
        }, log.lines.ConvertAll(l => l.line));
    }

    [Fact]
    public void A_missing_required_key_is_reported_and_an_absent_optional_one_is_not()
    {
        using var file = File("{\"bones\": [{\"x\": 1}]}");
        var bone = file.root["bones"][0];

        // Required is what turns absence into a fault; the plain reads of y and slots below find
        // nothing either and stay silent.
        Assert.Equal("", bone.Required("name").AsString(""));
        Assert.Equal(0f, bone.Float("y"));
        Assert.False(file.root["slots"].exists);
        Assert.Equal(0, file.root["slots"].count);

        Assert.Equal(new[] { "Test/data.json: bones[0].name is missing" }, log.lines.ConvertAll(l => l.line));
    }

    /// <summary>
    /// Beyond leaving the folder, a path is refused for being absolute, having a drive letter,
    /// backslashes, an empty step or a leading dot, or being empty. The backslash row is escaped
    /// for C# and for JSON, so the value read is World\Art\pine.
    /// </summary>
    [Theory]
    [InlineData("World/Art/pine", "World/Art/pine")]
    [InlineData("../secret", null)]
    [InlineData("World/../../secret", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("C:/Windows/win.ini", null)]
    [InlineData("World\\\\Art\\\\pine", null)]
    [InlineData("World//Art", null)]
    [InlineData("./World/Art/pine", null)]
    [InlineData("", null)]
    public void A_resource_path_read_from_data_stays_inside_the_resources_folder(string path, string expected)
    {
        using var file = File("{\"art\": \"" + path + "\"}");

        Assert.Equal(expected ?? "World/Art/glow", file.root.ResourcePath("art", "World/Art/glow"));
        // A refused path gives the fallback and exactly one line; an accepted one gives none.
        Assert.Equal(expected == null ? 1 : 0, log.lines.Count);
        if (expected == null) Assert.StartsWith("Test/data.json: art names", log.lines[0].line);
    }

    [Fact]
    public void A_file_that_is_not_json_reads_as_empty_and_says_why()
    {
        using var file = File("{\"a\": [1, 2");

        Assert.True(file.found);
        Assert.False(file.readable);
        Assert.NotNull(file.parseError);
        // Indexing into a key and an element that are not there yields nodes that still answer
        // with the fallback, so callers can chain without checking first.
        Assert.Equal(3f, file.root["a"][0].AsFloat(3f));
        // Parsing itself stays quiet: the reason waits in parseError for the caller to report.
        Assert.Empty(log.lines);
    }
}
