namespace Formshift.Desktop.Window;

/// <summary>Main-thread milliseconds of the 3D view's passes: the sky, collecting shapes into batches, and drawing them.</summary>
public readonly record struct FramePasses(double SkyMs, double CollectMs, double DrawMs);
