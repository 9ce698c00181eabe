using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Player;

namespace Formshift.Game.Enemies;

/// <summary>
/// How both blasts throw what they catch: away and up, then hand out the delayed deaths. An enemy
/// the blast will kill is loosened into a free body first, so the push throws it; one it spares is
/// knocked back; loose bodies (crates, wrecks) are simply pushed. The player's own forms are left
/// where they are: the attacks that set the blast off never throw the robot that fired them.
/// </summary>
public static class BlastPush
{
    /// <summary>Objects on this layer are left alone by blasts: neither thrown nor killed.</summary>
    public const int SparedLayer = 8;
    public const float UpwardModifier = 3f;
    public const float Lift = 200f;

    internal static void Throw(Collider hit, Vector3 at, float radius, float power, Behaviour blast, int blockers)
    {
        var go = hit.GameObject;
        var body = go.GetComponent<Rigidbody>();
        if (body == null || go.Layer == SparedLayer || PlayerHit.Counts(go)) return;
        if (body.IsKinematic)
        {
            if (BlastThrown.DiesOfBlast(go)) BlastThrown.Loosen(go, body);
            else if (go.GetComponent<NavMeshAgent>() != null) BlastKnockback.Push(go, body, ForceOn(body, at, radius, power), blockers);
        }
        body.AddExplosionForce(power, at, radius, UpwardModifier);
        body.AddForce(Vector3.UnitY * Lift);
        switch (blast)
        {
            case ExpolisionParticle e: e.EnemyDie(hit); break;
            case ExpolisionParticle1 e1: e1.EnemyDie(hit); break;
        }
    }

    /// <summary>The force the blast puts on <paramref name="body"/>: the explosion's push and the lift together.</summary>
    private static Vector3 ForceOn(Rigidbody body, Vector3 at, float radius, float power)
    {
        var centre = body.Position;
        float distance = Vector3.Distance(centre, at);
        if (radius > 0f && distance > radius) return Vector3.UnitY * Lift;
        float scale = radius > 0f ? 1f - distance / radius : 1f;
        var dir = centre - (at - new Vector3(0f, UpwardModifier, 0f));
        dir = dir.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(dir);
        return dir * (power * scale) + Vector3.UnitY * Lift;
    }
}
