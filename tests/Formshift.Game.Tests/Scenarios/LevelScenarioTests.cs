/*
 * Plays mission level one from script files, once to a win and once to a loss, and checks what
 * each leaves behind. The script's own expectations are tested first. The tests then read the
 * prefs, the HUD's statics and the recorded analytics events while the harness is still alive.
 */
using Formshift.Game.Level;
using Formshift.Game.Progress;

namespace Formshift.Game.Tests.Scenarios;

public class LevelScenarioTests
{
    [Fact]
    public void A_player_who_holds_the_machine_gun_and_moves_wins_mission_level_one_and_is_paid()
    {
        using var h = new ScenarioHarness();
        var result = h.Run("mission_level1_win.txt");
        Assert.True(result.Passed, result.ToString());

        var prefs = h.Rt.Prefs;
        Assert.Equal(1, prefs.GetInt(ProgressKeys.LevelUnlockNo(1)));
        // Seconds left plus twice the 1,100 target (22 soldiers, the lesson level), on top of the 1,000
        // the player had: the lesson takes one to three minutes, so 420 to 540 seconds are left.
        int reward = UImanager.instance!.RewardedMoney;
        // The limits come to 2,620 and 2,740, so a slower or faster run of the script can fail
        // here even though it wins.
        Assert.InRange(reward, 2200 + 420, 2200 + 540);
        // Ties the saved balance to the reward on the HUD, so the money must be paid in exactly
        // once.
        Assert.Equal(1000 + reward, prefs.GetInt(ProgressKeys.Earning));

        var events = h.AnalyticsEvents();
        Assert.Contains("Started_Mission_Mode_1", events);
        Assert.Contains("CompleteMission_Mode_1", events);
        // The opposite event must be absent too, or a level that reported both outcomes would
        // pass.
        Assert.DoesNotContain("FailMission_Mode_1", events);
    }

    [Fact]
    public void A_player_who_stands_still_without_firing_loses()
    {
        using var h = new ScenarioHarness();
        var result = h.Run("mission_level1_lose.txt");
        Assert.True(result.Passed, result.ToString());

        Assert.True(UImanager.PlayerDie);
        var events = h.AnalyticsEvents();
        Assert.Contains("Started_Mission_Mode_1", events);
        Assert.Contains("FailMission_Mode_1", events);
        Assert.DoesNotContain("CompleteMission_Mode_1", events);
    }
}
