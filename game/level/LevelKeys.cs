using Formshift.Engine;
using Formshift.Engine.Services;

namespace Formshift.Game.Level;

/// <summary>
/// Keyboard and gamepad shortcuts for the HUD's buttons: T (gamepad X) holds the machine gun,
/// Escape (gamepad B or Start) pauses and resumes, Return or Space closes the start message.
/// </summary>
public class LevelKeys : Behaviour
{
    public const string FireKey = "T", PauseKey = "Escape", ConfirmKey = "Return", JumpKey = "Space";

    private UImanager? _hud;
    private bool _firing;

    protected override void Start() => _hud = GetComponent<UImanager>();

    protected override void Update()
    {
        var hud = _hud;
        var level = LevelHandler.instance;
        if (hud == null || !level.IsLive()) return;
        if (AdsSdk.Current.Showing != null)
        {
            // A full-window ad covers the level: its keys wait until it closes (the gun stops meanwhile).
            if (_firing) hud.MachineGunFireUp();
            _firing = false;
            return;
        }

        bool startMessage = level.messagePanel != null && level.messagePanel.ActiveSelf;
        if (startMessage)
        {
            if (Input.GetKeyDown(ConfirmKey) || Input.GetKeyDown(JumpKey)) level.messagedialogOk();
            return;
        }

        bool paused = hud.PauseDialog != null && hud.PauseDialog.ActiveSelf;
        bool playing = hud.MyCanvas == null || hud.MyCanvas.ActiveSelf;
        if (Input.GetKeyDown(PauseKey))
        {
            if (paused) hud.Resume();
            else if (playing) hud.pause();
        }

        bool fire = playing && !paused && Input.GetKey(FireKey);
        if (fire && !_firing) hud.MachineGunFireDown();
        else if (!fire && _firing) hud.MachineGunFireUp();
        _firing = fire;
    }
}
