using System.Diagnostics;
using System.Numerics;
using Formshift.Engine;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Formshift.Bench;

/// <summary>
/// Our physics against a plain Jitter2 program on two of Jitter2's own demo scenes: the pyramid of 820
/// unit boxes and the tower of 1,280 planks, each on the demo's 200-wide floor with the demo's solver
/// settings. Ours is timed twice: its physics step alone, and the runtime's whole frame (one fixed step,
/// the pose sync, the contact callbacks and everything else a frame runs). Three phases, each from the
/// same build: "forming" (the first steps, while contacts are made: time and bytes a step), "busy" (the
/// stack still moving) and "at rest" (after everything that will sleep has). Rounds interleave the
/// worlds and the medians are compared. `-- physics-demos [--rounds N]`.
/// </summary>
public sealed class PhysicsDemoBench : IBench
{
    public string Name => "physics-demos";
    public string Description => "Jitter2's pyramid and tower demos: our physics step and full frame vs raw Jitter2 (forming, busy, at rest)";

    private const float Dt = GameClock.FixedStep;

    public void Run(string[] args)
    {
        int rounds = Math.Max(3, (int)Args.Number(args, "--rounds", 5));
        Console.WriteLine($"   {BenchEnv.LoadText()}");
        Console.WriteLine("   the peer: a plain Jitter2 World built as the demo builds it, in the repeatable solve mode as ours is, stepped with World.Step; no game objects, no callbacks, no pose sync");
        foreach (var demo in new[] { Demo.Pyramid, Demo.Tower })
        {
            Console.WriteLine($"   {demo}: {Layout.Of(demo).Boxes.Count} bodies, solver iterations {Layout.Of(demo).Iterations}, {BenchEnv.LoadText()}");
            Phase(demo, "forming: first 100 steps", warm: 0, steps: 100, rounds);
            Phase(demo, "busy: steps 301-400", warm: 300, steps: 100, rounds);
            Phase(demo, "at rest: 200 steps after sleep", warm: -1, steps: 200, rounds);
        }
    }

    private enum Demo { Pyramid, Tower }

    private enum Kind { Raw, OursPhysics, OursFrame }

    /// <summary>
    /// Each round builds each world afresh (forming and busy start from the build) or reuses one
    /// settled world per kind (at rest), then times <paramref name="steps"/> steps of each in turn.
    /// </summary>
    private static void Phase(Demo demo, string label, int warm, int steps, int rounds)
    {
        var kinds = new[] { Kind.Raw, Kind.OursPhysics, Kind.OursFrame };
        var ms = kinds.ToDictionary(k => k, _ => new List<double>());
        var bytes = kinds.ToDictionary(k => k, _ => 0L);
        var awake = kinds.ToDictionary(k => k, _ => 0);
        Dictionary<Kind, IWorld>? settled = null;
        if (warm < 0)
        {
            settled = kinds.ToDictionary(k => k, k => Make(k, demo));
            foreach (var w in settled.Values) w.SettleUntilAsleep(12_000);
        }
        for (int r = 0; r < rounds; r++)
        {
            // Rotate who goes first, so no world always runs on a cache the others warmed.
            for (int i = 0; i < kinds.Length; i++)
            {
                var k = kinds[(i + r) % kinds.Length];
                var w = settled?[k] ?? Make(k, demo);
                for (int s = 0; s < warm; s++) w.Step();
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                for (int s = 0; s < steps; s++) w.Step();
                ms[k].Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds / steps);
                bytes[k] += GC.GetAllocatedBytesForCurrentThread() - b0;
                awake[k] = w.Awake;
                if (settled == null) w.Dispose();
            }
        }
        if (settled != null) foreach (var w in settled.Values) w.Dispose();
        double raw = Median(ms[Kind.Raw]);
        string Cell(Kind k) =>
            $"{Median(ms[k]),7:F3} ms {bytes[k] / (double)(rounds * steps),9:F0} B/step awake {awake[k],4}";
        Console.WriteLine($"     {label,-32} raw {Cell(Kind.Raw)}");
        Console.WriteLine($"     {"",-32} ours, physics step {Cell(Kind.OursPhysics)}  {Median(ms[Kind.OursPhysics]) / raw,5:F2}x time, {Ratio(bytes[Kind.OursPhysics], bytes[Kind.Raw])} bytes");
        Console.WriteLine($"     {"",-32} ours, whole frame  {Cell(Kind.OursFrame)}  {Median(ms[Kind.OursFrame]) / raw,5:F2}x time, {Ratio(bytes[Kind.OursFrame], bytes[Kind.Raw])} bytes");
    }

    private static string Ratio(long a, long b) => b <= 0 ? (a <= 0 ? "1.00x" : "inf") : $"{a / (double)b:F2}x";

    private static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToList();
        return s[s.Count / 2];
    }

    private static IWorld Make(Kind k, Demo demo) => k == Kind.Raw ? new RawWorld(Layout.Of(demo)) : new OurWorld(Layout.Of(demo), k == Kind.OursFrame);

    /// <summary>The demo's bodies: unit-density boxes, each with its place, turn and size.</summary>
    private sealed class Layout
    {
        public readonly List<(Vector3 Pos, Quaternion Rot, Vector3 Size)> Boxes = new();
        public (int Solver, int Relaxation) Iterations;
        public const float FloorSize = 200f;

        private static readonly Dictionary<Demo, Layout> Made = new();

        public static Layout Of(Demo demo)
        {
            if (!Made.TryGetValue(demo, out var l)) Made[demo] = l = new Layout(demo);
            return l;
        }

        private Layout(Demo demo)
        {
            if (demo == Demo.Pyramid)
            {
                Iterations = (4, 4);
                const int size = 40;
                for (int i = 0; i < size; i++)
                    for (int e = i; e < size; e++)
                        Boxes.Add((new Vector3((e - i * 0.5f) * 1.01f, 0.5f + i, 0f), Quaternion.Identity, Vector3.One));
            }
            else
            {
                Iterations = (12, 4);
                var half = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 2f / 64f);
                var full = half * half;
                var turn = Quaternion.Identity;
                for (int e = 0; e < 40; e++)
                {
                    turn *= half;
                    for (int i = 0; i < 32; i++)
                    {
                        var pos = Vector3.Transform(new Vector3(0f, 0.5f + e, 19.5f), turn);
                        Boxes.Add((pos, turn, new Vector3(3f, 1f, 0.2f)));
                        turn *= full;
                    }
                }
            }
        }
    }

    private interface IWorld : IDisposable
    {
        void Step();
        int Awake { get; }
        void SettleUntilAsleep(int max)
        {
            // A new body joins the simulation at the first step, so nothing is awake before it.
            for (int i = 0; i < max && (i < 300 || Awake > 0); i += 50)
                for (int k = 0; k < 50; k++) Step();
        }
    }

    private static int AwakeIn(World w)
    {
        int n = 0;
        foreach (var b in w.RigidBodies) if (b.IsActive && b.MotionType == MotionType.Dynamic) n++;
        return n;
    }

    private sealed class OurWorld : IWorld
    {
        private readonly Runtime _rt;
        private readonly PhysicsWorld _world;
        private readonly bool _wholeFrame;

        public OurWorld(Layout layout, bool wholeFrame)
        {
            _wholeFrame = wholeFrame;
            _rt = new Runtime(new RuntimeOptions { Seed = 3 });
            _rt.Scenes.Register("Demo", _ =>
            {
                var floor = new GameObject("Floor");
                floor.Transform.Position = new Vector3(0f, -Layout.FloorSize / 2f, 0f);
                floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(Layout.FloorSize));
                foreach (var (pos, rot, size) in layout.Boxes)
                {
                    var go = new GameObject("Box");
                    go.Transform.Position = pos;
                    go.Transform.Rotation = rot;
                    // The demo's bodies as Jitter2 makes them: unit density, friction 0.2 and its default damping
                    // (0.2% of the speed and 0.5% of the spin a step).
                    go.AddComponent<Rigidbody>(r =>
                    {
                        r.Mass = size.X * size.Y * size.Z;
                        r.Drag = 0.002f / Dt;
                        r.AngularDrag = 0.005f / Dt;
                    });
                    go.AddComponent<BoxCollider>(c => { c.Size = size; c.Friction = 0.2f; });
                }
            });
            _rt.Scenes.LoadNow("Demo");
            _world = PhysicsWorld.Of();
            _world.World.SubstepCount = 1;
            _world.World.SolverIterations = layout.Iterations;
            // The bodies a scene made join the simulation at its next step; here, before the clock starts,
            // as the plain program's join when it makes them.
            _world.Flush();
        }

        public int Awake => AwakeIn(_world.World);

        public void Step()
        {
            if (_wholeFrame) _rt.Step(Dt);
            else _world.Step(Dt);
        }

        public void Dispose() => _rt.Dispose();
    }

    private sealed class RawWorld : IWorld
    {
        // Solving contacts in the repeatable order, as the game's world does (a seed must play the same game).
        private readonly World _world = new() { SubstepCount = 1, SolveMode = SolveMode.Deterministic };

        public RawWorld(Layout layout)
        {
            _world.SolverIterations = layout.Iterations;
            _world.Gravity = new JVector(0f, -9.81f, 0f);
            var floor = _world.CreateRigidBody();
            floor.AddShape(new BoxShape(Layout.FloorSize));
            floor.Position = new JVector(0f, -Layout.FloorSize / 2f, 0f);
            floor.MotionType = MotionType.Static;
            foreach (var (pos, rot, size) in layout.Boxes)
            {
                var b = _world.CreateRigidBody();
                b.AddShape(new BoxShape(size.X, size.Y, size.Z));
                b.Orientation = new JQuaternion(rot.X, rot.Y, rot.Z, rot.W);
                b.Position = new JVector(pos.X, pos.Y, pos.Z);
            }
        }

        public int Awake => AwakeIn(_world);

        public void Step() => _world.Step(Dt, false);

        public void Dispose() => _world.Dispose();
    }
}
