/*
 * Builds the gameplay HUD as bare named objects: BuildHud makes the panels through Panel, hands
 * the start message to the level handler and the others to a new UImanager, which it returns.
 */
using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Scenes;

public static partial class MissionGamePlayScene
{
    private static UImanager BuildHud(LevelHandler level)
    {
        // The only panel created active; the others rely on Panel's default and stay hidden until
        // something activates them.
        var message = Panel("StartMessage", true);
        level.messagePanel = message;

        var hudObject = new GameObject("UImanager");
        var hud = hudObject.AddComponent<UImanager>(h =>
        {
            // Created directly, not through Panel, so it is not switched off like the panels
            // below.
            h.MyCanvas = new GameObject("HudCanvas");
            h.levelcomplete = Panel("LevelCompletePanel");
            h.levelfailed = Panel("LevelFailedPanel");
            h.RateUsPanel = Panel("RateUsPanel");
            h.DoubleCoinsPanel = Panel("DoubleCoinsPanel");
            h.PauseDialog = Panel("PausePanel");
            h.Loading = Panel("LoadingPanel");
            h.AdLoading = Panel("AdLoadingPanel");
            h.ReviveBtn = Panel("ReviveButton");
            h.RobotAnim = Panel("VictoryRobot");
            h.Cages = [Panel("Cage0"), Panel("Cage1"), Panel("Cage2")];
        });
        return hud;
    }

    private static GameObject Panel(string name, bool active = false)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }
}
