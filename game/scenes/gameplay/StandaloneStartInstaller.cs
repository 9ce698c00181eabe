using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Engine;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// Opening the scene straight from the desktop (no level selection before it): play the stored
/// mode and level, MISSION level 1 on a fresh install, with the matching mode flag. Also starts the
/// build's <see cref="GameplayParts"/>.
/// </summary>
public sealed class StandaloneStartInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        ctx.Set(new GameplayParts());
        if (LevelSelection.RescueGamePlay || LevelSelection.MissionGamePlay || LevelSelection.SurvivalGamePlay) return;
        if (!PlayerPrefs.HasKey(ProgressKeys.ModeNo)) SavedProgress.ModeNo = (int)GameMode.MISSION;
        int mode = Math.Clamp(SavedProgress.ModeNo, 0, 2);
        if (!PlayerPrefs.HasKey(ProgressKeys.LevelNo(mode))) SavedProgress.SetLevelNo(mode, 1);
        LevelSelection.SetModeFlag(mode);
    }
}
