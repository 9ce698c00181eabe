using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Content;

/// <summary>
/// One robot of the garage: the name the player knows it by, what it costs in coins or in rewarded
/// videos, its three stat bars (0 to 1), the four special attacks it brings to a level, in button
/// order, and its look, whose armour is its paint everywhere (garage, level, forms, effects).
/// </summary>
public sealed record RobotEntry(
    string Name, int Price, int UnlockVideos, float Range, float Accuracy, float Stability,
    AttackSlot[] Attacks, RobotScheme Look)
{
    /// <summary>The robot's paint: its armour colour.</summary>
    public Color Paint => Look.Armour;
}

/// <summary>
/// The robots of the game, in garage order. A robot's position here is its index everywhere: the
/// "SelectedPlayer" choice, the "PlayerPurchased" and "WatchVRPP" keys of its purchase, and every
/// per-robot array of the gameplay scene. Robot 0 is owned from the start.
/// </summary>
public static class RobotCatalogue
{
    private static AttackSlot Burst => new(nameof(LevelHandler.ParticleOneFunction), AttackKind.PowerBurst);
    private static AttackSlot Wave => new(nameof(LevelHandler.ParticleTwoFunction), AttackKind.EnergyBolt, Wave: true);
    private static AttackSlot Heal => new(nameof(LevelHandler.NewHealingAttack), AttackKind.Healing);
    private static AttackSlot Own(string operation, AttackKind icon) => new(operation, icon);

    public static readonly RobotEntry[] All =
    [
        // The starter: storms.
        new("STRIKER", Price: 0, UnlockVideos: 0, Range: 0.45f, Accuracy: 0.5f, Stability: 0.6f,
            [Burst, Own(nameof(LevelHandler.NewLightingAttack), AttackKind.Lightning), Own(nameof(LevelHandler.NewLightingBoltAttack), AttackKind.LightningBolt), Heal],
            new("STRIKER", Color.FromBytes(40, 110, 220), Color.FromBytes(55, 58, 68), Color.FromBytes(235, 235, 240), Color.FromBytes(80, 220, 255), 1.2f, Antenna: true, Fins: false)),
        // Quick and charged: energy and sparks.
        new("VOLT", Price: 1000, UnlockVideos: 2, Range: 0.55f, Accuracy: 0.7f, Stability: 0.45f,
            [Wave, Own(nameof(LevelHandler.NewEnergyBoltAttack), AttackKind.EnergyBolt), Own(nameof(LevelHandler.NewLightingCircleAttack), AttackKind.LightningCircle), Own(nameof(LevelHandler.NewSoftBlueBuffAttack), AttackKind.SoftBlueBuff)],
            new("VOLT", Color.FromBytes(230, 190, 40), Color.FromBytes(45, 45, 50), Color.FromBytes(30, 30, 32), Color.FromBytes(120, 230, 255), 1.15f, Antenna: true, Fins: false)),
        // The heavy: fire from the sky, frost and a shield.
        new("TITAN", Price: 2500, UnlockVideos: 3, Range: 0.65f, Accuracy: 0.55f, Stability: 0.9f,
            [Burst, Own(nameof(LevelHandler.NewMeteorAttack), AttackKind.Meteor), Own(nameof(LevelHandler.NewISEAttack), AttackKind.Ice), Own(nameof(LevelHandler.NewBlueShieldAttack), AttackKind.BlueShield)],
            new("TITAN", Color.FromBytes(200, 60, 50), Color.FromBytes(60, 55, 50), Color.FromBytes(240, 190, 40), Color.FromBytes(255, 120, 40), 1.45f, Antenna: false, Fins: false)),
        // The hunter: blades and fire.
        new("RAPTOR", Price: 4000, UnlockVideos: 3, Range: 0.8f, Accuracy: 0.85f, Stability: 0.7f,
            [Wave, Own(nameof(LevelHandler.NewKnifeAttack), AttackKind.Knife), Own(nameof(LevelHandler.NewMeteorAttack), AttackKind.Meteor), Heal],
            new("RAPTOR", Color.FromBytes(60, 170, 90), Color.FromBytes(35, 40, 40), Color.FromBytes(210, 240, 60), Color.FromBytes(180, 255, 120), 1.2f, Antenna: false, Fins: true)),
        // Magic.
        new("NOVA", Price: 6000, UnlockVideos: 4, Range: 0.95f, Accuracy: 0.9f, Stability: 0.85f,
            [Wave, Own(nameof(LevelHandler.NewPurpleMagicCircleAttack), AttackKind.PurpleMagicCircle), Own(nameof(LevelHandler.NewMagicAttack), AttackKind.Magic), Heal],
            new("NOVA", Color.FromBytes(170, 80, 220), Color.FromBytes(230, 230, 238), Color.FromBytes(80, 40, 120), Color.FromBytes(255, 90, 220), 1.15f, Antenna: true, Fins: true)),
    ];

    public static int Count => All.Length;

    // The garage's columns, read straight from the table above (after it: fields start in order).
    public static readonly IReadOnlyList<string> Names = Column(r => r.Name);
    public static readonly IReadOnlyList<int> Prices = Column(r => r.Price);
    public static readonly IReadOnlyList<int> UnlockVideoCounts = Column(r => r.UnlockVideos);
    public static readonly IReadOnlyList<float> Ranges = Column(r => r.Range);
    public static readonly IReadOnlyList<float> Accuracies = Column(r => r.Accuracy);
    public static readonly IReadOnlyList<float> Stabilities = Column(r => r.Stability);

    private static IReadOnlyList<T> Column<T>(Func<RobotEntry, T> of) => Array.AsReadOnly(Array.ConvertAll(All, r => of(r)));

    /// <summary>Robot <paramref name="index"/>; an index outside the garage is robot 0, which every player owns.</summary>
    public static RobotEntry For(int index) => All[IndexOf(index)];

    /// <summary>A stored robot index made sound: outside the garage it is robot 0.</summary>
    public static int IndexOf(int stored) => stored >= 0 && stored < All.Length ? stored : 0;
}
