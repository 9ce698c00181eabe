/*
 * Moves the menu between its panels by name. Panel requests go through Show, which closes the
 * whole set before opening what is wanted, so one panel replaces another. Back reuses the same
 * names, after dealing with the states that need a step of their own. A missing remote config
 * skips the ad calls and leaves the switching intact.
 */
using Formshift.Engine;
using Formshift.Game.Scenes;
using Formshift.Game.Services;

namespace Formshift.Game.Menus;

public partial class VehicleManger
{
    /// <summary>Switches the menu's panels by name; names are compared exactly and any other does nothing.</summary>
    public void OpenPanelMethod(string PanelName)
    {
        var config = RemoteConfigManager.instance;
        switch (PanelName)
        {
            case "MainMenu":
                // Has to be tested before Show, which closes the garage panel and would make this
                // false.
                if (SelectionPanel != null && SelectionPanel.ActiveSelf)
                {
                    KeepOwnedSelection();
                    // The stage shows the robot that will play, not the one last looked at.
                    if (PlayerIndex != Selected) ShowRobot(Selected);
                }
                Show(MainMenuPanel, AllPlayers);
                config?.Show_Admob_Interstitial_Home();
                config?.HideRectangle();
                break;
            case "SelectionPanel":
                Show(SelectionPanel, AllPlayers);
                ShowVideosLeft(Selected);
                config?.HideRectangle();
                config?.Show_Admob_Interstitial_PlayerSelection();
                break;
            case "SettingPanel":
                ShowQuality();
                Show(SettingPanel);
                config?.Show_Admob_Interstitial_Setting();
                break;
            case "ExitPanel":
                Show(ExitPanel);
                config?.Show_Admob_Interstitial_Exit();
                config?.ShowRectangle_Exit();
                break;
            case "RateUsPanel":
                Show(RateUsPanel);
                config?.ShowRectangle_RateUs();
                config?.Show_Admob_Interstitial_RateUs();
                break;
            case "RateUsNow":
                config?.HideRectangle();
                Show(MainMenuPanel, AllPlayers);
                StoreLinks.Open(StoreLinks.GamePage);
                break;
            case "MoreGames":
                config?.HideRectangle();
                Show(MainMenuPanel, AllPlayers);
                StoreLinks.Open(StoreLinks.DeveloperPage);
                break;
            case "Quit":
                CloseAllPanelsMethod();
                Application.Quit();
                break;
            // With no current runtime the comparison with false does not hold, so the level
            // selection scene is loaded.
            case "LevelSelection":
                KeepOwnedSelection();
                // Besides covering the menu, the active loading object makes Back ignore presses
                // from here on.
                loading?.SetActive(true);
                // Until level selection is in the build, PLAY goes straight into the stored level.
                SceneManager.LoadScene(Runtime.Current?.Scenes.IsRegistered(SceneNames.LevelSelection) == false
                    ? SceneNames.MissionGamePlay
                    : SceneNames.LevelSelection);
                config?.Show_Admob_Interstitial_ModeSelection();
                break;
        }
    }

    /// <summary>
    /// The loading object and the daily-reward window are left as they are.
    /// </summary>
    public void CloseAllPanelsMethod()
    {
        MainMenuPanel?.SetActive(false);
        SelectionPanel?.SetActive(false);
        AllPlayers?.SetActive(false);
        lessCoinPanel?.SetActive(false);
        ExitPanel?.SetActive(false);
        SettingPanel?.SetActive(false);
        RateUsPanel?.SetActive(false);
    }

    /// <summary>
    /// AllPlayers is in the closed set too, so a panel that needs the robots passes it here to be
    /// switched on again after the closing.
    /// </summary>
    private void Show(GameObject? panel, GameObject? alsoShown = null)
    {
        CloseAllPanelsMethod();
        panel?.SetActive(true);
        alsoShown?.SetActive(true);
    }

    /// <summary>Escape (gamepad B): a dialog or the garage goes back to the menu; the menu asks to quit.</summary>
    public void Back()
    {
        if (loading != null && loading.ActiveSelf) return;
        // A window that closed earlier in this frame still counts as open; otherwise the same
        // press would go on to change panels.
        if (dailyRewards != null && (dailyRewards.IsOpen || dailyRewards.ClosedOnFrame == Time.FrameCount))
        {
            dailyRewards.CloseWindow();
            return;
        }
        MenuKeys.Take();
        // Show is not used here because it would close the garage panel as well.
        if (lessCoinPanel != null && lessCoinPanel.ActiveSelf)
        {
            // Back from "not enough coins" to the garage it was opened from.
            lessCoinPanel.SetActive(false);
            AllPlayers?.SetActive(true);
            return;
        }
        // Opening the exit panel closes the main menu, so a second press finds the menu inactive
        // and returns to it.
        if (MainMenuPanel != null && MainMenuPanel.ActiveSelf) OpenPanelMethod("ExitPanel");
        else OpenPanelMethod("MainMenu");
    }
}
