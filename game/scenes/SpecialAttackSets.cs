using Formshift.Game.Content;
using Formshift.Game.Level;

namespace Formshift.Game.Scenes;

/// <summary>One button of the special-attack row: the level controller's operation and its picture.</summary>
public readonly record struct AttackSlot(string Operation, AttackKind Icon, bool Wave = false);

/// <summary>
/// The four special attacks each robot brings to a level, in button order: a basic power, two
/// attacks of its own and a support power. Together the five robots use every attack.
/// </summary>
public static class SpecialAttackSets
{
    private static AttackSlot Burst => new(nameof(LevelHandler.ParticleOneFunction), AttackKind.PowerBurst);
    private static AttackSlot Wave => new(nameof(LevelHandler.ParticleTwoFunction), AttackKind.EnergyBolt, Wave: true);
    private static AttackSlot Heal => new(nameof(LevelHandler.NewHealingAttack), AttackKind.Healing);

    public static readonly AttackSlot[][] ByRobot =
    [
        // Striker: storms.
        [Burst, new(nameof(LevelHandler.NewLightingAttack), AttackKind.Lightning), new(nameof(LevelHandler.NewLightingBoltAttack), AttackKind.LightningBolt), Heal],
        // Vanguard: fire and steel.
        [Wave, new(nameof(LevelHandler.NewMeteorAttack), AttackKind.Meteor), new(nameof(LevelHandler.NewKnifeAttack), AttackKind.Knife), Heal],
        // Titan: frost, energy and a shield.
        [Burst, new(nameof(LevelHandler.NewISEAttack), AttackKind.Ice), new(nameof(LevelHandler.NewEnergyBoltAttack), AttackKind.EnergyBolt), new(nameof(LevelHandler.NewBlueShieldAttack), AttackKind.BlueShield)],
        // Nova: magic.
        [Wave, new(nameof(LevelHandler.NewPurpleMagicCircleAttack), AttackKind.PurpleMagicCircle), new(nameof(LevelHandler.NewMagicAttack), AttackKind.Magic), Heal],
        // Raptor: speed and sparks.
        [Burst, new(nameof(LevelHandler.NewLightingCircleAttack), AttackKind.LightningCircle), new(nameof(LevelHandler.NewKnifeAttack), AttackKind.Knife), new(nameof(LevelHandler.NewSoftBlueBuffAttack), AttackKind.SoftBlueBuff)],
    ];

    /// <summary>The set of robot <paramref name="robot"/> (the first robot's for an index out of range).</summary>
    public static AttackSlot[] For(int robot) => robot >= 0 && robot < ByRobot.Length ? ByRobot[robot] : ByRobot[0];
}
