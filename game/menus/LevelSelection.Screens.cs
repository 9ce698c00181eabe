using Formshift.Engine;
using Formshift.Game.Flow;
using Formshift.Game.Level;
using Formshift.Game.Progress;

namespace Formshift.Game.Menus;

public partial class LevelSelection
{
    public const string GameplayScene = Scenes.SceneNames.MissionGamePlay;
    public const string MainMenuScene = Scenes.SceneNames.MainMenu;
    /// <summary>Seconds between choosing a level and starting its load, time for the interstitial to show.</summary>
    public const float StartDelay = 0.5f;

    /// <summary>A mode button: remembers the mode, marks its button and opens the level screen.</summary>
    public void ModeSelectionMethod(int index)
    {
        SavedProgress.ModeNo = index;
        Show(LevelSelectionTitle, true);
        Show(ModeSelectionTitle, false);
        if (index >= 0 && index < GameModes.Names.Count)
        {
            if (ModeNameText != null) ModeNameText.Show(GameModes.Keys[index]);
            for (int i = 0; i < Modes.Length; i++)
            {
                var mode = Modes[i];
                if (mode != null && mode.Transform.ChildCount > 0) mode.Transform.GetChild(0).GameObject.SetActive(i == index);
            }
        }
        NextScreens();
        // The grid opens on the page of the chosen mode's current level.
        levelPanelIndex = FirstPageFor(SavedProgress.LevelUnlockNo(SavedProgress.ModeNo), levelView.Length);
        CurrentlevelActivePanel();
        LevelStatusMethod();
    }

    /// <summary>Modes to levels, or (once a level is chosen) levels to the game.</summary>
    public void NextScreens()
    {
        if (ActiveModes)
        {
            Show(LevelsScreen, true);
            Show(ModesScreen, false);
            ActiveLevels = true;
            Config?.Show_Admob_Interstitial_LevelSelection();
        }
        else
        {
            Show(Loading, true);
            Invoke(LateLoadNextScene, StartDelay);
            Config?.Show_Admob_Interstitial_MainMenu_Gameplay();
        }
        ActiveModes = !ActiveModes;
    }

    /// <summary>Raises the flag of the stored mode and loads the gameplay scene behind the tap.</summary>
    public void LateLoadNextScene()
    {
        int mode = SavedProgress.ModeNo;
        if (mode < 0 || mode >= GameModes.Names.Count) return;   // no game to start: the overlay stays up
        SetModeFlag(mode);
        if (LoadingScene.instance.IsLive()) LoadingScene.instance.LoadSceneName(GameplayScene);
        else SceneManager.LoadScene(GameplayScene);
    }

    /// <summary>Levels back to modes; from the modes, the main menu.</summary>
    public void backBtn()
    {
        if (ActiveLevels)
        {
            Show(LevelSelectionTitle, false);
            Show(LevelsScreen, false);
            Show(ModeSelectionTitle, true);
            Show(ModesScreen, true);
            ActiveModes = true;
            Config?.Show_Admob_Interstitial_ModeSelection();
        }
        else
        {
            Show(Loading, true);
            SceneManager.LoadScene(MainMenuScene);
            Config?.Show_Admob_Interstitial_Home();
        }
        ActiveLevels = !ActiveLevels;
    }
}
