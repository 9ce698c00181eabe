using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Enemies;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// The city's own cars: the road traffic (a loop of two lanes on every road, lights at every
/// crossing) and the cars parked along the kerbs, which the player can blow up.
/// </summary>
public static class StreetCars
{
    /// <summary>Distance of a lane from its road's centre line; clear of the barriers on the verges.</summary>
    public const float LaneOffset = 1.5f;
    /// <summary>Where the lanes turn back, short of the perimeter wall.</summary>
    public const float LaneEnd = 108f;
    public const float KerbOffset = 4.1f;

    private static readonly Color[] Paints =
    [
        Color.FromBytes(200, 40, 40), Color.FromBytes(240, 240, 235), Color.FromBytes(40, 90, 170),
        Color.FromBytes(230, 190, 40), Color.FromBytes(60, 140, 70), Color.FromBytes(30, 30, 34),
    ];

    /// <summary>The traffic system: one two-lane loop per road, lights at the crossings.</summary>
    public static TrafficSystem Traffic(Transform parent)
    {
        var go = new GameObject("Traffic", parent);
        return go.AddComponent<TrafficSystem>(t =>
        {
            t.SafeGap = 3.5f;
            foreach (float line in MissionGamePlayMap.RoadLines)
            {
                t.Lanes.Add(Loop(line, alongZ: true));
                t.Lanes.Add(Loop(line, alongZ: false));
            }
            int k = 0;
            foreach (float x in MissionGamePlayMap.RoadLines)
                foreach (float z in MissionGamePlayMap.RoadLines)
                    t.Junctions.Add(new TrafficJunction
                    {
                        Center = new Vector3(x, 0f, z),
                        HalfSize = MissionGamePlayMap.RoadWidth / 2f,
                        GreenSeconds = 7f,
                        ClearSeconds = 1.5f,
                        Offset = 3.1f * k++,
                    });
        });
    }

    /// <summary>Up one side of a road and back down the other, with rounded turns at the ends.</summary>
    private static TrafficLane Loop(float line, bool alongZ)
    {
        float o = LaneOffset, e = LaneEnd;
        Vector3 P(float across, float along) => alongZ ? new Vector3(line + across, 0f, along) : new Vector3(along, 0f, line + across);
        return new TrafficLane
        {
            SpeedLimit = 11f,
            Points = [P(o, -e), P(o, e), P(o * 0.6f, e + 1.2f), P(-o * 0.6f, e + 1.2f), P(-o, e), P(-o, -e), P(-o * 0.6f, -e - 1.2f), P(o * 0.6f, -e - 1.2f)],
        };
    }

    /// <summary><paramref name="count"/> traffic cars spread over the lanes.</summary>
    public static void Drive(TrafficSystem traffic, EnemyKit kit, int count, Transform parent)
    {
        for (int i = 0; i < count; i++)
        {
            int lane = i % traffic.Lanes.Count;
            var l = traffic.Lanes[lane];
            // Spread along the lane: the first point, then around the loop.
            float share = (i / traffic.Lanes.Count) * 0.37f + 0.11f * lane;
            var start = Along(l, share % 1f);
            var car = new GameObject("TrafficCar", parent) { Tag = "TrafficCar", Layer = GameplayLayers.Soldier };
            car.Transform.Position = start;
            GameModels.Car(car, Paints[i % Paints.Length], 0.95f);
            car.AddComponent<BoxCollider>(b => { b.Center = new Vector3(0, 0.75f, 0); b.Size = new Vector3(1.8f, 1.4f, 4.0f); });
            car.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; b.Mass = 1000f; });
            car.AddComponent<TrafficCar>(c => { c.traffic = traffic; c.Lane = lane; c.MaxSpeed = 8f + (i % 4); c.Length = 4.2f; });
            car.AddComponent<TrafficeCarBlast>(b =>
            {
                b.deadplace = kit.CarBlast;
                b.deadPosition = new Vector3(0f, 0.4f, 0f);
                b.paritcle = kit.Sparks;
            });
        }
    }

    private static Vector3 Along(TrafficLane lane, float share)
    {
        var pts = lane.Points;
        float total = 0f;
        for (int i = 0; i < pts.Length; i++) total += Vector3.Distance(pts[i], pts[(i + 1) % pts.Length]);
        float left = share * total;
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            float d = Vector3.Distance(a, b);
            if (left <= d) return Vector3.Lerp(a, b, d > 0 ? left / d : 0f);
            left -= d;
        }
        return pts[0];
    }

    /// <summary>No car is parked this near a start point: the robot starts on an open street.</summary>
    public const float StartClearance = 12f;

    /// <summary>Cars parked along the kerbs, clear of crossings, of the barriers on the verges and of the start points.</summary>
    public static int Park(EnemyKit kit, int count, Transform parent)
    {
        var props = new List<Vector3>();
        foreach (var piece in MissionGamePlayMap.Pieces)
            if (piece.Kind == MapPieceKind.Prop) props.Add(piece.Center);
        var starts = new List<Vector3>();
        foreach (var (p, _) in MissionGamePlayMap.StartPoints()) starts.Add(p);
        int placed = 0;
        for (int step = 0; placed < count && step < 1200; step++)
        {
            float line = MissionGamePlayMap.RoadLines[step % 3];
            bool alongZ = (step / 3) % 2 == 0;
            float side = (step / 6) % 2 == 0 ? 1f : -1f;
            float along = -96f + ((step * 37) % 193);
            if (NearCrossing(along)) continue;
            var at = alongZ ? new Vector3(line + side * KerbOffset, 0f, along) : new Vector3(along, 0f, line + side * KerbOffset);
            if (props.Exists(p => Vector3.DistanceSquared(MathX.Flat(p), at) < 49f)) continue;
            if (starts.Exists(p => Vector3.DistanceSquared(MathX.Flat(p), at) < StartClearance * StartClearance)) continue;
            Parked(kit, at, alongZ ? 0f : 90f, placed, parent);
            placed++;
        }
        return placed;
    }

    private static bool NearCrossing(float along)
    {
        foreach (float l in MissionGamePlayMap.RoadLines)
            if (MathF.Abs(along - l) < MissionGamePlayMap.RoadWidth + 3f) return true;
        return false;
    }

    private static void Parked(EnemyKit kit, Vector3 at, float yaw, int index, Transform parent)
    {
        var car = new GameObject("ParkedCar", parent) { Layer = GameplayLayers.Map };
        car.Transform.Position = at;
        car.Transform.Rotation = MathX.Euler(0f, yaw, 0f);
        GameModels.Car(car, Paints[(index * 5 + 2) % Paints.Length] * 0.85f, 0.95f);
        car.AddComponent<BoxCollider>(b => { b.Center = new Vector3(0, 0.75f, 0); b.Size = new Vector3(1.8f, 1.4f, 4.0f); });
        var wreck = new GameObject("Destroyed", car.Transform);
        wreck.SetActive(false);
        GameObject.Instantiate(kit.CarBlast, wreck.Transform);
        car.AddComponent<carblast>(c => c.destroycar = wreck);
    }
}
