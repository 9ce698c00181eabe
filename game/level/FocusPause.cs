using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>
/// A level that loses the window's focus while it is being played pauses as the pause button would: the
/// pause panel shows, the countdown stops and the level's sounds hold until the player resumes. A game
/// left running behind another window loses power and time the player never saw go.
/// </summary>
public class FocusPause : Behaviour
{
    private UImanager? _hud;

    protected override void Start() => _hud = GetComponent<UImanager>();

    protected override void Update()
    {
        if (AppLifecycle.HasFocus) return;
        var hud = _hud;
        if (hud == null || !PlayState.Running(hud)) return;
        hud.pause();
        // Resume lifts it again.
        AudioListener.Pause = true;
    }
}
