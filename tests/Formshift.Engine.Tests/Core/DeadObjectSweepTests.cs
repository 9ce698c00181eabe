/*
 * Checks that destroyed, disabled and deactivated objects drop out of the runtime's bookkeeping
 * without disturbing the live ones. The first class destroys tickers in bulk and compares counts,
 * searches and update totals. The second follows a few tickers through a shared log, which shows
 * who ran and in what order, and through the length of the update list. Changes are made between
 * or during steps, and the results are read after a step.
 */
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
            // Destroys from the end, so the survivors stay a prefix in creation order: 199 after
            // the first round, 49 after the second.
            for (int i = 0; i < dying; i++) GameObject.Destroy(tickers[^(1 + i)].GameObject);
            rt.Step(1.0 / 60);
            tickers.RemoveRange(tickers.Count - dying, dying);
            // The gap to 200 is the total of deaths so far, 151 after the second round.
            Assert.Equal(before - (200 - tickers.Count), rt.ObjectCount);
            var found = new List<Ticker>();
            GameObject.FindObjectsByType(found);
            Assert.Equal(tickers, found);
        }
        int updates = tickers[0].Updates;
        rt.Step(1.0 / 60);
        // Comparing with the first ticker's count also shows that no survivor missed or repeated
        // an update in the earlier steps.
        Assert.All(tickers, t => Assert.Equal(updates + 1, t.Updates));
    }
}

public class UpdateListTests
{
    private sealed class Ticker : Behaviour
    {
        public List<string> Log = null!;
        public Action? OnTick;
        protected internal override void Update()
        {
            Log.Add(Name);
            OnTick?.Invoke();
        }
        protected internal override void FixedUpdate() { }
    }

    private static int Listed(Runtime rt) => rt.DispatchCounts.Update;

    [Fact]
    public void Switched_off_components_leave_the_list_and_come_back_in_their_turn_without_ever_running_twice()
    {
        using var rt = TestKit.NewRun();
        var log = new List<string>();
        var t = new Ticker[4];
        var parent = (GameObject)null!;
        rt.Scenes.Build(() =>
        {
            parent = new GameObject("P");
            for (int i = 0; i < 4; i++)
            {
                var go = new GameObject("T" + i);
                // T2 and T3 hang under P and follow its active state; T0 and T1 are roots.
                if (i >= 2) go.Transform.SetParent(parent.Transform, false);
                t[i] = go.AddComponent<Ticker>(k => k.Log = log);
            }
        });
        rt.Step(TestKit.Frame);
        log.Clear();

        // Off and on again within one frame: the slot is kept, and nothing runs twice.
        t[1].Enabled = false;
        t[1].Enabled = true;
        // A parent switched off takes its children out; a component disabled mid-pass misses that pass.
        parent.SetActive(false);
        // T0 runs ahead of T1, so T1 is switched off while the pass is already under way and must
        // still be left out of it.
        t[0].OnTick = () => t[1].Enabled = false;
        rt.Step(TestKit.Frame);
        Assert.Equal(["T0"], log);
        Assert.Equal(1, Listed(rt));

        log.Clear();
        t[0].OnTick = null;
        // The parent comes on before T1, which is why T2 and T3 are expected ahead of it; T0 never
        // left and stays first.
        parent.SetActive(true);
        t[1].Enabled = true;
        rt.Step(TestKit.Frame);
        Assert.Equal(["T0", "T2", "T3", "T1"], log); // back in the order they were switched on
        Assert.Equal(4, Listed(rt));

        GameObject.Destroy(t[2].GameObject);
        rt.Step(TestKit.Frame);
        // The list length is read only after a second step, so the test does not demand that the
        // slot is gone after the first.
        rt.Step(TestKit.Frame);
        Assert.Equal(3, Listed(rt));
    }
}
