/*
 * Checks delayed calls, repeating calls, coroutines and fixed steps against the clock, and a
 * runtime system that is added during a frame. Most tests get a started component from Run,
 * schedule work on it, advance a known number of frames or seconds and read the counters or the
 * log. Time.TimeScale separates game time from real time: at 0 the frames go on but game time
 * stands still. The last class shows that the set of systems may grow while a frame is being
 * processed.
 */
using System.Collections;
using Formshift.Engine;

namespace Formshift.Engine.Tests;

public class SchedulingTests
{
    private sealed class Calls : Behaviour
    {
        public int shots, reloads, ticks;
        public bool insideCaller;
        public void Shoot() => shots++;
        public void Reload() => reloads++;
        public void Tick() => ticks++;
        public void ScheduleNow()
        {
            Invoke(Shoot, 0f);
            // Read straight after the zero-delay Invoke, so it is true only if the call ran inside
            // the caller.
            insideCaller = shots > 0;
        }
    }

    /// <summary>
    /// Runs one frame first, so the component is started before the tests schedule anything. The
    /// caller owns the returned runtime and must dispose it.
    /// </summary>
    private static (Runtime, Calls) Run()
    {
        Calls? c = null;
        var rt = TestKit.WithScene(_ => c = new GameObject("c").AddComponent<Calls>());
        rt.Step(TestKit.Frame);
        return (rt, c!);
    }

    [Fact]
    public void A_half_second_call_never_runs_at_scale_0_and_runs_after_half_a_second_at_scale_1()
    {
        var (rt, c) = Run();
        using var _ = rt;
        c.Invoke(c.Shoot, 0.5f);
        Time.TimeScale = 0f;
        // 600 frames are 10 s of real time but no game time, so the half second hasn't begun to
        // count down.
        rt.RunFrames(600);
        Assert.Equal(0, c.shots);

        Time.TimeScale = 1f;
        // 29 frames are about 0.483 s, just short of the delay; the 30th reaches 0.5 s.
        rt.RunFrames(29);
        Assert.Equal(0, c.shots);
        rt.RunFrames(1);
        Assert.Equal(1, c.shots);
        // A call that has run is no longer pending.
        Assert.False(c.IsInvoking(nameof(Calls.Shoot)));
    }

    [Fact]
    public void Cancelling_one_name_leaves_the_others_pending()
    {
        var (rt, c) = Run();
        using var _ = rt;
        c.Invoke(c.Shoot, 1f);
        c.Invoke(c.Reload, 1f);
        c.CancelInvoke(nameof(Calls.Shoot));
        Assert.False(c.IsInvoking(nameof(Calls.Shoot)));
        Assert.True(c.IsInvoking(nameof(Calls.Reload)));
        // Goes past the 1 s due time of both calls, so a cancelled one would have shown.
        rt.RunSeconds(1.1);
        Assert.Equal((0, 1), (c.shots, c.reloads));

        c.InvokeRepeating(c.Tick, 0.1f, 0.5f);
        c.Invoke(c.Shoot, 5f);
        // Without a name it clears all of the component's calls, repeating ones included.
        c.CancelInvoke();
        rt.RunSeconds(6);
        Assert.Equal((0, 0), (c.shots, c.ticks));
    }

    [Fact]
    public void A_zero_delay_runs_at_the_next_pass_never_inside_the_caller()
    {
        var (rt, c) = Run();
        using var _ = rt;
        c.ScheduleNow();
        Assert.False(c.insideCaller);
        Assert.Equal(0, c.shots);
        rt.Step(TestKit.Frame);
        Assert.Equal(1, c.shots);
    }

    [Fact]
    public void Repeating_calls_wait_the_first_delay_then_each_period()
    {
        var (rt, c) = Run();
        using var _ = rt;
        c.InvokeRepeating(c.Tick, 1f, 0.5f);
        // The first delay is 1 s, not the 0.5 s period, so nothing may have run yet.
        rt.RunSeconds(0.99);
        Assert.Equal(0, c.ticks);
        rt.RunSeconds(2.02); // 1.0, 1.5, 2.0, 2.5, 3.0
        Assert.Equal(5, c.ticks);
    }

    /// <summary>
    /// First acts on the queue while it is being worked through: it cancels Second, due in the same
    /// pass, and adds Third with no delay.
    /// </summary>
    private sealed class Juggler : Behaviour
    {
        public readonly List<string> log = new();
        public void First()
        {
            log.Add("first");
            CancelInvoke(nameof(Second));
            Invoke(Third, 0f);
        }
        public void Second() => log.Add("second");
        public void Third() => log.Add("third");
    }

    [Fact]
    public void A_call_cancelled_or_scheduled_mid_pass_keeps_its_meaning_as_finished_calls_are_reused()
    {
        Juggler? j = null;
        using var rt = TestKit.WithScene(_ => j = new GameObject("j").AddComponent<Juggler>());
        rt.Step(TestKit.Frame);
        var doomed = new[] { new GameObject("a"), new GameObject("b") };
        // Delayed destroys share the test with the component's calls, one due before First and one
        // after it.
        GameObject.Destroy(doomed[0], 0.1f);
        GameObject.Destroy(doomed[1], 0.5f);
        // A delayed destroy belongs to no component: cancelling every call of one leaves it standing.
        j!.CancelInvoke();
        j.Invoke(j.First, 0.2f);
        j.Invoke(j.Second, 0.2f);
        // At 0.15 s the 0.1 s destroy has run, while the 0.2 s calls and the 0.5 s destroy are
        // still waiting.
        rt.RunSeconds(0.15);
        Assert.Equal((false, true), (doomed[0].IsAlive, doomed[1].IsAlive));
        // Steps until First has run, so the check falls right after its pass; the limit of 30
        // frames keeps a failure from looping forever.
        for (int i = 0; i < 30 && j.log.Count == 0; i++) rt.Step(TestKit.Frame);
        Assert.Equal(["first"], j.log);
        // Third was added during the last pass, so it runs only in the next one.
        rt.Step(TestKit.Frame);
        Assert.Equal(["first", "third"], j.log);
        rt.RunSeconds(0.3);
        Assert.False(doomed[1].IsAlive);
        Assert.Equal(["first", "third"], j.log);
        // The queue ends up empty: the cancelled Second isn't left in the count.
        Assert.Equal(0, rt.PendingInvokeCount);
    }

    [Fact]
    public void Calls_of_a_destroyed_object_never_run()
    {
        var (rt, c) = Run();
        using var _ = rt;
        c.Invoke(c.Shoot, 0.5f);
        GameObject.Destroy(c.GameObject);
        rt.RunSeconds(1);
        Assert.Equal(0, c.shots);
    }

    [Fact]
    public void A_game_time_wait_holds_at_scale_0_while_a_real_time_wait_does_not()
    {
        var (rt, c) = Run();
        using var _ = rt;
        bool gameDone = false, realDone = false;
        c.StartCoroutine(After(new WaitForSeconds(1f), () => gameDone = true));
        c.StartCoroutine(After(new WaitForSecondsRealtime(1f), () => realDone = true));
        Time.TimeScale = 0f;
        // 1.5 s of real time is enough for the real-time wait, but game time hasn't moved, so the
        // other still has its full second to go.
        rt.RunSeconds(1.5);
        Assert.True(realDone);
        Assert.False(gameDone);
        Time.TimeScale = 1f;
        rt.RunSeconds(1.05);
        Assert.True(gameDone);
    }

    [Fact]
    public void Routines_wait_frames_fixed_steps_and_nested_routines()
    {
        var (rt, c) = Run();
        using var _ = rt;
        var log = new List<string>();
        c.StartCoroutine(Steps(log));
        // StartCoroutine runs the routine at once up to its first yield, before any frame has
        // passed.
        Assert.Equal(new[] { "start" }, log);
        rt.Step(TestKit.Frame);
        Assert.Equal(new[] { "start", "frame" }, log);
        // Three frames leave room for the fixed step, the nested routine and the return to the
        // outer one.
        rt.RunFrames(3);
        Assert.Equal(new[] { "start", "frame", "fixed", "inner", "after" }, log);
    }

    private static IEnumerator Steps(List<string> log)
    {
        log.Add("start");
        yield return null;
        log.Add("frame");
        yield return WaitForFixedUpdate.Instance;
        log.Add("fixed");
        // A bare enumerator is run to its end before the outer routine goes on.
        yield return Inner(log);
        log.Add("after");
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner");
        yield break;
    }

    private static IEnumerator After(object wait, Action done)
    {
        yield return wait;
        done();
    }

    [Fact]
    public void Fixed_steps_run_as_owed_by_scaled_time_and_none_at_scale_0()
    {
        using var rt = TestKit.NewRun();
        // 60 frames at scale 1 make 1 s of game, fixed and real time; the next 60 at scale 0 add
        // only to real time, which reaches 2 s.
        rt.RunFrames(60);
        Assert.Equal(1.0, rt.Clock.FixedTime, 3);
        Time.TimeScale = 0f;
        rt.RunFrames(60);
        Assert.Equal(1.0, rt.Clock.FixedTime, 3);
        Assert.Equal(2.0, rt.Clock.RealTime, 3);
        Assert.Equal(1.0, rt.Clock.GameTime, 3);
    }
}

public class RuntimeSystemTests
{
    private sealed class Late : IRuntimeSystem
    {
        public int frames;
        public void OnFrameStart() => frames++;
    }

    /// <summary>
    /// Asks for the system in every frame, but only the first call creates it; later ones get the
    /// existing one.
    /// </summary>
    private sealed class Spawner : IRuntimeSystem
    {
        public void OnAfterUpdate() => Runtime.Current!.GetOrAddSystem(static _ => new Late());
    }

    [Fact]
    public void A_system_added_by_another_system_mid_frame_joins_without_breaking_the_frame()
    {
        using var rt = TestKit.NewRun();
        rt.AddSystem(new Spawner());
        rt.RunFrames(3);
        // Late is added after frame 1 has started, so it counts the starts of frames 2 and 3 only.
        Assert.Equal(2, rt.GetSystem<Late>()!.frames);
    }
}
