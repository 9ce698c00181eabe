using Formshift.Engine;

namespace Formshift.Game.Player;

/// <summary>The twin machine gun: every shot is a pair of bullets, one from each of the first two muzzles.</summary>
public sealed class MachineGun : Behaviour
{
    public GameObject? Bullet;
    public Transform?[] spawnPoint = [];
    public float forwardforce;

    public void Shoot()
    {
        if (Bullet == null) return;
        GetComponent<AudioSource>()?.Play();
        // Only the first two muzzles fire; a gun with fewer fires from what it has.
        for (int i = 0; i < 2 && i < spawnPoint.Length; i++)
        {
            var muzzle = spawnPoint[i];
            if (muzzle == null || !muzzle.GameObject.IsAlive) continue;
            var bullet = Instantiate(Bullet, muzzle.Position, muzzle.Rotation);
            Launch.Push(bullet, bullet.Transform.Forward * forwardforce);
        }
    }
}
