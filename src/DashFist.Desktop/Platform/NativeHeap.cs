using System.Runtime.InteropServices;

namespace DashFist.Desktop.Platform;

/// <summary>
/// Gives the C library's free heap memory back to the system. Start-up frees much native memory
/// (glyph pictures of the font atlases, the image copies of uploaded textures, the graphics
/// driver's scratch space), but glibc keeps freed blocks of its worker-thread heaps resident.
/// <c>malloc_trim</c> hands their whole free pages back; fewer heaps (<see cref="FewerArenas"/>)
/// leave less free memory scattered in the first place. Does nothing where the C library has no
/// such calls (musl, macOS, Windows).
/// </summary>
public static unsafe class NativeHeap
{
    /// <summary>glibc's mallopt option for the most heaps ("arenas") threads share.</summary>
    private const int ArenaMaxOption = -8;
    /// <summary>Heaps the game's threads share: the start-up workers and the graphics driver's threads allocate little at once.</summary>
    private const int Arenas = 2;

    private static bool looked;
    private static delegate* unmanaged<nuint, int> trim;
    private static delegate* unmanaged<int, int, int> setOption;

    /// <summary>
    /// Call before the worker threads start: glibc gives each new thread a heap of its own, up to
    /// eight per core, and what one thread frees stays in its heap. With a couple of shared heaps
    /// the fonts', sounds' and scene's start-up work leaves a few MiB less resident memory.
    /// </summary>
    public static void FewerArenas()
    {
        Look();
        if (setOption != null) setOption(ArenaMaxOption, Arenas);
    }

    /// <summary>Returns free pages of every heap to the system (a few milliseconds).</summary>
    public static void Trim()
    {
        Look();
        if (trim != null) trim(0);
    }

    private static void Look()
    {
        if (looked) return;
        looked = true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return;
        if (NativeLibrary.TryGetExport(libc, "malloc_trim", out var trimExport)) trim = (delegate* unmanaged<nuint, int>)trimExport;
        if (NativeLibrary.TryGetExport(libc, "mallopt", out var optionExport)) setOption = (delegate* unmanaged<int, int, int>)optionExport;
    }
}
