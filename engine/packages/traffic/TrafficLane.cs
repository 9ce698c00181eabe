using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// One lane of road: a polyline the traffic drives along in point order, closed into a loop when
/// <see cref="Loop"/> is set (the usual case: a road's two lanes joined by turns at its ends).
/// Lengths and the crossings it passes through are worked out once, when the system starts.
/// </summary>
public sealed class TrafficLane
{
    public Vector3[] Points = [];
    public bool Loop = true;
    /// <summary>Top speed on this lane, units per second.</summary>
    public float SpeedLimit = 10f;

    internal float[] Cumulative = [];
    internal float Length;
    /// <summary>Where the lane enters a crossing box, in order of distance along the lane.</summary>
    internal LaneStop[] Stops = [];
    /// <summary>Cars on this lane, kept sorted by distance each frame.</summary>
    internal readonly List<TrafficCar> Cars = new();

    public float TotalLength => Length;

    internal int SegmentCount => Loop ? Points.Length : Points.Length - 1;

    internal Vector3 End(int segment) => Points[(segment + 1) % Points.Length];

    internal void Prepare(IReadOnlyList<TrafficJunction> junctions)
    {
        int n = SegmentCount;
        Cumulative = new float[n + 1];
        for (int i = 0; i < n; i++) Cumulative[i + 1] = Cumulative[i] + Vector3.Distance(Points[i], End(i));
        Length = Cumulative[n];

        var stops = new List<LaneStop>();
        for (int j = 0; j < junctions.Count; j++)
        {
            for (int s = 0; s < n; s++)
            {
                if (!junctions[j].Entry(Points[s], End(s), out float t)) continue;
                var dir = End(s) - Points[s];
                bool alongX = MathF.Abs(dir.X) >= MathF.Abs(dir.Z);
                stops.Add(new LaneStop(Cumulative[s] + t * (Cumulative[s + 1] - Cumulative[s]), j, alongX));
            }
        }
        stops.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        Stops = stops.ToArray();
    }

    /// <summary>Distance brought into [0, length) on a loop, clamped on an open lane.</summary>
    internal float Wrap(float distance)
    {
        if (Length <= 0f) return 0f;
        if (!Loop) return Math.Clamp(distance, 0f, Length);
        distance %= Length;
        return distance < 0f ? distance + Length : distance;
    }

    /// <summary>Distance from <paramref name="from"/> forward to <paramref name="to"/> along the lane.</summary>
    internal float Ahead(float from, float to)
    {
        float d = to - from;
        if (Loop && d < 0f) d += Length;
        return d;
    }

    /// <summary>Point and heading at <paramref name="distance"/>; <paramref name="segment"/> is a hint kept by the caller.</summary>
    internal Vector3 Sample(float distance, ref int segment, out Vector3 heading)
    {
        int n = SegmentCount;
        if ((uint)segment >= (uint)n) segment = 0;
        // Cars move forward a little each frame: walking on from the last segment is the common case.
        int guard = n + 1;
        while (guard-- > 0 && !(distance >= Cumulative[segment] && distance <= Cumulative[segment + 1]))
            segment = (segment + 1) % n;
        float len = Cumulative[segment + 1] - Cumulative[segment];
        float t = len > 1e-5f ? (distance - Cumulative[segment]) / len : 0f;
        var a = Points[segment];
        var b = End(segment);
        var dir = b - a;
        heading = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Vector3.UnitZ;
        return a + dir * t;
    }

    /// <summary>Distance along the lane of the point nearest <paramref name="p"/>.</summary>
    public float Project(Vector3 p)
    {
        float best = float.PositiveInfinity, at = 0f;
        for (int s = 0; s < SegmentCount; s++)
        {
            var a = Points[s];
            var ab = End(s) - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-8f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d2 = Vector3.DistanceSquared(p, a + ab * t);
            if (d2 < best)
            {
                best = d2;
                at = Cumulative.Length > s + 1 ? Cumulative[s] + t * (Cumulative[s + 1] - Cumulative[s]) : 0f;
            }
        }
        return at;
    }
}

internal readonly record struct LaneStop(float Distance, int Junction, bool AlongX);
