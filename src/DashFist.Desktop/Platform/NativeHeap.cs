using System.Runtime.InteropServices;

namespace DashFist.Desktop.Platform;

/// <summary>
/// Gives the C library's free heap memory back to the system. Start-up frees much native memory
/// (glyph pictures of the font atlases, the image copies of uploaded textures, the graphics
/// driver's scratch space), but glibc keeps freed blocks of its worker-thread heaps resident.
/// <c>malloc_trim</c> hands their whole free pages back. Does nothing where the C library has no
/// such call (musl, macOS, Windows).
/// </summary>
public static unsafe class NativeHeap
{
    private static bool looked;
    private static delegate* unmanaged<nuint, int> trim;

    /// <summary>Returns free pages of every heap to the system (a few milliseconds).</summary>
    public static void Trim()
    {
        if (!looked)
        {
            looked = true;
            if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc)
                && NativeLibrary.TryGetExport(libc, "malloc_trim", out var export))
                trim = (delegate* unmanaged<nuint, int>)export;
        }
        if (trim != null) trim(0);
    }
}
