/*
 * Steps a scene of n Spinner objects, first 1,000 and then 10,000, and prints the cost per frame.
 * Each size gets its own Runtime, disposed before the next begins.
 */
using Formshift.Engine;

namespace Formshift.Bench;

/// <summary>The bare frame loop: 1,000 active objects, each with a frame callback.</summary>
public sealed class FrameDispatchBench : IBench
{
    public string Name => "frame-dispatch";
    public string Description => "1,000 objects with a frame callback: ms and bytes per frame";

    private sealed class Spinner : Behaviour
    {
        public float angle;
        /// <summary>
        /// One multiply and add per object, so the measured time is mostly the engine reaching the
        /// callbacks.
        /// </summary>
        protected internal override void Update() => angle += 90f * Time.DeltaTime;
    }

    public void Run(string[] args)
    {
        foreach (int n in new[] { 1_000, 10_000 })
        {
            using var rt = new Runtime(new RuntimeOptions());
            rt.Scenes.Register("Bench", _ =>
            {
                for (int i = 0; i < n; i++) new GameObject("s" + i).AddComponent<Spinner>();
            });
            rt.Scenes.LoadNow("Bench");
            var r = Measure.Repeat(() => rt.Step(1.0 / 60.0), warmup: 300, calls: 3_000);
            Measure.Print($"{n} objects", r);
        }
    }
}
