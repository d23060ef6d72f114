/*
 * Reads option names out of two texts, the usage text of HostOptions and the command-line table of
 * README.md, and requires the two sets to be equal. Each name from the usage text is also given to
 * the parser. Both readers cut out the column that holds the names and run the same pattern over
 * it, so dashes in the descriptions don't count.
 */
using System.Text.RegularExpressions;
using DashFist.Desktop;

namespace DashFist.Tests.Host;

/// <summary>The README's table of command-line options and the program's --help name the same options.</summary>
public partial class ReadmeOptionsTests
{
    /// <summary>
    /// The look-behind lets a match start only where a name starts: the dash inside "a-b" is passed
    /// over, and "--help" is found once, not again as "-help".
    /// </summary>
    [GeneratedRegex(@"(?<![\w-])--?[a-z][a-z-]*")]
    private static partial Regex OptionName();

    [Fact]
    public void The_readme_lists_every_option_of_help_and_no_other()
    {
        Assert.Equal(HelpOptions(), ReadmeOptions());
    }

    [Fact]
    public void Every_option_in_help_is_one_the_parser_knows()
    {
        foreach (var option in HelpOptions())
        {
            if (option is "-h" or "--help") continue;
            // The option is passed without a value, so one that needs a value may well be refused.
            // Only the unknown-option error fails the test.
            HostOptions.TryParse([option], out _, out string error);
            Assert.False(error != null && error.StartsWith("Unknown option", StringComparison.Ordinal), $"{option}: {error}");
        }
    }

    /// <summary>The options at the start of each line of --help's list, sorted.</summary>
    private static SortedSet<string> HelpOptions()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var line in HostOptions.Usage.Split('\n'))
        {
            // Trimming also drops a carriage return left by the split.
            string t = line.TrimEnd();
            if (!t.StartsWith("  -", StringComparison.Ordinal)) continue;
            // The option column ends where the two or more spaces before its meaning start.
            int gap = t.IndexOf("  ", 2, StringComparison.Ordinal);
            // In "  -h, --help  Text" the search starts after the indent and finds the gap at 12,
            // so both names are kept. A line with no gap is all names.
            string column = gap < 0 ? t : t[..gap];
            foreach (Match m in OptionName().Matches(column)) names.Add(m.Value);
        }
        // Two empty sets would be equal, so each reader must find something.
        Assert.NotEmpty(names);
        return names;
    }

    /// <summary>The options in the first column of the table under "## Command line", sorted.</summary>
    private static SortedSet<string> ReadmeOptions()
    {
        string[] lines = File.ReadAllLines(Path.Combine(RepositoryRoot(), "README.md"));
        int start = Array.IndexOf(lines, "## Command line");
        Assert.True(start >= 0, "README.md has no \"## Command line\" section");
        var names = new SortedSet<string>(StringComparer.Ordinal);
        for (int i = start + 1; i < lines.Length && !lines[i].StartsWith("#", StringComparison.Ordinal); i++)
        {
            string row = lines[i];
            // Skips the table's heading and divider rows, which have no backtick in the first
            // cell.
            if (!row.StartsWith("| `", StringComparison.Ordinal)) continue;
            string first = row.Split(" | ")[0];
            foreach (Match m in OptionName().Matches(first)) names.Add(m.Value);
        }
        Assert.NotEmpty(names);
        return names;
    }

    /// <summary>
    /// Climbs from the test's output folder until one folder holds both files. Assert.Fail throws,
    /// so the null is never returned.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "DashFist.slnx")) && File.Exists(Path.Combine(d.FullName, "README.md"))) return d.FullName;
        Assert.Fail($"no DashFist.slnx above {AppContext.BaseDirectory}");
        return null;
    }
}
