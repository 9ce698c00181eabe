using System.Numerics;

namespace Formshift.Game.Enemies;

/// <summary>Queries on the level's walkable area.</summary>
internal static class Walkable
{
    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="point"/>.</summary>
    public static bool TryNearest(Vector3 point, float maxDistance, out Vector3 nearest)
    {
        _ = maxDistance;
        nearest = point;
        return false; // answered by the navigation mesh when it lands
    }
}
