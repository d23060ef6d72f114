using Raylib_cs;

namespace DashFist.Desktop;

/// <summary>
/// Files written by the command-line jobs (screenshots, contact sheets): made ready and
/// written with a reason a person can act on when that fails, instead of an exception.
/// </summary>
public static class OutputPath
{
    /// <summary>Creates <paramref name="folder"/> if needed and checks that a file can be written in it.</summary>
    public static bool TryPrepareFolder(string folder, out string reason)
    {
        reason = null;
        string probe = Path.Combine(folder, $".dashfist-write-check-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(folder);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            reason = Describe(e, folder, folder: true);
            return false;
        }
    }

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>, creating its folder; a partial file is removed.</summary>
    public static bool TryWriteFile(string path, ReadOnlySpan<byte> bytes, out string reason)
    {
        reason = null;
        bool created = false;
        try
        {
            string folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
            created = true;
            stream.Write(bytes);
            stream.Flush(flushToDisk: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            reason = Describe(e, path, folder: false);
            if (created) TryDeletePartial(path);
            return false;
        }
    }

    /// <summary>
    /// Encodes <paramref name="image"/> as PNG and writes it. raylib's own ExportImage only
    /// says that it failed; writing the bytes ourselves gives the reason.
    /// </summary>
    public static unsafe bool TryWritePng(Image image, string path, out string reason)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data == null || size <= 0)
        {
            reason = $"the {image.Width}×{image.Height} picture could not be encoded as PNG";
            return false;
        }
        try
        {
            return TryWriteFile(path, new ReadOnlySpan<byte>(data, size), out reason);
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    /// <summary>Why <paramref name="path"/> could not be written, in words: a file standing where a folder should be, a folder that is not writable, a full disk.</summary>
    public static string Describe(Exception e, string path, bool folder)
    {
        string blocker = folder && File.Exists(path) ? path : FileInTheWay(path);
        if (blocker != null) return $"{blocker} is a file, not a folder";
        if (!folder && Directory.Exists(path)) return $"{path} is a folder, not a file";
        if (e is UnauthorizedAccessException) return "permission denied (the folder is read-only or belongs to someone else)";
        if (e.HResult == DiskFullErrno || e.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase)) return "the disk is full";
        return e.Message;
    }

    /// <summary>errno ENOSPC, which .NET on Linux and macOS carries as the HResult of the IOException.</summary>
    private const int DiskFullErrno = 28;

    /// <summary>The nearest folder of <paramref name="path"/> (not itself) that exists as a plain file, or null.</summary>
    private static string FileInTheWay(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
        for (string p = Path.GetDirectoryName(full); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
            if (File.Exists(p)) return p;
        return null;
    }

    private static void TryDeletePartial(string path)
    {
        try
        {
            // A link (to a device, say) is the user's own; only a plain file we started is removed.
            if (new FileInfo(path).LinkTarget == null) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
