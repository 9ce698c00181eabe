using Formshift.Engine;
using Formshift.Game.Services;

namespace Formshift.Game.Flow;

/// <summary>
/// The loader of a menu scene that leads into gameplay: shows the load's progress, then the tap-to-play
/// prompt; the tap hides the rectangle banner and lets the next scene in. Reached through <see cref="instance"/>.
/// </summary>
public class LoadingScene : Behaviour, IHeldBackLoader
{
    /// <summary>The loader of the current scene.</summary>
    public static LoadingScene? instance
    {
        get => Formshift.Game.Run.GameRun.Current?.Live<LoadingScene>();
        set => Formshift.Game.Run.GameRun.Running.SetLive(value);
    }

    public Text? ProgressText;
    public Text? TapToPlayText;
    public Button? TapToPlayButton;
    public AsyncLoad? operation;

    private readonly ProgressLabel _progress = new();


    protected override void Start()
    {
        // A loader left over from a scene that has gone makes way for this scene's.
        if (!instance.IsLive() || instance.GameObject.Scene is not { IsLoaded: true }) instance = this;
    }

    /// <summary>Loads <paramref name="SceneIndex"/> behind the tap, with the rectangle banner up while it loads.</summary>
    public void LoadSceneName(string SceneIndex)
    {
        StartCoroutine(HeldBackLoad.Run(this, SceneIndex));
        Ads_Manager_Admob.instance?.RectangleBannerShow();
    }

    /// <summary>The player's tap once the prompt shows.</summary>
    public void ClickToLoadScene()
    {
        Ads_Manager_Admob.instance?.RectangleBannerHide();
        if (operation != null) operation.AllowSceneActivation = true;
    }

    void IHeldBackLoader.LoadStarted(AsyncLoad op) => operation = op;

    void IHeldBackLoader.ShowProgress(float fraction) => _progress.Loading(ProgressText, fraction * 100f);

    void IHeldBackLoader.Ready()
    {
        TapToPrompt.Show(TapToPlayText, TapToPlayButton, this, nameof(ClickToLoadScene));
        _progress.Loaded(ProgressText, 100f);
    }
}
