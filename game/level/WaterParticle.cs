using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>A splash effect shown while something stays in a trigger.</summary>
public sealed class WaterParticle : Behaviour
{
    public GameObject? water;

    protected override void OnTriggerStay(Collider other) => water?.SetActive(true);

    protected override void OnTriggerExit(Collider other) => water?.SetActive(false);
}
