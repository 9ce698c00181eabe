namespace Formshift.Engine;

/// <summary>
/// What a quality level means for drawing: how far the view reaches, how many particles are drawn, and the
/// resolution the 3D view is drawn at before it is scaled to the window (LOW looks blocky, HIGH is smooth).
/// The renderer reads <see cref="Current"/> every frame; the menus set the level through <see cref="Time.QualityLevel"/>.
/// </summary>
public readonly record struct QualityProfile(string Name, float DrawDistance, float ParticleShare, float RenderScale)
{
    public static readonly QualityProfile Low = new("LOW", 0.4f, 0.35f, 0.5f);
    public static readonly QualityProfile Medium = new("MEDIUM", 0.7f, 0.65f, 0.75f);
    public static readonly QualityProfile High = new("HIGH", 1f, 1f, 1f);

    /// <summary>0 and below LOW, 1 MEDIUM, 2 and above HIGH.</summary>
    public static QualityProfile For(int level) => level <= 0 ? Low : level == 1 ? Medium : High;

    /// <summary>The profile of the running game's quality level.</summary>
    public static QualityProfile Current => For(Runtime.Current?.Clock.QualityLevel ?? 2);
}
