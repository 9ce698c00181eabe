using System.Collections;
using Formshift.Engine;

namespace Formshift.Game.Player;

/// <summary>The missile pod: a volley fires one missile per rail, a tenth of a second apart.</summary>
public sealed class MissileController : Behaviour
{
    public GameObject? Bullet;
    public Transform?[] spawnPoint = [];
    public float forwardforce;
    /// <summary>The missile launched last.</summary>
    public GameObject? clone;

    private static readonly WaitForSeconds RailGap = new(0.1f);

    public void Shoot() => StartCoroutine(BulletShoot());

    public IEnumerator BulletShoot()
    {
        for (int i = 0; i < spawnPoint.Length; i++)
        {
            var rail = spawnPoint[i];
            if (Bullet != null && rail != null && rail.GameObject.IsAlive)
            {
                clone = Instantiate(Bullet, rail.Position, rail.Rotation);
                Launch.Release(clone);
                Launch.Push(clone, clone.Transform.Forward * forwardforce);
            }
            yield return RailGap;
        }
    }
}
