using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>
/// What the fight tells the player without words: the lock-on ring where the auto-aim points (a
/// plain crosshair when nothing is locked), a hit marker and the score of every kill rising from it ("+50", a traffic car's "+20"), a red
/// frame when the robot is hit (<see cref="ThreatMarkers"/> points at the shooter), and a flashing
/// low-power warning.
/// Each has its sound. It reads the frame's kills and hits from the <see cref="CombatLog"/>, so every
/// source of kills and damage shows, and three kills in one frame are three popups.
/// </summary>
public sealed class CombatFeedback : Behaviour
{
    public const string LowPowerText = "low_power";
    /// <summary>Power under which the warning shows.</summary>
    public float LowPower = 25f;
    public float HitMarkerSeconds = 0.25f;
    public float HurtSeconds = 0.45f;
    public float PopupSeconds = 0.9f;
    /// <summary>Opacity of the red frame at the moment of a hit; it fades from there.</summary>
    public float HurtAlpha = 0.22f;
    /// <summary>How hard a gamepad rumbles at a hit, 0 to 1.</summary>
    public float HitRumble = 0.45f;

    [Required]
    public UImanager? Hud;
    [Required]
    public RectTransform? Crosshair;
    [Required]
    public Image? CrosshairImage;
    [Required]
    public GameObject? HitMarker;
    [Required]
    public Image[] HurtEdges = [];
    [Required]
    public Text? LowPowerLabel;
    [Required]
    public Text[] Popups = [];
    [Required]
    public AudioSource? Audio;
    public AudioClip? HitSound, HurtSound, WarningSound;
    [Required]
    public ScreenShake? Shake;

    public static readonly Vector2 CanvasSize = new(Canvas.DefaultReferenceWidth, Canvas.DefaultReferenceHeight);
    /// <summary>Where the crosshair rests when nothing is locked on: a little above the middle, over the robot's shoulder.</summary>
    public static readonly Vector2 RestingAim = new(640f, 300f);

    private static readonly Color Idle = new(1f, 1f, 1f, 0.55f), Locked = Color.FromBytes(255, 70, 60);

    private float _hitUntil, _hurtUntil, _hurtStart, _nextWarning;
    private float[] _popupBorn = [];
    private Vector2[] _popupAt = [];
    private int _nextPopup;
    private float _shownHurt = -1f;

    /// <summary>Seconds the hurt frame still shows (0 when it does not).</summary>
    public float HurtShowing => MathF.Max(0f, _hurtUntil - Time.GameTime);
    public bool HitMarkerShowing => HitMarker != null && HitMarker.ActiveSelf;
    public bool LowPowerShowing => LowPowerLabel != null && LowPowerLabel.GameObject.ActiveSelf;
    /// <summary>Popups now rising.</summary>
    public int PopupsShowing
    {
        get
        {
            int n = 0;
            foreach (var p in Popups) if (p.GameObject.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>How much larger the crosshair is while it is locked on.</summary>
    public const float LockedGrowth = 1.4f;
    private Vector2 _restingSize;
    private SoundCaptions? _captions;

    protected override void Start()
    {
        _restingSize = Crosshair?.SizeDelta ?? Vector2.Zero;
        _captions = GetComponent<SoundCaptions>();
        _popupBorn = new float[Popups.Length];
        _popupAt = new Vector2[Popups.Length];
        foreach (var p in Popups) p.GameObject.SetActive(false);
        HitMarker?.SetActive(false);
        LowPowerLabel?.GameObject.SetActive(false);
        SetHurt(0f);
    }

    protected override void LateUpdate()
    {
        var hud = Hud;
        if (hud == null) return;
        float now = Time.GameTime;

        var log = CombatLog.Current;
        if (log != null)
        {
            var kills = log.Kills;
            for (int i = 0; i < kills.Count; i++)
            {
                Popup(now, kills[i]);
            }
            if (kills.Count > 0)
            {
                _hitUntil = now + HitMarkerSeconds;
                if (HitSound != null) Audio?.PlayOneShot(HitSound);
            }
            var hits = log.Hits;
            for (int i = 0; i < hits.Count; i++)
            {
                if (hits[i].Amount <= 0f) continue;
                Hurt(now);
                if (hits[i].From is { } from && FromBehind(from)) _captions?.Say(SoundCaptions.HitFromBehind);
            }
        }
        float power = hud.power;

        HitMarker?.SetActive(now < _hitUntil);
        UpdateHurt(now);
        UpdatePopups(now);
        UpdateAim();
        UpdateLowPower(power, now);
    }

    private void Hurt(float now)
    {
        if (now >= _hurtUntil) _hurtStart = now;
        _hurtUntil = now + HurtSeconds;
        if (HurtSound != null && now - _hurtStart < 0.05f) Audio?.PlayOneShot(HurtSound);
        Shake?.Kick(0.12f, 0.15f);
        // A pad that can rumble feels the hit.
        Application.Rumble(HitRumble, 0.15f);
    }

    private void UpdateHurt(float now)
    {
        float left = _hurtUntil - now;
        SetHurt(left > 0f ? HurtAlpha * (left / HurtSeconds) : 0f);
    }

    private void SetHurt(float alpha)
    {
        // Most frames nobody is hit: leave the frame's graphics untouched then.
        if (alpha == _shownHurt) return;
        _shownHurt = alpha;
        foreach (var edge in HurtEdges)
        {
            edge.GameObject.SetActive(alpha > 0f);
            edge.Color = new Color(0.85f, 0.05f, 0.02f, alpha);
        }
    }

    private void Popup(float now, in KillEvent kill)
    {
        var fell = kill.At;
        if (Popups.Length == 0) return;
        int i = _nextPopup;
        _nextPopup = (_nextPopup + 1) % Popups.Length;
        var at = RestingAim + new Vector2(40f, -30f);
        var cam = Camera.Main;
        if (cam != null && cam.WorldToScreen(fell + Vector3.UnitY * 2f, CanvasSize.X, CanvasSize.Y, out var s)) at = s;
        _popupBorn[i] = now;
        _popupAt[i] = at;
        // What this kill scored: the popup is a kill's own, not a soldier's by default.
        Popups[i].Value = KillScores.PopupFor(kill.What);
        Popups[i].GameObject.SetActive(true);
    }

    private void UpdatePopups(float now)
    {
        for (int i = 0; i < Popups.Length; i++)
        {
            var p = Popups[i];
            if (!p.GameObject.ActiveSelf) continue;
            float age = (now - _popupBorn[i]) / PopupSeconds;
            if (age >= 1f) { p.GameObject.SetActive(false); continue; }
            p.GetComponent<RectTransform>()!.AnchoredPosition = _popupAt[i] - new Vector2(0, 60f * age);
            p.Color = new Color(1f, 0.85f, 0.25f, 1f - age * age);
        }
    }

    private void UpdateAim()
    {
        if (Crosshair == null) return;
        var launcher = Hud?.AimTargetLocker;
        var target = launcher != null && launcher.ActiveInHierarchy ? launcher.GetComponent<WeaponLauncher>()?.Target : null;
        var cam = Camera.Main;
        if (target.IsLive() && cam != null &&
            cam.WorldToScreen(target!.Transform.Position + Vector3.UnitY * 1.1f, CanvasSize.X, CanvasSize.Y, out var at))
        {
            Crosshair.AnchoredPosition = at;
            if (CrosshairImage != null) CrosshairImage.Color = Locked;
            // Locked on shows in size as well as colour.
            Crosshair.SizeDelta = _restingSize * LockedGrowth;
        }
        else
        {
            Crosshair.AnchoredPosition = RestingAim;
            if (CrosshairImage != null) CrosshairImage.Color = Idle;
            Crosshair.SizeDelta = _restingSize;
        }
        if (HitMarker != null) HitMarker.GetComponent<RectTransform>()!.AnchoredPosition = Crosshair.AnchoredPosition;
    }

    /// <summary>The shot came from behind the view: more than a right angle off where the camera looks.</summary>
    private static bool FromBehind(Vector3 from)
    {
        var cam = Camera.Main;
        if (cam == null) return false;
        var to = from - cam.Transform.Position;
        var forward = cam.Transform.Forward;
        to.Y = 0f;
        forward.Y = 0f;
        if (to.LengthSquared() < 1e-4f || forward.LengthSquared() < 1e-4f) return false;
        return Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(forward)) < -0.3f;
    }

    private void UpdateLowPower(float power, float now)
    {
        if (LowPowerLabel == null) return;
        bool low = power < LowPower && !UImanager.PlayerDie;
        if (!low)
        {
            LowPowerLabel.GameObject.SetActive(false);
            return;
        }
        // Flashes twice a second, with a beep each second.
        LowPowerLabel.GameObject.SetActive((int)(now * 4f) % 2 == 0);
        if (now >= _nextWarning)
        {
            _nextWarning = now + 1f;
            if (WarningSound != null) Audio?.PlayOneShot(WarningSound);
            _captions?.Say(SoundCaptions.LowPower);
        }
    }
}
