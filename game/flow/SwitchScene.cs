using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Progress;
using Formshift.Game.Services;

namespace Formshift.Game.Flow;

/// <summary>
/// The splash: the maker's logo for <see cref="Start_Timer"/> seconds, then the loading visual while the
/// next scene loads behind a tap — the cut scene on the very first run, else <see cref="SceneIndex"/>.
/// The tap-to-play prompt appears <see cref="Tap_To_Play_Timers"/> seconds after the scene is ready.
/// </summary>
public class SwitchScene : Behaviour, IHeldBackLoader
{
    public GameObject? companyLogo;
    public GameObject? gameLoading;
    /// <summary>The part of the loading visual that says it is still busy; hidden once the prompt shows.</summary>
    public GameObject? loadingBusy;
    /// <summary>Where a returning player goes.</summary>
    public string SceneIndex = "";
    /// <summary>The first-run story scene.</summary>
    public string CutScene = "";
    public Text? TapToPlayText;
    public Button? TapToPlayButton;
    public float Tap_To_Play_Timers;
    public float Start_Timer;
    public AsyncLoad? operation;

    private bool _promptScheduled;

    protected override void Start()
    {
        Invoke(gameLoadingDelay, Start_Timer);
        RemoteConfigManager.instance?.ShowTopBanner_Splash();
    }

    public void gameLoadingDelay()
    {
        companyLogo?.SetActive(false);
        gameLoading?.SetActive(true);
        SceneChange();
    }

    /// <summary>Picks the next scene. The first run is marked at once, so the story plays only ever once.</summary>
    public void SceneChange()
    {
        if (SavedProgress.FirstTimeInGame != 0)
        {
            LoadAsynchronously(SceneIndex);
            Ads_Manager_Admob.instance?.RectangleBannerShow();
        }
        else
        {
            LoadAsynchronously(CutScene);
            SavedProgress.FirstTimeInGame = 1;
        }
    }

    public void LoadAsynchronously(string SceneIndex) => StartCoroutine(HeldBackLoad.Run(this, SceneIndex));

    public void TapToPlayDelay()
    {
        loadingBusy?.SetActive(false);
        TapToPrompt.Show(TapToPlayText, TapToPlayButton, this, nameof(ClickToLoadScene));
    }

    public void ClickToLoadScene()
    {
        if (operation != null) operation.AllowSceneActivation = true;
        Ads_Manager_Admob.instance?.RectangleBannerHide();
    }

    public void AdPromo() => StoreLinks.Open(StoreLinks.GamePage);

    void IHeldBackLoader.LoadStarted(AsyncLoad op) => operation = op;

    void IHeldBackLoader.ShowProgress(float fraction) { }

    /// <summary>The prompt's countdown starts on the first ready frame; later ready frames leave it running.</summary>
    void IHeldBackLoader.Ready()
    {
        if (_promptScheduled) return;
        _promptScheduled = true;
        Invoke(TapToPlayDelay, Tap_To_Play_Timers);
    }
}
