using Formshift.Engine;
using Formshift.Engine.Services;
using Formshift.Game.Content;

namespace Formshift.Game.Level;

/// <summary>
/// Keyboard and gamepad shortcuts for the HUD's buttons, as the table of bindings names them: the fire
/// key holds the machine gun, the pause key pauses and resumes, confirm or jump closes the start
/// message, and the car and drone keys switch forms from whichever form the player is in.
/// </summary>
public class LevelKeys : Behaviour
{
    private UImanager? _hud;
    private bool _firing;

    private PauseMenu? _pauseMenu;
    private bool _toggledOn;

    /// <summary>Held: while the fire key (or the left click) is down. Toggled: from one press to the next.</summary>
    private bool Firing()
    {
        if (PlayerSettings.Fire == FireMode.Hold) return Controls.Held(KeyBindings.Fire) || Controls.Held(KeyBindings.FireByMouse);
        if (Controls.Pressed(KeyBindings.Fire) || Controls.Pressed(KeyBindings.FireByMouse)) _toggledOn = !_toggledOn;
        return _toggledOn;
    }

    protected override void Start()
    {
        _hud = GetComponent<UImanager>();
        _pauseMenu = GetComponent<PauseMenu>();
    }

    protected override void Update()
    {
        var hud = _hud;
        var level = LevelHandler.instance;
        if (hud == null || !level.IsLive()) return;
        // A full-window ad or the controls help covers the level: its keys wait until it closes (the gun stops meanwhile).
        if (AdsSdk.Current.Showing != null || Time.HeldStill)
        {
            if (_firing) hud.MachineGunFireUp();
            _firing = false;
            return;
        }

        bool startMessage = level.messagePanel != null && level.messagePanel.ActiveSelf;
        if (startMessage)
        {
            if (Controls.Pressed(KeyBindings.Confirm) || Controls.Pressed(KeyBindings.Jump)) level.messagedialogOk();
            return;
        }

        bool paused = hud.PauseDialog != null && hud.PauseDialog.ActiveSelf;
        bool playing = hud.MyCanvas == null || hud.MyCanvas.ActiveSelf;
        // The pause panel's question or pages take Back themselves.
        if (Controls.Pressed(KeyBindings.Pause) && !(paused && _pauseMenu is { Covering: true }))
        {
            if (paused) hud.Resume();
            else if (playing) hud.pause();
            // A pause stops a toggled gun: it does not start firing again on its own.
            _toggledOn = false;
        }

        if (playing && !paused && !UImanager.PlayerDie)
        {
            if (Controls.Pressed(KeyBindings.Car)) level.CarKey();
            if (Controls.Pressed(KeyBindings.Drone)) level.DroneKey();
        }

        bool fire = playing && !paused && Firing();
        if (fire && !_firing) hud.MachineGunFireDown();
        else if (!fire && _firing) hud.MachineGunFireUp();
        _firing = fire;
    }
}
