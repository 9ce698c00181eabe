using Formshift.Engine;

namespace Formshift.Game.Menus;

/// <summary>Level selection. The three mode flags live for the run: never saved, false at start.</summary>
public partial class LevelSelection : Behaviour
{
    public static bool RescueGamePlay;
    public static bool MissionGamePlay;
    public static bool SurvivalGamePlay;

    [ResetForNewRun]
    internal static void ResetModeFlags()
    {
        RescueGamePlay = false;
        MissionGamePlay = false;
        SurvivalGamePlay = false;
    }

    /// <summary>Sets exactly the flag of <paramref name="mode"/> (0 RESCUE, 1 MISSION, 2 SURVIVAL).</summary>
    public static void SetModeFlag(int mode)
    {
        RescueGamePlay = mode == 0;
        MissionGamePlay = mode == 1;
        SurvivalGamePlay = mode == 2;
    }
}
