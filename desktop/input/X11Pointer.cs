using System.Numerics;
using System.Runtime.InteropServices;

namespace Formshift.Desktop.Input;

/// <summary>
/// Where the pointer really is on the screen, asked of the X server on a connection of our own. The
/// window only learns of the pointer from its moves, so after the focus comes back it still holds the
/// place it last heard of (the middle, where look let go of it) until the pointer moves: a click
/// without a move would land there. Absent (null from <see cref="TryOpen"/>) off X11.
/// </summary>
internal sealed class X11Pointer : IDisposable
{
    private const string X11 = "libX11.so.6";
    private IntPtr _display;

    private X11Pointer(IntPtr display) => _display = display;

    public static X11Pointer? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            return d == IntPtr.Zero ? null : new X11Pointer(d);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>The pointer's place on the screen, or null when the server cannot tell (another screen).</summary>
    public Vector2? OnScreen()
    {
        if (_display == IntPtr.Zero) return null;
        int onThisScreen = XQueryPointer(_display, XDefaultRootWindow(_display), out _, out _, out int x, out int y, out _, out _, out _);
        return onThisScreen != 0 ? new Vector2(x, y) : null;
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)]
    private static extern int XQueryPointer(IntPtr display, nuint window, out nuint root, out nuint child,
        out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);
}
