/*
 * Runs HostOptions.TryParse on command lines written as one string, which Split cuts at the
 * spaces. Accepted lines are judged by the fields they set, refused ones by a fragment of the
 * error and by null options. An unknown language is neither: parsing succeeds with a warning and a
 * null language, and SystemLanguageDetector then chooses from the environment.
 */
using DashFist.Desktop;
using DashFist.Desktop.Platform;
using DashFist.Platform;

namespace DashFist.Tests.Host;

public class HostOptionsTests
{
    [Fact]
    public void No_arguments_runs_the_game_in_a_window_until_closed()
    {
        // Null marks an option that was not given, which for the seed keeps "none" distinct from
        // 0.
        Assert.True(HostOptions.TryParse(Array.Empty<string>(), out var o, out _));
        Assert.False(o.headless);
        Assert.False(o.fixedSteps);
        Assert.Null(o.language);
        Assert.Null(o.dataDir);
        Assert.Null(o.seed);
        Assert.Null(o.screenshotPath);
    }

    /// <summary>
    /// Each row gives a command line, the field to look at and its value as text. Both "--seed -42"
    /// and "--seed=7" are covered, so a value may follow a space or an equals sign, and a leading
    /// minus does not turn a number into a flag. "--frames 10" alone shows the default frame rate
    /// of 60.
    /// </summary>
    [Theory]
    [InlineData("--lang zh", "language", "zh")]
    [InlineData("--lang EN", "language", "en")]
    [InlineData("--lang=zh", "language", "zh")]
    [InlineData("--data-dir /tmp/df", "dataDir", "/tmp/df")]
    [InlineData("--headless --frames 30", "frames", "30")]
    [InlineData("--screenshot out/shot.png --frames 60", "screenshotPath", "out/shot.png")]
    [InlineData("--seed -42", "seed", "-42")]
    [InlineData("--seed=7", "seed", "7")]
    [InlineData("--autoplay", "autoplay", "True")]
    [InlineData("--fullscreen", "fullscreen", "True")]
    [InlineData("--sample-scene", "sampleScene", "True")]
    [InlineData("--contact-sheet /tmp/sheets", "contactSheetDir", "/tmp/sheets")]
    [InlineData("--help", "showHelp", "True")]
    [InlineData("--weather 2", "weather", "2")]
    [InlineData("--time 0.25", "timeOfDay", "0.25")]
    [InlineData("--frames 10 --frame-rate 144", "frameRate", "144")]
    [InlineData("--frames 10", "frameRate", "60")]
    [InlineData("--quality high", "quality", "High")]
    [InlineData("--quality=Normal", "quality", "Normal")]
    public void Valid_flags_are_read(string line, string field, string expected)
    {
        // The parser's own message is passed to the assertion, so a row refused by mistake says
        // why.
        Assert.True(HostOptions.TryParse(Split(line), out var o, out string error), error);
        // The field is looked up by its name in the row, so renaming one in HostOptions breaks
        // this at run time, not at compile time.
        object value = typeof(HostOptions).GetField(field)!.GetValue(o);
        // The invariant culture keeps 0.25 from becoming "0,25" on a machine with decimal commas;
        // booleans read "True" and enum values give their names.
        Assert.Equal(expected, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The rows separate a missing value from a bad one: "--frames --headless" is told that a value
    /// is needed, while "--frames -5" gets the range message. A seed of 99999999999, beyond 32
    /// bits, is refused and not wrapped. Other rows break rules between flags, such as --headless
    /// without --frames.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs")]
    [InlineData("--frames --headless", "--frames needs")]
    [InlineData("--frames 0", "from 1 up")]
    [InlineData("--frames ten", "from 1 up")]
    [InlineData("--frames -5", "from 1 up")]
    [InlineData("--seed", "--seed needs")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--seed 99999999999", "--seed needs a whole number")]
    [InlineData("--lang", "--lang needs")]
    [InlineData("--data-dir", "--data-dir needs")]
    [InlineData("--data-dir=", "--data-dir needs a folder")]
    [InlineData("--screenshot shot.jpg --frames 5", "ending in .png")]
    [InlineData("--screenshot", "--screenshot needs")]
    [InlineData("--headless", "--headless needs --frames")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames")]
    [InlineData("--headless --frames 5 --screenshot a.png", "cannot be combined with --headless")]
    [InlineData("--contact-sheet", "--contact-sheet needs")]
    [InlineData("--contact-sheet=", "--contact-sheet needs a folder")]
    [InlineData("--contact-sheet out --frames 5", "cannot be combined with --headless, --frames")]
    [InlineData("--volume 3", "Unknown option --volume")]
    [InlineData("stray", "Unexpected argument")]
    [InlineData("--weather 4", "--weather needs 0 (clear)")]
    [InlineData("--weather -1", "--weather needs 0 (clear)")]
    [InlineData("--time 1.5", "--time needs a time of day")]
    [InlineData("--time noon", "--time needs a time of day")]
    [InlineData("--frames 10 --frame-rate 0", "--frame-rate needs a whole number")]
    [InlineData("--frames 10 --frame-rate 59.94", "--frame-rate needs a whole number")]
    [InlineData("--frame-rate 144", "--frame-rate needs --frames")]
    [InlineData("--quality ultra", "--quality needs normal or high")]
    public void Mistakes_are_reported_clearly(string line, string expected)
    {
        Assert.False(HostOptions.TryParse(Split(line), out var o, out string error));
        Assert.Null(o);
        // Only a fragment is matched, so the rest of the message can be reworded without touching
        // the rows.
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Unknown_language_warns_and_falls_back_to_the_system_language()
    {
        Assert.True(HostOptions.TryParse(Split("--lang fr"), out var o, out _));
        Assert.Null(o.language);
        Assert.Contains("\"fr\"", o.languageWarning);
        Assert.Contains("system language", o.languageWarning);
        // The environment is passed in as a lookup, so the result does not depend on the locale of
        // the machine running the test.
        var env = new Dictionary<string, string> { ["LANG"] = "zh_CN.UTF-8" };
        Assert.Equal(SystemLanguage.ChineseSimplified, SystemLanguageDetector.Resolve(o.language, k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void A_later_valid_language_clears_the_warning()
    {
        // The last --lang wins, and the warning about the earlier one must go with it, since that
        // value no longer has any effect.
        Assert.True(HostOptions.TryParse(Split("--lang fr --lang en"), out var o, out _));
        Assert.Equal("en", o.language);
        Assert.Null(o.languageWarning);
    }

    /// <summary>
    /// There is no handling of quotes, so a value with a space in it cannot be written in these
    /// rows; repeated spaces yield no empty arguments.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
