using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// Walks its object over the navigation mesh to a destination: plans a path, speeds up and brakes
/// within its acceleration, turns at its turning speed, stops at its stopping distance, and never
/// leaves the walkable area (if something shoves it off, it steps back on at once).
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    /// <summary>Top speed in units per second.</summary>
    public float Speed = 3.5f;
    /// <summary>Units per second squared, for speeding up and braking.</summary>
    public float Acceleration = 8f;
    /// <summary>Degrees per second.</summary>
    public float AngularSpeed = 120f;
    /// <summary>The agent stops this far (along the path) from its destination.</summary>
    public float StoppingDistance;
    /// <summary>Height of the object's origin above the walkable surface.</summary>
    public float BaseOffset;
    /// <summary>Brake ahead of the destination so the agent does not overshoot.</summary>
    public bool AutoBraking = true;
    public bool UpdatePosition = true;
    public bool UpdateRotation = true;
    /// <summary>How far off the mesh the agent may stand and still count as on it.</summary>
    public float OnMeshTolerance = 1f;
    /// <summary>A destination this far from the walkable area (or this far across the ground from the spot beneath it) is moved onto it; farther ones fail.</summary>
    public float DestinationSnap = 5f;

    /// <summary>A new destination this close to the old one bends the path's last leg instead of planning anew.</summary>
    private const float RetargetDistance = 3f;

    private NavMeshPath _path = new();
    /// <summary>Length along the path from its first corner to each corner: the remaining distance is one leg plus a difference.</summary>
    private List<float> _along = new();
    private int _corner;
    private Vector3 _velocity;
    private Vector3 _destination;
    private Vector3 _requestedEnd;
    private bool _hasPath;

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        _cadence.Reset();
        _path = new NavMeshPath();
        _along = new List<float>();
        _hasPath = false;
        _corner = 0;
        _velocity = Vector3.Zero;
    }

    public bool IsStopped { get; set; }
    public bool HasPath => _hasPath;
    public bool PathPending => false;
    public NavMeshPath Path => _path;
    public NavMeshPathStatus PathStatus => _hasPath ? _path.Status : NavMeshPathStatus.PathInvalid;
    public Vector3 Velocity => _velocity;

    /// <summary>The end of the current path (the requested point moved onto the mesh).</summary>
    public Vector3 Destination
    {
        get => _hasPath ? _destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>Whether the agent stands on the walkable area.</summary>
    public bool IsOnNavMesh => IsActiveAndEnabled && NavigationSystem.Of().Grid.Nearest(Feet, OnMeshTolerance, out _, out _);

    /// <summary>Length of the path still ahead; infinity while the agent has no path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath) return float.PositiveInfinity;
            var c = _path.CornerList;
            if (_along.Count != c.Count) Measure(); // the corners were edited from outside
            int i = Math.Min(_corner, c.Count - 1);
            return Flat(c[i] - Feet) + (_along[^1] - _along[i]);
        }
    }

    /// <summary>Works out the length along the path to each corner, once per planned path.</summary>
    private void Measure()
    {
        var c = _path.CornerList;
        _along.Clear();
        float sum = 0f;
        for (int k = 0; k < c.Count; k++)
        {
            if (k > 0) sum += Flat(c[k] - c[k - 1]);
            _along.Add(sum);
        }
    }

    private Vector3 Feet => Transform.Position - new Vector3(0f, BaseOffset, 0f);

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>Plans a path to <paramref name="target"/>. False, with nothing changed, when the agent is off the mesh or the target is far from the walkable area.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled) return false;
        var nav = NavigationSystem.Of();
        var grid = nav.Grid;
        if (!grid.Nearest(Feet, OnMeshTolerance, out var start, out int startCell)) return false;
        // A target up in the air (a flying drone, a rooftop) is chased to the ground beneath it.
        if (!grid.Nearest(target, DestinationSnap, out var end, out int endCell) &&
            !grid.Nearest(target, DestinationSnap, flat: true, out end, out endCell))
            return false;

        // A chase re-aims at a target that has moved a little: when the last leg can simply be bent to
        // the new end, keep the path and skip the search.
        var corners = _path.CornerList;
        bool onTrack = _hasPath && _corner < corners.Count && grid.SegmentWalkable(start, corners[_corner]);
        if (onTrack && Vector3.DistanceSquared(end, _requestedEnd) < 1e-6f) return true; // same place: same path
        if (onTrack && _path.Status == NavMeshPathStatus.PathComplete && corners.Count >= 2 &&
            Flat(end - corners[^1]) <= RetargetDistance)
        {
            int lastLeg = Math.Max(_corner - 1, corners.Count - 2);
            Vector3 from = lastLeg < _corner ? start : corners[lastLeg];
            if (grid.SegmentWalkable(from, end))
            {
                corners[^1] = end;
                if (_along.Count == corners.Count) _along[^1] = _along[^2] + Flat(corners[^1] - corners[^2]);
                _destination = _requestedEnd = end;
                return true;
            }
        }
        bool complete = nav.Finder.Find(start, startCell, end, endCell, _path.CornerList);
        if (_path.CornerList.Count == 0)
        {
            _hasPath = false;
            return false;
        }
        _path.Status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        Measure();
        _destination = _path.CornerList[^1];
        _requestedEnd = end;
        _corner = 1;
        _hasPath = true;
        return true;
    }

    public void ResetPath()
    {
        _hasPath = false;
        _path.ClearCorners();
    }

    /// <summary>Moves the agent to a point on the mesh at once, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (!NavigationSystem.Of().Grid.Nearest(position, OnMeshTolerance, out var p, out _)) return false;
        Transform.Position = p + new Vector3(0f, BaseOffset, 0f);
        _velocity = Vector3.Zero;
        ResetPath();
        return true;
    }

    // Far or unseen agents walk every few frames, the time between summed, so they cover the same ground.
    private UpdateCadence _cadence;

    protected internal override void Update()
    {
        if (!_cadence.Due(Transform, Time.DeltaTime, out float dt)) return;
        if (dt <= 0f) return;
        var grid = NavigationSystem.Of().Grid;
        Vector3 feet = Feet;

        // Shoved into a wall or a building: step back onto the nearest walkable point.
        grid.CellOf(feet, out int cx, out int cz);
        if (!grid.IsWalkable(cx, cz))
        {
            if (grid.Nearest(feet, OnMeshTolerance + 2f * grid.CellSize + 2f, out var back, out _))
            {
                feet = back;
                if (UpdatePosition) Transform.Position = feet + new Vector3(0f, BaseOffset, 0f);
            }
            else return; // off the mesh entirely: an agent that is not placed on it does not move
        }

        Vector3 desired = Vector3.Zero;
        if (_hasPath && !IsStopped)
        {
            var c = _path.CornerList;
            while (_corner < c.Count - 1 && Flat(c[_corner] - feet) < 0.1f) _corner++;
            float remaining = RemainingDistance;
            float left = remaining - StoppingDistance;
            if (left > 1e-3f)
            {
                Vector3 to = c[_corner] - feet;
                to.Y = 0f;
                float len = to.Length();
                if (len > 1e-5f)
                {
                    float speed = Speed;
                    if (AutoBraking) speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 1e-3f) * left));
                    speed = MathF.Min(speed, left / dt);
                    desired = to / len * speed;
                }
            }
        }

        // Speed up or brake within the acceleration.
        Vector3 dv = desired - _velocity;
        float maxDv = MathF.Max(Acceleration, 1e-3f) * dt;
        if (dv.Length() > maxDv) dv = Vector3.Normalize(dv) * maxDv;
        _velocity += dv;
        if (desired == Vector3.Zero && _velocity.LengthSquared() < 1e-4f) _velocity = Vector3.Zero;

        if (UpdatePosition && _velocity != Vector3.Zero)
        {
            Vector3 next = Slide(grid, feet, feet + _velocity * dt);
            grid.CellOf(next, out int nx, out int nz);
            if (grid.IsWalkable(nx, nz)) next.Y = grid.HeightAt(nx, nz);
            Transform.Position = next + new Vector3(0f, BaseOffset, 0f);
        }

        if (UpdateRotation && _velocity.LengthSquared() > 1e-4f)
        {
            var look = MathX.LookRotation(new Vector3(_velocity.X, 0f, _velocity.Z));
            Transform.Rotation = MathX.RotateTowards(Transform.Rotation, look, AngularSpeed * dt);
        }
    }

    /// <summary>Moves as far as the walkable area allows, sliding along edges.</summary>
    private static Vector3 Slide(NavGrid grid, Vector3 from, Vector3 to)
    {
        if (grid.SegmentWalkable(from, to)) return to;
        var alongX = new Vector3(to.X, from.Y, from.Z);
        if (grid.SegmentWalkable(from, alongX)) return alongX;
        var alongZ = new Vector3(from.X, from.Y, to.Z);
        if (grid.SegmentWalkable(from, alongZ)) return alongZ;
        return from;
    }
}
