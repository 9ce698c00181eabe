using Formshift.Engine;
using Formshift.Game.Player;

namespace Formshift.Game.Enemies;

/// <summary>
/// What one enemy shot has met so far. The player counts even when the shot meets the road (or a
/// wall) in the same physics step: a shot aimed low reaches both at once, and which contact the
/// physics reports first says nothing about which it struck. A shot that has hit the player hits
/// nothing more, and one that met something else a step earlier is spent.
/// </summary>
internal struct EnemyShotLife
{
    /// <summary>Fixed time of the step in which the shot first met something; negative while flying.</summary>
    public double SpentAt;
    public bool Landed;

    public static EnemyShotLife Flying => new() { SpentAt = -1.0 };

    public readonly bool Spent => SpentAt >= 0.0;
}

/// <summary>
/// What an enemy shot does when it touches something: on the player (any form) it leaves its hit
/// flash standing for a second and costs the player <paramref name="damage"/> power; whatever it
/// touched, the shot itself is gone.
/// </summary>
internal static class EnemyShotHit
{
    /// <param name="from">Where the shot was fired from, when known: the HUD points the player that way.</param>
    public static void Touch(GameObject shot, GameObject other, GameObject? flareparticle, float damage, ref EnemyShotLife life,
        System.Numerics.Vector3? from = null)
    {
        // A drone's patrol point is a marker in the air, not a thing a shot can strike.
        if (other.CompareTag("AiPos") || life.Landed) return;
        double step = Time.FixedTime;
        if (life.Spent && life.SpentAt < step) return;
        if (!life.Spent) life.SpentAt = step;
        if (PlayerHit.Counts(other))
        {
            life.Landed = true;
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
