namespace Formshift.Engine;

/// <summary>
/// What a quality level means for drawing: how far the view reaches, how many particles are drawn, the
/// resolution the 3D view is drawn at before it is scaled to the window (LOW looks blocky, HIGH is smooth),
/// whether the window asks for four-sample anti-aliasing (fixed when the window opens: a change takes
/// effect at the next start), whether models cast their contact shadows, and how small on screen
/// (radius, pixels) a round shape gets before it takes its coarse mesh.
/// The renderer reads <see cref="Current"/> every frame; the menus set the level through <see cref="Time.QualityLevel"/>.
/// On a software rasteriser at 1280x720 anti-aliasing alone costs about 10 ms a frame, so only HIGH asks
/// for it and the game starts at MEDIUM.
/// </summary>
public readonly record struct QualityProfile(string Name, float DrawDistance, float ParticleShare, float RenderScale,
    bool Msaa, bool Shadows, float DetailPixels)
{
    public static readonly QualityProfile Low = new("LOW", 0.4f, 0.35f, 0.5f, Msaa: false, Shadows: false, DetailPixels: 60f);
    public static readonly QualityProfile Medium = new("MEDIUM", 0.7f, 0.65f, 0.75f, Msaa: false, Shadows: true, DetailPixels: 30f);
    public static readonly QualityProfile High = new("HIGH", 1f, 1f, 1f, Msaa: true, Shadows: true, DetailPixels: 14f);

    /// <summary>0 and below LOW, 1 MEDIUM, 2 and above HIGH.</summary>
    public static QualityProfile For(int level) => level <= 0 ? Low : level == 1 ? Medium : High;

    /// <summary>The profile of the running game's quality level.</summary>
    public static QualityProfile Current => For(Runtime.Current?.Clock.QualityLevel ?? 2);
}
