using Formshift.Engine;
using Formshift.Engine.Services;
using Formshift.Game.Content;

namespace Formshift.Game.Level;

/// <summary>
/// Asks the window to hold the pointer for mouse look while the level is played: the mouse looks round
/// and its left button fires, with no button to hold. The pointer is let go on the pause panel, the
/// outcome panels, the start message, an ad, the help, a lost focus, and when the player chose "hold
/// right button" (or steers the car by the mouse's place).
/// </summary>
public sealed class LookCapture : Behaviour
{
    private UImanager? _hud;

    protected override void Start() => _hud = GetComponent<UImanager>();

    protected override void LateUpdate() => Input.State.PointerCaptureWanted = Wanted();

    protected override void OnDisable() => Input.State.PointerCaptureWanted = false;

    private bool Wanted()
    {
        var hud = _hud;
        if (hud == null || PlayerSettings.LookMode != MouseLookMode.Captured || !AppLifecycle.HasFocus) return false;
        if (AdsSdk.Current.Showing != null || !PlayState.Running(hud)) return false;
        var level = LevelHandler.instance;
        return !(level.IsLive() && level.Form == PlayerForm.Car && CarControlsChoice.Stored == CarControls.Tilt);
    }
}
