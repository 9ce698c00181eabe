using Formshift.Engine;

namespace Formshift.Desktop.Window;

/// <summary>
/// What draws the window, as the driver reports it: its name, whether it rasterises on the processor
/// (Mesa's llvmpipe under a virtual display, a remote desktop's fallback), and how many samples its
/// anti-aliasing may take. The game's default quality and whether anti-aliasing is worth its cost
/// follow from it.
/// </summary>
public sealed record RenderDevice(string Name, bool Software, int MaxSamples)
{
    /// <summary>Before a window has opened: nothing known, treated as a real graphics card.</summary>
    public static readonly RenderDevice Unknown = new("unknown", false, 0);

    // Names of renderers that draw on the processor; matched anywhere in the driver's renderer string.
    private static readonly string[] SoftwareNames =
        ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic", "basic render driver", "lavapipe"];

    public static bool IsSoftwareName(string? renderer) =>
        renderer != null && SoftwareNames.Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));

    /// <summary>Reads the current context's renderer (call once the window is open).</summary>
    internal static RenderDevice Detect()
    {
        var (renderer, _) = GlNative.Describe();
        bool software = IsSoftwareName(renderer);
        return new RenderDevice(renderer ?? "unknown", software, GlNative.MaxSamples());
    }

    /// <summary>
    /// The quality level a first start takes: MEDIUM on a software rasteriser (what it still draws at
    /// 60 fps), HIGH on a graphics card.
    /// </summary>
    public int DefaultQualityLevel => Software ? 1 : 2;

    /// <summary>
    /// Four-sample anti-aliasing when the level asks for it and it pays its way: a software rasteriser
    /// shades every sample on the processor (40% of a HIGH frame at 1280x720), so there it is left off.
    /// </summary>
    public int SamplesFor(QualityProfile quality) => quality.Msaa && !Software && MaxSamples >= 2 ? Math.Min(4, MaxSamples) : 0;
}
