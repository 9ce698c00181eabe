using Formshift.Engine;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;
using Microsoft.Extensions.Logging;

namespace Formshift.Game.Level;

/// <summary>The HUD's scene buttons: next level, restart, home, pause and resume.</summary>
public partial class UImanager
{
    // ------------------------------------------------------------------ scene flow

    public void Next()
    {
        int mode = Mode;
        int n = LevelNo + 1;
        var level = LevelControl;
        if (level.IsLive() && n == level.LevelScore.Length) n = 0;
        SavedProgress.SetLevelNo(mode, n);

        if (LevelSceneCounter == 4)
        {
            LoadOrReload(SceneNames.LevelSelection);
            LevelSceneCounter = 0;
        }
        else
        {
            LevelSceneCounter++;
            SceneManager.LoadScene(SceneManager.ActiveSceneName);
        }
        Config?.Show_Admob_Interstitial_Next();
        Config?.HideRectangle();
    }

    public void Reply()
    {
        Loading?.SetActive(true);
        SceneManager.LoadScene(SceneManager.ActiveSceneName);
        Config?.Show_Admob_Interstitial_Restart();
        Config?.HideRectangle();
    }

    public void MainMenu()
    {
        Loading?.SetActive(true);
        LoadOrReload(SceneNames.MainMenu);
        Config?.Show_Admob_Interstitial_Home();
    }

    /// <summary>
    /// Loads a menu scene. A menu that is not registered (a cut-down scene table, as tools and tests use)
    /// falls back to the main menu, and with no main menu either the level starts again.
    /// </summary>
    private void LoadOrReload(string scene)
    {
        var scenes = Runtime.Current?.Scenes;
        if (scenes != null && !scenes.IsRegistered(scene))
        {
            string fallback = scenes.IsRegistered(SceneNames.MainMenu) ? SceneNames.MainMenu : SceneManager.ActiveSceneName;
            _log?.LogWarning("Scene {Scene} is not available; going to {Fallback}", scene, fallback);
            scene = fallback;
        }
        SceneManager.LoadScene(scene);
    }

    public void Adpromo() => Application.OpenURL(LevelHandler.StorePage);

    public void pause()
    {
        SetLauncherEnabled(false);
        Time.TimeScale = 0f;
        PauseDialog?.SetActive(true);
        ShowSoundChoices();
        Config?.Show_Admob_Interstitial_Pause();
        Config?.ShowRectangle_Pause();
    }

    public void Resume()
    {
        SetLauncherEnabled(true);
        UnpauseListener();
        Time.TimeScale = 1f;
        PauseDialog?.SetActive(false);
        Config?.HideRectangle();
    }
}
