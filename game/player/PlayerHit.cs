using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Player;

/// <summary>
/// The one rule for "this touched the player": the object tagged "Player" (the robot's collider, or
/// the car or drone form in its place), anything flying as the drone (it carries the flight control),
/// or any part of one of the level controller's forms. Enemy shots and pickups ask this.
/// </summary>
public static class PlayerHit
{
    public static bool Counts(GameObject? struck)
    {
        if (struck == null || !struck.IsAlive) return false;
        if (struck.CompareTag("Player") || struck.GetComponentInParent<DroneControlC>() != null) return true;
        var level = LevelHandler.instance;
        return level.IsLive() && (PartOf(struck, level.Player) || PartOf(struck, level.TransformPlayer) || PartOf(struck, level.Drone));
    }

    private static bool PartOf(GameObject struck, GameObject[] forms)
    {
        var t = struck.Transform;
        for (int i = 0; i < forms.Length; i++)
        {
            var f = forms[i];
            if (f.IsLive() && (t == f.Transform || t.IsChildOf(f.Transform))) return true;
        }
        return false;
    }
}
