using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Content;

/// <summary>
/// One shaped part of an attack effect (a bolt, a blade, a ring, a dome): shown from
/// <see cref="From"/> to <see cref="To"/> seconds after the effect starts, moving, growing,
/// spinning and fading on the way.
/// </summary>
public sealed class EffectPiece
{
    public MeshRenderer Renderer = null!;
    public float From, To = 1f;
    public Vector3 StartPosition, EndPosition;
    public Vector3 StartSize = Vector3.One, EndSize = Vector3.One;
    /// <summary>Degrees a second about the piece's local Y.</summary>
    public float Spin;
    public float StartAlpha = 1f, EndAlpha = 1f;
    /// <summary>0 steady; otherwise the share of frames the piece blinks off (lightning).</summary>
    public float Flicker;
    public Ease Ease = Ease.Linear;
    internal Quaternion BaseRotation = Quaternion.Identity;
    internal bool Shown;
}

/// <summary>A flash of coloured light over the scene at the effect's peak.</summary>
public sealed class EffectFlash
{
    public Light Light = null!;
    public float From, Peak, To;
    public float Intensity = 0.6f;
}

/// <summary>
/// Times an attack effect's shaped parts and flashes by the clock of its root particle system, so
/// the whole effect starts with the one <c>Play</c> the level controller gives it and is hidden
/// again when the root's cycle ends.
/// </summary>
public sealed class AttackEffectTimeline : Behaviour
{
    public ParticleSystem Clock = null!;
    public List<EffectPiece> Pieces = new();
    public List<EffectFlash> Flashes = new();

    private bool _showing = true;
    private uint _blink = 1;

    protected override void Start() => HideAll();

    protected override void LateUpdate()
    {
        if (Clock == null || !Clock.IsEmitting)
        {
            if (_showing) HideAll();
            return;
        }
        _showing = true;
        float t = Clock.CycleTime;
        for (int i = 0; i < Pieces.Count; i++) Pose(Pieces[i], t);
        for (int i = 0; i < Flashes.Count; i++) Light(Flashes[i], t);
    }

    /// <summary>True while any shaped part is on screen.</summary>
    public bool AnyPieceShown
    {
        get
        {
            foreach (var p in Pieces) if (p.Shown) return true;
            return false;
        }
    }

    private void Pose(EffectPiece p, float t)
    {
        bool on = t >= p.From && t <= p.To;
        if (on && p.Flicker > 0f) on = Next01() >= p.Flicker;
        if (p.Renderer.Enabled != on) p.Renderer.Enabled = on;
        p.Shown = on;
        if (!on) return;
        float span = MathF.Max(1e-3f, p.To - p.From);
        float k = Easing.Apply(p.Ease, (t - p.From) / span);
        var tr = p.Renderer.Transform;
        tr.LocalPosition = Vector3.Lerp(p.StartPosition, p.EndPosition, k);
        p.Renderer.Size = Vector3.Lerp(p.StartSize, p.EndSize, k);
        if (p.Spin != 0f) tr.LocalRotation = p.BaseRotation * MathX.Euler(0f, p.Spin * (t - p.From), 0f);
        var m = p.Renderer.Material;
        float alpha = p.StartAlpha + (p.EndAlpha - p.StartAlpha) * k;
        if (m.Color.A != alpha) m.Color = m.Color.WithAlpha(alpha);
    }

    private static void Light(EffectFlash f, float t)
    {
        float k = t <= f.From || t >= f.To ? 0f
            : t < f.Peak ? (t - f.From) / MathF.Max(1e-3f, f.Peak - f.From)
            : 1f - (t - f.Peak) / MathF.Max(1e-3f, f.To - f.Peak);
        bool on = k > 0f;
        if (f.Light.Enabled != on) f.Light.Enabled = on;
        f.Light.Intensity = f.Intensity * k;
    }

    private void HideAll()
    {
        _showing = false;
        foreach (var p in Pieces)
        {
            p.Shown = false;
            if (p.Renderer.Enabled) p.Renderer.Enabled = false;
        }
        foreach (var f in Flashes)
            if (f.Light.Enabled) f.Light.Enabled = false;
    }

    private float Next01()
    {
        uint x = _blink;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _blink = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
