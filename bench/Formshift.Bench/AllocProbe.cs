using System.Diagnostics.Tracing;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Scenes;

namespace Formshift.Bench;

/// <summary>
/// Where the gameplay frame's bytes go: plays MissionGamePlay with 100 soldiers and listens to the
/// runtime's sampled allocation events (one every ~100 KB), then prints the allocated types that
/// took the most samples. Sampling is coarse, so it runs many frames; the share is what matters.
/// </summary>
public sealed class AllocProbe : IBench
{
    public string Name => "allocprobe";
    public string Description => "sampled allocation by type over 6,000 frames: MissionGamePlay with 100 soldiers (add car or drone for those forms), or the open field with a walking robot (add field), or the mixed roster (add mixed; 1000 or 2000 for its count)";

    public void Run(string[] args)
    {
        const int frames = 6_000;
        int soldiers = args.Contains("2000") ? 2_000 : args.Contains("1000") ? 1_000 : 100;
        bool field = args.Contains("field"), mixed = args.Contains("mixed");
        using var rt = new Runtime(new RuntimeOptions { Seed = field ? 42 : 99 });
        Action? frame = field ? FieldWithWalkingRobot(rt, soldiers) : mixed ? MixedRoster(rt, soldiers) : GameplayScene(rt, soldiers);
        if (!field && (args.Contains("car") || args.Contains("drone"))) frame = InForm(frame, car: args.Contains("car"));
        if (frame == null) return;
        for (int i = 0; i < 600; i++) frame();
        Console.WriteLine(field ? "   open field, robot walking" : mixed ? $"   MissionGamePlay, {soldiers} mixed enemies" : "   MissionGamePlay, in the fight");
        CountCopies(frame, 600);
        using var listener = new AllocationListener();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Thread.Sleep(500); // the listener hears the last events on its own thread
        Console.WriteLine($"   {frames} frames, {(double)bytes / frames:F1} B/frame on the game thread ({SoldierScaffold.LiveSoldiers()} live)");
        var top = listener.Snapshot().OrderByDescending(kv => kv.Value).Take(25).ToList();
        long samples = Math.Max(1, listener.Total);
        foreach (var (type, n) in top)
            Console.WriteLine($"   {n,6} samples {100.0 * n / samples,5:F1}%  {type}");
    }

    /// <summary>Which objects come into being during <paramref name="frames"/> frames, by name, per frame.</summary>
    private static void CountCopies(Action frame, int frames)
    {
        // Compares by reference, so two objects that share a name still count as two births.
        var seen = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        var comps = new List<Component>();
        var born = new Dictionary<string, int>();
        void Scan(bool count)
        {
            comps.Clear();
            GameObject.FindObjectsByType(comps, includeInactive: true);
            // An object turns up once per component, but Add succeeds only the first time, so
            // three components still make one birth.
            foreach (var c in comps)
                if (seen.Add(c.GameObject) && count)
                    born[c.GameObject.Name] = born.GetValueOrDefault(c.GameObject.Name) + 1;
        }
        // Marks the objects already present without counting them.
        Scan(false);
        // Scanning follows each frame, so an object created and gone within one frame is missed.
        // 30 births in 600 frames print as 0.050.
        for (int i = 0; i < frames; i++) { frame(); Scan(true); }
        foreach (var (name, n) in born.OrderByDescending(kv => kv.Value).Take(10))
            Console.WriteLine($"   {(double)n / frames,6:F3} per frame  {name}");
    }

    /// <summary>The same frame with the robot switched to its car (driving circles) or its drone (flying circles).</summary>
    private static Action InForm(Action frame, bool car)
    {
        // Needs the gameplay scene already loaded, since the switch goes through its level
        // handler.
        var level = LevelHandler.instance!;
        if (car) level.PlayerRobotTransform();
        else level.PlayerDroneTransform();
        return () =>
        {
            Input.State.SetAxis("Vertical", 1f);
            if (car) Input.State.SetAxis("Horizontal", 0.35f);
            else
            {
                var form = level.ActiveForm;
                // The key is held only below 15 units and released above, which keeps the drone
                // near that height. The form is looked up again each frame and may be null.
                Input.State.SetKey(Formshift.Game.Player.DroneControlC.ClimbKey, form != null && form.Transform.Position.Y < 15f);
                Input.State.SetAxis("Mouse X", 0.4f);
            }
            frame();
        };
    }

    private static Action GameplayScene(Runtime rt, int soldiers) =>
        SoldierScaffold.GameplayInPlay(rt, soldiers, out string? failure) ?? throw new InvalidOperationException(failure);

    private static Action MixedRoster(Runtime rt, int count) =>
        MixedEnemyBench.InPlay(rt, count, out _, out string? failure) ?? throw new InvalidOperationException(failure);

    private static Action FieldWithWalkingRobot(Runtime rt, int soldiers)
    {
        rt.Scenes.Register("Field", _ => SoldierBench.Field(soldiers));
        rt.Scenes.LoadNow("Field");
        // Baking waits until the field is loaded and comes before the spawner places soldiers.
        NavMesh.Bake();
        var spawner = SoldierScaffold.UseSoldierCount(soldiers);
        if (!SoldierScaffold.FillAll(rt, spawner))
            throw new InvalidOperationException($"the spawner placed only {spawner.index}");
        var robot = GameObject.FindWithTag("Player")!.Transform;
        float angle = 0f;
        return () =>
        {
            // A quarter radian per second at 60 frames a second; on the 20-unit circle that is 5
            // units per second, one lap in about 25 s.
            angle += 0.25f / 60f;
            robot.Position = new System.Numerics.Vector3(MathF.Cos(angle) * 20f, 0f, MathF.Sin(angle) * 20f);
            rt.Step(1.0 / 60.0);
        };
    }


    private sealed class AllocationListener : EventListener
    {
        private readonly Dictionary<string, long> _counts = new();
        private readonly Lock _gate = new();
        public long Total;

        /// <summary>
        /// The base class also reports sources that existed before the listener, so the runtime's
        /// source is caught whenever it was created.
        /// </summary>
        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Matches by prefix because the runtime adds a version suffix to the event name.
            if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
            // A missing name list or field gives -1, and the sample is then counted under "?" so
            // it still weighs in the total.
            int idx = e.PayloadNames?.IndexOf("TypeName") ?? -1;
            string type = idx >= 0 && e.Payload![idx] is string s ? s : "?";
            lock (_gate)
            {
                _counts[type] = _counts.GetValueOrDefault(type) + 1;
                Total++;
            }
        }

        public List<KeyValuePair<string, long>> Snapshot()
        {
            // Copies under the lock, so the caller can sort while events keep arriving.
            lock (_gate) return _counts.ToList();
        }
    }
}
