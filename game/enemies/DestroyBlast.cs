using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Enemies;

/// <summary>
/// Scenery that shows the fight: wherever the player's projectile strikes it, a flame and a blast
/// burst out. The object itself takes no harm.
/// </summary>
public sealed class DestroyBlast : Behaviour
{
    public GameObject? fireFlame;
    public GameObject? blast;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag("fire")) return;
        var at = collision.Transform.Position;
        if (fireFlame != null) Instantiate(fireFlame, at, Quaternion.Identity);
        if (blast != null) Instantiate(blast, at, Quaternion.Identity);
    }
}
