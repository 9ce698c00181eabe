using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;

namespace Formshift.Bench.Balance;

/// <summary>How the bot plays.</summary>
public enum BotStyle
{
    /// <summary>Stands where it starts and touches nothing.</summary>
    Idle,
    /// <summary>Holds FIRE from the first second and nothing else: the gun picks its own targets.</summary>
    HoldFire,
    /// <summary>Holds FIRE and keeps turning to the nearest enemy.</summary>
    TurnAndFire,
    /// <summary>Turns and fires, fires specials into groups, heals when low, walks up to enemies (and away from heavy guns) and drives the car to those far off.</summary>
    FullPlayer,
    /// <summary>Stands still and presses heal whenever power is below full: the one button that never runs out.</summary>
    HealOnly,
    /// <summary>The player-like bot, careful: it knows only what is on the screen and the HUD (<see cref="PlayerLikeBot.Careful"/>).</summary>
    Careful,
    /// <summary>The player-like bot, careless (<see cref="PlayerLikeBot.Careless"/>).</summary>
    Careless,
}

/// <summary>One level played by the bot: won or not, when, and with how much power left.</summary>
public readonly record struct BotResult(GameMode Mode, int Level, int Seed, BotStyle Style, bool Won, bool Died, float Seconds, float Power, int Kills,
    IReadOnlyDictionary<string, int>? KillsBy = null);

/// <summary>
/// A headless player for the balance table. It opens the gameplay scene on a level, closes the start
/// message and plays at 60 frames a second through the HUD's own buttons and the input axes, the way
/// a person would: FIRE held down, the robot turned, special-attack buttons pressed when they are
/// ready, the car button for long trips. A level ends as the HUD ends it: the kill target reached
/// (won), power gone (lost), or the countdown out (lost, but SURVIVAL is won by lasting it).
/// </summary>
public sealed class BalanceBot
{
    public const float TurnSpeed = 240f;
    /// <summary>Power under which the full player heals.</summary>
    public const float HealBelow = 60f;
    /// <summary>Power the full player keeps before a special locks the row (and heal with it) for 4 s.</summary>
    public const float SpecialAbove = 75f;
    /// <summary>Enemies in the strike zone before the full player spends a special on them.</summary>
    public const int GroupForSpecial = 2;
    /// <summary>Nearest enemy farther than this: the full player takes the car.</summary>
    public const float DriveBeyond = 45f;
    /// <summary>The full player walks up to enemies farther than this, and to any it has not killed for <see cref="StuckSeconds"/> (behind cover).</summary>
    public const float WalkBeyond = 22f;
    public const float StuckSeconds = 4f;
    /// <summary>After a heavy shell hits, the full player walks away from where it came from for this long.</summary>
    public const float FleeSeconds = 2.5f;
    /// <summary>Within this of the nearest enemy the full player gets out of the car.</summary>
    public const float DriveUntil = 18f;

    private readonly BotStyle _style;
    private readonly List<GameObject> _enemies = new();
    private float _nextLook;
    private GameObject? _nearest;
    private float _nearestDistance;
    private bool _walking;
    private readonly NavMeshPath _path = new();
    private float _nextPath;
    private float _lastKillAt;
    private float _shelledAt = float.NegativeInfinity;
    private Vector3 _shelledFrom;
    private int _lastScore;

    private BotStyle Style => _style;
    private static readonly bool Trace = Environment.GetEnvironmentVariable("FORMSHIFT_BOT_TRACE") == "1";

    private BalanceBot(BotStyle style) => _style = style;

    public static BotResult Play(GameMode mode, int level, int seed, BotStyle style, float maxSeconds = 620f)
    {
        string dir = Path.Combine(Path.GetTempPath(), "formshift-balance", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = seed });
            int m = (int)mode;
            rt.Prefs.SetInt(ProgressKeys.ModeNo, m);
            rt.Prefs.SetInt(ProgressKeys.LevelNo(m), level);
            LevelSelection.SetModeFlag(m);
            GameScenes.RegisterAll(rt.Scenes);
            rt.Scenes.LoadNow(SceneNames.MissionGamePlay);
            rt.RunFrames(2);
            // A SURVIVAL countdown that a time pickup raised runs past ten minutes: the bot plays it out.
            if (mode == GameMode.SURVIVAL) maxSeconds = Math.Max(maxSeconds, 1200f);
            return new BalanceBot(style).Run(rt, mode, level, seed, maxSeconds);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private BotResult Run(Runtime rt, GameMode mode, int level, int seed, float maxSeconds)
    {
        var levelHandler = LevelHandler.instance ?? throw new InvalidOperationException("the level did not start");
        var hud = UImanager.instance ?? throw new InvalidOperationException("the level has no HUD");
        levelHandler.messagedialogOk();
        _player = Style switch
        {
            BotStyle.Careful => new PlayerLikeBot(PlayerLikeBot.Careful, seed),
            BotStyle.Careless => new PlayerLikeBot(PlayerLikeBot.Careless, seed),
            _ => null,
        };
        if (Style is not (BotStyle.Idle or BotStyle.HealOnly) && _player == null) hud.MachineGunFireDown();
        const double dt = 1.0 / 60.0;
        float played = 0f;
        while (played < maxSeconds)
        {
            if (_player != null) _player.Think(levelHandler, hud);
            else if (Style is BotStyle.TurnAndFire or BotStyle.FullPlayer) Think(levelHandler, hud);
            else if (Style == BotStyle.HealOnly && hud.power < 100f) Press(levelHandler, nameof(LevelHandler.NewHealingAttack));
            if (Trace && (int)(played * 60) % 300 == 0)
                Console.WriteLine($"t={played:F0} form={levelHandler.Form} at={levelHandler.ActiveForm?.Transform.Position} nearest={_nearestDistance:F0} {_nearest?.Name} {_nearest?.Transform.Position} power={hud.power:F0} score={UImanager.targetacheved} fire={hud.machineActive}");
            rt.Step(dt);
            _player?.AfterStep();
            played += (float)dt;
            if (Trace && CombatLog.Current is { } log)
                foreach (var h in log.Hits) _damageBy[h.What] = _damageBy.GetValueOrDefault(h.What) + h.Amount;
            if (hud.completeBool) return Result(mode, level, seed, won: true, died: false, played, hud);
            if (UImanager.PlayerDie) return Result(mode, level, seed, won: false, died: true, played, hud);
            if (UImanager.leveltime <= 0f)
                return Result(mode, level, seed, won: mode == GameMode.SURVIVAL, died: false, played, hud);
        }
        return Result(mode, level, seed, won: false, died: false, played, hud);
    }

    private BotResult Result(GameMode mode, int level, int seed, bool won, bool died, float seconds, UImanager hud)
    {
        if (Trace) foreach (var (what, amount) in _damageBy) Console.WriteLine($"damage {what}: {amount:F1}");
        return new(mode, level, seed, Style, won, died, seconds, hud.power, UImanager.targetacheved / KillScores.PerKill,
            _player == null ? null : new Dictionary<string, int>(_player.Kills));
    }

    private readonly Dictionary<string, float> _damageBy = new();
    private PlayerLikeBot? _player;

    private void Think(LevelHandler level, UImanager hud)
    {
        var form = level.ActiveForm;
        if (form == null || level.Switching) return;
        if (CombatLog.Current is { } log)
            foreach (var h in log.Hits)
                if (h.Amount >= 4f && h.From is { } shellFrom)
                {
                    _shelledAt = Time.GameTime;
                    _shelledFrom = shellFrom;
                }
        if (UImanager.targetacheved != _lastScore)
        {
            _lastScore = UImanager.targetacheved;
            _lastKillAt = Time.GameTime;
        }
        if (Time.GameTime >= _nextLook)
        {
            _nextLook = Time.GameTime + 0.2f;
            Look(form.Transform.Position);
            if (Style == BotStyle.FullPlayer) Decide(level, hud, form);
        }
        if (_nearest == null || !_nearest.IsAlive) return;
        if (level.Form == PlayerForm.Car) Drive(form.Transform, _nearest.Transform.Position);
        else if (level.Form == PlayerForm.Robot)
        {
            // Shelled (a rooftop gun or a boss has the robot in reach): get out of there first.
            if (Style == BotStyle.FullPlayer && Time.GameTime - _shelledAt < FleeSeconds)
            {
                var from = form.Transform.Position;
                Walk(from, from + (from - _shelledFrom) * 3f);
                return;
            }
            bool stuck = Time.GameTime - _lastKillAt > StuckSeconds;
            bool walk = Style == BotStyle.FullPlayer && (_nearestDistance > WalkBeyond || stuck);
            // Too close for the gun (it fires from the shoulder, over a soldier at its feet): back off.
            if (walk && _nearestDistance < 7f)
                Walk(form.Transform.Position, form.Transform.Position * 2f - _nearest.Transform.Position);
            else if (walk) Walk(form.Transform.Position, _nearest.Transform.Position);
            else
            {
                StopWalking();
                Turn(form.Transform, _nearest.Transform.Position);
            }
        }
    }

    /// <summary>
    /// Finds the nearest live enemy worth a kill: soldiers, drones and brutes before the armoured cars
    /// and bosses, which take many hits for a point (a player turns to those only when nothing else is near).
    /// </summary>
    private void Look(Vector3 from)
    {
        _enemies.Clear();
        GameObject.FindGameObjectsWithTag("Enemy", _enemies);
        _nearest = null;
        _nearestDistance = float.MaxValue;
        GameObject? armoured = null;
        float armouredDistance = float.MaxValue;
        foreach (var e in _enemies)
        {
            if (!e.ActiveInHierarchy) continue;
            float d = Vector3.Distance(e.Transform.Position, from);
            if (e.GetComponent<Formshift.Game.Enemies.ArmoredEnemy>() != null)
            {
                if (d < armouredDistance) { armoured = e; armouredDistance = d; }
                continue;
            }
            if (d < _nearestDistance) { _nearest = e; _nearestDistance = d; }
        }
        if (_nearest == null || (armouredDistance < 12f && _nearestDistance > 30f))
        {
            _nearest = armoured;
            _nearestDistance = armouredDistance;
        }
    }

    private static void Turn(Transform form, Vector3 target)
    {
        var to = MathX.Flat(target - form.Position);
        if (to.LengthSquared() < 1e-4f) return;
        var want = MathX.LookRotation(Vector3.Normalize(to));
        form.Rotation = MathX.RotateTowards(form.Rotation, want, TurnSpeed * Time.DeltaTime);
    }

    /// <summary>
    /// Walks the robot toward the target along a path over the walkable area (round the buildings, not
    /// into them), with the movement axes, which are read against the camera's facing.
    /// </summary>
    private void Walk(Vector3 from, Vector3 target)
    {
        if (Time.GameTime >= _nextPath)
        {
            _nextPath = Time.GameTime + 0.5f;
            if (!NavigationSystem.Of().CalculatePath(from, target, _path, 3f)) _path.ClearCorners();
        }
        var corners = _path.Corners;
        for (int i = 0; i < corners.Count; i++)
        {
            if (Vector3.Distance(MathX.Flat(corners[i]), MathX.Flat(from)) < 1.5f) continue;
            target = corners[i];
            break;
        }
        var cam = Camera.Main;
        var to = MathX.Flat(target - from);
        if (cam == null || to.LengthSquared() < 1e-4f) return;
        to = Vector3.Normalize(to);
        var f = MathX.Flat(cam.Transform.Forward);
        var r = MathX.Flat(cam.Transform.Right);
        if (f.LengthSquared() < 1e-6f || r.LengthSquared() < 1e-6f) return;
        Input.State.SetAxis("Vertical", Vector3.Dot(to, Vector3.Normalize(f)));
        Input.State.SetAxis("Horizontal", Vector3.Dot(to, Vector3.Normalize(r)));
        _walking = true;
    }

    private void StopWalking()
    {
        if (!_walking) return;
        _walking = false;
        Input.State.SetAxis("Vertical", 0f);
        Input.State.SetAxis("Horizontal", 0f);
    }

    /// <summary>Steers the car at the target with the driving axes, full throttle.</summary>
    private static void Drive(Transform car, Vector3 target)
    {
        var to = MathX.Flat(target - car.Position);
        var ahead = MathX.Flat(car.Forward);
        if (to.LengthSquared() < 1e-4f || ahead.LengthSquared() < 1e-6f) return;
        to = Vector3.Normalize(to);
        ahead = Vector3.Normalize(ahead);
        float side = Vector3.Cross(ahead, to).Y;
        float steer = Math.Clamp(-side * 3f, -1f, 1f);
        if (Vector3.Dot(ahead, to) < 0f) steer = side > 0 ? -1f : 1f;
        Input.State.SetAxis("Horizontal", steer);
        Input.State.SetAxis("Vertical", 1f);
    }

    /// <summary>The full player's choices: heal, special, car.</summary>
    private void Decide(LevelHandler level, UImanager hud, GameObject form)
    {
        if (hud.power < HealBelow && Press(level, nameof(LevelHandler.NewHealingAttack))) return;
        // A special locks the row for 4 s, heal with it: only when there is power to spare, or a crowd.
        int group = level.Form == PlayerForm.Robot ? CountInStrike(level, form) : 0;
        if (group >= GroupForSpecial && hud.power >= SpecialAbove && PressAnyAttack(level)) return;
        if (level.Form == PlayerForm.Robot && _nearest != null && _nearestDistance > DriveBeyond)
        {
            StopWalking();
            level.PlayerRobotTransform();
            return;
        }
        if (level.Form == PlayerForm.Car && (_nearest == null || _nearestDistance < DriveUntil))
        {
            Input.State.SetAxis("Vertical", 0f);
            Input.State.SetAxis("Horizontal", 0f);
            level.PlayerRobotTransform();
        }
    }

    private int CountInStrike(LevelHandler level, GameObject form)
    {
        var strike = level.StrikePoint(form.Transform);
        int n = 0;
        foreach (var e in _enemies)
            if (e.IsAlive && e.ActiveInHierarchy && Vector3.Distance(e.Transform.Position, strike) < 8f) n++;
        return n;
    }

    private static bool Press(LevelHandler level, string operation)
    {
        foreach (var b in level.MagicButtons)
        {
            if (b == null || !b.IsClickable || !b.IsBoundTo(nameof(LevelHandler), operation)) continue;
            b.Click();
            return true;
        }
        return false;
    }

    private static bool PressAnyAttack(LevelHandler level)
    {
        foreach (var b in level.MagicButtons)
        {
            if (b == null || !b.IsClickable || b.IsBoundTo(nameof(LevelHandler), nameof(LevelHandler.NewHealingAttack))) continue;
            b.Click();
            return true;
        }
        return false;
    }
}
