using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Formshift.Engine;

/// <summary>
/// The physics of one run, over a Jitter2 world. Colliders and bodies join on enable and leave on
/// disable or destroy. Each fixed step: transforms moved by code are pushed into the simulation, the
/// world steps, bodies write their poses back, and contact and trigger callbacks go out on the main
/// thread in a stable order (by the pair's registration order).
/// </summary>
public sealed partial class PhysicsWorld : IRuntimeSystem, IDisposable
{
    /// <summary>Contacts closer than this count as touching (the simulation also reports near misses).</summary>
    private const float ContactSlop = 0.02f;

    internal readonly World World;
    private readonly Runtime _runtime;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<Rigidbody> _pendingBodies = new();
    private readonly uint[] _layerCollides = new uint[32];
    private int _nextId;
    private int _step;

    public PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        World = new World
        {
            BroadPhaseFilter = this,
            NarrowPhaseFilter = this,
            SubstepCount = 2,
            SolveMode = SolveMode.Deterministic,
        };
        // Gravity is applied here with the other forces, so it takes effect in the very step it is
        // asked for (settings written into the simulation otherwise lag a step behind).
        World.Gravity = JVector.Zero;
        World.DynamicTree.Filter = TreePairFilter;
        Array.Fill(_layerCollides, uint.MaxValue);
        _rayPre = RayPre;
        _rayPost = RayPost;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
    }

    /// <summary>The running game's physics world (created on first use).</summary>
    public static PhysicsWorld Of()
    {
        var rt = Runtime.Current ?? throw new InvalidOperationException("No Runtime is running.");
        return rt.GetOrAddSystem(static r => new PhysicsWorld(r));
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Bodies in the simulation, scenery included (one per static collider).</summary>
    public int SimulatedBodyCount => World.RigidBodies.Count - 1 - _parked.Count; // the world's own null body
    public int ColliderCount => _colliders.Count;
    public int RigidbodyCount => _bodies.Count;
    public int TouchingPairCount => _pairs.Count;

    // ---------------------------------------------------------------- layers

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (GetIgnoreLayerCollision(a, b) == ignore) return;
        // The pair filter runs every step; contacts already made are dropped and sleepers woken
        // so the new rule holds from the next step on.
        SetLayerPair(a, b, ignore);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            int layer = c.GameObject.Layer & 31;
            if ((layer != a && layer != b) || c.Body is not { IsValid: true } body) continue;
            body.ClearContactCache();
            if (body.MotionType != MotionType.Static) body.SetActivationState(true);
        }
    }

    private void SetLayerPair(int a, int b, bool ignore)
    {
        _layerMatrixVersion++;
        if (ignore)
        {
            _layerCollides[a] &= ~(1u << b);
            _layerCollides[b] &= ~(1u << a);
        }
        else
        {
            _layerCollides[a] |= 1u << b;
            _layerCollides[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_layerCollides[a] & (1u << b)) == 0;
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
    }

    private bool LayersCollide(Collider a, Collider b)
    {
        int la = a.GameObject.Layer & 31, lb = b.GameObject.Layer & 31;
        return (_layerCollides[la] & (1u << lb)) != 0;
    }

    // ---------------------------------------------------------------- the step

    void IRuntimeSystem.OnFixedStep(float dt) => Step(dt);

    /// <summary>One simulation step, then the contact callbacks.</summary>
    public void Step(float dt)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        StepWork(dt);
        StepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        StepCount++;
    }

    /// <summary>Time spent in <see cref="Step"/> so far, for benchmarks.</summary>
    internal long StepTicks;
    internal long StepCount;

    private void StepWork(float dt)
    {
        try
        {
            Flush();
            PushTransforms(dt);
            _step++;
            NoteAwakeBodies();
            World.Step(dt, false);
            PullTransforms();
            FindTriggerOverlaps();
        }
        catch (Exception ex) when (ex is not GameCallbackException)
        {
            // A broken pose or setting must not stop the game: report it and carry on next step.
            _runtime.ReportException(ex, "Physics step");
            return;
        }
        UpdatePairs();
    }
    // ---------------------------------------------------------------- lifetime

    void IRuntimeSystem.OnSceneUnloaded(Scene scene)
    {
        // Destroyed objects have left through their callbacks; drop pairs that point at them.
        Flush();
        ClearParked();
    }

    public void Dispose()
    {
        if (!World.IsDisposed) World.Dispose();
    }

    internal static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);
    internal static Vector3 ToNumerics(JVector v) => new(v.X, v.Y, v.Z);
    internal static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion ToNumerics(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
