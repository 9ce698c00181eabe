using Formshift.Engine;

namespace Formshift.Game.Player;

/// <summary>
/// What counts as hitting the player: the object tagged "Player" (the robot's collider, or the car
/// or drone form in its place) or anything on the drone form, which carries the flight control.
/// Enemy shots ask this before they call <c>UImanager.Damage</c>.
/// </summary>
public static class PlayerHit
{
    public static bool Counts(GameObject? struck)
    {
        if (struck == null || !struck.IsAlive) return false;
        return struck.CompareTag("Player") || struck.GetComponentInParent<DroneControlC>() != null;
    }
}
