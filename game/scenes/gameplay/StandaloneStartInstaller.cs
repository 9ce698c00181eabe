using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Engine;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// Opening the scene straight from the desktop (no level selection before it): play the stored mode and
/// level with the matching mode flag. Nothing is written: the stored choice stays the player's.
/// </summary>
public sealed class StandaloneStartInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        if (LevelSelection.RescueGamePlay || LevelSelection.MissionGamePlay || LevelSelection.SurvivalGamePlay) return;
        LevelSelection.SetModeFlag(Math.Clamp(SavedProgress.ModeNo, 0, 2));
    }
}
