using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Enemies;

/// <summary>
/// A parked car: the first hit of the player's projectiles dents it, the second blows it up,
/// leaving its wreck (kept inside it, switched off, until then) and scoring 1.
/// </summary>
#pragma warning disable CS8981 // the designers' name for the parked-car blast, lower case as they spell it
public sealed class carblast : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The wrecked car, inactive inside this one until it blows up.</summary>
    public GameObject? destroycar;
    /// <summary>Set by the first hit.</summary>
    public bool healthDown;

    private bool _blown;

    protected override void OnCollisionEnter(Collision collision) => Touched(collision.GameObject);

    internal void Touched(GameObject other)
    {
        if (!other.CompareTag("fire") || _blown) return;
        if (!healthDown)
        {
            healthDown = true;
            return;
        }
        _blown = true;
        KillCredits.Note(GameObject, other);
        UImanager.ScoreKill(KillKind.Car, GameObject);
        if (destroycar.IsLive())
        {
            destroycar.Transform.Detach();
            destroycar.SetActive(true);
        }
        Destroy(GameObject);
    }
}
