/*
 * Takes the lock on a data folder within one process and checks the state it reports: held,
 * refused because another holder has it, or unusable with a reason. A refusal comes back as an
 * object with a state and not as an exception, so each attempt is disposed like a held lock. Every
 * test works below its own temporary root.
 */
using DashFist.Desktop.Platform;
using DashFist.Platform;

namespace DashFist.Tests.Host;

/// <summary>One process at a time holds a data folder; a folder that cannot hold files is said to be so.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "dashfist-lock-" + Guid.NewGuid().ToString("N"));

    public DataFolderLockTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        // A folder left read-only would keep its contents from being deleted, so all modes are
        // restored first.
        if (!OperatingSystem.IsWindows())
            foreach (var dir in Directory.GetDirectories(root, "*", SearchOption.AllDirectories).Append(root))
                File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void A_second_holder_is_refused_until_the_first_lets_go()
    {
        string folder = Path.Combine(root, "data");

        // The folder does not exist yet; acquiring the lock has to create it.
        using (var first = DataFolderLock.Acquire(folder))
        {
            Assert.Equal(SaveState.Saving, first.state);
            Assert.True(first.held);
            Assert.True(Directory.Exists(folder));

            using var second = DataFolderLock.Acquire(folder);
            Assert.Equal(SaveState.AnotherCopyRunning, second.state);
            Assert.False(second.held);
            // Nothing is wrong with the folder itself, so a refusal for another holder gives no
            // problem text.
            Assert.Null(second.problem);
        }

        using var third = DataFolderLock.Acquire(folder);
        Assert.Equal(SaveState.Saving, third.state);
    }

    [Fact]
    public void A_lock_file_left_by_a_process_that_died_does_not_lock_the_folder()
    {
        string folder = Path.Combine(root, "data");
        Directory.CreateDirectory(folder);
        // The file is there but no process holds it, so its presence alone must not count as a
        // lock.
        File.WriteAllText(Path.Combine(folder, DataFolderLock.FileName), "12345\n");

        using var taken = DataFolderLock.Acquire(folder);

        Assert.Equal(SaveState.Saving, taken.state);
        // The old file is taken over, with no second one beside it.
        Assert.Equal([Path.Combine(folder, DataFolderLock.FileName)], Directory.GetFiles(folder));
    }

    [Theory]
    [InlineData("file", "", "it is a file, not a folder")]
    [InlineData("file", "below", "file is a file, not a folder")]
    public void A_folder_in_the_place_of_a_file_cannot_be_used(string fileName, string below, string problem)
    {
        string file = Path.Combine(root, fileName);
        File.WriteAllText(file, "a file where the data folder should be");

        using var attempt = DataFolderLock.Acquire(Path.Combine(file, below));

        Assert.Equal(SaveState.CannotWrite, attempt.state);
        Assert.False(attempt.held);
        // Compared at the end only, which leaves room for the path in front of the file's name.
        Assert.EndsWith(problem, attempt.problem);
    }

    [SkippableFact]
    public void A_read_only_folder_cannot_be_used_even_with_a_lock_file_from_an_earlier_run()
    {
        Skip.If(OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess, "permissions do not stop a privileged process");
        string folder = Path.Combine(root, "data");
        // Acquiring and letting go leaves the lock file behind. This has to come before the mode
        // change, as the file could not be made afterwards.
        DataFolderLock.Acquire(folder).Dispose();
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        using var attempt = DataFolderLock.Acquire(folder);

        Assert.Equal(SaveState.CannotWrite, attempt.state);
        Assert.Equal("no permission to write there", attempt.problem);
    }
}
