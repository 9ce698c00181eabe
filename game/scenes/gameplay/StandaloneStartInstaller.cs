using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Run;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// The first step of every gameplay build: reads which level is played from the saved progress, once,
/// starts the level's session with it and publishes both (<see cref="PlayedLevel"/> and
/// <see cref="LevelSession"/>) for every installer after it. The mode flags are set to agree with it,
/// so a scene opened straight from the desktop (no level selection before it) plays the stored mode
/// too. Nothing is written: the stored choice stays the player's.
/// </summary>
[Publishes(typeof(PlayedLevel))]
[Publishes(typeof(LevelSession))]
public sealed class StandaloneStartInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var played = ctx.Set(PlayedLevel.FromStore());
        ctx.Set(LevelSession.Begin(GameRun.Running, played));
        LevelSelection.SetModeFlag(played.ModeNo);
    }
}
