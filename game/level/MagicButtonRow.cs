using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Level;

/// <summary>
/// The HUD's row of special-attack buttons. A press locks the whole row for the 4 s cool-down
/// (the row's own lock, set before the attack runs), and while it is locked every button shows a
/// dark sweep that shrinks as the cool-down runs out, with the seconds left. The special-attack keys
/// (1 to 4) press the buttons.
/// </summary>
public sealed class MagicButtonRow : Behaviour
{
    [Required]
    public LevelHandler? level;
    [Required]
    public Button[] buttons = [];
    /// <summary>The dark sweep over each button (a radial fill).</summary>
    [Required]
    public Image[] shades = [];
    /// <summary>The seconds left, over each button.</summary>
    [Required]
    public Text[] counters = [];

    private static readonly string[] Seconds = ["", "1", "2", "3", "4"];
    private float _lockedUntil;
    private int _shownSeconds = -1;

    /// <summary>Seconds of cool-down left, 0 when the row is free.</summary>
    public float CooldownLeft => MathF.Max(0f, _lockedUntil - Time.GameTime);

    protected override void Awake()
    {
        for (int i = 0; i < buttons.Length; i++) buttons[i].OnClick.AddListener(Lock);
    }

    /// <summary>Locks the row for the cool-down; the level controller frees it again.</summary>
    public void Lock()
    {
        _lockedUntil = Time.GameTime + LevelHandler.MagicCooldown;
        level?.MagicButtonDisable();
        // The healing attack leaves the row to whoever locked it: the row frees itself as well.
        CancelInvoke(nameof(Unlock));
        Invoke(Unlock, LevelHandler.MagicCooldown);
    }

    public void Unlock() => level?.MagicButtonEnable();

    protected override void Update()
    {
        var specials = KeyBindings.SpecialAttacks;
        for (int i = 0; i < buttons.Length && i < specials.Length; i++)
            if (Controls.Pressed(specials[i]) && UiSystem.Current.CanReach(buttons[i])) buttons[i].Click();

        bool locked = buttons.Length > 0 && !buttons[0].Interactable;
        float left = CooldownLeft;
        // Locked with no time of our own (a basic power locked it): shown as a full shade.
        float share = !locked ? 0f : left > 0f ? left / LevelHandler.MagicCooldown : 1f;
        int secs = locked ? Math.Clamp((int)MathF.Ceiling(left), 0, Seconds.Length - 1) : 0;
        for (int i = 0; i < shades.Length; i++)
        {
            var shade = shades[i];
            if (shade.GameObject.ActiveSelf != locked) shade.GameObject.SetActive(locked);
            if (locked) shade.FillAmount = share;
        }
        if (secs == _shownSeconds) return;
        _shownSeconds = secs;
        for (int i = 0; i < counters.Length; i++) counters[i].Value = Seconds[secs];
    }
}
