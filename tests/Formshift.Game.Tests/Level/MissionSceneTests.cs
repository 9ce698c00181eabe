using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Level;

public class MissionSceneTests
{
    private static Runtime Open(Action<Preferences>? prefs = null)
    {
        var rt = new Runtime(new RuntimeOptions { ThrowOnException = true });
        prefs?.Invoke(rt.Prefs);
        GameScenes.RegisterAll(rt.Scenes);
        rt.Scenes.LoadNow(MissionGamePlayData.SceneName);
        rt.Step(1.0 / 60);
        return rt;
    }

    [Fact]
    public void Opened_on_its_own_the_scene_plays_the_stored_level_from_the_start_message()
    {
        using var rt = Open(MissionLevelOne);
        Assert.True(LevelSelection.MissionGamePlay);
        var hud = UImanager.instance!;
        Assert.Equal(500, hud.Target);
        Assert.Equal("Mission_Mode", hud.ModeName);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(LevelHandler.instance!.messagePanel!.ActiveSelf);
        foreach (var panel in new[] { hud.levelcomplete, hud.levelfailed, hud.PauseDialog, hud.DoubleCoinsPanel, hud.RateUsPanel, hud.AdLoading, hud.Loading })
            Assert.False(panel!.ActiveSelf, panel.Name + " should wait for its moment");
        Assert.Null(hud.StatusLine);
        Assert.Equal("0/500", hud.CurrentTargetTxt!.Value);
        Assert.Equal("10:00", hud.TimerText!.Value);
    }

    private static void MissionLevelOne(Preferences p)
    {
        p.SetInt(ProgressKeys.ModeNo, 1);
        p.SetInt(ProgressKeys.LevelNo(1), 1);
    }

    [Fact]
    public void Opened_on_its_own_with_nothing_stored_the_scene_writes_no_choice_of_its_own()
    {
        using var rt = Open();
        Assert.True(LevelSelection.RescueGamePlay);
        Assert.False(rt.Prefs.HasKey(ProgressKeys.ModeNo));
        Assert.False(rt.Prefs.HasKey(ProgressKeys.LevelNo(0)));
        Assert.Equal(MissionGamePlayData.LevelScore()[0], UImanager.instance!.Target);
    }

    [Fact]
    public void A_stored_mode_and_level_are_played_as_stored()
    {
        using var rt = Open(p => { p.SetInt(ProgressKeys.ModeNo, 2); p.SetInt(ProgressKeys.LevelNo(2), 7); });
        Assert.True(LevelSelection.SurvivalGamePlay);
        Assert.False(LevelSelection.MissionGamePlay);
        Assert.Equal(7, UImanager.instance!.LevelNo);
        Assert.Equal(MissionGamePlayData.LevelScore()[7], UImanager.instance.Target);
    }

    [Fact]
    public void Every_robot_has_its_three_forms_and_the_chosen_one_stands_at_a_start_point()
    {
        for (int robot = 0; robot < MissionGamePlayData.RobotCount; robot++)
        {
            using var rt = Open(p => p.SetInt(ProgressKeys.SelectedPlayer, robot));
            var level = LevelHandler.instance!;
            Assert.Equal(MissionGamePlayData.RobotCount, level.Player.Length);
            Assert.Equal(MissionGamePlayData.RobotCount, level.TransformPlayer.Length);
            Assert.Equal(MissionGamePlayData.RobotCount, level.Drone.Length);
            Assert.True(level.PlayerPositions.Length >= 31);
            for (int i = 0; i < level.Player.Length; i++)
            {
                Assert.Equal(i == robot, level.Player[i].ActiveSelf);
                Assert.True(level.Player[i].Transform.ChildCount > 6);
                Assert.True(level.TransformPlayer[i].Transform.ChildCount > 3);
                Assert.True(level.Drone[i].Transform.ChildCount > 3);
                Assert.False(level.TransformPlayer[i].ActiveSelf);
                Assert.False(level.Drone[i].ActiveSelf);
            }
            Assert.Equal(level.PlayerPositions[level.StartPointIndex].Position, level.Player[robot].Transform.Position);
        }
    }

    [Fact]
    public void Closing_the_start_message_starts_the_clock_and_shows_the_level()
    {
        using var rt = Open(MissionLevelOne);
        var ok = LevelHandler.instance!.messagePanel!.GetComponentInChildren<Button>()!;
        Assert.True(ok.IsBoundTo(nameof(LevelHandler), nameof(LevelHandler.messagedialogOk)));
        ok.Click();
        rt.RunSeconds(2.2);
        Assert.Equal("09:58", UImanager.instance!.TimerText!.Value);
        Assert.Equal("Current Level No: 1", LevelHandler.instance.LevelNoTxt!.Value);
    }
}
