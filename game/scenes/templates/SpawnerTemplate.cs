using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;

namespace Formshift.Game.Scenes.Templates;

/// <summary>Places a level's enemy spawner.</summary>
public static class SpawnerTemplate
{
    /// <summary>
    /// A spawner at <paramref name="position"/> with <paramref name="slots"/> soldiers drawn from
    /// <paramref name="soldiers"/>, scattered within <paramref name="maxRange"/> of it and never
    /// nearer than <paramref name="minRange"/> to the player. With <paramref name="aroundPlayer"/>
    /// the spawner moves to where the player is as it starts.
    /// </summary>
    public static RandomPointOnNavMesh Place(SoldierSet soldiers, int slots, Vector3 position,
        float maxRange = 60f, float minRange = 30f, Transform? parent = null, bool heavyKinds = true, bool aroundPlayer = false)
    {
        var go = new GameObject("EnemySpawner", parent);
        go.Transform.Position = position;
        if (aroundPlayer) go.AddComponent<SpawnerAtPlayer>();
        return go.AddComponent<RandomPointOnNavMesh>(s =>
        {
            s.Enimies = soldiers.Roster(slots, heavyKinds);
            s.Maxrange = maxRange;
            s.Minrange = minRange;
        });
    }
}
