namespace Formshift.Game.Content;

/// <summary>
/// What each special attack is called on its button and in the help: the one place the row's
/// captions and the F1 page read. Every special but the heal strikes where the player's view looks.
/// </summary>
public static class AttackNames
{
    public const string WaveName = "WAVE";

    /// <summary>The caption under a button of the row.</summary>
    public static string Of(AttackSlot slot) => slot.Wave ? WaveName : Of(slot.Icon);

    public static string Of(AttackKind kind) => kind switch
    {
        AttackKind.PowerBurst => "BURST",
        AttackKind.Lightning => "LIGHTNING",
        AttackKind.Knife => "BLADES",
        AttackKind.Meteor => "METEOR",
        AttackKind.Ice => "FROST",
        AttackKind.Healing => "HEAL +20",
        AttackKind.LightningCircle => "SPARK RING",
        AttackKind.SoftBlueBuff => "PULSE",
        AttackKind.LightningBolt => "BOLT",
        AttackKind.EnergyBolt => "ENERGY",
        AttackKind.PurpleMagicCircle => "RUNE",
        AttackKind.BlueShield => "NOVA",
        AttackKind.Magic => "MAGIC",
        _ => kind.ToString().ToUpperInvariant(),
    };

    /// <summary>What the row does, as the help says it.</summary>
    public const string RowDoes = "special attacks (the round buttons): each blasts the enemies where your view looks; HEAL +20 gives power back";
}
