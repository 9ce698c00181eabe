using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>
/// While the edge warning shows, an arrow on the screen points back to the fight: toward the nearest
/// enemy, or the middle of the city when none is about, with how far it is ("FIGHT 84 m"). It turns
/// with the view like the threat ring: straight up the screen is straight ahead.
/// </summary>
public sealed class CityEdgeGuide : Behaviour
{
    public CityEdgeWarning? Warning;
    public Image? Arrow;
    public Text? Label;

    private readonly List<GameObject> _enemies = new();
    private readonly string?[] _texts = new string?[Steps];
    private string _textsOf = "";
    private const int Steps = 80;
    /// <summary>The distance shown is rounded to this many metres, so the text changes now and then, not every frame.</summary>
    private const int Step = 5;

    /// <summary>Whether the guide shows now.</summary>
    public bool Showing => Arrow != null && Arrow.GameObject.ActiveSelf;
    /// <summary>Where the guide leads, on the ground, while it shows.</summary>
    public Vector3 Goal { get; private set; }
    /// <summary>The arrow's turn, degrees clockwise from straight up the screen.</summary>
    public float Bearing { get; private set; }

    protected override void Start() => Show(false);

    protected override void LateUpdate()
    {
        var me = PlayerLocator.Find();
        var cam = Camera.Main;
        bool show = Warning != null && Warning.Showing && me != null && cam != null && !UImanager.PlayerDie;
        Show(show);
        if (!show) return;
        Goal = NearestEnemy(me!.Position) ?? Vector3.Zero;
        var to = MathX.Flat(Goal - me.Position);
        var ahead = MathX.Flat(cam!.Transform.Forward);
        if (ahead.LengthSquared() < 1e-6f) ahead = MathX.Flat(cam.Transform.Up);
        if (ahead.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f) return;
        ahead = Vector3.Normalize(ahead);
        var right = new Vector3(ahead.Z, 0f, -ahead.X);
        Bearing = MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, ahead)) * (180f / MathF.PI);
        // The triangle sprite points right; up the screen is a quarter turn back.
        if (Arrow != null) Arrow.Rotation = Bearing - 90f;
        if (Label != null)
        {
            var text = TextFor(to.Length());
            if (!ReferenceEquals(text, Label.Value)) Label.Value = text;
        }
    }

    private Vector3? NearestEnemy(Vector3 me)
    {
        _enemies.Clear();
        GameObject.FindGameObjectsWithTag("Enemy", _enemies);
        Vector3? best = null;
        float bestD = float.MaxValue;
        foreach (var e in _enemies)
        {
            if (!e.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(e.Transform.Position, me);
            if (d < bestD) { bestD = d; best = e.Transform.Position; }
        }
        return best;
    }

    private string TextFor(float distance)
    {
        int n = Math.Clamp((int)MathF.Round(distance / Step), 0, Steps - 1);
        string words = Formshift.Game.Content.GameText.Words("fight_distance");
        if (!ReferenceEquals(words, _textsOf))
        {
            // Another language: the lines made so far are of the old one.
            Array.Clear(_texts);
            _textsOf = words;
        }
        return _texts[n] ??= string.Format(System.Globalization.CultureInfo.InvariantCulture, words, n * Step);
    }

    private void Show(bool on)
    {
        if (Arrow != null && Arrow.GameObject.ActiveSelf != on) Arrow.GameObject.SetActive(on);
        if (Label != null && Label.GameObject.ActiveSelf != on) Label.GameObject.SetActive(on);
    }
}
