using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace DashFist.Desktop.Platform;

/// <summary>
/// Holds back the error lines that Linux's sound library (ALSA) writes straight to stderr
/// while the sound device is being looked for: on a machine without a sound card it prints
/// dozens of them. Where ALSA is not installed there is nothing to hold.
/// </summary>
public sealed unsafe class AlsaMessages : IDisposable
{
    private static int held;

    private readonly IntPtr library;
    private readonly delegate* unmanaged<IntPtr, int> setHandler;
    private bool keep;

    /// <summary>Messages held back since <see cref="Hold"/>.</summary>
    public int count => held;

    private AlsaMessages(IntPtr library, delegate* unmanaged<IntPtr, int> setHandler)
    {
        this.library = library;
        this.setHandler = setHandler;
    }

    /// <summary>Starts holding ALSA's messages back; disposing lets them through again unless <see cref="KeepHolding"/> was called.</summary>
    public static AlsaMessages Hold()
    {
        held = 0;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library)) return new AlsaMessages(IntPtr.Zero, null);
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var set))
        {
            NativeLibrary.Free(library);
            return new AlsaMessages(IntPtr.Zero, null);
        }
        var setHandler = (delegate* unmanaged<IntPtr, int>)set;
        setHandler((IntPtr)(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>)&OnError);
        return new AlsaMessages(library, setHandler);
    }

    /// <summary>Leaves the messages held back for the rest of the run (there is no device to talk about).</summary>
    public void KeepHolding() => keep = true;

    public void Dispose()
    {
        if (library == IntPtr.Zero) return;
        if (keep) return;
        // A null handler is ALSA's own: lines to stderr again.
        setHandler(IntPtr.Zero);
        NativeLibrary.Free(library);
    }

    // ALSA's handler is variadic (file, line, function, err, fmt, ...); the named arguments
    // arrive where a plain function expects them, and the rest are not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(byte* file, int line, byte* function, int err, byte* fmt) => Interlocked.Increment(ref held);
}
