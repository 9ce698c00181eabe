using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>Whether the level is being played this moment: its countdown runs and nothing stands it still.</summary>
public static class PlayState
{
    /// <summary>No start message, pause, outcome, death or held-still help stands the level still.</summary>
    public static bool Running(UImanager hud)
    {
        if (Time.TimeScale == 0f || Time.HeldStill || UImanager.PlayerDie || hud.completeBool || hud.Failecheck) return false;
        if (hud.PauseDialog != null && hud.PauseDialog.ActiveSelf) return false;
        return hud.MyCanvas == null || hud.MyCanvas.ActiveSelf;
    }
}
