using DashFist.Platform;

namespace DashFist.Desktop.Platform;

/// <summary>
/// An exclusive lock on the data folder, held for the life of the process, so that two copies
/// of the game never both write the same progress. It is a lock file opened for exclusive use
/// (flock on Linux and macOS, a sharing lock on Windows): the system drops it when the process
/// ends in any way, kill -9 included, so a crashed game never leaves the folder locked. The file
/// stays in the folder between runs; only the lock on it counts.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "dashfist.lock";

    public readonly string folder;
    /// <summary><see cref="SaveState.Saving"/> when this process holds the folder; otherwise why it does not.</summary>
    public readonly SaveState state;
    /// <summary>What is wrong with the folder, in plain words, when <see cref="state"/> is <see cref="SaveState.CannotWrite"/>.</summary>
    public readonly string problem;
    private FileStream stream;

    private DataFolderLock(string folder, SaveState state, string problem, FileStream stream)
    {
        this.folder = folder;
        this.state = state;
        this.problem = problem;
        this.stream = stream;
    }

    public bool held => stream != null;

    /// <summary>Creates the folder if need be, checks that files can be made in it and takes its lock.</summary>
    public static DataFolderLock Acquire(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(folder, SaveState.CannotWrite, Describe(folder, e), null);
        }

        FileStream stream = null;
        try
        {
            stream = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // The lock file may be left from an earlier run in a folder that has since become read-only.
            string probe = Path.Combine(folder, ".dashfist-write-check-" + Environment.ProcessId);
            new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose).Dispose();
            // For a person looking: which process holds the folder.
            stream.SetLength(0);
            byte[] pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            stream.Write(pid, 0, pid.Length);
            stream.Flush();
            return new DataFolderLock(folder, SaveState.Saving, null, stream);
        }
        catch (IOException e) when (stream == null && IsHeldElsewhere(e))
        {
            return new DataFolderLock(folder, SaveState.AnotherCopyRunning, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream?.Dispose();
            return new DataFolderLock(folder, SaveState.CannotWrite, Describe(folder, e), null);
        }
    }

    /// <summary>Whether opening the lock file failed because another process holds its lock.</summary>
    private static bool IsHeldElsewhere(IOException e)
    {
        if (OperatingSystem.IsWindows())
        {
            int code = e.HResult & 0xFFFF;
            return code is 32 or 33; // ERROR_SHARING_VIOLATION, ERROR_LOCK_VIOLATION
        }
        // .NET reports the errno of a refused flock: EWOULDBLOCK is 11 on Linux, 35 on macOS and the BSDs.
        return e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }

    /// <summary>Why <paramref name="folder"/> cannot hold the game's files, in words a player can act on.</summary>
    private static string Describe(string folder, Exception e)
    {
        for (string p = folder; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (File.Exists(p)) return p == folder ? "it is a file, not a folder" : $"{p} is a file, not a folder";
        }
        if (e is UnauthorizedAccessException) return "no permission to write there";
        return e.Message;
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
