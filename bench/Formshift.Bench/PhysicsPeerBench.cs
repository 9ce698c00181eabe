/*
 * Measures what the engine's physics layer costs over bare Jitter2 by running both through the
 * same scenes. Compare builds an OurWorld and a RawWorld for one Scene; each constructor makes its
 * own Layout from a fixed random seed, so both get the same boxes, bodies, movers and kicks, and
 * then runs the settling steps. Time runs the two Step methods in turn, and the state of each
 * world carries on from round to round without a rebuild. Both worlds keep a private _tick that
 * picks the kicks and mover positions, so a change to one Step needs its match in the other.
 */
using System.Diagnostics;
using System.Numerics;
using Formshift.Engine;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Formshift.Bench;

/// <summary>
/// Our physics layer against a plain Jitter2 program building the same world, in the same run,
/// rounds interleaved: each world steps in turn and the ratio of the medians is printed.
/// The plain program uses Jitter2's own gravity and defaults and moves kinematic bodies by velocity.
/// </summary>
public sealed class PhysicsPeerBench : IBench
{
    public string Name => "physics-peer";
    public string Description => "our physics layer vs raw Jitter2: busy, resting, 1,000 kinematic movers, 1,000 crowding";

    private const float Dt = GameClock.FixedStep;
    /// <summary>
    /// Odd, so that after sorting the element at Rounds / 2 is the true middle: index 3 of 7 has
    /// three samples on each side.
    /// </summary>
    private const int Rounds = 7;

    public void Run(string[] args)
    {
        Compare("400 bodies piled in a pen, settled", Scene.Pile, steps: 400);
        Compare("the same pile kept colliding", Scene.BusyPile, steps: 200);
        Compare("200 bodies, 500 boxes, kept busy", Scene.Busy, steps: 400);
        Compare("the same world left alone", Scene.Resting, steps: 400);
        Compare("1,000 kinematic movers, 1 in 10 walking", Scene.Movers, steps: 200);
        Compare("1,000 kinematic soldiers crowding a body", Scene.Crowd, steps: 100);
    }

    /// <summary>
    /// Busy and Resting share one layout, and Pile and BusyPile another; within a pair only the
    /// kicks and the settling differ.
    /// </summary>
    private enum Scene { Busy, Resting, Movers, Crowd, Pile, BusyPile }

    private static void Compare(string label, Scene scene, int steps)
    {
        // Construction includes at least 300 settling steps, so the Step code has already run many
        // times before the first timing.
        using var ours = new OurWorld(scene);
        using var raw = new RawWorld(scene);
        var a = new double[Rounds];
        var b = new double[Rounds];
        long bytesA = 0, bytesB = 0;
        for (int r = 0; r < Rounds; r++)
        {
            a[r] = Time(ours.Step, steps, ref bytesA);
            b[r] = Time(raw.Step, steps, ref bytesB);
        }
        Array.Sort(a);
        Array.Sort(b);
        double ma = a[Rounds / 2], mb = b[Rounds / 2];
        // A ratio above 1 means ours is slower. Bytes are summed over all rounds, hence the
        // division by Rounds * steps (7 * 400 = 2,800 for a 400-step scene), while the awake and
        // touching counts are read once, after the last round.
        Console.WriteLine($"   {label,-42} ours {a[0],7:F3}/{ma,7:F3} ms  raw {b[0],7:F3}/{mb,7:F3} ms (min/median)  " +
                          $"ratio {ma / mb,5:F2}x  {bytesA / (double)(Rounds * steps),7:F1} B/step vs {bytesB / (double)(Rounds * steps),5:F1}  " +
                          $"awake {ours.Awake}/{raw.Awake}, touching pairs {ours.Touching}/{raw.Touching}");
    }

    /// <summary>
    /// Returns the mean milliseconds per step and adds the bytes to the caller's running total. The
    /// allocation counter covers the calling thread alone, so whatever a step allocates on another
    /// thread is not counted.
    /// </summary>
    private static double Time(Action step, int steps, ref long bytes)
    {
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++) step();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / steps;
        bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        return ms;
    }

    /// <summary>Where things stand and how they move, the same for both worlds.</summary>
    private sealed class Layout
    {
        public readonly List<(Vector3 Pos, Vector3 Size)> Boxes = new();
        public readonly List<(Vector3 Pos, bool Sphere)> Bodies = new();
        public readonly List<Vector3> Kinematic = new();
        public readonly Vector3[] Kicks = new Vector3[997];
        public bool Kick;
        public int Settle = 300;
        /// <summary>Settle until nothing is awake, up to this many steps (0: just <see cref="Settle"/>).</summary>
        public int SettleUntilAsleep;

        public Layout(Scene scene)
        {
            // The order of draws from this generator is part of the layout. The kicks are drawn
            // before the switch, so they are equal in each scene, and a new draw placed earlier
            // would move everything that follows it.
            var rnd = new Random(3);
            Boxes.Add((new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f)));
            // Sides 0 and 1 run along X at z = -100.5 and 100.5, sides 2 and 3 along Z at the same
            // distances. Being 1 thick, the walls have their inner faces at 100, on the floor's
            // edge, and the length of 202 closes the corners.
            for (int side = 0; side < 4; side++)
            {
                bool alongX = side < 2;
                float at = side % 2 == 0 ? -100.5f : 100.5f;
                Boxes.Add((alongX ? new Vector3(0f, 2f, at) : new Vector3(at, 2f, 0f), alongX ? new Vector3(202f, 4f, 1f) : new Vector3(1f, 4f, 202f)));
            }
            for (int i = 0; i < Kicks.Length; i++) Kicks[i] = new Vector3(rnd.NextSingle() * 4f - 2f, 1.5f, rnd.NextSingle() * 4f - 2f);
            switch (scene)
            {
                case Scene.Busy or Scene.Resting:
                    Kick = scene == Scene.Busy;
                    if (!Kick) Settle = 2_000; // long enough for everything that will sleep to sleep
                    for (int i = 0; i < 500; i++)
                        Boxes.Add((new Vector3(rnd.NextSingle() * 180f - 90f, 1f, rnd.NextSingle() * 180f - 90f),
                                   new Vector3(1f + rnd.NextSingle() * 3f, 2f, 1f + rnd.NextSingle() * 3f)));
                    for (int i = 0; i < 200; i++)
                        Bodies.Add((new Vector3(rnd.NextSingle() * 40f - 20f, 1f + rnd.NextSingle() * 10f, rnd.NextSingle() * 40f - 20f), i % 2 == 0));
                    break;
                case Scene.Pile or Scene.BusyPile:
                    // A pen of four walls round 400 bodies dropped in layers: they come to rest on each other.
                    Kick = scene == Scene.BusyPile;
                    Settle = 600;
                    if (!Kick) SettleUntilAsleep = 10_000;
                    Boxes.Add((new Vector3(0f, 2f, -6.5f), new Vector3(14f, 4f, 1f)));
                    Boxes.Add((new Vector3(0f, 2f, 6.5f), new Vector3(14f, 4f, 1f)));
                    Boxes.Add((new Vector3(-6.5f, 2f, 0f), new Vector3(1f, 4f, 14f)));
                    Boxes.Add((new Vector3(6.5f, 2f, 0f), new Vector3(1f, 4f, 14f)));
                    // Integer division comes first, which gives four layers of 10 by 10. Body 257
                    // is column 7, row 5, layer 2, so it starts at (2.7, 2.7, 0.5). The spacing of
                    // 1.1 leaves 0.3 between bodies 0.8 wide, and the pen's inner faces are at 6,
                    // outside the outermost bodies.
                    for (int i = 0; i < 400; i++)
                        Bodies.Add((new Vector3(i % 10 * 1.1f - 5f, 0.5f + i / 100 * 1.1f, i / 10 % 10 * 1.1f - 5f), i % 2 == 0));
                    break;
                case Scene.Movers:
                    // A grid of 40 by 25 at 2.5 spacing. Capsules of radius 0.4 stay clear of each
                    // other even when two neighbours both walk their circles of radius 0.5.
                    for (int i = 0; i < 1_000; i++) Kinematic.Add(new Vector3(i % 40 * 2.5f - 50f, 0.9f, i / 40 * 2.5f - 30f));
                    break;
                case Scene.Crowd:
                    // Soldiers packed round the robot, their boxes overlapping their neighbours'.
                    for (int i = 0; i < 1_000; i++)
                    {
                        // The radius grows with the square root of i, so the ground area per
                        // soldier stays about even from the inside out: 1.5 for the first, 6.0 for
                        // i = 100 and about 15.7 for the last.
                        float ang = i * 2.39996f, rad = 1.5f + MathF.Sqrt(i) * 0.45f;
                        Kinematic.Add(new Vector3(MathF.Cos(ang) * rad, 0.9f, MathF.Sin(ang) * rad));
                    }
                    Bodies.Add((new Vector3(0f, 0.5f, 0f), true));
                    break;
            }
        }

        /// <summary>Where mover <paramref name="i"/> stands at step <paramref name="step"/>: one in ten walks a small circle.</summary>
        public Vector3 MoverAt(int i, int step)
        {
            var p = Kinematic[i];
            // This test has to agree with the i += 10 loops in both Step methods, which move just
            // these walkers. Adding i to the angle keeps them out of phase with one another.
            if (i % 10 != 0) return p;
            float t = step * Dt;
            return p + new Vector3(MathF.Cos(t + i) * 0.5f, 0f, MathF.Sin(t + i) * 0.5f);
        }
    }

    private interface IWorld : IDisposable
    {
        void Step();
        int Awake { get; }
        /// <summary>Pairs of bodies in contact now, as the simulation keeps them.</summary>
        int Touching { get; }
    }

    /// <summary>
    /// A contact is listed under both of its bodies, so it is counted only when reached from its
    /// Body1; otherwise each pair would count twice.
    /// </summary>
    private static int Touching(World w)
    {
        int n = 0;
        foreach (var a in w.RigidBodies)
            foreach (var c in a.Contacts)
                if (c.Body1 == a) n++;
        return n;
    }

    /// <summary>
    /// Steps in batches of 50 because each awake check walks the whole body list. A max of 0 does
    /// nothing, and 10,000 allows up to 200 batches, ending at the first check that finds nothing
    /// awake.
    /// </summary>
    private static void SettleAll(Action step, Func<int> awake, int max)
    {
        for (int i = 0; i < max && awake() > 0; i += 50)
            for (int k = 0; k < 50; k++) step();
    }

    private sealed class OurWorld : IWorld
    {
        private readonly Runtime _rt;
        private readonly PhysicsWorld _world;
        private readonly Layout _layout;
        private readonly List<Rigidbody> _bodies = new();
        private readonly List<Transform> _movers = new();
        private int _tick;

        public OurWorld(Scene scene)
        {
            _layout = new Layout(scene);
            _rt = new Runtime(new RuntimeOptions { Seed = 3 });
            _rt.Scenes.Register("Peer", _ =>
            {
                foreach (var (pos, size) in _layout.Boxes)
                {
                    var go = new GameObject("Box");
                    go.Transform.Position = pos;
                    go.AddComponent<BoxCollider>(c => c.Size = size);
                }
                foreach (var (pos, sphere) in _layout.Bodies)
                {
                    var go = new GameObject("Body");
                    go.Transform.Position = pos;
                    _bodies.Add(go.AddComponent<Rigidbody>());
                    if (sphere) go.AddComponent<SphereCollider>(c => { c.Radius = 0.4f; c.Bounciness = 0.5f; });
                    else go.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.8f));
                }
                foreach (var pos in _layout.Kinematic)
                {
                    var go = new GameObject("Mover");
                    go.Transform.Position = pos;
                    go.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.FreezeRotation = true; });
                    go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; });
                    _movers.Add(go.Transform);
                }
            });
            // Loading runs the callback above, which fills _bodies and _movers. Step reads both
            // lists, so settling has to wait until after this.
            _rt.Scenes.LoadNow("Peer");
            _world = PhysicsWorld.Of();
            for (int i = 0; i < _layout.Settle; i++) Step(); // settle, and bring everything into the simulation
            // The two worlds may take different numbers of steps here, which leaves their _tick
            // values apart. The comparison still holds, because the one scene that sets
            // SettleUntilAsleep has neither kicks nor movers, the two things _tick decides.
            SettleAll(Step, () => Awake, _layout.SettleUntilAsleep);
        }

        public int Touching => PhysicsPeerBench.Touching(_world.World);

        public int Awake
        {
            get
            {
                int n = 0;
                // Static bodies are left out so that they cannot hold the count above zero and
                // keep SettleAll running.
                foreach (var b in _world.World.RigidBodies) if (b.IsActive && b.MotionType != MotionType.Static) n++;
                return n;
            }
        }

        public void Step()
        {
            // Ten bodies are kicked per step, in rotation: with 200 bodies each gets its turn
            // every 20 steps. The kick list has its own length of 997, so body 0 gets kick 0 at
            // first, kick 200 at tick 20 and kick 3 at tick 100. Kick may be set only in scenes
            // that add bodies, since an empty list would make the remainder divide by zero.
            if (_layout.Kick)
                for (int k = 0; k < 10; k++)
                    _bodies[(_tick * 10 + k) % _bodies.Count].AddForce(_layout.Kicks[(_tick * 10 + k) % _layout.Kicks.Length], ForceMode.VelocityChange);
            for (int i = 0; i < _movers.Count; i += 10) _movers[i].Position = _layout.MoverAt(i, _tick);
            _tick++;
            // Steps the physics world directly and not through the runtime, so the rest of a game
            // frame stays out of the timing.
            _world.Step(Dt);
        }

        public void Dispose() => _rt.Dispose();
    }

    private sealed class RawWorld : IWorld
    {
        // The repeatable solve mode, as the game's world runs.
        private readonly World _world = new() { SubstepCount = 2, SolveMode = SolveMode.Deterministic };
        private readonly Layout _layout;
        private readonly List<RigidBody> _bodies = new();
        private readonly List<RigidBody> _movers = new();
        private int _tick;

        public RawWorld(Scene scene)
        {
            _layout = new Layout(scene);
            _world.Gravity = new JVector(0f, -9.81f, 0f);
            foreach (var (pos, size) in _layout.Boxes)
            {
                var b = _world.CreateRigidBody();
                b.AddShape(new BoxShape(size.X, size.Y, size.Z));
                b.Position = J(pos);
                b.MotionType = MotionType.Static;
                b.Friction = 0.4f;
            }
            foreach (var (pos, sphere) in _layout.Bodies)
            {
                var b = _world.CreateRigidBody();
                b.AddShape(sphere ? new SphereShape(0.4f) : new BoxShape(0.8f));
                b.Position = J(pos);
                // Our layer's defaults: no linear drag, an angular drag of 0.05 per second, friction 0.4.
                b.Damping = (0f, 0.05f * Dt);
                b.Friction = 0.4f;
                if (sphere) b.Restitution = 0.5f;
                _bodies.Add(b);
            }
            foreach (var pos in _layout.Kinematic)
            {
                var b = _world.CreateRigidBody();
                // The second argument is the straight middle part without the caps: 1.0 + 2 * 0.4
                // gives the height of 1.8 used for our capsule.
                b.AddShape(new CapsuleShape(0.4f, 1.0f));
                b.Position = J(pos);
                b.MotionType = MotionType.Kinematic;
                _movers.Add(b);
            }
            for (int i = 0; i < _layout.Settle; i++) Step();
            SettleAll(Step, () => Awake, _layout.SettleUntilAsleep);
        }

        public int Touching => PhysicsPeerBench.Touching(_world);

        private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

        public int Awake
        {
            get
            {
                int n = 0;
                foreach (var b in _world.RigidBodies) if (b.IsActive && b.MotionType != MotionType.Static) n++;
                return n;
            }
        }

        public void Step()
        {
            if (_layout.Kick)
                for (int k = 0; k < 10; k++)
                    _bodies[(_tick * 10 + k) % _bodies.Count].Velocity += J(_layout.Kicks[(_tick * 10 + k) % _layout.Kicks.Length]);
            for (int i = 0; i < _movers.Count; i += 10)
            {
                var m = _movers[i];
                // Distance to the next circle point divided by the step time, so that one step of
                // Dt carries the mover there. Starting from the body's actual position, not the
                // previous target, keeps errors from adding up.
                m.Velocity = (J(_layout.MoverAt(i, _tick + 1)) - m.Position) * (1f / Dt);
            }
            _tick++;
            // The false turns off Jitter2's multithreading, so the work and its allocations stay
            // on the thread that Time measures.
            _world.Step(Dt, false);
        }

        public void Dispose() => _world.Dispose();
    }
}
