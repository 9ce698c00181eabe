using System.Runtime.InteropServices;

namespace Formshift.Bench;

/// <summary>
/// Holds one connection to the X display open while a run of several window benches goes on. A
/// virtual display started without -noreset resets as its last client leaves, which is every time a
/// bench closes its window, and the next window then finds no display; one idle client keeps it up.
/// </summary>
internal sealed class DisplayKeeper : IDisposable
{
    private IntPtr _lib, _display;
    private unsafe delegate* unmanaged<IntPtr, int> _close;

    private unsafe DisplayKeeper()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out _lib)) return;
        if (!NativeLibrary.TryGetExport(_lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(_lib, "XCloseDisplay", out var close)) return;
        _close = (delegate* unmanaged<IntPtr, int>)close;
        _display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
    }

    /// <summary>Opens the connection when there is an X display to keep; does nothing elsewhere.</summary>
    public static DisplayKeeper Hold() => new();

    public unsafe void Dispose()
    {
        if (_display != IntPtr.Zero) _close(_display);
        _display = IntPtr.Zero;
        if (_lib != IntPtr.Zero) NativeLibrary.Free(_lib);
        _lib = IntPtr.Zero;
    }
}
