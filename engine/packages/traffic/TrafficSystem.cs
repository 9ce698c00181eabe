using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// The road traffic of a map: lanes, the crossings' lights and every <see cref="TrafficCar"/> on
/// them. Each frame it drives the cars along their lanes, holding each one back from the car ahead
/// and at red lights, in one pass over each lane's cars (kept in order along the lane), so the cost
/// grows with the number of cars and no more. A car that drops out (blown up, switched off) leaves
/// its lane; when it comes back it rejoins the lane nearest to where it stands.
/// </summary>
public sealed class TrafficSystem : Behaviour
{
    public List<TrafficLane> Lanes = new();
    public List<TrafficJunction> Junctions = new();
    /// <summary>Bumper-to-bumper gap a car keeps to the one ahead, units.</summary>
    public float SafeGap = 4f;
    /// <summary>How hard cars speed up and slow down, units per second squared.</summary>
    public float Acceleration = 6f;
    public float Braking = 14f;
    /// <summary>Height of the car's origin above the lane line.</summary>
    public float RideHeight;
    /// <summary>Objects with this tag standing in a car's lane ahead make it stop short (null: none).</summary>
    public string? yieldToTag = "Player";
    /// <summary>How wide a lane is, for what stands in it.</summary>
    public float LaneWidth = 3.2f;

    private bool _prepared;

    protected internal override void Awake() => Prepare();

    /// <summary>Works out the lanes' lengths and crossings; called on wake, and by tools that change the lanes.</summary>
    public void Prepare()
    {
        for (int i = 0; i < Lanes.Count; i++) Lanes[i].Prepare(Junctions);
        _prepared = true;
    }

    /// <summary>Puts <paramref name="car"/> on the lane nearest its position (or the one it names).</summary>
    internal void Join(TrafficCar car)
    {
        if (!_prepared) Prepare();
        if (Lanes.Count == 0) return;
        int lane = car.Lane;
        if ((uint)lane >= (uint)Lanes.Count) lane = NearestLane(car.Transform.Position);
        var l = Lanes[lane];
        car.Lane = lane;
        car.Distance = l.Wrap(l.Project(car.Transform.Position));
        car.Segment = 0;
        if (!l.Cars.Contains(car)) l.Cars.Add(car);
    }

    internal void Leave(TrafficCar car)
    {
        if ((uint)car.Lane < (uint)Lanes.Count) Lanes[car.Lane].Cars.Remove(car);
    }

    public int NearestLane(Vector3 p)
    {
        int best = 0;
        float bestD = float.PositiveInfinity;
        for (int i = 0; i < Lanes.Count; i++)
        {
            var l = Lanes[i];
            if (!_prepared || l.Cumulative.Length == 0) l.Prepare(Junctions);
            var at = l.Sample(l.Wrap(l.Project(p)), ref _scratchSegment, out _);
            float d = Vector3.DistanceSquared(at, p);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    private int _scratchSegment;

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float now = Time.GameTime;
        // Looked up once a frame for every car: whoever is to be given way to.
        var yieldTo = yieldToTag != null ? GameObject.FindWithTag(yieldToTag) : null;
        _hasWalker = yieldTo != null && yieldTo.ActiveInHierarchy;
        if (_hasWalker) _walker = yieldTo!.Transform.Position;
        for (int i = 0; i < Lanes.Count; i++) Drive(Lanes[i], dt, now);
    }

    private bool _hasWalker;
    private Vector3 _walker;

    /// <summary>Room before someone standing in the lane ahead of <paramref name="car"/>; infinite when nobody is.</summary>
    private float RoomBeforeWalker(TrafficCar car)
    {
        if (!_hasWalker) return float.PositiveInfinity;
        var t = car.Transform;
        var to = _walker - t.Position;
        if (MathF.Abs(to.Y) > 3f) return float.PositiveInfinity; // flying over, or on a roof
        var fwd = t.Forward;
        float ahead = to.X * fwd.X + to.Z * fwd.Z;
        if (ahead <= 0f || ahead > 25f) return float.PositiveInfinity;
        float side = MathF.Abs(to.X * fwd.Z - to.Z * fwd.X);
        if (side > LaneWidth * 0.5f + 0.6f) return float.PositiveInfinity;
        return ahead - 0.5f * car.Length - 1.5f;
    }

    private void Drive(TrafficLane lane, float dt, float now)
    {
        var cars = lane.Cars;
        SortByDistance(cars);
        int n = cars.Count;
        for (int i = 0; i < n; i++)
        {
            var car = cars[i];
            float free = float.PositiveInfinity;
            if (n > 1)
            {
                // The car ahead is the next one in order; on a loop the first car follows the last.
                int ahead = i + 1 < n ? i + 1 : (lane.Loop ? 0 : -1);
                if (ahead >= 0 && ahead != i)
                {
                    var leader = cars[ahead];
                    free = lane.Ahead(car.Distance, leader.Distance) - 0.5f * (car.Length + leader.Length) - SafeGap;
                }
            }
            free = MathF.Min(free, RoomBeforeRed(lane, car, now));
            free = MathF.Min(free, RoomBeforeWalker(car));
            float limit = MathF.Min(car.MaxSpeed, lane.SpeedLimit);
            // The speed from which the car can still stop in the room it has.
            float canStop = free <= 0f ? 0f : MathF.Sqrt(2f * Braking * free);
            float target = MathF.Min(limit, canStop);
            car.Speed = target < car.Speed ? MathF.Max(target, car.Speed - Braking * 2f * dt) : MathF.Min(target, car.Speed + Acceleration * dt);
            if (free <= 0f) car.Speed = 0f;
            float step = MathF.Min(car.Speed * dt, MathF.Max(0f, free));
            car.Distance = lane.Wrap(car.Distance + step);
            Place(lane, car, dt);
        }
    }

    /// <summary>Room before the next crossing ahead when its light is red for this car's way; infinite otherwise.</summary>
    private float RoomBeforeRed(TrafficLane lane, TrafficCar car, float now)
    {
        var stops = lane.Stops;
        int next = -1;
        float nearest = float.PositiveInfinity;
        // A lane crosses a handful of roads: looking at each of its lines is cheap and never stale.
        for (int k = 0; k < stops.Length; k++)
        {
            float ahead = lane.Ahead(car.Distance, stops[k].Distance);
            if (ahead >= 0f && ahead < nearest) { nearest = ahead; next = k; }
        }
        if (next < 0) return float.PositiveInfinity;
        var stop = stops[next];
        if (Junctions[stop.Junction].IsGreen(stop.AlongX, now)) return float.PositiveInfinity;
        float room = nearest - 0.5f * car.Length - 0.5f;
        // Its nose already over the line: going on is safer than stopping in the crossing.
        if (room < -0.25f) return float.PositiveInfinity;
        return room;
    }

    private void Place(TrafficLane lane, TrafficCar car, float dt)
    {
        int seg = car.Segment;
        var p = lane.Sample(car.Distance, ref seg, out var heading);
        car.Segment = seg;
        var t = car.Transform;
        t.Position = p + new Vector3(0f, RideHeight, 0f);
        var want = MathX.LookRotation(new Vector3(heading.X, 0f, heading.Z));
        // Turn smoothly through the lane's corners rather than snapping.
        t.Rotation = MathX.RotateTowards(t.Rotation, want, car.TurnSpeed * dt);
    }

    /// <summary>Insertion sort: the cars hardly change order between frames, so this is one pass.</summary>
    private static void SortByDistance(List<TrafficCar> cars)
    {
        for (int i = 1; i < cars.Count; i++)
        {
            var c = cars[i];
            int j = i - 1;
            while (j >= 0 && cars[j].Distance > c.Distance)
            {
                cars[j + 1] = cars[j];
                j--;
            }
            cars[j + 1] = c;
        }
    }
}
