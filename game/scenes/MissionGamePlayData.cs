using Formshift.Game.Content;
using Formshift.Game.Level;

namespace Formshift.Game.Scenes;

/// <summary>Designer values of the gameplay scene.</summary>
public static class MissionGamePlayData
{
    public const string SceneName = SceneNames.MissionGamePlay;

    /// <summary>Robots in the garage; every per-robot array of the scene has one element per robot.</summary>
    public static int RobotCount => RobotCatalogue.Count;

    /// <summary>Levels per mode.</summary>
    public const int LevelCount = 30;

    /// <summary>
    /// Kill-score target by level number, from the level tuning: 22 soldiers on the first level, more
    /// each level up to 94 on the last (<see cref="LevelTuning"/>), each at a soldier's kill score.
    /// Element 0 serves the level reached by wrapping past the last one and repeats level 1.
    /// </summary>
    public static int[] LevelScore()
    {
        var scores = new int[LevelCount + 1];
        for (int n = 1; n <= LevelCount; n++) scores[n] = KillScores.TargetOf(LevelTuning.For(n));
        scores[0] = scores[1];
        return scores;
    }

    /// <summary>Soldier slots of the level spawner at the hardest levels; the waves bring the rest of the target.</summary>
    public const int SoldierSlots = LevelTuning.MaxSoldiers;

    /// <summary>Radius around the player (where it stands as a spawner starts) in which soldiers are placed.</summary>
    public const float SpawnRange = 90f;

    /// <summary>No soldier appears closer than this to the robot.</summary>
    public const float SpawnClearance = 35f;
}
