using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Player;

namespace Formshift.Game.Enemies;

/// <summary>
/// Whether something an enemy shot touched is the player: the robot's collider (tag "Player"), the
/// drone form's flight body (it carries <see cref="DroneControlC"/>), or any part of one of the level
/// controller's drone forms.
/// </summary>
internal static class PlayerForms
{
    public static bool IsPlayer(GameObject other) =>
        other.CompareTag("Player") || other.GetComponent<DroneControlC>() != null || IsPlayerDrone(other);

    public static bool IsPlayerDrone(GameObject other)
    {
        var level = LevelHandler.instance;
        if (!level.IsLive()) return false;
        var drones = level.Drone;
        var t = other.Transform;
        for (int i = 0; i < drones.Length; i++)
        {
            var d = drones[i];
            if (d.IsLive() && (t == d.Transform || t.IsChildOf(d.Transform))) return true;
        }
        return false;
    }
}
