using Formshift.Game.Menus;
using Formshift.Game.Scenes.Loading;

namespace Formshift.Game.Scenes.LevelSelect;

/// <summary>The loading overlay that takes over once a level is chosen, with its held-back load and tap prompt.</summary>
internal sealed class LevelSelectionLoadingInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var loading = LoadingPanel.Build(ctx.Get<LevelSelectionCanvases>().Loading);
        ctx.Get<LevelSelection>().Loading = loading.Panel;
    }
}
