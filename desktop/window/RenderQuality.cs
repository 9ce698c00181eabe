namespace Formshift.Desktop.Window;

/// <summary>
/// What each graphics-quality level (the engine's quality level: 0 LOW, 1 MEDIUM, 2 HIGH) draws.
/// Measured on a software rasteriser at 1280x720: four-sample anti-aliasing alone costs about 10 ms
/// a frame there, so only HIGH asks for it, and the default level leaves it off.
/// </summary>
public sealed record RenderQuality(
    string Name,
    bool Msaa,
    bool Shadows,
    float DrawDistance,     // share of the fog's end (or the far plane) that small shapes are drawn to
    float ParticleDensity,  // share of live particles drawn
    float DetailPixels)     // shapes smaller than this on screen (radius, pixels) use their coarse mesh
{
    /// <summary>Shapes smaller than this (radius, metres) are "small" for the draw distance; scenery is always drawn to the fog.</summary>
    public const float SmallShape = 3f;

    /// <summary>Shapes smaller than this on screen (radius, pixels) are not drawn at all.</summary>
    public const float MinPixels = 0.5f;

    public static readonly RenderQuality Low = new("LOW", Msaa: false, Shadows: false, DrawDistance: 0.6f, ParticleDensity: 0.35f, DetailPixels: 60f);
    public static readonly RenderQuality Medium = new("MEDIUM", Msaa: false, Shadows: true, DrawDistance: 0.8f, ParticleDensity: 0.7f, DetailPixels: 30f);
    public static readonly RenderQuality High = new("HIGH", Msaa: true, Shadows: true, DrawDistance: 1f, ParticleDensity: 1f, DetailPixels: 14f);

    /// <summary>The settings for an engine quality level; out-of-range levels take the nearest.</summary>
    public static RenderQuality For(int level) => level <= 0 ? Low : level == 1 ? Medium : High;
}

/// <summary>Main-thread milliseconds of the 3D view's passes: the sky, collecting shapes into batches, and drawing them.</summary>
public readonly record struct FramePasses(double SkyMs, double CollectMs, double DrawMs);
