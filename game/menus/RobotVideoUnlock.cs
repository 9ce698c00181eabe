using System.Globalization;
using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Menus;

/// <summary>
/// One watched unlock video for the selected robot: a robot that needs k videos counts the first k − 1
/// (its counter falls from k to 1) and the k-th makes it the player's.
/// </summary>
public static class RobotVideoUnlock
{
    public static void Grant()
    {
        PlayerPrefs.SetInt(ProgressKeys.WatchVideo, 0);
        var garage = VehicleManger.instance.IsLive() ? VehicleManger.instance : null;
        int s = PlayerPrefs.GetInt(ProgressKeys.SelectedPlayer);
        if (s < 0) return;
        // The garage's own table when it is loaded, else the same table it is built from.
        int need = garage != null && s < garage.PlayerWVcounter.Length ? garage.PlayerWVcounter[s] : RobotUnlockVideos.For(s);
        string key = ProgressKeys.WatchVRPP(s);
        int watched = PlayerPrefs.GetInt(key);
        if (watched < need - 1)
        {
            PlayerPrefs.SetInt(key, watched + 1);
            if (garage?.PlayerWVcounterText != null)
                garage.PlayerWVcounterText.Value = (need - watched - 1).ToString(CultureInfo.InvariantCulture);
        }
        else if (garage != null)
        {
            garage.PlayerBuyAfterWatchVideo();
        }
        else
        {
            PlayerPrefs.SetInt(ProgressKeys.PlayerPurchased(s), 1);
        }
    }
}
