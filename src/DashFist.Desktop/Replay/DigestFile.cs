using System.Globalization;
using System.Text;
using DashFist.Replays;

namespace DashFist.Desktop.Replay;

/// <summary>Every frame's state digest as a text file, one 16-digit hex number a line, for comparing two runs.</summary>
public static class DigestFile
{
    public static void Write(string path, List<ulong> digests)
    {
        var text = new StringBuilder(digests.Count * 17);
        foreach (ulong d in digests) text.Append(d.ToString("x16", CultureInfo.InvariantCulture)).Append('\n');
        ReplayLibrary.WriteAtomically(Path.GetFullPath(path), Encoding.ASCII.GetBytes(text.ToString()));
    }
}
