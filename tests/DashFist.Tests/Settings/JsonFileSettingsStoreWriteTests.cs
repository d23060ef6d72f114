/*
 * Runs JsonFileSettingsStore against a real temporary folder and checks what a write leaves on
 * disk, in memory and in the log. The base class supplies the folder, the path and the recording
 * log. A setter writes the file at once, so a test usually changes a value through one store and
 * then opens a second store on the same path to prove that the value came from the file. Failures
 * are staged after a store is built, by swapping its openTempFile or the folder's permissions.
 * Passing a SaveState other than Saving to the constructor gives a store that only reads.
 */
using DashFist.Platform;

namespace DashFist.Tests.Settings;

/// <summary>Writing the settings file: interrupted and failing writes never cost the real file or the game.</summary>
public class JsonFileSettingsStoreWriteTests : SettingsFolderTestBase
{
    /// <summary>
    /// What an interrupted write can leave behind: nothing, JSON cut off inside a key, or a
    /// complete document. Its coins value of 99 differs from the 5 in the real file, so a load from
    /// the wrong file shows up.
    /// </summary>
    public static TheoryData<string> LeftoverTempFiles => new()
    {
        "",
        "{\"ints\": {\"coins\": 99, \"stor",
        // Written in full, but the write was killed before the rename.
        "{\"ints\": {\"coins\": 99}, \"floats\": {}, \"strings\": {}}",
    };

    [Theory]
    [MemberData(nameof(LeftoverTempFiles))]
    public void A_leftover_temp_file_neither_corrupts_nor_replaces_the_real_file(string leftover)
    {
        // Puts coins 5 into the real file first; the store is then dropped, so later reads depend
        // on the disk alone.
        new JsonFileSettingsStore(path).SetInt("coins", 5);
        File.WriteAllText(path + ".tmp", leftover);

        var store = new JsonFileSettingsStore(path);
        Assert.Equal(5, store.GetInt("coins"));

        // Writing with the leftover in place must still work, and must carry over coins, which
        // this store only loaded and never set.
        store.SetInt("storyLevel", 2);
        var reloaded = new JsonFileSettingsStore(path);
        Assert.Equal(5, reloaded.GetInt("coins"));
        Assert.Equal(2, reloaded.GetInt("storyLevel"));
        // Checks every log level, so the leftover may not cause even a warning.
        Assert.Empty(log.lines);
        Assert.Empty(AsideFiles());
    }

    [Theory]
    [MemberData(nameof(LeftoverTempFiles))]
    public void A_leftover_temp_file_without_a_real_file_is_not_taken_for_one(string leftover)
    {
        // With no settings file present, only the leftover could supply coins. Even the complete
        // document must be ignored, because nothing shows that its write was finished by the
        // rename.
        File.WriteAllText(path + ".tmp", leftover);

        var store = new JsonFileSettingsStore(path);

        Assert.False(store.HasKey("coins"));
        Assert.Empty(log.lines);
        store.SetInt("storyLevel", 1);
        Assert.Equal(1, new JsonFileSettingsStore(path).GetInt("storyLevel"));
    }

    /// <summary>Ways to make the next write fail, and to undo them.</summary>
    public enum Obstacle
    {
        ReadOnlyFolder,
        DiskFull,
    }

    /// <summary>
    /// DiskFull runs on every platform because a stream fakes it. ReadOnlyFolder depends on Unix
    /// file modes being enforced.
    /// </summary>
    public static TheoryData<Obstacle> Obstacles()
    {
        var data = new TheoryData<Obstacle> { Obstacle.DiskFull };
        // Permissions do not stop a privileged process, so that case only runs without privileges.
        if (!OperatingSystem.IsWindows() && !Environment.IsPrivilegedProcess) data.Add(Obstacle.ReadOnlyFolder);
        return data;
    }

    /// <summary>A temporary file that is created, as on a full disk, but refuses every byte.</summary>
    private sealed class FullDiskStream(string path) : FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None)
    {
        /// <summary>
        /// The base constructor has already created the file by the time this throws, so the store
        /// has something to clean up. A refusal at opening would not test that.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
    }

    /// <summary>
    /// Call this after a first successful write, so that there is a real file to protect. The
    /// stream swap affects this store only. Read and execute rights still let the test list the
    /// folder and read its files, but no file can be created or renamed in it.
    /// </summary>
    private void Block(JsonFileSettingsStore store, Obstacle obstacle)
    {
        if (obstacle == Obstacle.DiskFull)
            store.openTempFile = static tmp => new FullDiskStream(tmp);
        else if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// Undoes Block for the same store and obstacle. CreateNew throws if the file already exists,
    /// so the replacement stream never overwrites another file.
    /// </summary>
    private void Unblock(JsonFileSettingsStore store, Obstacle obstacle)
    {
        if (obstacle == Obstacle.DiskFull)
            store.openTempFile = static tmp => new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        else if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_failing_write_is_logged_leaves_no_temp_file_and_the_value_stays_in_memory(Obstacle obstacle)
    {
        var store = new JsonFileSettingsStore(path);
        store.SetInt("coins", 1);
        // Keeps the exact bytes holding coins 1, to show that the failed writes did not alter the
        // file at all.
        byte[] onDisk = File.ReadAllBytes(path);
        Block(store, obstacle);

        store.SetInt("coins", 200);
        store.SetString("currentWeapon", "axe0");

        Assert.Equal(200, store.GetInt("coins"));
        Assert.Equal("axe0", store.GetString("currentWeapon"));
        // Two setters mean two attempts and two errors: a failure does not stop the store from
        // trying again at the next change.
        Assert.Equal(2, Lines(LogLevel.Error).Count);
        Assert.All(Lines(LogLevel.Error), line => Assert.StartsWith("Settings could not be written to " + path, line));
        Assert.Equal(onDisk, File.ReadAllBytes(path));
        // The settings file is the only one left, so the temporary file is gone and nothing was
        // put aside.
        Assert.Equal([path], Directory.GetFiles(folder));
        Assert.Equal(SaveState.CannotWrite, store.saveState);

        // Once writing works again the next change saves everything held in memory.
        Unblock(store, obstacle);
        store.SetInt("storyLevel", 4);
        var reloaded = new JsonFileSettingsStore(path);
        Assert.Equal(200, reloaded.GetInt("coins"));
        Assert.Equal("axe0", reloaded.GetString("currentWeapon"));
        Assert.Equal(4, reloaded.GetInt("storyLevel"));
        Assert.Equal(SaveState.Saving, store.saveState);
    }

    [Fact]
    public void A_write_never_touches_a_temporary_file_another_writer_holds()
    {
        var store = new JsonFileSettingsStore(path);
        // Another writer in the middle of its write, under the one name every write used to share.
        using var other = new FileStream(path + ".tmp", FileMode.CreateNew, FileAccess.Write, FileShare.None);
        // These 13 bytes are the length checked at the end. FileShare.None keeps the file locked
        // while the store writes.
        other.Write("{\"ints\": {\"co"u8);

        store.SetInt("coins", 9);

        Assert.Empty(Lines(LogLevel.Error));
        // The check opens a store that only reads, because a writing store clears leftover
        // temporary files at its start and this one is still held.
        Assert.Equal(9, new JsonFileSettingsStore(path, SaveState.AnotherCopyRunning).GetInt("coins"));
        Assert.Equal(13, other.Length);
    }

    [Fact]
    public void Temporary_files_left_by_an_interrupted_write_are_removed_at_the_next_start()
    {
        new JsonFileSettingsStore(path).SetInt("coins", 5);
        // Both leftover names, with and without the 32 hex digits, begin with the settings file's
        // name. The notes file only shares the extension and must survive.
        File.WriteAllText(path + ".0123456789abcdef0123456789abcdef.tmp", "");
        File.WriteAllText(path + ".tmp", "{\"ints\": {\"coins\": 99}}");
        string unrelated = Path.Combine(folder, "notes.tmp");
        File.WriteAllText(unrelated, "mine");

        Assert.Equal(5, new JsonFileSettingsStore(path).GetInt("coins"));

        // GetFiles promises no order, so the names are sorted; "notes.tmp" comes before
        // "settings.json".
        Assert.Equal([unrelated, path], Directory.GetFiles(folder).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_store_that_only_reads_never_writes_moves_or_removes_a_file()
    {
        File.WriteAllText(path, "{\"ints\": {\"coins\": 70, \"bad\": \"x\"}}");
        string leftover = path + ".0123456789abcdef0123456789abcdef.tmp";
        File.WriteAllText(leftover, "");
        // ToList takes the snapshot now; a lazy query would read the folder again at the
        // comparison and always match. Pairs of name and content reveal a file that was added,
        // removed, renamed or edited.
        var before = Directory.GetFiles(folder).Order(StringComparer.Ordinal).Select(f => (f, File.ReadAllText(f))).ToList();

        var store = new JsonFileSettingsStore(path, SaveState.AnotherCopyRunning);
        store.SetInt("coins", 71);
        store.DeleteKey("bad");

        Assert.Equal(71, store.GetInt("coins"));
        Assert.Equal(SaveState.AnotherCopyRunning, store.saveState);
        Assert.Equal(before, Directory.GetFiles(folder).Order(StringComparer.Ordinal).Select(f => (f, File.ReadAllText(f))));
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void A_store_that_only_reads_leaves_an_unreadable_file_where_it_is()
    {
        File.WriteAllText(path, "{ not json");

        // Starting in CannotWrite rules out moving the unreadable file aside, so the load only
        // logs one error and goes on without values.
        var store = new JsonFileSettingsStore(path, SaveState.CannotWrite);

        Assert.False(store.HasKey("coins"));
        Assert.Equal("{ not json", File.ReadAllText(path));
        Assert.Empty(AsideFiles());
        Assert.Contains("the file is left as it is", Assert.Single(Lines(LogLevel.Error)));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_logged_and_the_value_stays_in_memory()
    {
        string blocker = Path.Combine(folder, "blocker");
        File.WriteAllText(blocker, "a file where the settings folder should be");
        // A folder cannot be created where a file already stands, whatever the user's rights.
        // Building the store does not throw; the error appears at the first write.
        var store = new JsonFileSettingsStore(Path.Combine(blocker, "settings.json"));

        store.SetInt("coins", 3);

        Assert.Equal(3, store.GetInt("coins"));
        Assert.StartsWith("Settings could not be written to ", Assert.Single(Lines(LogLevel.Error)));
    }

    [Fact]
    public void A_float_without_a_JSON_form_does_not_stop_the_other_values_being_saved()
    {
        var store = new JsonFileSettingsStore(path);
        store.SetInt("coins", 10);
        // JSON numbers cannot express NaN or infinity. Such values are left out of the file with a
        // warning but stay in memory, so after a reload "nan" yields the caller's fallback of -1.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.PositiveInfinity);
        store.SetFloat("AmbientTime", 0.25f);
        store.SetInt("storyLevel", 3);

        Assert.True(float.IsNaN(store.GetFloat("nan")));
        var reloaded = new JsonFileSettingsStore(path);
        Assert.Equal(10, reloaded.GetInt("coins"));
        Assert.Equal(0.25f, reloaded.GetFloat("AmbientTime"));
        Assert.Equal(3, reloaded.GetInt("storyLevel"));
        Assert.Equal(-1f, reloaded.GetFloat("nan", -1f));
        Assert.Empty(Lines(LogLevel.Error));
        Assert.Contains(Lines(LogLevel.Warning), line => line.Contains("\"nan\""));
    }
}
