using Xunit;

namespace Formshift.Engine.Tests;

public class DeadObjectSweepTests
{
    private sealed class Ticker : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void The_dead_leave_every_count_and_search_at_once_and_the_live_keep_updating_in_order()
    {
        using var rt = TestKit.NewRun();
        var tickers = new List<Ticker>();
        rt.Scenes.Build(() =>
        {
            for (int i = 0; i < 200; i++) tickers.Add(new GameObject("T" + i).AddComponent<Ticker>());
        });
        rt.Step(1.0 / 60);
        int before = rt.ObjectCount;

        // One death, then many: counts and searches never see the dead, swept or not.
        foreach (int dying in new[] { 1, 150 })
        {
            for (int i = 0; i < dying; i++) GameObject.Destroy(tickers[^(1 + i)].GameObject);
            rt.Step(1.0 / 60);
            tickers.RemoveRange(tickers.Count - dying, dying);
            Assert.Equal(before - (200 - tickers.Count), rt.ObjectCount);
            var found = new List<Ticker>();
            GameObject.FindObjectsByType(found);
            Assert.Equal(tickers, found);
        }
        int updates = tickers[0].Updates;
        rt.Step(1.0 / 60);
        Assert.All(tickers, t => Assert.Equal(updates + 1, t.Updates));
    }
}
