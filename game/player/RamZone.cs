using Formshift.Engine;

namespace Formshift.Game.Player;

/// <summary>
/// The car form's bumper: a trigger just round the body that, while the car goes at least
/// <see cref="killSpeed"/>, counts as one of the player's rounds ("fire"), so a soldier the car hits
/// at speed is run down and an armed car rammed takes the bumper's share of its bar. Slower, it is
/// only a bumper: the car noses through a crowd without hurting anyone.
/// </summary>
public sealed class RamZone : Behaviour
{
    public const string ArmedTag = "fire";
    public const string SafeTag = "Untagged";

    public Rigidbody? car;
    /// <summary>Speed, units a second, from which a hit kills.</summary>
    public float killSpeed = 8f;

    /// <summary>The car is going fast enough to run soldiers down.</summary>
    public bool Armed => GameObject.CompareTag(ArmedTag);

    protected override void FixedUpdate()
    {
        bool fast = car.IsLive() && car.Velocity.LengthSquared() >= killSpeed * killSpeed;
        if (fast != Armed) GameObject.Tag = fast ? ArmedTag : SafeTag;
    }

    protected override void OnDisable()
    {
        if (Armed) GameObject.Tag = SafeTag;
    }
}
