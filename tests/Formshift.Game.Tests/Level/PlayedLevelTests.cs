using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;
using Formshift.Game.Scenes.Gameplay;

namespace Formshift.Game.Tests.Level;

/// <summary>Whatever the saved progress holds, the gameplay scene plays one level and every part of it agrees which.</summary>
public class PlayedLevelTests
{
    public static TheoryData<int?, int?, int?, bool, GameMode, int, int> StoredValues => new()
    {
        // stored mode, level, robot (null: absent), robot bought  ->  mode, level number, robot played
        { null, null, null, false, GameMode.RESCUE, 0, 0 },
        { 1, 1, 0, false, GameMode.MISSION, 1, 0 },
        { 2, 7, 3, true, GameMode.SURVIVAL, 7, 3 },
        { 0, 30, 4, true, GameMode.RESCUE, 30, 4 },
        // A robot selected but never bought (an edited save, a script) is not played: the starter is.
        { 1, 2, 2, false, GameMode.MISSION, 2, 0 },
        { 1, int.MaxValue, int.MaxValue, true, GameMode.MISSION, 30, 0 },
        { 9, -5, -1, false, GameMode.MISSION, 0, 0 },
        { int.MinValue, 31, 5, true, GameMode.MISSION, 30, 0 },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void Title_target_enemies_robot_and_reward_agree_for_any_stored_progress(
        int? storedMode, int? storedLevel, int? storedRobot, bool bought, GameMode mode, int levelNo, int robot)
    {
        using var rt = new Runtime(new RuntimeOptions { ThrowOnException = true });
        if (storedMode is { } m) rt.Prefs.SetInt(ProgressKeys.ModeNo, m);
        if (storedLevel is { } l) rt.Prefs.SetInt(ProgressKeys.LevelNo((int)mode), l);
        if (storedRobot is { } r) rt.Prefs.SetInt(ProgressKeys.SelectedPlayer, r);
        if (bought && storedRobot is { } owned) rt.Prefs.SetInt(ProgressKeys.PlayerPurchased(owned), 1);
        GameScenes.RegisterAll(rt.Scenes);
        rt.Scenes.LoadNow(MissionGamePlayData.SceneName);
        rt.Step(1.0 / 60);

        var level = LevelHandler.instance!;
        var hud = UImanager.instance!;
        Assert.Equal(new PlayedLevel(mode, levelNo, robot), level.Level);
        Assert.Same(level.Level, hud.Level);

        // The start message names the level the enemies are tuned for, and its goal is the HUD's target.
        int tuned = Math.Max(1, levelNo);
        var tuning = LevelTuning.For(tuned);
        Assert.Equal(mode + " - LEVEL " + tuned, TextNamed("Title"));
        Assert.Equal(tuning.TargetKills * KillScores.PerKill, hud.Target);
        Assert.Equal(mode == GameMode.SURVIVAL ? "0" : "0/" + tuning.TargetKills, hud.ScoreLine);   // SURVIVAL counts kills alone
        Assert.Equal(mode == GameMode.SURVIVAL ? "KILLS" : "TARGET", TextNamed("ScoreLabel"));
        if (mode != GameMode.SURVIVAL) Assert.Contains("Destroy " + tuning.TargetKills + " enemy soldiers", TextNamed("Goal"));
        Assert.Equal(mode == GameMode.RESCUE, LevelSelection.RescueGamePlay);
        Assert.Equal(mode == GameMode.MISSION, LevelSelection.MissionGamePlay);
        Assert.Equal(mode == GameMode.SURVIVAL, LevelSelection.SurvivalGamePlay);

        // The enemies are those of that level: its soldiers, and the roster's cars and brutes on the spawner.
        int extra = EnemyRoster.Count(mode, tuned, EnemyKind.ArmedCar) + EnemyRoster.Count(mode, tuned, EnemyKind.Brute);
        Assert.Equal(tuning.Soldiers + extra, RandomPointOnNavMesh.instance!.Enimies.Length);

        // The stored robot, and only it, stands in the level.
        for (int i = 0; i < level.Player.Length; i++) Assert.Equal(i == robot, level.Player[i].ActiveSelf);

        // Won: the reward is the seconds left plus twice that same target, and "Next" moves on without overflowing.
        level.messagedialogOk();
        Assert.Equal("Current Level No: " + tuned, level.LevelNoTxt!.Value);
        hud.LevelCompletedialog();
        Assert.Equal(UImanager.RewardFor((int)UImanager.leveltime, hud.Target), hud.RewardedMoney);
        hud.Next();
        Assert.Equal(levelNo == MissionGamePlayData.LevelCount ? 0 : levelNo + 1, rt.Prefs.GetInt(ProgressKeys.LevelNo((int)mode)));
    }

    private static string TextNamed(string name)
    {
        var texts = new List<Text>();
        GameObject.FindObjectsByType(texts);
        foreach (var t in texts) if (t.GameObject.Name == name && t.GameObject.ActiveInHierarchy) return t.Value;
        throw new Xunit.Sdk.XunitException("no active text named " + name);
    }
}
