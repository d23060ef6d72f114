using System.Runtime.InteropServices;

namespace DashFist.Desktop;

/// <summary>
/// A connection of our own to the X server named by DISPLAY: proof that it answers before
/// raylib tries (raylib crashes rather than fails when it does not), held until the window is
/// open. An X server resets itself when its last client leaves; a check that connected and
/// left at once made a bare server (Xvfb) reset just as raylib connected, and the window then
/// crashed inside InitWindow. Dispose it once the window is open (raylib's own connection then
/// keeps the server up).
/// </summary>
public sealed unsafe class X11Display : IDisposable
{
    private IntPtr xlib;
    private IntPtr display;
    private readonly delegate* unmanaged<IntPtr, int> close;

    private X11Display(IntPtr xlib, IntPtr display, delegate* unmanaged<IntPtr, int> close)
    {
        this.xlib = xlib;
        this.display = display;
        this.close = close;
    }

    /// <summary>
    /// Connects to DISPLAY's server. False when it does not answer; true with
    /// <paramref name="connection"/> null where nothing can be checked (no Xlib here: raylib
    /// could not use X either and reports that itself).
    /// </summary>
    public static bool TryConnect(out X11Display connection)
    {
        connection = null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var xlib)) return true;
        if (!NativeLibrary.TryGetExport(xlib, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(xlib, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(xlib);
            return true;
        }
        var display = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
        if (display == IntPtr.Zero)
        {
            NativeLibrary.Free(xlib);
            return false;
        }
        connection = new X11Display(xlib, display, (delegate* unmanaged<IntPtr, int>)close);
        return true;
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero) close(display);
        display = IntPtr.Zero;
        if (xlib != IntPtr.Zero) NativeLibrary.Free(xlib);
        xlib = IntPtr.Zero;
    }
}
