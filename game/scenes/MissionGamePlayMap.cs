using System.Numerics;

namespace Formshift.Game.Scenes;

public enum MapPieceKind
{
    /// <summary>The ground plane.</summary>
    Ground,
    /// <summary>Asphalt strips, flush with the ground.</summary>
    Road,
    /// <summary>Pavement around a city block.</summary>
    Pavement,
    /// <summary>Solid, blocks walking.</summary>
    Building,
    /// <summary>Trunk and crown; the trunk is solid.</summary>
    Tree,
    /// <summary>Crates, barrels, wrecks, barriers: solid.</summary>
    Prop,
    Rock,
    /// <summary>The lake: nobody walks there.</summary>
    Water,
    /// <summary>The wall around the map.</summary>
    Wall,
}

/// <summary>One piece of the map: a box of <see cref="Size"/> centred at <see cref="Center"/>, turned by <see cref="Yaw"/> degrees.</summary>
public readonly record struct MapPiece(MapPieceKind Kind, Vector3 Center, Vector3 Size, float Yaw, int Variant)
{
    /// <summary>Pieces the robot and the soldiers cannot pass through.</summary>
    public bool IsSolid => Kind is MapPieceKind.Building or MapPieceKind.Tree or MapPieceKind.Prop or MapPieceKind.Rock or MapPieceKind.Wall;

    /// <summary>Pieces the walkable area is cut around.</summary>
    public bool BlocksWalking => IsSolid || Kind == MapPieceKind.Water;
}

/// <summary>
/// The layout of the city the levels are fought in: a 240 x 240 square crossed by a grid of roads,
/// with high-rise blocks in the north, a park and a lake in the south-east and open ground with rocks
/// in the south-west, all inside a perimeter wall. The layout is fixed: every level plays on the same map.
/// </summary>
public static class MissionGamePlayMap
{
    public const float HalfSize = 120f;
    public const float RoadWidth = 10f;
    /// <summary>Road centre lines, the same on both axes.</summary>
    public static readonly float[] RoadLines = [-60f, 0f, 60f];

    public static readonly Vector3 LakeCenter = new(90f, 0f, -90f);
    public static readonly Vector3 LakeSize = new(44f, 0.2f, 40f);

    private static MapPiece[]? _cache;

    /// <summary>Every piece of the map, built once.</summary>
    public static IReadOnlyList<MapPiece> Pieces => _cache ??= Build();

    /// <summary>The fixed start point (used once four levels of a mode are done): the southern avenue.</summary>
    public static readonly Vector3 FixedStart = new(0f, 0f, -90f);

    /// <summary>
    /// Start points: on the roads, away from buildings, spread over the whole map; the last one is
    /// <see cref="FixedStart"/>. Each looks along its road towards the middle of the map, so the
    /// first steps forward stay on the street.
    /// </summary>
    public static IReadOnlyList<(Vector3 Position, float Yaw)> StartPoints()
    {
        var list = new List<(Vector3, float)>();
        float[] along = [-100f, -80f, -30f, 30f, 80f];
        foreach (float line in RoadLines)
        {
            foreach (float a in along)
            {
                if (list.Count >= 30) break;
                // On a north-south road: look north or south, whichever leads inwards.
                list.Add((new Vector3(line, 0f, a), a < 0 ? 0f : 180f));
                if (list.Count >= 30) break;
                // On an east-west road: look east or west.
                list.Add((new Vector3(a, 0f, line), a < 0 ? 90f : 270f));
            }
        }
        while (list.Count < 30) list.Add((new Vector3(-90f + list.Count, 0f, -90f), 90f));
        list.Add((FixedStart, 0f));
        return list;
    }

    /// <summary>The square cells between the roads, as (minX, minZ, maxX, maxZ).</summary>
    public static IEnumerable<(float MinX, float MinZ, float MaxX, float MaxZ)> Blocks()
    {
        float[] edges = [-HalfSize, -60f, 0f, 60f, HalfSize];
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
            {
                float minX = edges[i] + (i == 0 ? 4f : RoadWidth / 2);
                float maxX = edges[i + 1] - (i == 3 ? 4f : RoadWidth / 2);
                float minZ = edges[j] + (j == 0 ? 4f : RoadWidth / 2);
                float maxZ = edges[j + 1] - (j == 3 ? 4f : RoadWidth / 2);
                yield return (minX, minZ, maxX, maxZ);
            }
    }

    private static MapPiece[] Build()
    {
        var pieces = new List<MapPiece>();
        var rng = new Lcg(20261223);
        pieces.Add(new MapPiece(MapPieceKind.Ground, new Vector3(0, -0.5f, 0), new Vector3(2 * HalfSize, 1f, 2 * HalfSize), 0, 0));

        foreach (float line in RoadLines)
        {
            pieces.Add(new MapPiece(MapPieceKind.Road, new Vector3(line, 0.01f, 0), new Vector3(RoadWidth, 0.02f, 2 * HalfSize - 8), 0, 0));
            pieces.Add(new MapPiece(MapPieceKind.Road, new Vector3(0, 0.012f, line), new Vector3(2 * HalfSize - 8, 0.02f, RoadWidth), 0, 0));
        }

        foreach (var b in Blocks())
        {
            var c = new Vector3((b.MinX + b.MaxX) / 2, 0, (b.MinZ + b.MaxZ) / 2);
            bool north = c.Z > 0;
            bool lake = c.X > 60 && c.Z < -60;
            bool park = c.X > 0 && c.X < 60 && c.Z < 0;
            if (north) CityBlock(pieces, b, rng);
            else if (lake) LakeBlock(pieces, b, rng);
            else if (park) Park(pieces, b, rng);
            else OpenGround(pieces, b, rng);
        }

        // Props along the roads: barriers, wrecks and crates a player can use as cover.
        foreach (float line in RoadLines)
            for (float a = -100f; a <= 100f; a += 40f)
            {
                if (MathF.Abs(a - line) < 12f || RoadLines.Any(l => MathF.Abs(a - l) < 12f)) continue;
                float side = rng.Next01() < 0.5f ? -1f : 1f;
                var size = new Vector3(2.2f, 1.4f, 4.4f);
                pieces.Add(new MapPiece(MapPieceKind.Prop, new Vector3(line + side * 3.2f, size.Y / 2, a + rng.Range(-6f, 6f)), size, 0, rng.NextInt(3)));
            }

        // Perimeter wall.
        float h = 4f, t = 2f, len = 2 * HalfSize;
        pieces.Add(new MapPiece(MapPieceKind.Wall, new Vector3(0, h / 2, HalfSize - t / 2), new Vector3(len, h, t), 0, 0));
        pieces.Add(new MapPiece(MapPieceKind.Wall, new Vector3(0, h / 2, -HalfSize + t / 2), new Vector3(len, h, t), 0, 0));
        pieces.Add(new MapPiece(MapPieceKind.Wall, new Vector3(HalfSize - t / 2, h / 2, 0), new Vector3(t, h, len), 0, 0));
        pieces.Add(new MapPiece(MapPieceKind.Wall, new Vector3(-HalfSize + t / 2, h / 2, 0), new Vector3(t, h, len), 0, 0));
        return pieces.ToArray();
    }

    private static void CityBlock(List<MapPiece> pieces, (float MinX, float MinZ, float MaxX, float MaxZ) b, Lcg rng)
    {
        var c = new Vector3((b.MinX + b.MaxX) / 2, 0.06f, (b.MinZ + b.MaxZ) / 2);
        pieces.Add(new MapPiece(MapPieceKind.Pavement, c, new Vector3(b.MaxX - b.MinX, 0.12f, b.MaxZ - b.MinZ), 0, 0));
        // Two by two towers with alleys between them wide enough to walk through.
        float w = (b.MaxX - b.MinX - 14f) / 2, d = (b.MaxZ - b.MinZ - 14f) / 2;
        for (int i = 0; i < 2; i++)
            for (int j = 0; j < 2; j++)
            {
                float height = rng.Range(10f, 34f);
                float sw = w * rng.Range(0.7f, 0.95f), sd = d * rng.Range(0.7f, 0.95f);
                float x = b.MinX + 4f + w / 2 + i * (w + 6f);
                float z = b.MinZ + 4f + d / 2 + j * (d + 6f);
                pieces.Add(new MapPiece(MapPieceKind.Building, new Vector3(x, height / 2, z), new Vector3(sw, height, sd), 0, rng.NextInt(4)));
            }
    }

    private static void Park(List<MapPiece> pieces, (float MinX, float MinZ, float MaxX, float MaxZ) b, Lcg rng)
    {
        for (int k = 0; k < 14; k++)
        {
            var p = new Vector3(rng.Range(b.MinX + 3, b.MaxX - 3), 0, rng.Range(b.MinZ + 3, b.MaxZ - 3));
            float height = rng.Range(5f, 9f);
            pieces.Add(new MapPiece(MapPieceKind.Tree, p with { Y = height / 2 }, new Vector3(1f, height, 1f), rng.Range(0f, 360f), rng.NextInt(2)));
        }
    }

    private static void LakeBlock(List<MapPiece> pieces, (float MinX, float MinZ, float MaxX, float MaxZ) b, Lcg rng)
    {
        pieces.Add(new MapPiece(MapPieceKind.Water, LakeCenter with { Y = 0.05f }, LakeSize, 0, 0));
        // Trees on the shore.
        for (int k = 0; k < 8; k++)
        {
            float a = k / 8f * MathF.Tau;
            var p = LakeCenter + new Vector3(MathF.Cos(a) * (LakeSize.X / 2 + 4f), 0, MathF.Sin(a) * (LakeSize.Z / 2 + 4f));
            p.X = Math.Clamp(p.X, b.MinX + 1, b.MaxX - 1);
            p.Z = Math.Clamp(p.Z, b.MinZ + 1, b.MaxZ - 1);
            float height = rng.Range(5f, 8f);
            pieces.Add(new MapPiece(MapPieceKind.Tree, p with { Y = height / 2 }, new Vector3(1f, height, 1f), 0, rng.NextInt(2)));
        }
    }

    private static void OpenGround(List<MapPiece> pieces, (float MinX, float MinZ, float MaxX, float MaxZ) b, Lcg rng)
    {
        for (int k = 0; k < 3; k++)
        {
            var s = new Vector3(rng.Range(2f, 5f), rng.Range(1.5f, 3.5f), rng.Range(2f, 5f));
            var p = new Vector3(rng.Range(b.MinX + 6, b.MaxX - 6), s.Y / 2, rng.Range(b.MinZ + 6, b.MaxZ - 6));
            pieces.Add(new MapPiece(MapPieceKind.Rock, p, s, rng.Range(0f, 90f), 0));
        }
        for (int k = 0; k < 4; k++)
        {
            var p = new Vector3(rng.Range(b.MinX + 2, b.MaxX - 2), 0, rng.Range(b.MinZ + 2, b.MaxZ - 2));
            float height = rng.Range(5f, 8f);
            pieces.Add(new MapPiece(MapPieceKind.Tree, p with { Y = height / 2 }, new Vector3(1f, height, 1f), 0, rng.NextInt(2)));
        }
        var crate = new Vector3(1.6f, 1.6f, 1.6f);
        var cp = new Vector3(rng.Range(b.MinX + 8, b.MaxX - 8), crate.Y / 2, rng.Range(b.MinZ + 8, b.MaxZ - 8));
        pieces.Add(new MapPiece(MapPieceKind.Prop, cp, crate, rng.Range(0f, 90f), 3));
    }

    /// <summary>A small fixed-sequence generator: the map is data, not a roll of the run's dice.</summary>
    private sealed class Lcg(uint state)
    {
        private uint _s = state;
        public float Next01()
        {
            _s = _s * 1664525u + 1013904223u;
            return (_s >> 8) / 16777216f;
        }
        public float Range(float a, float b) => a + (b - a) * Next01();
        public int NextInt(int n) => Math.Min(n - 1, (int)(Next01() * n));
    }
}
