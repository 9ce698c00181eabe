using System.Globalization;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;
using Formshift.Game.Progress;

namespace Formshift.Game.Menus;

/// <summary>
/// One watched unlock video for the selected robot: a robot that needs k videos counts the first k − 1
/// (its counter falls from k to 1) and the k-th makes it the player's.
/// </summary>
public static class RobotVideoUnlock
{
    // The robot a level's "unlock the next robot" video works towards; none means the selected one
    // (the garage selects the robot it shows). A level must not change the robot being played.
    private static int? _aimedAt
    {
        get => Run.GameRun.Current?.VideoAimedAt;
        set => Run.GameRun.Running.VideoAimedAt = value;
    }

    /// <summary>The next video counts towards robot <paramref name="robot"/> instead of the selected one.</summary>
    public static void AimAt(int robot) => _aimedAt = robot;

    /// <summary>The first robot after the one being played that the player does not own yet, or -1.</summary>
    public static int NextLocked()
    {
        int playing = SavedProgress.SelectedPlayer;
        for (int step = 1; step < RobotCatalogue.Count; step++)
        {
            int r = (Math.Max(0, playing) + step) % RobotCatalogue.Count;
            if (!SavedProgress.IsPurchased(r) && r != 0) return r;
        }
        return -1;
    }

    /// <summary>Videos still to watch for robot <paramref name="robot"/> (the last one makes it the player's).</summary>
    public static int VideosLeft(int robot) =>
        Math.Max(1, RobotUnlockVideos.For(robot) - SavedProgress.WatchVRPP(robot));

    public static void Grant()
    {
        SavedProgress.WatchVideo = 0;
        var garage = VehicleManger.instance.IsLive() ? VehicleManger.instance : null;
        int s = _aimedAt ?? SavedProgress.SelectedPlayer;
        bool aimed = _aimedAt != null;
        _aimedAt = null;
        if (s < 0) return;
        if (aimed) garage = null;   // the garage's own counters are for the robot it shows
        int need = RobotUnlockVideos.For(s);
        int watched = SavedProgress.WatchVRPP(s);
        if (watched < need - 1)
        {
            SavedProgress.SetWatchVRPP(s, watched + 1);
            if (garage?.PlayerWVcounterText != null)
                garage.PlayerWVcounterText.Value = (need - watched - 1).ToString(CultureInfo.InvariantCulture);
        }
        else if (garage != null)
        {
            garage.PlayerBuyAfterWatchVideo();
        }
        else
        {
            SavedProgress.SetPurchased(s);
        }
    }
}
