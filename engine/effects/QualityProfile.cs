namespace Formshift.Engine;

/// <summary>
/// What a quality level means for drawing: how far the view reaches, how many particles are drawn, the
/// resolution the 3D view is drawn at before it is stretched over the window (LOW looks blocky, HIGH is
/// sharp), whether it asks for four-sample anti-aliasing, whether models cast their contact shadows, and
/// how small on screen (radius, pixels) a round shape gets before it takes its coarse mesh. The renderer
/// reads <see cref="Current"/> every frame, so a level chosen in the settings applies whole at once;
/// the menus set it through <see cref="Time.QualityLevel"/>. Anti-aliasing is only drawn on a graphics
/// card: on a software rasteriser at 1280x720 it alone costs about 10 ms a frame. <see cref="Cost"/> is
/// what the settings say each level costs, measured on such a rasteriser. MEDIUM draws at full
/// resolution: on a software rasteriser the stretch from a smaller picture cost the main thread more
/// than the rasteriser's threads saved (MEDIUM at full resolution ran 1.36x the frame rate of MEDIUM at
/// three quarters), and on a graphics card the fill is cheap anyway.
/// </summary>
public readonly record struct QualityProfile(string Name, float DrawDistance, float ParticleShare, float RenderScale,
    bool Msaa, bool Shadows, float DetailPixels, string Cost)
{
    public static readonly QualityProfile Low = new("LOW", 0.4f, 0.35f, 0.5f, Msaa: false, Shadows: false, DetailPixels: 60f,
        Cost: "Fastest: half resolution");
    public static readonly QualityProfile Medium = new("MEDIUM", 0.7f, 0.65f, 1f, Msaa: false, Shadows: true, DetailPixels: 30f,
        Cost: "60 fps on any computer");
    public static readonly QualityProfile High = new("HIGH", 1f, 1f, 1f, Msaa: true, Shadows: true, DetailPixels: 14f,
        Cost: "Sharpest: for a graphics card");

    /// <summary>0 and below LOW, 1 MEDIUM, 2 and above HIGH.</summary>
    public static QualityProfile For(int level) => level <= 0 ? Low : level == 1 ? Medium : High;

    /// <summary>The profile of the running game's quality level.</summary>
    public static QualityProfile Current => For(Runtime.Current?.Clock.QualityLevel ?? 2);
}
