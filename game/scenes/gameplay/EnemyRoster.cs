using Formshift.Game.Level;
using Formshift.Game.Progress;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>The kinds of enemy a level can hold besides the soldiers.</summary>
public enum EnemyKind
{
    ArmedCar,
    Brute,
    GunDrone,
    RooftopGun,
    Emplacement,
    BossCar,
    BossWalker,
}

/// <summary>
/// One line of the level-design table: in <see cref="Mode"/>, from level <see cref="FromLevel"/> on,
/// <see cref="Base"/> of this kind, one more every <see cref="GrowEvery"/> levels, never more than
/// <see cref="Max"/>. With <see cref="Every"/> above 1 the kind only comes every that many levels
/// (a boss every fifth level).
/// </summary>
public readonly record struct EnemyMix(GameMode Mode, EnemyKind Kind, int FromLevel, int Base, int GrowEvery, int Max, int Every = 1);

/// <summary>
/// Which enemies come in which level of which mode. MISSION starts with soldiers only and brings
/// in, level by level, armed cars, gun drones, rooftop guns, brutes, emplacements and its bosses;
/// RESCUE leans on drones and guns that cover the streets where the prisoners are kept; SURVIVAL
/// throws everything from the first level and grows fastest.
/// </summary>
public static class EnemyRoster
{
    public static readonly EnemyMix[] Table =
    [
        new(GameMode.MISSION, EnemyKind.ArmedCar, 2, 1, 3, 6),
        new(GameMode.MISSION, EnemyKind.GunDrone, 3, 2, 4, 6),
        new(GameMode.MISSION, EnemyKind.RooftopGun, 4, 2, 4, 8),
        new(GameMode.MISSION, EnemyKind.Brute, 5, 2, 4, 6),
        new(GameMode.MISSION, EnemyKind.BossCar, 5, 1, 0, 1, Every: 10),
        new(GameMode.MISSION, EnemyKind.BossWalker, 10, 1, 0, 1, Every: 10),
        new(GameMode.MISSION, EnemyKind.Emplacement, 6, 2, 6, 4),

        new(GameMode.RESCUE, EnemyKind.GunDrone, 1, 1, 3, 6),
        new(GameMode.RESCUE, EnemyKind.RooftopGun, 2, 2, 3, 8),
        new(GameMode.RESCUE, EnemyKind.Brute, 3, 1, 4, 5),
        new(GameMode.RESCUE, EnemyKind.ArmedCar, 4, 1, 3, 4),
        new(GameMode.RESCUE, EnemyKind.Emplacement, 5, 1, 5, 3),
        new(GameMode.RESCUE, EnemyKind.BossWalker, 6, 1, 0, 1, Every: 6),

        // SURVIVAL opens with a bit of everything and its later levels grow slowly: its pressure
        // grows over the ten minutes instead (DroneWaves).
        new(GameMode.SURVIVAL, EnemyKind.ArmedCar, 1, 2, 5, 6),
        new(GameMode.SURVIVAL, EnemyKind.GunDrone, 1, 2, 6, 5),
        new(GameMode.SURVIVAL, EnemyKind.RooftopGun, 1, 3, 6, 8),
        new(GameMode.SURVIVAL, EnemyKind.Brute, 1, 2, 6, 6),
        new(GameMode.SURVIVAL, EnemyKind.Emplacement, 8, 1, 8, 4),
        new(GameMode.SURVIVAL, EnemyKind.BossCar, 10, 1, 10, 2),
        new(GameMode.SURVIVAL, EnemyKind.BossWalker, 20, 1, 10, 2),
    ];

    /// <summary>How many of <paramref name="kind"/> level <paramref name="level"/> of <paramref name="mode"/> holds.</summary>
    public static int Count(GameMode mode, int level, EnemyKind kind)
    {
        int n = 0;
        foreach (var m in Table)
        {
            if (m.Mode != mode || m.Kind != kind || level < m.FromLevel) continue;
            int since = level - m.FromLevel;
            if (m.Every > 1 && since % m.Every != 0) continue;
            int grown = m.GrowEvery > 0 ? since / m.GrowEvery : 0;
            n += Math.Min(m.Max, m.Base + grown);
        }
        return n;
    }
}
