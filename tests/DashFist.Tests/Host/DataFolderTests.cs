/*
 * Checks how DataFolder.Resolve picks the folder for the game's data, with the environment and the
 * account's home passed in as delegates, so no real variable is touched. One theory walks the
 * fallback from XDG_CONFIG_HOME to HOME to the account's home, together with the note given about
 * a rejected value. A separate fact covers an explicit folder option, which goes before all of
 * these.
 */
using DashFist.Desktop.Platform;

namespace DashFist.Tests.Host;

/// <summary>The default data folder follows the XDG rule and is always an absolute path.</summary>
public sealed class DataFolderTests
{
    /// <summary>
    /// A null or empty value falls through without a note, while a relative one falls through with
    /// a note naming the variable. With "cfg", "home" and "/acct", both variables are refused and
    /// the account's home gives /acct/.config/DashFist. When the account's home is no use either,
    /// the folder is null, so a caller must be ready for that.
    /// </summary>
    [SkippableTheory]
    [InlineData("/x/cfg", "/home/p", null, "/x/cfg/DashFist", null)]
    [InlineData("/x/../y/cfg/", "/home/p", null, "/y/cfg/DashFist", null)]
    [InlineData("", "/home/p", null, "/home/p/.config/DashFist", null)]
    [InlineData(null, "/home/p", null, "/home/p/.config/DashFist", null)]
    [InlineData("cfg", "/home/p", null, "/home/p/.config/DashFist", "XDG_CONFIG_HOME=\"cfg\" is not an absolute path")]
    [InlineData("./cfg", "/home/p", null, "/home/p/.config/DashFist", "XDG_CONFIG_HOME=\"./cfg\" is not an absolute path")]
    // A home that does not exist yet is still where the data belongs; making it is the start-up's business.
    [InlineData(null, "/nonexistent/home", null, "/nonexistent/home/.config/DashFist", null)]
    [InlineData(null, null, "/acct", "/acct/.config/DashFist", null)]
    [InlineData(null, "", "/acct", "/acct/.config/DashFist", null)]
    [InlineData("cfg", "home", "/acct", "/acct/.config/DashFist", "HOME=\"home\" is not an absolute path")]
    [InlineData("cfg", "home", "home", null, "HOME=\"home\" is not an absolute path")]
    [InlineData(null, null, "", null, null)]
    public void The_config_folder_is_XDG_CONFIG_HOME_when_absolute_else_the_home_folder(string xdg, string home, string account,
        string expected, string note)
    {
        Skip.If(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), "there the application-data folder is used");
        // A null stored here comes back as null from the lookup, just as an absent key would, so
        // one dictionary serves for both set and unset variables.
        var env = new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home };

        string folder = DataFolder.Resolve(null, k => env.GetValueOrDefault(k), () => account, out string said);

        Assert.Equal(expected, folder);
        if (note == null) Assert.Null(said);
        else Assert.Contains(note, said);
    }

    [Fact]
    public void A_data_dir_option_is_made_absolute_against_the_current_folder()
    {
        // Both delegates return something usable or reportable, so a null note and a path under
        // the current folder show that neither fallback had a say.
        string folder = DataFolder.Resolve("saves/one", _ => "ignored", () => "/acct", out string note);

        Assert.True(Path.IsPathFullyQualified(folder), folder);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves", "one"), folder);
        Assert.Null(note);
    }
}
