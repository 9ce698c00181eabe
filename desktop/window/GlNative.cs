using System.Runtime.InteropServices;

namespace Formshift.Desktop.Window;

/// <summary>
/// The few OpenGL entry points raylib's layer does not wrap: the renderer's name, and multisampled
/// render buffers for anti-aliasing that can be switched on and off while the window is open. Looked
/// up in the system's OpenGL library once a context is current; when one is missing the game draws
/// without anti-aliasing and reports the renderer as unknown.
/// </summary>
internal static unsafe class GlNative
{
    private const uint GlRenderer = 0x1F01, GlVendor = 0x1F00, GlMaxSamples = 0x8D57, GlRenderbuffer = 0x8D41;

    private static bool _loaded;
    private static delegate* unmanaged<uint, byte*> _getString;
    private static delegate* unmanaged<uint, int*, void> _getIntegerv;
    private static delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    private static delegate* unmanaged<uint, int, uint, int, int, void> _renderbufferStorageMultisample;
    private static delegate* unmanaged<uint, uint, uint, uint, void> _framebufferRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blitFramebuffer;

    /// <summary>Looks the functions up; call with the window's context current.</summary>
    private static void Load()
    {
        if (_loaded) return;
        _loaded = true;
        if (!TryOpen(out var lib)) return;
        _getString = (delegate* unmanaged<uint, byte*>)Find(lib, "glGetString");
        _getIntegerv = (delegate* unmanaged<uint, int*, void>)Find(lib, "glGetIntegerv");
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find(lib, "glGenRenderbuffers");
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find(lib, "glDeleteRenderbuffers");
        _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Find(lib, "glBindRenderbuffer");
        _renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Find(lib, "glRenderbufferStorageMultisample");
        _framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Find(lib, "glFramebufferRenderbuffer");
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Find(lib, "glBlitFramebuffer");
    }

    private static bool TryOpen(out IntPtr lib)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var n in names)
            if (NativeLibrary.TryLoad(n, out lib)) return true;
        lib = IntPtr.Zero;
        return false;
    }

    private static IntPtr Find(IntPtr lib, string name)
    {
        if (NativeLibrary.TryGetExport(lib, name, out var f)) return f;
        // Windows' library exports only OpenGL 1.1; the rest come from the driver through wglGetProcAddress.
        if (OperatingSystem.IsWindows() && NativeLibrary.TryGetExport(lib, "wglGetProcAddress", out var wgl))
        {
            var get = (delegate* unmanaged<byte*, IntPtr>)wgl;
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes) return get(p);
        }
        return IntPtr.Zero;
    }

    /// <summary>The renderer's name and vendor as the driver gives them, or null when they cannot be read.</summary>
    public static (string? Renderer, string? Vendor) Describe()
    {
        Load();
        if (_getString == null) return (null, null);
        return (Marshal.PtrToStringUTF8((IntPtr)_getString(GlRenderer)), Marshal.PtrToStringUTF8((IntPtr)_getString(GlVendor)));
    }

    /// <summary>The most samples a multisampled buffer may take here; 0 when multisampling cannot be set up.</summary>
    public static int MaxSamples()
    {
        Load();
        if (_getIntegerv == null || _genRenderbuffers == null || _renderbufferStorageMultisample == null || _framebufferRenderbuffer == null || _bindRenderbuffer == null) return 0;
        int n = 0;
        _getIntegerv(GlMaxSamples, &n);
        return n;
    }

    /// <summary>A multisampled render buffer of the given internal format, attached to the bound draw framebuffer.</summary>
    public static uint AttachMultisampled(uint attachment, uint internalFormat, int samples, int width, int height)
    {
        uint id = 0;
        _genRenderbuffers(1, &id);
        _bindRenderbuffer(GlRenderbuffer, id);
        _renderbufferStorageMultisample(GlRenderbuffer, samples, internalFormat, width, height);
        _framebufferRenderbuffer(0x8D40 /* GL_FRAMEBUFFER */, attachment, GlRenderbuffer, id);
        _bindRenderbuffer(GlRenderbuffer, 0);
        return id;
    }

    /// <summary>True when framebuffers can be copied and stretched onto each other here.</summary>
    public static bool CanBlit
    {
        get { Load(); return _blitFramebuffer != null; }
    }

    /// <summary>Copies the bound read framebuffer's colour onto the bound draw framebuffer, stretched, nearest pixel.</summary>
    public static void BlitColor(int fromW, int fromH, int toW, int toH) =>
        _blitFramebuffer(0, 0, fromW, fromH, 0, 0, toW, toH, 0x4000 /* GL_COLOR_BUFFER_BIT */, 0x2600 /* GL_NEAREST */);

    public static void DeleteRenderbuffer(uint id)
    {
        if (id != 0 && _deleteRenderbuffers != null) _deleteRenderbuffers(1, &id);
    }
}
