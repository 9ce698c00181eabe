using Formshift.Engine;

namespace Formshift.Game.Player;

/// <summary>Spins a decorative part of the drone about its own up axis, 10 × <see cref="Speed"/> degrees a second.</summary>
public sealed class DroneWindRotate : Behaviour
{
    public int Speed = 60;

    protected override void Update() => Transform.Rotate(0f, Time.DeltaTime * 10f * Speed, 0f);
}
