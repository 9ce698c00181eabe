using System.Globalization;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;

namespace Formshift.Game.Level;

/// <summary>
/// Which level is being played: the mode, the level number, the level the enemies are tuned for and
/// the robot. The gameplay scene reads it from the saved progress once, when it is built, and every
/// part of the level (installers, spawner, HUD, level controller) reads this one record, so the title,
/// the kill target, the enemy mix and the reward always agree.
/// </summary>
/// <param name="Mode">The mode played.</param>
/// <param name="LevelNo">The level number as the kill-target table and the progress keys use it:
/// 0 (reached by wrapping past the last level, or never chosen) up to <see cref="MissionGamePlayData.LevelCount"/>.</param>
/// <param name="Robot">Index of the robot playing, within the garage.</param>
public sealed record PlayedLevel(GameMode Mode, int LevelNo, int Robot)
{
    /// <summary>The mode number, as the progress keys and analytics use it.</summary>
    public int ModeNo => (int)Mode;

    /// <summary>The level the enemies, the target and the title are of: level 0 plays as level 1.</summary>
    public int TunedLevel => Math.Max(1, LevelNo);

    /// <summary>How hard the level is: soldiers, their speed, the kill target and the start tip.</summary>
    public LevelTuning Tuning => LevelTuning.For(TunedLevel);

    /// <summary>Shows the start message's title, "MISSION - LEVEL 3", in <paramref name="label"/>.</summary>
    public void ShowTitle(Text label) => label.Show("level_title", new TextKey(GameModes.KeyOf(Mode)), TunedLevel.ToString(CultureInfo.InvariantCulture));

    /// <summary>The level the saved progress asks for, made sound.</summary>
    public static PlayedLevel FromStore()
    {
        var mode = ModeOf(SavedProgress.ModeNo);
        return new PlayedLevel(mode, LevelOf(SavedProgress.LevelNo((int)mode)), SavedProgress.PlayableRobot);
    }

    /// <summary>
    /// A stored mode number outside the three modes is damaged data: it plays MISSION, the mode that is
    /// always open.
    /// </summary>
    public static GameMode ModeOf(int stored) =>
        stored is >= (int)GameMode.RESCUE and <= (int)GameMode.SURVIVAL ? (GameMode)stored : GameMode.MISSION;

    /// <summary>A stored level number clamped into the kill-target table (a huge one plays the last level).</summary>
    public static int LevelOf(int stored) => Math.Clamp(stored, 0, MissionGamePlayData.LevelCount);

}
