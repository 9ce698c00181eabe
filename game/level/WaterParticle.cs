using Formshift.Engine;
using Formshift.Game.Player;

namespace Formshift.Game.Level;

/// <summary>The splash of the water: shown while something stays in the trigger, hidden when it leaves.</summary>
public sealed class WaterParticle : Behaviour
{
    public GameObject? water;
    /// <summary>Only the player's forms splash (the lake's spray follows the player, so a soldier wading elsewhere must not start it).</summary>
    public bool PlayerOnly;

    protected override void OnTriggerStay(Collider other)
    {
        if (PlayerOnly && !PlayerHit.Counts(other.GameObject)) return;
        water?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (PlayerOnly && !PlayerHit.Counts(other.GameObject)) return;
        water?.SetActive(false);
    }
}
