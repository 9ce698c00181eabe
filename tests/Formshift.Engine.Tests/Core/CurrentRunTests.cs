using System.Collections;
using Formshift.Engine;

namespace Formshift.Engine.Tests.Core;

/// <summary>
/// The run a piece of code belongs to is the one being stepped, wherever that code runs: an update,
/// a routine, a delayed call, a posted call, or a task started from any of them.
/// </summary>
public sealed class CurrentRunTests
{
    private sealed class Witness : Behaviour
    {
        public Runtime? Own;
        public readonly List<string> Wrong = new();
        public readonly List<Task> Work = new();
        public int Seen;

        private void Check(string where)
        {
            Seen++;
            if (!ReferenceEquals(Runtime.Current, Own)) Wrong.Add(where);
        }

        protected internal override void Start()
        {
            StartCoroutine(Routine());
            Invoke(Delayed, 0.05f);
        }

        protected internal override void Update()
        {
            Check("update");
            // Work handed to the thread pool keeps its run.
            if (Time.FrameCount % 10 == 0) Work.Add(Task.Run(() => Check("task")));
            Own!.Post(() => Check("posted"));
        }

        private void Delayed()
        {
            Check("delayed call");
            Invoke(Delayed, 0.05f);
        }

        private IEnumerator Routine()
        {
            while (true)
            {
                Check("routine");
                yield return null;
                Check("routine after a wait");
                yield return new WaitForSeconds(0.03f);
            }
        }
    }

    [Fact]
    public async Task Two_runs_stepped_on_two_threads_each_see_only_themselves_in_every_kind_of_callback()
    {
        const int frames = 300;
        using var start = new Barrier(2);
        Witness Play()
        {
            using var rt = new Runtime(new RuntimeOptions { ThrowOnException = true });
            var w = new GameObject("witness").AddComponent<Witness>(c => c.Own = rt);
            start.SignalAndWait();
            for (int i = 0; i < frames; i++)
            {
                rt.Step(1.0 / 60.0);
                // Both threads step in lock-step, so their frames interleave as much as they can.
                if (i % 25 == 0) start.SignalAndWait();
            }
            Task.WhenAll(w.Work).GetAwaiter().GetResult();
            return w;
        }

        var a = Task.Factory.StartNew(Play, TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(Play, TaskCreationOptions.LongRunning);
        foreach (var w in await Task.WhenAll(a, b))
        {
            Assert.Empty(w.Wrong);
            Assert.True(w.Seen > frames * 3, $"only {w.Seen} checks ran");
        }
    }

    [Fact]
    public void A_disposed_run_is_no_longer_current_and_a_new_one_is()
    {
        var first = new Runtime();
        Assert.Same(first, Runtime.Current);
        first.Dispose();
        Assert.Null(Runtime.Current);
        using var second = new Runtime();
        Assert.Same(second, Runtime.Current);
    }
}
