using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Menus;

/// <summary>Level selection opens with a control picked, and the PLAY pill under the next fight plays it.</summary>
public class LevelSelectionFocusTests
{
    [Fact]
    public void Each_screen_opens_with_a_pick_and_the_play_pill_starts_the_next_fight()
    {
        using var run = new LevelSelectionRun(p => p.SetInt(ProgressKeys.LevelUnlockNo(1), 2));
        run.Rt.Step(1.0 / 60);
        var ui = UiSystem.Current;
        Assert.Equal("MISSIONButton", ui.Focused?.Name);      // Enter goes on at once

        run.Selection.ModeSelectionMethod(1);
        for (int i = 0; i < 3; i++) run.Rt.Step(1.0 / 60);
        Assert.Equal("3", ui.Focused?.Name);                  // the next fight: level 3

        var pill = GameObject.Find("Badge")!;
        Assert.True(pill.ActiveInHierarchy);
        var at = ui.ScreenRectOf(pill)!.Value.Center;
        ui.PointerDown(at);
        ui.PointerUp(at);
        Assert.Equal(3, SavedProgress.LevelNo(1));
        run.Rt.RunSeconds(1);
        Assert.True(run.Selection.Loading!.ActiveSelf || run.Rt.Scenes.ActiveScene?.Name == SceneNames.MissionGamePlay);
    }

    [Fact]
    public void The_daily_chest_opens_with_its_claim_picked_and_once_it_closes_the_mode_screen_takes_the_pick()
    {
        using var p = new MenuPlayer(SceneNames.LevelSelection);
        var ui = UiSystem.Of(p.Rt);
        p.Wait(1);                                              // longer than any opening: the chest stays up
        Assert.Equal("ClaimButton", ui.Focused?.Name);
        GameObject.FindFirstObjectByType<TimerChest>()!.WelcomePopUpHide();
        p.Wait(0.1);
        Assert.Equal("MISSIONButton", ui.Focused?.Name);
    }
}
