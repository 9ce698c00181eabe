namespace Formshift.Game.Content;

/// <summary>
/// What each special attack is called on its button and in the help (the keys of its words): the one
/// place the row's captions and the F1 page read. Every special but the heal strikes where the player's view looks.
/// </summary>
public static class AttackNames
{
    public const string WaveName = "attack_wave";

    /// <summary>The key of the caption under a button of the row.</summary>
    public static string Of(AttackSlot slot) => slot.Wave ? WaveName : Of(slot.Icon);

    public static string Of(AttackKind kind) => kind switch
    {
        AttackKind.PowerBurst => "attack_burst",
        AttackKind.Lightning => "attack_lightning",
        AttackKind.Knife => "attack_blades",
        AttackKind.Meteor => "attack_meteor",
        AttackKind.Ice => "attack_frost",
        AttackKind.Healing => "attack_heal_20",
        AttackKind.LightningCircle => "attack_spark_ring",
        AttackKind.SoftBlueBuff => "attack_pulse",
        AttackKind.LightningBolt => "attack_bolt",
        AttackKind.EnergyBolt => "attack_energy",
        AttackKind.PurpleMagicCircle => "attack_rune",
        AttackKind.BlueShield => "attack_nova",
        AttackKind.Magic => "attack_magic",
        _ => "attack_" + kind.ToString().ToLowerInvariant(),
    };

    /// <summary>The key of what the row does, as the help says it.</summary>
    public const string RowDoes = "does_specials_row";
}
