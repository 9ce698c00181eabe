using System.Collections;
using Formshift.Engine;

namespace Formshift.Game.Player;

/// <summary>
/// The shotgun: one pellet per muzzle, all pushed along the gun's own facing, so the spread of a
/// volley is the spread of the muzzles.
/// </summary>
public sealed class ShotGun : Behaviour
{
    public GameObject? Bullet;
    public Transform?[] spawnPoint = [];
    public ParticleSystem? ShootPartical;
    public float forwardforce;

    private static readonly WaitForSeconds NextFrame = new(0f);

    public void Shoot() => StartCoroutine(BulletShoot());

    public IEnumerator BulletShoot()
    {
        if (ShootPartical.IsLive()) ShootPartical.Play();
        var sound = GetComponent<AudioSource>();
        foreach (var muzzle in spawnPoint)
        {
            if (Bullet == null || muzzle == null || !muzzle.GameObject.IsAlive) continue;
            var pellet = Instantiate(Bullet, muzzle.Position, muzzle.Rotation);
            sound?.Play();
            Launch.Push(pellet, Transform.Forward * forwardforce);
        }
        yield return NextFrame;
    }
}
