using System.Runtime.InteropServices;

namespace DashFist.Desktop;

/// <summary>Checks that the X server named by DISPLAY answers, before raylib tries (and crashes when it does not).</summary>
public static unsafe class X11Display
{
    public static bool CanConnect()
    {
        // Without Xlib here raylib could not use X either; let it report that itself.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var xlib)) return true;
        try
        {
            if (!NativeLibrary.TryGetExport(xlib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(xlib, "XCloseDisplay", out var close))
                return true;
            var display = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
            if (display == IntPtr.Zero) return false;
            ((delegate* unmanaged<IntPtr, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(xlib);
        }
    }
}
