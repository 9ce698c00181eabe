using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;

namespace Formshift.Bench.Balance;

/// <summary>
/// A headless player that knows only what a person at the window knows: the enemies on the screen
/// that no building hides (and where it last saw them, for two seconds), the threat ring's arrowheads,
/// and the HUD's power bar and buttons. It turns through the look input ("Mouse X") at a human rate
/// with a reaction time and an aim error, moves with the movement axes and presses keys through the
/// table of bindings (fire, the specials, the car and drone keys, climb). Every choice it makes is
/// drawn from the level's seeded random source, so one seed plays one game.
/// </summary>
public sealed class PlayerLikeBot
{
    /// <summary>How a person plays it.</summary>
    public sealed record Habits(
        float TurnRate, float ReactionSeconds, float AimErrorDegrees,
        float HealBelow, float SpecialAbove, int GroupForSpecial, float StandOff,
        bool UsesDrone, bool UsesCar, bool SideSteps);

    /// <summary>Holds fire, looks for enemies and keeps them in front, steps aside when hit, specials into groups, the drone on crowds and the car to cross the city.</summary>
    public static readonly Habits Careful = new(TurnRate: 300f, ReactionSeconds: 0.25f, AimErrorDegrees: 4f,
        HealBelow: 60f, SpecialAbove: 70f, GroupForSpecial: 2, StandOff: 18f, UsesDrone: true, UsesCar: true, SideSteps: true);

    /// <summary>Holds fire and forward, turns to whatever is on screen, mashes specials when they are ready, heals late.</summary>
    public static readonly Habits Careless = new(TurnRate: 200f, ReactionSeconds: 0.35f, AimErrorDegrees: 10f,
        HealBelow: 35f, SpecialAbove: 0f, GroupForSpecial: 1, StandOff: 8f, UsesDrone: false, UsesCar: false, SideSteps: false);

    /// <summary>Degrees of the robot's camera per unit of "Mouse X" (the drone turns the same at 60 frames a second).</summary>
    public const float DegreesPerLookUnit = 3f;
    public const float SightRange = 110f;
    public const float MemorySeconds = 2f;
    public const int ScreenWidth = 1280, ScreenHeight = 720;

    private readonly Habits _h;
    private readonly List<GameObject> _all = new();
    private readonly List<(Vector3 At, float Seen)> _seen = new();
    private readonly Dictionary<string, int> _kills = new();
    private Vector3? _target;
    private float _targetSince;
    private float _aimError;
    private float _lastHitAt = float.NegativeInfinity;
    private float _sideUntil;
    private float _side = 1f;
    private float _formSince;
    private float _nothingSeenSince;
    private float _lastSpecialAt = float.NegativeInfinity;
    private float _threatBearing;
    private float _threatAt = float.NegativeInfinity;

    // The bot's own dice, from the level's seed: its choices never draw on the game's random source.
    private readonly RandomSource _dice;

    public PlayerLikeBot(Habits habits, int seed)
    {
        _h = habits;
        _dice = new RandomSource(seed * 7919 + 17);
    }

    /// <summary>Kills by what made them: "robot gun", "robot special", "drone bombs", "drone special", "car".</summary>
    public IReadOnlyDictionary<string, int> Kills => _kills;

    /// <summary>One frame of play, before the step.</summary>
    public void Think(LevelHandler level, UImanager hud)
    {
        float now = Time.GameTime;
        var form = level.ActiveForm;
        var cam = Camera.Main;
        Count(level, now);
        if (form == null || cam == null || level.Switching)
        {
            Look(0f);
            return;
        }
        ReadHits(now);
        Perceive(cam, form.Transform.Position, now);
        ReadThreatRing(now);
        Hold(KeyBindings.Fire, true);

        // Heal first: the power bar is on the HUD.
        if (hud.power < _h.HealBelow) PressSpecial(level, heal: true);

        var me = form.Transform.Position;
        var aim = Choose(me, now);
        switch (level.Form)
        {
            case PlayerForm.Robot: Foot(level, hud, cam, form.Transform, aim, now); break;
            case PlayerForm.Drone: Fly(level, cam, form.Transform, aim, now); break;
            case PlayerForm.Car: Drive(level, cam, form.Transform, aim, now); break;
        }
    }

    // ------------------------------------------------------------ what a player knows

    /// <summary>Enemies on the screen and not behind a building; remembered for a moment.</summary>
    private void Perceive(Camera cam, Vector3 me, float now)
    {
        for (int i = _seen.Count - 1; i >= 0; i--)
            if (now - _seen[i].Seen > MemorySeconds) _seen.RemoveAt(i);
        _all.Clear();
        GameObject.FindGameObjectsWithTag("Enemy", _all);
        var eye = cam.Transform.Position;
        bool any = false;
        foreach (var e in _all)
        {
            if (!e.ActiveInHierarchy) continue;
            var at = e.Transform.Position + Vector3.UnitY;
            if (Vector3.Distance(at, me) > SightRange) continue;
            if (!cam.WorldToScreen(at, ScreenWidth, ScreenHeight, out var s) || s.X < 0 || s.X > ScreenWidth || s.Y < 0 || s.Y > ScreenHeight) continue;
            var to = at - eye;
            float d = to.Length();
            if (d > 1e-3f && Physics.Raycast(eye, to / d, d - 0.8f, 1 << 11, hitTriggers: false)) continue;
            any = true;
            Remember(e.Transform.Position, now);
        }
        if (any) _nothingSeenSince = now;
    }

    private void Remember(Vector3 at, float now)
    {
        for (int i = 0; i < _seen.Count; i++)
            if (Vector3.DistanceSquared(_seen[i].At, at) < 9f) { _seen[i] = (at, now); return; }
        _seen.Add((at, now));
    }

    /// <summary>The newest arrowhead of the threat ring, as a bearing from the view's heading.</summary>
    private void ReadThreatRing(float now)
    {
        var ring = GameObject.FindFirstObjectByType<ThreatMarkers>();
        if (ring == null) return;
        foreach (var m in ring.HitMarkers)
            if (m.GameObject.ActiveSelf && Bearing(m) is { } b) { _threatBearing = b; _threatAt = now; return; }
        foreach (var m in ring.AttackerMarkers)
            if (m.GameObject.ActiveSelf && Bearing(m) is { } b) { _threatBearing = b; _threatAt = now; return; }
    }

    private static float? Bearing(Image marker)
    {
        var rect = marker.GetComponent<RectTransform>();
        if (rect == null) return null;
        var d = rect.AnchoredPosition - new Vector2(640f, 370f);
        if (d.LengthSquared() < 1f) return null;
        return MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
    }

    /// <summary>The power bar dropping: a hit (the player feels it, and the red arrowhead shows where from).</summary>
    private void ReadHits(float now)
    {
        if (CombatLog.Current is { } log && log.Hits.Count > 0) _lastHitAt = now;
    }

    private string _formName = "robot";

    /// <summary>Kills this frame, put down to what the bot was using (it knows what it pressed).</summary>
    private void Count(LevelHandler level, float now)
    {
        if (CombatLog.Current is not { } log) return;
        _formName = level.Form switch { PlayerForm.Car => "car", PlayerForm.Drone => "drone", _ => "robot" };
        foreach (var k in log.Kills)
        {
            if (k.Points < KillScores.PerKill) continue;
            string how = _formName == "car" ? "car"
                : now - _lastSpecialAt < 3.5f ? _formName + " special"
                : _formName == "drone" ? "drone bombs" : "robot gun";
            _kills[how] = _kills.GetValueOrDefault(how) + 1;
        }
    }

    // ------------------------------------------------------------ choosing

    /// <summary>The nearest enemy it knows of, aimed at with its reaction time and error; null when it knows of none.</summary>
    private Vector3? Choose(Vector3 me, float now)
    {
        Vector3? best = null;
        float bestD = float.MaxValue;
        foreach (var (at, _) in _seen)
        {
            float d = Vector3.Distance(at, me);
            if (d < bestD) { bestD = d; best = at; }
        }
        if (best is { } b && (_target is not { } t || Vector3.Distance(t, b) > 4f))
        {
            // A new target: the eye takes a moment to move there, and lands a little off.
            _targetSince = now;
            _aimError = Normal() * _h.AimErrorDegrees;
        }
        _target = best;
        if (best == null || now - _targetSince < _h.ReactionSeconds) return null;
        return best;
    }

    private float Normal()
    {
        float u = MathF.Max(1e-4f, _dice.Value), v = _dice.Value;
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(MathF.Tau * v);
    }

    // ------------------------------------------------------------ on foot

    private void Foot(LevelHandler level, UImanager hud, Camera cam, Transform robot, Vector3? aim, float now)
    {
        var view = cam.Transform;
        if (aim is not { } target)
        {
            // Nothing in sight: turn toward the threat ring's arrowhead, else look round and walk on.
            if (now - _threatAt < 1.5f) TurnBy(_threatBearing);
            else Look(_h.TurnRate * 0.4f);
            Move(0f, 0f);
            if (_h.UsesCar && now - _nothingSeenSince > 6f && now - _formSince > 4f) Switch(level, KeyBindings.Car, now);
            else Move(1f, 0f);
            return;
        }
        float bearing = BearingTo(view, target) + _aimError;
        TurnBy(bearing);
        float d = Vector3.Distance(MathX.Flat(target), MathX.Flat(robot.Position));
        float facing = BearingTo(robot, target);

        // The gun fires into a cone in front of the robot: a robot that faces away walks round to it.
        float forward = d > _h.StandOff || MathF.Abs(facing) > 60f ? 1f : 0f;
        float side = 0f;
        if (_h.SideSteps && now - _lastHitAt < 0.4f && now > _sideUntil)
        {
            _side = _dice.Value < 0.5f ? -1f : 1f;
            _sideUntil = now + 1.2f;
        }
        if (now < _sideUntil) side = _side;
        if (MathF.Abs(bearing) > 45f) forward = 0f;   // turn first, then walk
        Move(forward, side);

        int group = Near(level.StrikePoint(robot), 7f);
        if (group >= _h.GroupForSpecial && hud.power >= _h.SpecialAbove && MathF.Abs(bearing) < 20f) PressSpecial(level, heal: false);

        if (_h.UsesDrone && now - _formSince > 5f && (CrowdFar(robot.Position) || HeavyFire(now)))
            Switch(level, KeyBindings.Drone, now);
    }

    /// <summary>Three or more known enemies close together, 20 to 60 away: a job for the drone's bombs.</summary>
    private bool CrowdFar(Vector3 me)
    {
        foreach (var (a, _) in _seen)
        {
            float d = Vector3.Distance(a, me);
            if (d < 20f || d > 60f) continue;
            int n = 0;
            foreach (var (b, _) in _seen)
                if (Vector3.DistanceSquared(a, b) < 64f) n++;
            if (n >= 3) return true;
        }
        return false;
    }

    private bool HeavyFire(float now) => now - _lastHitAt < 0.5f && CombatLog.Current is { } log && HasHeavy(log);

    private static bool HasHeavy(CombatLog log)
    {
        foreach (var h in log.Hits)
            if (h.Amount >= 4f) return true;
        return false;
    }

    // ------------------------------------------------------------ in the air

    private void Fly(LevelHandler level, Camera cam, Transform drone, Vector3? aim, float now)
    {
        float height = drone.Position.Y;
        bool climb = height < 16f, descend = height > 24f;
        Hold(KeyBindings.Climb, climb);
        Hold(KeyBindings.Descend, descend);
        if (aim is { } target)
        {
            float bearing = BearingTo(drone, target) + _aimError * 0.5f;
            TurnBy(bearing);
            // Fly until the middle of the view (where the bombs fall) reaches the target.
            var looks = level.WhereTheViewLooks(drone);
            float short_ = looks is { } l ? Vector3.Distance(MathX.Flat(target), MathX.Flat(drone.Position)) - Vector3.Distance(MathX.Flat(l), MathX.Flat(drone.Position)) : 10f;
            Move(MathF.Abs(bearing) < 30f ? Math.Clamp(short_ / 10f, -1f, 1f) : 0f, 0f);
            int group = Near(level.StrikePoint(drone), 7f);
            if (group >= 2 && MathF.Abs(bearing) < 15f) PressSpecial(level, heal: false);
        }
        else
        {
            Look(_h.TurnRate * 0.4f);
            Move(0f, 0f);
        }
        if (now - _formSince > 15f || (now - _nothingSeenSince > 4f && now - _formSince > 6f))
        {
            Hold(KeyBindings.Climb, false);
            Hold(KeyBindings.Descend, false);
            Switch(level, KeyBindings.Drone, now);
        }
    }

    // ------------------------------------------------------------ driving

    private void Drive(LevelHandler level, Camera cam, Transform car, Vector3? aim, float now)
    {
        Look(0f);
        // Drive along the street it faces, steering gently at what it saw last; out of the car near it.
        float steer = 0f;
        if (aim is { } target)
        {
            steer = Math.Clamp(BearingTo(car, target) / 30f, -1f, 1f);
            if (Vector3.Distance(target, car.Position) < 25f && now - _formSince > 1.5f) { Stop(); Switch(level, KeyBindings.Car, now); return; }
        }
        Move(1f, steer);
        if (now - _formSince > 6f) { Stop(); Switch(level, KeyBindings.Car, now); }
    }

    private void Stop() => Move(0f, 0f);

    // ------------------------------------------------------------ hands

    /// <summary>Turns the view toward a bearing (degrees, right positive) no faster than a person turns.</summary>
    private void TurnBy(float bearing)
    {
        float step = _h.TurnRate * Time.DeltaTime;
        Look(Math.Clamp(bearing, -step, step) / Math.Max(Time.DeltaTime, 1e-4f));
    }

    /// <summary>Turns the view at <paramref name="degreesPerSecond"/> through the look input.</summary>
    private void Look(float degreesPerSecond)
    {
        Input.State.SetAxis("Mouse X", degreesPerSecond * Time.DeltaTime / DegreesPerLookUnit);
    }

    private static void Move(float forward, float side)
    {
        Input.State.SetAxis("Vertical", forward);
        Input.State.SetAxis("Horizontal", side);
    }

    private static void Hold(string action, bool held) => Input.State.SetKey(KeyBindings.Of(action).Reads, held);

    private void Tap(string action)
    {
        string key = KeyBindings.Of(action).Reads;
        Input.State.SetKey(key, false);
        Input.State.SetKey(key, true);
        _releaseNext.Add(key);
    }

    private readonly List<string> _releaseNext = new();

    /// <summary>After the step: keys tapped this frame come up again.</summary>
    public void AfterStep()
    {
        foreach (var k in _releaseNext) Input.State.SetKey(k, false);
        _releaseNext.Clear();
    }

    private void Switch(LevelHandler level, string formKey, float now)
    {
        _ = level;
        Move(0f, 0f);
        Tap(formKey);
        _formSince = now;
    }

    /// <summary>Presses the special-attack key of a ready button: the heal, or any other.</summary>
    private void PressSpecial(LevelHandler level, bool heal)
    {
        var buttons = level.MagicButtons;
        for (int i = 0; i < buttons.Length && i < KeyBindings.SpecialAttacks.Length; i++)
        {
            var b = buttons[i];
            if (b == null || !b.IsClickable) continue;
            bool isHeal = b.IsBoundTo(nameof(LevelHandler), nameof(LevelHandler.NewHealingAttack));
            if (isHeal != heal) continue;
            Tap(KeyBindings.SpecialAttacks[i]);
            if (!heal) _lastSpecialAt = Time.GameTime;
            return;
        }
    }

    private int Near(Vector3 point, float radius)
    {
        int n = 0;
        foreach (var (at, _) in _seen)
            if (Vector3.Distance(MathX.Flat(at), MathX.Flat(point)) < radius) n++;
        return n;
    }

    /// <summary>Degrees from <paramref name="from"/>'s heading to <paramref name="target"/>, right positive.</summary>
    private static float BearingTo(Transform from, Vector3 target)
    {
        var to = MathX.Flat(target - from.Position);
        var ahead = MathX.Flat(from.Forward);
        if (to.LengthSquared() < 1e-4f || ahead.LengthSquared() < 1e-6f) return 0f;
        to = Vector3.Normalize(to);
        ahead = Vector3.Normalize(ahead);
        float angle = MathF.Atan2(Vector3.Cross(ahead, to).Y, Vector3.Dot(ahead, to)) * 180f / MathF.PI;
        return angle;
    }
}
