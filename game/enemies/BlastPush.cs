using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Enemies;

/// <summary>How both blasts throw what they catch: away and up, then hand out the delayed deaths.</summary>
internal static class BlastPush
{
    /// <summary>Objects on this layer are left alone by blasts: neither thrown nor killed.</summary>
    public const int SparedLayer = 8;
    public const float UpwardModifier = 3f;
    public const float Lift = 200f;

    public static void Throw(Collider hit, Vector3 at, float radius, float power, Behaviour blast)
    {
        var go = hit.GameObject;
        var body = go.GetComponent<Rigidbody>();
        if (body == null || go.Layer == SparedLayer) return;
        body.AddExplosionForce(power, at, radius, UpwardModifier);
        body.AddForce(Vector3.UnitY * Lift);
        switch (blast)
        {
            case ExpolisionParticle e: e.EnemyDie(hit); break;
            case ExpolisionParticle1 e1: e1.EnemyDie(hit); break;
        }
    }
}
