using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>What the player killed with, as the HUD names the weapons.</summary>
public enum KillWeapon
{
    /// <summary>Nothing of the player's was seen to strike it (a test's kill, a hazard).</summary>
    Unknown,
    /// <summary>The hand gun: the GUN button, or a tap of fire.</summary>
    HandGun,
    /// <summary>The twin machine gun: fire held.</summary>
    MachineGun,
    /// <summary>The shoulder launcher that aims itself while fire is held.</summary>
    AutoGun,
    ShotGun,
    /// <summary>The missile pod: ROCKETS and MISSILE.</summary>
    Missile,
    /// <summary>The drone's bombs.</summary>
    DroneBombs,
    /// <summary>A special attack from the round buttons, from whichever form fired it.</summary>
    Special,
    /// <summary>The car, run into it at speed.</summary>
    Ram,
}

/// <summary>Who gets a kill: the weapon, and the form the player was in when it was fired (null when not known).</summary>
public readonly record struct KillCredit(KillWeapon Weapon, PlayerForm? Form)
{
    public static readonly KillCredit Unknown = new(KillWeapon.Unknown, null);
}

/// <summary>
/// The last of the player's strikes on each enemy, noted where it lands (a round's touch, a blast
/// catching it) and taken when that enemy's death is scored, so a kill is credited to what made it
/// even when the death comes half a second after the blast. Forgotten with the level.
/// </summary>
public sealed class KillCredits : IRuntimeSystem
{
    private readonly Dictionary<GameObject, KillCredit> _last = new(ReferenceEqualityComparer.Instance);

    /// <summary>The credits of the running game (made on first use), or null with no game running.</summary>
    public static KillCredits? Current => Runtime.Current?.GetOrAddSystem(static _ => new KillCredits());

    /// <summary><paramref name="by"/> (a round, a bumper, a bomb: anything with a <see cref="ShotSource"/>) struck <paramref name="enemy"/>.</summary>
    public static void Note(GameObject enemy, GameObject by)
    {
        if (ShotSource.Of(by) is { } source) Note(enemy, source.Credit);
    }

    /// <summary>A strike credited to <paramref name="credit"/> landed on <paramref name="enemy"/>.</summary>
    public static void Note(GameObject enemy, KillCredit credit)
    {
        if (credit.Weapon == KillWeapon.Unknown) return;
        var credits = Current;
        if (credits != null) credits._last[enemy] = credit;
    }

    /// <summary>What struck <paramref name="enemy"/> last, forgotten now that it fell.</summary>
    public static KillCredit Take(GameObject? enemy)
    {
        if (enemy == null || Current is not { } credits) return KillCredit.Unknown;
        return credits._last.Remove(enemy, out var credit) ? credit : KillCredit.Unknown;
    }

    void IRuntimeSystem.OnSceneUnloaded(Scene scene) => _last.Clear();
}

/// <summary>When a <see cref="ShotSource"/> takes the form it credits.</summary>
public enum ShotForm
{
    /// <summary>The form out when the copy was made: a round in flight stays the robot's after a switch.</summary>
    WhenMade,
    /// <summary>The form out when it strikes: the level's one area blast, moved to each special as it is fired.</summary>
    WhenStriking,
    /// <summary>The designer's <see cref="ShotSource.Form"/>: the bumper is always the car's.</summary>
    Fixed,
}

/// <summary>
/// On each of the player's rounds, bombs and blasts, and on the car's bumper: the weapon it belongs to
/// and the form it was fired from.
/// </summary>
public sealed class ShotSource : Behaviour
{
    public KillWeapon Weapon;
    public PlayerForm Form;
    public ShotForm FormTaken = ShotForm.WhenMade;

    public KillCredit Credit => new(Weapon, FormTaken == ShotForm.WhenStriking && LevelHandler.instance is { } level && level.IsLive() ? level.Form : Form);

    protected override void Awake()
    {
        if (FormTaken != ShotForm.WhenMade) return;
        var level = LevelHandler.instance;
        if (level.IsLive()) Form = level.Form;
    }

    /// <summary>The source on <paramref name="go"/> or the nearest of its parents, if any.</summary>
    public static ShotSource? Of(GameObject go) => go.GetComponent<ShotSource>() ?? go.GetComponentInParent<ShotSource>();
}
