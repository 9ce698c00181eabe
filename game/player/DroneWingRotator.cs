using Formshift.Engine;

namespace Formshift.Game.Player;

/// <summary>Swings a decorative wing of the drone about its own up axis, 3 × <see cref="speed"/> degrees a second.</summary>
public sealed class DroneWingRotator : Behaviour
{
    public int speed = 20;

    protected override void Update() => Transform.Rotate(0f, Time.DeltaTime * 3f * speed, 0f);
}
