using System.Numerics;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>Where a rooftop gun stands: its base, whether on a ledge bolted to the wall, and which way the wall faces.</summary>
public readonly record struct RooftopGunSpot(Vector3 At, bool OnLedge, Vector3 Outward);

/// <summary>
/// The places for rooftop guns: one on each tower, at the middle of the side that faces the
/// nearest road. The gun's 15-unit reach must cover that street, so a gun never stands higher than
/// <see cref="MaxBase"/>: on a low roof it sits on the roof's edge, on a tall tower on a ledge bolted
/// to the wall at that height. Spots nearest their street come first.
/// </summary>
public static class RooftopGunSpots
{
    /// <summary>Highest base of a gun: its head (1.3 up) then sees the middle of the street within about 12.</summary>
    public const float MaxBase = 7f;
    /// <summary>How far a ledge stands out from the wall.</summary>
    public const float LedgeOut = 1.3f;
    /// <summary>A spot farther than this from the middle of its street is left empty (the gun reaches 15).</summary>
    public const float MaxReachToStreet = 12.5f;
    /// <summary>Height of the gun's head above its base.</summary>
    public const float HeadHeight = 1.3f;

    public static List<RooftopGunSpot> All()
    {
        var spots = new List<(RooftopGunSpot Spot, float Reach)>();
        foreach (var t in MissionGamePlayMap.Pieces)
        {
            if (t.Kind != MapPieceKind.Building) continue;
            var c = t.Center;
            float top = c.Y + t.Size.Y / 2f;
            // The side nearest a road: of the four, the one whose face is closest to a road's middle.
            float sx = MathF.Sign(NearestRoad(c.X) - c.X), sz = MathF.Sign(NearestRoad(c.Z) - c.Z);
            float faceX = c.X + sx * t.Size.X / 2f, faceZ = c.Z + sz * t.Size.Z / 2f;
            float gapX = MathF.Abs(NearestRoad(c.X) - faceX), gapZ = MathF.Abs(NearestRoad(c.Z) - faceZ);
            bool facesX = gapX < gapZ;
            var outward = facesX ? new Vector3(sx, 0f, 0f) : new Vector3(0f, 0f, sz);
            float half = facesX ? t.Size.X / 2f : t.Size.Z / 2f;
            bool ledge = top > MaxBase;
            // On a roof the gun stands just inside the edge; on a ledge, out from the wall.
            float along = ledge ? half + LedgeOut : half - 0.3f;
            var at = new Vector3(c.X, ledge ? MaxBase : top + 0.3f, c.Z) + outward * along;
            float toStreet = facesX ? MathF.Abs(NearestRoad(c.X) - at.X) : MathF.Abs(NearestRoad(c.Z) - at.Z);
            float reach = MathF.Sqrt(toStreet * toStreet + (at.Y + HeadHeight) * (at.Y + HeadHeight));
            // A tower set back from every road (the outer rows) has no street to cover.
            if (reach > MaxReachToStreet) continue;
            spots.Add((new RooftopGunSpot(at, ledge, outward), reach));
        }
        spots.Sort((a, b) => a.Reach.CompareTo(b.Reach));
        var list = new List<RooftopGunSpot>(spots.Count);
        foreach (var s in spots) list.Add(s.Spot);
        return list;
    }

    /// <summary>The road line nearest to <paramref name="v"/> along one axis.</summary>
    public static float NearestRoad(float v)
    {
        float best = MissionGamePlayMap.RoadLines[0];
        foreach (float l in MissionGamePlayMap.RoadLines)
            if (MathF.Abs(l - v) < MathF.Abs(best - v)) best = l;
        return best;
    }
}
