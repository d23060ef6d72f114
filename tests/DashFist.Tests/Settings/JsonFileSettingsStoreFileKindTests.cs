/*
 * Puts a pipe, a link to a device, an oversized file or a link loop where the settings file
 * belongs, then opens the store on it. Opening has to finish within a time limit, the odd entry
 * has to be moved aside with one logged error, and the store has to go on working with a fresh
 * file. The path, folder, log and list of moved files come from the base class. Two cases mark the
 * other side of the rule: a file of exactly the allowed size and a link to a good file are read in
 * place.
 */
using System.Diagnostics;
using DashFist.Platform;

namespace DashFist.Tests.Settings;

/// <summary>Only a regular settings file of a sane size is read: pipes, devices and huge files never hold the game up.</summary>
public class JsonFileSettingsStoreFileKindTests : SettingsFolderTestBase
{
    /// <summary>
    /// An upper bound that tells a hang from a slow machine, not the time that opening should take.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>Opens the store on a worker, so that a read that blocks or never ends fails the test instead of hanging it.</summary>
    private JsonFileSettingsStore OpenWithin(TimeSpan limit)
    {
        // Wait returns false at the limit and leaves the worker running. An exception from the
        // constructor surfaces from Wait wrapped in an AggregateException.
        var open = Task.Run(() => new JsonFileSettingsStore(path));
        Assert.True(open.Wait(limit), $"opening the settings store did not finish within {limit.TotalSeconds} s");
        return open.Result;
    }

    /// <summary>
    /// Expects exactly one moved entry and one error that names its new place and the reason. It
    /// ends by saving through the store, so the settings path holds a new regular file afterwards.
    /// </summary>
    private void AssertPutAside(JsonFileSettingsStore store, string expectedReason)
    {
        Assert.False(store.HasKey("coins"));
        // LinkTarget looks at the link itself rather than at what it points to, so a link left
        // behind at the path is noticed too.
        Assert.False(File.Exists(path) || new FileInfo(path).LinkTarget != null, "the settings path is free for a fresh file");
        string aside = Assert.Single(AsideFiles());
        string error = Assert.Single(Lines(LogLevel.Error));
        Assert.Contains("moved to " + aside, error);
        Assert.Contains(expectedReason, error);
        // The game goes on with a fresh file.
        store.SetInt("coins", 3);
        Assert.Equal(3, new JsonFileSettingsStore(path).GetInt("coins"));
    }

    [SkippableFact]
    public void A_settings_file_that_is_a_pipe_is_put_aside_without_waiting_for_a_writer()
    {
        Skip.If(OperatingSystem.IsWindows(), "named pipes live elsewhere on Windows");
        // Opening a pipe for reading normally blocks until some process opens it for writing, and
        // none does here.
        using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
        Assert.True(File.Exists(path));

        AssertPutAside(OpenWithin(Patience), "not a regular file");
    }

    [SkippableFact]
    public void A_link_to_an_endless_device_is_put_aside_unread()
    {
        Skip.IfNot(File.Exists("/dev/zero"), "no /dev/zero here");
        // A read from this device never reaches an end, so the kind of file has to be checked
        // before its content.
        File.CreateSymbolicLink(path, "/dev/zero");

        var store = OpenWithin(Patience);

        AssertPutAside(store, "not a regular file");
        // The link itself was moved: it still points to the device from its new place.
        Assert.Equal("/dev/zero", new FileInfo(Assert.Single(AsideFiles())).LinkTarget);
    }

    [Fact]
    public void A_file_larger_than_the_cap_is_put_aside_unread()
    {
        // SetLength gives the file its size without the test writing any content, here one byte
        // over the cap.
        using (var big = new FileStream(path, FileMode.CreateNew)) big.SetLength(JsonFileSettingsStore.MaxFileBytes + 1L);

        AssertPutAside(OpenWithin(Patience), "more than the");
    }

    [Fact]
    public void A_file_of_the_largest_size_is_still_read()
    {
        string body = "{\"ints\": {\"coins\": 12}, \"strings\": {\"pad\": \"";
        string end = "\"}}";
        // The padding fills what the two fixed pieces leave, and the text is plain ASCII, so
        // characters and bytes count the same and the file meets the cap exactly.
        File.WriteAllText(path, body + new string('x', JsonFileSettingsStore.MaxFileBytes - body.Length - end.Length) + end);
        Assert.Equal(JsonFileSettingsStore.MaxFileBytes, new FileInfo(path).Length);

        Assert.Equal(12, new JsonFileSettingsStore(path).GetInt("coins"));
        Assert.Empty(log.lines);
    }

    [Fact]
    public void A_link_to_a_good_file_is_read_through_the_link()
    {
        string real = Path.Combine(folder, "elsewhere.json");
        File.WriteAllText(real, "{\"ints\": {\"coins\": 44}}");
        File.CreateSymbolicLink(path, real);

        Assert.Equal(44, new JsonFileSettingsStore(path).GetInt("coins"));
        Assert.Empty(log.lines);
    }

    [SkippableFact]
    public void A_link_loop_is_put_aside()
    {
        Skip.If(OperatingSystem.IsWindows(), "symbolic links need privileges on Windows");
        // Each link points to the other, so following them never reaches a file.
        File.CreateSymbolicLink(path, path + ".other");
        File.CreateSymbolicLink(path + ".other", path);

        var store = OpenWithin(Patience);

        Assert.False(store.HasKey("coins"));
        Assert.Single(AsideFiles());
        Assert.Single(Lines(LogLevel.Error));
    }
}
