using Formshift.Game.Level;

namespace Formshift.Game.Tests.Scenarios;

public class LevelScenarioTests
{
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
