using System.Collections;
using Formshift.Engine;

namespace Formshift.Game.Player;

/// <summary>
/// The missile pod: a volley fires one missile per rail, a tenth of a second apart; a single shot
/// fires one missile from the next rail in turn.
/// </summary>
public sealed class MissileController : Behaviour
{
    public GameObject? Bullet;
    public Transform?[] spawnPoint = [];
    public float forwardforce;
    /// <summary>The missile launched last.</summary>
    public GameObject? clone;

    private static readonly WaitForSeconds RailGap = new(0.1f);

    private int _nextRail;

    public void Shoot() => StartCoroutine(BulletShoot());

    /// <summary>One missile, from the rail after the last one used.</summary>
    public void ShootOne()
    {
        if (spawnPoint.Length == 0) return;
        var rail = spawnPoint[_nextRail % spawnPoint.Length];
        _nextRail = (_nextRail + 1) % spawnPoint.Length;
        if (rail != null && rail.GameObject.IsAlive) Fire(rail);
    }

    private void Fire(Transform rail)
    {
        if (Bullet == null) return;
        clone = Instantiate(Bullet, rail.Position, rail.Rotation);
        Launch.Release(clone);
        Launch.Push(clone, clone.Transform.Forward * forwardforce);
    }

    public IEnumerator BulletShoot()
    {
        for (int i = 0; i < spawnPoint.Length; i++)
        {
            var rail = spawnPoint[i];
            if (rail != null && rail.GameObject.IsAlive) Fire(rail);
            yield return RailGap;
        }
    }
}
