using System.Collections;
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Enemies;

/// <summary>
/// The level's enemy spawner. At scene start it fills each slot of <see cref="Enimies"/> with one
/// enemy at a random walkable point around itself, away from the player, one per physics step.
/// Afterwards a respawn request brings back, 3 s later, every slot whose enemy is gone, at the spot
/// where that slot's enemy first appeared. Requests made while one is pending join it.
/// </summary>
public sealed class RandomPointOnNavMesh : Behaviour
{
    public static RandomPointOnNavMesh? instance
    {
        get => Formshift.Game.Run.GameRun.Current?.Live<RandomPointOnNavMesh>();
        set => Formshift.Game.Run.GameRun.Running.SetLive(value);
    }

    public GameObject? player;
    /// <summary>Radius of the sphere around the spawner where enemies may appear.</summary>
    public float Maxrange;
    /// <summary>Enemies never appear this close to the player, or closer.</summary>
    public float Minrange;
    public GameObject[] Enimies = [];
    public GameObject?[] EnemiesAdd = [];
    public Vector3[] EnimiesPositions = [];
    public Vector3 point;
    public int index;

    private const int Attempts = 30;
    private const float SnapDistance = 1.0f;


    protected override void Start()
    {
        if (!instance.IsLive()) instance = this;
        EnemiesAdd = new GameObject?[Enimies.Length];
        EnimiesPositions = new Vector3[Enimies.Length];
        player = PlayerLocator.Find()?.GameObject;
        StartCoroutine(EnemiesSpawnPosition());
    }

    /// <summary>
    /// Looks for a walkable point near a random spot in the sphere of <paramref name="range"/> about
    /// <paramref name="center"/> that is farther than <see cref="Minrange"/> from the player.
    /// </summary>
    public bool RandomPoint(Vector3 center, float range, out Vector3 result)
    {
        for (int i = 0; i < Attempts; i++)
        {
            Vector3 candidate = center + GameRandom.InsideUnitSphere * range;
            if (!NavMesh.SamplePosition(candidate, out var hit, SnapDistance, NavMesh.AllAreas)) continue;
            if (player.IsLive() && !(Vector3.Distance(player.Transform.Position, hit.Position) > Minrange)) continue;
            result = hit.Position;
            return true;
        }
        result = Vector3.Zero;
        return false;
    }

    /// <summary>Start-up placement: one slot per physics step, in list order, until all are filled.</summary>
    public IEnumerator EnemiesSpawnPosition()
    {
        while (true)
        {
            bool found = RandomPoint(Transform.Position, Maxrange, out point);
            if (index >= Enimies.Length) yield break;
            if (found)
            {
                EnimiesPositions[index] = point;
                var enemy = Instantiate(Enimies[index], point, Quaternion.Identity);
                EnemiesAdd[index] = enemy;
                enemy.Transform.Position = point;
                index++;
            }
            yield return WaitForFixedUpdate.Instance;
        }
    }

    /// <summary>Asks for the missing enemies back in 3 s.</summary>
    public void RespawnEnemies() => Invoke(CallEnemies, 3f);

    /// <summary>Refills every empty slot at its recorded point, then drops the other pending refills.</summary>
    public void CallEnemies()
    {
        // Slots the start-up placement has not reached yet have no point of their own; they are
        // left to it rather than filled at the origin (and then filled a second time).
        int placed = Math.Min(index, Enimies.Length);
        for (int i = 0; i < placed; i++)
        {
            if (EnemiesAdd[i].IsLive()) continue;
            var enemy = GameObject.Instantiate(Enimies[i]);
            EnemiesAdd[i] = enemy;
            enemy.Transform.Position = EnimiesPositions[i];
        }
        CancelInvoke(nameof(CallEnemies));
    }

    /// <summary>A respawn request that does nothing when the scene has no spawner.</summary>
    public static void RequestRespawn()
    {
        if (instance.IsLive()) instance.RespawnEnemies();
    }
}
