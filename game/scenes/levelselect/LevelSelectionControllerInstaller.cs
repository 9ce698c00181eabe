using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Menus;
using Formshift.Game.Services;

namespace Formshift.Game.Scenes.LevelSelect;

/// <summary>
/// The scene's controller: the run's services (when the scene is the first of a run), level
/// selection with its menu music, and the keyboard and gamepad reach of both screens.
/// </summary>
[Publishes(typeof(LevelSelection))]
[Publishes(typeof(MenuNavigation))]
[Publishes(typeof(LevelSelectionCanvases))]
internal sealed class LevelSelectionControllerInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        ServiceObjects.Ensure();
        var go = new GameObject("LevelSelection");
        go.AddComponent<AudioSource>(a =>
        {
            a.Clip = GameSounds.Find("music_menu");
            a.Loop = true;
            a.IsMusic = true;
            a.PlayOnAwake = true;
            a.Volume = 0.6f;
        });
        ctx.Set(go.AddComponent<LevelSelection>());
        ctx.Set(go.AddComponent<MenuNavigation>());
        ctx.Set(new LevelSelectionCanvases(UiKit.Canvas("LevelSelectionCanvas", 0), UiKit.Canvas("LevelSelectionPopUps", 20), UiKit.Canvas("LevelSelectionLoading", 30)));
    }
}

/// <summary>The scene's canvases: the two screens, the pop-ups above them, and the loading overlay on top.</summary>
internal sealed record LevelSelectionCanvases(GameObject Screens, GameObject PopUps, GameObject Loading);
