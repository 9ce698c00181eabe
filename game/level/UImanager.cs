using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>
/// The gameplay HUD and level outcome. This file holds the members other subsystems reach
/// (kill score, countdown, death flag, damage, explosion sound); the HUD's full behaviour is
/// built beside it.
/// </summary>
public partial class UImanager : Behaviour
{
    public static UImanager? instance;
    /// <summary>Kill score of the running level.</summary>
    public static int targetacheved;
    /// <summary>Countdown in seconds.</summary>
    public static float leveltime;
    /// <summary>The player is dead; enemies stop attacking while it is true.</summary>
    public static bool PlayerDie;
    /// <summary>Number of "Next" presses since the last return to level selection.</summary>
    public static int LevelSceneCounter;

    [ResetForNewRun]
    internal static void ResetRunStatics()
    {
        instance = null;
        targetacheved = 0;
        leveltime = 0f;
        PlayerDie = false;
        LevelSceneCounter = 0;
    }

    /// <summary>The player's power (health); 100 when full.</summary>
    public float power = 100f;
}
