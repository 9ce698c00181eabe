using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// The root of a screen-space UI. Layout happens in reference units (1280x720 by default); the
/// canvas scales that to the window, blending between matching the width and matching the height
/// so a wider or taller window keeps every control on screen. Canvases draw in <see cref="SortOrder"/>,
/// later ones on top; inside a canvas, later siblings draw over earlier ones.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float DefaultReferenceWidth = 1280f, DefaultReferenceHeight = 720f;

    private Vector2 _referenceResolution = new(DefaultReferenceWidth, DefaultReferenceHeight);
    private float _matchWidthOrHeight = 0.5f;
    private int _sortOrder;

    public Vector2 ReferenceResolution { get => _referenceResolution; set { _referenceResolution = value; TouchLayout(); } }
    /// <summary>0 scales with the width, 1 with the height; between them a geometric blend.</summary>
    public float MatchWidthOrHeight { get => _matchWidthOrHeight; set { _matchWidthOrHeight = value; TouchLayout(); } }
    public int SortOrder { get => _sortOrder; set { _sortOrder = value; TouchLayout(); } }

    /// <summary>The player's text size applies to this canvas's text (not to an ad's own).</summary>
    public bool FollowsTextScale { get; set; } = true;

    private bool _fitReference;
    /// <summary>
    /// Scales so the whole reference rectangle fits the window, whatever its shape: a 4:3 window gets
    /// more room above and below, a very wide one at the sides, and nothing laid out apart comes together.
    /// </summary>
    public bool FitReference { get => _fitReference; set { _fitReference = value; TouchLayout(); } }

    /// <summary>
    /// World-anchored elements that keep clear (<see cref="WorldAnchor.KeepClear"/>) give way to this
    /// canvas's buttons: a label over a far enemy never lies on a control the player presses.
    /// </summary>
    public bool KeepsAnchorsClear { get; set; }

    internal int EnableSerial;

    /// <summary>Reference units to screen pixels for a window of <paramref name="screen"/> pixels.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return 1f;
        if (FitReference) return MathF.Min(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y);
        float lw = MathF.Log2(screen.X / ReferenceResolution.X);
        float lh = MathF.Log2(screen.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
    }

    /// <summary>The canvas's own rectangle in reference units: the window divided by the scale.</summary>
    public UiRect RootRectFor(Vector2 screen)
    {
        float s = ScaleFor(screen);
        return new UiRect(0, 0, screen.X / s, screen.Y / s);
    }

    protected internal override void OnEnable() => UiSystem.Current.AddCanvas(this);
    protected internal override void OnDisable() => UiSystem.Current.RemoveCanvas(this);
}
