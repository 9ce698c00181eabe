using Formshift.Engine;

namespace Formshift.Game.Enemies;

/// <summary>
/// What an enemy shot does when it touches something: on the player (any form) it leaves its hit
/// flash standing for a second and costs the player <paramref name="damage"/> power; whatever it
/// touched, the shot itself is gone.
/// </summary>
internal static class EnemyShotHit
{
    /// <param name="from">Where the shot was fired from, when known: the HUD points the player that way.</param>
    public static void Touch(GameObject shot, GameObject other, GameObject? flareparticle, float damage, System.Numerics.Vector3? from = null)
    {
        if (PlayerForms.IsPlayer(other))
        {
            if (flareparticle.IsLive())
            {
                flareparticle.Transform.Detach();
                flareparticle.SetActive(true);
                GameObject.Destroy(flareparticle, 1f);
            }
            EnemyHud.Damage(damage, from, shot.Name);
        }
        GameObject.Destroy(shot);
    }
}
