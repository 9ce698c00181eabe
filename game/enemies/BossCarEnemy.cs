using Formshift.Game.Level;

namespace Formshift.Game.Enemies;

/// <summary>
/// The armoured boss car: it closes right in, to 15, before it opens fire. Blasts only push it;
/// only the player's projectiles wear its bar down.
/// </summary>
public sealed class BossCarEnemy : ArmoredEnemy
{
    protected override KillKind KillKind => KillKind.Boss;

    protected override float Reach => 15f;
}
